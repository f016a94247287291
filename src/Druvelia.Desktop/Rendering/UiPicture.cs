using System.Numerics;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// The screen UI as a picture of its own, kept while nothing on it changes: it is drawn into an
/// off-screen picture of the window's size (colours stored already multiplied by their cover, so
/// laying it over the frame gives what drawing each shape there would), and each frame only the
/// tiles that something was drawn on are laid over the frame. A software renderer then fills the
/// screen UI's pixels once per change instead of once per frame for every layer.
/// </summary>
internal sealed class UiPicture : IDisposable
{
    /// <summary>Side of a tile in window pixels: small enough that a HUD at the edges lays little over the 3D view.</summary>
    private const int Tile = 32;

    /// <summary>Pixels added around what an element drew, for the smoothing of edges and glyphs.</summary>
    private const float Bleed = 2f;

    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private RenderTexture2D target;
    private int width, height, cols, rows;
    private bool[] touched = [];
    private bool valid;
    private ulong holds;
    private uint outerFramebuffer;
    private readonly int[] outerViewport = new int[4];

    /// <summary>Whether the picture holds the screen UI whose fingerprint is <paramref name="fingerprint"/>, at this window size.</summary>
    public bool Holds(ulong fingerprint, Vector2 screen) =>
        valid && holds == fingerprint && (int)screen.X == width && (int)screen.Y == height;

    /// <summary>Starts drawing the screen UI anew into the picture; the frame being drawn is taken up again at <see cref="EndRecord"/>.</summary>
    public void BeginRecord(Vector2 screen)
    {
        Rlgl.DrawRenderBatchActive();
        outerFramebuffer = GlDriver.DrawFramebuffer();
        GlDriver.Viewport(outerViewport);
        int w = Math.Max(1, (int)screen.X), h = Math.Max(1, (int)screen.Y);
        if (w != width || h != height || target.Id == 0)
        {
            Release();
            width = w;
            height = h;
            target = Raylib.LoadRenderTexture(w, h);
            cols = (w + Tile - 1) / Tile;
            rows = (h + Tile - 1) / Tile;
            touched = new bool[cols * rows];
        }
        valid = false;
        Array.Clear(touched);
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // colour blended as usual, cover added up: the picture holds colour times cover
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Marks the tiles under a drawn element: its box <paramref name="min"/>..<paramref name="max"/> about its centre, turned by <paramref name="degrees"/>.</summary>
    public void Touch(Vector2 min, Vector2 max, Vector2 center, float degrees)
    {
        Vector2 lo = min, hi = max;
        if (degrees != 0)
        {
            float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
            lo = new Vector2(float.MaxValue);
            hi = new Vector2(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var q = new Vector2((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y);
                var r = new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c);
                lo = Vector2.Min(lo, r);
                hi = Vector2.Max(hi, r);
            }
        }
        lo += center - new Vector2(Bleed);
        hi += center + new Vector2(Bleed);
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X / Tile)), y0 = Math.Max(0, (int)MathF.Floor(lo.Y / Tile));
        int x1 = Math.Min(cols - 1, (int)MathF.Floor(hi.X / Tile)), y1 = Math.Min(rows - 1, (int)MathF.Floor(hi.Y / Tile));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                touched[y * cols + x] = true;
    }

    /// <summary>Ends the drawing started by <see cref="BeginRecord"/>: the picture now holds the UI with this fingerprint.</summary>
    public void EndRecord(ulong fingerprint)
    {
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        if (outerFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(outerFramebuffer);
        Rlgl.Viewport(outerViewport[0], outerViewport[1], outerViewport[2], outerViewport[3]);
        holds = fingerprint;
        valid = true;
    }

    /// <summary>Lays the touched tiles of the picture over the frame, a run of touched tiles in a row as one piece.</summary>
    public void Draw()
    {
        if (!valid) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int y = 0; y < rows; y++)
        {
            int row = y * cols;
            for (int x = 0; x < cols; x++)
            {
                if (!touched[row + x]) continue;
                int end = x;
                while (end + 1 < cols && touched[row + end + 1]) end++;
                int px = x * Tile, py = y * Tile;
                int w = Math.Min(width, (end + 1) * Tile) - px, h = Math.Min(height, py + Tile) - py;
                // the picture is stored upside down for the drawing library's screen coordinates
                Raylib.DrawTexturePro(target.Texture, new Rectangle(px, height - py - h, w, -h), new Rectangle(px, py, w, h),
                    Vector2.Zero, 0, RColor.White);
                x = end;
            }
        }
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        valid = false;
    }

    public void Dispose() => Release();
}

/// <summary>A 64-bit running fingerprint of values (FNV-1a over their bits), to tell whether anything drawn changed.</summary>
internal static class Fingerprint
{
    public const ulong Start = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static void Add(ref ulong f, int v) => f = (f ^ (uint)v) * Prime;

    public static void Add(ref ulong f, float v) => Add(ref f, BitConverter.SingleToInt32Bits(v));

    public static void Add(ref ulong f, EColor c)
    {
        Add(ref f, c.R);
        Add(ref f, c.G);
        Add(ref f, c.B);
        Add(ref f, c.A);
    }
}
