using Cubefall.Engine.UI;

namespace Cubefall.Game;

/// <summary>Makes the UI elements of the screens: every element is a scene object with a rect transform.</summary>
internal static class UiWidgets
{
    public const float ButtonCornerFraction = 0.5f;
    public const float ButtonOutline = 6f;
    public const float ButtonFontFraction = 0.45f;
    public const string ButtonTapSound = "ButtonTap";

    public static GameObject Node(string name, Transform parent, UiBox box)
    {
        var node = new GameObject(name, parent);
        box.ApplyTo(node.AddComponent<RectTransform>());
        return node;
    }

    public static Label Label(string name, Transform parent, UiBox box, string text, float fontSize, Color color)
    {
        var label = Node(name, parent, box).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    public static Image Panel(string name, Transform parent, UiBox box, Color color, float cornerRadius = 0f, Color? gradientBottom = null)
    {
        var image = Node(name, parent, box).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.gradientBottom = gradientBottom;
        return image;
    }

    /// <summary>A bar with no track of its own (the caller lays tracks and ghost bars under it).</summary>
    public static Slider Bar(string name, Transform parent, UiBox box, Color fill, Color track)
    {
        var slider = Node(name, parent, box).AddComponent<Slider>();
        slider.fillColor = fill;
        slider.backgroundColor = track;
        slider.cornerRadius = box.Size.Y * 0.5f;
        return slider;
    }

    /// <summary>A rounded pill with a gradient, a white rim and a caption; fingers on it count as over the UI.</summary>
    public static Button Button(string name, Transform parent, UiBox box, string caption, Color top, Color bottom, Action onClick)
    {
        var face = Panel(name, parent, box, top, box.Size.Y * ButtonCornerFraction, bottom);
        face.outlineWidth = ButtonOutline;
        face.outlineColor = UiPalette.ButtonOutline;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick += static () => Sound.Play(ButtonTapSound);
        button.onClick += onClick;
        Label(name + " Caption", face.transform, new UiBox(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, box.Size),
            caption, box.Size.Y * ButtonFontFraction, UiPalette.Text);
        return button;
    }

    public static UIScreen Screen(string name, Transform parent)
    {
        var node = Node(name, parent, UiBox.Full);
        var screen = node.AddComponent<UIScreen>();
        screen.screenName = name;
        node.SetActive(false);
        return screen;
    }
}
