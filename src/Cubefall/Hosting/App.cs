using Cubefall.Engine.Logging;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Game;

namespace Cubefall.Hosting;

/// <summary>Starts the game from the command line.</summary>
public static class App
{
    public static int Run(string[] args)
    {
        var headless = args.Contains("--headless");
        var frames = 600;
        var i = Array.IndexOf(args, "--frames");
        if (i >= 0 && (i + 1 >= args.Length || !int.TryParse(args[i + 1], out frames) || frames < 0))
        {
            Console.Error.WriteLine("cubefall: --frames needs a whole number of frames, 0 or more");
            return 2;
        }
        using var runtime = new EngineRuntime();
        runtime.Log.AddSink(new StandardErrorSink());
        GameScenes.Register(runtime);
        runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        var host = new HeadlessHost(runtime);
        host.Step(headless ? frames : frames);
        runtime.Quit();
        return 0;
    }
}
