using System.Text.Json;

namespace Druvelia.Engine;

/// <summary>Thrown at start-up when the data folder cannot be created or written.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The persistent key-value store of integers. Reads come from memory; a write changes memory at
/// once and reaches the disk on a background writer shortly after, as a whole new file that is
/// written to a temporary name, flushed and then renamed over the old one. So the file on disk is
/// always an old or a new complete store, never a torn one. An absent key reads 0.
/// </summary>
public sealed class IntStore : IDisposable
{
    public const string FileName = "progress.json";
    private const string FormatName = "druvelia-progress";

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly GameLog log;
    private readonly Thread? writer;
    private readonly AutoResetEvent wake = new(false);
    private long version;
    private long writtenVersion;
    private bool stopping;
    private bool writerDead;

    private IntStore(string? path, GameLog log)
    {
        this.path = path;
        this.log = log;
        if (path != null)
        {
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "store-writer" };
            writer.Start();
        }
    }

    /// <summary>Test seam: lets a test stop the writer part-way, as a crash of the process would.</summary>
    internal StoreFault? Fault { get; set; }

    public string? FilePath => path;

    /// <summary>A store that lives in memory only.</summary>
    public static IntStore InMemory(GameLog? log = null) => new(null, log ?? new GameLog());

    /// <summary>
    /// Opens the store file of <paramref name="folder"/>, making the folder if needed. A file that
    /// cannot be read is renamed aside and the store starts empty.
    /// </summary>
    public static IntStore Open(string folder, GameLog log)
    {
        EnsureWritableFolder(folder);
        string file = Path.Combine(folder, FileName);
        var store = new IntStore(file, log);
        store.LoadFromDisk();
        return store;
    }

    /// <summary>Makes the folder and checks that a file can be written in it.</summary>
    public static void EnsureWritableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StoreUnavailableException($"the data folder '{folder}' cannot be created or written: {e.Message}", e);
        }
    }

    private void LoadFromDisk()
    {
        if (!File.Exists(path!)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(path!);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement fmt) || fmt.GetString() != FormatName
                || !root.TryGetProperty("values", out JsonElement vals) || vals.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("not a saved-progress file");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty p in vals.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    throw new InvalidDataException($"value of '{p.Name}' is not a 32-bit integer");
                read[p.Name] = v;
            }
            foreach (var kv in read) values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try
            {
                File.Move(path!, aside);
                log.Error($"store: {path} could not be read ({e.Message}); kept it as {aside} and started with an empty store");
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                log.Error($"store: {path} could not be read ({e.Message}) nor moved to {aside} ({e2.Message}); started with an empty store");
            }
            values.Clear();
        }
    }

    public int GetInt(string key)
    {
        lock (gate) return values.TryGetValue(key, out int v) ? v : 0;
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            values[key] = value;
            version++;
        }
        wake.Set();
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            version++;
        }
        wake.Set();
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <summary>Waits until everything written so far is on disk (used at quit and by tests).</summary>
    public bool Flush(int timeoutMs = 5000)
    {
        if (path == null) return true;
        long target;
        lock (gate) target = version;
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (gate)
        {
            while (writtenVersion < target && !writerDead)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                wake.Set();
                Monitor.Wait(gate, (int)Math.Min(left, 50));
            }
            return writtenVersion >= target;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            wake.WaitOne(100);
            Dictionary<string, int> snap;
            long v;
            lock (gate)
            {
                if (writtenVersion == version)
                {
                    if (stopping) return;
                    continue;
                }
                snap = new Dictionary<string, int>(values, StringComparer.Ordinal);
                v = version;
            }
            try
            {
                WriteFile(snap);
            }
            catch (SimulatedCrash)
            {
                lock (gate)
                {
                    writerDead = true;
                    Monitor.PulseAll(gate);
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"store: cannot write {path}: {e.Message}");
                Thread.Sleep(500);
                continue;
            }
            lock (gate)
            {
                writtenVersion = v;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriteFile(Dictionary<string, int> snap)
    {
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            byte[] bytes = Serialize(snap);
            StoreFault? fault = Fault;
            if (fault?.DieAfterBytes is int n && n < bytes.Length)
            {
                fs.Write(bytes, 0, n);
                fs.Flush(true);
                throw new SimulatedCrash();
            }
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        if (Fault?.DieBeforeRename == true) throw new SimulatedCrash();
        File.Move(tmp, path!, true);
    }

    private static byte[] Serialize(Dictionary<string, int> snap)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var kv in snap.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public void Dispose()
    {
        if (writer != null)
        {
            Flush();
            lock (gate) stopping = true;
            wake.Set();
            writer.Join(2000);
        }
        wake.Dispose();
    }

    private sealed class SimulatedCrash : Exception;
}

/// <summary>How a test makes the writer die part-way through a write.</summary>
internal sealed class StoreFault
{
    public int? DieAfterBytes { get; init; }
    public bool DieBeforeRename { get; init; }
}
