/*
 * Checks the start notices by giving hosts a data folder prepared with a damaged save or a crash
 * report. The folder belongs to the test instance and outlives each host, so a second Start on it
 * acts as the next launch of the game. Start writes the settings, registers the game with the
 * notices and shows the splash for one frame; Strip, Part and Shown then read the notice from the
 * scene. Files a host should find must be in the folder before Start is called.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Foundation;

/// <summary>What a start says once on screen: a save read in part, the report of the last crash.</summary>
public sealed class StartNoticeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-notice-" + Guid.NewGuid().ToString("N"));

    public StartNoticeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not turn
        // a passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private HeadlessHost Start(StartNotices? notices = null, string language = "id")
    {
        // Written before the host is made, and again on each call, so a second start needs the
        // language passed once more.
        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), $"{{\"language\": \"{language}\"}}");
        var options = new GameOptions { Notices = notices ?? new StartNotices() };
        var host = new HeadlessHost(rt => DruveliaGame.Register(rt, options), dataDir: dir);
        host.Load(SceneNames.Splash);
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// A missing strip and a hidden one both give null, so a null check means that no notice is on
    /// screen.
    /// </summary>
    private static GameObject? Strip(HeadlessHost host) => host.Scene.Find("start_notices") is GameObject g && g.ActiveInHierarchy ? g : null;

    /// <summary>
    /// Gives null for a part that was not built, which lets a test assert that a button is absent.
    /// </summary>
    private static Transform? Part(GameObject strip, string name) => strip.Transform.Find("panel_start_notices/" + name);

    private static string Shown(HeadlessHost host, GameObject strip, string name) =>
        Part(strip, name)!.GameObject.GetComponent<TextLabel>()!.ShownText;

    [Theory]
    [InlineData("id", "Sebagian progres tersimpan tidak bisa dibaca")]
    [InlineData("en", "Part of the saved progress could not be read")]
    public void A_save_read_in_part_is_told_once_in_the_games_language(string language, string says)
    {
        // Only jumlah_uang is unreadable, being a word where a number belongs. The two good values
        // beside it show that one bad entry does not cost the others.
        File.WriteAllText(Path.Combine(dir, IntStore.FileName),
            "{\"format\": \"druvelia-progress\", \"version\": 1, \"values\": {\"stage\": 2, \"jumlah_uang\": \"banyak\", \"jumlah_nyawa\": 4}}");
        using (HeadlessHost host = Start(language: language))
        {
            GameObject strip = Strip(host) ?? throw new Xunit.Sdk.XunitException("no notice on the first scene");
            Assert.StartsWith(says, Shown(host, strip, "text_notice_0"));
            Assert.Null(Part(strip, "tombol_buka_folder"));
            // the progress it could read is kept
            Assert.Equal((2, 4), (host.Store.GetInt("stage"), host.Store.GetInt("jumlah_nyawa")));

            Part(strip, "tombol_tutup_notice")!.GameObject.GetComponent<Button>()!.Click();
            Assert.Null(Strip(host));
            host.Load(SceneNames.Loading);
            host.StepFrame();
            Assert.Null(Strip(host));
            // The flush must succeed before this host goes, because the next start reads the
            // repaired save from the same folder.
            Assert.True(host.Store.Flush());
        }
        // the next start has the good values written back whole, and nothing to say
        using (HeadlessHost again = Start(language: language))
            Assert.Null(Strip(again));
    }

    [Fact]
    public void The_next_start_after_a_crash_shows_once_where_the_report_is_and_opens_its_folder()
    {
        var reporter = new CrashReporter(dir, new GameLog(), "test");
        string report = reporter.Report(new InvalidOperationException("boom"))!;

        // Taking the report also marks it as seen, so the path is kept here and handed to the
        // notices below; a second call gives null.
        string? unseen = CrashReporter.TakeUnseenReport(dir);
        Assert.Equal(report, unseen);
        Assert.Null(CrashReporter.TakeUnseenReport(dir)); // once only

        var notices = new StartNotices { CrashReport = unseen };
        using HeadlessHost host = Start(notices);
        GameObject strip = Strip(host) ?? throw new Xunit.Sdk.XunitException("no crash notice");
        Assert.Contains(report, Shown(host, strip, "text_notice_0"));
        Part(strip, "tombol_buka_folder")!.GameObject.GetComponent<Button>()!.Click();
        // Both sides go through GetFullPath so that two spellings of one folder compare equal, and
        // the array form also fails if the folder was opened twice.
        Assert.Equal(new[] { Path.GetFullPath(dir) }, host.Device.OpenedFolders.Select(Path.GetFullPath));
        // the notice stays on the next scene until it is closed
        host.Load(SceneNames.Loading);
        host.StepFrame();
        Assert.NotNull(Strip(host));
    }
}
