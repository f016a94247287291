/*
 * Exercises GameLog against real files: recovery after failed writes, folding of repeated lines,
 * rotation by size and the echo to standard error. The file tests write through a log in a using
 * block and read the result only after it closes, since closing is what brings out the count of a
 * last run of repeats. They then compare the lines with their time stamps cut off. The folder is
 * shared by a test's helpers but not between tests, as xUnit builds a new instance for each case
 * and disposes it afterwards.
 */
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public sealed class LogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-log-" + Guid.NewGuid().ToString("N"));

    public LogTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(dir, "druvelia.log");

    /// <summary>
    /// Cuts through the first space, which ends the time stamp. A line without a space stays whole,
    /// because IndexOf gives -1 and the slice then starts at 0.
    /// </summary>
    private static string[] Texts(string path) =>
        File.ReadAllLines(path).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();

    [Fact]
    public void After_a_full_disk_the_file_is_taken_up_again_and_says_how_many_lines_were_lost()
    {
        if (!OperatingSystem.IsLinux()) return;
        // a disk with no room at all: every write to it fails as a full disk's does
        File.CreateSymbolicLink(LogPath, "/dev/full");
        // With a wait of 0 ms the very next line may try the file again, so "empat" is written
        // without the test sleeping.
        using (var log = new GameLog(LogPath, false, 100, GameLog.MaxFileBytes, reopenAfterMs: 0))
        {
            log.Info("satu");
            log.Info("dua");
            log.Info("tiga");
            // Deleting removes only the link, so the path can become an ordinary file.
            File.Delete(LogPath); // room again, and a line the failed write cut short
            File.WriteAllText(LogPath, "2027-01-04T10:00:00.000Z cut-sho");
            log.Info("empat");
            log.Info("lima");
        }
        Assert.Equal(new[]
        {
            "cut-sho",
            "warning: log: 3 lines could not be written (the disk was full or the file could not be written); writing again",
            "empat", "lima",
        }, Texts(LogPath));
    }

    [Fact]
    public void Back_to_back_repeats_are_written_once_then_once_with_their_count()
    {
        using (var log = new GameLog(LogPath))
        {
            log.Info("mulai");
            for (int i = 0; i < 1200; i++) log.Info("S2");
            log.Info("C4");
            log.Info("S2");
            log.Warn("S2"); // another level is another line
            for (int i = 0; i < 3; i++) log.Info("C4");
            // Folding affects the file alone: memory holds all 1 + 1200 + 1 + 1 + 1 + 3 = 1207
            // lines, while the file gets 8.
            Assert.Equal(1207, log.Lines.Count);
        }
        Assert.Equal(new[] { "mulai", "S2", "S2 (x1200)", "C4", "S2", "warning: S2", "C4", "C4 (x3)" }, Texts(LogPath));
    }

    [Fact]
    public void A_patrols_lines_and_their_counts_are_written_stamped_without_garbage()
    {
        using (var log = new GameLog(LogPath, keep: 8)) // a short in-memory tail, full after the first cycles
        {
            void Cycle() { log.Info("C4"); log.Info("S2"); log.Info("S2"); }
            for (int i = 0; i < 3; i++) Cycle(); // the first lines open the file, fill the tail and size the buffers
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) Cycle();
            // The counter covers this thread only, so the check speaks for the logging calls
            // themselves.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(53 * 3, lines.Length); // C4, S2, "S2 (x2)" each cycle
        Assert.Equal(new[] { "C4", "S2", "S2 (x2)" }, Texts(LogPath).Take(3));
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z ", l));
    }

    [Fact]
    public void The_file_is_rotated_at_its_limit_keeping_three_files()
    {
        const int limit = 4096;
        // A line takes about 77 bytes (25 of stamp and space, 51 of text, a line end), so some 53
        // fit in a file and 1000 lines force many rotations.
        using (var log = new GameLog(LogPath, false, 100, limit))
            for (int i = 0; i < 1000; i++) log.Info($"baris {i:D4} " + new string('x', 40));
        string[] files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(new[] { "druvelia.log", "druvelia.log.1", "druvelia.log.2" }, files);
        foreach (string f in files) Assert.True(new FileInfo(Path.Combine(dir, f)).Length <= limit);
        // the newest lines are in the current file, the ones before it in .1
        Assert.EndsWith("baris 0999 " + new string('x', 40), Texts(LogPath)[^1]);
        int lastOfOne = int.Parse(Texts(LogPath + ".1")[^1].Split(' ')[1]);
        int firstOfNow = int.Parse(Texts(LogPath)[0].Split(' ')[1]);
        // Consecutive numbers show that no line is lost or written twice where the files change
        // over.
        Assert.Equal(lastOfOne + 1, firstOfNow);
    }

    [Fact]
    public void A_new_run_goes_on_in_a_file_under_its_limit_and_rotates_one_over_it()
    {
        File.WriteAllText(LogPath, new string('a', 5000) + "\n");
        using (var log = new GameLog(LogPath, false, 100, 4096)) log.Info("baru");
        Assert.Equal(new[] { "baru" }, Texts(LogPath));
        // 5000 letters and a newline: the old file is moved whole, not trimmed to 4096.
        Assert.Equal(5001, new FileInfo(LogPath + ".1").Length);
    }

    [Theory]
    [InlineData(LogLevel.Warning, new[] { "warning: hati-hati", "error: gagal" })]
    [InlineData(LogLevel.Info, new[] { "S2", "warning: hati-hati", "error: gagal" })]
    public void Standard_error_shows_warnings_and_errors_unless_asked_for_more(LogLevel minimum, string[] expected)
    {
        var err = new StringWriter();
        using var log = new GameLog(null, echoToStderr: true) { StderrMinimum = minimum, Stderr = err };
        log.Info("S2");
        log.Warn("hati-hati");
        log.Error("gagal");
        // Read while the log is still open, so the echo must not wait for disposal.
        Assert.Equal(expected, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }
}
