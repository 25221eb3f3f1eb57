using Cubefall.Engine.Rendering;
using Cubefall.Engine.UI;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.UI;

/// <summary>
/// Draw items for what the host draws itself (the pause panel, the sample ads) in the look of the game's
/// screens: the same rounded boxes, pill buttons and outlined text in the game's font. Sizes are window pixels.
/// </summary>
internal static class UiItems
{
    /// <summary>A button's rim, as on the game's screens, as a share of its height.</summary>
    public const float ButtonOutlineShare = 6f / 220f;

    /// <summary>The lip a button stands on, as a share of its height.</summary>
    public const float ButtonLipShare = 0.09f;

    public const float ButtonCaptionShare = 0.45f;

    public static UiDrawItem Box(float x, float y, float width, float height, Color top, Color bottom, float radius) => new()
    {
        Kind = UiDrawKind.Box,
        X = x,
        Y = y,
        Width = width,
        Height = height,
        Color = top,
        BottomColor = bottom,
        Radius = Math.Min(radius, Math.Min(width, height) * 0.5f),
        Text = "",
    };

    /// <summary>Text centred in its box, with the dark outline every text over the game wears.</summary>
    public static UiDrawItem Text(string text, float x, float y, float width, float height, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center) => new()
        {
            Kind = UiDrawKind.Text,
            X = x,
            Y = y,
            Width = width,
            Height = height,
            Color = color,
            Text = text,
            FontSize = fontSize,
            Alignment = alignment,
            TextShadow = true,
            OutlineWidth = Math.Max(1f, fontSize * TextOutlineShare),
            OutlineColor = TextOutline,
        };

    /// <summary>A pill button with a gradient face on a darker lip, a white rim and its caption.</summary>
    public static void Button(List<UiDrawItem> items, string caption, float x, float y, float width, float height, Color top, Color bottom, bool pressed)
    {
        var face = Box(x, y, width, height, top, bottom, height * 0.5f);
        face.IsButton = true;
        face.Pressed = pressed;
        face.ShadowDepth = height * ButtonLipShare;
        face.OutlineWidth = Math.Max(1f, height * ButtonOutlineShare);
        face.OutlineColor = ButtonRim;
        items.Add(face);
        var sink = pressed ? face.ShadowDepth * UiDrawList.PressedSink : 0f;
        items.Add(Text(caption, x, y + sink, width, height, height * ButtonCaptionShare, Color.white));
    }

    /// <summary>The outline of text, as a share of its size, as on the game's screens.</summary>
    public const float TextOutlineShare = Game.SceneBuilding.UiPalette.OutlineShare;

    public static readonly Color TextOutline = Game.SceneBuilding.UiPalette.TextOutline;

    public static readonly Color ButtonRim = new(1f, 1f, 1f, 0.85f);
}
