namespace Druvelia.Engine.Services;

/// <summary>How the scripted network answers a load or a show.</summary>
public enum ScriptedAnswer
{
    /// <summary>A load raises loaded; a show raises opening, the earned reward (rewarded ads, if enabled) and closed.</summary>
    Succeed,

    /// <summary>A load raises failed-to-load, a show failed-to-show, with <see cref="ScriptedAdNetwork.FailureMessage"/>.</summary>
    Fail,

    /// <summary>Nothing is raised; the test raises what it wants, when it wants.</summary>
    Never,
}

/// <summary>
/// An ad network for tests and headless runs. It answers loads and shows as scripted and records
/// what it was asked; every event can also be raised by hand, in any order and from any thread
/// (delivery is always on the main loop).
/// </summary>
public sealed class ScriptedAdNetwork : AdNetwork
{
    private readonly object gate = new();
    private readonly List<(FullScreenAd Ad, int ThreadId)> shows = new();
    private int initializations;

    public ScriptedAnswer LoadAnswer { get; set; } = ScriptedAnswer.Succeed;

    /// <summary>Stands in for a network that fetches its ads (the default) or for the game's own ads.</summary>
    public bool FetchesOverInternet { get; set; } = true;

    public override bool NeedsInternet => FetchesOverInternet;
    public ScriptedAnswer ShowAnswer { get; set; } = ScriptedAnswer.Succeed;
    public string FailureMessage { get; set; } = "No fill.";

    /// <summary>Whether a successful show of a rewarded ad raises the earned reward before closing.</summary>
    public bool RewardOnShow { get; set; } = true;

    public Reward RewardGiven { get; set; } = new(10, "coins");

    /// <summary>Whether <see cref="AdNetwork.Initialize"/> calls back.</summary>
    public bool CompleteInitialization { get; set; } = true;

    public int Initializations => Volatile.Read(ref initializations);

    /// <summary>Every Show call, loaded or not, with the thread it came from.</summary>
    public IReadOnlyList<(FullScreenAd Ad, int ThreadId)> ShowRequests
    {
        get { lock (gate) return shows.ToList(); }
    }

    public override void Initialize(Action<InitializationStatus> onComplete)
    {
        Interlocked.Increment(ref initializations);
        if (CompleteInitialization) RaiseInitialized(onComplete, new InitializationStatus("scripted"));
    }

    protected internal override void LoadCore(FullScreenAd ad, AdRequest request)
    {
        switch (LoadAnswer)
        {
            case ScriptedAnswer.Succeed: RaiseLoaded(ad); break;
            case ScriptedAnswer.Fail: RaiseFailedToLoad(ad, FailureMessage); break;
        }
    }

    protected internal override void LoadBannerCore(BannerView banner, AdRequest request)
    {
        if (LoadAnswer == ScriptedAnswer.Succeed) RaiseBannerLoaded(banner);
    }

    protected override void OnShowRequested(FullScreenAd ad)
    {
        lock (gate) shows.Add((ad, Environment.CurrentManagedThreadId));
    }

    protected override void ShowCore(FullScreenAd ad)
    {
        switch (ShowAnswer)
        {
            case ScriptedAnswer.Succeed:
                RaiseOpening(ad);
                if (ad is RewardedAd r && RewardOnShow) RaiseEarnedReward(r, RewardGiven.Amount, RewardGiven.Type);
                RaiseClosed(ad);
                break;
            case ScriptedAnswer.Fail:
                RaiseFailedToShow(ad, FailureMessage);
                break;
        }
    }

    // ---- raising by hand (any thread) ----

    public void RaiseLoaded(FullScreenAd ad) => Raise(ad, AdEvent.Loaded);
    public void RaiseFailedToLoad(FullScreenAd ad, string message) => Raise(ad, AdEvent.FailedToLoad, new AdFailedToLoadEventArgs(message));
    public void RaiseOpening(FullScreenAd ad) => Raise(ad, AdEvent.Opening);
    public void RaiseFailedToShow(FullScreenAd ad, string message) => Raise(ad, AdEvent.FailedToShow, new AdErrorEventArgs(message));
    public void RaiseClosed(FullScreenAd ad) => Raise(ad, AdEvent.Closed);
    public void RaiseEarnedReward(RewardedAd ad, double amount, string type) => Raise(ad, AdEvent.EarnedReward, new Reward(amount, type));
}
