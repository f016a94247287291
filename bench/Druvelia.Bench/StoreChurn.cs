using Druvelia.Engine;

namespace Druvelia.Bench;

/// <summary>
/// The store under kill -9, for tools/crash-test: opens the store of a folder the way the game
/// does, checks that what it read is a whole save (it parses, nothing was kept aside as unreadable,
/// and the six fixed keys hold their values beside the count), prints the count, then writes new
/// counts to the disk as fast as it can until the process is killed. The script checks that the
/// count never goes back from one start to the next.
/// </summary>
public static class StoreChurn
{
    private const string Counter = "jumlah_musuh_yg_mati";
    private static readonly (string Key, int Value)[] Fixed =
        { ("stage", 2), ("jumlah_nyawa", 3), ("jumlah_uang", 123456789), ("reward_berfungsi", 5), ("rate_us", 1), ("dpt_reward", -7) };

    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: store-churn DIR");
            return 64;
        }
        string dir = args[0];
        var log = new GameLog();
        IntStore store;
        try
        {
            store = IntStore.Open(dir, log);
        }
        catch (StoreUnavailableException e)
        {
            Console.WriteLine($"torn: {e.Message}");
            return 1;
        }
        if (log.LinesAt(LogLevel.Error).Count > 0 || Directory.GetFiles(dir, "*.unreadable-*").Length > 0)
        {
            Console.WriteLine($"torn: {string.Join(" | ", log.LinesAt(LogLevel.Error))}");
            return 1;
        }
        int count = store.GetInt(Counter);
        bool fresh = store.Snapshot().Count == 0;
        foreach ((string k, int v) in Fixed)
        {
            if (fresh) store.SetInt(k, v);
            else if (store.GetInt(k) != v)
            {
                Console.WriteLine($"torn: '{k}' holds {store.GetInt(k)}, not {v}");
                return 1;
            }
        }
        Console.WriteLine($"read: {count}");
        Console.Out.Flush();
        while (true)
        {
            store.SetInt(Counter, ++count);
            store.Flush(5000);
        }
    }
}
