using System.Runtime.InteropServices;
using SkiaSharp;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Gives the C heap's free memory back to the system once a burst of painting is over: Skia's caches and the
/// painters' freed bitmaps otherwise stay in the process's resident memory for its whole life.
/// </summary>
internal static class NativeHeap
{
    private static bool s_noTrim;

    /// <summary>Purges Skia's caches and, on glibc, returns free heap pages. Any thread; a missing call is skipped.</summary>
    public static void Release()
    {
        SKGraphics.PurgeAllCaches();
        if (s_noTrim || !OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { s_noTrim = true; } // musl has none
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
