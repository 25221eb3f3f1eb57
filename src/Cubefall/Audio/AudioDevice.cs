using Cubefall.Engine.Audio;
using Cubefall.Engine.Logging;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace Cubefall.Audio;

/// <summary>
/// The sound card: opens the audio device, synthesises every cue into a raylib sound with a few voices each (so
/// a cue can overlap itself, as shots fired every 0.15 s do), and plays a cue by name. Without a device the game
/// runs silently: <see cref="TryOpen"/> logs one line and returns null.
/// </summary>
public sealed class AudioDevice : ISoundOutput, IDisposable
{
    /// <summary>Plays of one cue that may sound at once; a further play restarts the oldest voice.</summary>
    public const int VoicesPerCue = 4;

    private readonly Dictionary<string, CueVoices> cues = new(StringComparer.Ordinal);
    private bool disposed;

    private AudioDevice()
    {
    }

    /// <summary>Opens the device and loads the cues (call after the window exists); null when there is no device.</summary>
    public static AudioDevice? TryOpen(Logger log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device: the game runs without sound.");
            return null;
        }
        var device = new AudioDevice();
        foreach (var name in SoundCues.Names)
        {
            var voices = CueVoices.Load(SoundCues.Render(name));
            if (voices is null)
                log.Error($"Sound cue '{name}' could not be loaded; it stays silent.");
            else
                device.cues[name] = voices;
        }
        return device;
    }

    /// <summary>Plays a cue once at a volume from 0 to 1; names that are no cue are ignored.</summary>
    public void Play(string name, float volume)
    {
        if (disposed || !cues.TryGetValue(name, out var voices))
            return;
        voices.Play(Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var voices in cues.Values)
            voices.Unload();
        cues.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class CueVoices
    {
        private readonly RaySound source;
        private readonly RaySound[] voices;
        private int next;

        private CueVoices(RaySound source, RaySound[] voices)
        {
            this.source = source;
            this.voices = voices;
        }

        public static unsafe CueVoices? Load(float[] samples)
        {
            // 16-bit PCM is what every audio back end takes; raylib copies the samples into its own buffer.
            var pcm = new short[samples.Length];
            for (var i = 0; i < samples.Length; i++)
                pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            RaySound source;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = Synth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                source = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(source))
                return null;
            var voices = new RaySound[VoicesPerCue];
            voices[0] = source;
            for (var i = 1; i < voices.Length; i++)
                voices[i] = Raylib.LoadSoundAlias(source);
            return new CueVoices(source, voices);
        }

        public void Play(float volume)
        {
            // A voice that has finished is reused first; when all are sounding the oldest one starts over.
            var chosen = -1;
            for (var i = 0; i < voices.Length && chosen < 0; i++)
            {
                var candidate = (next + i) % voices.Length;
                if (!Raylib.IsSoundPlaying(voices[candidate]))
                    chosen = candidate;
            }
            if (chosen < 0)
                chosen = next;
            next = (chosen + 1) % voices.Length;
            Raylib.SetSoundVolume(voices[chosen], volume);
            Raylib.PlaySound(voices[chosen]);
        }

        public void Unload()
        {
            for (var i = 1; i < voices.Length; i++)
                Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(source);
        }
    }
}
