/*
 * Checks how points are gained and how the UI shows them. AddScore raises ScoreManager's total at
 * once, by an amount chosen from the game and fever states, and during play hands the gain to a
 * queue in the Ui. The queue releases one gain a frame: a floating copy of the template for that
 * gain appears, and the score label takes the total and swells. Tests therefore add points inside
 * a frame with InFrame and step afterwards to see the result. PlayingScene gives several of them a
 * scene already in play.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;
using Fever = Cubefall.Game.FeverMode.FeverModeControl.State;
using State = Cubefall.Game.Flow.GameManager.State;

namespace Cubefall.Game.Tests.UI;

public class ScoreTests
{
    [Fact]
    public void Start_ShowsTheStoredScore()
    {
        using var scene = new UiScene(showMenu: 1, score: 42);
        scene.Step();

        Assert.Equal(42, ScoreManager.Instance.currentScore);
        Assert.Equal("42", scene.Ui.scoreText!.text);
    }

    /// <summary>
    /// Of these states, Playing and GameGap give points: 1 while fever is NotReady or Ready, 10 in
    /// ReadyToShoot and Fever.
    /// </summary>
    [Theory]
    [InlineData(State.Playing, Fever.NotReady, 1)]
    [InlineData(State.Playing, Fever.Ready, 1)]
    [InlineData(State.Playing, Fever.ReadyToShoot, 10)]
    [InlineData(State.Playing, Fever.Fever, 10)]
    [InlineData(State.GameGap, Fever.NotReady, 1)]
    [InlineData(State.GameGap, Fever.Fever, 10)]
    [InlineData(State.NotStart, Fever.NotReady, 0)]
    [InlineData(State.CountDownAnimation, Fever.NotReady, 0)]
    [InlineData(State.GameWin, Fever.NotReady, 0)]
    [InlineData(State.GameOver, Fever.NotReady, 0)]
    public void AddScore_GainsByGameAndFeverState(State game, Fever fever, int gain)
    {
        using var scene = new UiScene(score: 5);
        var run = scene.Game;
        // Fever is reached from play, so play comes first; the gap is entered last and keeps the
        // fever state already reached.
        if (game is State.Playing or State.GameGap)
        {
            run.BeginPlay();
            run.ReachFever(fever);
            if (game == State.GameGap)
                run.ClearFirstGround();
        }
        else
        {
            run.Reach(game);
            Assert.Equal(fever, FeverModeControl.Instance.currentState);
        }
        Assert.Equal(game, scene.Manager.currentState);
        // A ball fired at the obstacle on the way to a lost run may have knocked a cube off meanwhile.
        var before = ScoreManager.Instance.currentScore;

        ScoreManager.Instance.AddScore();

        Assert.Equal(before + gain, ScoreManager.Instance.currentScore);
    }

    [Fact]
    public void TwoGainsInOneFrame_PopUpOnTheNextTwoFrames_AndTheLabelEndsOnTheSecondTotal()
    {
        using var scene = PlayingScene();
        var label = scene.Ui.scoreText!;
        var popups = scene.PopupCount;

        scene.InFrame(() =>
        {
            ScoreManager.Instance.AddScore();
            ScoreManager.Instance.AddScore();
        });
        Assert.Equal(2, scene.Ui.QueueNumber);
        Assert.Equal(popups, scene.PopupCount);
        Assert.Equal("0", label.text);

        scene.Step();
        Assert.Equal(popups + 1, scene.PopupCount);
        Assert.Equal("1", label.text);
        // A release sets the label to 1.5 times its size; the tolerance allows for shrinking
        // already begun in that frame.
        Assert.Equal(1.5f, label.transform.localScale.X, 0.1f);
        Assert.Equal(1, scene.Ui.QueueNumber);

        scene.Step();
        Assert.Equal(popups + 2, scene.PopupCount);
        Assert.Equal("2", label.text);
        Assert.Equal(1.5f, label.transform.localScale.X, 0.1f);
        Assert.Equal(0, scene.Ui.QueueNumber);

        scene.StepSeconds(0.4f);
        Assert.Equal(1f, label.transform.localScale.X, 0.001f);
    }

    [Fact]
    public void PopUps_UseTheTemplateOfTheGain_LandNearTheSpawnPoint_AndRemoveThemselves()
    {
        using var scene = PlayingScene();
        var spawn = scene.Ui.floatingTextSpawnPoint!.transform;
        // Armed, the fever ball not yet fired: every gain is a fever gain, and no cube falls meanwhile.
        scene.Game.ArmFeverBall();
        // All twenty are queued at once, 20 times 10 making the 200 checked below.
        scene.InFrame(() =>
        {
            for (var i = 0; i < 20; i++)
                ScoreManager.Instance.AddScore();
        });
        // A stream of pop-ups makes room for the newest by hurrying the oldest away, so they are counted as they come.
        var copies = new HashSet<GameObject>();
        // One gain is released a frame, so twenty frames see them all, and the set remembers
        // copies that are already gone.
        for (var frame = 0; frame < 20; frame++)
        {
            scene.Step();
            copies.UnionWith(spawn.children.Select(c => c.gameObject));
        }

        Assert.Equal(20, copies.Count);
        Assert.All(copies, c => Assert.Equal("floatingText_10", c.name));
        Assert.Equal("200", scene.Ui.scoreText!.text);

        scene.StepSeconds(1f);
        Assert.Equal(0, spawn.childCount);
    }

    [Fact]
    public void PopUpOffsets_StayWithinTheirRanges_RightAndUpOnScreen()
    {
        using var scene = PlayingScene();
        var spawn = scene.Ui.floatingTextSpawnPoint!;
        var centre = spawn.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect().Center;
        var offsets = new HashSet<(float, float)>();
        for (var i = 0; i < 60; i++)
        {
            scene.InFrame(ScoreManager.Instance.AddScore);
            scene.Step();
            // New copies are appended, so the last child is the one just made.
            var copy = spawn.transform.GetChild(spawn.transform.childCount - 1).gameObject;

            // The copy has not begun to rise in the frame it appears, so it stands off by the random move alone.
            var offset = copy.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect().Center - centre;
            Assert.InRange(offset.X, -30f, 29f);
            // Canvas Y grows downward; negating it makes up positive, so a copy may stand from 10
            // below to 19 above the spawn point.
            Assert.InRange(-offset.Y, -10f, 19f);
            offsets.Add((offset.X, offset.Y));
        }
        // Repeats may occur in sixty draws, but more than 30 different offsets rule out a fixed
        // one.
        Assert.True(offsets.Count > 30);
    }

    [Fact]
    public void GainInTheGap_RaisesTheScoreWithoutPopUp_AndTheNextPopUpShowsTheTotal()
    {
        using var scene = PlayingScene();
        scene.Game.ClearFirstGround();

        // The gap counts the point but queues nothing, so the label stays at 0 until the next gain
        // in play shows 2 and skips 1.
        scene.InFrame(ScoreManager.Instance.AddScore);
        scene.Step(2);
        Assert.Equal(1, ScoreManager.Instance.currentScore);
        Assert.Equal(0, scene.PopupCount);
        Assert.Equal("0", scene.Ui.scoreText!.text);
        Assert.Equal(0, scene.Ui.QueueNumber);

        scene.Game.WaitForNextGround();
        scene.InFrame(ScoreManager.Instance.AddScore);
        scene.Step();
        Assert.Equal("2", scene.Ui.scoreText.text);
    }

    [Fact]
    public void GainOfAnotherSize_ShowsNoPopUp()
    {
        using var scene = PlayingScene();

        // AddScore gains 0, 1 or 10 in the cases above, so the Ui is called directly to get a gain
        // without a template.
        scene.InFrame(() => scene.Ui.SetScoreWithEffect(7, 5));
        scene.Step(2);

        Assert.Equal(0, scene.PopupCount);
        Assert.Equal(0, scene.Ui.QueueNumber);
    }

    [Fact]
    public void PopUpsWaitingWhenAnObstacleGoes_StillShow_AndLaterOnesAreNotHeldBack()
    {
        using var scene = PlayingScene();
        var label = scene.Ui.scoreText!;
        var obstacle = scene.Game.Ground(0).GetComponentsInChildren<MovingBlockControl>()[0].gameObject;

        // An obstacle that leaves the scene (a fever ball blew it apart) cancels every pending delayed call of the game.
        scene.InFrame(() =>
        {
            ScoreManager.Instance.AddScore();
            ScoreManager.Instance.AddScore();
            // Destroyed in the same frame as the gains, before either pop-up is out, so the
            // cancelling meets a queue that still holds both.
            EngineObject.Destroy(obstacle);
        });
        scene.Step(2);

        Assert.Equal(2, scene.PopupCount);
        Assert.Equal("2", label.text);
        Assert.Equal(0, scene.Ui.QueueNumber);

        // A further gain shows that the queue still works after the cancelling.
        scene.InFrame(ScoreManager.Instance.AddScore);
        scene.Step();
        Assert.Equal(3, scene.PopupCount);
        Assert.Equal("3", label.text);
    }

    [Fact]
    public void PopUpsStillWaitingAtAReload_AreDropped()
    {
        using var scene = PlayingScene();
        scene.InFrame(() =>
        {
            for (var i = 0; i < 5; i++)
                ScoreManager.Instance.AddScore();
        });

        // Reloading at once leaves the five gains unreleased; eight frames would be enough to show
        // them if they had survived.
        scene.Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        scene.Step(8);

        Assert.Equal(0, scene.PopupCount);
        Assert.Equal(0, scene.Ui.QueueNumber);
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Quit_StoresAZeroScore_SoANewLaunchStartsFromNothing()
    {
        using var scene = PlayingScene();
        ScoreManager.Instance.AddScore();
        // The 30 makes sure that the zero comes from Quit and was not there before.
        scene.Prefs.SetInt("Score", 30);

        scene.Game.Runtime.Quit();

        Assert.Equal(0, scene.Prefs.GetInt("Score", -1));
    }

    /// <summary>
    /// Returns a scene just past the countdown, with score 0 and fever idle, so that a gain is
    /// worth 1. The caller owns it and must dispose of it.
    /// </summary>
    private static UiScene PlayingScene()
    {
        var scene = new UiScene(showMenu: 1);
        scene.StepSeconds(3.2f);
        Assert.Equal(State.Playing, scene.Manager.currentState);
        Assert.Equal(Fever.NotReady, FeverModeControl.Instance.currentState);
        return scene;
    }
}
