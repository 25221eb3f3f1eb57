using Cubefall.Engine.Audio;

namespace Cubefall.Audio;

/// <summary>
/// The software mixer every sound goes through: it plays cues with a little random pitch and gain each time,
/// keeps each cue to its voices, runs the music loop, applies the player's volumes, mute and the music's mood,
/// and ends in the master limiter. The audio device pulls samples from it on its own thread; the offline
/// render and the tests pull them directly. Plays and settings come from the game's thread.
/// </summary>
internal sealed class Mixer : ISoundOutput
{
    public const int VoiceCount = 32;
    public const int BlockFrames = 1024;

    /// <summary>A play folded into the one just before it adds this much of its volume to it, up to the cap.</summary>
    public const float FoldGain = 0.35f;
    public const float FoldCap = 1.6f;

    private const float LevelSeconds = 0.015f;
    private const float MuteSeconds = 0.004f;
    private const float MoodSeconds = 0.35f;
    private const float TakeOverSeconds = 0.005f;
    private const float SilentGain = 1e-4f;

    private readonly Lock gate = new();
    private readonly Dictionary<string, int> cueIndex = new(StringComparer.Ordinal);
    private Cue[] cues = [];
    private long[] lastStart = [];
    private int[] lastVoice = [];
    private long[] lastSerial = [];
    private int[] runStep = [];
    private readonly EffectVoice[] voices = new EffectVoice[VoiceCount];
    private readonly MusicLoop? music;
    private readonly Limiter limiter = new();
    private readonly Random random;
    private readonly float[] effectsBlock = new float[BlockFrames];
    private readonly float[] musicBlock = new float[BlockFrames];
    private readonly float levelCoefficient = Smoothing(LevelSeconds);
    private readonly float muteCoefficient = Smoothing(MuteSeconds);
    private readonly float moodCoefficient = Smoothing(MoodSeconds);
    private long frame;
    private long serial;
    private SoundLevels levels = SoundLevels.Full;
    private MusicMood mood = MusicMood.Normal;
    private float effectsGain = 1f;
    private float musicGain = 1f;
    private float moodGain = 1f;

    /// <summary>A mixer over the given cues, with the music loop if one is given; no seed draws a fresh variation.</summary>
    public Mixer(IReadOnlyList<Cue> cues, MusicLoop? music = null, int? seed = null, bool vary = true)
    {
        ReplaceCues(cues);
        this.music = music;
        random = seed is { } s ? new Random(s) : new Random();
        Varies = vary;
    }

    /// <summary>Whether plays get their random pitch and gain; the offline render plays each cue as written.</summary>
    public bool Varies { get; }

    /// <summary>The loudest sample of the last render before the limiter, for checking that it had work to do.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Samples of delay between a play and its sound, from the limiter's look-ahead.</summary>
    public int Latency => limiter.Latency;

    public float Ceiling => limiter.Ceiling;

    public bool HasCue(string name)
    {
        lock (gate)
            return cueIndex.ContainsKey(name);
    }

    /// <summary>Puts a new set of cues in place (the device synthesises them while the music already plays).</summary>
    public void ReplaceCues(IReadOnlyList<Cue> newCues)
    {
        lock (gate)
        {
            for (var v = 0; v < voices.Length; v++)
                voices[v].Active = false;
            cues = newCues.ToArray();
            cueIndex.Clear();
            for (var i = 0; i < cues.Length; i++)
                cueIndex[cues[i].Name] = i;
            lastStart = new long[cues.Length];
            Array.Fill(lastStart, long.MinValue);
            lastVoice = new int[cues.Length];
            lastSerial = new long[cues.Length];
            runStep = new int[cues.Length];
        }
    }

    /// <summary>The music's gain now: the player's music volume times its mood.</summary>
    public float MusicGain
    {
        get
        {
            lock (gate)
                return musicGain * moodGain;
        }
    }

