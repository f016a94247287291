using System.Numerics;
using Druvelia.Engine;
using Druvelia.Engine.UI;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>Draws the screen canvases of a scene: images by their sprite shape, fills, outlines and wrapped text.</summary>
internal sealed unsafe class UiRenderer : IUiVisitor
{
    private readonly Font font;
    private readonly TextCache text = new();
    private readonly List<Canvas> canvases = new(32);

    /// <summary>Sides per quarter round of a rounded panel: enough for a smooth corner at HUD sizes.</summary>
    private const int RoundedSegments = 7;

    public UiRenderer(Font font) => this.font = font;

    /// <summary>The font the screen UI is drawn with (the house-ad overlay uses it too).</summary>
    public Font Font => font;

    /// <summary>A screen pass draws and notes its fingerprint; a check only notes it; world canvases only draw.</summary>
    private enum Pass { World, Screen, Check }

    private Pass pass = Pass.World;
    private ulong fingerprint, drawnPrint;
    private bool drawnPrintValid;

    /// <summary>
    /// Whether the screen UI would now draw exactly what it drew last (the same elements in the
    /// same places, texts, colours, fills and states). Walks the canvases without drawing; a host
    /// asks it only when the rest of the picture is still, to show the last picture again.
    /// </summary>
    public bool SameAsDrawn(Scene scene, Vector2 screen)
    {
        if (!drawnPrintValid) return false;
        PointerRouter.ScreenCanvases(scene, canvases);
        StartPrint(screen);
        pass = Pass.Check;
        foreach (Canvas c in canvases) UiLayout.Walk(c, screen, this);
        pass = Pass.World;
        return fingerprint == drawnPrint;
    }

    public void DrawScreenCanvases(Scene scene, Vector2 screen)
    {
        PointerRouter.ScreenCanvases(scene, canvases);
        collecting.Clear();
        collectFor = screen;
        StartPrint(screen);
        pass = Pass.Screen;
        foreach (Canvas c in canvases) UiLayout.Walk(c, screen, this);
        pass = Pass.World;
        collectFor = null;
        (hudBoxes, collecting) = (collecting, hudBoxes);
        drawnPrint = fingerprint;
        drawnPrintValid = true;
    }

    private void StartPrint(Vector2 screen)
    {
        fingerprint = Fingerprint.Start;
        Fingerprint.Add(ref fingerprint, screen.X);
        Fingerprint.Add(ref fingerprint, screen.Y);
    }

    // room for the busiest screen (a stall menu over the HUD), so a menu opened for the first time does not grow them
    private List<(Vector2 Min, Vector2 Max)> collecting = new(256);
    private List<(Vector2 Min, Vector2 Max)> hudBoxes = new(256);
    private Vector2? collectFor;

    /// <summary>
    /// The boxes of what the screen UI drew last (the HUD's panels, counters, buttons and texts; not
    /// the big menu panels): world bars and numbers are kept out of them, so the HUD never covers them.
    /// </summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> HudBoxes => hudBoxes;

    /// <summary>
    /// The 3D view's size over the window's (the render scale): the boxes are kept in the 3D view's
    /// pixels, where the world bars and numbers are placed.
    /// </summary>
    public float BoxScale { get; set; } = 1f;

    /// <summary>A screen element larger than this share of the window is a menu or a backdrop, not part of the HUD.</summary>
    private const float HudShare = 0.12f;

    private void Collect(in UiPlacement p, Image? img, string? shownText)
    {
        if (collectFor is not Vector2 screen) return;
        bool shows = (img != null && (img.Color.A > 0.05f || img.Outline != null)) || !string.IsNullOrEmpty(shownText);
        if (!shows) return;
        Vector2 size = p.SizePixels;
        if (size.X * size.Y > screen.X * screen.Y * HudShare) return;
        collecting.Add(((p.Center - size / 2) * BoxScale, (p.Center + size / 2) * BoxScale));
    }

    public IReadOnlyList<Canvas> LastCanvases => canvases;

