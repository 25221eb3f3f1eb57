using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Rendering;

/// <summary>
/// Per-instance colours ride in the spare bottom row of raylib's instance matrix, so every cube of a mesh
/// goes out in one instanced call whatever its colour. The shader reads the row back and restores (0, 0, 0, 1).
/// Slot 0 holds the albedo and slot 1 the emission, each as a 24-bit integer (8 bits a channel, exact in a
/// float), slot 2 the alpha and slot 3 whether the instance is lit (1) or glows unlit (0).
/// </summary>
public static class InstancePacking
{
    private const float ChannelSteps = 255f;

    /// <summary>
    /// A System.Numerics world matrix (row vectors, translation in the last row) in raylib's layout
    /// (column vectors, translation in m12..m14, which Raylib-cs exposes as M14, M24, M34).
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    public static Matrix4x4 Pack(in Matrix4x4 world, Color albedo, Color emission, bool lit)
    {
        var m = ToRaylib(world);
        m.M41 = PackRgb(albedo);
        m.M42 = PackRgb(emission);
        m.M43 = Clamp01(albedo.a);
        m.M44 = lit ? 1f : 0f;
        return m;
    }

    /// <summary>Red, green and blue, each clamped to 0..1 and rounded to 8 bits, as one exact integer value.</summary>
    public static float PackRgb(Color color)
    {
        var r = (int)MathF.Round(Clamp01(color.r) * ChannelSteps);
        var g = (int)MathF.Round(Clamp01(color.g) * ChannelSteps);
        var b = (int)MathF.Round(Clamp01(color.b) * ChannelSteps);
        return r * 65536 + g * 256 + b;
    }

    /// <summary>The shader's decoding of <see cref="PackRgb"/>, for the host's own checks.</summary>
    public static Color UnpackRgb(float packed)
    {
        var r = MathF.Floor(packed / 65536f);
        var g = MathF.Floor((packed - r * 65536f) / 256f);
        var b = packed - r * 65536f - g * 256f;
        return new Color(r / ChannelSteps, g / ChannelSteps, b / ChannelSteps);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
