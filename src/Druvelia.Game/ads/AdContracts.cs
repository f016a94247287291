namespace Druvelia.Game.Ads;

/// <summary>What the hero and the level manager ask of the interstitial ad component.</summary>
public interface IInterstitialAds
{
    /// <summary>Shows the loaded interstitial, if one is ready.</summary>
    void inter_show();
}

/// <summary>What the ATM asks of the rewarded ad component.</summary>
public interface IRewardedAds
{
    /// <summary>Starts a connectivity check that tints the watch-ad button.</summary>
    void cek_koneksi();
}
