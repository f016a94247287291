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
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, StoreDisk.Plain);

    internal static void Write(string path, ReadOnlySpan<byte> bytes, StoreDisk disk)
    {
        string tmp = TempPath(path);
        bool renamed = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                disk.WriteTemp(fs, bytes);
            disk.BeforeRename();
            File.Move(tmp, path, true);
            renamed = true;
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, disk);
        }
        finally
        {
            // a failed write leaves no half-written temp file behind (a crash, of course, may)
            if (!renamed && !disk.KeepsTempWhenStopped) TryDeleteFile(tmp);
        }
    }

    /// <summary>Removes <paramref name="path"/> when it is a plain file; a folder or a missing file is left alone.</summary>
    internal static void TryDeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes a folder's entries (a rename in it) to the disk. Best effort where the system cannot.</summary>
    public static void SyncFolder(string folder) => SyncFolder(folder, StoreDisk.Plain);

    private static void SyncFolder(string folder, StoreDisk disk)
    {
        if (OperatingSystem.IsWindows()) return; // the rename is durable once MoveFileEx returns there
        int fd = open(folder, ORdOnly | OCloExec);
        if (fd < 0) return;
        try
        {
            int result = fsync(fd);
            disk.FolderSynced(folder, result);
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
}

