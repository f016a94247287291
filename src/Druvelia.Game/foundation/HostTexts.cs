namespace Druvelia.Game.Foundation;

/// <summary>
/// The texts a host draws itself, outside the scenes' labels: the can't-save notice and the house
/// ads' banner and cards. They live here beside the game's other texts, so the translation tables
/// cover them too.
/// </summary>
public static class HostTexts
{
    public const string StoreNotice = "Progres tidak bisa disimpan. Periksa ruang disk dan izin folder data.";

    public const string AdTag = "Iklan";
    public const string BannerLine = "Selamatkan Palokaru - gratis!";
    public const string CardTitle = "Wirako pulang ke Palokaru.";
    public const string CardLine = "Usir Gorvan dan Banteng Merah dari desamu!";
    public const string Skip = "LEWATI";
    public const string Close = "TUTUP ×";

    /// <summary>The rewarded card's count-down.</summary>
    public static string RewardIn(string seconds) => "Hadiah dalam " + seconds + " detik";

    /// <summary>The interstitial card's button before it may be closed.</summary>
    public static string CloseIn(string seconds) => "Tutup dalam " + seconds;

    /// <summary>Every fixed text above, and the count-downs with a sample number.</summary>
    public static IEnumerable<string> All =>
        new[] { StoreNotice, AdTag, BannerLine, CardTitle, CardLine, Skip, Close, RewardIn("5"), CloseIn("3") };
}
