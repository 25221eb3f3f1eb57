using Cubefall.Engine;
using Cubefall.Engine.Logging;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Host.Replays;
using Cubefall.Game.Tests.Reliability;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

public class ReloadWarmupTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The real run and the scratch game step at once, on two threads, as in the window while the menu shows: every
    /// frame of the real run, its report and its log must come out as they do with no warm-up beside it.
    /// </summary>
    [Fact]
    public void ARunWithTheWarmupBesideIt_GoesFrameForFrameAsOneAlone()
    {
        using var aloneFolder = new ScratchFolder();
        using var besideFolder = new ScratchFolder();
        string[] args = ["--autoplay", "--seed", "11", "--frames", "3000"];
        var alone = RecordedRun.Start(aloneFolder, args);

        RecordedRun beside;
        bool stillRunning;
        int reloadsAlongside;
        using (var warmup = new ReloadWarmup(GameScenes.Register, GameScenes.GameSceneName, reloads: 1_000_000))
        {
            warmup.Start();
            beside = RecordedRun.Start(besideFolder, args);
            stillRunning = !warmup.Ended;
            reloadsAlongside = warmup.ReloadsDone;
            Assert.Null(warmup.Problem);
        }

        Assert.True(stillRunning && reloadsAlongside > 0, $"the warm-up did not run alongside the whole run ({reloadsAlongside} reloads)");
        Assert.Equal(0, alone.Code);
        Assert.Equal(3000, alone.Hashes.Count);
        Assert.Equal(0, alone.FirstDifference(beside));
        Assert.Equal(alone.Game, beside.Game);
        Assert.Equal(GameLines(aloneFolder), GameLines(besideFolder));
    }

    [Fact]
    public void TheGamesOwnScene_ReloadsCleanInTheScratchGame_AndTheWarmupEnds()
    {
        using var warmup = new ReloadWarmup(GameScenes.Register, GameScenes.GameSceneName, reloads: 3);
        warmup.Start();

        Assert.True(warmup.Wait(Patience));
        Assert.True(warmup.Ended);
        Assert.Equal(3, warmup.ReloadsDone);
        Assert.Null(warmup.Problem);
    }

    public static TheoryData<string, Action<EngineRuntime>, string> Faults => new()
    {
        { "the scenes cannot be registered", static _ => throw new InvalidOperationException("no scenes here"), "InvalidOperationException: no scenes here" },
        { "the scene's builder throws", static runtime => runtime.Scenes.Register("Broken", static _ => throw new FormatException("bad layout")), "bad layout" },
        { "the scene logs an error", static runtime => runtime.Scenes.Register("Broken", static _ => EngineRuntime.Current.Log.Error("no spawn point")), "no spawn point" },
    };

    /// <summary>A fault ends the warm-up at once and is kept for the host to report; it never reaches the caller's thread.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultInTheScratchGame_EndsTheWarmup_AndIsKept(string what, Action<EngineRuntime> register, string expected)
    {
        using var warmup = new ReloadWarmup(register, "Broken", reloads: 50);
        warmup.Start();

        Assert.True(warmup.Wait(Patience), what);
        Assert.Contains(expected, warmup.Problem ?? "(none)", StringComparison.Ordinal);
        Assert.Equal(0, warmup.ReloadsDone);
    }

    /// <summary>At quit the host stops a warm-up part way: it ends within the wait, its reloads left undone.</summary>
    [Fact]
    public void Dispose_StopsAWarmupPartWay()
    {
        var warmup = new ReloadWarmup(GameScenes.Register, GameScenes.GameSceneName, reloads: 1_000_000);
        warmup.Start();
        Assert.True(SpinWait.SpinUntil(() => warmup.ReloadsDone > 0 || warmup.Ended, Patience));

        warmup.Dispose();

        Assert.True(warmup.Ended);
        Assert.InRange(warmup.ReloadsDone, 1, 999_999);
        Assert.Null(warmup.Problem);
    }

    /// <summary>The log file's lines without their time stamps, the run's folder or the notices (which tell the real time).</summary>
    private static string[] GameLines(ScratchFolder folder) => File.ReadAllLines(Path.Combine(folder.Data, FileLogSink.FileName))
        .Select(line => line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].Replace(folder.Path, "FOLDER", StringComparison.Ordinal))
        .Where(static line => !line.StartsWith("note", StringComparison.Ordinal))
        .ToArray();
}
