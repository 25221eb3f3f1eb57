/*
 * Checks that the progress watch counts frames in which nothing happens, drops to zero on progress
 * and passes its longest stretch to the run report. The theory steps a real game, lets it idle,
 * causes one kind of progress through Make and looks for the reset. The other test goes through
 * the whole headless host and reads the figure back from the JSON report.
 */
using System.Numerics;
using System.Text.Json;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

/// <summary>The watch for runs that stop getting anywhere, on the real scene and through the host's report.</summary>
public class ProgressWatchTests
{
    private const int Idle = 90;

    public static TheoryData<string> Progress => new() { "a cube falls", "the state changes", "a new scene" };

    [Theory]
    [MemberData(nameof(Progress))]
    public void TheStretch_GrowsWhileNothingHappens_AndEndsWithProgress(string progress)
    {
        var prefs = new MemoryPrefsStore();
        // Stored before the fixture is built, so the preference is already there when the game
        // starts on this store.
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        using var game = new GameFixture(prefs: prefs);
        game.BeginPlay();
        var report = new RunReport();
        var watch = new ProgressWatch(report);
        Watch(game, watch, Idle);
        // One frame of slack: the first watched frame may or may not count towards the stretch.
        Assert.InRange(watch.Current, Idle - 1, Idle);

        var before = game.Manager;
        var destroyed = before.destroyedCubeCount;
        Make(game, progress);
        var seen = false;
        // Watches one frame at a time and stops at the first zero, since the count could grow
        // again if more frames passed before the check. The limit is 300 frames.
        for (var frame = 0; frame < 5 * 60 && !seen; frame++)
        {
            Watch(game, watch, 1);
            seen = watch.Current == 0;
        }

        Assert.True(seen, $"the watch did not see that {progress}");
        // Compares the game itself with its earlier state, so a reset without a new manager, a
        // destroyed cube or a state change fails.
        Assert.True(game.Manager != before || game.Manager.destroyedCubeCount != destroyed || game.Manager.currentState != GameManager.State.Playing,
            "the watch saw progress where there was none");
        // The longest stretch outlives the reset. At most it is the 90 idle frames plus the 300 of
        // the search, 390.
        Assert.InRange(watch.Longest, Idle - 1, Idle + 5 * 60);
        Assert.Equal(watch.Longest, report.LongestFramesWithoutProgress);
    }

    [Fact]
    public void TheReport_GivesTheLongestStretch_OfARunThatNobodyPlays()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-watch-").FullName;
        try
        {
            var reportPath = Path.Combine(folder, "report.json");

            // No one taps the main menu's play control: the whole run is one stretch.
            var code = App.Run(["--headless", "--frames", "240", "--data-dir", Path.Combine(folder, "data"), "--report", reportPath],
                new HostSetup(), TextWriter.Null, TextWriter.Null);

            Assert.Equal(App.ExitOk, code);
            using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
            // Nearly all of the 240 frames must form one stretch; up to ten may fall outside it.
            Assert.InRange(json.RootElement.GetProperty("longestFramesWithoutProgress").GetInt32(), 230, 240);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Watch(GameFixture game, ProgressWatch watch, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The step comes first because the watch judges a frame that has finished.
            game.Step();
            watch.AfterFrame(game.Runtime);
        }
    }

    private static void Make(GameFixture game, string progress)
    {
        switch (progress)
        {
            case "a cube falls":
                // Off the side of the ground, into the kill zone below.
                var cube = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(0))[0];
                // A kinematic body ignores gravity, so the cube would hang at its new position
                // without this.
                cube.GetComponent<Rigidbody>()!.isKinematic = false;
                cube.transform.position = new Vector3(1f, 0.5f, 3f);
                break;
            case "the state changes":
                // The run ends as the game-over zone ends it, with nothing else moving.
                UIManager.Instance.EnterGameOverPanel();
                break;
            // Any other name ends up here, so a new kind of progress needs its own case or it will
            // just reload the scene.
            default:
                game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
                break;
        }
    }
}
