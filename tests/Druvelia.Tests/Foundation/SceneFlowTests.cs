/*
 * Drives the registered game in a headless host from the splash to the loading scene and on to a
 * stage, with save values put in the store beforehand. Loading builds that starting state and runs
 * one frame, and Loader fetches the scene's sc_loading, whose handlers and public state the tests
 * use. The cases cover the version label, the rating prompt that holds the bar back, the ten steps
 * of the bar and the stage that the play button opens. Time moves only when a test steps the host,
 * so waits are counted in game time.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Foundation;

public class SceneFlowTests
{
    /// <summary>
    /// The store is filled before the scene loads, because the prompt and the bar are already
    /// decided after the single frame run here. That frame counts towards host.Time, which the bar
    /// timing test relies on.
    /// </summary>
    private static HeadlessHost Loading(int kills = 0, int rateUs = 0, int stage = 1, int seed = 1)
    {
        var host = new HeadlessHost(DruveliaGame.Register, seed);
        host.Store.SetInt("stage", stage);
        host.Store.SetInt("jumlah_musuh_yg_mati", kills);
        host.Store.SetInt("rate_us", rateUs);
        host.Load(SceneNames.Loading);
        host.StepFrame();
        return host;
    }

    private static sc_loading Loader(HeadlessHost h) => h.Scene.FindComponent<sc_loading>()!;

    [Fact]
    public void The_loading_screen_shows_the_version_the_build_properties_set()
    {
        // the one place the version is set, found from the test's own folder up
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Directory.Build.props"))) dir = Path.GetDirectoryName(dir);
        // Going up past the root folder gives null, so this fails when no parent folder holds the
        // properties file.
        Assert.NotNull(dir);
        string props = File.ReadAllText(Path.Combine(dir, "Directory.Build.props"));
        // A pattern without a match gives an empty group rather than an exception, which is why
        // the next line rules out an empty version before it is compared.
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEqual("", version);
        Assert.Equal(version, GameVersion.Text);

        using HeadlessHost host = Loading();
        GameObject label = host.Scene.Find("versi")!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("v" + version, label.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_splash_hands_over_to_the_loading_scene_after_two_and_a_half_seconds()
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Load(SceneNames.Splash);
        // Brackets the change from both sides: still the splash at 2.49 s, already the loading
        // scene by 2.54 s.
        host.RunFor(2.49);
        Assert.Equal(SceneNames.Splash, host.Scene.Name);
        host.RunFor(0.05);
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
    }

    /// <summary>
    /// 35 and 36 kills sit on either side of the limit, and 500 kills with rate_us at 1 shows that
    /// a recorded rating outweighs any count.
    /// </summary>
    [Theory]
    [InlineData(35, 0, false)]
    [InlineData(36, 0, true)]
    [InlineData(500, 1, false)]
    public void The_rate_prompt_shows_only_past_35_kills_while_not_yet_rated(int kills, int rateUs, bool prompt)
    {
        using HeadlessHost host = Loading(kills, rateUs);
        sc_loading l = Loader(host);
        Assert.Equal(prompt, l.bg_rate_us!.ActiveSelf);
        Assert.Equal(!prompt, l.mulai_loading);
        host.RunFor(2);
        // The fill is reduced to 0 or 1 so that one line serves both cases: after two seconds it
        // must still be empty behind an open prompt, and above zero without one.
        Assert.Equal(prompt ? 0f : 1f, l.loading_bar!.FillAmount > 0 ? 1f : 0f);
    }

    [Fact]
    public void The_rate_button_records_the_rating_opens_the_store_page_and_starts_the_bar()
    {
        using HeadlessHost host = Loading(kills: 36);
        sc_loading l = Loader(host);
        Button rate = l.bg_rate_us!.GetComponentInChildren<Button>()!;
        Assert.True(rate.Click());
        Assert.Equal(1, host.Store.GetInt("rate_us"));
        Assert.False(l.bg_rate_us.ActiveSelf);
        Assert.Equal("market://details?id=" + host.Device.ApplicationId, Assert.Single(host.Device.OpenedLinks));
        host.RunFor(1);
        Assert.True(l.loading_bar!.FillAmount > 0);
    }

    [Fact]
    public void A_store_page_that_cannot_open_is_logged_and_loading_goes_on()
    {
        using HeadlessHost host = Loading(kills: 36);
        host.Device.FailLinks = true;
        sc_loading l = Loader(host);
        // The handler is called directly, so an exception escaping from the failed link would end
        // the test here, before the log and the bar are checked.
        l.fungsi_tombol_rate_us();
        Assert.True(host.Log.Contains("store page could not be opened"));
        host.RunFor(1);
        Assert.True(l.loading_bar!.FillAmount > 0);
    }

    [Fact]
    public void The_close_button_starts_the_bar_and_the_prompt_comes_back_next_visit()
    {
        using HeadlessHost host = Loading(kills: 40);
        sc_loading l = Loader(host);
        l.hilangkan_rate_us();
        // Closing leaves rate_us at 0, so with 40 kills the condition for the prompt still holds
        // when the scene is loaded again below.
        Assert.Equal(0, host.Store.GetInt("rate_us"));
        Assert.False(l.bg_rate_us!.ActiveSelf);
        Assert.Empty(host.Device.OpenedLinks);
        host.RunFor(1);
        Assert.True(l.loading_bar!.FillAmount > 0);
        host.Runtime.LoadScene(SceneNames.Loading);
        host.Frames(2);
        // The loader is looked up afresh, since l belongs to the scene that has just been
        // replaced.
        Assert.True(Loader(host).bg_rate_us!.ActiveSelf);
    }

    /// <summary>
    /// The seeds vary the run, while the expected time is worked out from the durasi found in it,
    /// so the test holds for whichever length was picked.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_play_button_appears_exactly_when_the_tenth_step_ends(int seed)
    {
        using HeadlessHost host = Loading(seed: seed);
        sc_loading l = Loader(host);
        Assert.Contains(l.durasi, sc_loading.StepLengths);
        Assert.Contains(l.Text_tips_loading!.Text, sc_loading.tips);
        int steps = 0;
        float lastFill = 0;
        // The 12 second limit ends the loop even if the button never appears.
        while (!l.tombol_play!.ActiveSelf && host.Time < 12)
        {
            host.StepFrame();
            // Steps are counted by changes of the fill, so frames in which the bar stands still
            // add nothing.
            if (l.loading_bar!.FillAmount != lastFill)
            {
                steps++;
                lastFill = l.loading_bar.FillAmount;
            }
        }
        Assert.Equal(10, steps);
        Assert.Equal(1f, l.loading_bar!.FillAmount);
        Assert.Equal("Tap to play", l.text_loading!.Text);
        // each step takes its length plus the frame in which the next one starts
        double expected = 10 * (l.durasi + HeadlessHost.Step);
        // The ten extra frames matter: at 60 frames a second they add about 0.17 s, more than the
        // 0.05 s allowed either way. A length of 0.5 s, for example, would give about 5.17 s.
        Assert.InRange(host.Time, expected - 0.05, expected + 0.05);
        host.RunFor(3);
        Assert.Equal(1f, l.loading_bar.FillAmount);
    }

    [Fact]
    public void The_play_button_is_hidden_before_the_bar_is_full()
    {
        using HeadlessHost host = Loading();
        sc_loading l = Loader(host);
        host.RunFor(4.4);
        Assert.False(l.tombol_play!.ActiveSelf);
        Assert.NotEqual("Tap to play", l.text_loading!.Text);
    }

    [Fact]
    public void Enter_presses_the_play_button_once_it_shows()
    {
        using HeadlessHost host = Loading();
        // The first tap comes while the button is still hidden and must do nothing. The second,
        // after eight seconds, must open the stage.
        host.Runtime.Input.Tap(Key.Enter);
        host.StepFrame();
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        host.RunFor(8);
        host.Runtime.Input.Tap(Key.Enter);
        host.Frames(2);
        Assert.Equal(SceneNames.Stage1, host.Scene.Name);
    }

    [Theory]
    [InlineData(1, SceneNames.Stage1)]
    [InlineData(2, SceneNames.Stage2)]
    [InlineData(0, SceneNames.Loading)]
    public void The_play_button_opens_the_stage_the_store_names(int stage, string expected)
    {
        using HeadlessHost host = Loading(stage: stage == 0 ? 1 : stage);
        // Case 0 stands for a store without a stage. It is emptied only after the loading screen
        // is up, so the value is missing just when the play handler needs it, and the scene must
        // stay as it is.
        if (stage == 0) host.Store.DeleteAll();
        Loader(host).tekan_tombol_play();
        host.StepFrame();
        Assert.Equal(expected, host.Scene.Name);
    }
}
