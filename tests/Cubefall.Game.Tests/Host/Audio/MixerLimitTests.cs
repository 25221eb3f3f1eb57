using Cubefall.Audio;
using Cubefall.Engine.Audio;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>However much plays at once, nothing goes past full scale, and each cue keeps to its voices.</summary>
public class MixerLimitTests
{
    public static TheoryData<string> Bursts => new() { "in one instant", "5 ms apart", "over the blast and the fever music" };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void SixteenHitsAtOnce_NeverPassFullScale_YetSoundFullerThanOne(string burst)
    {
        var single = new Mixer(TestCues.All, seed: 3);
        var oneHit = Measure.Peak(TestCues.RenderPlay(single, SoundCues.CubeHit));

        var mixer = new Mixer(TestCues.All, burst == "over the blast and the fever music" ? new MusicLoop() : null, seed: 3);
        var rendered = new List<float>();
        var peakBefore = 0f;
        if (burst == "over the blast and the fever music")
        {
            mixer.SetMusicMood(MusicMood.Fever);
            rendered.AddRange(TestCues.Render(mixer, 1.5f));
            mixer.Play(SoundCues.FeverBlast, 1f);
            mixer.Play(SoundCues.FeverBallShoot, 1f);
        }
        for (var hit = 0; hit < 16; hit++)
        {
            mixer.Play(SoundCues.CubeHit, 1f);
            mixer.Play(SoundCues.ScoreTick, 1f);
            if (burst != "in one instant")
            {
                rendered.AddRange(TestCues.Render(mixer, 0.005f));
                peakBefore = Math.Max(peakBefore, mixer.PeakBeforeLimiter);
            }
        }
        rendered.AddRange(TestCues.Render(mixer, 0.5f));
        peakBefore = Math.Max(peakBefore, mixer.PeakBeforeLimiter);

        // The limiter had work to do: summed, the burst goes past full scale.
        Assert.True(peakBefore > 1f, $"the burst peaked at {peakBefore} before the limiter");
        var peak = Measure.Peak(rendered.ToArray());
        Assert.True(peak <= mixer.Ceiling, $"a sample reached {peak}");
        Assert.True(peak > oneHit, $"the burst ({peak}) is no louder than one hit ({oneHit})");
    }

    [Fact]
    public void Limiter_HoldsAPeakFourTimesFullScaleToItsCeiling_BendingItsGainSmoothly_AndLetsGoAfterwards()
    {
        var limiter = new Limiter();
        var samples = new float[Synth.SampleRate];
        var gains = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var level = i is > 10000 and < 12000 ? 4f : 0.5f;
            samples[i] = level * MathF.Sin(2f * MathF.PI * 440f * i / Synth.SampleRate);
            limiter.Process(samples.AsSpan(i, 1));
            gains[i] = limiter.CurrentGain;
        }

        Assert.True(Measure.Peak(samples) <= limiter.Ceiling);
        Assert.InRange(gains.Min(), 0.2f, 0.25f);
        // The gain bends over the look-ahead window, never in a step that would click.
        var window = limiter.Latency;
        for (var i = 1; i < gains.Length; i++)
            Assert.True(MathF.Abs(gains[i] - gains[i - 1]) <= 1f / window + 1e-5f, $"the gain stepped at sample {i}");
        // Half a second after the peak the quiet signal passes untouched again.
        Assert.Equal(1f, gains[^1], 3);
        Assert.InRange(Measure.Peak(samples.AsSpan(samples.Length - 2000)), 0.49f, 0.501f);
    }

    /// <summary>Plays come faster than each one lasts (but further apart than the cue folds them together).</summary>
    [Theory]
    [InlineData(SoundCues.CubeHit, 6, 0.026f)]
    [InlineData(SoundCues.BallShoot, 3, 0.02f)]
    [InlineData(SoundCues.FeverBlast, 2, 0.07f)]
    public void AFastStreamOfPlays_KeepsToTheCuesVoices(string name, int voices, float apart)
    {
        var mixer = new Mixer(TestCues.All, seed: 5);
        var most = 0;
        for (var play = 0; play < 20; play++)
        {
            mixer.Play(name, 1f);
            TestCues.Render(mixer, apart);
            most = Math.Max(most, mixer.VoicesOf(name));
        }
        Assert.Equal(voices, most);
    }
}
