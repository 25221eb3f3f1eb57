using System.Globalization;

namespace Cubefall.Bench.Reporting;

/// <summary>Figures a child process hands back as "RESULT name value" lines on its standard output.</summary>
internal sealed class ChildResults
{
    public const string Prefix = "RESULT ";

    private readonly Dictionary<string, double> values = new();

    public static void Write(TextWriter output, string name, double value)
        => output.WriteLine(Prefix + name + " " + value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Takes a result line; false for any other line.</summary>
    public bool TryRead(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        var parts = line[Prefix.Length..].Split(' ', 2);
        if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            values[parts[0]] = value;
        return true;
    }

    public bool Has(string name) => values.ContainsKey(name);

    public double this[string name] => values[name];
}
