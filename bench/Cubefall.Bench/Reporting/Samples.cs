namespace Cubefall.Bench.Reporting;

/// <summary>Durations in milliseconds, kept unsorted until a figure is asked for.</summary>
internal sealed class Samples
{
    private readonly List<double> values = new();

    public int Count => values.Count;

    public void Add(double milliseconds) => values.Add(milliseconds);

    public void AddRange(Samples other) => values.AddRange(other.values);

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Max => values.Count == 0 ? 0 : values.Max();

    public double Mean => values.Count == 0 ? 0 : values.Average();

    /// <summary>The value that the given fraction of samples does not exceed (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