    public void Visit(GameObject element, in UiPlacement p)
    {
        if (p.Alpha <= 0.003f) return;
        Image? img = element.GetComponent<Image>();
        TextLabel? label = element.GetComponent<TextLabel>();
        if (img == null && label == null) return;

        Vector2 size = p.SizePixels;
        Vector2 center = p.Center;
        float rot = p.RotationDegrees;
        // read once for the fingerprint, the HUD's boxes and the drawing
        EColor tint = img != null ? Tint(img) : default;
        string? shown = label?.ShownText;
        if (pass != Pass.World) Note(element, img, tint, label, shown, size, center, rot, p.Alpha, p.Scale);
        if (pass == Pass.Check) return;
        Collect(p, img, shown);
        bool rotated = MathF.Abs(rot) > 0.05f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0);
        if (rotated) Rlgl.Rotatef(rot, 0, 0, 1);
        if (img != null) DrawImage(img, tint, size, p.Alpha);
        if (label != null) DrawLabel(label, shown!, size, p.Scale, p.Alpha);
        Rlgl.PopMatrix();
    }

    /// <summary>Adds to the fingerprint everything about an element that its drawing reads.</summary>
    private void Note(GameObject element, Image? img, EColor tint, TextLabel? label, string? shown, Vector2 size, Vector2 center, float rot, float alpha, float scale)
    {
        ref ulong f = ref fingerprint;
        Fingerprint.Add(ref f, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(element));
        Fingerprint.Add(ref f, size.X);
        Fingerprint.Add(ref f, size.Y);
        Fingerprint.Add(ref f, center.X);
        Fingerprint.Add(ref f, center.Y);
        Fingerprint.Add(ref f, rot);
        Fingerprint.Add(ref f, alpha);
        if (img != null)
        {
            Fingerprint.Add(ref f, tint);
            Fingerprint.Add(ref f, img.Sprite == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(img.Sprite));
            Fingerprint.Add(ref f, img.Outline ?? new EColor(-1, -1, -1, -1));
            Fingerprint.Add(ref f, img.Filled ? img.FillAmount : -1f);
            Fingerprint.Add(ref f, (int)img.FillMethod);
        }
        if (label != null)
        {
            Fingerprint.Add(ref f, shown!.Length);
            Fingerprint.Add(ref f, string.GetHashCode(shown.AsSpan()));
            Fingerprint.Add(ref f, label.FontSize * scale);
            Fingerprint.Add(ref f, label.Color);
            Fingerprint.Add(ref f, label.VerticalAlign);
            Fingerprint.Add(ref f, (int)label.Align | (label.Shadow ? 8 : 0) | (label.WordWrap ? 16 : 0) | (label.ShrinkToFit ? 32 : 0));
        }
    }

    private static RColor ToRaylib(EColor c, float alpha) =>
        new((byte)(MathUtil.Clamp01(c.R) * 255), (byte)(MathUtil.Clamp01(c.G) * 255), (byte)(MathUtil.Clamp01(c.B) * 255),
            (byte)(MathUtil.Clamp01(c.A * alpha) * 255));

    /// <summary>The colour an image is drawn in: its sprite's tint, dimmed on a button that cannot be pressed.</summary>
    private static EColor Tint(Image img)
    {
        EColor tint = img.Sprite?.Apply(img.Color) ?? img.Color;
        Button? b = img.GameObject.GetComponent<Button>();
        if (b != null && !b.Interactable)
            tint = new EColor(tint.R * b.DisabledTint.R, tint.G * b.DisabledTint.G, tint.B * b.DisabledTint.B, tint.A * b.DisabledTint.A);
        return tint;
    }

    private static void DrawImage(Image img, EColor tint, Vector2 size, float alpha)
    {
        RColor col = ToRaylib(tint, alpha);
        if (col.A == 0 && img.Outline == null) return;
        var full = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
        Rectangle rect = full;
        if (img.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0) { DrawOutline(img, full, alpha); return; }
            if (img.FillMethod == FillMethod.Horizontal) rect.Width = size.X * f;
            else { rect.Height = size.Y * f; rect.Y = size.Y / 2 - rect.Height; }
        }
        SpriteShape shape = img.Sprite?.Shape ?? SpriteShape.Rectangle;
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(rect, col);
                break;
            case SpriteShape.Rounded:
                float minSide = MathF.Min(full.Width, full.Height);
                float radiusPx = minSide * 0.5f * img.Sprite!.Roundness;
                float rr = MathF.Min(1f, 2 * radiusPx / MathF.Max(1, MathF.Min(rect.Width, rect.Height)));
                Raylib.DrawRectangleRounded(rect, rr, RoundedSegments, col);
                break;
            case SpriteShape.Circle:
                Raylib.DrawEllipse(0, 0, size.X / 2, size.Y / 2, col);
                break;
            case SpriteShape.Ring:
                float outer = MathF.Min(size.X, size.Y) / 2;
                Raylib.DrawRing(Vector2.Zero, outer * 0.72f, outer, 0, 360 * (img.Filled ? img.FillAmount : 1), 28, col);
                break;
            case SpriteShape.Diamond:
                var top = new Vector2(0, -size.Y / 2);
                var left = new Vector2(-size.X / 2, 0);
                var bottom = new Vector2(0, size.Y / 2);
                var right = new Vector2(size.X / 2, 0);
                Raylib.DrawTriangle(top, left, bottom, col);
                Raylib.DrawTriangle(top, bottom, right, col);
                break;
        }
        DrawOutline(img, full, alpha);
    }

    private static void DrawOutline(Image img, Rectangle full, float alpha)
    {
        if (img.Outline is not EColor oc) return;
        RColor col = ToRaylib(oc, alpha);
        float rnd = img.Sprite?.Shape == SpriteShape.Rounded ? img.Sprite.Roundness : 0;
        var r = new Rectangle(full.X - 1.5f, full.Y - 1.5f, full.Width + 3, full.Height + 3);
        Raylib.DrawRectangleRoundedLinesEx(r, rnd, RoundedSegments, 3f, col);
    }

    private void DrawLabel(TextLabel label, string shown, Vector2 size, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(shown)) return;
        float fontPx = MathF.Max(6f, label.FontSize * scale);
        if (label.ShrinkToFit) fontPx = MathF.Max(6f, fontPx * FitFactor(shown, size, fontPx));
        float spacing = fontPx * 0.02f;
        (int first, int count) = Wrap(shown, label.WordWrap ? size.X : float.MaxValue, fontPx);
        float lineH = fontPx * 1.12f;
        float blockH = lineH * count;
        float y = -size.Y / 2 + (size.Y - blockH) * label.VerticalAlign;
        RColor col = ToRaylib(label.Color, alpha);
        RColor shadow = new((byte)0, (byte)0, (byte)0, (byte)(150 * MathUtil.Clamp01(label.Color.A * alpha)));
        float shadowOff = MathF.Max(1f, fontPx * 0.05f);
        for (int i = first; i < first + count; i++)
        {
            LineRange line = wrapped[i];
            byte[] utf8 = text.Encode(shown, line.Start, line.Length);
            fixed (byte* s = utf8)
            {
                Vector2 m = Raylib.MeasureTextEx(font, (sbyte*)s, fontPx, spacing);
                float x = label.Align switch
                {
                    TextAlign.Left => -size.X / 2,
                    TextAlign.Right => size.X / 2 - m.X,
                    _ => -m.X / 2,
                };
                if (label.Shadow) Raylib.DrawTextEx(font, (sbyte*)s, new Vector2(x + shadowOff, y + shadowOff), fontPx, spacing, shadow);
                Raylib.DrawTextEx(font, (sbyte*)s, new Vector2(x, y), fontPx, spacing, col);
            }
            y += lineH;
        }
    }

    // made once at their full size, so a string seen for the first time only fills entries that are already there
    private const int FitEntries = 256, WrapEntries = 1024, WrappedLines = 8192;
    private readonly Dictionary<(string, int, int), float> fitCache = new(FitEntries + 1);
    private readonly List<LineRange> fitLines = new(64);
    private readonly Dictionary<(string, int), (int First, int Count)> wrapCache = new(WrapEntries + 1);
    private readonly List<LineRange> wrapped = new(WrappedLines);

    /// <summary>How much smaller than <paramref name="fontPx"/> a shrink-to-fit label is drawn; like the wrapping, it depends only on the box in font sizes.</summary>
    private float FitFactor(string s, Vector2 size, float fontPx)
    {
        var key = (s, (int)MathF.Min(size.X / fontPx * 64f, 1_000_000f), (int)MathF.Min(size.Y / fontPx * 64f, 1_000_000f));
        if (fitCache.TryGetValue(key, out float factor)) return factor;
        if (fitCache.Count >= FitEntries) fitCache.Clear();
        factor = TextWrap.ShrinkToFit(s, size, fontPx, 1.12f, new FontMeasure(this), fitLines) / fontPx;
        fitCache[key] = factor;
        return factor;
    }

    /// <summary>Where <paramref name="s"/> breaks at <paramref name="width"/>: its lines are <see cref="wrapped"/>[First .. First + Count).</summary>
    private (int First, int Count) Wrap(string s, float width, float fontPx)
    {
        // text measures in proportion to its size (the letter spacing too), so where the lines break
        // depends only on the width in font sizes: a world-space label that grows and shrinks with
        // distance keeps hitting the same entry
        var key = (s, (int)MathF.Min(width / fontPx * 64f, 1_000_000f));
        if (wrapCache.TryGetValue(key, out var lines)) return lines;
        if (wrapCache.Count >= WrapEntries || wrapped.Count >= WrappedLines - 64)
        {
            wrapCache.Clear();
            wrapped.Clear();
        }
        int first = wrapped.Count;
        TextWrap.Lines(s, width, fontPx, new FontMeasure(this), wrapped);
        lines = (first, wrapped.Count - first);
        wrapCache[key] = lines;
        return lines;
    }

    /// <summary>The drawn width of a piece of a text in the UI font, its letters spaced a fiftieth of the size apart.</summary>
    private readonly struct FontMeasure(UiRenderer owner) : ITextMeasure
    {
        public float Width(string s, int start, int length, float fontPx)
        {
            byte[] utf8 = owner.text.Encode(s, start, length);
            fixed (byte* p = utf8) return Raylib.MeasureTextEx(owner.font, (sbyte*)p, fontPx, fontPx * 0.02f).X;
        }
    }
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
