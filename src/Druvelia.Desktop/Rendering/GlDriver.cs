using System.Runtime.InteropServices;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// What the window host asks of the GL library directly, beside the drawing library: handing over
/// what has been drawn so far (glFlush), copying an off-screen picture to the screen
/// (glBlitFramebuffer), and the renderer's name (glGetString), which tells a software renderer
/// from a graphics card. A software renderer only starts filling pixels on its worker threads once
/// a batch is handed over; on a graphics card a hand-over costs next to nothing. Where the GL
/// library or a function cannot be found, hand-overs do nothing, the copy is not offered and the
/// renderer counts as a graphics card.
/// </summary>
internal static unsafe class GlDriver
{
    private const int GlRenderer = 0x1F01;

    private static readonly IntPtr Library = Load();
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, byte*> GlGetString = (delegate* unmanaged<int, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> GlBlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Export("glBlitFramebuffer");

    /// <summary>Sends the drawing library's pending shapes to the driver, then asks it to start on everything so far.</summary>
    public static void Kick()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    /// <summary>Whether <see cref="Blit"/> can be used.</summary>
    public static bool CanBlit => GlBlitFramebuffer != null;

    /// <summary>Copies the colour of framebuffer <paramref name="from"/> onto the screen's, stretched to <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Blit(uint from, int fromWidth, int fromHeight, int width, int height)
    {
        const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColourBit = 0x4000;
        const int Nearest = 0x2600, Linear = 0x2601;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        bool same = fromWidth == width && fromHeight == height;
        GlBlitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, width, height, ColourBit, same ? Nearest : Linear);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>The renderer's name as the driver gives it (needs a current context; empty when unknown).</summary>
    public static string RendererName()
    {
        if (GlGetString == null) return "";
        byte* s = GlGetString(GlRenderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    /// <summary>Whether a renderer name is one of Mesa's software renderers, which fill pixels on the processor.</summary>
    public static bool IsSoftware(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    private static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out IntPtr lib)) return lib;
        return IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out IntPtr f) ? f : IntPtr.Zero;
}
