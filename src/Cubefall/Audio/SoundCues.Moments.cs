namespace Cubefall.Audio;

/// <summary>The cues of the run's moments: the countdown, a ground cleared, fever, the win and the loss.</summary>
internal static partial class SoundCues
{
    // A short tick and a clean marimba-like beep an octave above A4, the same on every count.
    private static float[] RenderCountDown()
    {
        var b = Synth.Buffer(0.28f);
        var f = Note(12);
        Synth.FilteredNoise(b, 0f, 0.01f, 0.6f, NoiseBand.HighPass, 5000f, 5000f, attack: 0.0005f, decay: 0.003f, seed: 5);
        Synth.Tone(b, 0.002f, 0.27f, f, f, 0.9f, Waveform.Sine, attack: 0.003f, decay: 0.09f);
        Synth.Tone(b, 0.002f, 0.15f, f * 2f, f * 2f, 0.2f, Waveform.Sine, attack: 0.002f, decay: 0.04f);
        Synth.Tone(b, 0.002f, 0.06f, f * 4f, f * 4f, 0.06f, Waveform.Sine, attack: 0.001f, decay: 0.015f);
        return Synth.Master(b, 0.6f);
    }

    // "Go": an octave above the count, with its fifth and a sparkle, sliding up into the note, ringing longer.
    private static float[] RenderCountDownGo()
    {
        var b = Synth.Buffer(0.65f);
        var f = Note(24);
        Synth.Tone(b, 0f, 0.04f, f * 0.75f, f, 0.5f, Waveform.Sine, attack: 0.002f);
        Synth.Tone(b, 0.03f, 0.62f, f, f, 0.8f, Waveform.Bell, attack: 0.004f, decay: 0.22f, vibratoSemitones: 0.1f, vibratoHz: 7f);
        Synth.Tone(b, 0.03f, 0.55f, f * 1.5f, f * 1.5f, 0.3f, Waveform.Sine, attack: 0.004f, decay: 0.16f);
        Synth.Tone(b, 0.03f, 0.6f, f / 2f, f / 2f, 0.35f, Waveform.Triangle, attack: 0.004f, decay: 0.2f);
        Synth.FilteredNoise(b, 0.03f, 0.3f, 0.08f, NoiseBand.HighPass, 6000f, 9000f, attack: 0.002f, decay: 0.06f, seed: 6);
        Synth.Echo(b, 0.09f, 0.2f);
        return Synth.Master(b, 0.7f);
    }

