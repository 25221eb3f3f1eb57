/*
 * Checks how ReplayFolder.Save rotates saved replays in a scratch folder. Each replay is a single
 * byte naming its run, so reading a file back through Older tells which save it came from. One
 * test saves more runs than are kept; the other makes a save fail and checks that the earlier
 * files stay in place.
 */
using Cubefall.Engine.Logging;
using Cubefall.Game.Tests.Reliability;
using Cubefall.Replays;

namespace Cubefall.Game.Tests.Host.Replays;

public class ReplayFolderTests
{
    [Fact]
    public void EachSave_IsTheLastReplay_AndMovesTheOlderOnesDown_KeepingFive()
    {
        using var folder = new ScratchFolder();
        var log = new Logger();

        for (byte run = 1; run <= 7; run++)
            Assert.Equal(ReplayFolder.LastPath(folder.Data), ReplayFolder.Save(folder.Data, [run], log));

        Assert.Equal(ReplayFolder.Kept, Directory.GetFiles(Path.Combine(folder.Data, ReplayFolder.FolderName)).Length);
        // Place 0 is the newest: after seven saves it holds 7, place 1 holds 6, and the earliest
        // runs are gone.
        for (var n = 0; n < ReplayFolder.Kept; n++)
            Assert.Equal([(byte)(7 - n)], File.ReadAllBytes(ReplayFolder.Older(folder.Data, n)));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void AReplayThatCannotBeWritten_IsAWarning_AndLeavesTheOthersWhereTheyAre()
    {
        using var folder = new ScratchFolder();
        var log = new Logger();
        ReplayFolder.Save(folder.Data, [1], log);
        ReplayFolder.Save(folder.Data, [2], log);
        // Where the new replay is written first stands a folder: nothing of it can be written.
        Directory.CreateDirectory(ReplayFolder.LastPath(folder.Data) + ".new");

        var saved = ReplayFolder.Save(folder.Data, [3], log);

        Assert.Null(saved);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal([(byte)2], File.ReadAllBytes(ReplayFolder.Older(folder.Data, 0)));
        Assert.Equal([(byte)1], File.ReadAllBytes(ReplayFolder.Older(folder.Data, 1)));
        // An empty third place shows that the failed save did not shift the older replays down
        // first.
        Assert.False(File.Exists(ReplayFolder.Older(folder.Data, 2)));
    }
}
