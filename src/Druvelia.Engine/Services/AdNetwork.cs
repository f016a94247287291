namespace Druvelia.Engine.Services;

/// <summary>What an ad is asked to load with. The game sends empty requests: no keywords, no targeting.</summary>
public sealed class AdRequest
{
    private readonly List<string> keywords = new();

    public IReadOnlyList<string> Keywords => keywords;

    public AdRequest AddKeyword(string keyword)
    {
        keywords.Add(keyword);
        return this;
    }
}

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>The network's answer once it has started.</summary>
public sealed class InitializationStatus(string description)
{
    public string Description { get; } = description;
}

/// <summary>Why an ad did not load.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>Why an ad could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the network says the viewer earned by watching a rewarded ad.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}

public enum AdState { New, Loading, Loaded, FailedToLoad, Showing, Closed }

/// <summary>The events an ad raises; used to count subscribers and to raise them by kind.</summary>
public enum AdEvent { Loaded, FailedToLoad, Opening, FailedToShow, Closed, EarnedReward }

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

/// <summary>A full-screen ad shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId) { }
}

/// <summary>A video ad that pays the viewer once it has been watched.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public event EventHandler<Reward>? OnUserEarnedReward;

    public override int Subscribers(AdEvent e) => e == AdEvent.EarnedReward ? Count(OnUserEarnedReward) : base.Subscribers(e);

    internal override void Deliver(AdEvent e, EventArgs args)
    {
        if (e == AdEvent.EarnedReward) OnUserEarnedReward?.Invoke(this, (Reward)args);
        else base.Deliver(e, args);
    }
}

/// <summary>A banner at a fixed place of the screen; the network draws it once it has loaded.</summary>
public sealed class BannerView
{
    private readonly AdNetwork network;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public AdRequest? Request { get; private set; }

    /// <summary>Set on the main thread once the network has filled it.</summary>
    public bool IsLoaded { get; internal set; }

    public void LoadAd(AdRequest request)
    {
        Request = request;
        network.LoadBannerCore(this, request);
    }
}

/// <summary>Services that finish work on other threads learn the runtime's main loop when it starts.</summary>
public interface IMainThreadService
{
    void AttachTo(GameRuntime runtime);
}

/// <summary>
/// An advertising network: started once with a completion callback, it makes banners, interstitial
/// and rewarded ads. Implementations may raise events on any thread through the protected
/// <c>Raise</c> helpers; they are always delivered to the game on the main thread at the start of
/// a frame.
/// </summary>
public abstract class AdNetwork : IMainThreadService
{
    private readonly object gate = new();
    private readonly List<BannerView> banners = new();
    private readonly List<FullScreenAd> ads = new();

    /// <summary>The runtime whose main loop receives the events (null until a runtime is made with this network).</summary>
    protected GameRuntime? Runtime { get; private set; }

    public virtual void AttachTo(GameRuntime runtime) => Runtime = runtime;

    public IReadOnlyList<BannerView> Banners
    {
        get { lock (gate) return banners.ToList(); }
    }

    /// <summary>Every interstitial and rewarded ad made so far, oldest first.</summary>
    public IReadOnlyList<FullScreenAd> Ads
    {
        get { lock (gate) return ads.ToList(); }
    }

    public IReadOnlyList<InterstitialAd> Interstitials => Ads.OfType<InterstitialAd>().ToList();
    public IReadOnlyList<RewardedAd> RewardedAds => Ads.OfType<RewardedAd>().ToList();

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread once it is ready.</summary>
    public abstract void Initialize(Action<InitializationStatus> onComplete);

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new BannerView(this, adUnitId, size, position);
        lock (gate) banners.Add(b);
        return b;
    }

    public InterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new InterstitialAd(this, adUnitId);
        lock (gate) ads.Add(ad);
        return ad;
    }

    public RewardedAd CreateRewarded(string adUnitId)
    {
        var ad = new RewardedAd(this, adUnitId);
        lock (gate) ads.Add(ad);
        return ad;
    }

    protected internal abstract void LoadCore(FullScreenAd ad, AdRequest request);
    protected internal abstract void LoadBannerCore(BannerView banner, AdRequest request);

    /// <summary>Shows a loaded ad; only called for an ad that has loaded and is not shown yet.</summary>
    protected abstract void ShowCore(FullScreenAd ad);

    internal void ShowAd(FullScreenAd ad)
    {
        OnShowRequested(ad);
        if (!ad.IsLoaded)
        {
            NotReady(ad);
            return;
        }
        ad.State = AdState.Showing;
        ShowCore(ad);
    }

    /// <summary>
    /// Closes a full-screen ad card the player could close now (as a tap on its cross would); false when
    /// none is shown or it cannot be closed yet. Networks whose ads close by themselves keep the default.
    /// </summary>
    public virtual bool TryCloseShownAd() => false;

    /// <summary>Whether a full-screen ad card is shown that the player could close now.</summary>
    public virtual bool CanCloseShownAd => false;

    /// <summary>Every call of Show, loaded or not (networks that record what was asked override it).</summary>
    protected virtual void OnShowRequested(FullScreenAd ad) { }

    /// <summary>
    /// Asked to show an ad that has not loaded (or was already shown): an interstitial shows nothing
    /// and says nothing; a rewarded ad reports that it failed to show.
    /// </summary>
    protected virtual void NotReady(FullScreenAd ad)
    {
        if (ad is RewardedAd) Raise(ad, AdEvent.FailedToShow, new AdErrorEventArgs("The ad is not ready to be shown."));
    }

    // ---- raising, from any thread ----

    /// <summary>Hands an event of <paramref name="ad"/> to the main loop (or delivers it at once when no runtime is attached).</summary>
    protected void Raise(FullScreenAd ad, AdEvent e, EventArgs? args = null)
    {
        EventArgs a = args ?? e switch
        {
            AdEvent.FailedToLoad => new AdFailedToLoadEventArgs("unknown error"),
            AdEvent.FailedToShow => new AdErrorEventArgs("unknown error"),
            AdEvent.EarnedReward => new Reward(0, ""),
            _ => EventArgs.Empty,
        };
        OnMainThread(() => ad.Deliver(e, a));
    }

    protected void RaiseBannerLoaded(BannerView banner) => OnMainThread(() => banner.IsLoaded = true);

    protected void RaiseInitialized(Action<InitializationStatus> onComplete, InitializationStatus status) =>
        OnMainThread(() => onComplete(status));

    protected void OnMainThread(Action action)
    {
        GameRuntime? rt = Runtime;
        if (rt != null) rt.Post(action);
        else action();
    }
}
