using Cubefall.Audio;

namespace Cubefall.Game.Tests.Host.Audio;

public class SoundCueTests
{
    public static TheoryData<string, float, float> Cues => new()
    {
        // A shot sounds every 0.15 s while a finger is held, so it must be short.
        { "BallShoot01", 0.05f, 0.2f },
        { "FeverBallShoot", 0.2f, 1.0f },
        { "GameLose", 0.6f, 2.0f },
        { "FeverBallReady", 0.3f, 1.5f },
        { "GameWin", 0.6f, 2.5f },
        // Three in 3 s, one a second: the beep ends well before the next.
        { "CountDown", 0.05f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Cue_IsShortClean_AndClearlyAudibleBelowFullScale(string name, float minSeconds, float maxSeconds)
    {
        var samples = SoundCues.Render(name);

        var seconds = samples.Length / (float)Synth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.999f);
        // No click at either end: the sound starts from and returns to silence.
        Assert.True(MathF.Abs(samples[0]) < 0.02f, $"starts at {samples[0]}");
        Assert.True(samples[^44..].Max(MathF.Abs) < 0.02f, "ends abruptly");
    }

    [Fact]
    public void EveryCueTheGamePlays_CanBeRendered_AndRendersTheSameEachTime()
    {
        string[] played = ["BallShoot01", "FeverBallShoot", "GameLose", "FeverBallReady", "GameWin", "CountDown"];

        // The run's named cues keep their names among the others.
        Assert.Subset(SoundCues.Names.ToHashSet(), played.ToHashSet());
        foreach (var name in played)
            Assert.Equal(SoundCues.Render(name), SoundCues.Render(name));
        Assert.Throws<ArgumentException>(() => SoundCues.Render("NoSuchCue"));
    }
}
