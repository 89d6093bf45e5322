using System.Runtime.InteropServices;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Switches the window's multisample anti-aliasing on and off between frames (Raylib only asks
/// for it when the window opens). Where the GL library cannot be reached it stays as it is.
/// </summary>
internal static unsafe class Multisampling
{
    private const uint GlMultisample = 0x809D;

    private static readonly delegate* unmanaged<uint, void> Enable = Find("glEnable");
    private static readonly delegate* unmanaged<uint, void> Disable = Find("glDisable");

    public static void Set(bool on)
    {
        if (Enable == null || Disable == null) return;
        if (on) Enable(GlMultisample);
        else Disable(GlMultisample);
    }

    private static delegate* unmanaged<uint, void> Find(string name)
    {
        foreach (string library in (ReadOnlySpan<string>)["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out IntPtr f))
                return (delegate* unmanaged<uint, void>)f;
        }
        Log.Warning($"render: {name} not found; anti-aliasing stays as the window opened");
        return null;
    }
}
