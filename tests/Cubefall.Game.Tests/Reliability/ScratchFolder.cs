namespace Cubefall.Game.Tests.Reliability;

/// <summary>A fresh folder with a data folder path inside it, removed with everything in it afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = Directory.CreateTempSubdirectory("cubefall-reliability-").FullName;
        Data = System.IO.Path.Combine(Path, "data");
    }

    public string Path { get; }

    /// <summary>Where the game keeps its data in these tests (not created until something makes it).</summary>
    public string Data { get; }

    public string Settings => System.IO.Path.Combine(Data, Engine.Storage.JsonFilePrefsStore.FileName);

    public string[] DamagedCopies => Directory.Exists(Data) ? Directory.GetFiles(Data, "*" + Engine.Storage.JsonFilePrefsStore.DamagedMarker + "*") : [];

    public void Dispose()
    {
        try
        {
            MakeWritable(Path);
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A killed child may hold a file for a moment; the system cleans its temporary folder.
        }
    }

    /// <summary>Undoes what a read-only test did to the modes, so the folder can be removed.</summary>
    private static void MakeWritable(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Prepend(folder))
        {
            if (Directory.Exists(entry))
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
