using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Druvelia.Engine.Storage;

/// <summary>Thrown at start-up when the data folder, the save or its temp file cannot be made, read or written.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The persistent key-value store of integers. Reads come from memory; a write changes memory at
/// once and reaches the disk on a background writer shortly after, as a whole new file that is
/// written to a temporary name, flushed, renamed over the old one, and the folder flushed. So the
/// file on disk is always an old or a new complete store, never a torn one. An absent key reads 0.
/// A write that fails is retried with growing pauses while the values stay in memory.
/// </summary>
public sealed class IntStore : IDisposable
{
    public const string FileName = "progress.json";
    private const string FormatName = "druvelia-progress";

    /// <summary>The version of the file's layout this build writes; a later one is refused, never rewritten.</summary>
    public const int FormatVersion = 1;

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly GameLog log;
    private readonly Thread? writer;
    private readonly AutoResetEvent wake = new(false);
    private readonly Dictionary<string, (int Min, int Max)> ranges = new(StringComparer.Ordinal);
    private readonly List<string> unreadKeys = new();
    private readonly HashSet<string> awaitingFallback = new(StringComparer.Ordinal);
    private byte[]? original;
    private bool keptAside;
    private int batchDepth;
    private long version;
    private long writtenVersion;
    private bool stopping;
    private bool writerDead;
    private bool stopped;
    private bool failing;
    private int failedAttempts;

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

    /// <summary>The disk the writer writes to (a stand-in can stop it part-way, as a killed process, or fail its writes).</summary>
    internal StoreDisk Disk { get; set; } = StoreDisk.Plain;

    public string? FilePath => path;

    /// <summary>A store that lives in memory only.</summary>
    public static IntStore InMemory(GameLog? log = null) => new(null, log ?? new GameLog());

    /// <summary>
    /// Opens the store file of <paramref name="folder"/>, making the folder if needed and checking
    /// that the store can be written there. A file that cannot be parsed is renamed aside and the
    /// store starts empty; a folder or file that cannot be read or written is a
    /// <see cref="StoreUnavailableException"/>, and the file is left as it is.
    /// </summary>
    public static IntStore Open(string folder, GameLog log) => Open(folder, log, StoreDisk.Plain);

    internal static IntStore Open(string folder, GameLog log, StoreDisk disk)
    {
        EnsureWritableFolder(folder, disk);
        // a save that is a link is read and written at its target, so the link stays
        string file = BoundedFile.WriteTarget(Path.Combine(folder, FileName));
        // the temp file of a linked save lies beside its target: that folder must take it too
        if (file != Path.Combine(folder, FileName) && Path.GetDirectoryName(file) is string targetFolder)
            EnsureWritable(targetFolder, file, disk);
        if (BoundedFile.IsReadOnly(file))
            throw new StoreUnavailableException($"the save '{file}' is read-only, so progress could not be kept; make it writable (chmod u+w) or choose another --data-dir");
        var unread = new List<string>();
        Dictionary<string, int> read = LoadFromDisk(file, log, disk, unread, out byte[]? bytes);
        var store = new IntStore(file, log) { Disk = disk };
        lock (store.gate)
        {
            foreach (var kv in read) store.values[kv.Key] = kv.Value;
            // kept until the game has said what its values may hold: one out of range is set aside the same way
            store.original = bytes;
            store.unreadKeys.AddRange(unread);
            store.awaitingFallback.UnionWith(unread);
            if (unread.Count > 0) store.version++; // the good values are written back without the bad ones
        }
        if (unread.Count > 0) store.KeepOriginalAside();
        return store;
    }

    /// <summary>
    /// Makes the folder and checks, by a real write of the store's temp file (removed again), that
    /// the store can be saved there; a save or temp file that is a folder is caught too.
    /// </summary>
    public static void EnsureWritableFolder(string folder) => EnsureWritableFolder(folder, StoreDisk.Plain);

    internal static void EnsureWritableFolder(string folder, StoreDisk disk) => EnsureWritable(folder, Path.Combine(folder, FileName), disk);