    // A ground cleared: a chime climbing a C major chord to the octave over a soft whoosh for the journey on.
    private static float[] RenderGroundClear()
    {
        var b = Synth.Buffer(1f);
        int[] notes = [15, 19, 22, 27];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Note(notes[i]);
            Synth.Tone(b, i * 0.07f, 1f - i * 0.07f, hz, hz, 0.45f, Waveform.Bell, attack: 0.002f, decay: 0.22f);
        }
        Synth.FilteredNoise(b, 0.05f, 0.85f, 0.3f, NoiseBand.BandPass, 500f, 2500f, q: 2f, attack: 0.3f, decay: 0.25f, seed: 7);
        Synth.Echo(b, 0.12f, 0.25f);
        return Synth.Master(b, 0.6f);
    }

    // A short fanfare: three quick notes up a C major chord and a held top C with vibrato, a reedy lead doubled
    // an octave down, bells glinting above, and the chord ringing under the last note.
    private static float[] RenderGameWin()
    {
        var b = Synth.Buffer(2f);
        (int Note, float Start, float Length)[] lead = [(3, 0f, 0.11f), (7, 0.12f, 0.11f), (10, 0.24f, 0.11f), (15, 0.38f, 1.55f)];
        foreach (var (note, start, length) in lead)
        {
            var hz = Note(note);
            var held = length > 1f;
            Synth.Tone(b, start, length, hz, hz, 0.5f, Waveform.SoftSaw, attack: 0.008f, decay: held ? 0.6f : 0.2f,
                vibratoSemitones: held ? 0.15f : 0f, vibratoHz: 5.5f);
            Synth.Tone(b, start, length, hz / 2f, hz / 2f, 0.35f, Waveform.Triangle, attack: 0.008f, decay: held ? 0.6f : 0.2f);
            Synth.Tone(b, start, Math.Min(length, 0.4f), hz * 2f, hz * 2f, 0.1f, Waveform.Bell, attack: 0.002f, decay: 0.08f);
        }
        foreach (var note in new[] { 3, 7, 10 })
        {
            var hz = Note(note);
            Synth.Tone(b, 0.38f, 1.55f, hz, hz, 0.22f, Waveform.Triangle, attack: 0.03f, decay: 0.55f);
        }
        Synth.FilteredNoise(b, 0.38f, 0.8f, 0.05f, NoiseBand.HighPass, 7000f, 10000f, attack: 0.01f, decay: 0.15f, seed: 8);
        Synth.Echo(b, 0.11f, 0.22f);
        return Synth.Master(b, 0.8f);
    }

    // The ball smashes into the obstacle, then a sad slide down: three falling notes that sag at their ends and
    // a last long one that wobbles and sinks.
    private static float[] RenderGameLose()
    {
        var b = Synth.Buffer(1.7f);
        Synth.FilteredNoise(b, 0f, 0.3f, 1.6f, NoiseBand.LowPass, 2500f, 250f, attack: 0.001f, decay: 0.06f, seed: 9);
        Synth.Tone(b, 0f, 0.3f, 130f, 40f, 0.9f, Waveform.Sine, attack: 0.002f, decay: 0.08f);
        int[] notes = [-2, -3, -4];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Note(notes[i]);
            var start = 0.28f + i * 0.26f;
            Synth.Tone(b, start, 0.24f, hz, hz * 0.97f, 0.55f, Waveform.SoftSquare, attack: 0.015f, decay: 0.3f);
            Synth.Tone(b, start, 0.24f, hz / 2f, hz / 2f * 0.97f, 0.25f, Waveform.Triangle, attack: 0.015f, decay: 0.3f);
        }
        var last = Note(-5);
        Synth.Tone(b, 1.06f, 0.64f, last, last * 0.9f, 0.6f, Waveform.SoftSquare, attack: 0.02f, decay: 0.45f, vibratoSemitones: 0.35f, vibratoHz: 5f);
        Synth.Tone(b, 1.06f, 0.64f, last / 2f, last / 2f * 0.9f, 0.3f, Waveform.Triangle, attack: 0.02f, decay: 0.5f);
        Synth.Echo(b, 0.13f, 0.18f);
        return Synth.Master(b, 0.75f);
    }

    // Powering up: a ping at the press, a rising rush of noise, glassy notes climbing a C major chord, a sweeping trembling tone.
    private static float[] RenderFeverBallReady()
    {
        var b = Synth.Buffer(1.1f);
        Synth.Tone(b, 0f, 0.15f, Note(15), Note(15), 0.4f, Waveform.Bell, attack: 0.001f, decay: 0.04f);
        Synth.FilteredNoise(b, 0f, 0.65f, 0.45f, NoiseBand.BandPass, 400f, 6000f, q: 2f, attack: 0.45f, decay: 0.2f, seed: 13);
        int[] notes = [3, 7, 10, 15, 19, 22];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Note(notes[i]);
            Synth.Tone(b, 0.1f + i * 0.06f, 1f - i * 0.06f, hz, hz, 0.35f, Waveform.Bell, attack: 0.003f, decay: 0.2f);
        }
        Synth.Tone(b, 0f, 0.6f, 520f, 2100f, 0.18f, Waveform.Sine, attack: 0.05f, decay: 0.3f, vibratoSemitones: 0.4f, vibratoHz: 14f);
        Synth.Echo(b, 0.09f, 0.3f);
        return Synth.Master(b, 0.7f);
    }

    // The fever blast: a crack, a body blow, a sub drop and a rumble that rolls off as it darkens.
    private static float[] RenderFeverBlast()
    {
        var b = Synth.Buffer(1.3f);
        Synth.FilteredNoise(b, 0f, 0.04f, 1f, NoiseBand.HighPass, 2000f, 1500f, attack: 0.0005f, decay: 0.012f, seed: 17);
        Synth.Tone(b, 0f, 0.25f, 180f, 60f, 0.6f, Waveform.Sine, attack: 0.001f, decay: 0.1f);
        Synth.Tone(b, 0f, 1.2f, 90f, 32f, 1f, Waveform.Sine, attack: 0.002f, decay: 0.35f);
        Synth.FilteredNoise(b, 0f, 1.3f, 2f, NoiseBand.LowPass, 2500f, 150f, attack: 0.002f, decay: 0.35f, seed: 18);
        return Synth.Master(b, 0.9f);
    }
}
