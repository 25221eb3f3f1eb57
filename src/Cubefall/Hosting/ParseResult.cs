namespace Cubefall.Hosting;

/// <summary>The parsed options, or the one line that says what is wrong with the command line.</summary>
public sealed record ParseResult(HostOptions? Options, string? Error)
{
    public static ParseResult Success(HostOptions options) => new(options, null);

    public static ParseResult Failure(string error) => new(null, error);
}
