using System.Runtime.InteropServices;

namespace Cubefall.Engine.Files;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are forced to the disk, and the temporary file is
/// renamed over the old one (an atomic step), after which the folder entry itself is forced to the disk.
/// </summary>
public static class DurableFile
{
    /// <summary>Temporary files of this program carry this marker and the writer's process id.</summary>
    public const string TemporaryMarker = ".tmp-";

    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + TemporaryMarker + Environment.ProcessId;
        try
        {
            using (var stream = RegularFile.CreateNew(temporary))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>Deletes temporary files that a writer killed mid-write left next to the file.</summary>
    public static void RemoveStaleTemporaries(string path, TimeSpan olderThan)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is null || !Directory.Exists(folder))
                return;
            var pattern = Path.GetFileName(path) + TemporaryMarker + "*";
            foreach (var leftover in Directory.EnumerateFiles(folder, pattern))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(leftover) > olderThan)
                    TryDelete(leftover);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they are tried again at the next start.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about it here.
        }
    }

    /// <summary>On Unix a rename is only durable once the folder is synced; .NET cannot open a folder, so libc does it.</summary>
    private static void SyncFolder(string? folder)
    {
        if (folder is null || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return;
        try
        {
            var descriptor = Native.open(folder, 0);
            if (descriptor < 0)
                return;
            Native.fsync(descriptor);
            Native.close(descriptor);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc the rename is still atomic, only its durability across a power cut is weaker.
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
