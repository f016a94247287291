/*
 * Covers the share button and the connectivity check behind the ATM button. The share tests build
 * a scene with one button, click it and read what the device recorded as shared. The probe tests
 * send real requests to a loopback server or a closed port, and step frames until the answer has
 * been handed to the main loop. Tests marked with the Wall clock trait wait on real I/O, so their
 * time-outs run in real time and not in game time.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Ads;

public class ShareButtonTests
{
    private static readonly AudioClip Click = AudioClip.Silent("klik", 30f);

    /// <summary>
    /// The builder lambda runs only inside host.Load, so share is null until then and the
    /// null-forgiving marks hold only after the load. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static (HeadlessHost Host, ShareButton Share, Button Button) Scene()
    {
        ShareButton? share = null;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", sc =>
        {
            Canvas c = Ui.ScreenCanvas(sc, "Canvas");
            share = AdsScene.ShareButton(c.Transform, 1, 0, -100, 60);
            share.suara_tombol = Click;
        }));
        host.Load("t");
        host.StepFrame();
        return (host, share!, share!.GetComponent<Button>()!);
    }

    /// <summary>
    /// Counts only the click sounds still listed as active on the button's source, not the taps
    /// since the start.
    /// </summary>
    private static int Clicks(ShareButton s) => s.audio_s!.ActiveOneShots.Count(o => o.Clip == Click);

    [Fact]
    public void On_a_device_the_text_goes_to_the_share_sheet_ending_in_the_identifier_after_id()
    {
        (HeadlessHost host, ShareButton share, Button button) = Scene();
        using (host)
        {
            // The headless device starts as a development environment, where nothing is shared, so
            // this must be switched off before the click.
            host.Device.IsDevelopmentEnvironment = false;
            host.Settings.url_halaman_toko = "https://play.google.com/store/apps/details?id=";
            button.Click();

            (string subject, string body, string title) = Assert.Single(host.Device.Shares);
            Assert.Equal("Mainkan Game Druvelia", subject);
            Assert.Equal("Share game Druvelia", title);
            Assert.StartsWith("Download gratis di : https://", body);
            Assert.EndsWith("/store/apps/details?id=" + host.Device.ApplicationId, body);
            Assert.Equal("Download gratis di : https://play.google.com/store/apps/details?id=id.palokaru.druvelia", body);
        }
    }

    [Fact]
    public void By_default_the_share_text_and_the_rate_link_lead_to_the_games_release_page()
    {
        const string page = "https://palokaru.id/druvelia/releases?id=id.palokaru.druvelia";
        (HeadlessHost host, ShareButton share, Button button) = Scene();
        using (host)
        {
            host.Device.IsDevelopmentEnvironment = false;
            button.Click();
            Assert.Equal("Download gratis di : " + page, Assert.Single(host.Device.Shares).Body);
            // The rate link reaches the same page because the identifier from the market address
            // is put after url_halaman_toko, just as the share text does it.
            Assert.Equal(page, Links.ToDesktopAddress("market://details?id=" + host.Device.ApplicationId, host.Settings.url_halaman_toko));
        }
    }

    [Fact]
    public void A_second_tap_while_sharing_only_clicks_until_the_game_has_the_focus_again()
    {
        (HeadlessHost host, ShareButton share, Button button) = Scene();
        using (host)
        {
            host.Device.IsDevelopmentEnvironment = false;
            button.Click();
            host.Runtime.SetFocus(false); // the share sheet covers the game
            // Frames alone must not free the button while the focus is away; otherwise the next
            // click would share again.
            host.Frames(5);
            button.Click();
            Assert.Equal(2, Clicks(share));
            Assert.Single(host.Device.Shares);
            Assert.True(share.isProcessing);

            host.Runtime.SetFocus(true);
            // The button is freed by the first frame after the focus returns, not by the focus
            // call alone, so the step is needed before the check.
            host.StepFrame();
            Assert.False(share.isProcessing);
            button.Click();
            // Three taps but two shares, since the middle one came while the first was still in
            // progress.
            Assert.Equal(2, host.Device.Shares.Count);
        }
    }

    [Fact]
    public void In_the_development_environment_nothing_is_sent_and_the_button_frees_on_the_next_frame()
    {
        (HeadlessHost host, ShareButton share, Button button) = Scene();
        using (host)
        {
            Assert.True(host.Device.IsDevelopmentEnvironment);
            button.Click();
            Assert.True(share.isProcessing);
            button.Click(); // same frame: only the click
            Assert.Equal(2, Clicks(share));
            // Nothing is sent here, so there is no focus change to wait for and one frame is
            // enough.
            host.StepFrame();
            Assert.False(share.isProcessing);
            Assert.Empty(host.Device.Shares);
        }
    }
}

public class ConnectivityProbeTests
{
    /// <summary>
    /// Each row is a path on the loopback server and the expected result. "refused" is not a path
    /// but a marker that selects a closed port, and "/hang" gets no answer, so its result comes
    /// from the time-out.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "/ok", true },
        { "/error", false },
        { "/missing", false },
        { "refused", false },
        { "/hang", false },
    };

    [Theory]
    [Trait("Clock", "Wall")]
    [MemberData(nameof(Answers))]
    public void The_check_tints_the_button_and_shows_the_notice_from_a_real_answer(string answer, bool online)
    {
        using var server = new LoopbackServer();
        GameObject notice = null!;
        Image button = null!;
        reward_admob reward = null!;
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", sc =>
        {
            Canvas c = Ui.ScreenCanvas(sc, "Canvas");
            AtmAdParts parts = AtmAdUi.Build(c.Transform, c.Transform);
            notice = parts.Text_pesan_tidak_terkoneksi;
            button = parts.Image_kuning_button;
            // Hero and interstitial are null, as this scene checks the connection and is never
            // tapped.
            reward = AtmAdUi.Wire(sc, parts, c.GameObject, null, null);
        }));
        // an answer has seconds to come on a loaded machine; only the silent server is given up on quickly
        host.Web.Timeout = TimeSpan.FromSeconds(3);
        host.Settings.url_cek_koneksi = answer == "refused" ? LoopbackServer.ClosedPortUrl() : server.Url(answer);

        // first a check that succeeds, so every case has a state to change
        if (!online)
        {
            // The real target is put aside while the start-up check runs against "/ok".
            // cek_koneksi then starts the check under test by hand.
            string target = host.Settings.url_cek_koneksi;
            host.Settings.url_cek_koneksi = server.Url("/ok");
            host.Load("t");
            host.StepFrame();
            Assert.True(Io.Until(host, () => reward.terkoneksi_internet));
            host.Settings.url_cek_koneksi = target;
            // Shortened only after the successful check, which needs the full 3 s on a slow
            // machine.
            if (answer == "/hang") host.Web.Timeout = TimeSpan.FromMilliseconds(300);
            reward.cek_koneksi();
        }
        else
        {
            host.Load("t");
            host.StepFrame();
            Assert.False(notice.ActiveSelf);
            // Before the first answer the flag is false while the notice is still hidden. The flag
            // alone therefore cannot tell "not yet known" from "offline", which is why the wait
            // below tests both.
            Assert.False(reward.terkoneksi_internet);
        }

        Assert.True(Io.Until(host, () => reward.terkoneksi_internet == online && notice.ActiveSelf == !online));
        Assert.Equal(online ? reward_admob.OnlineColour : reward_admob.OfflineColour, button.Color);
        if (answer != "refused") Assert.True(server.Requests >= 1);
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void A_silent_server_is_given_up_after_the_time_out_not_before()
    {
        using var server = new LoopbackServer();
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", _ => { }));
        host.Load("t");
        host.Web.Timeout = TimeSpan.FromMilliseconds(400);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        WebRequest r = host.Web.Get(server.Url("/hang"));
        Assert.True(Io.Until(host, () => r.IsDone));
        // The clock starts before the request, so the measured time is never shorter than the wait
        // itself. 390 ms against a time-out of 400 allows for 10 ms of timer imprecision.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(390), $"gave up after {clock.Elapsed.TotalMilliseconds} ms");
        Assert.Contains("no answer within 0.4 s", r.Error);
        // Status 0 means no response came at all, unlike the 503 in the next test.
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void A_finished_request_is_only_marked_done_between_frames()
    {
        using var server = new LoopbackServer();
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", _ => { }));
        host.Load("t");
        WebRequest r = host.Web.Get(server.Url("/error"));
        // Waits without stepping a frame, so the answer can arrive while the main loop has had no
        // chance to mark the request done.
        SpinWait.SpinUntil(() => host.Web.InFlight == 0, TimeSpan.FromSeconds(10));
        Assert.False(r.IsDone); // answered, but handed to the main loop
        host.StepFrame();
        Assert.True(r.IsDone);
        Assert.Equal(503, r.StatusCode);
        // An error status counts as a failed request even though the server did answer, so Error
        // is set together with the status code.
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void The_headless_default_probe_stays_on_this_machine()
    {
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", _ => { }));
        // Reads the setting as the host creates it, before a test replaces it, so a test that
        // forgets to set the address still does not reach out to the internet.
        Assert.True(new Uri(host.Settings.url_cek_koneksi).IsLoopback);
    }
}
