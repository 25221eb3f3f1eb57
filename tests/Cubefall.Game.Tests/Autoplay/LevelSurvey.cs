using System.Globalization;
using Cubefall.Engine.Services;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>
/// How the built-in player fares level by level: for each level and seed, a fresh run of that level played until
/// it is won or the time runs out, with game overs restarted (no video fills). Printed as one line per level and
/// a line per band of levels; a measure of the difficulty curve, not a test.
/// </summary>
internal static class LevelSurvey
{
    /// <summary>Four minutes of game time for a level, lost runs and restarts included.</summary>
    public const int FrameBudget = 4 * 60 * 60;

    public static readonly (int From, int To)[] Bands = [(1, 1), (2, 3), (4, 6), (7, 10), (11, 16), (17, 22)];

    public static void Run(int seeds, TextWriter output)
    {
        var results = new Dictionary<int, List<(bool Won, int Frames, int GameOvers)>>();
        foreach (var (from, to) in Bands)
        {
            for (var level = from; level <= to; level++)
            {
                var runs = new List<(bool, int, int)>();
                for (var seed = 1; seed <= seeds; seed++)
                    runs.Add(PlayLevel(level, seed));
                results[level] = runs;
                output.WriteLine(Line($"level {level}", runs));
            }
        }
        foreach (var (from, to) in Bands)
            output.WriteLine(Line(from == to ? $"band {from}" : $"band {from}-{to}", Enumerable.Range(from, to - from + 1).SelectMany(l => results[l]).ToList()));
    }

    private static (bool Won, int Frames, int GameOvers) PlayLevel(int level, int seed)
    {
        using var run = new AutoplayGame(seed: seed, ads: AdFill.Never, level: level);
        for (var frame = 0; frame < FrameBudget; frame++)
        {
            if (run.Report.LevelsWon > 0)
                return (true, frame, run.Report.GameOvers);
            run.Play(1);
        }
        return (false, FrameBudget, run.Report.GameOvers);
    }

    private static string Line(string what, List<(bool Won, int Frames, int GameOvers)> runs)
    {
        var won = runs.Where(static r => r.Won).ToList();
        var firstTry = runs.Count(static r => r.Won && r.GameOvers == 0);
        var seconds = won.Count == 0 ? 0.0 : won.Average(static r => r.Frames / 60.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: won {won.Count} of {runs.Count}, {firstTry} without a game over, {runs.Sum(static r => r.GameOvers)} game overs, {seconds:0} s to win on average");
    }
}
