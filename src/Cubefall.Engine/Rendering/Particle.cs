using System.Numerics;

namespace Cubefall.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    /// <summary>A per-particle factor on the emitter's size, for variety.</summary>
    public float sizeFactor;

    public Vector3 spinAxis;
    public float spinAngle;
    public float spinSpeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
