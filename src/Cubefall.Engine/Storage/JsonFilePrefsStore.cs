using System.Globalization;
using Cubefall.Engine.Files;
using Cubefall.Engine.Logging;

namespace Cubefall.Engine.Storage;

/// <summary>
/// Settings in a JSON file of the data folder, each value with its type. Every change is written through
/// at once with <see cref="DurableFile.Replace"/>, so a value is on the disk when its setter returns and a
/// crash never leaves a broken file.
///
/// A file that cannot be read as settings (truncated, empty, binary, not an object, a pipe or a device) is
/// renamed aside as "settings.json.damaged-&lt;UTC time&gt;", one error line says so, and the game starts from
/// defaults: nothing of a broken file is trusted, so no half-read value is ever guessed at. A whole file with
/// a value that cannot be used (of the wrong type, or no typed value) is copied aside the same way, that key
/// goes back to its default and every other value is kept.
/// When the folder cannot be written, one error line says so (again only after writing worked once more)
/// and the game goes on with the values in memory; a store opened read-only never tries. A file that exists
/// but cannot be read at all is left untouched and never overwritten.
/// </summary>
public sealed class JsonFilePrefsStore : MemoryPrefsStore
{
    public const string FileName = "settings.json";
    public const string DamagedMarker = ".damaged-";
    public const int FormatVersion = 1;

    /// <summary>Settings are a handful of values; a file far larger than that is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly IReadOnlyDictionary<string, PrefKind>? expectedKinds;
    private readonly bool readOnly;
    private bool unsaved;
    private bool writeFailureReported;

