using System.Runtime.InteropServices;

namespace Cubefall.Hosting;

/// <summary>
/// Tells a device or a pipe (/dev/null, /dev/stdout, a named pipe) from a plain file. Output written through a
/// temporary file and a rename would replace such a file instead of writing to it, so it is written straight.
/// </summary>
internal static unsafe class NonRegularFile
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    /// <summary>True when the path names (through any links) something that is neither a plain file nor a folder.</summary>
    public static bool Is(string path)
    {
        // statx's layout is the same on every Linux; elsewhere nothing is treated as special.
        if (!OperatingSystem.IsLinux())
            return false;
        var buffer = stackalloc byte[256];
        try
        {
            if (Native.statx(CurrentFolder, path, 0, WantType, buffer) != 0)
                return false;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        var type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type != Regular && type != Folder;
    }

    private static class Native
    {
        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
    }
}
