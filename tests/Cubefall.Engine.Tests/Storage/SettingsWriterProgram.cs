using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Storage;

/// <summary>
/// Entry point of the test assembly when it is started as a program: with "--write-settings-until-killed DIR"
/// it writes settings in a tight loop and prints the number of each round once its writes have returned,
/// until the crash test kills it. Test runners never call it.
/// </summary>
public static class SettingsWriterProgram
{
    public const string Command = "--write-settings-until-killed";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command)
            return 2;
        var store = new JsonFilePrefsStore(args[1], new Logger());
        for (var round = 1; ; round++)
        {
            store.SetInt("Round", round);
            // Sizes vary so that a torn write would leave a file of the wrong length.
            store.SetString("Blob", $"{round}:" + new string('x', 500 + round * 7919 % 20000));
            store.SetFloat("Half", round / 2f);
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }
}
