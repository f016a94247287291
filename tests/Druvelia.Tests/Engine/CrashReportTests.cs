/*
 * Checks what is left on disk when an error ends the game: a text report and the saved progress.
 * CrashReporter.Run executes the game's loop, turns an exception into an exit code, and on the way
 * writes the report and flushes the store it was given. The tests cover a store that saves, one
 * whose disk fails, and none at all, and read the files back to judge the result.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Engine;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, a new one for each test; the last test creates the folder itself
    /// because it puts a file there first.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void An_error_out_of_the_loop_leaves_a_report_and_a_whole_save()
    {
        IReadOnlyDictionary<string, int> before, onDisk;
        int code;
        using (var host = new HeadlessHost(DruveliaGame.Register, dataDir: dir))
        {
            var reporter = new CrashReporter(dir, host.Log, GameVersion.Text) { Store = host.Store, Renderer = "test renderer" };
            // Fills the log so that the report's excerpt can reach its full length of LogLines,
            // which is checked below.
            for (int i = 0; i < 260; i++) host.Log.Info($"line {i}");
            code = reporter.Run(() =>
            {
                host.Load(SceneNames.Stage1);
                host.Frames(30);
                // changes made just before the error must still reach the file
                host.Store.SetInt(Keys.jumlah_uang, 4321);
                host.Store.SetInt(Keys.stage, 2);
                // Thrown with both changes still unflushed by the test, so they can reach the file
                // only through the crash handling.
                throw new ForcedCrashException();
            });
            // Run has returned by now, so this is the state that the file must match, value for
            // value.
            before = host.Store.Snapshot();
            // read back while the game's store is still open: only the report's write can have put it there
            using var log = new GameLog();
            using IntStore after = IntStore.Open(dir, log);
            onDisk = after.Snapshot();
        }

        Assert.Equal(CrashReporter.CrashExitCode, code);
        string report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains(nameof(ForcedCrashException), text);
        Assert.Contains(nameof(CrashReportTests), text);                // the stack trace
        Assert.Contains($"version: {GameVersion.Text}", text);
        Assert.Contains("renderer: test renderer", text);
        Assert.Contains("os: ", text);
        Assert.Contains("saved progress: written", text);
        Assert.Contains("line 259", text);
        // Takes the text from the heading on, drops empty lines, and skips the first piece, the
        // heading itself, so that only log lines are counted.
        string[] logPart = text[text.IndexOf("log lines:", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        Assert.Equal(CrashReporter.LogLines, logPart.Length);

        // the save on disk is complete and holds every value the game had
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        Assert.Equal(4321, onDisk[Keys.jumlah_uang]);
        Assert.Equal(before, onDisk);
    }

    [Fact]
    public void A_store_that_cannot_be_written_still_gets_a_report_and_keeps_the_old_save()
    {
        using var log = new GameLog();
        // The block closes this store before the next one opens the same folder, leaving 300 as
        // the good save on disk.
        using (IntStore s = IntStore.Open(dir, log))
        {
            s.SetInt(Keys.jumlah_uang, 300);
            Assert.True(s.Flush());
        }
        IntStore dying = IntStore.Open(dir, log);
        // The fault strikes before the new file takes the old one's place, so the earlier save
        // must survive the failed write.
        dying.Disk = new FaultyDisk { DieBeforeRename = true };
        dying.SetInt(Keys.jumlah_uang, 999);
        var reporter = new CrashReporter(dir, log, "1.2.3") { Store = dying };
        Assert.Equal(CrashReporter.CrashExitCode, reporter.Run(() => throw new ForcedCrashException()));
        // Closed before the file is read again, so the 300 below also shows that disposing did not
        // put 999 there.
        dying.Dispose();

        Assert.Contains("saved progress: NOT written", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "crash-*.txt"))));
        using IntStore after = IntStore.Open(dir, log);
        Assert.Equal(300, after.GetInt(Keys.jumlah_uang));
    }

    [Fact]
    public void A_second_error_makes_no_second_report_and_a_taken_name_gets_a_number()
    {
        Directory.CreateDirectory(dir);
        // A fixed time makes the file name predictable. The file written next already has that
        // name, so the report has to take the suffix -2.
        var when = new DateTime(2026, 12, 24, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(Path.Combine(dir, "crash-20261224-030405.txt"), "an older one");
        using var log = new GameLog();
        var reporter = new CrashReporter(dir, log, "1.2.3");
        string? first = reporter.Report(new InvalidOperationException("first"), when);
        Assert.Equal(Path.Combine(dir, "crash-20261224-030405-2.txt"), first);
        // A reporter writes one report in its life and answers null afterwards, so the two files
        // counted next are the older one and the first report.
        Assert.Null(reporter.Report(new InvalidOperationException("second"), when));
        Assert.Equal(2, Directory.GetFiles(dir, "crash-*.txt").Length);
        Assert.Contains("saved progress: no store open", File.ReadAllText(first!));
    }
}
