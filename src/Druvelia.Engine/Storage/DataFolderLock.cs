using System.Runtime.InteropServices;
using System.Text;

namespace Druvelia.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on a small file in the folder,
/// held for as long as the process lives. The system drops it when the process ends in any way
/// (a crash or a kill too), so a lock left by a dead copy never stands in the way. The file holds
/// the holder's process id, for the second copy's message.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "druvelia.lock";

    private readonly int fd = -1;
    private readonly FileStream? stream;

    private DataFolderLock(int fd, FileStream? stream)
    {
        this.fd = fd;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the folder's lock. Null and the holder's process id (0 when it cannot be read) when
    /// another copy has it; a folder where the lock file cannot be made at all is no reason to refuse
    /// (the store's own check says what is wrong there), so that gives a lock that holds nothing.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out int holder)
    {
        holder = 0;
        string path = Path.Combine(folder, FileName);
        if (OperatingSystem.IsWindows()) return TakeWindows(path, out holder);
        int f = open(path, ORdWr | OCreat | OCloExec, 0x1A4 /* 0644 */);
        if (f < 0) return new DataFolderLock(-1, null);
        if (flock(f, LockEx | LockNb) != 0)
        {
            holder = ReadPid(f);
            close(f);
            return null;
        }
        byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
        if (ftruncate(f, 0) == 0) _ = pwrite(f, pid, pid.Length, 0);
        return new DataFolderLock(f, null);
    }

    private static DataFolderLock? TakeWindows(string path, out int holder)
    {
        holder = 0;
        try
        {
            // others may read the holder's id, nobody else may open it for writing
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            fs.SetLength(0);
            fs.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            fs.Flush();
            return new DataFolderLock(-1, fs);
        }
        catch (IOException) when (File.Exists(path))
        {
            try
            {
                using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                var buf = new byte[32];
                int n = r.Read(buf);
                _ = int.TryParse(Encoding.ASCII.GetString(buf, 0, n).Trim(), out holder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(-1, null);
        }
    }

    private static int ReadPid(int f)
    {
        var buf = new byte[32];
        long n = pread(f, buf, buf.Length, 0);
        return n > 0 && int.TryParse(Encoding.ASCII.GetString(buf, 0, (int)n).Trim(), out int pid) ? pid : 0;
    }

    /// <summary>True when this copy holds the folder (false for the lock of a folder where none could be made).</summary>
    public bool Holds => fd >= 0 || stream != null;

    public void Dispose()
    {
        // the file stays: removing it could let a third copy lock a new file while a second waits on the old one
        if (fd >= 0) close(fd);
        stream?.Dispose();
    }

    private const int ORdWr = 2;
    private static int OCreat => OperatingSystem.IsLinux() ? 0x40 : 0x200;
    private static int OCloExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
    private const int LockEx = 2;
    private const int LockNb = 4;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", EntryPoint = "pwrite", SetLastError = true)]
    private static extern nint pwrite(int fd, byte[] buf, nint count, long offset);

    [DllImport("libc", EntryPoint = "pread", SetLastError = true)]
    private static extern nint pread(int fd, byte[] buf, nint count, long offset);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int close(int fd);
}
