namespace Cubefall.Audio;

/// <summary>
/// The light music loop, played live rather than from a recording: four bars of A minor, F, C and G at 108
/// beats a minute, a soft pad, a plucked bass, a bell arpeggio whose rhythm changes from bar to bar, a kick
/// and a shaker. The fever layer (more drums, a high arpeggio, a brighter tone) fades in with the lift.
/// Everything is a function of the position in the loop, so a render is the same every time.
/// </summary>
internal sealed class MusicLoop
{
    public const float BeatsPerMinute = 108f;
    public const int StepsPerBar = 16;
    public const int BarsPerLoop = 4;

    /// <summary>The loop's overall level: it sits under the effects.</summary>
    public const float Level = 0.35f;

    private const float LiftSeconds = 0.6f;

    // MIDI notes: the bass root and the pad's three notes of each bar.
    private static readonly int[] Roots = [45, 41, 48, 43];
    private static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];

    // Which eighth notes of a bar the arpeggio plays, one rhythm drawn per bar.
    private static readonly int[] ArpRhythms = [0b1111_1111, 0b1011_1011, 0b1101_1101, 0b1111_0110, 0b1010_1111];

    private readonly MusicVoice[] voices = new MusicVoice[48];
    private readonly int stepFrames = (int)Math.Round(Synth.SampleRate * 60.0 / BeatsPerMinute / 4.0);
    private readonly float liftCoefficient = 1f - MathF.Exp(-1f / (LiftSeconds * Synth.SampleRate));
    private long step;
    private int frameInStep;
    private uint noise = 0x9E3779B9u;
    private float lift;
    private float toneState;

    public float SecondsPerLoop => stepFrames * StepsPerBar * BarsPerLoop / (float)Synth.SampleRate;

    /// <summary>How far the fever layer has faded in, 0 to 1.</summary>
    public float Lift => lift;

    /// <summary>Adds the next samples of the loop to a buffer; the lift glides towards its target.</summary>
    public void Render(Span<float> buffer, float liftTarget)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            if (frameInStep == 0)
                TriggerStep();
            var normal = 0f;
            var fever = 0f;
            for (var v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                if (!voice.Active)
                    continue;
                var sample = voice.Next(ref noise);
                if (voice.Fever)
                    fever += sample;
                else
                    normal += sample;
            }
            lift += (liftTarget - lift) * liftCoefficient;
            // A gentle low-pass that opens up in fever: the lift is heard as brightness as well as loudness.
            var cutoff = 4500f + 7000f * lift;
            var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Synth.SampleRate);
            toneState += alpha * (normal + fever * lift - toneState);
            buffer[i] += toneState * Level;
            if (++frameInStep == stepFrames)
            {
                frameInStep = 0;
                step++;
            }
        }
    }

    private void TriggerStep()
    {
        var inBar = (int)(step % StepsPerBar);
        var barIndex = step / StepsPerBar;
        var bar = (int)(barIndex % BarsPerLoop);
        var chord = Chords[bar];

        if (inBar == 0)
        {
            foreach (var note in chord)
            {
                // Two slightly detuned voices a note: a slow beating that keeps the pad alive.
                Pad(Hz(note) * 1.0035f);
                Pad(Hz(note) / 1.0035f);
            }
        }
        if (inBar is 0 or 8)
            Kick(fever: false);
        if (inBar is 4 or 12)
        {
            Kick(fever: true);
            Snare();
        }
        if (inBar % 4 == 2)
            NoiseHit(fever: false, 7000f, 0.07f * Humanise(barIndex, inBar), 0.025f);
        if (inBar % 2 == 1)
            NoiseHit(fever: true, 9000f, 0.05f * Humanise(barIndex, inBar + 16), 0.012f);
        if (inBar is 0 or 3 or 6 or 8 or 10 or 14)
        {
            var octave = inBar is 6 or 14 ? 12 : 0;
            Tone(Hz(Roots[bar] + octave), Waveform.Triangle, 0.3f, attack: 0.004f, decay: 0.16f);
            Tone(Hz(Roots[bar] + octave - 12), Waveform.Sine, 0.22f, attack: 0.004f, decay: 0.18f);
        }

        var rhythm = ArpRhythms[Hash((uint)barIndex) % ArpRhythms.Length];
        if (inBar % 2 == 0 && (rhythm >> (inBar / 2) & 1) != 0)
        {
            var note = chord[ArpIndex(barIndex, inBar / 2)] + 12;
            Tone(Hz(note), Waveform.Bell, 0.09f * Humanise(barIndex, inBar + 32), attack: 0.002f, decay: 0.14f);
        }
        if (inBar % 2 == 1)
        {
            var note = chord[ArpIndex(barIndex, inBar)] + 24;
            Tone(Hz(note), Waveform.Bell, 0.05f, attack: 0.002f, decay: 0.07f, fever: true);
        }
    }

    // Up the chord, or down it, or up and down, changing with the bar.
    private static int ArpIndex(long barIndex, int position)
    {
        var shape = Hash((uint)barIndex * 7u + 3u) % 3;
        var up = position % 3;
        return shape switch
        {
            0 => up,
            1 => 2 - up,
            _ => position % 4 == 3 ? 1 : position % 4 % 3,
        };
    }

    /// <summary>A level between 0.75 and 1 that is the same every time for a given note of the loop.</summary>
    private static float Humanise(long barIndex, int slot) => 0.75f + 0.25f * (Hash((uint)(barIndex * 64 + slot)) % 1000) / 999f;

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private void Pad(float hz)
    {
        ref var voice = ref Start(fever: false, 0.045f, attack: 0.35f, decay: 0.4f);
        voice.Shape = Waveform.Triangle;
        voice.Hz = hz;
        voice.HoldFrames = stepFrames * StepsPerBar - (int)(0.45f * Synth.SampleRate);
    }

    private void Kick(bool fever)
    {
        ref var voice = ref Start(fever, 0.55f, attack: 0.002f, decay: 0.12f);
        voice.Shape = Waveform.Sine;
        voice.Hz = 140f;
        voice.FloorHz = 48f;
        voice.Glide = MathF.Exp(MathF.Log(48f / 140f) / (0.06f * Synth.SampleRate));
    }

    private void Snare()
    {
        NoiseHit(fever: true, 1800f, 0.35f, 0.07f, NoiseBand.BandPass, q: 0.8f);
        Tone(190f, Waveform.Sine, 0.12f, attack: 0.001f, decay: 0.05f, fever: true);
    }

    private void NoiseHit(bool fever, float hz, float amplitude, float decay, NoiseBand band = NoiseBand.HighPass, float q = 0.7f)
    {
        ref var voice = ref Start(fever, amplitude, attack: 0.001f, decay);
        voice.Noise = true;
        voice.Band = band;
        voice.Filter = new StateVariableFilter(hz, q);
    }

    private void Tone(float hz, Waveform shape, float amplitude, float attack, float decay, bool fever = false)
    {
        ref var voice = ref Start(fever, amplitude, attack, decay);
        voice.Shape = shape;
        voice.Hz = hz;
    }

    /// <summary>A free voice, or the quietest one when all are sounding, set to start a note.</summary>
    private ref MusicVoice Start(bool fever, float amplitude, float attack, float decay)
    {
        var chosen = 0;
        var quietest = float.MaxValue;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                chosen = i;
                break;
            }
            // A note still rising is never taken: it would be cut before it was heard.
            var level = voices[i].Attacking ? float.MaxValue : voices[i].Envelope * voices[i].Amplitude;
            if (level < quietest)
            {
                quietest = level;
                chosen = i;
            }
        }
        ref var voice = ref voices[chosen];
        voice = new MusicVoice
        {
            Active = true,
            Fever = fever,
            Attacking = true,
            Amplitude = amplitude,
            AttackStep = 1f / Math.Max(1f, attack * Synth.SampleRate),
            Decay = MathF.Exp(-1f / (decay * Synth.SampleRate)),
            Glide = 1f,
        };
        return ref voice;
    }
}
