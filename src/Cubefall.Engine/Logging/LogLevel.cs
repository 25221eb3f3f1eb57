namespace Cubefall.Engine.Logging;

public enum LogLevel
{
    Information,
    Error,
}
