using System.Globalization;
using Cubefall.Engine.UI;

namespace Cubefall.Game;

/// <summary>Writes the running score into a label when its screen comes up ("Score 65").</summary>
public sealed class ScoreCaption : Component
{
    /// <summary>The caption with {0} where the score goes.</summary>
    public string format = "Score {0}";

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is { } label)
            label.text = string.Format(CultureInfo.InvariantCulture, format, ScoreManager.Instance.currentScore);
    }
}
