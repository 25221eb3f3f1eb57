using System.Runtime.InteropServices;

namespace Cubefall.Engine.Files;

/// <summary>
/// The few Linux calls that .NET does not offer: opening without waiting (a pipe nobody writes to would hold a
/// plain open for ever), asking an open descriptor what it is, and advisory locks of our own. The flag values
/// are Linux's on x86 and ARM; statx's layout is the same on every Linux.
/// </summary>
internal static unsafe class LibC
{
    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int NoControllingTerminal = 0x100;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int NoSuchFile = 2;
    public const int Interrupted = 4;
    public const int NoSuchDeviceOrAddress = 6;
    public const int WouldBlock = 11;
    public const int AccessDenied = 13;
    public const int NotPermitted = 1;
    public const int NotAFolder = 20;

    public const int GetLock = 5;
    public const int SetLock = 6;
    public const short WriteLock = 1;
    public const short NoLock = 2;

    public const uint TypeMask = 0xF000;
    public const uint RegularType = 0x8000;
    public const uint FolderType = 0x4000;
    public const uint PipeType = 0x1000;
    public const uint CharacterDeviceType = 0x2000;
    public const uint BlockDeviceType = 0x6000;
    public const uint SocketType = 0xC000;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;

    /// <summary>Only Linux has these calls in this form; elsewhere files are opened the ordinary way.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try
        {
            return TypeOfPath("/") == FolderType;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The file type bits of what the path names, links followed; null when it names nothing.</summary>
    public static uint? TypeOfPath(string path)
    {
        var buffer = stackalloc byte[256];
        if (statx(CurrentFolder, path, 0, WantType, buffer) != 0)
            return null;
        return *(ushort*)(buffer + ModeOffset) & TypeMask;
    }

    /// <summary>The file type bits of what an open descriptor is; null when the kernel will not say.</summary>
    public static uint? TypeOfDescriptor(int descriptor)
    {
        var buffer = stackalloc byte[256];
        if (statx(descriptor, "", EmptyPath, WantType, buffer) != 0)
            return null;
        return *(ushort*)(buffer + ModeOffset) & TypeMask;
    }

    public static string Describe(uint type) => type switch
    {
        PipeType => "a named pipe",
        CharacterDeviceType => "a device",
        BlockDeviceType => "a disk device",
        SocketType => "a socket",
        FolderType => "a folder",
        _ => "not a regular file",
    };

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    public static extern int Close(int descriptor);

    /// <summary>A record lock as fcntl takes it; the layout is the same on 64-bit x86 and ARM Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RecordLock
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int ProcessId;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "fcntl")]
    public static extern int Fcntl(int descriptor, int command, ref RecordLock record);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
