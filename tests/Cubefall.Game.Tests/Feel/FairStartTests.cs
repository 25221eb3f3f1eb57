using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Ads;

namespace Cubefall.Game.Tests.Feel;

/// <summary>
/// However play begins, a player who holds the finger down the middle of the lane at once loses nothing to the
/// obstacle in the first second: at the countdown's end, after a restart, after a continue and on the next ground,
/// on every level's swing.
/// </summary>
public class FairStartTests
{
    private const int Second = 60;

    /// <summary>After the finger comes up, the last ball still has the obstacle's row to cross.</summary>
    private const int FramesAfterLift = 20;

    public static TheoryData<string, int> Starts()
    {
        var data = new TheoryData<string, int>();
        var levels = SceneLayout.LevelSwings.Length + SceneLayout.LaterSwings.Length;
        foreach (var start in new[] { "countdown", "restart", "continue", "next ground" })
        {
            for (var level = 1; level <= levels; level++)
                data.Add(start, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void FingerHeldDownTheMiddle_FromTheFirstFrameOfPlay_MeetsNoObstacleForASecond(string start, int level)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, level);
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        using var scene = new AdScene(AdFill.Always, prefs);
        ReachPlay(scene);
        switch (start)
        {
            case "restart":
                LoseToTheObstacle(scene);
                var lost = scene.Game.Manager;
                scene.Request("restart");
                scene.StepUntil(() => scene.Runtime.Instances.Get<GameManager>() is { } now && now != lost, 5 * Second);
                ReachPlay(scene);
                break;
            case "continue":
                LoseToTheObstacle(scene);
                scene.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
                scene.StepUntil(() => scene.Runtime.Clock.timeScale == 0f, Second);
                Assert.True(scene.Network.Close());
                ReachPlay(scene);
                break;
            case "next ground":
                scene.InFrame(() => scene.Game.ClearSubLevel(0));
                scene.StepUntil(() => scene.Game.Manager.finishedSubLevel == 1, 2 * Second);
                ReachPlay(scene);
                break;
        }
        var game = scene.Game;
        var manager = game.Manager;
        var shots = game.ShotCount;

        game.FingerDown(0.5f);
        for (var frame = 0; frame < Second + FramesAfterLift; frame++)
        {
            if (frame == Second)
                game.FingerUp();
            scene.Step();
            Assert.True(manager.currentState == GameManager.State.Playing, $"{start}, level {level}: the run was lost {frame / 60f:0.00} s into play");
        }
        Assert.InRange(game.ShotCount - shots, 6, 8);
    }

    /// <summary>Steps on to the first frame of play: a new scene is in Playing only until its screens have started.</summary>
    private static void ReachPlay(AdScene scene)
    {
        scene.Step();
        scene.StepUntil(() => scene.Game.Manager.currentState == GameManager.State.Playing, 12 * Second);
    }

    /// <summary>
    /// Balls down the middle until the obstacle, on its way across, meets one, then on until the game-over screen
    /// is up: the run is lost with the obstacle far from where it waited.
    /// </summary>
    private static void LoseToTheObstacle(AdScene scene)
    {
        var game = scene.Game;
        game.FingerDown(0.5f);
        scene.StepUntil(() => game.Manager.currentState == GameManager.State.GameOver, 30 * Second);
        game.FingerUp();
        scene.StepUntil(() => game.Manager.currentState == GameManager.State.GameOver, Second);
        var screens = scene.Runtime.Navigator.CountOf("GameLose1");
        scene.StepUntil(() => scene.Runtime.Navigator.CountOf("GameLose1") > screens, 3 * Second);
    }
}
