/*
 * Checks the two zones that react to blocks entering them: one destroys and counts sub-level
 * blocks, the other ends the run when a loose cube arrives during play. Each test brings a game
 * into a state, finds the zone in that running scene, and hands it a made-up body through Contacts
 * instead of waiting for a real fall. The tables pair tags and states with the expected result.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class ZoneTests
{
    /// <summary>The zone of a run brought into a state as play brings it there.</summary>
    private static T Zone<T>(GameFixture game, GameManager.State state) where T : Component
    {
        game.Reach(state);
        // Looks at each scene object's own component and insists on exactly one match, so a scene
        // with no such zone, or with two, fails here and not in a later assertion.
        return game.Runtime.Scenes.activeScene.Objects.Select(static o => o.GetComponent<T>()).Single(static z => z is not null)!;
    }

    [Theory]
    [InlineData("Cube0", GameManager.State.Playing, true)]
    [InlineData("Cube1", GameManager.State.Playing, true)]
    [InlineData("Cube2", GameManager.State.GameWin, true)]
    [InlineData("DestructableCube", GameManager.State.Playing, true)]
    [InlineData("Cube1", GameManager.State.GameOver, true)]
    [InlineData("Cube", GameManager.State.Playing, false)]
    [InlineData("Ball", GameManager.State.Playing, false)]
    [InlineData("FeverBall", GameManager.State.Playing, false)]
    [InlineData("MovingCube", GameManager.State.Playing, false)]
    public void KillZone_DestroysAndCountsSubLevelBlocks_WhateverTheState(string tag, GameManager.State state, bool counted)
    {
        using var game = new GameFixture();
        var zone = Zone<DestroyZoneControl>(game, state);
        // The ball that lost a run may have knocked cubes in already.
        var before = GameManager.Instance.destroyedCubeCount;
        var block = Contacts.Body("Fallen", tag);

        Contacts.Enter(zone, block);
        // A second collider of the same block entering in the same step must not count it again.
        Contacts.Enter(zone, block);
        game.Step();

        // Measured against the count taken beforehand: a counted tag entering twice must add 1,
        // not 2, and any other tag adds 0 and leaves its block in existence.
        Assert.Equal(before + (counted ? 1 : 0), GameManager.Instance.destroyedCubeCount);
        Assert.Equal(!counted, EngineObject.Exists(block));
    }

    [Theory]
    [InlineData("Cube", GameManager.State.Playing, true)]
    [InlineData("Cube0", GameManager.State.Playing, false)]
    [InlineData("Cube2", GameManager.State.Playing, false)]
    [InlineData("Ball", GameManager.State.Playing, false)]
    [InlineData("Cube", GameManager.State.GameOver, false)]
    [InlineData("Cube", GameManager.State.GameGap, false)]
    [InlineData("Cube", GameManager.State.NotStart, false)]
    public void GameOverZone_EndsTheRun_OnlyForALooseCubeDuringPlay(string tag, GameManager.State state, bool endsRun)
    {
        using var game = new GameFixture();
        var zone = Zone<GameOverZoneManager>(game, state);
        var cube = Contacts.Body("Loose", tag);

        Contacts.Enter(zone, cube);

        // The log line is counted because the state alone could not tell a run ended by this cube
        // from one already over: in the GameOver case the expected count is 0.
        Assert.Equal(endsRun ? 1 : 0, game.Runtime.Log.CountOf("Game Over!"));
        Assert.True(EngineObject.Exists(cube));
    }
}
