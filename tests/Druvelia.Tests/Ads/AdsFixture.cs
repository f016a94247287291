using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Ads;

/// <summary>
/// An ATM corner: the hero with his three coin labels, the ATM canvas holding the watch-ad button
/// and the offline notice, the message panel on the HUD, an interstitial component with a status
/// label and the rewarded-ad component wired to them. The connectivity probe goes to a loopback
/// server (online) or to a closed loopback port (offline); the fixture waits for the first check.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public static readonly AudioClip Click = AudioClip.Silent("klik", 30f);
    public static readonly AudioClip Coin = AudioClip.Silent("uang", 30f);

    private readonly LoopbackServer? server;

    public HeadlessHost Host { get; }
    public ScriptedAdNetwork Net => Host.Ads;
    public reward_admob Reward { get; private set; } = null!;
    public inter_admob Inter { get; private set; } = null!;
    public player_movement Hero { get; private set; } = null!;
    public TextLabel[] CoinLabels { get; private set; } = null!;
    public TextLabel InterStatus { get; private set; } = null!;
    public GameObject AtmCanvas { get; private set; } = null!;
    public AtmAdParts Atm { get; private set; } = null!;
    public AudioSource Audio { get; private set; } = null!;

    /// <param name="ownAds">The network stands in for the game's own ads, which need no connection.</param>
    public AdsFixture(bool online = true, int rewardBerfungsi = 0, int coins = 0, bool ownAds = false)
    {
        Host = new HeadlessHost(rt => rt.RegisterScene("atm", Build));
        Host.Ads.FetchesOverInternet = !ownAds;
        server = online ? new LoopbackServer() : null;
        Host.Settings.url_cek_koneksi = server?.Url("/ok") ?? LoopbackServer.ClosedPortUrl();
        Host.Store.SetInt(Keys.reward_berfungsi, rewardBerfungsi);
        Host.Store.SetInt(Keys.jumlah_uang, coins);
        Host.Load("atm");
        Host.StepFrame();
        bool checkedOnce = Io.Until(Host, () => Reward.terkoneksi_internet || Atm.Text_pesan_tidak_terkoneksi.ActiveSelf);
        if (!checkedOnce) throw new InvalidOperationException("the first connectivity check did not finish");
    }

    private void Build(Scene scene)
    {
        Canvas hud = Ui.ScreenCanvas(scene, "HUD");
        CoinLabels = new[]
        {
            Ui.Label(hud.Transform, "text_koin", "", 1, 1, -100, -40, 180, 50),
            Ui.Label(hud.Transform, "text_koin_game_over", "", 0.5f, 0.5f, 0, 0, 180, 50),
            Ui.Label(hud.Transform, "text_koin_warung", "", 0.5f, 0.5f, 0, -60, 180, 50),
        };
        InterStatus = Ui.Label(hud.Transform, "status_inter", "", 0, 0, 100, 30, 300, 40);

        GameObject hero = scene.CreateObject("Wirako");
        Hero = hero.AddComponent<player_movement>();
        Hero.text_jumlah_koin = CoinLabels[0];
        Hero.Text_jumlah_koin_game_over = CoinLabels[1];
        Hero.Text_jumlah_koin_warung_item = CoinLabels[2];

        Canvas atm = Ui.ScreenCanvas(scene, "Canvas_menu_atm", 5);
        AtmCanvas = atm.GameObject;
        Image panel = Ui.Panel(atm.Transform, "panel_menu_atm", 0.5f, 0.5f, 0, 0, 600, 400, Ui.PanelBrown);
        Atm = AtmAdUi.Build(panel.Transform, hud.Transform);

        Inter = AdsScene.Interstitial(scene, new InterstitialSlot(), InterStatus);
        GameObject sound = scene.CreateObject("suara");
        Audio = sound.AddComponent<AudioSource>();
        Reward = AtmAdUi.Wire(scene, Atm, AtmCanvas, Hero, Inter, Audio, Click, Coin);
    }

    public GameObject MessagePanel => Atm.MessagePanel;

    /// <summary>Requests the loopback probe server has answered (0 offline).</summary>
    public int ProbeRequests => server?.Requests ?? 0;
    public string Message => Atm.display_Text_inter.Text;
    public int Coins => Host.Store.GetInt(Keys.jumlah_uang);
    public int RewardBerfungsi => Host.Store.GetInt(Keys.reward_berfungsi);
    public int Sounds(AudioClip clip) => Audio.ActiveOneShots.Count(o => o.Clip == clip);

    /// <summary>The ATM's watch-ad button, tapped.</summary>
    public void Tap() => Atm.WatchButton.Click();

    /// <summary>Opens the ATM again as the level manager does: a fresh check and the canvas shown.</summary>
    public void ReopenAtm()
    {
        Reward.cek_koneksi();
        AtmCanvas.SetActive(true);
    }

    /// <summary>The application leaves (a full-screen ad goes up) and comes back.</summary>
    public void LeaveAndReturn()
    {
        Host.Runtime.SetPaused(true);
        Host.Frames(3);
        Host.Runtime.SetPaused(false);
    }

    public void Dispose()
    {
        Host.Dispose();
        server?.Dispose();
    }
}

/// <summary>Waiting for real I/O on the fixed clock: frames are stepped, with a short real pause between them.</summary>
internal static class Io
{
    public static bool Until(HeadlessHost host, Func<bool> condition, double maxGameSeconds = 30) =>
        host.RunUntil(() =>
        {
            if (condition()) return true;
            Thread.Sleep(2);
            return false;
        }, maxGameSeconds);
}
