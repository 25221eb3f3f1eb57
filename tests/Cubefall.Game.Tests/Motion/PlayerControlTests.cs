/*
 * Checks that PlayerControl moves its object along the object's own forward axis while the game is
 * in play, and holds it still in the other states tested. The control sits on a fresh object, so
 * nothing else in the scene moves it.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Motion;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Motion;

public class PlayerControlTests
{
    [Theory]
    [InlineData(GameManager.State.Playing, 2f)]
    [InlineData(GameManager.State.GameGap, 0f)]
    [InlineData(GameManager.State.GameOver, 0f)]
    [InlineData(GameManager.State.NotStart, 0f)]
    public void Group_AdvancesAlongItsOwnForwardAxis_OnlyWhilePlaying(GameManager.State state, float expectedDistance)
    {
        using var game = new GameFixture();
        game.Reach(state);
        var group = new GameObject("Group");
        group.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        group.AddComponent<PlayerControl>().speed = 2f;
        // One frame runs before the start is noted, so the measured distance covers exactly the 60
        // frames that follow.
        game.Step();
        var start = group.transform.position;

        game.Step(60);

        // Turned a quarter about y, its forward axis is world +x.
        var moved = group.transform.position - start;
        // 60 frames are one second, so a speed of 2 gives 2 units.
        Assert.Equal(expectedDistance, moved.X, 0.01f);
        Assert.Equal(0f, moved.Z, 1e-4f);
    }
}
