namespace Cubefall.Game.Settings;

/// <summary>
/// The player's choices from the settings panel, read from the stored settings each time they matter, so a
/// change takes effect at once and holds across launches.
/// </summary>
public static class PlayerSettings
{
    /// <summary>No camera shakes, no white flashes, and a gentler slow motion when the run ends.</summary>
    public static bool ReducedMotion
    {
        get => Prefs.GetInt(StoredKeys.ReducedMotion) != 0;
        set => Store(StoredKeys.ReducedMotion, value);
    }

    /// <summary>Obstacles in a dark and yellow checker that reads by brightness alone, not by red against white.</summary>
    public static bool HighContrastObstacles
    {
        get => Prefs.GetInt(StoredKeys.HighContrastObstacles) != 0;
        set => Store(StoredKeys.HighContrastObstacles, value);
    }

    /// <summary>The window fills the screen; the desktop host applies it.</summary>
    public static bool Fullscreen
    {
        get => Prefs.GetInt(StoredKeys.Fullscreen) != 0;
        set => Store(StoredKeys.Fullscreen, value);
    }

    // Every stored write reaches the disk: one that changes nothing is not made.
    private static void Store(string key, bool value)
    {
        var stored = value ? 1 : 0;
        if (!Prefs.HasKey(key) || Prefs.GetInt(key) != stored)
            Prefs.SetInt(key, stored);
    }
}
