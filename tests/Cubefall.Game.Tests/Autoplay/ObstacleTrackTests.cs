namespace Cubefall.Game.Tests.Autoplay;

public class ObstacleTrackTests
{
    [Theory]
    [InlineData(0f, 9)]
    [InlineData(0.2f, 9)]
    [InlineData(0.45f, 36)]
    [InlineData(0.7f, 84)]
    [InlineData(0.9f, 150)]
    public void Forecast_FindsTheObstacleWhereItsSwingTakesIt(float phase, int framesAhead)
    {
        using var swing = new SwingScene(phase);
        swing.Step(20);

        var forecast = swing.Track.XAfter(framesAhead / 60f);
        swing.Step(framesAhead);

        Assert.Equal(swing.X, forecast, 0.01f);
    }

    [Fact]
    public void StoppedSwing_IsForeseenWhereItStands()
    {
        using var swing = new SwingScene(phase: 0.1f);
        swing.Step(20);
        swing.Obstacle.GetComponent<Engine.Rendering.Animation>()!.Stop();
        swing.Step();

        Assert.Equal(swing.X, swing.Track.XAfter(1f), 0.0001f);
    }

    [Fact]
    public void FrozenFrames_DoNotMoveTheForecast()
    {
        using var swing = new SwingScene(phase: 0.3f);
        swing.Step(20);
        var forecast = swing.Track.XAfter(0.5f);

        swing.Runtime.Clock.timeScale = 0f;
        swing.Step(3);
        swing.Runtime.Clock.timeScale = 1f;

        Assert.Equal(forecast, swing.Track.XAfter(0.5f));
        swing.Step(30);
        Assert.Equal(swing.X, forecast, 0.01f);
    }
}
