using System.Runtime.InteropServices;

namespace Druvelia.Engine.Storage;

/// <summary>
/// Reading the game's own small files (the save, the settings) without trusting what sits at their
/// name: only a regular file is opened (a pipe would hold the start for ever, a device never ends),
/// and only up to a bound, so a file of gigabytes is refused instead of filling the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The most any of the game's own files may hold.</summary>
    public const int MaxBytes = 1024 * 1024;

    public enum Kind { Missing, Regular, Folder, Special }

    /// <summary>What <paramref name="path"/> names once links are followed (a link to nothing is missing).</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Special : Kind.Regular;
        int mode = ModeOf(path);
        if (mode < 0) return Kind.Regular; // this system's call is not known here: the size bound still holds
        return (mode & 0xF000) switch { 0x8000 => Kind.Regular, 0x4000 => Kind.Folder, 0 => Kind.Missing, _ => Kind.Special };
    }

    /// <summary>
    /// The bytes of the regular file <paramref name="path"/>, at most <paramref name="maxBytes"/>.
    /// Null when there is no file; a <see cref="StoreUnavailableException"/> naming <paramref name="what"/>
    /// when it is no regular file, larger than the bound, or cannot be read. The file is never changed.
    /// </summary>
    public static byte[]? Read(string path, string what, int maxBytes = MaxBytes)
    {
        Kind kind = KindOf(path);
        if (kind == Kind.Missing) return null;
        if (kind == Kind.Folder)
            throw new StoreUnavailableException($"{what} '{path}' is a folder, not a file; move it away or choose another --data-dir");
        if (kind == Kind.Special)
            throw new StoreUnavailableException($"{what} '{path}' is not a plain file (a device, pipe or socket); it was left as it is");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(fs.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
                throw new StoreUnavailableException($"{what} '{path}' is larger than {maxBytes / 1024} KB, far more than the game ever writes; it was left as it is");
            Array.Resize(ref buffer, total);
            return buffer;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"{what} '{path}' cannot be read ({e.Message}); it was left untouched", e);
        }
    }

    /// <summary>The final target of a link at <paramref name="path"/>, so a write replaces the target, not the link; the path itself otherwise.</summary>
    public static string WriteTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path; // a loop of links: writing replaces the name itself
        }
    }

    /// <summary>True when <paramref name="path"/> is a file its owner may not write (a player's way of saying "do not touch").</summary>
    public static bool IsReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    // the file type bits of a path after its links, or -1 where this system's call is not known
    private static int ModeOf(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx has one layout on every architecture; its mode sits at byte 28
                var buf = new byte[256];
                if (statx(AtFdCwd, path, 0, StatxType, buf) != 0) return Marshal.GetLastPInvokeError() == 2 ? 0 : -1;
                return BitConverter.ToUInt16(buf, 28);
            }
            if (OperatingSystem.IsMacOS())
            {
                // st_dev (4 bytes), then st_mode
                var buf = new byte[256];
                if (stat(path, buf) != 0) return Marshal.GetLastPInvokeError() == 2 ? 0 : -1;
                return BitConverter.ToUInt16(buf, 4);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return -1;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buf);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buf);
}
