/*
 * Decodes an embedded PNG into a Raylib image and hands it to the open window; either failure logs
 * a warning and returns, so a missing icon never stops the game.
 */
using Raylib_cs;

namespace Druvelia.Desktop.Platform;

/// <summary>The window's icon: the game's own picture (drawn by tools/icon.py), carried inside the executable.</summary>
internal static class WindowIcon
{
    public static void Set(GameLog log)
    {
        using Stream? stream = typeof(WindowIcon).Assembly.GetManifestResourceStream("druvelia-64.png");
        if (stream == null)
        {
            log.Warn("window: the icon is missing from the build; the window keeps the system's");
            return;
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        Raylib_cs.Image icon = Raylib.LoadImageFromMemory(".png", bytes.ToArray());
        // Raylib reports a failed decode by an empty image, not an exception, so zero width is the
        // test.
        if (icon.Width == 0)
        {
            log.Warn("window: the icon could not be read; the window keeps the system's");
            return;
        }
        // SetWindowIcon needs 32-bit RGBA pixels, whatever format the PNG decoded to.
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        // The pixels are native memory that the garbage collector does not free.
        Raylib.UnloadImage(icon);
    }
}
