using System.Runtime.InteropServices;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Gives a finished scene's memory back to the system. The graphics driver frees a stage's meshes into
/// the C heap, which otherwise keeps them, and the runtime keeps the managed heap's emptied pages for
/// later: without this the process would stay as large as the largest scene so far, and when those
/// pages went back would depend on when the next collection happened to fall.
/// </summary>
internal static class NativeHeap
{
    /// <summary>A new scene is showing: collects the last one's objects now and returns the free pages of both heaps.</summary>
    public static void ReleaseAfterSceneChange()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trim();
    }

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc (musl has no trim)
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
