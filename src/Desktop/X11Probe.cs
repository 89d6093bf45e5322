using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Asks the X library whether a display answers. The window library goes on after failing to
/// reach one and crashes the process, so the shell asks first.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>False only when the X library is there and cannot open <paramref name="display"/>; without the library the window library decides.</summary>
    public static bool CanOpen(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
                return true;
            IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                IntPtr handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
