using Cubefall.Engine.Physics;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Level;

/// <summary>The destructible block's trigger volume: a ball entering it while the fever ball is in flight makes the block light.</summary>
public class BeatableVolumeTests
{
    [Theory]
    [InlineData(State.Fever, GameTags.Ball, true)]
    [InlineData(State.Fever, GameTags.FeverBall, false)]
    [InlineData(State.Fever, GameTags.Cube, false)]
    [InlineData(State.NotReady, GameTags.FeverBall, false)]
    [InlineData(State.Ready, GameTags.Ball, false)]
    [InlineData(State.NotReady, GameTags.Ball, false)]
    public void BallEntering_InFever_SetsTheBlocksMassToAHalf_AndNothingElseDoes(State fever, string tag, bool light)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.ReachFever(fever);
        // The next ground, shown now as a ground change shows it: arming the fever ball lightened the blocks
        // standing then, and this one keeps its own mass.
        game.Ground(1).SetActive(true);
        var volume = game.Ground(1).GetComponentsInChildren<BeatableBlockSphereCollider>(true).Single();
        var block = volume.myRigidBody!;
        var heavy = block.mass;

        Contacts.Enter(volume, Contacts.Body("Entering", tag, block.position));

        Assert.Equal(light ? 0.5f : heavy, block.mass);
        Assert.NotEqual(0.5f, heavy);
    }
}
