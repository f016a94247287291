namespace Druvelia.Desktop;

/// <summary>
/// The files and folders the flags ask the game to write, checked before anything runs: a run of
/// several minutes should not end in a crash because its picture cannot be written. Each check
/// returns what is wrong, or null; a missing folder is made, as the write would make it.
/// </summary>
internal static class OutputPaths
{
    /// <summary>The exit status of an output path that cannot be written.</summary>
    public const int UnwritableExit = 2;

    /// <summary>What is wrong with the first output path of <paramref name="o"/>, or null when all can be written.</summary>
    public static string? Problem(Options o)
    {
        if (o.ExportSounds is string sounds && Folder("--export-sounds", sounds) is string s) return s;
        if (o.Screenshot is string shot && File("--screenshot", shot) is string p) return p;
        if (o.FrameTimes is string times && File("--frame-times", times) is string t) return t;
        foreach (MilestoneShot m in o.ShotsAt)
            if (File("--shot-at", m.File) is string a) return a;
        if (o.Record is string rec && File("--record", rec) is string r) return r;
        return null;
    }

    /// <summary>
    /// Whether the file <paramref name="path"/> that <paramref name="flag"/> names can be written:
    /// its folder exists or can be made, it is no folder, and a file can be made or opened there.
    /// Nothing is left behind and an existing file keeps its content. Any flag that writes a file
    /// (a recording, say) can use it.
    /// </summary>
    public static string? File(string flag, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{flag} '{path}' is no usable file name ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{flag} '{path}' is a folder; give a file name";
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && MakeFolder(flag, folder) is string cannot) return cannot;
        try
        {
            if (System.IO.File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
                System.IO.File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{flag} '{path}' cannot be written: {e.Message}";
        }
    }

    /// <summary>Whether files can be written into the folder <paramref name="path"/> (made when missing).</summary>
    public static string? Folder(string flag, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{flag} '{path}' is no usable folder name ({e.Message})";
        }
        if (System.IO.File.Exists(full)) return $"{flag} '{path}' is a file; give a folder";
        if (MakeFolder(flag, full) is string cannot) return cannot;
        string probe = Path.Combine(full, $".druvelia-write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            System.IO.File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{flag} folder '{path}' cannot be written: {e.Message}";
        }
    }

    private static string? MakeFolder(string flag, string folder)
    {
        if (Directory.Exists(folder)) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{flag}: the folder '{folder}' cannot be made: {e.Message}";
        }
    }
}
