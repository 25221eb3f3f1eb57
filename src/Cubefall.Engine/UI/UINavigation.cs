namespace Cubefall.Engine.UI;

/// <summary>Game code's way to send a named navigation event.</summary>
public static class UINavigation
{
    public static void Send(string eventName) => EngineRuntime.Current.Navigator.Send(eventName);
}
