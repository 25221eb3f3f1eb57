namespace Cubefall.Engine.Input;

/// <summary>Game code's view of the screen size.</summary>
public static class Screen
{
    public static int width => EngineRuntime.Current.Screen.width;

    public static int height => EngineRuntime.Current.Screen.height;
}
