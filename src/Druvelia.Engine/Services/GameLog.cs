namespace Druvelia.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: each line goes to a file in the data folder (when one is set), to standard error
/// (when asked, from a chosen level up), and to a short in-memory tail that tests and the host can
/// read. A line repeated back to back is written once, and when the run of repeats ends (or at
/// least every minute while it goes on) once more with the count, "S2 (x1200)", the number of times
/// it came in all. The file is rotated at <see cref="MaxFileBytes"/>, keeping <see cref="KeptFiles"/>
/// files in all ("druvelia.log", "druvelia.log.1", "druvelia.log.2"). Thread-safe.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const long MaxFileBytes = 1024 * 1024;
    public const int KeptFiles = 3;
    private const long RepeatReportTicks = 60_000;

    private readonly object gate = new();
    private readonly Queue<(LogLevel Level, string Text)> recent = new();
    private readonly int keep;
    private readonly string? filePath;
    private readonly long maxFileBytes;
    private FileStream? file;
    private string? lastText;
    private LogLevel lastLevel;
    private int repeats;
    private long repeatReportedAt;
    private readonly long[] written = new long[3];

    /// <summary>How long after a failed write the file is tried again (a full disk may have room by then).</summary>
    private readonly long reopenAfterMs;
    private long reopenAt = long.MaxValue;
    private long lostLines;

    public GameLog(string? filePath = null, bool echoToStderr = false, int keep = 2000) : this(filePath, echoToStderr, keep, MaxFileBytes) { }

    internal GameLog(string? filePath, bool echoToStderr, int keep, long maxFileBytes, long reopenAfterMs = 1000)
    {
        this.keep = keep;
        this.filePath = filePath;
        this.maxFileBytes = maxFileBytes;
        this.reopenAfterMs = reopenAfterMs;
        EchoToStderr = echoToStderr;
        if (filePath != null) OpenFile();
    }

    public bool EchoToStderr { get; set; }

    /// <summary>The lowest level echoed to standard error (warnings unless the player asks for more).</summary>
    public LogLevel StderrMinimum { get; set; } = LogLevel.Info;

    /// <summary>Where the lines of standard error go (a test may catch them).</summary>
    public TextWriter Stderr { get; set; } = Console.Error;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            written[(int)level]++;
            recent.Enqueue((level, text));
            while (recent.Count > keep) recent.Dequeue();
            if (text == lastText && level == lastLevel)
            {
                repeats++;
                if (Environment.TickCount64 - repeatReportedAt >= RepeatReportTicks) ReportRepeats();
                return;
            }
            ReportRepeats();
            lastText = text;
            lastLevel = level;
            repeats = 1;
            repeatReportedAt = Environment.TickCount64;
            Emit(level, text);
        }
    }

    /// <summary>Writes the count of a run of repeats that is still open.</summary>
    private void ReportRepeats()
    {
        if (repeats > 1 && lastText != null) Emit(lastLevel, lastText, repeats);
        repeats = 1;
        repeatReportedAt = Environment.TickCount64;
    }

    // The line is put together in buffers kept from line to line (under the gate), so writing one
    // makes no garbage: a patrol's lines come every few seconds for as long as the game runs.
    private char[] lineChars = new char[256];
    private byte[] lineBytes = new byte[1024];

    /// <summary>Writes one line; with <paramref name="count"/> above 0 the text is followed by " (xN)".</summary>
    private void Emit(LogLevel level, string text, int count = 0)
    {
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        bool toStderr = EchoToStderr && level >= StderrMinimum;
        if (file == null && lostLines > 0) Reopen();
        if (file == null && !toStderr && lostLines == 0) return;
        int most = 40 + prefix.Length + text.Length + 16;
        if (lineChars.Length < most) lineChars = new char[most * 2];
        Span<char> line = lineChars;
        DateTime.UtcNow.TryFormat(line, out int stamp, "yyyy-MM-ddTHH:mm:ss.fffZ");
        int at = stamp;
        line[at++] = ' ';
        int body = at;
        prefix.AsSpan().CopyTo(line[at..]);
        at += prefix.Length;
        text.AsSpan().CopyTo(line[at..]);
        at += text.Length;
        if (count > 0)
        {
            " (x".AsSpan().CopyTo(line[at..]);
            at += 3;
            count.TryFormat(line[at..], out int digits);
            at += digits;
            line[at++] = ')';
        }
        if (file == null && lostLines > 0) lostLines++;
        if (file != null)
        {
            line[at] = '\n';
            ReadOnlySpan<char> whole = line[..(at + 1)];
            int most8 = System.Text.Encoding.UTF8.GetMaxByteCount(whole.Length);
            if (lineBytes.Length < most8) lineBytes = new byte[most8 * 2];
            int n = System.Text.Encoding.UTF8.GetBytes(whole, lineBytes);
            try
            {
                if (file.Length > 0 && file.Length + n > maxFileBytes) Rotate();
                file?.Write(lineBytes, 0, n);
                file?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a full disk: the lines are counted and the file tried again a little later, not given up on
                CloseFile();
                lostLines++;
                reopenAt = Environment.TickCount64 + reopenAfterMs;
            }
        }
        if (toStderr)
        {
            try { Stderr.WriteLine(line[body..at]); }
            catch (IOException) { }
        }
    }

    /// <summary>Tries the file again after a failed write; once it takes a line, says how many were lost.</summary>
    private void Reopen()
    {
        if (Environment.TickCount64 < reopenAt) return;
        reopenAt = Environment.TickCount64 + reopenAfterMs;
        FileStream? f = null;
        try
        {
            f = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            // a line cut short by the failed write is ended first, so the next one starts on its own
            bool cut = false;
            if (f.Length > 0)
            {
                using var r = new FileStream(filePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                r.Seek(-1, SeekOrigin.End);
                cut = r.ReadByte() != '\n';
            }
            string note = $"{(cut ? "\n" : "")}{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} warning: log: {lostLines} line{(lostLines == 1 ? "" : "s")} could not be written (the disk was full or the file could not be written); writing again\n";
            f.Write(System.Text.Encoding.UTF8.GetBytes(note));
            f.Flush();
            file = f;
            lostLines = 0;
            reopenAt = long.MaxValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (file == null) f?.Dispose();
        }
    }

    private void OpenFile()
    {
        try
        {
            file = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            if (file.Length >= maxFileBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            Console.Error.WriteLine($"log: cannot open {filePath}: {e.Message}");
        }
    }

    /// <summary>druvelia.log.1 becomes .2 (the oldest goes), the current file .1, and a new one is started.</summary>
    private void Rotate()
    {
        CloseFile();
        for (int i = KeptFiles - 1; i >= 1; i--)
        {
            string from = i == 1 ? filePath! : $"{filePath}.{i - 1}";
            if (File.Exists(from)) File.Move(from, $"{filePath}.{i}", true);
        }
        file = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
    }

    private void CloseFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    /// <summary>The lines logged so far (the most recent few thousand), repeats included.</summary>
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

    /// <summary>How many lines of <paramref name="level"/> were logged in all (the tail keeps only the latest).</summary>
    public long CountAt(LogLevel level)
    {
        lock (gate) return written[(int)level];
    }

    public bool Contains(string fragment)
    {
        lock (gate) return recent.Any(r => r.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        lock (gate)
        {
            ReportRepeats();
            lastText = null;
            CloseFile();
        }
    }
}
