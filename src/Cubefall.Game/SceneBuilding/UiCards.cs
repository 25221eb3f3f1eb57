using Cubefall.Engine.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The rounded cards and pills the end screens set their numbers on, in the look of the pause panel.</summary>
internal static class UiCards
{
    public const float CardRadius = 64f;
    public const float CardRim = 6f;

    /// <summary>A violet card with a light rim; it catches no finger.</summary>
    public static Image Card(string name, Transform parent, UiBox box)
    {
        var card = UiWidgets.Panel(name, parent, box, UiPalette.PanelTop, CardRadius, UiPalette.PanelBottom);
        card.outlineWidth = CardRim;
        card.outlineColor = UiPalette.PanelRim;
        card.shadowDepth = 20f;
        card.raycastTarget = false;
        return card;
    }

    /// <summary>A pill with a gradient and a rim, for a banner or a badge; it catches no finger.</summary>
    public static Image Pill(string name, Transform parent, UiBox box, Color top, Color bottom)
    {
        var pill = UiWidgets.Panel(name, parent, box, top, box.Size.Y * 0.5f, bottom);
        pill.outlineWidth = CardRim;
        pill.outlineColor = UiPalette.PanelRim;
        pill.raycastTarget = false;
        return pill;
    }

    /// <summary>A label that fills its parent, centred.</summary>
    public static Label Caption(string name, Transform parent, Vector2 size, string text, float fontSize, Color color)
        => UiWidgets.Label(name, parent, new UiBox(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size), text, fontSize, color);
}
