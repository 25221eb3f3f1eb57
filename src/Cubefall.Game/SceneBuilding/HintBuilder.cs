using Cubefall.Engine.UI;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The hint for new players on a canvas of its own, above the screens and under the flash: a white cartoon hand
/// with its index finger up (its pivot at the fingertip), a ring that spreads where it presses, and the two
/// lines of the hint in the game's font. Nothing of it catches a finger.
/// </summary>
internal static class HintBuilder
{
    public const int HintOrder = 5;

    public const float LineFont = 74f;
    public const float LineOutline = 5f;
    public static readonly Vector2 LineSize = new(900f, 120f);

    /// <summary>The soft pill behind each line, narrower than the line's box so it hugs the words.</summary>
    public static readonly Color LineBacking = new(0.12f, 0.1f, 0.25f, 0.5f);
    public const float HoldBackingWidth = 520f;
    public const float BlockBackingWidth = 960f;

    public const float HandScale = 1.2f;

    public const float HandOutline = 6f;
    public const float RippleSize = 150f;
    public const float RippleOutline = 8f;

    public static readonly Color HandColor = Color.white;
    public static readonly Color HandLine = UiPalette.TextDark;
    public static readonly Color CuffColor = Color.FromHex("#7C5CFF");
    public static readonly Color RippleColor = Color.FromHex("#7C5CFF");

    public static void Build(SceneContext context)
    {
        // Once understood the hint never shows again: a load builds none rather than one that hides at its start.
        if (Prefs.GetInt(StoredKeys.FirstGroundCleared, 0) != 0)
            return;
        var root = new GameObject("Hint");
        UiBox.Full.ApplyTo(root.AddComponent<RectTransform>());
        root.AddComponent<Canvas>().sortingOrder = HintOrder;
        var hint = root.AddComponent<FirstPlayHint>();

        var ripple = UiWidgets.Panel("Hint Ripple", root.transform, UiBox.Middle(0f, 0f, RippleSize, RippleSize), Color.clear, RippleSize * 0.5f);
        ripple.outlineWidth = RippleOutline;
        ripple.outlineColor = RippleColor;
        hint.ripple = ripple;
        hint.hand = Hand(root.transform);
        hint.holdLine = Line("Hint Hold", root.transform, FirstPlayHint.HoldText, HoldBackingWidth);
        hint.blockLine = Line("Hint Block", root.transform, FirstPlayHint.BlockText, BlockBackingWidth);
    }

    /// <summary>A line of the hint on its backing; the backing is the node that moves, the words ride on it.</summary>
    private static RectTransform Line(string name, Transform parent, string text, float backingWidth)
    {
        var backing = UiWidgets.Panel(name, parent, UiBox.Middle(0f, 0f, backingWidth, LineSize.Y), LineBacking, LineSize.Y * 0.5f);
        var label = UiWidgets.Label(name + " Text", backing.transform, UiBox.Middle(0f, 0f, LineSize.X, LineSize.Y), text, LineFont, UiPalette.Text);
        label.outlineWidth = LineOutline;
        label.outlineColor = UiPalette.TextDark;
        return backing.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The hand, drawn back to front: the raised index finger, the palm over its root, the curled fingers'
    /// knuckles along the palm's top, the thumb along its side and the cuff at the wrist. Offsets are canvas
    /// pixels from the fingertip, y down.
    /// </summary>
    private static RectTransform Hand(Transform parent)
    {
        var hand = UiWidgets.Node("Hint Hand", parent, UiBox.Middle(0f, 0f, 0f, 0f));
        hand.transform.localScale = new Vector3(HandScale, HandScale, 1f);
        Part("Finger", hand.transform, new Vector2(0f, 62f), new Vector2(46f, 124f), 23f, HandColor);
        Part("Palm", hand.transform, new Vector2(34f, 160f), new Vector2(150f, 120f), 46f, HandColor);
        for (var i = 0; i < 3; i++)
            Part($"Knuckle {i + 1}", hand.transform, new Vector2(44f + 34f * i, 108f), new Vector2(38f, 54f), 19f, HandColor);
        Part("Thumb", hand.transform, new Vector2(-36f, 150f), new Vector2(72f, 40f), 20f, HandColor);
        Part("Cuff", hand.transform, new Vector2(34f, 236f), new Vector2(128f, 44f), 16f, CuffColor);
        return hand.GetComponent<RectTransform>()!;
    }

    private static void Part(string name, Transform hand, Vector2 centre, Vector2 size, float corner, Color color)
    {
        var part = UiWidgets.Panel("Hint Hand " + name, hand, UiBox.Middle(centre.X, centre.Y, size.X, size.Y), color, corner);
        part.outlineWidth = HandOutline;
        part.outlineColor = HandLine;
        part.shadowDepth = 0f;
    }
}
