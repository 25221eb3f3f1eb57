using System.Globalization;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;

namespace Cubefall.Game.UI;

/// <summary>Writes the level number into a label when its screen comes up ("Level 7").</summary>
public sealed class LevelCaption : Component
{
    /// <summary>The caption with {0} where the level number goes.</summary>
    public string format = "Level {0}";

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.text = string.Format(CultureInfo.InvariantCulture, format, GameManager.Instance.currentLevel);
    }
}
