using System.Runtime.InteropServices;
using Raylib_cs;

namespace Druvelia.Desktop;

/// <summary>
/// Hands what has been drawn so far to the graphics driver (glFlush). A software renderer only
/// starts filling pixels on its worker threads once a batch is handed over, so kicking it a few
/// times a frame lets those threads fill the first part of the scene while the main thread is
/// still preparing the rest, instead of all the filling waiting for the end of the frame. On a
/// graphics card it costs next to nothing. Where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GpuKick
{
    private static readonly delegate* unmanaged<void> GlFlush = Resolve();

    /// <summary>Whether kicks reach the driver (the GL library and its glFlush were found).</summary>
    public static bool Available => GlFlush != null;

    /// <summary>Sends the drawing library's pending shapes to the driver, then asks it to start on everything so far.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
