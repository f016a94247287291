/*
 * Exercises the progress store and the data folder lock on real files, each test in a temporary
 * folder of its own. The save tests write a file by hand or through IntStore, open the store on
 * it, and check the values read, the log, the copies set aside and the bytes left on disk. Tests
 * that depend on when the store writes swap its Disk for a subclass of StoreDisk that records or
 * delays the write. The lock tests at the end take the same folder twice within one process.
 */
using System.Diagnostics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Engine;

/// <summary>What a save on disk may hold and still be read, and what the start refuses to touch.</summary>
public sealed class SaveHardeningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory gets its own folder
    /// and log, and files set aside by one row are not counted in another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-save-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public SaveHardeningTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        // An IOException while deleting leaves the folder behind and does not fail a test that has
        // already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(dir, IntStore.FileName);

    /// <summary>
    /// The values go in as raw JSON text, so a row can hold a string, a null or a number too big
    /// for an int where a whole number belongs.
    /// </summary>
    private static string Save(string values, int version = 1) =>
        "{\"format\": \"druvelia-progress\", \"version\": " + version + ", \"values\": {" + values + "}}";

    private string[] Aside() => Directory.GetFiles(dir, IntStore.FileName + ".unreadable-*");

    /// <summary>
    /// A refused value falls back to its key's default, here 1 for stage, 0 for jumlah_uang and 2
    /// for jumlah_nyawa, while its neighbours keep what the file says. With jumlah_uang 12.5 the
    /// keys read 2, 0 and 3. 500.0 is accepted as 500 because it is whole, and a whole number can
    /// still be refused for its range, as stage 99 is.
    /// </summary>
    [Theory]
    // what the file says, the key that holds a bad value (or none), and what the keys read afterwards
    [InlineData("\"stage\": 2, \"jumlah_uang\": 500.0, \"jumlah_nyawa\": 3", null, 2, 500, 3)]
    [InlineData("\"stage\": 2, \"jumlah_uang\": \"2\", \"jumlah_nyawa\": 3", "jumlah_uang", 2, 0, 3)]
    [InlineData("\"stage\": 2, \"jumlah_uang\": 1e308, \"jumlah_nyawa\": 3", "jumlah_uang", 2, 0, 3)]
    [InlineData("\"stage\": 2, \"jumlah_uang\": 12.5, \"jumlah_nyawa\": 3", "jumlah_uang", 2, 0, 3)]
    [InlineData("\"stage\": 1.5, \"jumlah_uang\": 70, \"jumlah_nyawa\": 3", "stage", 1, 70, 3)]
    [InlineData("\"stage\": 2, \"jumlah_uang\": 99999999999, \"jumlah_nyawa\": 3", "jumlah_uang", 2, 0, 3)]
    [InlineData("\"stage\": \"2\", \"jumlah_uang\": 70, \"jumlah_nyawa\": 3", "stage", 1, 70, 3)]
    [InlineData("\"stage\": 99, \"jumlah_uang\": 70, \"jumlah_nyawa\": 3", "stage", 1, 70, 3)]
    [InlineData("\"stage\": 0, \"jumlah_uang\": 70, \"jumlah_nyawa\": 3", "stage", 1, 70, 3)]
    [InlineData("\"stage\": 2, \"jumlah_uang\": 70, \"jumlah_nyawa\": -4", "jumlah_nyawa", 2, 70, 2)]
    [InlineData("\"stage\": 2, \"jumlah_uang\": 70, \"jumlah_nyawa\": null", "jumlah_nyawa", 2, 70, 2)]
    public void A_bad_value_costs_that_value_only(string values, string? badKey, int stage, int coins, int lives)
    {
        string original = Save(values);
        File.WriteAllText(FilePath, original);
        using (IntStore s = IntStore.Open(dir, log))
        {
            Keys.Constrain(s);
            Assert.Equal((stage, coins, lives), (s.GetInt("stage"), s.GetInt("jumlah_uang"), s.GetInt("jumlah_nyawa")));
            if (badKey == null)
            {
                Assert.Empty(s.UnreadKeys);
                Assert.Empty(log.LinesAt(LogLevel.Warning));
                Assert.Empty(Aside());
                return;
            }
            Assert.Equal(new[] { badKey }, s.UnreadKeys);
            Assert.Single(log.LinesAt(LogLevel.Warning), l => l.Contains($"'{badKey}'"));
            // The copy set aside keeps the whole original text, so the refused value can still be
            // found after the save is rewritten.
            Assert.Equal(original, File.ReadAllText(Assert.Single(Aside())));
            // The repaired values must be on disk before the second open, which would otherwise
            // meet the bad value again.
            Assert.True(s.Flush());
        }
        // written back whole: the next start reads it without a word and keeps nothing aside again
        var next = new GameLog();
        // A log of its own keeps the first open's warning out of the count below.
        using (IntStore s = IntStore.Open(dir, next))
        {
            Keys.Constrain(s);
            Assert.Empty(s.UnreadKeys);
            Assert.Equal((stage, coins, lives), (s.GetInt("stage"), s.GetInt("jumlah_uang"), s.GetInt("jumlah_nyawa")));
        }
        Assert.Empty(next.LinesAt(LogLevel.Warning));
        Assert.Single(Aside());
    }

    [Theory]
    [InlineData("larger than 1 MB")]
    [InlineData("a later format")]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    [InlineData("read-only")]
    public void A_save_the_game_must_not_read_or_replace_stops_the_start_and_is_left_as_it_is(string what)
    {
        // Text left here is written to the save after the switch and compared byte for byte at the
        // end. Null means the case has made its own file, and the bytes are not read back.
        string? content = null;
        switch (what)
        {
            case "larger than 1 MB":
                // The 60,000 entries with five-digit numbers take 17 bytes each with their
                // separator, 1,020,000 in all; the shorter ones bring the file to about 1.17
                // million bytes, past 1 MB by either way of counting.
                content = Save(string.Join(", ", Enumerable.Range(0, 70_000).Select(i => $"\"k{i}\": {i}")));
                break;
            case "a later format":
                content = Save("\"stage\": 2", version: 9);
                break;
            case "a pipe":
                if (OperatingSystem.IsWindows()) return;
                // Opening a pipe to read normally blocks until something opens it to write, and
                // nothing here does.
                using (Process mk = Process.Start("mkfifo", FilePath)) Assert.True(mk.WaitForExit(5000));
                break;
            case "a link to a device":
                if (OperatingSystem.IsWindows()) return;
                // This device never comes to an end, so reading it as a file to its end would not
                // finish.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "read-only":
                content = Save("\"stage\": 2");
                File.WriteAllText(FilePath, content);
                if (OperatingSystem.IsWindows()) File.SetAttributes(FilePath, FileAttributes.ReadOnly);
                else File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
                // Cleared so that the write after the switch does not try the file just made
                // read-only.
                content = null;
                break;
        }
        if (content != null) File.WriteAllText(FilePath, content);
        byte[]? before = content == null ? null : File.ReadAllBytes(FilePath);
        DateTime stamp = File.GetLastWriteTimeUtc(FilePath);

        // on a thread of its own, so a start that hangs on the file fails the test instead of the run
        Exception? thrown = null;
        var opening = new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is handed
            // over in a variable. If the open succeeds, thrown stays null and the type check below
            // fails.
            try { IntStore.Open(dir, log).Dispose(); }
            catch (Exception x) { thrown = x; }
        }) { IsBackground = true };
        opening.Start();
        Assert.True(opening.Join(TimeSpan.FromSeconds(10)), "the start hangs");
        var e = Assert.IsType<StoreUnavailableException>(thrown);
        Assert.StartsWith("the save '", e.Message);

        Assert.Empty(Aside());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        if (before != null) Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_linked_save_is_written_through_to_its_target()
    {
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Path.Combine(dir, "kept", "mine.json");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllText(elsewhere, Save("\"stage\": 2"));
        File.CreateSymbolicLink(FilePath, elsewhere);
        using (IntStore s = IntStore.Open(dir, log))
        {
            Assert.Equal(2, s.GetInt("stage"));
            s.SetInt("jumlah_uang", 40);
            Assert.True(s.Flush());
        }
        // Had a new file been moved over the link itself, FilePath would be an ordinary file and
        // LinkTarget null.
        Assert.Equal(elsewhere, new FileInfo(FilePath).LinkTarget);
        Assert.Contains("\"jumlah_uang\": 40", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void Counts_saturate_and_no_write_makes_one_negative()
    {
        using IntStore s = IntStore.Open(dir, log);
        Keys.Constrain(s);
        // The plain sum, 2147484600, is 953 over the largest int and would wrap to -2147482696.
        s.SetInt("jumlah_uang", MathUtil.AddSaturating(2147483600, 1000));
        Assert.Equal(int.MaxValue, s.GetInt("jumlah_uang"));
        s.SetInt("jumlah_musuh_yg_mati", MathUtil.AddSaturating(int.MaxValue, 1));
        Assert.Equal(int.MaxValue, s.GetInt("jumlah_musuh_yg_mati"));
        s.SetInt("jumlah_nyawa", -1);
        s.SetInt("jumlah_uang", int.MinValue);
        s.SetInt("stage", 7);
        // A value set out of range is brought into it: -1 reads back as 0 and 7 as 2. One found in
        // a file falls to the default instead, so there -4 gives 2 lives and 99 gives stage 1.
        Assert.Equal((0, 0, 2), (s.GetInt("jumlah_nyawa"), s.GetInt("jumlah_uang"), s.GetInt("stage")));
        Assert.Equal(int.MinValue, MathUtil.AddSaturating(int.MinValue, -5));
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void The_writer_takes_no_snapshot_of_a_batch_under_way()
    {
        var seen = new List<string>();
        using IntStore s = IntStore.Open(dir, log);
        // The list is locked here and at the reading end because the store's writer may call this
        // from another thread.
        s.Disk = new WatchedDisk(text => { lock (seen) seen.Add(text); });
        using (s.BeginBatch())
        {
            s.SetInt("stage", 1);
            // the writer wakes at every set and every 0.1 s: a whole second of them finds nothing to write
            Assert.False(s.Flush(1000));
            s.SetInt("jumlah_nyawa", 2);
        }
        Assert.True(s.Flush());
        lock (seen)
        {
            // A snapshot taken inside the batch would add a text holding stage without
            // jumlah_nyawa. One text with both values shows that the batch reached the disk as a
            // unit.
            string only = Assert.Single(seen);
            Assert.Contains("\"stage\": 1", only);
            Assert.Contains("\"jumlah_nyawa\": 2", only);
        }
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void Quitting_waits_under_a_second_for_a_slow_disk_and_keeps_the_last_whole_save()
    {
        using (IntStore s = IntStore.Open(dir, log))
        {
            s.SetInt("jumlah_uang", 100);
            // This save goes through the ordinary disk and must be complete before the slow one is
            // put in, since it is the one expected to survive.
            Assert.True(s.Flush());
        }
        IntStore slow = IntStore.Open(dir, log);
        slow.Disk = new SlowDisk();
        slow.SetInt("jumlah_uang", 200);
        var took = Stopwatch.StartNew();
        Assert.False(slow.FlushAndClose(IntStore.QuitWaitMs));
        // The lower bound shows that the close really waited for the writer, with 50 ms allowed
        // for timer error; the upper one holds the wait under a second.
        Assert.InRange(took.ElapsedMilliseconds, IntStore.QuitWaitMs - 50, 1000);
        Assert.Contains(log.LinesAt(LogLevel.Error), l => l.Contains("the newest change may be missing"));
        Assert.Contains("\"jumlah_uang\": 100", File.ReadAllText(FilePath));
    }

    /// <summary>A disk whose flush takes three seconds, as a busy or failing one can.</summary>
    private sealed class SlowDisk : StoreDisk
    {
        public override void WriteTemp(FileStream temp, ReadOnlySpan<byte> bytes)
        {
            // The sleep comes before any byte is written, so when the quit gives up the new value
            // has not even reached the temporary file.
            Thread.Sleep(3000);
            base.WriteTemp(temp, bytes);
        }
    }

    private sealed class WatchedDisk(Action<string> written) : StoreDisk
    {
        public override void WriteTemp(FileStream temp, ReadOnlySpan<byte> bytes)
        {
            // The text is noted before the real write, so even a write that then failed would be
            // counted.
            written(System.Text.Encoding.UTF8.GetString(bytes));
            base.WriteTemp(temp, bytes);
        }
    }
}

/// <summary>One running copy per data folder.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_taker_is_refused_with_the_holders_pid_until_the_holder_lets_go()
    {
        using (DataFolderLock? first = DataFolderLock.TryTake(dir, out int none))
        {
            Assert.True(first is { Holds: true });
            Assert.Equal(0, none);
            // Both takers are this one process, so the lock must refuse a second take even from
            // its own holder, and the pid reported is the test's own. Leaving the using block
            // releases it, and the take after that succeeds.
            Assert.Null(DataFolderLock.TryTake(dir, out int holder));
            Assert.Equal(Environment.ProcessId, holder);
        }
        using DataFolderLock? again = DataFolderLock.TryTake(dir, out _);
        Assert.True(again is { Holds: true });
    }
}
