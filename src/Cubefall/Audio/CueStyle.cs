namespace Cubefall.Audio;

/// <summary>
/// How the mixer plays one cue. Voices: plays that may sound at once (a further one takes over the oldest).
/// PitchSpread and GainSpreadDb: the random change of each play, in semitones and decibels either way, so a
/// held finger does not drill. MinSpacing: plays closer than this to the last one fold into it, a little
/// louder, instead of stacking. RunWindow: plays that follow each other this closely climb a scale.
/// </summary>
internal sealed record CueStyle(int Voices, float PitchSpread = 0f, float GainSpreadDb = 0f, float MinSpacing = 0f, float RunWindow = 0f)
{
    /// <summary>The steps a quick run of plays climbs, in semitones: a major pentatonic up to the octave, then round again.</summary>
    public static readonly IReadOnlyList<int> RunScale = [0, 2, 4, 7, 9, 12];

    /// <summary>The highest pitch a play can have, as a ratio to the cue's own.</summary>
    public float HighestRatio => Semitones((RunWindow > 0f ? RunScale[^1] : 0) + PitchSpread);

    /// <summary>The lowest pitch a play can have, as a ratio to the cue's own.</summary>
    public float LowestRatio => Semitones(-PitchSpread);

    public static float Semitones(float semitones) => MathF.Pow(2f, semitones / 12f);
}
