using System.Globalization;

namespace Cubefall.Bench.Reporting;

/// <summary>
/// The goals measured in this run, each with its figure, its limit and whether it is met. A timed goal moves with
/// the machine's load; a counted one (bytes, collections) comes out the same on any machine, so a short smoke run
/// can hold it to account too.
/// </summary>
internal sealed class GoalReport
{
    private readonly List<Row> rows = new();

    private sealed record Row(string Goal, string Figure, string Limit, bool? Met, bool Counted);

    /// <summary>Goals not met, every kind.</summary>
    public int Failed => rows.Count(r => r.Met == false);

    /// <summary>Goals not met that a smoke run answers for: counted goals and parts that could not be measured.</summary>
    public int FailedCounted => rows.Count(r => r.Met == false && r.Counted);

    public int Goals => rows.Count(r => r.Met is not null);

    public void Add(string goal, double figure, string unit, double limit, bool lowerIsBetter = true, bool counted = false)
    {
        var met = double.IsFinite(figure) && (lowerIsBetter ? figure <= limit : figure >= limit);
        var comparison = lowerIsBetter ? "<=" : ">=";
        rows.Add(new Row(goal, Format(figure) + Unit(unit), comparison + " " + Format(limit) + Unit(unit), met, counted));
    }

    /// <summary>A figure shown for context, with no limit of its own.</summary>
    public void Note(string what, string figure) => rows.Add(new Row(what, figure, "", null, false));

    /// <summary>A goal that could not be measured in this run counts as not met, in a smoke run too.</summary>
    public void Unmeasured(string goal, string why) => rows.Add(new Row(goal, "not measured: " + why, "", false, true));

    public void Print(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("== goals");
        var goalWidth = rows.Count == 0 ? 10 : rows.Max(r => r.Goal.Length);
        var figureWidth = rows.Count == 0 ? 10 : rows.Max(r => r.Figure.Length);
        var limitWidth = rows.Count == 0 ? 10 : rows.Max(r => r.Limit.Length);
        foreach (var row in rows)
        {
            var verdict = row.Met switch { true => "MET", false => "NOT MET", null => "" };
            output.WriteLine($"{row.Goal.PadRight(goalWidth)}  {row.Figure.PadLeft(figureWidth)}  {row.Limit.PadRight(limitWidth)}  {verdict}".TrimEnd());
        }
        output.WriteLine();
        output.WriteLine(Failed == 0 ? $"every goal met ({Goals})" : $"{Failed} of {Goals} goals NOT MET");
    }

    public static string Format(double value)
    {
        if (!double.IsFinite(value))
            return "-";
        var magnitude = Math.Abs(value);
        var format = magnitude >= 100 ? "0" : magnitude >= 10 ? "0.0" : "0.00";
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    private static string Unit(string unit) => unit.Length == 0 ? "" : " " + unit;
}
