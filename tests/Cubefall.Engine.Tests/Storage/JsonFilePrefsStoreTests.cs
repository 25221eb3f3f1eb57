/*
 * Tests JsonFilePrefsStore against real files: what it writes, what it does with a damaged file,
 * and how it goes on when the disk fails. Most tests write with one store, or put bytes in the
 * settings file by hand, then open another store on the same folder to see what was really saved.
 * A Logger shared by those stores counts reports, since each problem should be reported once. A
 * file that is unusable as a whole is set aside and defaults apply, while a single bad value costs
 * only itself.
 */
using System.Text;
using Cubefall.Engine.Files;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Storage;

public class JsonFilePrefsStoreTests
{
    /// <summary>
    /// A fixed clock makes the name of a backup predictable: this time appears in it as
    /// 20300506T070809Z.
    /// </summary>
    private static readonly DateTime Stamp = new(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    /// <summary>
    /// Opens a store without a map of expected types, so any key may hold any type. Tests that need
    /// the map call the constructor themselves.
    /// </summary>
    private static JsonFilePrefsStore Open(string folder, Logger log) => new(folder, log, () => Stamp);

    private static string SettingsFile(TempFolder folder) => folder.File(JsonFilePrefsStore.FileName);

    /// <summary>
    /// The values sit at the edges of each type, where writing numbers as text would most easily
    /// lose something. No Flush is called before reopening.
    /// </summary>
    [Fact]
    public void Values_SurviveReopening_WithTheirTypes()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var store = Open(folder.Path, log);
        store.SetInt("CurrentLevel", 7);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        store.SetFloat("RecordDistance", 3.45f);
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Huge", float.MaxValue);
        store.SetFloat("NegativeZero", -0f);
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Infinite", float.NegativeInfinity);
        store.SetString("FIRST_LAUNCH_TIMEMARK", "638000000000000000");
        store.SetString("Empty", "");
        store.SetString("Text \"quoted\" \\ key", "line\nbreak, ünïcödé, 😀, \u0001");
        // A key holds one value of one type, so the later text replaces the number instead of
        // standing beside it.
        store.SetInt("Retyped", 1);
        store.SetString("Retyped", "now text");

        var reopened = Open(folder.Path, log);
        Assert.Equal(7, reopened.GetInt("CurrentLevel"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(3.45f, reopened.GetFloat("RecordDistance"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("Huge"));
        // Since -0f equals 0f, only the sign tells them apart, and the default of 1f makes a
        // missing key fail the check.
        Assert.True(float.IsNegative(reopened.GetFloat("NegativeZero", 1f)));
        Assert.True(float.IsNaN(reopened.GetFloat("NotANumber")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Infinite"));
        Assert.Equal("638000000000000000", reopened.GetString("FIRST_LAUNCH_TIMEMARK"));
        // An empty text is a stored value: the key exists, and the default given below is not
        // used.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Equal("line\nbreak, ünïcödé, 😀, \u0001", reopened.GetString("Text \"quoted\" \\ key"));
        Assert.Equal("now text", reopened.GetString("Retyped"));

        // A value read as another type gives the default, as it did before the file was reopened.
        Assert.Equal(-1, reopened.GetInt("RecordDistance", -1));
        Assert.Equal(-1f, reopened.GetFloat("CurrentLevel", -1f));
        Assert.Equal("none", reopened.GetString("CurrentLevel", "none"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void EveryWrite_IsOnTheDiskWhenItReturns_AndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var store = Open(folder.Path, log);
        // Opening a store creates no file; the first write does.
        Assert.False(File.Exists(SettingsFile(folder)));
        for (var level = 1; level <= 5; level++)
        {
            store.SetInt("CurrentLevel", level);
            // A second store reads the file while the first is still in use, so the value must
            // come from the disk and not from memory.
            Assert.Equal(level, Open(folder.Path, log).GetInt("CurrentLevel"));
        }
        Assert.Equal(new[] { JsonFilePrefsStore.FileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingFile_GivesDefaults_WithoutAnyError()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var store = Open(folder.Path, log);
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        Assert.Equal(1f, store.GetFloat("RecordDistance", 1f));
        Assert.False(store.HasKey("FIRST_LAUNCH_TIMEMARK"));
        // A missing file is the normal first start, so not even an information line is logged.
        Assert.Equal(0, log.ErrorCount + log.InformationCount);
    }

    /// <summary>
    /// Contents that make the whole file unusable, each with a label for the test output. Some are
    /// not valid JSON, while others are valid but break the layout: an object with format 1, an
    /// object of values, no other entries and no key twice. In the last row the text alone has
    /// MaxFileBytes characters, so the whole file goes over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> Damages => new()
    {
        { "empty", Array.Empty<byte>() },
        { "only a byte order mark", Encoding.UTF8.GetPreamble() },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"CurrentLevel\": {\"int\": 4") },
        { "binary", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 256)).ToArray() },
        { "zeros", new byte[4096] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare number", Encoding.UTF8.GetBytes("42") },
        { "no format", Encoding.UTF8.GetBytes("{\"values\": {}}") },
        { "a newer format", Encoding.UTF8.GetBytes("{\"format\": 2, \"values\": {}}") },
        { "values not an object", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": [1]}") },
        { "an unknown entry", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {}, \"extra\": true}") },
        { "a key twice", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"Score\": {\"int\": 1}, \"Score\": {\"int\": 2}}}") },
        { "comments", Encoding.UTF8.GetBytes("{\"format\": 1, /* hand edit */ \"values\": {}}") },
        { "far too large", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"Blob\": {\"string\": \"" + new string('x', (int)JsonFilePrefsStore.MaxFileBytes) + "\"}}}") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFile_IsKeptAside_ReportedOnce_AndTheGameStartsFromDefaults(string damage, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(SettingsFile(folder), content);
        var log = new Logger();

        var store = Open(folder.Path, log);

        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("damaged", log.Entries[0].Message);
        // The backup keeps the full name of the settings file, followed by the marker and the
        // time.
        var backup = SettingsFile(folder) + JsonFilePrefsStore.DamagedMarker + "20300506T070809Z";
        Assert.Equal(backup, store.DamagedBackupPath);
        // The backup must hold the damaged bytes unchanged, so that something may still be
        // recovered from them by hand.
        Assert.Equal(content, File.ReadAllBytes(backup));
        // The damaged file is moved, not copied, so there is no settings file until the next
        // write. The label is shown if this fails.
        Assert.False(File.Exists(SettingsFile(folder)), damage);
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        Assert.False(store.HasKey("CurrentLevel"));

        // The game goes on and writes a sound file; the backup stays, and no second error comes.
        store.SetInt("CurrentLevel", 2);
        var reopened = Open(folder.Path, log);
        Assert.Equal(2, reopened.GetInt("CurrentLevel"));
        Assert.Equal(1, log.ErrorCount);
        Assert.True(File.Exists(backup));
    }

    /// <summary>Whole files in which one value cannot be used, written beside two good ones.</summary>
    public static TheoryData<string, string, string> DamagedValues => new()
    {
        { "an untyped value", "CurrentLevel", "4" },
        { "an unknown type", "CurrentLevel", "{\"long\": 4}" },
        { "two types at once", "CurrentLevel", "{\"int\": 4, \"float\": 4}" },
        { "a fraction as int", "CurrentLevel", "{\"int\": 4.5}" },
        { "text as int", "CurrentLevel", "{\"int\": \"4\"}" },
        { "int out of range", "CurrentLevel", "{\"int\": 2147483648}" },
        { "float out of range", "RecordDistance", "{\"float\": 1e39}" },
        { "text as float", "RecordDistance", "{\"float\": \"far\"}" },
        { "number as string", "FIRST_LAUNCH_TIMEMARK", "{\"string\": 5}" },
        { "a known key as another type", "FIRST_LAUNCH_TIMEMARK", "{\"int\": 638000000}" },
        { "a known key as another type", "CurrentLevel", "{\"string\": \"9\"}" },
        { "a known key as another type", "RecordDistance", "{\"int\": 3}" },
    };

    /// <summary>
    /// The type expected for each known key. The last three rows of DamagedValues are well formed
    /// and are refused only because of this map: RecordDistance as {"int": 3} is not converted to a
    /// float.
    /// </summary>
    private static readonly Dictionary<string, PrefKind> Kinds = new()
    {
        ["CurrentLevel"] = PrefKind.Int,
        ["RecordDistance"] = PrefKind.Float,
        ["FIRST_LAUNCH_TIMEMARK"] = PrefKind.String,
        ["Score"] = PrefKind.Int,
        ["Name"] = PrefKind.String,
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ValueThatCannotBeUsed_GoesBackToItsDefault_EveryOtherValueIsKept_AndTheFileIsCopiedAside(string damage, string key, string value)
    {
        using var folder = new TempFolder();
        // Doubled braces stand for single ones in an interpolated string. The bad value is placed
        // between Score and Name, so the store must keep what comes before it and also what comes
        // after it.
        var content = Encoding.UTF8.GetBytes($"{{\"format\": 1, \"values\": {{\"Score\": {{\"int\": 12}}, \"{key}\": {value}, \"Name\": {{\"string\": \"kept\"}}}}}}");
        File.WriteAllBytes(SettingsFile(folder), content);
        var log = new Logger();

        var store = new JsonFilePrefsStore(folder.Path, log, () => Stamp, Kinds);

        // One entry has to tell the whole story: that there is damage, which key is affected and
        // where the copy lies.
        var line = Assert.Single(log.Entries).Message;
        Assert.Contains("damaged", line);
        Assert.Contains($"'{key}'", line);
        Assert.False(store.HasKey(key), damage);
        Assert.Equal(12, store.GetInt("Score"));
        Assert.Equal("kept", store.GetString("Name"));
        var backup = SettingsFile(folder) + JsonFilePrefsStore.DamagedMarker + "20300506T070809Z";
        Assert.Equal(backup, store.DamagedBackupPath);
        Assert.Contains(backup, line);
        // The copy holds the file as it was found, including the refused value, which the
        // rewritten settings file no longer has.
        Assert.Equal(content, File.ReadAllBytes(backup));

        // The kept values are on the disk at once, without the one that could not be used: a crash now loses nothing.
        var reopened = new JsonFilePrefsStore(folder.Path, log, () => Stamp, Kinds);
        Assert.Equal(12, reopened.GetInt("Score"));
        Assert.Equal("kept", reopened.GetString("Name"));
        Assert.False(reopened.HasKey(key));
        // Still one entry after reopening, which shows that the file was rewritten without the bad
        // value and is not reported again.
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// A read-only store leaves out the bad value and reports it like any other, but makes neither
    /// a backup nor a repaired file.
    /// </summary>
    [Fact]
    public void ReadOnlyStore_WithAValueThatCannotBeUsed_KeepsTheOthers_AndTouchesNoFile()
    {
        using var folder = new TempFolder();
        var content = "{\"format\": 1, \"values\": {\"Score\": {\"int\": 12}, \"CurrentLevel\": {\"string\": \"9\"}}}"u8.ToArray();
        File.WriteAllBytes(SettingsFile(folder), content);
        var log = new Logger();

        var store = new JsonFilePrefsStore(folder.Path, log, () => Stamp, Kinds, readOnly: true);

        Assert.Contains("'CurrentLevel'", Assert.Single(log.Entries).Message);
        Assert.Equal(12, store.GetInt("Score"));
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        Assert.Equal([JsonFilePrefsStore.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        // The bytes are compared as well as the file names, because a rewrite in place would leave
        // the same single name.
        Assert.Equal(content, File.ReadAllBytes(SettingsFile(folder)));
    }

    /// <summary>
    /// Both stores get the same time from the fixed clock, so the plain backup name is already
    /// taken the second time. The second backup needs a name of its own, or the first would be
    /// lost.
    /// </summary>
    [Fact]
    public void SecondDamageInTheSameSecond_KeepsBothBackups()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        File.WriteAllText(SettingsFile(folder), "first");
        Open(folder.Path, log);
        File.WriteAllText(SettingsFile(folder), "second");
        var store = Open(folder.Path, log);
        // DamagedBackupPath must name the file this store made, not the older one with the
        // expected name.
        Assert.Equal("second", File.ReadAllText(store.DamagedBackupPath!));
        Assert.Equal(2, Directory.GetFiles(folder.Path, "*" + JsonFilePrefsStore.DamagedMarker + "*").Length);
    }

    [Fact]
    public void UnwritableFolder_IsReportedOnce_AndTheGameGoesOnWithValuesInMemory()
    {
        using var folder = new TempFolder();
        // Tests may run as root, whom file modes do not stop: a folder below a plain file can never be made.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new Logger();
        // Opening must not throw, although the folder can never be made; the failure is reported
        // once writing is tried.
        var store = Open(Path.Combine(blocker, "data"), log);

        // Three changes and a flush all meet the same obstacle, but only one error may be logged,
        // or every later change would add another.
        store.SetInt("CurrentLevel", 3);
        store.SetInt("ShowMenu", 1);
        store.SetFloat("RecordDistance", 3.2f);
        store.Flush();

        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("cannot be written", log.Entries.Single().Message);
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.Equal(1, store.GetInt("ShowMenu"));
        Assert.Equal(3.2f, store.GetFloat("RecordDistance"));
        // The store keeps on record that memory is ahead of the disk, so that a later flush can
        // catch up.
        Assert.True(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Follows one store through a working disk, a failing one and a working one again, without
    /// reopening it in between.
    /// </summary>
    [Fact]
    public void FolderThatComesBack_GetsEveryValueWritten_WhenWritingWorksAgain()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var log = new Logger();
        var store = Open(data, log);
        store.SetInt("CurrentLevel", 1);

        Directory.Delete(data, recursive: true);
        // A plain file under the folder's name keeps the store from simply making the folder
        // again.
        File.WriteAllText(data, "in the way");
        store.SetInt("CurrentLevel", 2);
        store.SetInt("Score", 40);
        Assert.Equal(1, log.ErrorCount);

        File.Delete(data);
        Directory.CreateDirectory(data);
        // The folder is new and empty, so the flush must write every value and not only the last
        // change: CurrentLevel 2 and Score 40 were both set while writing failed.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        // The recovery is logged as a message and not as an error, so the error count below stays
        // at 1.
        Assert.Contains(log.Messages, m => m.Contains("written") && m.Contains("again"));
        var reopened = Open(data, log);
        Assert.Equal(2, reopened.GetInt("CurrentLevel"));
        Assert.Equal(40, reopened.GetInt("Score"));
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// A file that cannot be read may still hold good settings, unlike a damaged one, whose content
    /// is known to be unusable. The store therefore leaves it in place and keeps changes in memory.
    /// </summary>
    [Fact]
    public void FileThatCannotBeRead_IsNeverWrittenOver()
    {
        using var folder = new TempFolder();
        // A folder in the file's place reads as an error for everyone, root included.
        Directory.CreateDirectory(SettingsFile(folder));
        File.WriteAllText(Path.Combine(SettingsFile(folder), "inside"), "keep me");
        var log = new Logger();
        var store = Open(folder.Path, log);
        store.SetInt("CurrentLevel", 9);

        // Set for the whole life of the store here: the change above was accepted and can be read,
        // but it was not written.
        Assert.True(store.KeptInMemoryOnly);
        Assert.Equal(9, store.GetInt("CurrentLevel"));
        // The failed read is the only error; the later change does not add a second one.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(SettingsFile(folder), "inside")));
    }

    [Fact]
    public void LeftoverTemporaryFiles_AreCleanedAtStart_WhileTheSettingsStay()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        Open(folder.Path, log).SetInt("Score", 12);
        // Built like the name of a temporary file: the settings file name, the marker and a
        // number.
        var stale = SettingsFile(folder) + DurableFile.TemporaryMarker + "99999";
        // Text cut off in the middle, as an interrupted write leaves it. It must be deleted and
        // not taken for the settings or reported as damage.
        File.WriteAllText(stale, "{\"format\": 1, \"val");
        // Set five minutes back so that the file looks left over from an earlier run, not like one
        // being written at this moment.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));

        var store = Open(folder.Path, log);
        Assert.False(File.Exists(stale));
        Assert.Equal(12, store.GetInt("Score"));
        Assert.Equal(0, log.ErrorCount);
    }
}
