using Cubefall.Audio;
using Cubefall.Engine;
using Cubefall.Engine.Audio;
using Cubefall.Engine.Storage;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>The player's volumes and mute switch, set through the sound player as the menu and the settings do, heard in the mix.</summary>
public sealed class MixerLevelTests : IDisposable
{
    private readonly EngineRuntime runtime = new(new MemoryPrefsStore());

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Mute_SilencesEveryVoiceAndTheMusic_WhatIsSoundingAndWhatIsPlayedAfter()
    {
        var mixer = new Mixer(TestCues.All, new MusicLoop(), seed: 1);
        runtime.Sound.Output = mixer;
        runtime.Sound.Play(SoundCues.GameWin);
        runtime.Sound.Play(SoundCues.FeverBlast);
        Assert.True(Measure.Rms(TestCues.Render(mixer, 0.2f)) > 0.05f);

        runtime.Sound.Muted = true;
        TestCues.Render(mixer, 0.1f);
        runtime.Sound.Play(SoundCues.CubeHit);
        mixer.Play(SoundCues.ScoreTick, 1f);
        var muted = TestCues.Render(mixer, 1f);

        Assert.All(muted, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);

        // Unmuted, the music comes back; the jingle that was cut off does not.
        runtime.Sound.Muted = false;
        var back = TestCues.Render(mixer, 2.5f);
        Assert.True(Measure.Rms(back.AsSpan(Synth.SampleRate / 2)) > 0.02f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    public static TheoryData<float, float, float, float, float> Volumes => new()
    {
        // master, music, effects: the expected gain of a cue, then of the music.
        { 1f, 1f, 0.5f, 0.5f, 1f },
        { 1f, 0f, 1f, 1f, 0f },
        { 0.25f, 1f, 1f, 0.25f, 0.25f },
        { 0.5f, 0.5f, 0.5f, 0.25f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Volumes_ScaleTheEffectsAndTheMusicApart(float master, float music, float effects, float cueGain, float musicGain)
    {
        var fullCue = Measure.Rms(TestCues.RenderPlay(new Mixer(TestCues.All, vary: false), SoundCues.CountDown));
        var fullMusic = Measure.Rms(TestCues.Render(new Mixer(TestCues.All, new MusicLoop(), vary: false), 3f));
        runtime.Sound.SetVolume(SoundBus.Master, master);
        runtime.Sound.SetVolume(SoundBus.Music, music);
        runtime.Sound.SetVolume(SoundBus.Effects, effects);

        var cueMixer = new Mixer(TestCues.All, vary: false);
        runtime.Sound.Output = cueMixer;
        TestCues.Render(cueMixer, 0.1f);
        var cue = Measure.Rms(TestCues.RenderPlay(cueMixer, SoundCues.CountDown));
        var musicMixer = new Mixer(TestCues.All, new MusicLoop(), vary: false);
        runtime.Sound.Output = musicMixer;
        var tune = Measure.Rms(TestCues.Render(musicMixer, 3f));

        Assert.Equal(cueGain, cue / fullCue, 2);
        // The music's gain glides in over its first few milliseconds from where a new mixer starts.
        Assert.Equal(musicGain, tune / fullMusic, 1);
    }
}
