using System.Numerics;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Two off-screen pictures drawn in turn, for a software renderer: each frame is drawn into one
/// and handed over, and it is put on the screen at the start of the next frame, by which time the
/// renderer's worker threads have filled it while the main thread slept and ran the game. A
/// graphics card works this way on its own; a software renderer otherwise makes the main thread
/// wait at every swap until every pixel of the frame is filled. The price is one frame (1/60 s)
/// between the game's state and the picture on the screen.
/// </summary>
internal sealed class FrameTargets : IDisposable
{
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    private readonly bool[] drawn = new bool[2];
    private int width, height;
    private int next;

    /// <summary>The picture drawn last, if there is one, to put on the screen now.</summary>
    public bool TryLast(out RenderTexture2D picture)
    {
        int last = 1 - next;
        picture = targets[last];
        return drawn[last];
    }

    /// <summary>The picture to draw this frame into, made anew when the window's size has changed.</summary>
    public RenderTexture2D Begin(Vector2 screen)
    {
        int w = Math.Max(1, (int)screen.X), h = Math.Max(1, (int)screen.Y);
        if (w != width || h != height)
        {
            Release();
            width = w;
            height = h;
            for (int i = 0; i < targets.Length; i++) targets[i] = Raylib.LoadRenderTexture(w, h);
        }
        return targets[next];
    }

    /// <summary>Marks this frame's picture drawn; the next frame shows it and draws into the other.</summary>
    public void End()
    {
        drawn[next] = true;
        next = 1 - next;
    }

    private void Release()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id != 0) Raylib.UnloadRenderTexture(targets[i]);
            targets[i] = default;
            drawn[i] = false;
        }
    }

    public void Dispose() => Release();
}
