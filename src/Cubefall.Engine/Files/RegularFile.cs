using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cubefall.Engine.Files;

/// <summary>
/// Opens the files of the data folder so that nothing in a file's place can stop the game. A plain open of a
/// named pipe waits for ever for the other end, and a device (a link to /dev/zero) reports no length and
/// never ends, so every open here is made without waiting, the opened descriptor itself is asked what it is
/// (a file swapped in between a look at the path and the open is caught too), anything but a regular file is
/// refused with a <see cref="NotARegularFileException"/>, and reads stop at a cap whatever length is reported.
/// </summary>
public static class RegularFile
{
    private const int CreatedMode = 0x1B6; // 0666, less the umask, as every program creates its files

    /// <summary>Opens an existing file for reading; a missing one is a <see cref="FileNotFoundException"/>.</summary>
    public static FileStream OpenRead(string path) => Open(path, LibC.ReadOnly, FileMode.Open, FileAccess.Read);

    /// <summary>Opens a file for appending at its end, creating it when it is missing.</summary>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, LibC.WriteOnly | LibC.Create | LibC.Append, FileMode.Append, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Opens a file for reading and writing, creating it when it is missing; its content is kept.</summary>
    public static FileStream OpenOrCreate(string path) => Open(path, LibC.ReadWrite | LibC.Create, FileMode.OpenOrCreate, FileAccess.ReadWrite);

    /// <summary>Creates a new, empty file of the program's own (a temporary one); whatever stood at the path is removed first.</summary>
    public static FileStream CreateNew(string path)
    {
        // Only our own temporary names come here, so whatever is there is a leftover: a link or a pipe is taken
        // away rather than written through.
        File.Delete(path);
        return Open(path, LibC.WriteOnly | LibC.Create | LibC.Exclusive, FileMode.CreateNew, FileAccess.Write);
    }

    /// <summary>
    /// Reads the whole stream, or null when it holds more than <paramref name="cap"/> bytes. The length a file
    /// reports is never trusted: files of /proc report none, and a file can grow while it is read.
    /// </summary>
    public static byte[]? ReadAtMost(Stream stream, int cap)
    {
        var buffer = new byte[Math.Min(cap + 1, 64 * 1024)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > cap)
                    return null;
                Array.Resize(ref buffer, (int)Math.Min(cap + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                return buffer[..total];
            total += read;
            if (total > cap)
                return null;
        }
    }

    /// <summary>What stands at the path when it is not a regular file ("a named pipe", "a link to '/dev/zero', a device"); null for a regular file or nothing.</summary>
    public static string? DescribeIfNotRegular(string path)
    {
        if (!LibC.Available)
            return Directory.Exists(path) ? "a folder" : null;
        return LibC.TypeOfPath(path) is { } type && type != LibC.RegularType ? Describe(path, type) : null;
    }

    private static FileStream Open(string path, int flags, FileMode mode, FileAccess access)
    {
        if (!LibC.Available)
            return new FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);

        // A device is never opened at all: opening one can already act (a tape rewinds, a modem dials).
        if (LibC.TypeOfPath(path) is { } seen && seen != LibC.RegularType)
            throw new NotARegularFileException(path, Describe(path, seen));
        int descriptor;
        do
        {
            descriptor = LibC.Open(path, flags | LibC.NonBlocking | LibC.CloseOnExec | LibC.NoControllingTerminal, CreatedMode);
        }
        while (descriptor < 0 && Marshal.GetLastPInvokeError() == LibC.Interrupted);
        if (descriptor < 0)
            throw Failure(path, Marshal.GetLastPInvokeError());

        var type = LibC.TypeOfDescriptor(descriptor);
        if (type != LibC.RegularType)
        {
            LibC.Close(descriptor);
            throw new NotARegularFileException(path, type is { } t ? Describe(path, t) : "of a kind that cannot be told");
        }
        // The descriptor stays non-blocking: it changes nothing for a regular file, and a file of /proc that
        // would wait for data answers at once instead.
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            return new FileStream(handle, access, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string Describe(string path, uint type)
    {
        var what = LibC.Describe(type);
        try
        {
            if (new FileInfo(path).LinkTarget is { } target)
                return $"a link to '{target}', {what}";
        }
        catch (IOException)
        {
            // The link vanished meanwhile: what it named is still the answer.
        }
        return what;
    }

    private static Exception Failure(string path, int error)
    {
        var message = $"'{path}': {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            // A pipe opened for writing with nobody reading it refuses at once instead of waiting.
            LibC.NoSuchDeviceOrAddress => new NotARegularFileException(path, "a named pipe"),
            LibC.NoSuchFile => new FileNotFoundException(message, path),
            LibC.NotAFolder => new DirectoryNotFoundException(message),
            LibC.AccessDenied or LibC.NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }
}
