using System.Diagnostics;
using Cubefall.Ads;
using Cubefall.Engine.Files;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A named pipe or a link to a device where one of the game's files belongs. A plain open of a pipe waits for
/// ever, and a device never ends a read: each is a real process here, which must end by itself within seconds.
/// </summary>
public class NonRegularFileTests
{
    private static readonly TimeSpan WithinSeconds = TimeSpan.FromSeconds(30);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { JsonFilePrefsStore.FileName, FileLogSink.FileName, OfflineServices.AnalyticsFile, OfflineServices.SocialFile })
        {
            cases.Add(file, "pipe");
            cases.Add(file, "/dev/zero");
        }
        cases.Add(JsonFilePrefsStore.FileName, "/dev/urandom");
        return cases;
    }

    private static void Make(string path, string kind)
    {
        if (kind != "pipe")
        {
            File.CreateSymbolicLink(path, kind);
            return;
        }
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    /// <summary>The pipe is still a pipe, the link still names its device: nothing was written over.</summary>
    private static void AssertUntouched(string path, string kind)
    {
        if (kind == "pipe")
            Assert.Equal("a named pipe", RegularFile.DescribeIfNotRegular(path));
        else
            Assert.Equal(kind, new FileInfo(path).LinkTarget);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void PipeOrDeviceInPlaceOfAGameFile_TheGamePlaysOn_SaysSoInOneLine_AndLosesNothing(string file, string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new ScratchFolder();
        SettingsFaultTests.Seed(folder.Data, 7);
        var path = Path.Combine(folder.Data, file);
        if (file == JsonFilePrefsStore.FileName)
            File.Delete(path);
        Make(path, kind);

        var (code, _, errors) = GameRuns.Run(GameRuns.HostAssembly, ["--headless", "--frames", "120", "--data-dir", folder.Data], timeout: WithinSeconds);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var line = Assert.Single(GameRuns.ErrorLines(errors));
        Assert.Contains(path, line);
        Assert.Contains("not a regular file", line);
        var log = new Logger();
        var settings = new JsonFilePrefsStore(folder.Data, log);
        Assert.Equal(0, log.ErrorCount);
        if (file == JsonFilePrefsStore.FileName)
        {
            // Kept aside like a damaged file, and a plain file of settings written in its place.
            AssertUntouched(Assert.Single(folder.DamagedCopies), kind);
            Assert.Contains(Assert.Single(folder.DamagedCopies), line);
            Assert.True(settings.HasKey(StoredKeys.FirstLaunchTimemark));
            return;
        }
        AssertUntouched(path, kind);
        Assert.Empty(folder.DamagedCopies);
        Assert.Equal(7, settings.GetInt(StoredKeys.CurrentLevel));
        Assert.Equal(7.25f, settings.GetFloat(StoredKeys.RecordDistance));
        Assert.Equal("638000000000000000", settings.GetString(StoredKeys.FirstLaunchTimemark));
        // The log is written as ever, with the line in it, unless it is the log that cannot be written.
        if (file != FileLogSink.FileName)
            Assert.Contains(line["[error] ".Length..], File.ReadAllText(Path.Combine(folder.Data, FileLogSink.FileName)));
    }
}
