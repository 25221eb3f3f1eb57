/*
 * Checks an obstacle track's forecasts against where the simulated swing then really goes. Each
 * test steps a swing scene, which lets the track look once after every frame, asks for a position
 * some seconds ahead, and compares it with the obstacle's own. Stopped swings and a halted clock
 * are covered too.
 */
using Cubefall.Game.Level;

namespace Cubefall.Game.Tests.Autoplay;

public class ObstacleTrackTests
{
    public static TheoryData<string, int, int> Forecasts()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (name, _) in Patterns)
        {
            // Looks from inside the opening wait, across its end, in the loop and across a loop's end.
            foreach (var (after, ahead) in new[] { (10, 9), (60, 60), (150, 36), (300, 150), (700, 84) })
                data.Add(name, after, ahead);
        }
        return data;
    }

    /// <summary>
    /// Test cases carry only the name, which Single looks up here, so names must stay unique.
    /// </summary>
    private static readonly (string Name, SwingPattern Pattern)[] Patterns =
    [
        ("sweep", SwingPattern.Sweep(0.3f, period: 3f, openingHold: 1f)),
        ("pause at ends", SwingPattern.PauseAtEnds(0.4f, crossSeconds: 0.8f, pauseSeconds: 1.2f, openingHold: 1f)),
        ("half lane", SwingPattern.HalfLane(0.4f, inner: 0f, legSeconds: 0.5f, sweeps: 2, crossSeconds: 0.7f, openingHold: 1f).Mirrored()),
        ("two speed", SwingPattern.TwoSpeed(0.4f, slowSeconds: 2f, fastSeconds: 0.6f, openingHold: 1f)),
    ];

    [Theory]
    [MemberData(nameof(Forecasts))]
    public void Forecast_FindsTheObstacleWhereItsSwingTakesIt(string pattern, int framesBefore, int framesAhead)
    {
        using var swing = new SwingScene(Patterns.Single(p => p.Name == pattern).Pattern);
        swing.Step(framesBefore);

        // Taken before stepping on, since each step feeds the track another look. Frames become
        // seconds at 60 a second: 36 ahead is 0.6 s.
        var forecast = swing.Track.XAfter(framesAhead / 60f);
        swing.Step(framesAhead);

        Assert.Equal(swing.X, forecast, 0.001f);
    }

    [Fact]
    public void StoppedSwing_IsForeseenWhereItStands()
    {
        using var swing = new SwingScene(SwingPattern.Sweep(0.3f, period: 3f, openingHold: 0f));
        swing.Step(20);
        swing.Obstacle.GetComponent<Engine.Rendering.Animation>()!.Stop();
        // One more frame lets the track see the swing stopped.
        swing.Step();

        Assert.Equal(swing.X, swing.Track.XAfter(1f), 0.0001f);
    }

    [Fact]
    public void FrozenFrames_DoNotMoveTheForecast()
    {
        using var swing = new SwingScene(SwingScene.Pendulum);
        swing.Step(20);
        var forecast = swing.Track.XAfter(0.5f);

        swing.Runtime.Clock.timeScale = 0f;
        swing.Step(3);
        swing.Runtime.Clock.timeScale = 1f;

        // Three looks at an unmoving obstacle under a halted clock must not count as a stop, so
        // the match is exact.
        Assert.Equal(forecast, swing.Track.XAfter(0.5f));
        // 30 running frames make up the 0.5 s forecast; the frozen ones add nothing.
        swing.Step(30);
        Assert.Equal(swing.X, forecast, 0.01f);
    }
}
