using Druvelia.Engine;

namespace Druvelia.Desktop.Platform;

/// <summary>
/// The desktop's ad network: it serves the game's own house ads. Loads take a short, varying time
/// counted in the game's steps (drawn from the network's own seeded generator, so a recorded session
/// replays with its ads arriving at the same steps); a shown interstitial
/// or rewarded ad becomes a full-screen card in <see cref="Overlay"/>, and while it is up the game
/// is paused, as a phone's full-screen ad would pause it.
/// </summary>
internal sealed class HouseAdNetwork : AdNetwork
{
    /// <summary>Shortest and longest load, in milliseconds.</summary>
    public const int MinLoadMs = 300, MaxLoadMs = 1400;

    /// <summary>Seconds before an interstitial's close button can be used.</summary>
    public const double InterstitialCloseAfter = 3;

    /// <summary>Seconds a rewarded ad plays before it pays and closes.</summary>
    public const double RewardedLength = 5;

    private readonly GameLog log;
    private GameRuntime? runtime;
    private readonly Random loadTimes;
    // loads under way: what to raise once their time is up, in host seconds
    private readonly List<(double Due, Action Done)> loading = new();
    private double now;

    /// <summary>The game's own ads are drawn here: no connection is checked, nothing leaves the machine.</summary>
    public override bool NeedsInternet => false;

    public HouseAdNetwork(GameLog log, int seed)
    {
        this.log = log;
        loadTimes = new Random(seed);
        Overlay = new HouseAdsOverlay(this);
    }

    /// <summary>The host's seconds so far, counted in steps (paused ones too).</summary>
    public double Now => now;

    /// <summary>One step of the host's clock: loads whose time is up answer, and the card moves on.</summary>
    public void Advance(float seconds)
    {
        now += seconds;
        for (int i = 0; i < loading.Count; i++)
        {
            if (loading[i].Due > now) continue;
            Action done = loading[i].Done;
            loading.RemoveAt(i--);
            done();
        }
        Overlay.Tick();
    }

    public HouseAdsOverlay Overlay { get; }

    public override bool CanCloseShownAd => Overlay.CanClose;

    /// <summary>An interstitial card past its wait is closed, as the player's tap on its cross would.</summary>
    public override bool TryCloseShownAd()
    {
        if (!Overlay.CanClose) return false;
        Overlay.Close(rewardEarned: false);
        return true;
    }

    /// <summary>A text of the ads' overlay as the player reads it (see <see cref="GameRuntime.ShowText"/>).</summary>
    public string ShowText(string text) => runtime?.ShowText(text) ?? text;

    public override void AttachTo(GameRuntime runtime)
    {
        base.AttachTo(runtime);
        this.runtime = runtime;
    }

    public override void Initialize(Action<InitializationStatus> onComplete) =>
        Later(() => RaiseInitialized(onComplete, new InitializationStatus("house ads")));

    protected override void LoadCore(FullScreenAd ad, AdRequest request) => Later(() => Raise(ad, AdEvent.Loaded));

    protected override void LoadBannerCore(BannerView banner, AdRequest request) => Later(() => RaiseBannerLoaded(banner));

    private void Later(Action done)
    {
        double delay = loadTimes.Next(MinLoadMs, MaxLoadMs + 1) / 1000.0;
        loading.Add((now + delay, done));
    }

    /// <summary>On the main thread: the card goes up at once; the opening and the pause follow at the start of the next frame.</summary>
    protected override void ShowCore(FullScreenAd ad)
    {
        if (Overlay.Current != null)
        {
            // one full-screen ad at a time
            Raise(ad, AdEvent.FailedToShow, new AdErrorEventArgs("Another ad is being shown."));
            return;
        }
        Overlay.Open(ad);
        log.Info($"house ad: showing {(ad is RewardedAd ? "a rewarded ad" : "an interstitial")} ({ad.AdUnitId})");
        OnMainThread(() => runtime?.SetPaused(true));
        Raise(ad, AdEvent.Opening);
    }

    /// <summary>The card ends: a completed rewarded ad pays first, then the ad closes and the game resumes.</summary>
    internal void Finish(FullScreenAd ad, bool rewardEarned)
    {
        if (rewardEarned && ad is RewardedAd r) Raise(r, AdEvent.EarnedReward, new Reward(10, "koin"));
        Raise(ad, AdEvent.Closed);
        OnMainThread(() => runtime?.SetPaused(false));
    }
}

/// <summary>
/// Draws the house ads over the game (the top-right banner in scenes that carry one, the
/// full-screen card) and takes the mouse and the keys before the game while a card is up.
/// </summary>
internal sealed partial class HouseAdsOverlay
{
    private readonly HouseAdNetwork network;
    private double openedAt;

    public HouseAdsOverlay(HouseAdNetwork network) => this.network = network;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Current { get; private set; }

    public bool IsRewarded => Current is RewardedAd;

    /// <summary>Seconds the current card has been up.</summary>
    public double Elapsed => Current == null ? 0 : network.Now - openedAt;

    public bool CanClose => Current is InterstitialAd && Elapsed >= HouseAdNetwork.InterstitialCloseAfter;

    internal void Open(FullScreenAd ad)
    {
        Current = ad;
        openedAt = network.Now;
    }

    /// <summary>Advances the card: a rewarded ad that has played to its end pays and closes.</summary>
    public void Tick()
    {
        if (Current is RewardedAd && Elapsed >= HouseAdNetwork.RewardedLength) Close(rewardEarned: true);
    }

    /// <summary>Closes the card; a rewarded ad closed before its end pays nothing.</summary>
    public void Close(bool rewardEarned)
    {
        FullScreenAd? ad = Current;
        if (ad == null) return;
        Current = null;
        network.Finish(ad, rewardEarned);
    }
}
