using System.Globalization;

namespace Cubefall.Bench.Reporting;

/// <summary>The goals measured in this run, each with its figure, its limit and whether it is met.</summary>
internal sealed class GoalReport
{
    private readonly List<(string goal, string figure, string limit, bool? met)> rows = new();

    public int Failed => rows.Count(r => r.met == false);

    public void Add(string goal, double figure, string unit, double limit, bool lowerIsBetter = true)
    {
        var met = lowerIsBetter ? figure <= limit : figure >= limit;
        var comparison = lowerIsBetter ? "<=" : ">=";
        rows.Add((goal, Format(figure) + " " + unit, comparison + " " + Format(limit) + " " + unit, met));
    }

    /// <summary>A figure shown for context, with no limit of its own.</summary>
    public void Note(string what, string figure) => rows.Add((what, figure, "", null));

    /// <summary>A goal that could not be measured in this run counts as not met.</summary>
    public void Unmeasured(string goal, string why) => rows.Add((goal, "not measured: " + why, "", false));

    public void Print(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("== goals");
        var goalWidth = rows.Count == 0 ? 10 : rows.Max(r => r.goal.Length);
        var figureWidth = rows.Count == 0 ? 10 : rows.Max(r => r.figure.Length);
        var limitWidth = rows.Count == 0 ? 10 : rows.Max(r => r.limit.Length);
        foreach (var (goal, figure, limit, met) in rows)
        {
            var verdict = met switch { true => "MET", false => "NOT MET", null => "" };
            output.WriteLine($"{goal.PadRight(goalWidth)}  {figure.PadLeft(figureWidth)}  {limit.PadRight(limitWidth)}  {verdict}".TrimEnd());
        }
    }

    public static string Format(double value)
    {
        var magnitude = Math.Abs(value);
        var format = magnitude >= 100 ? "0" : magnitude >= 10 ? "0.0" : "0.00";
        return value.ToString(format, CultureInfo.InvariantCulture);
    }
}
