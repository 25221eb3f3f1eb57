using Cubefall.Engine.Scenes;
using Cubefall.Game;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using static Cubefall.Tour.TourCue;

namespace Cubefall.Tour;

/// <summary>
/// The run the tour plays, in order: the menu, the countdown and its Go!, play, the pause screen, fever armed and its
/// blast, a busy moment as half the first ground falls, the three grounds cleared, the celebration and
/// the win screen, the next level lost to an obstacle, a continue after the video ad, the last game over, and
/// two later levels' colours.
/// </summary>
internal static class TourScript
{
    public static readonly int[] LaterLevels = [7, 16];

    public static IEnumerable<TourCue> Run(TourHands hands)
    {
        yield return Until(() => hands.ScreenIsUp(UiScreenNames.MainMenu), 10f, "the main menu");
        yield return Seconds(0.5f);
        yield return Picture("01-menu");

        foreach (var cue in TapOn(hands, () => hands.OtherControl(), "the play control"))
            yield return cue;
        // The second digit, once its bounce has settled.
        yield return Until(() => hands.Ui?.labelCountDownNumber is { text: "2" }, 5f, "the countdown");
        yield return Seconds(0.75f);
        yield return Picture("02-countdown");

        yield return Until(() => IsPlaying(hands), 5f, "play to begin");
        hands.Autoplay = true;
        // The Go! that follows the last digit, while the first balls are already out.
        yield return Seconds(0.2f);
        yield return Picture("02-go");
        yield return Seconds(3f);
        yield return Picture("03-play");
        hands.Autoplay = false;
        hands.PauseWanted = true;
        yield return Seconds(0.4f);
        yield return Picture("04-pause");
        hands.PauseWanted = false;
        hands.Autoplay = true;
        yield return Seconds(1f);

        foreach (var cue in ArmFever(hands))
            yield return cue;
        yield return Seconds(0.6f);
        yield return Picture("05-fever-armed");

        hands.Autoplay = true;
        yield return Until(() => hands.Fever?.currentState == FeverModeControl.State.Fever, 5f, "the fever ball to leave");
        yield return Seconds(0.45f);
        yield return Picture("06-fever-blast");
        yield return Until(() => hands.Fever?.currentState == FeverModeControl.State.NotReady, 10f, "the fever to end");

        // Half the first ground falls at once: a stream of pop-ups, one a frame.
        hands.Autoplay = false;
        yield return Seconds(0.1f);
        hands.KnockGroundOff(oneIn: 2);
        yield return Until(() => hands.LivePopups() >= 10, 5f, "a busy moment");
        yield return Picture("07-busy");
        for (var ground = 1; ground < GameManager.SubLevelCount; ground++)
        {
            foreach (var cue in ClearGround(hands, ground))
                yield return cue;
            hands.Autoplay = true;
            yield return Seconds(2f);
        }
        foreach (var cue in ClearGround(hands, GameManager.SubLevelCount))
            yield return cue;
        yield return Seconds(1.2f);
        yield return Picture("08-win-celebration");
        yield return Until(() => hands.ScreenIsUp(UiScreenNames.Win), 10f, "the win screen");
        yield return Seconds(2.5f);
        yield return Picture("09-win");

        foreach (var cue in TapOn(hands, () => hands.OtherControl(), "the next-level control"))
            yield return cue;
        yield return Until(() => hands.Game?.currentLevel == 2 && IsPlaying(hands), 20f, "the second level");
        hands.Autoplay = true;
        yield return Seconds(2f);
        foreach (var cue in HitObstacle(hands))
            yield return cue;
        yield return Seconds(0.2f);
        yield return Picture("10-obstacle-hit");

        yield return Until(() => hands.ScreenIsUp(UiScreenNames.GameOver1), 10f, "the first game-over screen");
        yield return Until(() => hands.CanTap(hands.Ui?.restartBtn), 10f, "the restart control");
        yield return Seconds(0.5f);
        yield return Picture("11-game-over-continue");

        foreach (var cue in TapOn(hands, () => hands.OtherControl(hands.Ui?.restartBtn), "the continue control"))
            yield return cue;
        yield return Until(() => hands.Ads?.Showing is not null, 10f, "the video ad");
        yield return Seconds(1.5f);
        yield return Picture("12-ad");

        // Balls that were on their way to the obstacle when the run stopped go on when it resumes.
        yield return Until(() => hands.Ads?.Showing is null, 15f, "the video ad to close");
        foreach (var cue in HitObstacle(hands))
            yield return cue;
        yield return Until(() => hands.ScreenIsUp(UiScreenNames.GameOver2), 10f, "the last game-over screen");
        yield return Seconds(0.5f);
        yield return Picture("13-game-over");

        var shot = 14;
        foreach (var level in LaterLevels)
        {
            // The stored level is what the next level's reload writes; the restart then plays that level.
            hands.Runtime.Prefs.SetInt(StoredKeys.CurrentLevel, level);
            hands.Game?.Restart();
            yield return Until(() => hands.Game?.currentLevel == level && IsPlaying(hands), 25f, $"level {level}");
            hands.Autoplay = true;
            yield return Seconds(3f);
            yield return Picture($"{shot++}-level-{level}");
            hands.Autoplay = false;
        }
    }

