/*
 * Runs the screenshot tour against a game without a window and checks that each picture would be
 * taken at the moment its name promises. The loop does the window's part: it lets the tour act,
 * steps the game unless the tour wants a pause, and answers each pending shot. Describe turns the
 * state at that moment into a line of text, and the collected lines are compared with the full
 * expected list, so a missing, extra or misplaced picture fails.
 */
using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;
using Cubefall.Tour;

namespace Cubefall.Game.Tests.Host.Tour;

public class ScreenshotTourTests
{
    /// <summary>The tour played headless as the window plays it, frame by frame, each picture "taken" at once.</summary>
    [Fact]
    public void Tour_ReachesEveryScreen_AndEachPictureShowsWhatItIsNamedFor()
    {
        // The scene is not loaded here, so that the offline services are in place before it loads
        // below.
        using var game = new GameFixture(ScreenshotTour.Seed, load: false);
        var runtime = game.Runtime;
        var ads = OfflineServices.Install(runtime, dataFolder: null, unattended: false);
        runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        var tour = new ScreenshotTour(runtime, "unused");
        var seen = new List<string>();
        var busyPopups = 0;

        // The frame limit turns a tour that gets stuck into a failed check below instead of an
        // endless loop.
        for (var frame = 0; frame < 20_000 && !tour.Finished; frame++)
        {
            // Comes before the step, because the tour may ask for a pause in this very frame.
            tour.BeforeFrame();
            if (!tour.PauseWanted)
                game.Step();
            if (tour.PendingShot is { } path)
            {
                var name = Path.GetFileNameWithoutExtension(path);
                seen.Add($"{name}: {Describe(runtime, tour, ads)}");
                if (name == "07-busy")
                    busyPopups = runtime.Instances.Get<UIManager>()!.floatingTextSpawnPoint!.transform.children.Count;
                // Reports success although nothing is saved. The state is described first, while
                // it is still the one the picture would show.
                tour.ShotTaken(true);
            }
        }

        Assert.True(tour.Finished, "the tour did not reach its end");
        Assert.Empty(tour.Problems);
        Assert.Equal(
            [
                "01-menu: MainMenu NotStart level 1",
                "02-countdown: GamePlay CountDownAnimation level 1",
                "02-go: GamePlay Playing level 1",
                "03-play: GamePlay Playing level 1",
                "04-pause: GamePlay Playing level 1 paused",
                "05-fever-armed: GamePlay Playing level 1 fever ReadyToShoot",
                "06-fever-blast: GamePlay Playing level 1 fever Fever",
                "07-busy: GamePlay Playing level 1",
                "08-win-celebration: GamePlay GameWin level 1",
                "09-win: Win GameWin level 1",
                "10-obstacle-hit: GamePlay GameOver level 2",
                "11-game-over-continue: GameOver1 GameOver level 2",
                "12-ad: GameOver1 GameOver level 2 ad RewardedVideo",
                "13-game-over: GameOver2 GameOver level 2",
                "14-level-7: GamePlay Playing level 7",
                "15-level-16: GamePlay Playing level 16",
            ],
            seen);
        Assert.True(busyPopups >= 8, $"the busy moment showed {busyPopups} pop-ups");
    }

    /// <summary>
    /// Appends only what applies: with an ad up, "GameOver1 GameOver level 2" gains " ad
    /// RewardedVideo". A pause is read from the tour, since the game's own state remains Playing.
    /// </summary>
    private static string Describe(Engine.EngineRuntime runtime, ScreenshotTour tour, SampleAdNetwork ads)
    {
        var game = runtime.Instances.Get<GameManager>()!;
        var text = $"{runtime.Navigator.CurrentScreen} {game.currentState} level {game.currentLevel}";
        var fever = runtime.Instances.Get<FeverModeControl>()!.currentState;
        if (fever is FeverModeControl.State.ReadyToShoot or FeverModeControl.State.Fever)
            text += $" fever {fever}";
        if (ads.Showing is { } ad)
            text += $" ad {ad.Format}";
        if (tour.PauseWanted)
            text += " paused";
        return text;
    }
}
