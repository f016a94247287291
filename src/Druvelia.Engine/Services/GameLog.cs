namespace Druvelia.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: each line goes to a file in the data folder (when one is set), to standard error
/// (when asked), and to a short in-memory tail that tests and the host can read. Thread-safe.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Text)> recent = new();
    private readonly int keep;
    private StreamWriter? file;

    public GameLog(string? filePath = null, bool echoToStderr = false, int keep = 2000)
    {
        this.keep = keep;
        EchoToStderr = echoToStderr;
        if (filePath != null)
        {
            try
            {
                var fs = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(fs) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"log: cannot open {filePath}: {e.Message}");
            }
        }
    }

    public bool EchoToStderr { get; set; }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            recent.Add((level, text));
            if (recent.Count > keep) recent.RemoveRange(0, recent.Count - keep);
            string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            if (file != null)
            {
                try { file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {prefix}{text}"); }
                catch (IOException) { file = null; }
            }
            if (EchoToStderr) Console.Error.WriteLine(prefix + text);
        }
    }

    /// <summary>The lines logged so far (the most recent few thousand).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate) return recent.Select(r => r.Text).ToList();
        }
    }

    public IReadOnlyList<string> LinesAt(LogLevel level)
    {
        lock (gate) return recent.Where(r => r.Level == level).Select(r => r.Text).ToList();
    }

    public bool Contains(string fragment)
    {
        lock (gate) return recent.Any(r => r.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
