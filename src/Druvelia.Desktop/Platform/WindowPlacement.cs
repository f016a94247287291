using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Platform;

/// <summary>
/// The window's size, place and full screen as the settings keep them: read before and after the
/// window opens, followed each frame (the settings screen, F11 and Alt+Enter change the setting),
/// and written back when the game closes.
/// </summary>
internal sealed class WindowPlacement(GameRuntime runtime, GameLog log)
{
    private bool fullNow;

    /// <summary>The size the window opens at: the one kept (it is fitted to the screen once open).</summary>
    public static (int Width, int Height) StartSize(GameSettings s) => (s.window_width, s.window_height);

    /// <summary>Once the window is open: onto a visible monitor, then full screen if the settings say so.</summary>
    public void Restore()
    {
        GameSettings s = runtime.Settings;
        var monitors = new List<DesktopRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            System.Numerics.Vector2 at = Raylib.GetMonitorPosition(i);
            monitors.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var saved = new DesktopRect(s.window_x, s.window_y, s.window_width, s.window_height);
        // the first start: a window in proportion to a big screen, not a small one in its middle
        if (monitors.Count > 0 && !s.KeysFromFile.Contains("window_width"))
        {
            DesktopRect on = monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
            (int w, int h) = WindowPlace.FirstSize(on);
            if (h > saved.Height) saved = new DesktopRect(-1, -1, w, h);
        }
        DesktopRect fit = WindowPlace.Fit(saved, monitors, TitleBar);
        if (fit.Width != s.window_width || fit.Height != s.window_height) Raylib.SetWindowSize(fit.Width, fit.Height);
        if (monitors.Count > 0) Raylib.SetWindowPosition(fit.X, fit.Y);
        Follow();
    }

    /// <summary>
    /// Room kept above the window's picture for its title bar. Windows (and wine) place a window by
    /// its picture and push one whose title bar would be off the top back down, cutting its picture
    /// short at the bottom; an X11 window manager keeps the frame on screen by itself.
    /// </summary>
    private static int TitleBar => OperatingSystem.IsWindows() ? 32 : 0;

    private int monitorNow = -1;
    private bool? vsyncNow;

    /// <summary>Switches the full screen (onto the chosen monitor) and the vertical sync when their settings changed.</summary>
    public void Follow()
    {
        GameSettings s = runtime.Settings;
        int count = Math.Max(1, Raylib.GetMonitorCount());
        s.SetMonitorCount(count);
        if (vsyncNow != s.vsync)
        {
            if (s.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            if (vsyncNow != null) log.Info(s.vsync ? "window: vertical sync on" : "window: vertical sync off");
            vsyncNow = s.vsync;
        }
        bool want = s.fullscreen;
        int monitor = Math.Clamp(s.monitor, 0, count - 1);
        // another monitor chosen while full screen: out, across, and in again
        if (want && fullNow && monitor != monitorNow)
        {
            Raylib.ToggleBorderlessWindowed();
            fullNow = false;
        }
        if (want == fullNow) return;
        if (want)
        {
            Remember();
            if (count > 1 && Raylib.GetCurrentMonitor() != monitor) Raylib.SetWindowMonitor(monitor);
            monitorNow = monitor;
        }
        Raylib.ToggleBorderlessWindowed();
        fullNow = want;
        log.Info(want ? $"window: full screen on monitor {monitor + 1} of {count}" : "window: back in a window");
    }

    /// <summary>How long the way out waits for the settings to reach a slow disk; the write goes on by itself after that.</summary>
    public const int SaveWaitMs = 250;

    /// <summary>Notes the window's place and size (the windowed ones are kept while it is full screen), while it is still there.</summary>
    public void Note()
    {
        if (!fullNow) Remember();
    }

    /// <summary>Writes what <see cref="Note"/> noted, with the rest of the settings.</summary>
    public void Save()
    {
        // the settings are written the safe way (old or new file, never a torn one), so a quit that
        // does not wait for a slow disk's flush loses at most this window place, never the settings
        var write = new Thread(() => runtime.SaveSettings()) { IsBackground = true, Name = "settings-writer" };
        write.Start();
        if (!write.Join(SaveWaitMs)) log.Warn("window: the disk is slow; quitting without waiting for the window's place to be written");
    }

    private void Remember()
    {
        GameSettings s = runtime.Settings;
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        s.window_x = (int)at.X;
        s.window_y = (int)at.Y;
        s.window_width = Math.Max(GameSettings.MinWindowWidth, Raylib.GetScreenWidth());
        s.window_height = Math.Max(GameSettings.MinWindowHeight, Raylib.GetScreenHeight());
    }
}
