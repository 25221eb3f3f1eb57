using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.UI;

/// <summary>
/// A runtime with one canvas on a 540 x 960 screen (two canvas pixels per screen pixel), controls placed in
/// canvas pixels from the top-left, and a finger that presses in canvas pixels too.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Runtime = new EngineRuntime();
        Runtime.Screen.width = 540;
        Runtime.Screen.height = 960;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.gameObject.AddComponent<RectTransform>();
    }

    public EngineRuntime Runtime { get; }

    public Canvas Canvas { get; }

    public T Add<T>(string name, float x, float y, float width, float height, Transform? parent = null) where T : Component, new()
    {
        var gameObject = new GameObject(name, parent ?? Canvas.transform);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.anchor = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return gameObject.AddComponent<T>();
    }

    /// <summary>A button with its image, as the screens build them.</summary>
    public Button AddButton(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var image = Add<Image>(name, x, y, width, height, parent);
        return image.gameObject.AddComponent<Button>();
    }

    public UIScreen AddScreen(string screenName)
    {
        var screen = Add<UIScreen>(screenName, 0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        screen.screenName = screenName;
        return screen;
    }

    public static Vector2 ScreenPoint(float canvasX, float canvasY) => new(canvasX / 2f, canvasY / 2f);

    public void Press(float canvasX, float canvasY, int finger = 0) => Runtime.Touch.Press(finger, ScreenPoint(canvasX, canvasY));

    public void Move(float canvasX, float canvasY, int finger = 0) => Runtime.Touch.Move(finger, ScreenPoint(canvasX, canvasY));

    public void Release(int finger = 0) => Runtime.Touch.Release(finger);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(1f / 60f);
    }

    public void Dispose() => Runtime.Dispose();
}
