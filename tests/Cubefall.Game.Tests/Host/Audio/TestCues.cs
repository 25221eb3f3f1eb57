using Cubefall.Audio;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>Every cue synthesised once for all the sound tests, and mixers over them.</summary>
internal static class TestCues
{
    private static readonly Lazy<IReadOnlyList<Cue>> all = new(Cue.RenderAll);

    public static IReadOnlyList<Cue> All => all.Value;

    public static Cue Named(string name) => All.Single(c => c.Name == name);

    /// <summary>Renders a number of seconds of whatever the mixer is playing.</summary>
    public static float[] Render(Mixer mixer, float seconds)
    {
        var samples = new float[(int)(seconds * Synth.SampleRate)];
        mixer.Render(samples);
        return samples;
    }

    /// <summary>One play of a cue from start to end on a mixer with nothing else sounding, without the limiter's delay.</summary>
    public static float[] RenderPlay(Mixer mixer, string name, float volume = 1f)
    {
        mixer.Play(name, volume);
        var length = (int)(Named(name).Samples.Length / Named(name).Style.LowestRatio) + 1;
        var samples = new float[length + mixer.Latency];
        mixer.Render(samples);
        return samples[mixer.Latency..];
    }
}
