using Cubefall.Engine;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>The callbacks that probe components saw, in order, kept on the test's own runtime.</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = new();

    public static CallLog Of(EngineRuntime runtime)
    {
        var log = runtime.Services.Get<CallLog>();
        if (log is null)
        {
            log = new CallLog();
            runtime.Services.Set(log);
        }
        return log;
    }

    public static void Add(string entry) => Of(EngineRuntime.Current).Calls.Add(entry);

    /// <summary>The calls that end with the given callback name, e.g. all "Start" calls.</summary>
    public IEnumerable<string> Only(string callback) => Calls.Where(c => c.EndsWith(":" + callback, StringComparison.Ordinal));
}
