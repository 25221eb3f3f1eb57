using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// The UI navigation system: switches screens on named game events. An event names the screen to show;
/// every other registered screen goes out. Screen transitions run on real time, so they play while game time
/// stands still.
/// </summary>
public sealed class Navigator
{
    private readonly Dictionary<string, string> screenForEvent = new(StringComparer.Ordinal);
    private readonly List<string> sent = new();

    /// <summary>Every event sent, oldest first; tests and the exit report read it.</summary>
    public IReadOnlyList<string> SentEvents => sent;

    public string? CurrentScreen { get; private set; }

    public event Action<string>? EventSent;

    /// <summary>Makes an event bring up a screen.</summary>
    public void Map(string eventName, string screenName) => screenForEvent[eventName] = screenName;

    public void Send(string eventName)
    {
        sent.Add(eventName);
        EventSent?.Invoke(eventName);
        if (!screenForEvent.TryGetValue(eventName, out var screenName))
            return;
        CurrentScreen = screenName;
        foreach (var screen in FindScreens())
        {
            if (screen.IsDestroyed)
                continue;
            var show = screen.screenName == screenName;
            if (show && !screen.gameObject.activeSelf)
            {
                screen.Visibility = 0f;
                screen.gameObject.SetActive(true);
            }
            else if (!show && screen.gameObject.activeSelf)
            {
                screen.gameObject.SetActive(false);
            }
        }
    }

    public int CountOf(string eventName) => sent.Count(e => e == eventName);

    internal void Update(float realDelta)
    {
        foreach (var screen in FindScreens())
        {
            if (screen.IsDestroyed || !screen.gameObject.activeInHierarchy)
                continue;
            var step = screen.transitionSeconds <= 0f ? 1f : realDelta / screen.transitionSeconds;
            screen.Visibility = Math.Min(1f, screen.Visibility + step);
        }
    }

    private static List<UIScreen> FindScreens() => EngineRuntime.Current.Ui.Screens;
}
