using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

/// <summary>
/// A cube thrown back to where the balls appear, turned and hanging over the side, is passed by every new ball:
/// the two places below are where long autoplay runs stalled for minutes with one cube left. The game slides such
/// a cube off the side, and the kill zone counts it; a cube a little further down the lane is the balls' to hit.
/// </summary>
public class SpawnPointClearerTests
{
    [Theory]
    [InlineData(0.528f, 0.177f, 45f)]
    [InlineData(-0.569f, 0.187f, 9f)]
    public void ACubeRestingWhereBallsAppear_SlidesOffTheSide_AndCounts(float x, float ahead, float yawDegrees)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var cube = PlaceCube(game, x, ahead, yawDegrees);
        var counted = game.Manager.destroyedCubeCount;

        var gone = game.StepUntil(() => !EngineObject.Exists(cube) || cube.transform.position.Y < -0.5f, 4 * 60);

        Assert.True(gone, $"the cube still rests at {cube.transform.position}");
        Assert.True(game.StepUntil(() => game.Manager.destroyedCubeCount > counted, 4 * 60), "the kill zone never counted the cube");
        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
    }

    [Fact]
    public void ACubeWhoseFaceIsMoreThanABallsWidthAhead_IsLeftForTheBalls()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var ahead = BallTemplates.BallDiameter + SceneLayout.CubeSize * 0.5f + 0.02f;
        var cube = PlaceCube(game, 0.3f, ahead, 0f);
        game.StepSeconds(0.5f);
        var settled = cube.transform.position;

        game.StepSeconds(2f);

        Assert.True(Vector3.Distance(settled, cube.transform.position) < 0.01f, $"the cube moved from {settled} to {cube.transform.position}");
    }

    /// <summary>One of the ground's own cubes, set down resting on the ground this far ahead of the spawn point.</summary>
    private static GameObject PlaceCube(GameFixture game, float x, float ahead, float yawDegrees)
    {
        var spawnZ = game.Manager.spawnPoint!.transform.position.Z;
        var cube = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(0))[0];
        var body = cube.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        cube.transform.SetPositionAndRotation(new Vector3(x, SceneLayout.CubeSize * 0.5f + 0.002f, spawnZ + ahead), yaw);
        body.velocity = Vector3.Zero;
        return cube;
    }
}
