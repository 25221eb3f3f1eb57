namespace Cubefall.Engine.Services;

/// <summary>The social-network SDK as the game sees it: start-up and named app events.</summary>
public interface ISocialSdk
{
    /// <summary>Starts the SDK; the callback runs on the main thread once it is ready (again for every call).</summary>
    void Initialize(Action? onInitialized);

    bool IsInitialized { get; }

    /// <summary>Logs an app event with a value to sum and optional parameters; accepted before start-up too.</summary>
    void LogAppEvent(string eventName, double valueToSum, IReadOnlyDictionary<string, string>? parameters = null);
}
