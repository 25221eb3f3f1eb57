namespace Cubefall.Engine.Files;

/// <summary>A path the game keeps a file at names a pipe, a device, a socket or a folder instead.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, string what)
        : base($"'{path}' is {what}, not a regular file")
    {
        Path = path;
        What = what;
    }

    public string Path { get; }

    /// <summary>What is there instead: "a named pipe", "a link to '/dev/zero', a device".</summary>
    public string What { get; }
}
