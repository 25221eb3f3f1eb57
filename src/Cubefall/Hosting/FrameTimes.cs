namespace Cubefall.Hosting;

/// <summary>The real duration of the window's frames, kept without garbage, for the closing log line.</summary>
public sealed class FrameTimes
{
    private readonly float[] samples;
    private int count;
    private int next;

    public FrameTimes(int capacity = 36_000) => samples = new float[Math.Max(1, capacity)];

    public int Count => count;

    public void Add(float seconds)
    {
        samples[next] = seconds;
        next = (next + 1) % samples.Length;
        count = Math.Min(count + 1, samples.Length);
    }

    /// <summary>The duration that the given fraction of the kept frames did not exceed (0.5 the median).</summary>
    public float Percentile(float fraction)
    {
        if (count == 0)
            return 0f;
        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var index = (int)MathF.Ceiling(Math.Clamp(fraction, 0f, 1f) * count) - 1;
        return sorted[Math.Clamp(index, 0, count - 1)];
    }
}
