namespace Cubefall.Audio;

/// <summary>A synthesised cue ready to play: its name, how it plays, and its samples.</summary>
internal sealed record Cue(string Name, CueStyle Style, float[] Samples)
{
    public float Seconds => Samples.Length / (float)Synth.SampleRate;

    /// <summary>Synthesises every cue of the game.</summary>
    public static IReadOnlyList<Cue> RenderAll() => SoundCues.All.Select(static d => new Cue(d.Name, d.Style, d.Render())).ToArray();
}
