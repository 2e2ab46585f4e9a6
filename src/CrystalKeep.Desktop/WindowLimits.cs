using System.Runtime.InteropServices;

namespace CrystalKeep.Desktop;

/// <summary>
/// Tells the window system the smallest size the window may be dragged to (SDL, which the desktop build runs on).
/// Where that is not available the host puts a too-small window back to the minimum after the resize instead.
/// </summary>
internal static class WindowLimits
{
    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);

    /// <summary>Sets the minimum; returns false when the window system could not be asked.</summary>
    public static bool TrySetMinimum(IntPtr window, int width, int height)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            SDL_SetWindowMinimumSize(window, width, height);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
