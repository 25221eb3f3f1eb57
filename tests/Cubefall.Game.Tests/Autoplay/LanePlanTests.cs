using Cubefall.Autoplay;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>
/// Whether a ball fired now passes the obstacle, and where the player aims. The ball is the game's: 12 units a
/// second, 0.08 in radius; the obstacle 0.38 across on a row start at x 0.1, so a ball must pass its centre
/// at least 0.19 + 0.08 + 0.04 = 0.31 away.
/// </summary>
public class LanePlanTests
{
    private static readonly BallFlight Flight = BallFlight.Fallback;

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.40f, false)]
    [InlineData(0.42f, true)]
    [InlineData(-0.2f, false)]
    [InlineData(-0.22f, true)]
    public void StandingObstacle_BlocksTheBandAroundIt(float x, bool clear)
    {
        using var swing = new SwingScene();
        swing.Step(2);

        Assert.Equal(clear, LanePlan.IsClear(x, [swing.Track], Flight, spawnZ: 0f));
    }

    // On its row start at full speed to the right: by the time a ball reaches the row it is 0.05 to 0.12 further right.
    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(-0.19f, true)]
    [InlineData(-0.23f, true)]
    [InlineData(0.28f, false)]
    public void SwingingObstacle_IsJudgedWhereItWillBeWhenTheBallArrives(float x, bool clear)
    {
        using var swing = new SwingScene(SwingScene.Pendulum);
        swing.Step(SwingScene.PendulumFramesToMiddle);
        Assert.Equal(SwingScene.RowX, swing.X, 0.001f);

        Assert.Equal(clear, LanePlan.IsClear(x, [swing.Track], Flight, spawnZ: 0f));
    }

    [Fact]
    public void ObstacleBehindTheSpawnPoint_IsOutOfTheWay()
    {
        using var swing = new SwingScene();
        swing.Step(2);

        Assert.True(LanePlan.IsClear(SwingScene.RowX, [swing.Track], Flight, spawnZ: SwingScene.RowZ + 0.5f));
    }

    [Fact]
    public void Choose_TakesTheHeaviestClearPoint_OrNoneWhenOnlyBlockedPointsHaveTargets()
    {
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        plan.AddTarget(SwingScene.RowX, 0.09f, Flight.Radius, 5f);

        Assert.Equal(-1, plan.Choose([swing.Track], Flight, 0f, current: -1));

        plan.AddTarget(-0.4f, 0.09f, Flight.Radius, 1f);
        plan.AddTarget(0.45f, 0.09f, Flight.Radius, 2f);
        var aim = plan.Choose([swing.Track], Flight, 0f, current: -1);

        Assert.InRange(LanePlan.PointX(aim), 0.45f - 0.17f, 0.45f + 0.17f);
        Assert.True(LanePlan.IsClear(LanePlan.PointX(aim), [swing.Track], Flight, 0f));
    }

    [Fact]
    public void Choose_KeepsTheCurrentAim_WhileItIsWorthMostOfTheBest()
    {
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        plan.AddTarget(-0.4f, 0.09f, Flight.Radius, 3f);
        plan.AddTarget(0.45f, 0.09f, Flight.Radius, 4f);
        Assert.True(LanePlan.PointX(plan.Choose([swing.Track], Flight, 0f, current: -1)) > 0f);
        var left = IndexNear(-0.4f);

        Assert.Equal(left, plan.Choose([swing.Track], Flight, 0f, current: left));

        plan.AddTarget(0.45f, 0.09f, Flight.Radius, 4f);
        Assert.True(LanePlan.PointX(plan.Choose([swing.Track], Flight, 0f, current: left)) > 0f);
    }

    [Fact]
    public void Choose_AimsStraightAtALoneCube_NotAtTheEdgeOfItsReach()
    {
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        // A cube turned on the lane's edge: its box reaches 0.12 each way, its faces much less at most heights.
        plan.AddTarget(-0.49f, 0.12f, Flight.Radius, 1f);

        Assert.Equal(IndexNear(-0.49f), plan.Choose([swing.Track], Flight, 0f, current: IndexNear(-0.36f)));
    }

    [Fact]
    public void FireThatKnocksNothingOff_MovesTheAimAcrossTheCube_UntilSomethingFalls()
    {
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        plan.AddTarget(-0.45f, 0.09f, Flight.Radius, 1f);
        var straight = plan.Choose([swing.Track], Flight, 0f, current: -1);

        plan.Tire(straight, 2f * LanePlan.TireSeconds);
        var aside = plan.Choose([swing.Track], Flight, 0f, current: straight);

        Assert.NotEqual(straight, aside);
        Assert.InRange(LanePlan.PointX(aside), -0.45f - 0.17f, -0.45f + 0.17f);
        plan.Rest();
        Assert.Equal(straight, plan.Choose([swing.Track], Flight, 0f, current: -1));
    }

    [Fact]
    public void SomethingLyingBeforeTheRow_AsksForMoreRoomFromTheObstacle()
    {
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        plan.AddTarget(0.45f, 0.09f, Flight.Radius, 1f);
        Assert.NotEqual(-1, plan.Choose([swing.Track], Flight, 0f, current: -1));

        plan.AddSwerveRisk(0.45f, 0.09f, Flight.Radius);

        Assert.Equal(-1, plan.Choose([swing.Track], Flight, 0f, current: -1));
    }

    /// <summary>A player who has waited long enough drops the extra room kept beside something lying before the row.</summary>
    [Theory]
    [InlineData(nameof(ShotRisk.Plain), true)]
    [InlineData(nameof(ShotRisk.Grazing), true)]
    public void SomethingLyingBeforeTheRow_IsFiredPast_OnceThePlayerDaresMore(string riskName, bool fires)
    {
        var risk = Enum.Parse<ShotRisk>(riskName);
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        plan.AddTarget(0.45f, 0.09f, Flight.Radius, 1f);
        plan.AddSwerveRisk(0.45f, 0.09f, Flight.Radius);

        var aim = plan.Choose([swing.Track], Flight, 0f, current: -1, risk);

        Assert.Equal(fires, aim >= 0);
        if (fires)
            Assert.True(LanePlan.IsClear(LanePlan.PointX(aim), [swing.Track], Flight, 0f), "a bolder shot still keeps the usual room where it can");
    }

    [Fact]
    public void AGrazingPass_IsTakenOnlyWhenNoRoomierOneIsLeft()
    {
        using var swing = new SwingScene();
        swing.Step(2);
        var plan = new LanePlan();
        // The one point with a target, at x 0.40, passes the standing obstacle by 0.03: less than the usual room.
        plan.AddTarget(0.385f, 0.0f, 0.02f, 1f);
        Assert.Equal(-1, plan.Choose([swing.Track], Flight, 0f, current: -1, ShotRisk.Plain));

        var aim = plan.Choose([swing.Track], Flight, 0f, current: -1, ShotRisk.Grazing);

        Assert.True(aim >= 0);
        var margin = LanePlan.Margin(LanePlan.PointX(aim), [swing.Track], Flight, 0f);
        Assert.InRange(margin, 0f, LanePlan.Clearance);
    }

    /// <summary>
    /// An obstacle too wide ever to leave a ball room past a cube in front of it: the boldest player fires, but
    /// only in the moment the forecast gives the most room, when the swing has carried it farthest away.
    /// </summary>
    [Fact]
    public void AnObstacleThatNeverOpens_IsFiredPast_InTheRoomiestMomentOfItsSwing()
    {
        using var swing = new SwingScene(SwingScene.Pendulum, width: 0.9f);
        swing.Step(2);
        var plan = new LanePlan();
        plan.AddTarget(SwingScene.RowX, 0.09f, Flight.Radius, 1f);
        var firedAt = new List<(float margin, float roomiest)>();
        var frames = (int)(SwingScene.Period * 60);

        for (var frame = 0; frame < frames; frame++)
        {
            Assert.Equal(-1, plan.Choose([swing.Track], Flight, 0f, current: -1, ShotRisk.Grazing));
            var aim = plan.Choose([swing.Track], Flight, 0f, current: -1, ShotRisk.Timed);
            if (aim >= 0)
                firedAt.Add((LanePlan.Margin(LanePlan.PointX(aim), [swing.Track], Flight, 0f), RoomiestOver(swing, LanePlan.PointX(aim))));
            swing.Step();
        }

        Assert.NotEmpty(firedAt);
        Assert.True(firedAt.Count < frames / 4, $"fired in {firedAt.Count} of {frames} frames");
        Assert.All(firedAt, f => Assert.True(f.margin >= f.roomiest - 2f * LanePlan.MomentTolerance, $"fired with {f.margin:0.000} of room where {f.roomiest:0.000} comes"));
    }

    /// <summary>The most room a ball fired at x gets over the next whole swing, looked up independently of the plan.</summary>
    private static float RoomiestOver(SwingScene swing, float x)
    {
        var best = float.NegativeInfinity;
        for (var delay = 0f; delay <= SwingScene.Period; delay += 1f / 120f)
            best = MathF.Max(best, LanePlan.Margin(x, [swing.Track], Flight, 0f, delay));
        return best;
    }

    private static int IndexNear(float x)
    {
        var best = 0;
        for (var i = 1; i < LanePlan.Points; i++)
        {
            if (MathF.Abs(LanePlan.PointX(i) - x) < MathF.Abs(LanePlan.PointX(best) - x))
                best = i;
        }
        return best;
    }
}
