using Cubefall.Ads;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Analytics;
using Cubefall.Game.Settings;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// One stored key of the wrong type: a time mark kept as an integer once set the whole file aside, and the
/// level, the record and the event flags went with it. Now only that key goes back to its default.
/// </summary>
public class WrongTypeTests
{
    private const int Level = 9;
    private const int Score = 40;
    private const float Record = 9.25f;
    private const string Mark = "638000000000000000";

    public static TheoryData<string> Keys() => new(StoredKeys.Kinds.Keys);

    private static void Store(JsonFilePrefsStore store, string key, PrefKind kind)
    {
        var value = key switch
        {
            StoredKeys.CurrentLevel => PrefValue.Of(Level),
            StoredKeys.ShowMenu => PrefValue.Of(1),
            StoredKeys.Score => PrefValue.Of(Score),
            StoredKeys.RecordDistance => PrefValue.Of(Record),
            StoredKeys.FirstLaunchTimemark => PrefValue.Of(Mark),
            _ => PrefValue.Of(1),
        };
        // The same value as another type: text for a number, a number for text.
        switch (kind)
        {
            case PrefKind.Int:
                store.SetInt(key, value.Kind == PrefKind.Int ? value.Int : 7);
                break;
            case PrefKind.Float:
                store.SetFloat(key, value.Kind == PrefKind.Float ? value.Float : value.Int);
                break;
            default:
                store.SetString(key, value.Kind == PrefKind.String ? value.String! : value.Kind == PrefKind.Int ? value.Int.ToString() : "9.25");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void OneKeyOfTheWrongType_GoesBackToItsDefault_InOneLineNamingIt_AndEveryOtherValueIsKept(string wrong)
    {
        using var folder = new ScratchFolder();
        Directory.CreateDirectory(folder.Data);
        var seed = new JsonFilePrefsStore(folder.Data, new Logger());
        seed.SetString(OfflineServices.FillSetting, "never");
        foreach (var (key, kind) in StoredKeys.Kinds)
            Store(seed, key, key == wrong ? (kind == PrefKind.String ? PrefKind.Int : PrefKind.String) : kind);
        var written = File.ReadAllBytes(folder.Settings);
        var before = seed.Snapshot();

        var start = GameRuns.StartHeadless(folder.Data);

        Assert.Equal(0, start.Code);
        var line = Assert.Single(start.ErrorMessages);
        Assert.Contains($"'{wrong}'", line);
        Assert.Contains("every other value is kept", line);
        Assert.Equal(written, File.ReadAllBytes(Assert.Single(folder.DamagedCopies)));

        // What the game played with: the level, the score it showed, and the menu skipped or not.
        Assert.Equal(wrong == StoredKeys.CurrentLevel ? StoredKeys.DefaultLevel : Level, start.Level);
        Assert.Equal(wrong == StoredKeys.Score ? StoredKeys.DefaultScore : Score, start.Report.GetProperty("score").GetInt32());
        var enteredPlay = JsonLinesFile.ReadLines(Path.Combine(folder.Data, OfflineServices.AnalyticsFile)).Any(static l => l.Contains($"\"status\":\"{ProgressionStatus.Start}\""));
        Assert.Equal(wrong != StoredKeys.ShowMenu, enteredPlay);

        // What the file holds now: every value that was sound, as it was, but the two that a run itself
        // changes (the one-shot menu flag and the score, cleared at quit) and the time mark made anew.
        var log = new Logger();
        var stored = new JsonFilePrefsStore(folder.Data, log, expectedKinds: StoredKeys.Kinds).Snapshot();
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal("never", stored[OfflineServices.FillSetting].String);
        foreach (var (key, value) in before)
        {
            if (key is StoredKeys.ShowMenu or StoredKeys.Score || key == wrong)
                continue;
            Assert.Equal((key, value), (key, stored[key]));
        }
        if (wrong == StoredKeys.FirstLaunchTimemark)
            Assert.True(TimeMark.TryParse(stored[wrong].String, out _));
    }
}
