using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;
using Cubefall.Hosting;

namespace Cubefall.UI;

/// <summary>
/// Walks the enabled canvases in drawing order and lists what to draw, in window pixels: the 1080 x 1920 canvas
/// is scaled into the game's area of the window. Hidden objects are skipped; a screen that is coming in fades and
/// slides by its visibility, and one that has just been hidden is still drawn while it fades out.
/// </summary>
internal sealed class UiDrawList
{
    /// <summary>Below this alpha nothing shows, so nothing is drawn.</summary>
    private const float MinAlpha = 0.004f;

    /// <summary>A button that cannot be pressed is drawn faded.</summary>
    private const float DisabledAlpha = 0.55f;

    /// <summary>How far into its lip a pressed button's face sinks, as a share of the lip's depth.</summary>
    public const float PressedSink = 0.8f;

    /// <summary>Items a screen lists without the list growing: the busiest screen has a few dozen.</summary>
    private const int Capacity = 256;

    private readonly List<UiDrawItem> items = new(Capacity);
    private float originX;
    private float originY;
    private float scale;
    private Button? highlighted;

    public IReadOnlyList<UiDrawItem> Items => items;

    public void Build(EngineRuntime runtime, Viewport viewport)
    {
        items.Clear();
        originX = viewport.X;
        originY = viewport.Y;
        scale = viewport.CanvasScale;
        highlighted = runtime.Ui.Focus is { Shown: true } focus ? focus.Highlighted : null;
        var canvases = runtime.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled && canvas.IsRoot)
                Visit(canvas.transform, RectTransform.FullCanvas, 1f);
        }
    }

    private void Visit(Transform node, in CanvasRect parentRect, float alpha)
    {
        var gameObject = node.gameObject;
        var rect = gameObject.GetComponent<RectTransform>() is { } rectTransform ? rectTransform.GetCanvasRect(parentRect) : parentRect;
        if (gameObject.GetComponent<UIScreen>() is { } screen)
        {
            var shown = gameObject.activeSelf ? EaseIn(screen.Visibility) : EaseOut(screen.Visibility);
            alpha *= shown;
            if (gameObject.activeSelf)
                rect = rect with { Y = rect.Y + (1f - shown) * screen.slideDistance * rect.Scale.Y };
        }
        if (alpha < MinAlpha)
            return;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].enabled && !components[i].IsDestroyed)
                Emit(components[i], rect, alpha);
        }
        // What sits on a pressed button (its caption, an icon) sinks with its face.
        if (gameObject.GetComponent<Button>() is { enabled: true, IsPressed: true } && gameObject.GetComponent<Image>() is { enabled: true } face)
            rect = rect with { Y = rect.Y + face.shadowDepth * PressedSink * rect.Scale.Y };
        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf || child.GetComponent<UIScreen>() is { IsFadingOut: true })
                Visit(children[i], rect, alpha);
        }
    }

    private void Emit(Component component, in CanvasRect rect, float alpha)
    {
        switch (component)
        {
            case Image image:
                EmitImage(image, rect, alpha);
                break;
            case Slider slider:
                EmitSlider(slider, rect, alpha);
                break;
            case Label label:
                EmitLabel(label, rect, alpha);
                break;
        }
    }

    private void EmitImage(Image image, in CanvasRect rect, float alpha)
    {
        var button = image.gameObject.GetComponent<Button>();
        if (button is { enabled: true, interactable: false })
            alpha *= DisabledAlpha;
        var item = Place(UiDrawKind.Box, rect);
        item.Color = Faded(image.color, alpha);
        item.BottomColor = Faded(image.gradientBottom ?? image.color, alpha);
        item.Radius = Math.Min(image.cornerRadius * rect.Scale.Y * scale, Math.Min(item.Width, item.Height) * 0.5f);
        item.OutlineWidth = image.outlineWidth * rect.Scale.Y * scale;
        item.OutlineColor = Faded(image.outlineColor, alpha);
        item.ShadowDepth = image.shadowDepth * rect.Scale.Y * scale;
        item.IsButton = button is { enabled: true };
        item.Pressed = button is { enabled: true, IsPressed: true };
        item.Highlighted = button is not null && button == highlighted;
        if (item.Color.a >= MinAlpha || item.OutlineColor.a >= MinAlpha)
            items.Add(item);
    }

    private void EmitSlider(Slider slider, in CanvasRect rect, float alpha)
    {
        var item = Place(UiDrawKind.Bar, rect);
        item.Color = Faded(slider.backgroundColor, alpha);
        item.FillColor = Faded(slider.fillColor, alpha);
        item.Fraction = Math.Clamp(slider.normalizedValue, 0f, 1f);
        item.Radius = Math.Min(slider.cornerRadius * rect.Scale.Y * scale, Math.Min(item.Width, item.Height) * 0.5f);
        item.Inset = Math.Min(slider.fillInset * rect.Scale.Y * scale, item.Height * 0.25f);
        items.Add(item);
    }

    private void EmitLabel(Label label, in CanvasRect rect, float alpha)
    {
        var item = Place(UiDrawKind.Text, rect);
        item.Color = Faded(label.color, alpha);
        // A number the label keeps in its own buffer is drawn from there: reading it as text would make a string.
        item.NumberLine = label.NumberLine;
        item.Text = item.NumberLine is null ? label.text : "";
        item.FontSize = label.fontSize * rect.Scale.Y * scale;
        item.Alignment = label.alignment;
        item.TextShadow = label.shadow;
        item.OutlineWidth = label.outlineWidth * rect.Scale.Y * scale;
        item.OutlineColor = Faded(label.outlineColor, alpha);
        if (item.FontSize >= 1f && item.Color.a >= MinAlpha && (item.NumberLine is not null || !string.IsNullOrEmpty(item.Text)))
            items.Add(item);
    }

    private UiDrawItem Place(UiDrawKind kind, in CanvasRect rect) => new()
    {
        Kind = kind,
        X = originX + rect.X * scale,
        Y = originY + rect.Y * scale,
        Width = rect.Width * scale,
        Height = rect.Height * scale,
        Text = "",
    };

    private static Color Faded(Color color, float alpha) => color.WithAlpha(color.a * alpha);

    /// <summary>A screen coming in appears quickly and then eases into place.</summary>
    private static float EaseIn(float visibility)
    {
        var rest = 1f - Math.Clamp(visibility, 0f, 1f);
        return 1f - rest * rest * rest;
    }

    /// <summary>A screen going out gets out of the way quickly, the mirror of coming in.</summary>
    private static float EaseOut(float visibility)
    {
        var v = Math.Clamp(visibility, 0f, 1f);
        return v * v * v;
    }
}
