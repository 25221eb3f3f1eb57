using System.Numerics;

namespace Cubefall.Engine.Scenes;

/// <summary>Euler angles in degrees, applied about the world axes z first, then x, then y.</summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360) that rebuild the rotation with <see cref="ToQuaternion(Vector3)"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var ex = Vector3.Transform(Vector3.UnitX, q);
        var ey = Vector3.Transform(Vector3.UnitY, q);
        var ez = Vector3.Transform(Vector3.UnitZ, q);
        // Columns of the rotation matrix are the rotated basis vectors; for R = Ry Rx Rz the third column is
        // (cos x sin y, -sin x, cos x cos y) and the second row is (cos x sin z, cos x cos z, -sin x).
        var cosX = MathF.Sqrt(ez.X * ez.X + ez.Z * ez.Z);
        var x = MathF.Atan2(-ez.Y, cosX);
        // Near the poles y and z turn about nearly the same axis and z alone is poorly defined; y is then
        // solved from what is left of the rotation, so the angles always rebuild it to float precision.
        var z = cosX > 1e-6f ? MathF.Atan2(ex.Y, ey.Y) : 0f;
        var rest = q * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitX, x) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z));
        var y = 2f * MathF.Atan2(rest.Y, rest.W);
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
