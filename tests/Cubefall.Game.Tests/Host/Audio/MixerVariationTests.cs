using Cubefall.Audio;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>Each play of a cue has its own pitch (read off its strongest spectral line) within the cue's range; a quick run of hits climbs.</summary>
public class MixerVariationTests
{
    private const int SampleRate = Synth.SampleRate;

    public static TheoryData<string> CueNames => new(SoundCues.Names);

    [Theory]
    [MemberData(nameof(CueNames))]
    public void Pitch_VariesFromPlayToPlay_WithinTheCuesRange(string name)
    {
        var style = TestCues.Named(name).Style;
        var written = Measure.DominantFrequency(TestCues.RenderPlay(new Mixer(TestCues.All, vary: false), name), SampleRate);
        var mixer = new Mixer(TestCues.All, seed: 11);

        // The same line is followed from play to play: a cue of several notes may have two nearly as strong.
        var ratios = new List<double>();
        for (var play = 0; play < 8; play++)
        {
            var heard = Measure.DominantFrequency(TestCues.RenderPlay(mixer, name), SampleRate, written / 1.1, written * 1.1);
            ratios.Add(heard / written);
            // Far enough apart that no run builds up: each play starts from the cue's own pitch.
            TestCues.Render(mixer, Math.Max(0.5f, style.RunWindow * 2f));
        }

        Assert.All(ratios, r => Assert.InRange(r, style.LowestRatio / 1.01, CueStyle.Semitones(style.PitchSpread) * 1.01));
        var spread = ratios.Max() / ratios.Min();
        if (style.PitchSpread == 0f)
            Assert.InRange(spread, 1.0, 1.002);
        else
            Assert.True(spread > CueStyle.Semitones(style.PitchSpread * 0.6f), $"{name}'s plays span only {spread:0.0000}");
    }

    [Fact]
    public void AQuickRunOfHits_ClimbsTheScale_AndAPauseBringsItBackDown()
    {
        var mixer = new Mixer(TestCues.All, vary: false);
        var written = Measure.DominantFrequency(TestCues.RenderPlay(new Mixer(TestCues.All, vary: false), SoundCues.CubeHit), SampleRate);
        var steps = new List<double>();
        for (var hit = 0; hit < CueStyle.RunScale.Count + 1; hit++)
        {
            // Each hit 0.16 s after the last one: well inside the run window.
            var ratio = Measure.DominantFrequency(TestCues.RenderPlay(mixer, SoundCues.CubeHit), SampleRate) / written;
            steps.Add(12 * Math.Log2(ratio));
        }
        TestCues.Render(mixer, 1f);
        var afterPause = 12 * Math.Log2(Measure.DominantFrequency(TestCues.RenderPlay(mixer, SoundCues.CubeHit), SampleRate) / written);

        for (var i = 0; i < CueStyle.RunScale.Count; i++)
            Assert.InRange(steps[i], CueStyle.RunScale[i] - 0.1, CueStyle.RunScale[i] + 0.1);
        // Past the octave the run goes round again rather than squeaking ever higher.
        Assert.InRange(steps[^1], -0.1, 0.1);
        Assert.InRange(afterPause, -0.1, 0.1);
    }

    [Fact]
    public void Gain_VariesFromPlayToPlay_ByNoMoreThanTheCuesSpread()
    {
        var name = SoundCues.BallShoot;
        var spreadDb = TestCues.Named(name).Style.GainSpreadDb;
        var written = Measure.Peak(TestCues.RenderPlay(new Mixer(TestCues.All, vary: false), name));
        var mixer = new Mixer(TestCues.All, seed: 2);
        var gainsDb = new List<double>();
        for (var play = 0; play < 12; play++)
        {
            // The peak moves with the gain and hardly at all with the pitch.
            gainsDb.Add(20 * Math.Log10(Measure.Peak(TestCues.RenderPlay(mixer, name)) / written));
            TestCues.Render(mixer, 0.3f);
        }
        Assert.All(gainsDb, g => Assert.InRange(g, -spreadDb - 0.5, spreadDb + 0.5));
        Assert.True(gainsDb.Max() - gainsDb.Min() > spreadDb * 0.6, "every play came out at the same loudness");
    }
}
