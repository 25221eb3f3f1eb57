using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

/// <summary>The blast that frees an obstacle's pieces throws them: freed and left to fall, they would only drop.</summary>
public class BlastForceTests
{
    /// <summary>Loose pieces far from the lane and from each other, so only the blast and gravity move them.</summary>
    private static Rigidbody Piece(Vector3 position)
    {
        var piece = Contacts.Body("Piece", "Untagged", position).GetComponent<Rigidbody>()!;
        piece.isKinematic = true;
        piece.useGravity = false;
        return piece;
    }

    private static float Outward(Rigidbody piece, Vector3 centre)
        => Vector3.Dot(piece.velocity, Vector3.Normalize(piece.position - centre + new Vector3(0f, ExplosionManager.BlastUpwardsModifier, 0f)));

    [Theory]
    [InlineData(500f)]
    [InlineData(250f)]
    public void DoExplosion_ThrowsEachPieceAwayFromTheBlast_InProportionToTheForceAndTheNearness(float force)
    {
        using var game = new GameFixture();
        var centre = new Vector3(60f, 30f, 0f);
        var near = Piece(centre + new Vector3(1f, 0f, 0f));
        var farther = Piece(centre + new Vector3(0f, 0f, -2f));
        var outside = Piece(centre + new Vector3(0f, 0f, 4f));
        game.Step();

        ExplosionManager.Instance.DoExplosion(centre, force, [near, farther, outside]);
        Assert.True(game.StepUntil(() => near.velocity != Vector3.Zero, 3), "no physics step came");

        // One physics step of the force on a mass of 1, less with the distance over the blast's radius.
        var step = game.Runtime.Clock.fixedDeltaTime;
        Assert.Equal(force * (1f - 1f / ExplosionManager.BlastRadius) * step, Outward(near, centre), force * step * 0.05f);
        Assert.Equal(force * (1f - 2f / ExplosionManager.BlastRadius) * step, Outward(farther, centre), force * step * 0.05f);
        Assert.Equal(0f, outside.velocity.Z, 1e-3f);
    }

    [Fact]
    public void FeverBallEnteringARealObstacle_ThrowsItsPiecesApart()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = game.Obstacle();
        game.Step();
        // The fever ball fired, still far from the obstacle; the entry handed in stands for its arrival.
        game.FireFeverBall();
        Assert.True(obstacle.GetComponent<Collider>()!.isTrigger);
        var feverBall = Contacts.Body("FeverBall", GameTags.FeverBall, obstacle.transform.position - Vector3.UnitZ);
        feverBall.GetComponent<Rigidbody>()!.isKinematic = true;
        var point = obstacle.GetComponent<Collider>()!.ClosestPointOnBounds(feverBall.transform.position);

        Contacts.Enter(obstacle, feverBall);
        Assert.True(game.StepUntil(() => obstacle.Pieces.Any(static p => p.velocity != Vector3.Zero), 3), "no physics step came");

        // Gravity alone gives a fiftieth of 9.81 a step, straight down.
        var thrown = obstacle.Pieces.Where(p => Vector3.Distance(p.position, point) < ExplosionManager.BlastRadius * 0.8f).ToArray();
        Assert.NotEmpty(thrown);
        Assert.All(thrown, p => Assert.True(Outward(p, point) > 1f, $"{p.gameObject.name} moves {p.velocity} after the blast"));
    }
}
