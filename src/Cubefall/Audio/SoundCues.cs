namespace Cubefall.Audio;

/// <summary>
/// The game's sound cues, synthesised at start-up: no sample files ship with the game. Each cue is a pure
/// function that returns mono samples at <see cref="Synth.SampleRate"/>, levelled below full scale.
/// </summary>
internal static class SoundCues
{
    public const string BallShoot = "BallShoot01";
    public const string FeverBallShoot = "FeverBallShoot";
    public const string GameLose = "GameLose";
    public const string FeverBallReady = "FeverBallReady";
    public const string GameWin = "GameWin";
    public const string CountDown = "CountDown";

    public static readonly IReadOnlyList<string> Names = [BallShoot, FeverBallShoot, GameLose, FeverBallReady, GameWin, CountDown];

    public static float[] Render(string name) => name switch
    {
        BallShoot => RenderBallShoot(),
        FeverBallShoot => RenderFeverBallShoot(),
        GameLose => RenderGameLose(),
        FeverBallReady => RenderFeverBallReady(),
        GameWin => RenderGameWin(),
        CountDown => RenderCountDown(),
        _ => throw new ArgumentException($"No sound cue is called '{name}'.", nameof(name)),
    };

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    // Fired every 0.15 s while a finger is held, so it stays short, soft and low in the mix: a rounded pop.
    private static float[] RenderBallShoot()
    {
        var b = Synth.Buffer(0.13f);
        Synth.Tone(b, 0f, 0.13f, 640f, 240f, 1f, Waveform.Sine, attack: 0.002f, decay: 0.035f);
        Synth.Tone(b, 0f, 0.06f, 1280f, 520f, 0.25f, Waveform.Sine, attack: 0.001f, decay: 0.015f);
        Synth.Noise(b, 0f, 0.03f, 0.35f, 3000f, attack: 0.001f, decay: 0.006f, seed: 11);
        return Synth.Master(b, 0.5f);
    }

    // One heavy shot: a deep thump under a bright zap and a burst of air.
    private static float[] RenderFeverBallShoot()
    {
        var b = Synth.Buffer(0.6f);
        Synth.Tone(b, 0f, 0.6f, 190f, 42f, 1f, Waveform.Sine, attack: 0.003f, decay: 0.16f);
        Synth.Tone(b, 0f, 0.25f, 1100f, 280f, 0.35f, Waveform.Triangle, attack: 0.002f, decay: 0.07f);
        Synth.Noise(b, 0f, 0.45f, 0.8f, 1400f, attack: 0.015f, decay: 0.1f, seed: 23);
        return Synth.Master(b, 0.85f);
    }

    // A falling C minor triad, G - E flat - C, that settles on a low G with a slow vibrato.
    private static float[] RenderGameLose()
    {
        var b = Synth.Buffer(1.45f);
        int[] notes = [-2, -6, -9];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Note(notes[i]);
            Synth.Tone(b, i * 0.2f, 0.24f, hz, hz * 0.985f, 0.6f, Waveform.SoftSquare, attack: 0.01f, decay: 0.25f);
            Synth.Tone(b, i * 0.2f, 0.24f, hz / 2f, hz / 2f, 0.25f, Waveform.Triangle, attack: 0.01f, decay: 0.3f);
        }
        var last = Note(-14);
        Synth.Tone(b, 0.6f, 0.75f, last, last * 0.97f, 0.65f, Waveform.SoftSquare, attack: 0.015f, decay: 0.45f, vibratoSemitones: 0.3f, vibratoHz: 5f);
        Synth.Tone(b, 0.6f, 0.75f, last / 2f, last / 2f, 0.3f, Waveform.Triangle, attack: 0.015f, decay: 0.5f);
        Synth.Echo(b, 0.13f, 0.22f);
        return Synth.Master(b, 0.75f);
    }

    // A rising shimmer: glassy notes climbing a C major chord over a sweeping, trembling tone.
    private static float[] RenderFeverBallReady()
    {
        var b = Synth.Buffer(0.9f);
        int[] notes = [3, 7, 10, 15, 19, 22];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Note(notes[i]);
            Synth.Tone(b, i * 0.06f, 0.9f - i * 0.06f, hz, hz, 0.35f, Waveform.Bell, attack: 0.003f, decay: 0.18f);
        }
        Synth.Tone(b, 0f, 0.55f, 520f, 2100f, 0.18f, Waveform.Sine, attack: 0.05f, decay: 0.3f, vibratoSemitones: 0.4f, vibratoHz: 14f);
        Synth.Echo(b, 0.09f, 0.3f);
        return Synth.Master(b, 0.7f);
    }

    // A bright C major arpeggio up to the octave, then the whole chord ringing out.
    private static float[] RenderGameWin()
    {
        var b = Synth.Buffer(1.6f);
        int[] notes = [3, 7, 10, 15];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Note(notes[i]);
            Synth.Tone(b, i * 0.1f, 0.22f, hz, hz, 0.45f, Waveform.Triangle, attack: 0.004f, decay: 0.12f);
            Synth.Tone(b, i * 0.1f, 0.22f, hz * 2f, hz * 2f, 0.12f, Waveform.Bell, attack: 0.002f, decay: 0.08f);
        }
        foreach (var note in notes)
        {
            var hz = Note(note);
            Synth.Tone(b, 0.42f, 1.15f, hz, hz, 0.3f, Waveform.Triangle, attack: 0.01f, decay: 0.45f, vibratoSemitones: 0.08f);
            Synth.Tone(b, 0.42f, 1.15f, hz * 2f, hz * 2f, 0.08f, Waveform.Bell, attack: 0.005f, decay: 0.3f);
        }
        Synth.Echo(b, 0.11f, 0.25f);
        return Synth.Master(b, 0.8f);
    }

    // A short tick and a clean beep an octave above A4.
    private static float[] RenderCountDown()
    {
        var b = Synth.Buffer(0.2f);
        Synth.Noise(b, 0f, 0.012f, 0.5f, 5000f, attack: 0.0005f, decay: 0.003f, seed: 5);
        Synth.Tone(b, 0.004f, 0.19f, 880f, 880f, 0.8f, Waveform.Sine, attack: 0.003f, decay: 0.06f);
        Synth.Tone(b, 0.004f, 0.1f, 1760f, 1760f, 0.15f, Waveform.Sine, attack: 0.002f, decay: 0.03f);
        return Synth.Master(b, 0.7f);
    }
}
