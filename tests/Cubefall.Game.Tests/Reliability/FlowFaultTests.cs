using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>Faults the random fingers and the soak ran into, each pinned down on the real scene.</summary>
public class FlowFaultTests
{
    /// <summary>The real scene in play on its first ground (a bare runtime's ad network never fills).</summary>
    private static GameFixture InPlay()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        var game = new GameFixture(prefs: prefs);
        game.Step();
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing));
        return game;
    }

    public static TheoryData<string> EndsDuringTheTravel => new() { "game over", "win" };

    /// <summary>
    /// Balls still rolling when a ground is cleared can hit its obstacle while the player group travels on, and
    /// a continue during the travel can let the next ground be won before it ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndsDuringTheTravel))]
    public void TheTravelsEnd_LeavesARunThatEndedMeanwhile_AsItIs(string end)
    {
        using var game = InPlay();
        game.ClearSubLevel(0);
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.GameGap, 90));
        game.StepSeconds(1f);

        var expected = end == "win" ? GameManager.State.GameWin : GameManager.State.GameOver;
        game.InFrame(end == "win" ? static () => GameManager.Instance.SetGameWin() : static () => UIManager.Instance.EnterGameOverPanel());
        game.StepSeconds(GameManager.WinPanelDelay - 0.5f);

        Assert.Equal(expected, game.Manager.currentState);
        Assert.Equal(1, game.Manager.finishedSubLevel);
        // The ground change itself still finishes: the ground left behind goes.
        Assert.False(game.Ground(0).activeSelf);
        Assert.True(game.Ground(1).activeSelf);
    }

    /// <summary>Wakes one cube of the ground in play and puts it somewhere, moving so.</summary>
    private static GameObject Throw(GameFixture game, Vector3 position, Vector3 velocity)
    {
        var cube = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(0))[0];
        var body = cube.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        cube.transform.position = position;
        body.velocity = velocity;
        return cube;
    }

    public static TheoryData<Vector3, Vector3> FarThrows => new()
    {
        // A fever blast once flung two cubes this far down the lane: they fell for ever and the ground never cleared.
        { new Vector3(8f, 2f, 150f), new Vector3(2f, 10f, 40f) },
        { new Vector3(-60f, 1f, 20f), new Vector3(-30f, 5f, 0f) },
        { new Vector3(0f, 3f, -90f), new Vector3(0f, 0f, -30f) },
    };

    [Theory]
    [MemberData(nameof(FarThrows))]
    public void ACubeFlungFarFromTheLane_StillFallsIntoTheKillZone_AndCounts(Vector3 position, Vector3 velocity)
    {
        using var game = InPlay();
        var destroyed = game.Manager.destroyedCubeCount;

        var cube = Throw(game, position, velocity);

        Assert.True(game.StepUntil(() => !EngineObject.Exists(cube), 30 * 60), $"the cube is still falling at {cube.transform.position}");
        Assert.Equal(destroyed + 1, game.Manager.destroyedCubeCount);
    }

    /// <summary>
    /// No ball can reach a cube behind the spawn point, and balls fired from inside a cube there cannot shift it
    /// either: one resting there would hold its ground open for good. So it falls off, or the next balls knock
    /// it off; the soak once met one 0.08 behind the spawn point that 45 000 balls never moved.
    /// </summary>
    [Theory]
    [InlineData(-0.3f)]
    [InlineData(-0.12f)]
    [InlineData(-0.08f)]
    [InlineData(-0.02f)]
    [InlineData(0f)]
    [InlineData(0.06f)]
    [InlineData(0.12f)]
    [InlineData(0.18f)]
    [InlineData(0.2f)]
    public void ACubeKnockedBackToTheSpawnPoint_FallsOffOrIsKnockedOn(float behind)
    {
        using var game = InPlay();
        game.RemoveObstacles();
        var spawn = game.Manager.spawnPoint!.transform.position;
        var destroyed = game.Manager.destroyedCubeCount;
        const float x = 0.04f;

        var cube = Throw(game, new Vector3(x, SceneLayout.CubeSize * 0.5f, spawn.Z + behind), Vector3.Zero);
        game.Step(30);
        // The player aims straight at it, as the soak's player did.
        game.FingerDown(x + 0.5f);

        // Gone into the kill zone, or shoved on down the lane where balls meet it head on.
        var cleared = game.StepUntil(() => !EngineObject.Exists(cube) || cube.transform.position.Z > spawn.Z + 0.5f, 10 * 60);
        Assert.True(cleared, $"the cube rests at {cube.transform.position}");
        if (!EngineObject.Exists(cube))
            Assert.Equal(destroyed + 1, game.Manager.destroyedCubeCount);
    }
}
