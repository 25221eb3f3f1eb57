using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Celebration;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Autoplay;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;
using Cubefall.Tests.Shared;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// Play that goes on makes no garbage: balls fired, falling and cleared, score pop-ups and hit effects coming and
/// going are handed out again from their templates' pools, with the same log lines as new copies would write.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class SteadyGarbageTests
{
    [Fact]
    public void BallsPopUpsAndEffects_ComingAndGoingFrameAfterFrame_MakeNoGarbage()
    {
        using var game = new GameFixture(seed: 77);
        // The host makes room for every kept log line at start-up; the game writes one for every ball.
        game.Runtime.Log.ReserveKeptLines();
        game.BeginPlay();
        game.RemoveObstacles();
        var manager = game.Manager;
        var obstacle = manager.subLevelAssets[0].GetComponentInChildren<MovingBlockControl>(includeInactive: true)!;
        var popup = UIManager.Instance.floatingText_1!;
        var popupParent = UIManager.Instance.floatingTextSpawnPoint!.transform;
        // The balls fall past the grounds and are cleared as they drop out of play.
        foreach (var ground in manager.subLevelAssets)
            ground.SetActive(false);
        game.FingerDown(0.5f);
        var frame = 0;
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                game.Runtime.MakeCurrent();
                if (frame % 6 == 0)
                    EngineObject.Instantiate(popup, popupParent);
                if (frame % 20 == 0)
                    EngineObject.Instantiate(obstacle.hitEffect!, new Vector3(0f, 1f, 3f), Quaternion.Identity);
                game.Step();
            }
        }
        Play(1200);
        var shotsBefore = game.ShotCount;

        var allocated = AllocationProbe.SmallestOf(3, () => Play(120));

        Assert.True(game.ShotCount - shotsBefore >= 30, $"{game.ShotCount - shotsBefore} shots in the measured frames");
        Assert.Contains("Destroy - Ball", game.Runtime.Log.Messages);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A session's first win: the celebration's twelve fountains were made while the scene loaded, their particle
    /// buffers with them, and its steps are scheduled with calls made once, so the win makes no garbage. A win in
    /// a session before it leaves only what the process makes once (the compiler's cached lambdas) behind.
    /// </summary>
    [Fact]
    public void ASessionsFirstWin_CelebratesWithoutGarbage()
    {
        WinIn(new GameFixture(seed: 76));
        var (fountains, bytes) = WinIn(new GameFixture(seed: 77));

        Assert.Equal(CelebrateManager.CopiesPrepared, fountains);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The level after a won one, played by the built-in player from its sixth frame to its win: what it needs beyond
    /// the level before (its next grounds coming up with their obstacles, its first touch and fever, more balls out at
    /// once, the win's analytics event) is made as it loads, so it makes no garbage.
    /// </summary>
    [Fact]
    public void TheLevelAfterAWin_PlayedToItsOwnWin_MakesNoGarbage()
    {
        using var run = new AutoplayGame(seed: 42);
        run.Runtime.Log.ReserveKeptLines();
        run.PlayUntil(() => run.Report.LevelsWon == 1, 12000, "the first level won");
        var won = run.Manager;
        run.PlayUntil(() => run.ManagerOrNull is { } loaded && loaded != won, 1000, "the next level");
        var next = run.Manager;
        run.Play(5);
        var shots = run.Game.ShotCount;
        var fevers = run.LogCount("Shoot Fever Ball - ");
        using var meter = new OutsideJitterMeter(run.Runtime.Physics);
        Action frame = () => run.Play(1);
        long bytes = 0;
        var frames = 0;
        // Up to the frame the next level loads in, which is not play.
        for (; frames < 9000; frames++)
        {
            var played = meter.Measure(frame);
            if (run.ManagerOrNull != next)
                break;
            bytes += played;
        }

        Assert.NotSame(next, run.ManagerOrNull);
        Assert.Equal(2, run.Report.LevelsWon);
        Assert.True(run.Game.ShotCount - shots > 100, $"{run.Game.ShotCount - shots} shots");
        Assert.True(run.LogCount("Shoot Fever Ball - ") > fevers, "no fever in the level");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A session's first level, from the menu to its win, played by the built-in player from its sixth frame until
    /// the next level loads: what its play first needs (hit effects, pop-ups, the fever's blasts and pushes, the lists
    /// that hold a ground's cubes, the room Jitter2 needs as cubes leave its tree and islands split) is made as it
    /// loads, so it makes no garbage. The same level played before in another runtime leaves only what the process
    /// makes once behind (class statics, the compiler's cached lambdas); everything a runtime holds starts afresh.
    /// </summary>
    [Fact]
    public void TheFirstLevel_FromTheMenuToItsWin_MakesNoGarbage()
    {
        FirstLevelIn(new AutoplayGame(skipMenu: false, seed: 42));
        var (bytes, shots, fevers, frames) = FirstLevelIn(new AutoplayGame(skipMenu: false, seed: 42));

        Assert.True(frames > 1000, $"{frames} frames");
        Assert.True(shots > 100, $"{shots} shots");
        Assert.True(fevers > 0, "no fever in the level");
        Assert.Equal(0, bytes);
    }

    private static (long bytes, int shots, int fevers, int frames) FirstLevelIn(AutoplayGame game)
    {
        using var run = game;
        run.Runtime.Log.ReserveKeptLines();
        var first = run.Manager;
        run.Play(5);
        using var meter = new OutsideJitterMeter(run.Runtime.Physics);
        Action frame = () => run.Play(1);
        long bytes = 0;
        var frames = 0;
        // Up to the frame the next level loads in, which is not play.
        for (; frames < 12000; frames++)
        {
            var played = meter.Measure(frame);
            if (run.ManagerOrNull != first)
                break;
            bytes += played;
        }
        Assert.NotSame(first, run.ManagerOrNull);
        Assert.Equal(1, run.Report.LevelsWon);
        return (bytes, run.Game.ShotCount, run.LogCount("Shoot Fever Ball - "), frames);
    }

    private static (int fountains, long bytes) WinIn(GameFixture fixture)
    {
        using var game = fixture;
        game.Runtime.Log.ReserveKeptLines();
        game.BeginPlay();
        game.RemoveObstacles();
        game.StepSeconds(1f);
        var fountains = new HashSet<GameObject>();
        void Watch()
        {
            foreach (var o in game.Runtime.Scenes.activeScene.Objects)
            {
                if (o.name == CelebrationTemplate.Name && o.activeInHierarchy && !o.IsTemplate)
                    fountains.Add(o);
            }
        }
        var winner = new GameObject("Winner").AddComponent<RunInUpdate>();
        winner.action = static () => GameManager.Instance.SetGameWin();
        Watch();

        using var meter = new OutsideJitterMeter(game.Runtime.Physics);
        var bytes = meter.Measure(() => game.StepSeconds(3f));

        game.Step();
        Watch();
        Assert.Equal(GameManager.State.GameWin, game.Manager.currentState);
        return (fountains.Count, bytes);
    }
}
