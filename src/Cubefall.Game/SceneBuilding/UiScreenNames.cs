/*
 * Names the screens once, so that the name a builder gives its screen and the name UiBuilder.Build
 * maps to a navigation event stay the same string.
 */
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The screens of the game and the navigation event that brings each up.</summary>
internal static class UiScreenNames
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string Win = "Win";
    public const string GameOver1 = "GameOver1";
    public const string GameOver2 = "GameOver2";

    /// <summary>
    /// A new screen needs its pair here, or UiBuilder.Build maps no event to it.
    /// </summary>
    public static readonly (string EventName, string ScreenName)[] EventScreens =
    {
        (NavigationEvents.GotoMainMenu, MainMenu),
        (NavigationEvents.GotoGamePlaying, GamePlay),
        (NavigationEvents.GameWin, Win),
        (NavigationEvents.GameLose1, GameOver1),
        (NavigationEvents.GameLose2, GameOver2),
    };
}
