using System.Diagnostics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Finds a TrueType font (the copy a release archive carries, else one on the system) with the glyphs of the game's texts (DejaVu Sans on Debian)
/// and loads exactly those glyphs; without one, the library's built-in font is used and a warning logged.
/// </summary>
internal static class FontLoader
{
    public const int BaseSize = 64;

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    };

    public static int[] Codepoints(string extra)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (System.Text.Rune r in extra.EnumerateRunes()) set.Add(r.Value);
        return set.ToArray();
    }

    /// <summary>
    /// Where a release archive keeps its copy of the font: a "fonts" folder beside the executable
    /// (the program's own folder, or the one it was unpacked to when a bundle extracts itself).
    /// </summary>
    private static IEnumerable<string> BundledPaths()
    {
        if (Path.GetDirectoryName(Environment.ProcessPath) is string exeDir)
            yield return Path.Combine(exeDir, "fonts", "DejaVuSans-Bold.ttf");
        yield return Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
    }

    public static string? FindFontFile(GameLog log)
    {
        string? env = Environment.GetEnvironmentVariable("DRUVELIA_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        foreach (string p in BundledPaths())
            if (File.Exists(p)) return p;
        foreach (string p in KnownPaths)
            if (File.Exists(p)) return p;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("DejaVu Sans:bold");
            using Process? p = Process.Start(psi);
            if (p != null)
            {
                string path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (path.Length > 0 && File.Exists(path)) return path;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"font: fc-match is not available ({e.Message})");
        }
        return null;
    }

    /// <summary>
    /// Starts on the font's glyphs: the file is read and every glyph drawn into one picture, work
    /// that needs no window, on a thread of its own when <paramref name="background"/> is set (so
    /// it runs while the window opens). <see cref="Raster.Finish"/> then hands the picture to the
    /// drawing device, on the window's thread.
    /// </summary>
    public static Raster Begin(GameLog log, string extraGlyphs, bool background = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var raster = new Raster(log, extraGlyphs);
        if (background) raster.Start();
        else raster.Run();
        return raster;
    }

    /// <summary>A font's glyphs drawn into a picture in memory, waiting to go to the drawing device.</summary>
    internal sealed unsafe class Raster
    {
        private readonly GameLog log;
        private readonly string extraGlyphs;
        private Thread? thread;
        private string? file;
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private int count;
        private Raylib_cs.Image atlas;

        public Raster(GameLog log, string extraGlyphs)
        {
            this.log = log;
            this.extraGlyphs = extraGlyphs;
        }

        public void Start()
        {
            thread = new Thread(Run) { IsBackground = true, Name = "font-loader" };
            thread.Start();
        }

        /// <summary>
        /// What the drawing library does when it loads a font, short of the texture: the glyphs
        /// with the default padding, packed into one picture. Each glyph's own picture is not kept
        /// (text is drawn from the packed one).
        /// </summary>
        public void Run()
        {
            file = FindFontFile(log);
            if (file == null) return;
            int[] cps = Codepoints(extraGlyphs);
            int size = 0;
            byte* data = Raylib.LoadFileData(file, ref size);
            if (data == null) return;
            try
            {
                fixed (int* cp = cps) glyphs = Raylib.LoadFontData(data, size, BaseSize, cp, cps.Length, FontType.Default);
            }
            finally
            {
                Raylib.UnloadFileData(data);
            }
            if (glyphs == null) return;
            count = cps.Length;
            Rectangle* packed = null;
            atlas = Raylib.GenImageFontAtlas(glyphs, &packed, count, BaseSize, GlyphPadding, 0);
            recs = packed;
            for (int i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            withMipmaps = AddMipmaps(ref atlas);
        }

        private bool withMipmaps;

        /// <summary>
        /// The smaller copies of the picture that small text is drawn from, made here rather than
        /// by the driver on the window's thread (which the software renderer takes some 65 ms
        /// for): each texel the rounded mean of the row pairs' rounded means of a 2x2 block, as
        /// that renderer makes them, so the text looks the same. For a picture of two bytes a texel
        /// with sides that are powers of two (what the atlas is); false for any other.
        /// </summary>
        private static bool AddMipmaps(ref Raylib_cs.Image image)
        {
            const int texel = 2;
            int w = image.Width, h = image.Height;
            if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || w <= 0 || h <= 0
                || (w & (w - 1)) != 0 || (h & (h - 1)) != 0) return false;
            int levels = 1, total = w * h * texel;
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2);
                lh = Math.Max(1, lh / 2);
                total += lw * lh * texel;
            }
            byte* all = (byte*)Raylib.MemAlloc((uint)total);
            if (all == null) return false;
            Buffer.MemoryCopy(image.Data, all, total, w * h * texel);
            byte* from = all;
            for (int pw = w, ph = h; pw > 1 || ph > 1;)
            {
                int lw = Math.Max(1, pw / 2), lh = Math.Max(1, ph / 2);
                byte* to = from + pw * ph * texel;
                for (int y = 0; y < lh; y++)
                {
                    byte* top = from + 2 * y * pw * texel;
                    byte* bottom = from + Math.Min(2 * y + 1, ph - 1) * pw * texel;
                    for (int x = 0; x < lw; x++)
                    {
                        int left = 2 * x * texel, right = Math.Min(2 * x + 1, pw - 1) * texel;
                        for (int c = 0; c < texel; c++)
                        {
                            int upper = (top[left + c] + top[right + c] + 1) >> 1;
                            int lower = (bottom[left + c] + bottom[right + c] + 1) >> 1;
                            to[(y * lw + x) * texel + c] = (byte)((upper + lower + 1) >> 1);
                        }
                    }
                }
                from = to;
                pw = lw;
                ph = lh;
            }
            Raylib.MemFree(image.Data);
            image.Data = all;
            image.Mipmaps = levels;
            return true;
        }

        /// <summary>The padding the drawing library leaves round each glyph of a TrueType font.</summary>
        private const int GlyphPadding = 4;

        /// <summary>Waits for the glyphs (if they are still being drawn) and makes the font; the window's thread only.</summary>
        public Font Finish(out bool isFallback)
        {
            thread?.Join();
            if (file != null)
            {
                if (glyphs != null && atlas.Data != null)
                {
                    var f = new Font
                    {
                        BaseSize = BaseSize,
                        GlyphCount = count,
                        GlyphPadding = GlyphPadding,
                        Glyphs = glyphs,
                        Recs = recs,
                        Texture = Raylib.LoadTextureFromImage(atlas),
                    };
                    Raylib.UnloadImage(atlas);
                    atlas = default;
                    if (f.Texture.Id != 0)
                    {
                        if (!withMipmaps) Raylib.GenTextureMipmaps(ref f.Texture);
                        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                        log.Info($"font: {file} ({f.GlyphCount} glyphs)");
                        isFallback = false;
                        return f;
                    }
                    Raylib.UnloadFontData(glyphs, count);
                    Raylib.MemFree(recs);
                }
                log.Warn($"font: {file} could not be loaded");
            }
            log.Warn("font: no TrueType font with the game's glyphs was found (install fonts-dejavu-core); using the built-in font, some characters will show as '?'");
            isFallback = true;
            return Raylib.GetFontDefault();
        }
    }
}
