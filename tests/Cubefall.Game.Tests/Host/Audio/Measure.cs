using System.Numerics;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>What the tests measure in rendered samples: peaks, loudness, where a sound starts, and its pitch.</summary>
internal static class Measure
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in samples)
            sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The index of the first sample louder than the level, or -1.</summary>
    public static int Onset(ReadOnlySpan<float> samples, float level)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > level)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The spectral centroid in hertz: the balance point of the magnitude spectrum. A play at another pitch
    /// moves every frequency of the sound by the same ratio, and the centroid with them.
    /// </summary>
    public static double Centroid(ReadOnlySpan<float> samples, int sampleRate)
    {
        var size = 1;
        while (size < samples.Length)
            size <<= 1;
        var bins = new Complex[size];
        for (var i = 0; i < samples.Length; i++)
            bins[i] = samples[i];
        Fft(bins);
        double weighted = 0, total = 0;
        for (var k = 1; k < size / 2; k++)
        {
            var magnitude = bins[k].Magnitude;
            weighted += magnitude * k * sampleRate / (double)size;
            total += magnitude;
        }
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>
    /// The frequency of the strongest line in the spectrum, to a fraction of a bin. A play at another pitch
    /// moves every frequency of the sound by the same ratio, this one with them.
    /// </summary>
    public static double DominantFrequency(ReadOnlySpan<float> samples, int sampleRate, double lowestHz = 20, double highestHz = 20000)
    {
        // Padded to at least 1.5 s of samples, so a bin is under a hertz wide.
        var size = 1 << 16;
        while (size < samples.Length)
            size <<= 1;
        var bins = new Complex[size];
        for (var i = 0; i < samples.Length; i++)
            bins[i] = samples[i];
        Fft(bins);
        var first = Math.Max(1, (int)(lowestHz * size / sampleRate));
        var last = Math.Min(size / 2 - 2, (int)(highestHz * size / sampleRate));
        var best = first;
        for (var k = first + 1; k <= last; k++)
        {
            if (bins[k].Magnitude > bins[best].Magnitude)
                best = k;
        }
        // A parabola through the peak and its neighbours finds the top between two bins.
        double left = bins[best - 1].Magnitude, middle = bins[best].Magnitude, right = bins[best + 1].Magnitude;
        var offset = 0.5 * (left - right) / (left - 2 * middle + right);
        return (best + offset) * sampleRate / size;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + length / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
