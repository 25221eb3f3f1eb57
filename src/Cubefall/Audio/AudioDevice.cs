using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cubefall.Engine.Logging;
using Raylib_cs;

namespace Cubefall.Audio;

/// <summary>
/// The sound card: opens the audio device quietly and streams the mixer to it. raylib's audio thread asks for
/// samples through a callback, so the music and the cues go on through a slow frame of the game. Without a
/// device the game runs silently: <see cref="TryOpen"/> logs one line and returns null.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    public const string NoDeviceLine = "No audio device: the game runs without sound.";

    // The callback is a static function called from raylib's thread; it finds the mixer here.
    private static volatile Mixer? streaming;

    private AudioStream stream;
    private bool disposed;

    private AudioDevice(Mixer mixer, AudioStream stream)
    {
        Mixer = mixer;
        this.stream = stream;
    }

    public Mixer Mixer { get; }

    /// <summary>Opens the device and starts the stream (call after the window exists); null when there is no device.</summary>
    public static AudioDevice? TryOpen(Logger log)
    {
        var ready = DeviceChatter.Quietly(static () =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (!ready)
        {
            log.Warning(NoDeviceLine);
            return null;
        }
        // Synthesising the cues takes a moment that the start of the game need not wait for: the music starts
        // at once, and the cues are in place long before the countdown's first beep.
        var mixer = new Mixer([], new MusicLoop());
        Task.Run(() => mixer.ReplaceCues(Cue.RenderAll()));
        var stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Error("The audio stream could not be opened; the game runs without sound.");
            Raylib.CloseAudioDevice();
            return null;
        }
        streaming = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new AudioDevice(mixer, stream);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Unloading waits for raylib's audio thread, so no callback is still running afterwards.
        Raylib.UnloadAudioStream(stream);
        streaming = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        try
        {
            if (streaming is { } mixer)
                mixer.Render(samples);
            else
                samples.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into raylib's thread: a failed block is silence.
            samples.Clear();
        }
    }
}