    private static void EnsureWritable(string folder, string file, StoreDisk disk)
    {
        string tmp = DurableFile.TempPath(file);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StoreUnavailableException($"the data folder '{folder}' cannot be created: {e.Message}", e);
        }
        if (Directory.Exists(file))
            throw new StoreUnavailableException($"the save '{file}' is a folder, not a file; move it away or choose another --data-dir");
        bool made = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                disk.WriteProbe(fs);
            }
        }
        catch (IOException) when (!made && File.Exists(tmp))
        {
            // a temp file left by a crash: it is rewritten at the next save, so this probe may go over it
            try
            {
                using var fs = new FileStream(tmp, FileMode.Open, FileAccess.Write, FileShare.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreUnavailableException($"the store's temp file '{tmp}' cannot be written: {e.Message}", e);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StoreUnavailableException(Directory.Exists(tmp)
                ? $"the store's temp file '{tmp}' is a folder; move it away or choose another --data-dir"
                : $"the data folder '{folder}' cannot be written: {e.Message}", e);
        }
        finally
        {
            if (made) DurableFile.TryDeleteFile(tmp);
        }
    }

    private static Dictionary<string, int> LoadFromDisk(string path, GameLog log, StoreDisk disk, List<string> unread, out byte[]? bytes)
    {
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        bytes = null;
        if (BoundedFile.KindOf(path) == BoundedFile.Kind.Missing) return read;
        try
        {
            bytes = disk.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // not garbage: the file may be whole, so it is left exactly as it is
            throw new StoreUnavailableException($"the save '{path}' cannot be read ({e.Message}); it was left untouched", e);
        }
        if (bytes == null) return read;
        try
        {
            // a byte-order mark (an editor's doing) is no reason to call the save garbled
            int skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using JsonDocument doc = JsonDocument.Parse(bytes.AsMemory(skip));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement fmt) || fmt.ValueKind != JsonValueKind.String || fmt.GetString() != FormatName
                || !root.TryGetProperty("values", out JsonElement vals) || vals.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("not a saved-progress file");
            if (root.TryGetProperty("version", out JsonElement ver) && ver.ValueKind == JsonValueKind.Number
                && (!ver.TryGetInt64(out long layout) || layout > FormatVersion))
                throw new StoreUnavailableException($"the save '{path}' was written by a later version of the game (format {ver.GetRawText()}; this one reads {FormatVersion}); it was left as it is, so start that version or choose another --data-dir");
            foreach (JsonProperty p in vals.EnumerateObject())
            {
                if (TryWholeNumber(p.Value, out int v))
                {
                    read[p.Name] = v;
                    continue;
                }
                // one bad value costs that value only: it falls back to its default, the rest is kept
                string shown = p.Value.GetRawText();
                if (shown.Length > 40) shown = shown[..40] + "…";
                log.Warn($"store: '{p.Name}' in {path} is {shown}, not a whole number the game can hold; using its default");
                read.Remove(p.Name);
                if (!unread.Contains(p.Name)) unread.Add(p.Name);
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            string aside = AsidePath(path);
            try
            {
                File.Move(path, aside);
                log.Error($"store: {path} could not be read ({e.Message}); kept it as {aside} and started with an empty store");
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                log.Error($"store: {path} could not be read ({e.Message}) nor moved to {aside} ({e2.Message}); started with an empty store");
            }
            read.Clear();
            unread.Clear();
            unread.Add("*");
            bytes = null;
            return read;
        }
    }

    private static string AsidePath(string path) => $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";

    /// <summary>A 32-bit integer, also when written as an integral decimal ("500.0" is 500).</summary>
    private static bool TryWholeNumber(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (!e.TryGetDecimal(out decimal d) || d != decimal.Truncate(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    /// <summary>Copies the save as it was read to a name beside it, once per start, before a value of it is replaced.</summary>
    private void KeepOriginalAside()
    {
        if (keptAside || original == null || path == null) return;
        keptAside = true;
        string aside = AsidePath(path);
        try
        {
            File.WriteAllBytes(aside, original);
            log.Info($"store: kept the save as it was read as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"store: could not keep the save as it was read as {aside}: {e.Message}");
        }
        original = null;
    }

    /// <summary>
    /// The keys whose saved values could not be read at the start (they read as their defaults), or
    /// "*" for a whole file that could not be read; empty when the save was read whole.
    /// </summary>
    public IReadOnlyList<string> UnreadKeys
    {
        get { lock (gate) return unreadKeys.ToList(); }
    }

    /// <summary>
    /// Holds <paramref name="key"/> within <paramref name="min"/>..<paramref name="max"/>: a value read
    /// from the save that was unreadable or out of range becomes <paramref name="fallback"/> (one
    /// warning naming the key), and every later write is kept within the range.
    /// </summary>
    public void Constrain(string key, int min, int max, int fallback)
    {
        if (min > max || fallback < min || fallback > max) throw new ArgumentOutOfRangeException(nameof(fallback), "the fallback must lie in the range");
        string? warn = null;
        lock (gate)
        {
            ranges[key] = (min, max);
            if (awaitingFallback.Remove(key))
            {
                values[key] = fallback;
                version++;
            }
            else if (values.TryGetValue(key, out int v) && (v < min || v > max))
            {
                warn = $"store: '{key}' in {path} is {v}, outside {min}..{max}; using {fallback}";
                values[key] = fallback;
                unreadKeys.Add(key);
                version++;
            }
        }
        if (warn == null) return;
        log.Warn(warn);
        KeepOriginalAside();
        wake.Set();
    }

    /// <summary>
    /// Starts a change of several keys that belong together (the first-run defaults, a purchase): the
    /// writer takes no snapshot until every batch begun has ended, so the disk has all of it or none.
    /// </summary>
    public Batch BeginBatch()
    {
        lock (gate) batchDepth++;
        return new Batch(this);
    }

    /// <summary>A change of several keys under way; disposing it ends it.</summary>
    public readonly struct Batch(IntStore store) : IDisposable
    {
        public void Dispose() => store.EndBatch();
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth > 0) batchDepth--;
            Monitor.PulseAll(gate);
        }
        wake.Set();
    }

    public int GetInt(string key)
    {
        lock (gate) return values.TryGetValue(key, out int v) ? v : 0;
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            if (ranges.TryGetValue(key, out var r)) value = Math.Clamp(value, r.Min, r.Max);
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

    /// <summary>True while the last attempt to write the file failed (the writer keeps retrying).</summary>
    public bool WriteFailing
    {
        get { lock (gate) return failing; }
    }

    /// <summary>True once any write has failed in this run; the host tells the player once.</summary>
    public bool HasFailedToWrite
    {
        get { lock (gate) return failedAttempts > 0; }
    }

    internal int FailedAttempts
    {
        get { lock (gate) return failedAttempts; }
    }

    /// <summary>How long the way out of the game waits for a slow disk, at most, before it goes without the newest change.</summary>
    public const int QuitWaitMs = 800;

    /// <summary>Longest wait for a writer whose last attempt failed: it is not waited for any longer.</summary>
    public const int FailingWriterWaitMs = 1000;

    /// <summary>
    /// Waits until everything written so far is on disk, at most <paramref name="timeoutMs"/> (a slow
    /// disk is waited for), and at most <see cref="FailingWriterWaitMs"/> once the writer is seen
    /// failing; false when it is not on disk.
    /// </summary>
    public bool Flush(int timeoutMs = 5000)
    {
        if (path == null) return true;
        long target;
        lock (gate) target = version;
        var deadline = Environment.TickCount64 + timeoutMs;
        bool cut = false;
        lock (gate)
        {
            while (writtenVersion < target && !writerDead && !stopped)
            {
                if (failing && !cut)
                {
                    deadline = Math.Min(deadline, Environment.TickCount64 + FailingWriterWaitMs);
                    cut = true;
                }
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                wake.Set();
                Monitor.Wait(gate, (int)Math.Min(left, 50));
            }
            return writtenVersion >= target;
        }
    }

    /// <summary>
    /// The way out of the game (quit button, window close, a signal): writes what is pending, then
    /// stops the writer, all within <paramref name="timeoutMs"/>. False when the last changes could
    /// not be written (and logged so). Later writes stay in memory only.
    /// </summary>
    public bool FlushAndClose(int timeoutMs = 1000)
    {
        if (writer == null) return true;
        long start = Environment.TickCount64;
        bool ok = Flush(timeoutMs);
        lock (gate)
        {
            if (stopped) return ok;
            stopping = true;
        }
        wake.Set();
        int left = (int)Math.Max(0, timeoutMs - (Environment.TickCount64 - start));
        writer.Join(Math.Min(left, 200));
        bool crashed;
        lock (gate)
        {
            stopped = true;
            crashed = writerDead;
        }
        if (!ok && !crashed) log.Error($"store: the last changes could not be written to {path} before quitting; the newest change may be missing, the last whole save is kept");
        return ok;
    }

    // Compiled fully at its first call: the runtime would otherwise optimise this endless loop while it
    // runs, once it has gone round some ten thousand times (about 16 minutes of waking every 0.1 s), and
    // that compilation takes 5 to 6 MB of the C heap on this thread, which the process then keeps.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriterLoop()
    {
        int backoffMs = 250;
        while (true)
        {
            wake.WaitOne(100);
            Dictionary<string, int> snap;
            long v;
            lock (gate)
            {
                if (stopping && (writtenVersion == version || failing || batchDepth > 0)) return;
                if (writtenVersion == version || batchDepth > 0) continue;
                snap = new Dictionary<string, int>(values, StringComparer.Ordinal);
                v = version;
            }
            try
            {
                DurableFile.Write(path!, Serialize(snap), Disk);
            }
            catch (WriteStoppedException)
            {
                lock (gate)
                {
                    writerDead = true;
                    Monitor.PulseAll(gate);
                }
                return;
            }
            catch (Exception e)
            {
                // whatever stops a write (a full disk, a lost permission, a name taken by a folder),
                // the writer stays up and tries again: an error on this thread would end the game
                bool first;
                lock (gate)
                {
                    first = !failing;
                    failing = true;
                    failedAttempts++;
                    Monitor.PulseAll(gate);
                }
                // one line when writing starts to fail and one when it works again, not one per retry
                if (first) log.Error($"store: cannot write {path}: {e.Message}; the changes are kept in memory and the write is retried");
                if (wake.WaitOne(backoffMs)) wake.Set(); // a flush or a stop wakes it early
                backoffMs = Math.Min(backoffMs * 2, 4000);
                continue;
            }
            bool recovered;
            lock (gate)
            {
                writtenVersion = v;
                recovered = failing;
                failing = false;
                Monitor.PulseAll(gate);
            }
            backoffMs = 250;
            if (recovered) log.Info($"store: {path} is written again");
        }
    }

    private static byte[] Serialize(Dictionary<string, int> snap)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var kv in snap.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Writes what is pending (waiting for a slow disk, not for a failing one) and stops the writer.</summary>
    public void Dispose()
    {
        FlushAndClose(5000);
        // a writer still inside a slow write keeps its wake-up signal; it is a background thread
        // and ends by itself once the write returns
        if (writer == null || !writer.IsAlive) wake.Dispose();
    }
}
