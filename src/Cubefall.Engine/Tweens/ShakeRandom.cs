using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// The tween engine's own small random generator for shake paths. Shakes draw from it rather than from the
/// game's random source, so a camera shake never changes the game's own sequence of draws, and it is seeded
/// the same in every runtime, so shakes repeat exactly from run to run.
/// </summary>
internal sealed class ShakeRandom
{
    private uint state = 0x9E3779B9u;

    /// <summary>A float from 0 to 1 (xorshift32).</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777215f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public Vector3 UnitVector()
    {
        // Uniform on the sphere: a uniform height and a uniform angle around the vertical.
        var z = Range(-1f, 1f);
        var angle = Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
