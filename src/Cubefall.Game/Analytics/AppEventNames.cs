namespace Cubefall.Game.Analytics;

/// <summary>The one-time app events sent to the social network.</summary>
public static class AppEventNames
{
    public const string Clear20Levels = "Clear20Levels";
    public const string OpenedApp3DaysLater = "OpenedApp3DaysLaterFromInstallDate";
    public const string OpenedApp7DaysLater = "OpenedApp7DaysLaterFromInstallDate";
}
