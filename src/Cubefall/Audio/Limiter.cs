namespace Cubefall.Audio;

/// <summary>
/// The master limiter: a look-ahead peak limiter that keeps every sample at or below its ceiling however
/// many voices sound at once. The signal is delayed by the look-ahead; the gain is the smallest gain any sample
/// in the window ahead needs, recovering slowly after a peak, then averaged over the window, so it has bent
/// down smoothly by the time the peak arrives and nothing is clipped or cut with a click.
/// </summary>
internal sealed class Limiter
{
    public const float DefaultCeiling = 0.95f;
    public const float LookAheadSeconds = 0.003f;
    public const float ReleaseSeconds = 0.08f;

    private readonly float ceiling;
    private readonly int window;
    private readonly float releaseCoefficient;
    private readonly float[] delay;
    private readonly float[] smoothing;

    // A monotonic queue over the window of needed gains: the front holds the smallest.
    private readonly float[] queueGain;
    private readonly long[] queueAt;
    private int queueFront;
    private int queueCount;

    private long position;
    private float held = 1f;
    private float smoothingSum;

    public Limiter(float ceiling = DefaultCeiling, int sampleRate = Synth.SampleRate)
    {
        this.ceiling = ceiling;
        window = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        releaseCoefficient = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        delay = new float[window];
        smoothing = new float[window];
        Array.Fill(smoothing, 1f);
        smoothingSum = window;
        queueGain = new float[window + 1];
        queueAt = new long[window + 1];
    }

    /// <summary>Samples of delay the look-ahead adds.</summary>
    public int Latency => window;

    public float Ceiling => ceiling;

    /// <summary>The gain applied to the last sample: 1 when nothing needed limiting.</summary>
    public float CurrentGain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var input = samples[i];
            var level = MathF.Abs(input);
            var needed = level > ceiling ? ceiling / level : 1f;
            Push(needed);
            // The smallest gain needed anywhere in the window ahead of the delayed sample.
            var minimum = queueGain[queueFront];
            held = minimum < held ? minimum : held + (minimum - held) * releaseCoefficient;

            var slot = (int)(position % window);
            smoothingSum += held - smoothing[slot];
            smoothing[slot] = held;
            var gain = Math.Min(smoothingSum / window, 1f);

            var delayed = delay[slot];
            delay[slot] = input;
            var output = delayed * gain;
            // Rounding in the running sum must never let a sample through above the ceiling.
            samples[i] = Math.Clamp(output, -ceiling, ceiling);
            CurrentGain = gain;
            position++;
        }
    }

    private void Push(float needed)
    {
        // The window covers this sample and the delayed one it will be applied to: window + 1 samples.
        if (queueCount > 0 && queueAt[queueFront] < position - window)
        {
            queueFront = (queueFront + 1) % queueGain.Length;
            queueCount--;
        }
        // Gains that are no smaller than the new one can never be the window's minimum again.
        while (queueCount > 0 && queueGain[Back] >= needed)
            queueCount--;
        var back = (queueFront + queueCount) % queueGain.Length;
        queueGain[back] = needed;
        queueAt[back] = position;
        queueCount++;
    }

    private int Back => (queueFront + queueCount - 1) % queueGain.Length;
}
