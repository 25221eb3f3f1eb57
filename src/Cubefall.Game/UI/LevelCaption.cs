using Cubefall.Engine.UI;
using Cubefall.Game.Flow;

namespace Cubefall.Game.UI;

/// <summary>Writes the level number after its prefix into a label when its screen comes up ("Level 7").</summary>
public sealed class LevelCaption : Component
{
    /// <summary>What comes before the level number.</summary>
    public string prefix = "Level ";

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.SetNumber(GameManager.Instance.currentLevel, prefix);
    }
}
