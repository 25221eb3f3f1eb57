namespace Cubefall.Audio;

/// <summary>
/// A tiny additive synthesiser that writes mono float samples (-1..1) into buffers: swept tones with an
/// attack and an exponential decay, filtered noise, an echo, and a final level. Everything is deterministic,
/// so a cue sounds the same on every start and tests can measure it.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Every note ends with this ramp so no note stops with a click.</summary>
    private const float ReleaseSeconds = 0.012f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    /// <summary>
    /// Adds a note: the pitch glides exponentially from one frequency to another over the note, the level rises
    /// over the attack and then falls with the decay time constant (seconds to 1/e); vibrato is in semitones.
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, float fromHz, float toHz, float amplitude,
        Waveform shape, float attack = 0.004f, float decay = 1e6f, float vibratoSemitones = 0f, float vibratoHz = 5.5f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = t / duration;
            var hz = fromHz * MathF.Pow(ratio, progress);
            if (vibratoSemitones != 0f)
                hz *= MathF.Pow(2f, vibratoSemitones * MathF.Sin(2f * MathF.PI * vibratoHz * t) / 12f);
            phase += hz / SampleRate;
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay) * Shape(shape, phase);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass filter (cut-off in Hz), shaped like a note.</summary>
    public static void Noise(float[] buffer, float start, float duration, float amplitude, float cutoffHz,
        float attack = 0.002f, float decay = 1e6f, int seed = 1)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            filtered += alpha * (white - filtered);
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay) * filtered;
        }
    }

    /// <summary>
    /// Adds white noise through a state-variable filter whose cut-off glides exponentially from one frequency to
    /// another over the note (a riser, a falling crackle, a band of air), shaped like a note.
    /// </summary>
    public static void FilteredNoise(float[] buffer, float start, float duration, float amplitude, NoiseBand band,
        float fromHz, float toHz, float q = 0.7f, float attack = 0.002f, float decay = 1e6f, int seed = 1)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var filter = new StateVariableFilter(fromHz, q);
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            // Retuning every 32 samples is smooth to the ear and keeps the tangent out of the inner loop.
            if ((i & 31) == 0)
                filter.Tune(fromHz * MathF.Pow(ratio, t / duration), q);
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay) * filter.Process(white, band);
        }
    }

    /// <summary>A feedback echo: each repeat comes delay seconds later, feedback times softer.</summary>
    public static void Echo(float[] buffer, float delay, float feedback)
    {
        var offset = (int)(delay * SampleRate);
        for (var i = offset; i < buffer.Length; i++)
            buffer[i] += buffer[i - offset] * feedback;
    }

    /// <summary>Rounds off peaks gently, then scales the buffer so its loudest sample is the given peak.</summary>
    public static float[] Master(float[] buffer, float peak)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i]);
            max = Math.Max(max, MathF.Abs(buffer[i]));
        }
        if (max <= 0f)
            return buffer;
        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
        FadeOut(buffer, ReleaseSeconds);
        return buffer;
    }

    private static void FadeOut(float[] buffer, float seconds)
    {
        var count = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < count; i++)
            buffer[buffer.Length - 1 - i] *= i / (float)count;
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var level = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
        var left = duration - t;
        if (left < ReleaseSeconds)
            level *= left / ReleaseSeconds;
        return level;
    }

    /// <summary>One sample of a waveform at a phase counted in cycles since the note began (not wrapped).</summary>
    public static float Shape(Waveform shape, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        var angle = 2f * MathF.PI * p;
        return shape switch
        {
            Waveform.Sine => MathF.Sin(angle),
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            // The first odd harmonics only: a square's hollow colour without its buzz.
            Waveform.SoftSquare => (MathF.Sin(angle) + MathF.Sin(3f * angle) / 3f + MathF.Sin(5f * angle) / 5f) * 0.8f,
            // A sine with a quieter, inharmonic partial: a small bell or glass.
            // The bell's partial is not a whole multiple, so it runs on its own phase: on the wrapped one it
            // would jump at every cycle and buzz.
            Waveform.Bell => (MathF.Sin(angle) + 0.35f * MathF.Sin(2f * MathF.PI * (float)(phase * 2.76 % 1.0))) / 1.35f,
            Waveform.SoftSaw => (MathF.Sin(angle) + MathF.Sin(2f * angle) / 2f + MathF.Sin(3f * angle) / 3f
                + MathF.Sin(4f * angle) / 4f + MathF.Sin(5f * angle) / 5f + MathF.Sin(6f * angle) / 6f) * 0.6f,
            _ => 0f,
        };
    }
}
