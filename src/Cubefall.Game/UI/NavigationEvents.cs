namespace Cubefall.Game.UI;

/// <summary>The named events the UI navigation system switches screens on.</summary>
public static class NavigationEvents
{
    public const string GotoMainMenu = "GotoMainMenu";
    public const string GotoGamePlaying = "GotoGamePlaying";
    public const string GameWin = "GameWin";
    public const string GameLose1 = "GameLose1";
    public const string GameLose2 = "GameLose2";
}
