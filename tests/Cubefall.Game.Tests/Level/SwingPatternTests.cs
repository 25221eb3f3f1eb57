using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Tests.Level;

public class SwingPatternTests
{
    /// <summary>The narrowest opening a timed shot must always have: some 65 pixels of a 540-pixel-wide view.</summary>
    private const float SmallestOpening = 0.12f;

    /// <summary>A ball fired down the middle at any moment of this first stretch of play passes.</summary>
    private const float FairStartSeconds = 1f;

    private const float Step = 1f / 120f;

    private static readonly SwingPattern Sweep = SwingPattern.Sweep(0.4f, period: 2f, openingHold: 1f);
    private static readonly SwingPattern Pauses = SwingPattern.PauseAtEnds(0.4f, crossSeconds: 1f, pauseSeconds: 2f, openingHold: 1f);
    private static readonly SwingPattern Halves = SwingPattern.HalfLane(0.4f, inner: -0.05f, legSeconds: 0.5f, sweeps: 2, crossSeconds: 1f, openingHold: 1f);
    private static readonly SwingPattern TwoSpeeds = SwingPattern.TwoSpeed(0.4f, slowSeconds: 3f, fastSeconds: 1f, openingHold: 1f);

    public static TheoryData<string, float, float> Places => new()
    {
        // The opening wait at the right end, then a pendulum of 2 s.
        { "sweep", 0f, 0.4f }, { "sweep", 1f, 0.4f }, { "sweep", 1.5f, 0f }, { "sweep", 2f, -0.4f }, { "sweep", 2.5f, 0f }, { "sweep", 3f, 0.4f },
        // Across in 1 s, waits of 2 s; the first wait is the opening one.
        { "pauses", 1.9f, 0.4f }, { "pauses", 2.5f, 0f }, { "pauses", 3f, -0.4f }, { "pauses", 4.9f, -0.4f }, { "pauses", 5.5f, 0f }, { "pauses", 8f, 0.4f }, { "pauses", 8.5f, 0f },
        // Twice between the right end and just past the middle, across, twice on the left, back across.
        { "halves", 1.5f, -0.05f }, { "halves", 2f, 0.4f }, { "halves", 2.5f, -0.05f }, { "halves", 3.5f, 0f }, { "halves", 4f, -0.4f }, { "halves", 4.5f, 0.05f }, { "halves", 7f, 0.4f },
        // Slowly left in 3 s, quickly back in 1 s.
        { "two speeds", 2.5f, 0f }, { "two speeds", 4f, -0.4f }, { "two speeds", 4.5f, 0f }, { "two speeds", 5f, 0.4f },
        { "mirrored sweep", 0.5f, -0.4f }, { "mirrored sweep", 2f, 0.4f },
    };

    private static SwingPattern Named(string name) => name switch
    {
        "sweep" => Sweep,
        "pauses" => Pauses,
        "halves" => Halves,
        "two speeds" => TwoSpeeds,
        "mirrored sweep" => Sweep.Mirrored(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Forecast_PutsTheObstacleWhereItsLegsTakeIt(string pattern, float seconds, float x)
        => Assert.Equal(x, Named(pattern).XAt(seconds), 0.0001f);

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1.25f, -0.25f)]
    [InlineData(2.75f, 0.25f)]
    [InlineData(5.1f, -0.1f)]
    public void WayBackToTheStart_IsTheShorterOne(float seconds, float expected)
        => Assert.Equal(expected, Sweep.SecondsToRest(seconds), 0.0001f);

