namespace Druvelia.Engine.Services;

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

    /// <summary>
    /// Whether its ads come over the internet, so the game checks the connection (at the settings'
    /// probe address) before it asks for one. A network of the game's own ads says no: nothing is sent.
    /// </summary>
    public virtual bool NeedsInternet => true;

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
