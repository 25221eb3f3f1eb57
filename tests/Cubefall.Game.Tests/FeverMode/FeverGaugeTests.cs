/*
 * Checks the fever gauge's arithmetic and its rules: when a contribution counts, what filling it
 * does, and when it drains. Each test brings a fixture to a game state through StartedGame, adds
 * an amount divided by increaseSpeed so that it reads as a fraction of a full gauge, and then
 * looks at CurrentFeverValue and the fever state. Drain tests step frames of 1/60 s and compare
 * with reduceSpeed.
 */
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Reliability;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.FeverMode;

public class FeverGaugeTests
{
    private static FeverModeControl StartedGame(GameFixture game, GameManager.State gameState = GameManager.State.Playing)
    {
        game.Reach(gameState);
        return FeverModeControl.Instance;
    }

    [Theory]
    [InlineData(State.NotReady, true)]
    [InlineData(State.Ready, false)]
    [InlineData(State.ReadyToShoot, false)]
    [InlineData(State.Fever, false)]
    public void AddFeverValue_ChargesOnlyInNotReady_AndDropsOtherContributions(State state, bool charges)
    {
        using var game = new GameFixture();
        var fever = StartedGame(game);
        game.ReachFever(state);

        fever.AddFeverValue(10f);

        // The NotReady case relies on ten units staying below a full gauge, or the state would
        // change. The other states expect 0 because filling has already emptied the gauge.
        Assert.Equal(charges ? fever.increaseSpeed * 10f : 0f, fever.CurrentFeverValue, 5);
        Assert.Equal(state, fever.currentState);

        // A dropped contribution is not kept for later: back in normal play the gauge starts from empty.
        fever.DoNormal();
        Assert.Equal(0f, fever.CurrentFeverValue);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7.5f)]
    public void AddFeverValue_ThatFillsTheGauge_OffersTheButton_AndStartsAgainFromEmpty(float fills)
    {
        using var game = new GameFixture();
        var fever = StartedGame(game);

        // At 7.5 the excess is 6.5 gauges, and the value must still be 0: overflow is dropped, not
        // carried over.
        fever.AddFeverValue(fills / fever.increaseSpeed);

        Assert.Equal(State.Ready, fever.currentState);
        Assert.Equal(0f, fever.CurrentFeverValue);

        // Once Ready, nothing more is taken in, however much arrives.
        fever.AddFeverValue(1000f);
        Assert.Equal(0f, fever.CurrentFeverValue);
        Assert.Equal(State.Ready, fever.currentState);
    }

    [Fact]
    public void AddFeverValue_JustShortOfFull_StaysInNotReady()
    {
        using var game = new GameFixture();
        var fever = StartedGame(game);

        fever.AddFeverValue(0.999f / fever.increaseSpeed);

        Assert.Equal(State.NotReady, fever.currentState);
        Assert.InRange(fever.CurrentFeverValue, 0.998f, 0.9999f);
    }

    [Theory]
    [InlineData(GameManager.State.Playing, true)]
    [InlineData(GameManager.State.GameOver, false)]
    [InlineData(GameManager.State.NotStart, false)]
    [InlineData(GameManager.State.GameWin, false)]
    [InlineData(GameManager.State.GameGap, false)]
    [InlineData(GameManager.State.CountDownAnimation, false)]
    public void Gauge_DrainsWithScaledTime_OnlyWhilePlaying(GameManager.State gameState, bool drains)
    {
        using var game = new GameFixture();
        var fever = StartedGame(game, gameState);
        // The charge is added after the game state is reached, so the non-draining cases also show
        // that the gauge accepts contributions outside play.
        fever.AddFeverValue(0.5f / fever.increaseSpeed);

        game.Step(30);

        // Thirty frames are half a second, so the loss is half of reduceSpeed, which must stay
        // below 1 for the gauge not to run empty first.
        var expected = drains ? 0.5f - 30 * (1f / 60f) * fever.reduceSpeed : 0.5f;
        Assert.Equal(expected, fever.CurrentFeverValue, 3);
    }

    [Fact]
    public void Gauge_StopsDrainingAtEmpty_AndStandsStillAtTimeScaleZero()
    {
        using var game = new GameFixture();
        var fever = StartedGame(game);
        fever.AddFeverValue(0.1f / fever.increaseSpeed);

        game.Runtime.Clock.timeScale = 0f;
        game.Step(120);
        Assert.Equal(0.1f, fever.CurrentFeverValue, 4);

        game.Runtime.Clock.timeScale = 1f;
        // Long enough to drain 0.2 from a gauge holding 0.1, so an exact 0 shows that it stops at
        // empty instead of reaching -0.1.
        game.StepSeconds(0.2f / fever.reduceSpeed);
        Assert.Equal(0f, fever.CurrentFeverValue);
    }
}