    public static TheoryData<int, int> LevelsAndGrounds()
    {
        var data = new TheoryData<int, int>();
        var levels = SceneLayout.LevelSwings.Length + SceneLayout.LaterSwings.Length;
        for (var level = 1; level <= levels; level++)
        {
            data.Add(level, 0);
            data.Add(level, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndGrounds))]
    public void EveryLevel_OpensWithTheMiddleClear_AndAlwaysLeavesAnOpeningForATimedShot(int level, int ground)
    {
        var pattern = SceneLayout.SwingFor(level, ground);

        for (var shot = 0f; shot <= FairStartSeconds; shot += Step)
        {
            var (min, max) = ObstacleCrossing.SweptWhileCrossing(pattern, shot);
            Assert.True(min > ObstacleCrossing.BlockedHalfWidth || max < -ObstacleCrossing.BlockedHalfWidth,
                $"a ball fired down the middle {shot:0.00} s into play meets the obstacle between x {min:0.00} and {max:0.00}");
        }
        var end = pattern.OpeningHold + 2f * pattern.Cycle;
        for (var shot = 0f; shot <= end; shot += Step)
        {
            var (from, to) = ObstacleCrossing.WidestOpening(pattern, shot);
            Assert.True(to - from >= SmallestOpening, $"a ball fired {shot:0.00} s into play has only {to - from:0.00} of the lane to pass on");
        }
        var outerEdge = pattern.Reach + SceneLayout.MovingPiecesAcross * SceneLayout.CubeSize * 0.5f;
        Assert.True(outerEdge <= SceneLayout.GroundWidth * 0.5f + 0.001f, $"the obstacle reaches {outerEdge:0.00} across, past the ground's edge");
    }

    [Fact]
    public void FirstLevel_IsTheGentlest_AndTheFirstTenTighten()
    {
        var middleClear = SceneLayout.LevelSwings.Select(MiddleClearFromStart).ToArray();
        var blockedShare = SceneLayout.LevelSwings.Select(MiddleBlockedShare).ToArray();

        // A new player who holds down the middle has well over three seconds before the obstacle comes.
        Assert.True(middleClear[0] > 3.5f, $"level 1 blocks the middle after {middleClear[0]:0.00} s");
        Assert.All(middleClear.Skip(1), s => Assert.True(s < middleClear[0]));
        Assert.Equal(blockedShare.Min(), blockedShare[0]);
        Assert.True(blockedShare.Take(3).Average() < blockedShare.Skip(7).Average(),
            $"the middle is blocked {blockedShare.Take(3).Average():P0} of the time on levels 1-3 and {blockedShare.Skip(7).Average():P0} on 8-10");
        Assert.True(SceneLayout.LevelSwings[9].Cycle < SceneLayout.LevelSwings[0].Cycle * 0.5f);
    }

    [Fact]
    public void LaterLevels_DrawOnEveryKindOfSwing()
    {
        var later = Enumerable.Range(SceneLayout.LevelSwings.Length + 1, 2 * SceneLayout.LaterSwings.Length)
            .Select(level => SceneLayout.SwingFor(level, 0).Kind).Distinct();

        Assert.Equal(Enum.GetValues<SwingKind>().Order(), later.Order());
    }

    /// <summary>Seconds from the start of play until a ball fired down the middle first meets the obstacle.</summary>
    private static float MiddleClearFromStart(SwingPattern pattern)
    {
        for (var shot = 0f; shot < 60f; shot += Step)
        {
            var (min, max) = ObstacleCrossing.SweptWhileCrossing(pattern, shot, slack: 0f);
            if (min < ObstacleCrossing.BlockedHalfWidth && max > -ObstacleCrossing.BlockedHalfWidth)
                return shot;
        }
        return float.PositiveInfinity;
    }

    /// <summary>The share of one loop during which a ball fired down the middle meets the obstacle.</summary>
    private static float MiddleBlockedShare(SwingPattern pattern)
    {
        var blocked = 0;
        var samples = 0;
        for (var shot = pattern.OpeningHold; shot < pattern.OpeningHold + pattern.Cycle; shot += Step, samples++)
        {
            var (min, max) = ObstacleCrossing.SweptWhileCrossing(pattern, shot, slack: 0f);
            if (min < ObstacleCrossing.BlockedHalfWidth && max > -ObstacleCrossing.BlockedHalfWidth)
                blocked++;
        }
        return (float)blocked / samples;
    }
}
