using Druvelia.Engine;

namespace Druvelia.Game.Ads;

/// <summary>Starts the ad network and places one standard banner in the top-right corner.</summary>
public sealed class banner_iklan : Behaviour
{
    private static Action<InitializationStatus>? initSelesai;

    /// <summary>The banner's ad unit; the scene builder sets it from the settings (empty: the setting is read on creation).</summary>
    public string adUnitId = "";

    public BannerView? bannerView;

    protected override void OnCreate()
    {
        if (adUnitId.Length == 0) adUnitId = Runtime.Settings.banner_ad_id;
        // one do-nothing completion callback for every banner; the banner does not wait for it
        Runtime.Ads.Initialize(initSelesai ??= static _ => { });
        RequesttBanner();
    }

    public void RequesttBanner()
    {
        bannerView = Runtime.Ads.CreateBanner(adUnitId, AdSize.Banner, AdPosition.TopRight);
        bannerView.LoadAd(new AdRequest());
    }
}
