/*
 * Plays stretches of the game by tapping buttons and checks what survives a reload: level, score,
 * progression reports and run totals. The helpers are used in order: PlayThroughCountDown brings
 * the scene to play with an idle fever mode, Score adds points, and WinAndMoveOn clears the level
 * and ends in the next countdown, ready for PlayThroughCountDown again. After a reload the UiScene
 * members give the new scene's objects, so the tests read them afresh.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.UI;

/// <summary>Whole runs through the real controls of the screens, across the scene reloads they cause.</summary>
public class ScenarioTests
{
    [Fact]
    public void ScoreCarriesOverTwoLevelUps_AndARestartClearsIt_KeepingTheLevel()
    {
        using var scene = new UiScene(showMenu: 1);
        var report = new RunReport();
        // The recorder is registered with the runtime, not the scene, so one report spans the
        // reloads and ends with two wins and one game over.
        scene.Game.Runtime.Services.Set<IRunRecorder>(report);
        PlayThroughCountDown(scene);
        Score(scene, 40);
        WinAndMoveOn(scene);

        Assert.Equal("Lv 2", scene.Ui.currentLevel!.text);
        Assert.Equal("40", scene.Ui.scoreText!.text);
        PlayThroughCountDown(scene);
        Score(scene, 25);
        WinAndMoveOn(scene);

        Assert.Equal("Lv 3", scene.Ui.currentLevel!.text);
        Assert.Equal("65", scene.Ui.scoreText!.text);
        PlayThroughCountDown(scene);
        Score(scene, 3);
        scene.Ui.EnterGameOverPanel();
        scene.StepSeconds(5.1f);
        scene.Tap(scene.Button("Restart"));
        scene.Step(2);

        Assert.Equal(GameManager.State.CountDownAnimation, scene.Manager.currentState);
        Assert.Equal("Lv 3", scene.Ui.currentLevel!.text);
        Assert.Equal("0", scene.Ui.scoreText!.text);
        Assert.Equal(0, ScoreManager.Instance.currentScore);
        // The flag is back at 0 after the start has used it; the default of -1 tells a stored zero
        // from a missing key.
        Assert.Equal(0, scene.Prefs.GetInt("ShowMenu", -1));
        // A countdown reports a start without a level, a win reports the level just finished.
        // Losing reports nothing, hence the two starts in a row at the end.
        Assert.Equal(
            new[]
            {
                new ProgressionRecord(ProgressionStatus.Start, "game", null),
                new ProgressionRecord(ProgressionStatus.Complete, "game", 1),
                new ProgressionRecord(ProgressionStatus.Start, "game", null),
                new ProgressionRecord(ProgressionStatus.Complete, "game", 2),
                new ProgressionRecord(ProgressionStatus.Start, "game", null),
                new ProgressionRecord(ProgressionStatus.Start, "game", null),
            },
            scene.Progressions);
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
        Assert.Equal((2, 1, 0), (report.LevelsWon, report.GameOvers, report.Score));
    }

    [Fact]
    public void FeverButton_ArmsTheFeverBall_WithoutFiringANormalBall()
    {
        using var scene = new UiScene(showMenu: 1);
        PlayThroughCountDown(scene);
        scene.Game.FillFeverGauge();
        Assert.True(scene.Ui.btnFever!.activeSelf);
        // Counted after the gauge is full, so that any balls fired to fill it are not mistaken for
        // a shot from the tap.
        var shots = scene.Game.ShotCount;

        scene.Tap(scene.Button("Fever Button"));

        Assert.Equal(FeverModeControl.State.ReadyToShoot, FeverModeControl.Instance.currentState);
        Assert.False(scene.Ui.btnFever!.activeSelf);
        Assert.Equal(shots, scene.Game.ShotCount);
    }

    [Fact]
    public void ContinueWithoutAVideo_KeepsTheFirstGameOverScreenAndItsCountdown()
    {
        using var scene = new UiScene(showMenu: 1);
        PlayThroughCountDown(scene);
        scene.Ui.EnterGameOverPanel();
        scene.StepSeconds(1f);

        scene.Tap(scene.Button("Continue"));
        scene.StepSeconds(1f);

        Assert.Equal(1, scene.Game.Runtime.Log.CountOf("Reward video unavailable, do nothing."));
        Assert.Equal(GameManager.State.GameOver, scene.Manager.currentState);
        Assert.Equal(UiScreenNames.GameOver1, scene.Navigator.CurrentScreen);
        Assert.True(scene.Ui.grayCountDownProgress!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(FeverModeControl.State.NotReady, 1, "floatingText_1")]
    [InlineData(FeverModeControl.State.ReadyToShoot, 10, "floatingText_10")]
    public void CubeFallingIntoTheKillZone_ScoresAndPopsUp(FeverModeControl.State fever, int gain, string popup)
    {
        using var scene = new UiScene(showMenu: 1, score: 7);
        PlayThroughCountDown(scene);
        scene.Game.ReachFever(fever);
        var cube = GameObject.FindGameObjectsWithTag("Cube0")[0];
        // A kinematic body ignores gravity, so the cube would hang where it is put.
        cube.GetComponent<Rigidbody>()!.isKinematic = false;
        // One zone height above the centre is outside the zone, so the cube has to fall into it.
        cube.transform.position = FeverBuilder.KillZoneCentre + new System.Numerics.Vector3(0f, FeverBuilder.KillZoneSize.Y, 0f);

        Assert.True(scene.Game.StepUntil(() => !EngineObject.Exists(cube), 120));
        scene.Step(2);

        Assert.Equal(7 + gain, ScoreManager.Instance.currentScore);
        Assert.Equal((7 + gain).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Ui.scoreText!.text);
        var copy = Assert.Single(scene.Ui.floatingTextSpawnPoint!.transform.children);
        Assert.Equal(popup, copy.gameObject.name);
    }

    /// <summary>
    /// The countdown takes about 3 seconds; 3.2 leaves a margin. Fever must be idle here, or later
    /// gains would count 10 instead of 1.
    /// </summary>
    private static void PlayThroughCountDown(UiScene scene)
    {
        scene.StepSeconds(3.2f);
        Assert.Equal(GameManager.State.Playing, scene.Manager.currentState);
        Assert.Equal(FeverModeControl.State.NotReady, FeverModeControl.Instance.currentState);
    }

    /// <summary>
    /// Adds the points as single gains within one frame; 40 points need 40 calls, which holds only
    /// while a gain is worth 1.
    /// </summary>
    private static void Score(UiScene scene, int points) => scene.InFrame(() =>
    {
        for (var i = 0; i < points; i++)
            ScoreManager.Instance.AddScore();
    });

    /// <summary>Clears every ground of the level, waits for the win screen and taps its control.</summary>
    private static void WinAndMoveOn(UiScene scene)
    {
        scene.Game.WaitForPlay();
        scene.Game.WinLevel();
        Assert.True(scene.Game.StepUntil(() => scene.Navigator.CurrentScreen == UiScreenNames.Win, 6 * 60));
        scene.Step(20);
        scene.Tap(scene.Button("Next Level"));
        // The tap reloads the scene, and the new one needs to run before its state can be checked.
        scene.Step(2);
        Assert.Equal(GameManager.State.CountDownAnimation, scene.Manager.currentState);
    }
}
