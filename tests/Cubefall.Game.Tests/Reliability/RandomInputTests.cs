/*
 * Plays the real scene under random touches, one seeded run after another, and judges it twice.
 * Each RandomPlay steps its own game and gathers findings, which must show no broken rule,
 * exception or error line before the next seed starts. What the runs reached is merged and judged
 * only after the last one.
 */
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Xunit.Abstractions;

namespace Cubefall.Game.Tests.Reliability;

public class RandomInputTests
{
    /// <summary>
    /// Three seeds make 45,000 frames; a lower count can fail the closing totals with no rule
    /// broken.
    /// </summary>
    private const int FramesPerPlayer = 15_000;

    /// <summary>Every control of every screen.</summary>
    private static readonly string[] Controls = ["Play", "Fever Button", "Next Level", "Continue", "Restart"];

    private readonly ITestOutputHelper output;

    public RandomInputTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void RandomFingersAnywhere_BreakNoRule_AndBetweenThemPressEveryControl()
    {
        var clicked = new HashSet<string>();
        var gameStates = new HashSet<GameManager.State>();
        var feverStates = new HashSet<FeverModeControl.State>();
        var balls = 0;
        var won = 0;
        foreach (var seed in new[] { 11, 29, 53 })
        {
            using var play = new RandomPlay(seed);
            play.Run(FramesPerPlayer);

            output.WriteLine($"seed {seed}: {play.Summary()}");
            // Printed before the asserts, because the first one that fails throws and ends the
            // test.
            foreach (var broken in play.Watch.Broken)
            {
                output.WriteLine(broken.What);
                // With the default of 300 frames, a rule broken at frame 1000 prints frames 701 to
                // 1000.
                foreach (var line in play.Story(broken.Frame))
                    output.WriteLine("  " + line);
            }
            Assert.Empty(play.Watch.Broken);
            Assert.Equal(0, play.Runtime.Log.ExceptionCount);
            Assert.Empty(play.ErrorLines);
            clicked.UnionWith(play.Fingers.Clicked);
            gameStates.UnionWith(play.Watch.GameStatesSeen);
            feverStates.UnionWith(play.Watch.FeverStatesSeen);
            balls += play.Watch.BallsFired;
            won += play.LevelsWon;
        }

        // The players got everywhere: every control pressed, every state seen, streams of balls, won levels.
        Assert.Superset(Controls.ToHashSet(), clicked);
        // Equality with the whole enum means a newly added state fails here until some run reaches
        // it.
        Assert.Equal(Enum.GetValues<GameManager.State>().ToHashSet(), gameStates);
        Assert.Equal(Enum.GetValues<FeverModeControl.State>().ToHashSet(), feverStates);
        Assert.True(balls >= 300 && won >= 3, $"{balls} balls fired and {won} levels won");
    }
}
