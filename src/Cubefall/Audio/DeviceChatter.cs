using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubefall.Audio;

/// <summary>
/// Keeps the sound libraries quiet while the audio device starts. On a machine without a sound card the
/// sound system's libraries print dozens of lines of their own on standard error (the ALSA library through
/// its error handler, others straight to the stream) and raylib warns on standard output; the game says what
/// it needs to in one log line of its own. ALSA's handler is replaced for good, since it can speak later too;
/// standard error is pointed at the null device only for the moment of the start itself.
/// </summary>
internal static unsafe partial class DeviceChatter
{
    /// <summary>raylib's trace level outside the device start, as the window sets it.</summary>
    public const TraceLogLevel UsualTraceLevel = TraceLogLevel.Warning;

    public static bool Quietly(Func<bool> start)
    {
        if (!OperatingSystem.IsLinux())
            return start();
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Console.Error.Flush();
        var saved = PointStandardErrorAtNull();
        try
        {
            return start();
        }
        finally
        {
            Restore(saved);
            Raylib.SetTraceLogLevel(UsualTraceLevel);
        }
    }

    private static void SilenceAlsa()
    {
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: then it cannot be the one that speaks.
        }
    }

    private static int PointStandardErrorAtNull()
    {
        try
        {
            var nullDevice = open("/dev/null", 1);
            if (nullDevice < 0)
                return -1;
            var saved = dup(2);
            if (saved >= 0 && dup2(nullDevice, 2) < 0)
            {
                close(saved);
                saved = -1;
            }
            close(nullDevice);
            return saved;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private static void Restore(int saved)
    {
        if (saved < 0)
            return;
        dup2(saved, 2);
        close(saved);
    }

    // ALSA's handler takes a printf format and its arguments; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6")]
    private static partial int dup(int fd);

    [LibraryImport("libc.so.6")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc.so.6")]
    private static partial int close(int fd);
}
