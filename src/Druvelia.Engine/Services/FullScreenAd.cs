namespace Druvelia.Engine.Services;

/// <summary>
/// An interstitial or rewarded ad. Its events reach their handlers on the main thread, whichever
/// thread the network raised them on: the network hands each one to the main loop, and the ad's
/// state changes when the event is delivered there.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork network;

    private protected FullScreenAd(AdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public AdRequest? Request { get; private set; }
    public AdState State { get; internal set; } = AdState.New;
    public bool IsLoaded => State == AdState.Loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts loading; the answer comes as the loaded or failed-to-load event.</summary>
    public void LoadAd(AdRequest request)
    {
        Request = request;
        State = AdState.Loading;
        network.LoadCore(this, request);
    }

    /// <summary>Shows the ad if it has loaded and was not shown yet; otherwise see <see cref="AdNetwork.NotReady"/>.</summary>
    public void Show() => network.ShowAd(this);

    /// <summary>How many handlers are subscribed to one event.</summary>
    public virtual int Subscribers(AdEvent e) => e switch
    {
        AdEvent.Loaded => Count(OnAdLoaded),
        AdEvent.FailedToLoad => Count(OnAdFailedToLoad),
        AdEvent.Opening => Count(OnAdOpening),
        AdEvent.FailedToShow => Count(OnAdFailedToShow),
        AdEvent.Closed => Count(OnAdClosed),
        _ => 0,
    };

    /// <summary>The handlers of every event together.</summary>
    public int TotalSubscribers => Enum.GetValues<AdEvent>().Sum(Subscribers);

    private protected static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>Runs on the main thread: the state follows the event, then the handlers run.</summary>
    internal virtual void Deliver(AdEvent e, EventArgs args)
    {
        switch (e)
        {
            case AdEvent.Loaded:
                if (State == AdState.Loading) State = AdState.Loaded;
                OnAdLoaded?.Invoke(this, args);
                break;
            case AdEvent.FailedToLoad:
                if (State == AdState.Loading) State = AdState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(this, (AdFailedToLoadEventArgs)args);
                break;
            case AdEvent.Opening:
                State = AdState.Showing;
                OnAdOpening?.Invoke(this, args);
                break;
            case AdEvent.FailedToShow:
                OnAdFailedToShow?.Invoke(this, (AdErrorEventArgs)args);
                break;
            case AdEvent.Closed:
                State = AdState.Closed;
                OnAdClosed?.Invoke(this, args);
                break;
        }
    }
}

public enum AdState { New, Loading, Loaded, FailedToLoad, Showing, Closed }

/// <summary>The events an ad raises; used to count subscribers and to raise them by kind.</summary>
public enum AdEvent { Loaded, FailedToLoad, Opening, FailedToShow, Closed, EarnedReward }
