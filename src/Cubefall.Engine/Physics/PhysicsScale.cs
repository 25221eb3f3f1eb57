using System.Numerics;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>
/// The solver's contact constants (allowed penetration, break distance) are made for bodies of about one unit,
/// while our cubes are 0.18. The physics world therefore runs magnified: lengths are multiplied by
/// <see cref="Factor"/> on the way in and divided on the way out. Angles and masses are unchanged, so forces
/// scale with the factor and torques with its square.
/// </summary>
internal static class PhysicsScale
{
    public const float Factor = 5f;
    public const float Inverse = 1f / Factor;

    public static JVector ToWorld(Vector3 v) => new(v.X * Factor, v.Y * Factor, v.Z * Factor);

    public static Vector3 FromWorld(in JVector v) => new(v.X * Inverse, v.Y * Inverse, v.Z * Inverse);

    /// <summary>A vector without a length unit (a direction, an angular velocity).</summary>
    public static JVector Plain(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 Plain(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToWorld(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion FromWorld(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
