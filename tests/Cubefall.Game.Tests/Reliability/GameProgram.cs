using Cubefall.Game.Tests.Autoplay;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// Entry point of the test assembly when it is started as a program: with "--churn-settings" and the game's own
/// options it runs the whole game through the host, with a player that moves on a level every few frames and
/// prints the stored values once they are written, until the test kills it or a frame limit ends it; with
/// "--soak LEVELS" it runs the long soak of headless autoplay; with "--survey SEEDS" it prints how the built-in
/// player fares on each band of levels. Test runners never call it.
/// </summary>
public static class GameProgram
{
    public const string ChurnCommand = "--churn-settings";

    public const string SoakCommand = "--soak";

    public const string SurveyCommand = "--survey";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SoakCommand && int.TryParse(args[1], out var levels) && levels > 0)
            return Soak(levels);
        if (args.Length == 2 && args[0] == SurveyCommand && int.TryParse(args[1], out var seeds) && seeds > 0)
        {
            Autoplay.LevelSurvey.Run(seeds, Console.Out);
            return 0;
        }
        if (args.Length == 0 || args[0] != ChurnCommand)
            return 2;
        var setup = new HostSetup { CreateAutoplay = _ => new SettingsChurn(Console.Out) };
        return App.Run([.. args.Skip(1), "--autoplay"], setup, Console.Out, Console.Error);
    }

    /// <summary>The long soak: headless autoplay until the levels are won, every load checked; 0 when nothing was wrong.</summary>
    private static int Soak(int levels)
    {
        // Some five thousand frames a level, and room for lost runs played again.
        var soak = new SoakRun(levels, frameLimit: levels * 12_000);
        soak.Run();
        Console.Out.WriteLine("soak: " + soak.Summary());
        foreach (var sample in soak.Samples)
            Console.Out.WriteLine($"  load {sample.Load} at frame {sample.Frame}: heap {sample.HeapBytes / 1e6:0.0} MB, {sample.Bodies} bodies, {sample.Colliders} colliders, {sample.Tweens} tweens");
        foreach (var fault in soak.Faults)
            Console.Error.WriteLine("soak: " + fault);
        return soak.Faults.Count == 0 ? 0 : 1;
    }
}
