namespace Cubefall.Engine.Services;

/// <summary>The game-analytics SDK as the game sees it.</summary>
public interface IGameAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string progression01, int? score = null);
}
