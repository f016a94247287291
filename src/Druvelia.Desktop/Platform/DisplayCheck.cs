using System.Runtime.InteropServices;

namespace Druvelia.Desktop.Platform;

/// <summary>
/// Looks for a display before the window library starts, so a machine without one gets a plain
/// error line instead of the library's failure (which can take the process down with it).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display answers (or this system is not checked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "no display: DISPLAY is not set (start the game on a desktop, under a virtual display such as Xvfb, or with --headless)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib))
            return string.IsNullOrEmpty(x)
                ? $"no display: a Wayland session ('{wayland}') only, and the X11 client library (libX11.so.6) the window runs through is missing"
                : $"no display: the X11 client library (libX11.so.6) is missing, so DISPLAY '{x}' cannot be reached";
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
            if (string.IsNullOrEmpty(x))
            {
                // the window runs on X11: in a Wayland session that is XWayland, when the session has one
                string? found = XWaylandDisplay(open, close);
                if (found == null)
                    return $"no display: a Wayland session ('{wayland}') without XWayland, which the window needs (install XWayland, or start with --headless)";
                // the window library reads DISPLAY from the C environment, so it is set there
                if (setenv("DISPLAY", found, 1) != 0 || Marshal.PtrToStringUTF8(getenv("DISPLAY")) != found)
                    return $"no display: XWayland answers at '{found}' but DISPLAY could not be set to it";
                return null; // it answered just now
            }
            IntPtr d = open(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"no display: cannot connect to the X display '{x}' (is it running, and may this user use it?)";
            close(d);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Where the X servers of this machine listen (DRUVELIA_X11_SOCKETS points a check elsewhere).</summary>
    private static string SocketFolder => Environment.GetEnvironmentVariable("DRUVELIA_X11_SOCKETS") is { Length: > 0 } d ? d : "/tmp/.X11-unix";

    /// <summary>The display name of the first X server in the socket folder that answers (XWayland's, in a Wayland session).</summary>
    private static string? XWaylandDisplay(XOpenDisplay open, XCloseDisplay close)
    {
        IEnumerable<string> sockets;
        try { sockets = Directory.EnumerateFileSystemEntries(SocketFolder, "X*").Order(StringComparer.Ordinal).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (string socket in sockets)
        {
            string number = Path.GetFileName(socket)[1..];
            if (number.Length == 0 || !number.All(char.IsAsciiDigit)) continue;
            string name = ":" + number;
            IntPtr text = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                IntPtr d = open(text);
                if (d == IntPtr.Zero) continue;
                close(d);
                return name;
            }
            finally { Marshal.FreeCoTaskMem(text); }
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}

/// <summary>The processor time of the calling thread, to see how much a wait really costs.</summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec t);

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int nanosleep(in TimeSpec wanted, IntPtr left);

    private static bool broken = !OperatingSystem.IsLinux();

    /// <summary>Sleeps about <paramref name="seconds"/>, finer than a whole millisecond where the system allows.</summary>
    public static void Sleep(double seconds)
    {
        if (seconds <= 0) return;
        if (!broken)
        {
            try
            {
                long ns = (long)(seconds * 1e9);
                nanosleep(new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 }, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                broken = true;
            }
        }
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, Math.Floor(seconds * 1000))));
    }

    /// <summary>Milliseconds of processor time this thread has used; 0 where it cannot be read.</summary>
    public static double CpuMs()
    {
        if (broken) return 0;
        try
        {
            return clock_gettime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
            return 0;
        }
    }
}
