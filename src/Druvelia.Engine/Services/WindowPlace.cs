namespace Druvelia.Engine.Services;

/// <summary>A rectangle on the desktop, in its pixels (monitors and windows).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public long Overlap(DesktopRect o)
    {
        long w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
        long h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where a window that was saved on some desktop goes on this one.</summary>
public static class WindowPlace
{
    /// <summary>
    /// The saved window put on the monitor it overlaps most (the first monitor when it overlaps
    /// none, as after a monitor was unplugged), no larger than that monitor and wholly on it.
    /// A saved place of -1, -1 centres the window on the first monitor. <paramref name="titleBar"/>
    /// pixels above the window's picture are kept free on the monitor for the frame the system
    /// draws round it, so its title bar does not end up above the screen's top edge (where a
    /// system may push the window down and cut its picture short).
    /// </summary>
    public static DesktopRect Fit(DesktopRect saved, IReadOnlyList<DesktopRect> monitors, int titleBar = 0)
    {
        if (titleBar > 0)
        {
            var under = new DesktopRect[monitors.Count];
            for (int i = 0; i < under.Length; i++)
                under[i] = monitors[i] with { Y = monitors[i].Y + titleBar, Height = Math.Max(1, monitors[i].Height - titleBar) };
            monitors = under;
        }
        if (monitors.Count == 0) return saved;
        bool unplaced = saved.X == -1 && saved.Y == -1;
        DesktopRect best = monitors[0];
        long most = 0;
        if (!unplaced)
            foreach (DesktopRect m in monitors)
            {
                long o = saved.Overlap(m);
                if (o > most)
                {
                    most = o;
                    best = m;
                }
            }
        int w = Math.Clamp(saved.Width, Math.Min(GameSettings.MinWindowWidth, best.Width), best.Width);
        int h = Math.Clamp(saved.Height, Math.Min(GameSettings.MinWindowHeight, best.Height), best.Height);
        if (unplaced || most == 0)
            return new DesktopRect(best.X + (best.Width - w) / 2, best.Y + (best.Height - h) / 2, w, h);
        int x = Math.Clamp(saved.X, best.X, best.X + best.Width - w);
        int y = Math.Clamp(saved.Y, best.Y, best.Y + best.Height - h);
        return new DesktopRect(x, y, w, h);
    }

    /// <summary>
    /// The size of the first window on a monitor (before any size was saved): about two thirds of
    /// the monitor's height in the game's 16:9 proportion, never below the smallest window, and no
    /// wider than nine tenths of the monitor.
    /// </summary>
    public static (int Width, int Height) FirstSize(DesktopRect monitor)
    {
        int h = (int)MathF.Round(monitor.Height * 2f / 3f);
        int w = (int)MathF.Round(h * 16f / 9f);
        int most = (int)(monitor.Width * 0.9f);
        if (w > most)
        {
            w = most;
            h = (int)MathF.Round(w * 9f / 16f);
        }
        if (w < GameSettings.MinWindowWidth || h < GameSettings.MinWindowHeight) return (GameSettings.MinWindowWidth, GameSettings.MinWindowHeight);
        return (w, h);
    }
}
