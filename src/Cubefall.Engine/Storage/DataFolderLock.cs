using System.Runtime.InteropServices;
using Cubefall.Engine.Files;

namespace Cubefall.Engine.Storage;

/// <summary>
/// One game a data folder: an advisory lock on "cubefall.lock", held for the whole run. Two copies on one
/// folder would each write their own level over the other's and lose progress. The kernel lets go of the lock
/// when the process ends in any way, a crash or a kill included, so a lock is never left stale; the file itself
/// stays (removing it would let a third copy lock a new file while the second still holds the old one).
/// It is a record lock of the process rather than of the open file: a child process being started holds a copy
/// of every open file for a moment, and with a lock of the file would hold the folder after the game has quit.
/// Within one process the lock is always granted and any close of the file lets it go, so one process takes
/// it once.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cubefall.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file, int? holder, string? problem)
    {
        this.file = file;
        Holder = holder;
        Problem = problem;
    }

    /// <summary>True while this run holds the folder.</summary>
    public bool IsHeld => file is not null;

    /// <summary>True when another running copy holds the folder.</summary>
    public bool InUse => !IsHeld && Problem is null;

    /// <summary>The process id of the holder, when the kernel tells it.</summary>
    public int? Holder { get; }

    /// <summary>Why no lock could be taken at all (a file system without locks); the run goes on unguarded.</summary>
    public string? Problem { get; }

    public static DataFolderLock Take(string folder)
    {
        if (!LibC.Available)
            return new DataFolderLock(null, null, "this system offers no file locks the game can use");
        FileStream file;
        try
        {
            file = RegularFile.OpenOrCreate(Path.Combine(folder, FileName));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, null, exception.Message);
        }
        var descriptor = (int)file.SafeFileHandle.DangerousGetHandle();
        // The whole file, from its start on, however long it grows.
        var whole = new LibC.RecordLock { Type = LibC.WriteLock };
        int result;
        do
        {
            result = LibC.Fcntl(descriptor, LibC.SetLock, ref whole);
        }
        while (result != 0 && Marshal.GetLastPInvokeError() == LibC.Interrupted);
        if (result == 0)
            return new DataFolderLock(file, null, null);

        var error = Marshal.GetLastPInvokeError();
        if (error is not (LibC.WouldBlock or LibC.AccessDenied))
        {
            file.Dispose();
            return new DataFolderLock(null, null, Marshal.GetPInvokeErrorMessage(error));
        }
        var asked = new LibC.RecordLock { Type = LibC.WriteLock };
        int? holder = LibC.Fcntl(descriptor, LibC.GetLock, ref asked) == 0 && asked.Type != LibC.NoLock && asked.ProcessId > 0 ? asked.ProcessId : null;
        file.Dispose();
        return new DataFolderLock(null, holder, null);
    }

    public void Dispose() => file?.Dispose();
}
