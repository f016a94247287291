using System.Runtime.InteropServices;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Gives the C heap's free pages back to the system. The graphics driver frees a stage's meshes into
/// that heap, which otherwise keeps them: the process would stay as large as the largest stage so far.
/// </summary>
internal static class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc (musl has no trim)
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