    public int VoicesOf(string name)
    {
        lock (gate)
        {
            if (!cueIndex.TryGetValue(name, out var id))
                return 0;
            var count = 0;
            foreach (ref readonly var voice in voices.AsSpan())
                count += voice.Active && voice.Cue == id && voice.FadeStep == 0f ? 1 : 0;
            return count;
        }
    }

    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                var count = 0;
                foreach (ref readonly var voice in voices.AsSpan())
                    count += voice.Active ? 1 : 0;
                return count;
            }
        }
    }

    public void Play(string name, float volume)
    {
        if (!(volume > 0f))
            return;
        volume = Math.Min(volume, 1f);
        lock (gate)
        {
            if (levels.Muted || !cueIndex.TryGetValue(name, out var id))
                return;
            var style = cues[id].Style;
            var since = lastStart[id] == long.MinValue ? long.MaxValue : frame - lastStart[id];
            ref var previous = ref voices[lastVoice[id]];
            if (since < style.MinSpacing * Synth.SampleRate && previous.Active && previous.Serial == lastSerial[id] && previous.FadeStep == 0f)
            {
                // Hits in the same instant make one fuller hit, not a pile of copies that phase against each other.
                previous.Gain = Math.Min(previous.Gain + volume * FoldGain, FoldCap);
                return;
            }
            var semitones = 0f;
            if (style.RunWindow > 0f)
            {
                runStep[id] = since <= style.RunWindow * Synth.SampleRate ? (runStep[id] + 1) % CueStyle.RunScale.Count : 0;
                semitones = CueStyle.RunScale[runStep[id]];
            }
            var gainDb = 0f;
            if (Varies)
            {
                semitones += Spread(style.PitchSpread);
                gainDb = Spread(style.GainSpreadDb);
            }
            TakeOverOldest(id, style.Voices);
            var slot = FreeVoice();
            voices[slot] = new EffectVoice
            {
                Active = true,
                Cue = id,
                Serial = ++serial,
                Rate = CueStyle.Semitones(semitones),
                Gain = volume * MathF.Pow(10f, gainDb / 20f),
                Fade = 1f,
            };
            lastStart[id] = frame;
            lastVoice[id] = slot;
            lastSerial[id] = serial;
        }
    }

    public void SetLevels(SoundLevels newLevels)
    {
        lock (gate)
        {
            levels = newLevels;
            // A mixer that has not sounded yet starts at the levels it is given rather than gliding to them.
            if (frame == 0)
            {
                effectsGain = levels.GainOf(SoundBus.Effects);
                musicGain = levels.GainOf(SoundBus.Music);
            }
        }
    }

    public void SetMusicMood(MusicMood newMood)
    {
        lock (gate)
            mood = newMood;
    }

    /// <summary>Fills the buffer with the next samples of everything sounding.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            PeakBeforeLimiter = 0f;
            for (var offset = 0; offset < output.Length; offset += BlockFrames)
                RenderBlock(output.Slice(offset, Math.Min(BlockFrames, output.Length - offset)));
        }
    }

    private void RenderBlock(Span<float> output)
    {
        var effects = effectsBlock.AsSpan(0, output.Length);
        effects.Clear();
        for (var v = 0; v < voices.Length; v++)
        {
            if (voices[v].Active)
                MixVoice(ref voices[v], effects);
        }
        var tune = musicBlock.AsSpan(0, output.Length);
        tune.Clear();
        music?.Render(tune, mood == MusicMood.Fever ? 1f : 0f);

        var effectsTarget = levels.GainOf(SoundBus.Effects);
        var musicTarget = levels.GainOf(SoundBus.Music);
        var moodTarget = MoodGain(mood);
        var peak = PeakBeforeLimiter;
        // The mute switch acts at once (a fade of a few milliseconds, so it does not click); volumes glide.
        var coefficient = levels.Muted ? muteCoefficient : levelCoefficient;
        for (var i = 0; i < output.Length; i++)
        {
            effectsGain += (effectsTarget - effectsGain) * coefficient;
            musicGain += (musicTarget - musicGain) * coefficient;
            moodGain += (moodTarget - moodGain) * moodCoefficient;
            var sample = effects[i] * effectsGain + tune[i] * musicGain * moodGain;
            output[i] = sample;
            peak = Math.Max(peak, MathF.Abs(sample));
        }
        PeakBeforeLimiter = peak;
        if (levels.Muted)
            SilenceWhenFaded(output);
        limiter.Process(output);
        frame += output.Length;
    }

    // Once the fade to mute is over, nothing sounding may come back when the switch is turned off again.
    private void SilenceWhenFaded(Span<float> output)
    {
        if (effectsGain > SilentGain || musicGain > SilentGain)
            return;
        effectsGain = 0f;
        musicGain = 0f;
        output.Clear();
        for (var v = 0; v < voices.Length; v++)
            voices[v].Active = false;
    }

    private void MixVoice(ref EffectVoice voice, Span<float> effects)
    {
        var samples = cues[voice.Cue].Samples;
        var last = samples.Length - 2;
        for (var i = 0; i < effects.Length; i++)
        {
            var index = (int)voice.Position;
            if (index >= last)
            {
                voice.Active = false;
                return;
            }
            var fraction = (float)(voice.Position - index);
            var sample = Interpolate(samples[Math.Max(index - 1, 0)], samples[index], samples[index + 1], samples[index + 2], fraction);
            effects[i] += sample * voice.Gain * voice.Fade;
            voice.Position += voice.Rate;
            if (voice.FadeStep > 0f)
            {
                voice.Fade -= voice.FadeStep;
                if (voice.Fade <= 0f)
                {
                    voice.Active = false;
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A four-point Hermite curve through the samples around a position: a play at another pitch keeps its
    /// highs, where a straight line between two samples would dull them.
    /// </summary>
    private static float Interpolate(float before, float at, float next, float after, float t)
    {
        var c1 = 0.5f * (next - before);
        var c2 = before - 2.5f * at + 2f * next - 0.5f * after;
        var c3 = 0.5f * (after - before) + 1.5f * (at - next);
        return ((c3 * t + c2) * t + c1) * t + at;
    }

    /// <summary>When a cue already sounds in all its voices, its oldest play fades out quickly to make room.</summary>
    private void TakeOverOldest(int id, int allowed)
    {
        var sounding = 0;
        var oldest = -1;
        for (var v = 0; v < voices.Length; v++)
        {
            ref readonly var voice = ref voices[v];
            if (!voice.Active || voice.Cue != id || voice.FadeStep > 0f)
                continue;
            sounding++;
            if (oldest < 0 || voice.Serial < voices[oldest].Serial)
                oldest = v;
        }
        if (sounding >= allowed && oldest >= 0)
            voices[oldest].FadeStep = 1f / (TakeOverSeconds * Synth.SampleRate);
    }

    private int FreeVoice()
    {
        var oldest = 0;
        for (var v = 0; v < voices.Length; v++)
        {
            if (!voices[v].Active)
                return v;
            if (voices[v].Serial < voices[oldest].Serial)
                oldest = v;
        }
        return oldest;
    }

    private float Spread(float range) => range <= 0f ? 0f : (float)(random.NextDouble() * 2.0 - 1.0) * range;

    private static float MoodGain(MusicMood mood) => mood switch
    {
        MusicMood.Fever => 1.25f,
        MusicMood.Hushed => 0.35f,
        MusicMood.Ducked => 0.12f,
        _ => 1f,
    };

    private static float Smoothing(float seconds) => 1f - MathF.Exp(-1f / (seconds * Synth.SampleRate));
}
