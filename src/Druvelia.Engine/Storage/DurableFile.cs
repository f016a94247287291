using System.Runtime.InteropServices;

namespace Druvelia.Engine;

/// <summary>
/// Writing a small file so that a crash or a power cut leaves the old or the new content, never a
/// torn one: the bytes go to a temporary file beside it, are flushed to the disk, the temporary file
/// is renamed over the old one, and then the folder itself is flushed so the rename is on disk too.
/// </summary>
public static class DurableFile
{
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> the safe way; throws IOException or UnauthorizedAccessException.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, null);

    internal static void Write(string path, ReadOnlySpan<byte> bytes, StoreFault? fault)
    {
        string tmp = TempPath(path);
        bool renamed = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (fault?.DieAfterBytes is int n && n < bytes.Length)
                {
                    fs.Write(bytes[..n]);
                    fs.Flush(true);
                    throw new SimulatedCrash();
                }
                if (fault?.FailWrites == true) throw new IOException("No space left on device (simulated)");
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (fault?.DieBeforeRename == true) throw new SimulatedCrash();
            File.Move(tmp, path, true);
            renamed = true;
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, fault);
        }
        finally
        {
            // a failed write leaves no half-written temp file behind (a crash, of course, may)
            if (!renamed) TryDeleteFile(tmp, fault);
        }
    }

    /// <summary>Removes <paramref name="path"/> when it is a plain file; a folder or a missing file is left alone.</summary>
    internal static void TryDeleteFile(string path, StoreFault? fault = null)
    {
        if (fault?.KeepsTempOnCrash == true) return;
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes a folder's entries (a rename in it) to the disk. Best effort where the system cannot.</summary>
    public static void SyncFolder(string folder) => SyncFolder(folder, null);

    private static void SyncFolder(string folder, StoreFault? fault)
    {
        if (OperatingSystem.IsWindows()) return; // the rename is durable once MoveFileEx returns there
        int fd = open(folder, ORdOnly | OCloExec);
        if (fd < 0) return;
        try
        {
            int result = fsync(fd);
            fault?.FolderSynced?.Invoke(folder, result);
        }
        finally { close(fd); }
    }

    private const int ORdOnly = 0;
    private static int OCloExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int close(int fd);

    /// <summary>Thrown by the test seam to stop a write part-way, as a killed process would.</summary>
    internal sealed class SimulatedCrash : Exception;
}

/// <summary>How a test makes writes die part-way or fail.</summary>
internal sealed class StoreFault
{
    public int? DieAfterBytes { get; init; }
    public bool DieBeforeRename { get; init; }
    /// <summary>Writes fail as on a full disk, after the temp file was made.</summary>
    public bool FailWrites { get; set; }
    /// <summary>Reading the save throws this (a permission the test host cannot take away as root).</summary>
    public Exception? ReadFails { get; init; }
    /// <summary>Told of each folder sync a write makes: the folder and what the sync call returned (0 when it succeeded).</summary>
    public Action<string, int>? FolderSynced { get; init; }
    /// <summary>A simulated crash leaves the temp file as a real one would.</summary>
    public bool KeepsTempOnCrash => DieAfterBytes != null || DieBeforeRename;
}