    private static bool IsPlaying(TourHands hands) => hands.Game?.currentState == GameManager.State.Playing;

    private static IEnumerable<TourCue> TapOn(TourHands hands, Func<GameObject?> control, string what)
    {
        hands.Autoplay = false;
        yield return Until(() => hands.CanTap(control()), 10f, what);
        hands.Tap(control());
        yield return Seconds(0.3f);
    }

    /// <summary>Fills the gauge as ball contacts would, then presses the fever button the game offers.</summary>
    private static IEnumerable<TourCue> ArmFever(TourHands hands)
    {
        hands.Autoplay = false;
        yield return Until(() => hands.Fever?.currentState != FeverModeControl.State.Fever, 10f, "the fever ball to be spent");
        if (hands.Fever is { currentState: FeverModeControl.State.NotReady } fever)
            fever.AddFeverValue(1f / Math.Max(1e-6f, fever.increaseSpeed));
        yield return Seconds(0.6f);
        if (hands.Fever?.currentState != FeverModeControl.State.ReadyToShoot)
        {
            foreach (var cue in TapOn(hands, () => hands.Ui?.btnFever, "the fever button"))
                yield return cue;
        }
        yield return Until(() => hands.Fever?.currentState == FeverModeControl.State.ReadyToShoot, 3f, "the fever ball to be armed");
    }

    /// <summary>
    /// Knocks the rest of a ground off and waits for the travel to the next one, or for the win; a cube that
    /// stays behind (it landed on the ground again) is knocked off once more.
    /// </summary>
    private static IEnumerable<TourCue> ClearGround(TourHands hands, int ground)
    {
        hands.Autoplay = false;
        yield return Seconds(0.1f);
        Func<bool> cleared = ground < GameManager.SubLevelCount
            ? () => hands.Game?.finishedSubLevel == ground && IsPlaying(hands)
            : () => hands.Game?.currentState == GameManager.State.GameWin;
        for (var knock = 0; knock < 5 && !cleared() && hands.Game?.finishedSubLevel == ground - 1; knock++)
        {
            hands.KnockGroundOff();
            yield return UntilAtMost(() => cleared() || hands.Game?.finishedSubLevel != ground - 1, 3f);
        }
        yield return Until(cleared, 10f, ground < GameManager.SubLevelCount ? $"ground {ground + 1}" : "the win");
    }

    private static IEnumerable<TourCue> HitObstacle(TourHands hands)
    {
        hands.Autoplay = false;
        // The player's finger comes up before the tour's goes down, so the game takes the new touch.
        yield return Seconds(0.1f);
        hands.AimAtObstacle = true;
        yield return Until(() => hands.Game?.currentState == GameManager.State.GameOver, 20f, "a ball on the obstacle");
        hands.AimAtObstacle = false;
    }
}
