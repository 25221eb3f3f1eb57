namespace Cubefall.Hosting;

/// <summary>
/// One option of the command line: its name (and a short alias), the placeholder of its value (none for a
/// switch), its line in the help, what it sets in the options, and a check that runs once every word is read
/// (for what depends on other options, such as an output file in a data folder still to be made).
/// </summary>
public sealed record CommandLineOption(string Name, string? Placeholder, string Help, Func<HostOptions, string, ParseResult> Apply)
{
    public string? Alias { get; init; }

    public Func<HostOptions, string?>? Check { get; init; }

    public bool TakesValue => Placeholder is not null;

    /// <summary>An option without a value.</summary>
    public static CommandLineOption Switch(string name, string help, Func<HostOptions, HostOptions> set)
        => new(name, null, help, (options, _) => ParseResult.Success(set(options)));

    /// <summary>An option whose value is taken as it is written.</summary>
    public static CommandLineOption Text(string name, string placeholder, string help, Func<HostOptions, string, HostOptions> set)
        => new(name, placeholder, help, (options, value) => ParseResult.Success(set(options, value)));

    /// <summary>An option whose value is a whole number, 0 or more.</summary>
    public static CommandLineOption WholeNumber(string name, string placeholder, string what, string help, Func<HostOptions, int, HostOptions> set)
        => new(name, placeholder, help, (options, value) => OptionValues.WholeNumber(value, out var n)
            ? ParseResult.Success(set(options, n))
            : ParseResult.Failure($"{name} needs a whole number of {what}, 0 or more (got '{value}')"));

    /// <summary>An option whose value is a number of seconds, 0 or more.</summary>
    public static CommandLineOption Seconds(string name, string placeholder, string help, Func<HostOptions, double, HostOptions> set)
        => new(name, placeholder, help, (options, value) => OptionValues.Seconds(value, out var s)
            ? ParseResult.Success(set(options, s))
            : ParseResult.Failure($"{name} needs a number of seconds, 0 or more (got '{value}')"));
}
