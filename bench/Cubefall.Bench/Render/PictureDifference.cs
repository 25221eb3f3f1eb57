namespace Cubefall.Bench.Render;

/// <summary>How much of one picture another draws otherwise: the pixels whose colour is apart in any channel.</summary>
internal static class PictureDifference
{
    /// <summary>
    /// The most levels a channel may be apart (3 % of its range): rounding and blending stay within it, a missing
    /// or moved shape does not.
    /// </summary>
    public const int Tolerance = 7;

    /// <summary>The pixels apart in two RGBA pictures of the same size; alpha is not compared.</summary>
    public static int Apart(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (a.Length != b.Length || a.Length % 4 != 0)
            throw new ArgumentException($"pictures of {a.Length} and {b.Length} bytes cannot be compared pixel for pixel");
        var apart = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (Math.Abs(a[i] - b[i]) > Tolerance || Math.Abs(a[i + 1] - b[i + 1]) > Tolerance || Math.Abs(a[i + 2] - b[i + 2]) > Tolerance)
                apart++;
        }
        return apart;
    }
}
