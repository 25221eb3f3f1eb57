using Cubefall.Engine.UI;

namespace Cubefall.Game.SceneBuilding;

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

    /// <summary>A text with the outline every text of the game wears, so it reads over any sky.</summary>
    public static Label Label(string name, Transform parent, UiBox box, string text, float fontSize, Color color)
    {
        var label = Node(name, parent, box).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        Outline(label);
        return label;
    }

    public static void Outline(Label label)
    {
        label.outlineWidth = OutlineFor(label.fontSize);
        label.outlineColor = UiPalette.TextOutline;
    }

    public static float OutlineFor(float fontSize) => Math.Max(UiPalette.MinOutline, fontSize * UiPalette.OutlineShare);

    /// <summary>The rounded track a bar runs in, with a light rim that shows on the darkest sky.</summary>
    public static Image Track(string name, Transform parent, UiBox box)
    {
        var track = Panel(name, parent, box, UiPalette.BarTrack, box.Size.Y * 0.5f);
        track.outlineWidth = TrackRim;
        track.outlineColor = UiPalette.TrackRim;
        track.raycastTarget = false;
        return track;
    }

    public const float TrackRim = 3f;

    public static Image Panel(string name, Transform parent, UiBox box, Color color, float cornerRadius = 0f, Color? gradientBottom = null)
    {
        var image = Node(name, parent, box).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.gradientBottom = gradientBottom;
        return image;
    }

    /// <summary>A bar drawn over its track (the caller lays tracks and ghost bars under it); a thin bar keeps a thick fill.</summary>
    public static Slider Bar(string name, Transform parent, UiBox box, Color fill, Color track)
    {
        var slider = Node(name, parent, box).AddComponent<Slider>();
        slider.fillColor = fill;
        slider.backgroundColor = track;
        slider.cornerRadius = box.Size.Y * 0.5f;
        slider.fillInset = Math.Min(slider.fillInset, box.Size.Y * BarInsetShare);
        // A bar with a track of its own rims it, over the fill's inset edge where the rim covers nothing.
        if (track.a > 0f)
        {
            var rim = Panel(name + " Rim", slider.transform, new UiBox(Vector2.Zero, Vector2.Zero, Vector2.Zero, box.Size), Color.clear, box.Size.Y * 0.5f);
            rim.outlineWidth = Math.Min(TrackRim, slider.fillInset);
            rim.outlineColor = UiPalette.TrackRim;
            rim.raycastTarget = false;
        }
        return slider;
    }

    /// <summary>The most a bar's fill is inset into its track, as a share of its height.</summary>
    public const float BarInsetShare = 0.18f;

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
