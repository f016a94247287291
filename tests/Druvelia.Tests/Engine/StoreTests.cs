using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-store-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public void Dispose()
    {
        log.Dispose();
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
            s.SetInt("jumlah_uang", 1500);
        }
        using (IntStore s = IntStore.Open(dir, log))
        {
            Assert.Equal(2, s.GetInt("stage"));
            Assert.Equal(1500, s.GetInt("jumlah_uang"));
            Assert.Equal(0, s.GetInt("rate_us"));
            s.DeleteAll();
        }
        using (IntStore s = IntStore.Open(dir, log))
            Assert.Empty(s.Snapshot());
    }

    [Fact]
    public void Writes_reach_the_disk_without_a_flush_call()
    {
        using IntStore s = IntStore.Open(dir, log);
        s.SetInt("stage", 2);
        // the background writer picks it up on its own (well within a second)
        var deadline = DateTime.UtcNow.AddSeconds(3);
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
            Assert.True(s.Flush());
        }
        IntStore dying = IntStore.Open(dir, log);
        dying.Fault = beforeRename ? new StoreFault { DieBeforeRename = true } : new StoreFault { DieAfterBytes = bytes };
        dying.SetInt("jumlah_uang", 999);
        dying.SetInt("stage", 2);
        Assert.False(dying.Flush(2000));
        dying.Dispose();

        using IntStore after = IntStore.Open(dir, log);
        Assert.Equal(1, after.GetInt("stage"));
        Assert.Equal(300, after.GetInt("jumlah_uang"));
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"format\":\"druvelia-progress\",\"values\":{\"stage\":")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"something-else\",\"values\":{}}")]
    [InlineData("{\"format\":\"druvelia-progress\",\"values\":{\"stage\":1.5}}")]
    [InlineData("{\"format\":\"druvelia-progress\",\"values\":{\"stage\":99999999999}}")]
    public void A_garbled_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        using IntStore s = IntStore.Open(dir, log);
        Assert.Empty(s.Snapshot());
        string[] aside = Directory.GetFiles(dir, IntStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        string error = Assert.Single(log.LinesAt(LogLevel.Error));
        Assert.Contains(FilePath, error);
        Assert.Contains(aside[0], error);

        s.SetInt("stage", 1);
        Assert.True(s.Flush());
        using IntStore again = IntStore.Open(dir, log);
        Assert.Equal(1, again.GetInt("stage"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error()
    {
        Directory.CreateDirectory(dir);
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "x");
        var e = Assert.Throws<StoreUnavailableException>(() => IntStore.Open(Path.Combine(blocker, "sub"), log));
        Assert.Contains(Path.Combine(blocker, "sub"), e.Message);
    }
}
