using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;

namespace Cubefall.Game.Level;

/// <summary>The destructible block's trigger volume: while the fever ball is in flight a ball entering it makes the block light.</summary>
public sealed class BeatableBlockSphereCollider : Component, ITriggerEnterHandler
{
    public Rigidbody? myRigidBody;

    public void OnTriggerEnter(Collider other)
    {
        if (myRigidBody is null || !other.gameObject.CompareTag(GameTags.Ball))
            return;
        if (FeverModeControl.Instance.currentState == FeverModeControl.State.Fever)
            myRigidBody.mass = FeverModeControl.FeverBeatableMass;
    }
}
