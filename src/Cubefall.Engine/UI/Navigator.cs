namespace Cubefall.Engine.UI;

/// <summary>
/// The UI navigation system: switches screens on named game events. An event names the screen to show;
/// every other registered screen goes out. Events that name no screen are recorded and change nothing.
/// Screen transitions run on real time, so they play while game time stands still.
/// </summary>
public sealed class Navigator
{
    /// <summary>Events kept in <see cref="SentEvents"/>; the oldest goes when one more comes.</summary>
    public const int EventsKept = 1000;

    // Room made at once for every event kept and more names than the game sends, so a run's later screens grow nothing.
    private const int EventNamesProvided = 64;

    private readonly Dictionary<string, string> screenForEvent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> counts = new(EventNamesProvided, StringComparer.Ordinal);
    private readonly List<string> sent = new(EventsKept);

    /// <summary>Every event sent, oldest first; tests and the exit report read it.</summary>
    public IReadOnlyList<string> SentEvents => sent;

    public string? CurrentScreen { get; private set; }

    public event Action<string>? EventSent;

    /// <summary>Makes an event bring up a screen.</summary>
    public void Map(string eventName, string screenName) => screenForEvent[eventName] = screenName;

    public void Send(string eventName)
    {
        if (sent.Count >= EventsKept)
            sent.RemoveAt(0);
        sent.Add(eventName);
        counts[eventName] = CountOf(eventName) + 1;
        EventSent?.Invoke(eventName);
        if (!screenForEvent.TryGetValue(eventName, out var screenName))
            return;
        CurrentScreen = screenName;
        var screens = Screens();
        for (var i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            var show = screen.screenName == screenName;
            if (show && !screen.gameObject.activeSelf)
                screen.gameObject.SetActive(true);
            else if (!show && screen.gameObject.activeSelf)
                screen.gameObject.SetActive(false);
        }
    }

    public int CountOf(string eventName) => counts.TryGetValue(eventName, out var n) ? n : 0;

    /// <summary>Moves every shown screen towards fully visible and every hidden one towards gone.</summary>
    internal void Update(float realDelta)
    {
        var screens = Screens();
        for (var i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            var step = screen.transitionSeconds <= 0f ? 1f : realDelta / screen.transitionSeconds;
            if (screen.gameObject.activeInHierarchy)
                screen.Visibility = Math.Min(1f, screen.Visibility + step);
            else if (screen.Visibility > 0f)
                screen.Visibility = Math.Max(0f, screen.Visibility - step);
        }
    }

    private static List<UIScreen> Screens()
    {
        var screens = EngineRuntime.Current.Ui.Screens;
        screens.RemoveAll(static s => s.IsDestroyed);
        return screens;
    }
}
