using Cubefall.Audio;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>The offline render, read back from its WAV files as a person checking the sound would.</summary>
public class SoundRenderTests : IClassFixture<RenderedSounds>
{
    private const int SampleRate = Synth.SampleRate;
    private readonly RenderedSounds render;

    public SoundRenderTests(RenderedSounds render) => this.render = render;

    [Fact]
    public void Render_MakesTheFolder_AndWritesOneFileACue_AndTheMusic_SayingSoInOneLine()
    {
        Assert.Equal(0, render.ExitCode);
        Assert.Equal("", render.Errors);
        Assert.Single(render.Output.TrimEnd().Split('\n'));
        var expected = SoundCues.Names.Select(n => n + ".wav").Append(SoundRender.MusicFile).Append(SoundRender.FeverMusicFile).Order();
        Assert.Equal(expected, Directory.GetFiles(render.Folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// How long each cue may last, from the moment it marks: a shot must be over before the next one 0.15 s
    /// later, a countdown beep before the next digit, the win jingle well before the win screen 4.5 s later.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "BallShoot01", 0.06f, 0.15f },
        { "FeverBallShoot", 0.3f, 1f },
        { "CubeHit", 0.05f, 0.2f },
        { "CubeFall", 0.15f, 0.4f },
        { "ScoreTick", 0.03f, 0.12f },
        { "ButtonTap", 0.03f, 0.1f },
        { "CountDown", 0.1f, 0.4f },
        { "CountDownGo", 0.3f, 0.9f },
        { "GroundClear", 0.5f, 1.5f },
        { "GameWin", 1f, 3f },
        { "GameLose", 0.8f, 2f },
        { "FeverBallReady", 0.5f, 1.5f },
        { "FeverBlast", 0.6f, 1.6f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryCue_LastsForItsMoment_StartsAtOnce_StaysBelowFullScale_AndEndsWithoutAClick(string name, float shortest, float longest)
    {
        var samples = render.Samples(name + ".wav");

        Assert.InRange(samples.Length / (float)SampleRate, shortest, longest);
        // Heard within 3 ms of the moment it marks: feedback that lags reads as lag.
        Assert.InRange(Measure.Onset(samples, 0.01f), 0, (int)(0.003f * SampleRate));
        Assert.InRange(Measure.Peak(samples), 0.2f, 0.95f);
        // The last 2 ms are all but silent: a cue that stops while sounding clicks.
        Assert.True(Measure.Peak(samples.AsSpan(samples.Length - SampleRate / 500)) < 0.01f, $"{name} ends with a click");
    }

    [Fact]
    public void Music_IsAFullLoop_QuieterThanTheEffects_AndLouderWithMoreOnTopInFever()
    {
        var normal = render.Samples(SoundRender.MusicFile);
        var fever = render.Samples(SoundRender.FeverMusicFile);

        Assert.InRange(normal.Length / (float)SampleRate, 8f, 12f);
        Assert.Equal(normal.Length, fever.Length);
        // Under the effects: its peaks well below those of a hit, its loudness steady from bar to bar.
        Assert.InRange(Measure.Peak(normal), 0.1f, 0.45f);
        var bar = normal.Length / 4;
        for (var i = 0; i < 4; i++)
            Assert.InRange(Measure.Rms(normal.AsSpan(i * bar, bar)), 0.03f, 0.08f);
        // Once the lift has come in (the first second), fever is louder and brighter.
        var settled = normal.AsSpan(SampleRate * 2);
        var feverSettled = fever.AsSpan(SampleRate * 2);
        Assert.True(Measure.Rms(feverSettled) > Measure.Rms(settled) * 1.2f);
        Assert.True(Measure.Centroid(feverSettled, SampleRate) > Measure.Centroid(settled, SampleRate) * 1.2);
    }
}
