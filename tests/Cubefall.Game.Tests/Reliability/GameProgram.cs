using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// Entry point of the test assembly when it is started as a program: with "--churn-settings" and the game's own
/// options it runs the whole game through the host, with a player that moves on a level every few frames and
/// prints the stored values once they are written, until the test kills it or a frame limit ends it.
/// Test runners never call it.
/// </summary>
public static class GameProgram
{
    public const string ChurnCommand = "--churn-settings";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != ChurnCommand)
            return 2;
        var setup = new HostSetup { CreateAutoplay = _ => new SettingsChurn(Console.Out) };
        return App.Run([.. args.Skip(1), "--autoplay"], setup, Console.Out, Console.Error);
    }
}
