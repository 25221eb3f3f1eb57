namespace Cubefall.Engine.Services;

/// <summary>The game-analytics SDK as the game sees it.</summary>
public interface IGameAnalytics
{
    /// <summary>Starts the SDK; it completes on its own a little later. Calling it again changes nothing.</summary>
    void Initialize();

    bool IsInitialized { get; }

    void ProgressionEvent(ProgressionStatus status, string progression01, int? score = null);
}
