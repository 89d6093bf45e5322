using System.Runtime.InteropServices;

namespace Engine.Prefs;

/// <summary>A second name for an existing file: no data is copied, so making one cannot be torn by a full disk or a crash.</summary>
internal static partial class HardLink
{
    /// <summary>Gives <paramref name="existing"/> the further name <paramref name="link"/> (which must not exist); false when the file system refused.</summary>
    public static bool TryCreate(string existing, string link) =>
        OperatingSystem.IsWindows() ? CreateHardLinkW(link, existing, IntPtr.Zero) : Link(existing, link) == 0;

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string link);

    [LibraryImport("kernel32", StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLinkW(string link, string existing, IntPtr security);
}
