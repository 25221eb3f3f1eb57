/*
 * Checks that InstancePacking turns a System.Numerics world matrix into the element order raylib
 * reads, and that Pack uses the row this leaves free for two colours and the lit flag. The
 * conversion test multiplies points by hand as raylib would and compares them with
 * Vector3.Transform. The packing test takes ToRaylib and PackRgb as its references, and the theory
 * checks PackRgb on its own by unpacking its result.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Rendering;

namespace Cubefall.Game.Tests.Host.Rendering;

public class InstancePackingTests
{
    /// <summary>
    /// Uneven scale, three angles and an offset with three different values make a transposed
    /// matrix or a swapped axis show up.
    /// </summary>
    private static readonly Matrix4x4 World =
        Matrix4x4.CreateScale(0.18f, 0.5f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(1.5f, -2f, 7.25f);

    // raylib's Matrix is m0 m4 m8 m12 / m1 m5 m9 m13 / ... in memory; Raylib-cs lays Matrix4x4's M11..M44 over it,
    // so raylib's element m[col * 4 + row] is the Matrix4x4 field at (row + 1, col + 1).
    private static float Raylib(in Matrix4x4 m, int row, int col) => m[row, col];

    /// <summary>
    /// Column-vector product: the offset comes from the fourth column, and the fourth row is never
    /// read.
    /// </summary>
    private static Vector3 TransformAsRaylib(in Matrix4x4 m, Vector3 p) => new(
        Raylib(m, 0, 0) * p.X + Raylib(m, 0, 1) * p.Y + Raylib(m, 0, 2) * p.Z + Raylib(m, 0, 3),
        Raylib(m, 1, 0) * p.X + Raylib(m, 1, 1) * p.Y + Raylib(m, 1, 2) * p.Z + Raylib(m, 1, 3),
        Raylib(m, 2, 0) * p.X + Raylib(m, 2, 1) * p.Y + Raylib(m, 2, 2) * p.Z + Raylib(m, 2, 3));

    [Fact]
    public void ToRaylib_PutsTheTranslationInM12ToM14_AndMovesPointsAsSystemNumericsDoes()
    {
        var converted = InstancePacking.ToRaylib(World);

        // System.Numerics holds the offset in M41 to M43, so finding it in M14, M24 and M34 shows
        // the transpose.
        Assert.Equal(new Vector3(1.5f, -2f, 7.25f), new Vector3(converted.M14, converted.M24, converted.M34));
        foreach (var p in new[] { Vector3.Zero, Vector3.One, new Vector3(-0.5f, 0.5f, 0.25f) })
        {
            var expected = Vector3.Transform(p, World);
            Assert.True(Vector3.Distance(expected, TransformAsRaylib(converted, p)) < 1e-5f);
        }
    }

    [Fact]
    public void Pack_KeepsTheAffinePartAndFillsOnlyTheSpareRow()
    {
        var plain = InstancePacking.ToRaylib(World);

        var packed = InstancePacking.Pack(World, new Color(1f, 0.5f, 0f, 0.25f), new Color(0f, 0f, 1f), lit: false);

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
                Assert.Equal(plain[row, col], packed[row, col]);
        }
        Assert.Equal(InstancePacking.PackRgb(new Color(1f, 0.5f, 0f)), packed.M41);
        // Pure blue packs to 255, so blue sits in the lowest eight bits.
        Assert.Equal(255f, packed.M42);
        Assert.Equal(0.25f, packed.M43);
        Assert.Equal(0f, packed.M44);
    }

    /// <summary>
    /// Input beside the colour expected back: 1.8 clamps to 1, -0.3 and NaN become 0.
    /// </summary>
    public static TheoryData<Color, Color> Colours => new()
    {
        { Color.white, Color.white },
        { Color.black, Color.black },
        { new Color(1f, 0f, 0f), new Color(1f, 0f, 0f) },
        { new Color(0f, 1f, 0f), new Color(0f, 1f, 0f) },
        { new Color(0f, 0f, 1f), new Color(0f, 0f, 1f) },
        { new Color(0.2f, 0.6f, 0.9f), new Color(51 / 255f, 153 / 255f, 229.5f / 255f) },
        { new Color(1.8f, -0.3f, 0.5f), new Color(1f, 0f, 0.5f) },
        { new Color(float.NaN, float.PositiveInfinity, float.NegativeInfinity), new Color(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void PackRgb_RoundTripsToEightBitsAChannel_ClampingWhatIsOutOfRange(Color colour, Color expected)
    {
        var packed = InstancePacking.PackRgb(colour);

        // 16,777,215 is 2^24 - 1, three full bytes, and a float holds whole numbers that large
        // exactly.
        Assert.InRange(packed, 0f, 16_777_215f);
        Assert.Equal(MathF.Floor(packed), packed);
        var back = InstancePacking.UnpackRgb(packed);
        // Half of one 1/255 step is about 0.00196, so the tolerance just admits rounding either
        // way.
        Assert.Equal(expected.r, back.r, 0.0021f);
        Assert.Equal(expected.g, back.g, 0.0021f);
        Assert.Equal(expected.b, back.b, 0.0021f);
    }
}