    /// <param name="expectedKinds">The type each known key is kept as; a file holding one as another type is damaged.</param>
    /// <param name="readOnly">The folder cannot be written: the file is only read, never replaced or moved aside.</param>
    public JsonFilePrefsStore(string folder, Logger log, Func<DateTime>? utcNow = null, IReadOnlyDictionary<string, PrefKind>? expectedKinds = null, bool readOnly = false)
    {
        this.log = log;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        this.expectedKinds = expectedKinds;
        this.readOnly = readOnly;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        if (readOnly)
            KeptInMemoryOnly = true;
        else
            DurableFile.RemoveStaleTemporaries(FilePath, TimeSpan.FromSeconds(10));
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was kept, when one was found at start.</summary>
    public string? DamagedBackupPath { get; private set; }

    /// <summary>True when the file is never written: it exists but could not be read, or the store is read-only.</summary>
    public bool KeptInMemoryOnly { get; private set; }

    /// <summary>True while the last write did not reach the disk.</summary>
    public bool HasUnsavedChanges => unsaved;

    protected override void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var existing) && existing == value)
            return;
        base.Set(key, value);
        unsaved = true;
        Save();
    }

    /// <summary>Writes what is still unsaved (after a failed write); everything else is on the disk already.</summary>
    public override void Flush()
    {
        if (unsaved)
            Save();
    }

    private void Save()
    {
        if (KeptInMemoryOnly)
            return;
        try
        {
            DurableFile.Replace(FilePath, PrefsJson.Write(values));
            unsaved = false;
            if (writeFailureReported)
            {
                writeFailureReported = false;
                log.Info($"Settings are written to '{FilePath}' again.");
            }
        }
        // A file that may grow no more (a size limit, a quota) fails its write with an argument error, not an IO one.
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (writeFailureReported)
                return;
            writeFailureReported = true;
            log.Error($"Settings cannot be written to '{FilePath}' ({exception.Message}); the game goes on with its settings in memory.");
        }
    }

    private void Load()
    {
        byte[]? content;
        try
        {
            using var file = RegularFile.OpenRead(FilePath);
            content = RegularFile.ReadAtMost(file, MaxFileBytes);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // No file yet, or no folder: the first write says whether it can be made.
            return;
        }
        catch (NotARegularFileException exception) when (exception.What != "a folder")
        {
            // A pipe or a device holds no settings and a link to one would be read for ever; it is put aside
            // like a damaged file, so the next write makes a plain file in its place.
            SetAside($"it is {exception.What}, not a regular file");
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            KeptInMemoryOnly = true;
            log.Error($"Settings file '{FilePath}' cannot be read ({exception.Message}); it is left as it is and the game starts from default settings kept in memory.");
            return;
        }
        if (content is null)
        {
            SetAside($"more than {MaxFileBytes} bytes, far more than settings take");
            return;
        }

        if (!PrefsJson.TryRead(content, out var read, out var problem))
        {
            SetAside(problem);
            return;
        }
        var dropped = DropUnusable(read);
        foreach (var entry in read)
            values[entry.Key] = entry.Value;
        if (dropped.Count > 0)
            KeepAsideAndRewrite(content, dropped);
    }

    /// <summary>
    /// Takes out the values that cannot be used: an entry that is no typed value, or a known key held as
    /// another type (read with the wrong type it would come back as its default, and the next write would
    /// lose it for good). Every other value is kept.
    /// </summary>
    private List<string> DropUnusable(List<PrefsJson.Entry> read)
    {
        var dropped = new List<string>();
        for (var i = read.Count - 1; i >= 0; i--)
        {
            var (key, value, problem) = read[i];
            if (problem is null && expectedKinds is not null && expectedKinds.TryGetValue(key, out var kind) && kind != value.Kind)
                problem = $"'{key}' holds {Describe(value.Kind)}, where {Describe(kind)} belongs";
            if (problem is null)
                continue;
            dropped.Insert(0, problem);
            read.RemoveAt(i);
        }
        return dropped;
    }

    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "an integer",
        PrefKind.Float => "a number",
        _ => "text",
    };

    private void SetAside(string problem)
    {
        if (readOnly)
        {
            log.Error($"Settings file '{FilePath}' is damaged ({problem}); the data folder cannot be written, so it is left as it is and the game starts from default settings kept in memory.");
            return;
        }
        var backup = FreeBackupPath();
        try
        {
            File.Move(FilePath, backup);
            DamagedBackupPath = backup;
            log.Error($"Settings file '{FilePath}' is damaged ({problem}); it was kept as '{backup}' and the game starts from default settings.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved, so it must not be written over either.
            KeptInMemoryOnly = true;
            log.Error($"Settings file '{FilePath}' is damaged ({problem}) and cannot be kept aside ({exception.Message}); it is left as it is and the game starts from default settings kept in memory.");
        }
    }

    /// <summary>
    /// A file with some values that cannot be used: those go back to their defaults, every other value is
    /// kept. The file as it was is copied aside first and only then written anew with the values kept, so a
    /// crash in between leaves both and the next start finds the same damage again.
    /// </summary>
    private void KeepAsideAndRewrite(byte[] content, List<string> problems)
    {
        var what = string.Join("; ", problems);
        var defaults = problems.Count == 1 ? "that value goes back to its default" : "those values go back to their defaults";
        if (readOnly)
        {
            log.Error($"Settings file '{FilePath}' is damaged ({what}); {defaults} and every other value is kept; the data folder cannot be written, so the file is left as it is.");
            return;
        }
        var backup = FreeBackupPath();
        try
        {
            DurableFile.Replace(backup, content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Without a copy, writing the file anew would lose what could not be read for good.
            KeptInMemoryOnly = true;
            log.Error($"Settings file '{FilePath}' is damaged ({what}) and cannot be kept aside ({exception.Message}); {defaults} and every other value is kept, in memory only, and the file is left as it is.");
            return;
        }
        DamagedBackupPath = backup;
        log.Error($"Settings file '{FilePath}' is damaged ({what}); {defaults} and every other value is kept; the file as it was is kept as '{backup}'.");
        unsaved = true;
        Save();
    }

    private string FreeBackupPath()
    {
        var stamp = FilePath + DamagedMarker + utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var backup = stamp;
        for (var n = 2; File.Exists(backup) || Directory.Exists(backup); n++)
            backup = stamp + "-" + n;
        return backup;
    }
}
