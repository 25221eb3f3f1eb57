using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.Level;

/// <summary>The game-over zone: a cube still tagged "Cube" that reaches it during play ends the run.</summary>
public sealed class GameOverZoneManager : Component, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(GameTags.Cube) || GameManager.Instance.currentState != GameManager.State.Playing)
            return;
        Log.Info("Game Over!");
        UIManager.Instance.EnterGameOverPanel();
    }
}
