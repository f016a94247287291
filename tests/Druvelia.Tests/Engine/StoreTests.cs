/*
 * Checks that IntStore keeps integer values across restarts and through bad files and failing
 * disks. Values are set in memory and a background thread writes them to one file by way of a temp
 * file and a rename; Flush, FlushAndClose and Dispose are the points where a test waits for that
 * thread. Reopening the same folder shows what really reached the disk. FaultyDisk stands in for
 * the disk where a test needs a failure: given to Open it also affects the start-up read and
 * probe, and assigned to Disk afterwards it affects only later work.
 */
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here. Open has to create the folder itself, and tests that plant a
    /// file first create it on their own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-store-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public void Dispose()
    {
        log.Dispose();
        // The exception for a missing folder derives from IOException, so this also covers a test
        // that never created one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(dir, IntStore.FileName);

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_zero()
    {
        using (IntStore s = IntStore.Open(dir, log))
        {
            Assert.Equal(0, s.GetInt("stage"));
            s.SetInt("stage", 2);
            s.SetInt("jumlah_uang", -5);
            // Overwrites the -5 before the store closes, so the next opening must see only the
            // last value.
            s.SetInt("jumlah_uang", 1500);
        }
        using (IntStore s = IntStore.Open(dir, log))
        {
            Assert.Equal(2, s.GetInt("stage"));
            Assert.Equal(1500, s.GetInt("jumlah_uang"));
            Assert.Equal(0, s.GetInt("rate_us"));
            // The deletion has no Flush after it; closing the store must be enough to make it
            // last.
            s.DeleteAll();
        }
        using (IntStore s = IntStore.Open(dir, log))
            Assert.Empty(s.Snapshot());
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void Writes_reach_the_disk_without_a_flush_call()
    {
        using IntStore s = IntStore.Open(dir, log);
        s.SetInt("stage", 2);
        // the background writer picks it up on its own (well within a second)
        var deadline = DateTime.UtcNow.AddSeconds(3);
        // The existence check comes first because the file is missing until the first write. The
        // loop also ends at the deadline, and the assertion after it then decides.
        while (DateTime.UtcNow < deadline && !(File.Exists(FilePath) && File.ReadAllText(FilePath).Contains("\"stage\": 2")))
            Thread.Sleep(10);
        Assert.Contains("\"stage\": 2", File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData(true, 0)]   // dies after the whole temp file but before the rename
    [InlineData(false, 1)]  // dies one byte into the temp file
    [InlineData(false, 40)] // dies part-way through
    public void A_writer_killed_mid_write_leaves_the_old_store(bool beforeRename, int bytes)
    {
        using (IntStore s = IntStore.Open(dir, log))
        {
            s.SetInt("stage", 1);
            s.SetInt("jumlah_uang", 300);
            // A known good save, flushed on a healthy disk, is what the interrupted write must not
            // damage.
            Assert.True(s.Flush());
        }
        IntStore dying = IntStore.Open(dir, log);
        // Swapped in only after Open, so the start-up read and probe run on the healthy disk and
        // just the later write dies.
        dying.Disk = beforeRename ? new FaultyDisk { DieBeforeRename = true } : new FaultyDisk { DieAfterBytes = bytes };
        dying.SetInt("jumlah_uang", 999);
        dying.SetInt("stage", 2);
        Assert.False(dying.Flush(2000));
        dying.Dispose();

        using IntStore after = IntStore.Open(dir, log);
        // Both values must be the old ones. A stage of 2 beside 300, or 1 beside 999, would mean
        // that a partial write got through.
        Assert.Equal(1, after.GetInt("stage"));
        Assert.Equal(300, after.GetInt("jumlah_uang"));
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void Each_write_syncs_the_folder_after_its_rename()
    {
        // what the folder looked like at each sync: a sync before the rename would leave the rename
        // itself unsynced, and without one a power cut may bring back the old save
        var seen = new System.Collections.Concurrent.ConcurrentQueue<(string Folder, int Result, bool TempLeft, string Saved)>();
        var fault = new FaultyDisk
        {
            FolderSyncedSeen = (folder, result) => seen.Enqueue((folder, result, File.Exists(DurableFile.TempPath(FilePath)),
                File.Exists(FilePath) ? File.ReadAllText(FilePath) : "")),
        };
        using IntStore s = IntStore.Open(dir, log, fault);
        s.SetInt("stage", 1);
        // Flushing after each change keeps the two writes apart; without it the writer could cover
        // both values in one write and there would be a single sync to see.
        Assert.True(s.Flush());
        s.SetInt("stage", 2);
        Assert.True(s.Flush());

        // Exactly two entries mean one sync for each write and none from opening the store, which
        // was given the same disk.
        Assert.Equal(2, seen.Count);
        string[] stages = ["\"stage\": 1", "\"stage\": 2"];
        foreach (((string folder, int result, bool tempLeft, string saved), string stage) in seen.Zip(stages))
        {
            Assert.Equal(Path.GetFullPath(dir).TrimEnd('/'), folder);
            Assert.Equal(0, result);
            // The callback looked at the folder during the sync, so a missing temp file together
            // with the new text shows that the rename had already happened.
            Assert.False(tempLeft);
            Assert.Contains(stage, saved);
        }
    }

    [Theory]
    [InlineData("{\"format\":\"druvelia-progress\",\"values\":{\"stage\":")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"something-else\",\"values\":{}}")]
    public void A_garbled_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        // The rows are a save cut off part-way, text that is no JSON, and sound JSON with the
        // wrong format name; the last shows that parsing alone is not enough to be accepted.
        File.WriteAllText(FilePath, content);
        using IntStore s = IntStore.Open(dir, log);
        Assert.Empty(s.Snapshot());
        string[] aside = Directory.GetFiles(dir, IntStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        string error = Assert.Single(log.LinesAt(LogLevel.Error));
        Assert.Contains(FilePath, error);
        Assert.Contains(aside[0], error);

        // The store must stay usable after the bad file is set aside. The second store is opened
        // while the first is still open, so it reads what Flush wrote and not what Dispose might
        // add.
        s.SetInt("stage", 1);
        Assert.True(s.Flush());
        using IntStore again = IntStore.Open(dir, log);
        Assert.Equal(1, again.GetInt("stage"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error()
    {
        Directory.CreateDirectory(dir);
        // A plain file in the place of a parent folder blocks creation whatever the user's
        // permissions are, so the test also works as root.
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "x");
        var e = Assert.Throws<StoreUnavailableException>(() => IntStore.Open(Path.Combine(blocker, "sub"), log));
        Assert.Contains(Path.Combine(blocker, "sub"), e.Message);
    }

    /// <summary>
    /// Returns quietly when time runs out, so the caller must check the condition, or something
    /// that follows from it, afterwards.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        // the writer is a background thread; give it a few seconds at most
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(10);
    }

    [Fact]
    public void A_valid_save_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(dir);
        // Written as bytes to control the first three exactly: they are the UTF-8 byte order mark,
        // followed by an otherwise valid save.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"format\":\"druvelia-progress\",\"version\":1,\"values\":{\"stage\":2,\"jumlah_uang\":750}}"u8]);
        using IntStore s = IntStore.Open(dir, log);
        Assert.Equal(2, s.GetInt("stage"));
        Assert.Equal(750, s.GetInt("jumlah_uang"));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(IntStore.FileName, "is a folder")]
    [InlineData(IntStore.FileName + ".tmp", "is a folder")]
    public void A_save_or_temp_file_that_is_a_folder_stops_the_start_before_play(string blocked, string says)
    {
        // The blocked name is either the save or its temp file. A blocked temp name must stop the
        // start too, since otherwise the trouble would show only at the first write during play.
        Directory.CreateDirectory(Path.Combine(dir, blocked));
        File.WriteAllText(Path.Combine(dir, blocked, "inside"), "kept");
        var e = Assert.Throws<StoreUnavailableException>(() => IntStore.Open(dir, log));
        Assert.Contains(Path.Combine(dir, blocked), e.Message);
        Assert.Contains(says, e.Message);
        // nothing was moved aside or left behind, and what was there is untouched
        Assert.Equal(new[] { Path.Combine(dir, blocked) }, Directory.GetFileSystemEntries(dir));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir, blocked, "inside")));
    }

    [Theory]
    [InlineData(true)]  // permission denied
    [InlineData(false)] // an input/output error
    public void A_save_that_cannot_be_read_is_an_error_and_left_untouched(bool denied)
    {
        Directory.CreateDirectory(dir);
        const string whole = "{\"format\":\"druvelia-progress\",\"values\":{\"stage\":2}}";
        File.WriteAllText(FilePath, whole);
        // as root no permission bit stops a read, so the refusal comes from the seam
        var fault = new FaultyDisk { ReadFails = denied ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error") };
        // The fault is passed to Open because the read happens inside it; setting Disk afterwards
        // would be too late.
        var e = Assert.Throws<StoreUnavailableException>(() => IntStore.Open(dir, log, fault));
        Assert.Contains(FilePath, e.Message);
        Assert.Contains("left untouched", e.Message);
        // Unlike a garbled save, one that cannot be read is not moved aside and nothing is logged
        // as an error: the exception alone reports it, and the file may still be good.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(dir));
        Assert.Equal(whole, File.ReadAllText(FilePath));
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)] // a folder that takes the probe
    [InlineData(true)]  // a full disk: the probe's file is made but cannot be written
    public void The_start_up_probe_leaves_no_file_behind(bool diskFull)
    {
        var fault = new FaultyDisk { FailWrites = diskFull };
        if (diskFull)
        {
            // Dispose closes the store should Open succeed against expectation, so no writer is
            // left running when the assertion fails.
            var e = Assert.Throws<StoreUnavailableException>(() => IntStore.Open(dir, log, fault).Dispose());
            Assert.Contains(dir, e.Message);
        }
        else IntStore.Open(dir, log, fault).Dispose();
        // Opening and closing with nothing set must leave no save either, not just no probe file.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void A_write_that_fails_in_play_is_retried_logged_once_and_lands_when_it_can()
    {
        using IntStore s = IntStore.Open(dir, log);
        string tmp = FilePath + ".tmp";
        Directory.CreateDirectory(tmp); // the temp file's name is taken: every write fails
        s.SetInt("stage", 2);
        // Several attempts show that the writer keeps trying. The single error line checked below
        // shows that the repeats are not logged again.
        WaitFor(() => s.FailedAttempts >= 3);
        Assert.True(s.FailedAttempts >= 3);
        Assert.True(s.WriteFailing);
        Assert.True(s.HasFailedToWrite);
        Assert.Equal(2, s.GetInt("stage")); // the game goes on with the value in memory
        Assert.Contains(tmp, Assert.Single(log.LinesAt(LogLevel.Error)));

        Directory.Delete(tmp);
        // The longer limit leaves room for the writer to reach its next retry now that the name is
        // free.
        Assert.True(s.Flush(6000));
        Assert.False(s.WriteFailing);
        Assert.Contains("\"stage\": 2", File.ReadAllText(FilePath));
        Assert.Single(log.LinesAt(LogLevel.Error));
    }

    [Fact]
    [Trait("Clock", "Wall")]
    public void Quitting_does_not_wait_long_for_a_writer_that_cannot_write()
    {
        IntStore s = IntStore.Open(dir, log);
        var fault = new FaultyDisk { FailWrites = true };
        // Open would throw with this disk, because its start-up probe has to write, so the fault
        // comes in afterwards.
        s.Disk = fault;
        s.SetInt("stage", 2);
        // The calls below are timed from a state in which failure is already known, which is what
        // lets them give up instead of waiting for a first result.
        WaitFor(() => s.WriteFailing);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(s.Flush()); // a plain flush (the pause menu's quit) gives up on it too
        Assert.False(s.FlushAndClose(1000));
        s.Dispose();
        // the budget is a second each; the bound here is loose so a busy machine does not fail it
        Assert.True(clock.ElapsedMilliseconds < 4000, $"quitting took {clock.ElapsedMilliseconds} ms");
        Assert.Contains(log.LinesAt(LogLevel.Error), l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Flush_and_close_writes_what_is_pending_and_later_writes_stay_in_memory()
    {
        IntStore s = IntStore.Open(dir, log);
        s.SetInt("jumlah_uang", 4200);
        Assert.True(s.FlushAndClose());
        // After closing, a change is accepted without an exception but never written, not even by
        // Dispose, so the next opening still reads 4200.
        s.SetInt("jumlah_uang", 1);
        s.Dispose();
        using IntStore again = IntStore.Open(dir, log);
        Assert.Equal(4200, again.GetInt("jumlah_uang"));
    }
}
