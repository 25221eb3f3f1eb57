using Cubefall.Engine.Diagnostics;

namespace Cubefall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Adds every body in the world to the hash, in the world's order: its kind, whether it is awake, its pose
    /// and its velocities, as the solver holds them.
    /// </summary>
    public void AddTo(ref StateHasher hash)
    {
        hash.Add(bodies.Count);
        hash.Add((ulong)StepCount);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            hash.Add((int)body.MotionType);
            hash.Add(body.IsActive);
            var position = body.Position;
            hash.Add(position.X);
            hash.Add(position.Y);
            hash.Add(position.Z);
            var orientation = body.Orientation;
            hash.Add(orientation.X);
            hash.Add(orientation.Y);
            hash.Add(orientation.Z);
            hash.Add(orientation.W);
            var velocity = body.Velocity;
            hash.Add(velocity.X);
            hash.Add(velocity.Y);
            hash.Add(velocity.Z);
            var spin = body.AngularVelocity;
            hash.Add(spin.X);
            hash.Add(spin.Y);
            hash.Add(spin.Z);
        }
    }
}
