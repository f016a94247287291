using Druvelia.Engine;

namespace Druvelia.Game.Ads;

/// <summary>
/// The interstitial held for the whole game; it outlives scene loads. The game makes one when it is
/// registered and hands it to each stage it builds.
/// </summary>
public sealed class InterstitialSlot
{
    public InterstitialAd? interstitial;
}

/// <summary>
/// Keeps one interstitial loaded for the life of the process and shows it when asked (after
/// deaths, at story breaks, in place of a rewarded ad). After each close the next one is loaded.
/// </summary>
public sealed class inter_admob : Behaviour, IInterstitialAds
{
    public TextLabel? display_Text_inter;

    /// <summary>Where the shared interstitial is kept; a component made on its own keeps its own.</summary>
    public InterstitialSlot shared = new();

    private GameRuntime? runtime;

    /// <summary>Shared by every inter_admob in every scene; empty until the first request, never emptied again.</summary>
    public InterstitialAd? interstitial
    {
        get => Slot.interstitial;
        private set => Slot.interstitial = value;
    }

    // The handlers of an ad may run after this component's scene is gone (the ad is shared), so
    // the runtime is kept from the first use instead of being looked up through the scene.
    private GameRuntime Rt => runtime ??= Runtime;
    private InterstitialSlot Slot => shared;

    protected override void OnCreate()
    {
        if (interstitial == null) RequestInterstitial();
    }

    public void RequestInterstitial()
    {
        InterstitialAd ad = Rt.Ads.CreateInterstitial(Rt.Settings.interstitial_ad_id);
        interstitial = ad;
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpening;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.LoadAd(new AdRequest());
    }

    public void inter_show() => interstitial?.Show();

    public void minta_iklan_inter()
    {
        if (interstitial != null) return;
        RequestInterstitial();
        Status("mmintah iklan lg");
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        Rt.Log.Info("HandleAdLoaded event received");
        Status("inter terload");
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Rt.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
        UnsubscribeAll();
        Status("inter HandleFailedToReceiveAd");
    }

    public void HandleOnAdOpening(object? sender, EventArgs args)
    {
        Rt.Log.Info("HandleAdOpening event received");
        Status("HandleAdOpening event received");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Rt.Log.Info("HandleAdClosed event received");
        UnsubscribeAll();
        RequestInterstitial();
        Status("HandleOnAdClosed");
    }

    private void UnsubscribeAll()
    {
        InterstitialAd? ad = interstitial;
        if (ad == null) return;
        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        ad.OnAdOpening -= HandleOnAdOpening;
        ad.OnAdClosed -= HandleOnAdClosed;
    }

    /// <summary>Writes the status label, unless it belongs to a scene that has been unloaded.</summary>
    private void Status(string text)
    {
        if (display_Text_inter != null && GameObject.IsAlive(display_Text_inter.GameObject)) display_Text_inter.Text = text;
    }
}
