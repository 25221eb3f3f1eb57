using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Reliability;
using Cubefall.Hosting;
using Cubefall.Input;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Replays;

/// <summary>Runs recorded through the host and played back from their replay files.</summary>
public class ReplayRoundTripTests
{
    [Fact]
    public void HeadlessAutoplayOverSeveralLevels_PlayedBack_GoesThroughTheSameFrames_AndEndsWithTheSameReport()
    {
        using var folder = new ScratchFolder();
        var recorded = RecordedRun.Start(folder, "--autoplay", "--seed", "7", "--frames", "12000");
        var replayFile = RecordedRun.LastReplay(folder);

        var replayed = RecordedRun.Start(folder, "--replay", replayFile);

        Assert.Equal(0, recorded.Code);
        Assert.True(recorded.Number("levelsWon") >= 2, $"the recorded run won {recorded.Number("levelsWon")} levels");
        Assert.Equal(0, replayed.Code);
        Assert.Equal(12000, recorded.Hashes.Count);
        Assert.Equal(0, recorded.FirstDifference(replayed));
        Assert.Equal(recorded.Game, replayed.Game);
        Assert.Equal(replayFile, recorded.Text("replay"));
        Assert.Equal("False", recorded.Text("replayed"));
        Assert.Equal(replayFile, replayed.Text("replay"));
        Assert.Equal("True", replayed.Text("replayed"));
    }

    [Fact]
    public void ASeed_StartsTheSameRun_AndARunWithoutOne_ReportsTheSeedItDrew()
    {
        using var folder = new ScratchFolder();
        var drawn = RecordedRun.Start(folder, "--frames", "120");
        var seed = drawn.Number("seed");

        var again = RecordedRun.Start(folder, "--frames", "120", "--seed", seed.ToString());
        var other = RecordedRun.Start(folder, "--frames", "120", "--seed", (seed == 0 ? 1 : seed - 1).ToString());

        Assert.Equal(0, drawn.FirstDifference(again));
        Assert.Equal(drawn.Text("stateHash"), again.Text("stateHash"));
        // Another seed lays out other rows of blocks from the first frame on.
        Assert.Equal(1, drawn.FirstDifference(other));
    }

    [Fact]
    public void AReplay_PlaysFromTheSettingsItsRunRead_AndLeavesTheDataFolderAsItFound()
    {
        using var folder = new ScratchFolder();
        StoreSettings(folder, level: 4);
        var recorded = RecordedRun.Start(folder, "--autoplay", "--seed", "11", "--frames", "900");
        var replayFile = RecordedRun.LastReplay(folder);
        // The player moves on; the data folder now holds other settings and this replay's run is over.
        StoreSettings(folder, level: 9);
        var before = FilesOf(folder);

        var replayed = RecordedRun.Start(folder, "--replay", replayFile);

        Assert.Equal(0, recorded.FirstDifference(replayed));
        Assert.Equal(recorded.Game, replayed.Game);
        Assert.Equal(before, FilesOf(folder));
    }

    /// <summary>
    /// A run played in the window with the keys, as the window recorded it: Enter on the menu, Space held through
    /// play, Esc to pause and again to resume, the game not stepped while it waited. Played back without a window
    /// it goes through the window's controls again and takes the same turns.
    /// </summary>
    [Fact]
    public void AWindowRunWithTheKeys_PlayedBackHeadless_GoesThroughTheWindowsControls_AndPausesWhereItPaused()
    {
        using var folder = new ScratchFolder();
        var file = Path.Combine(folder.Path, "keys.replay");
        var builder = new ReplayBuilder(settings: new Dictionary<string, PrefValue>());
        var stepped = 0;
        void Frames(int count, bool steps, Action<InputFrame>? keys = null)
        {
            for (var i = 0; i < count; i++)
            {
                var frame = new InputFrame { MousePosition = new(-100f, -100f) };
                keys?.Invoke(frame);
                builder.Reading(frame, stepped: steps);
                stepped += steps ? 1 : 0;
            }
        }
        Frames(30, true);
        Frames(1, true, static f => f.KeysPressed.Add(KeyboardKey.Enter));
        Frames(300, true);
        Frames(1, true, static f => { f.KeysPressed.Add(KeyboardKey.Space); f.KeysDown.Add(KeyboardKey.Space); });
        Frames(60, true, static f => f.KeysDown.Add(KeyboardKey.Space));
        Frames(1, false, static f => f.KeysPressed.Add(KeyboardKey.Escape));
        Frames(20, false);
        Frames(1, true, static f => f.KeysPressed.Add(KeyboardKey.Escape));
        Frames(30, true);
        builder.WriteTo(file);

        var replayed = RecordedRun.Start(folder, "--replay", file);

        Assert.Equal(0, replayed.Code);
        Assert.Equal(stepped, replayed.Number("frames"));
        var log = File.ReadAllText(Path.Combine(folder.Data, FileLogSink.FileName));
        Assert.Contains("Shoot Ball - ", log);
        Assert.Contains(WindowControls.PausedLine, log);
        Assert.Contains(WindowControls.ResumedLine, log);
        Assert.DoesNotContain("Replay: at frame", log);
    }

    private static void StoreSettings(ScratchFolder folder, int level)
    {
        var store = new JsonFilePrefsStore(folder.Data, new Logger());
        store.SetInt(StoredKeys.CurrentLevel, level);
        store.SetInt(StoredKeys.ShowMenu, 1);
    }

    /// <summary>Every file of the data folder but the log (a replay's run logs like any other) and its lock, with its content.</summary>
    private static string[] FilesOf(ScratchFolder folder)
        => Directory.GetFiles(folder.Data, "*", SearchOption.AllDirectories)
            .Where(static f => !Path.GetFileName(f).StartsWith(FileLogSink.FileName, StringComparison.Ordinal) && Path.GetFileName(f) != DataFolderLock.FileName)
            .Order(StringComparer.Ordinal)
            .Select(static f => $"{f}: {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")
            .ToArray();
}
