namespace Druvelia.Engine;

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
    /// A saved place of -1, -1 centres the window on the first monitor.
    /// </summary>
    public static DesktopRect Fit(DesktopRect saved, IReadOnlyList<DesktopRect> monitors)
    {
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
}
