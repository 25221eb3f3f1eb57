namespace Cubefall.Audio;

/// <summary>
/// The offline render: every cue as the mixer plays it, one WAV a cue named after it, and the music loop in
/// its normal and fever moods, so the sound can be heard and measured on a machine with no sound card.
/// </summary>
internal static class SoundRender
{
    public const string MusicFile = "music.wav";
    public const string FeverMusicFile = "music-fever.wav";

    /// <summary>Renders one play of a cue through the mixer and limiter, as written (no random variation).</summary>
    public static float[] RenderCue(IReadOnlyList<Cue> cues, string name)
    {
        var mixer = new Mixer(cues, music: null, seed: 1, vary: false);
        mixer.Play(name, 1f);
        // The limiter's look-ahead delays everything: render the cue and the delay, then drop the delay.
        var length = cues.First(c => c.Name == name).Samples.Length;
        var rendered = new float[length + mixer.Latency];
        mixer.Render(rendered);
        return rendered[mixer.Latency..];
    }

    /// <summary>Renders the music loop alone for a number of seconds in one mood.</summary>
    public static float[] RenderMusic(IReadOnlyList<Cue> cues, float seconds, Engine.Audio.MusicMood mood)
    {
        var mixer = new Mixer(cues, new MusicLoop(), seed: 1, vary: false);
        mixer.SetMusicMood(mood);
        var samples = new float[(int)(seconds * Synth.SampleRate)];
        mixer.Render(samples);
        return samples;
    }

    /// <summary>Writes every file into the folder, making it if needed; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var cues = Cue.RenderAll();
        var written = new List<string>();
        foreach (var cue in cues)
            written.Add(Write(folder, cue.Name + ".wav", RenderCue(cues, cue.Name)));
        var loop = new MusicLoop().SecondsPerLoop;
        written.Add(Write(folder, MusicFile, RenderMusic(cues, loop, Engine.Audio.MusicMood.Normal)));
        written.Add(Write(folder, FeverMusicFile, RenderMusic(cues, loop, Engine.Audio.MusicMood.Fever)));
        return written;
    }

    private static string Write(string folder, string file, float[] samples)
    {
        var path = Path.Combine(folder, file);
        WavFile.Write(path, samples);
        return path;
    }
}
