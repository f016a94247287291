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

    public static Font Load(GameLog log, string extraGlyphs, out bool isFallback)
    {
        string? file = FindFontFile(log);
        if (file != null)
        {
            int[] cps = Codepoints(extraGlyphs);
            Font f = Raylib.LoadFontEx(file, BaseSize, cps, cps.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                log.Info($"font: {file} ({f.GlyphCount} glyphs)");
                isFallback = false;
                return f;
            }
            log.Warn($"font: {file} could not be loaded");
        }
        log.Warn("font: no TrueType font with the game's glyphs was found (install fonts-dejavu-core); using the built-in font, some characters will show as '?'");
        isFallback = true;
        return Raylib.GetFontDefault();
    }
}
