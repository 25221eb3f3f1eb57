namespace Cubefall.Game.Settings;

/// <summary>The keys of every value the game keeps in the stored settings between runs and launches.</summary>
public static class StoredKeys
{
    /// <summary>Integer, default 1: the level being played.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>Integer 0 or 1, default 0: skip the main menu once, after a restart or a level-up.</summary>
    public const string ShowMenu = "ShowMenu";

    /// <summary>Integer, default 0: the running score, carried from level to level.</summary>
    public const string Score = "Score";

    /// <summary>Float, default 1.0: the best progress, level number plus the destroyed fraction.</summary>
    public const string RecordDistance = "RecordDistance";

    /// <summary>String: UTC ticks of the first launch, written once.</summary>
    public const string FirstLaunchTimemark = "FIRST_LAUNCH_TIMEMARK";

    /// <summary>Integer 0 or 1: the 20-levels event has been sent.</summary>
    public const string Send20LevelDone = "SEND_20LEVEL_DONE";

    /// <summary>Integer 0 or 1: the 3-day retention event has been sent.</summary>
    public const string Send3DayDone = "SEND_3DAY_DONE";

    /// <summary>Integer 0 or 1: the 7-day retention event has been sent.</summary>
    public const string Send7DayDone = "SEND_7DAY_DONE";

    /// <summary>Integer, default 0: the best score of any run, shown on the end screens.</summary>
    public const string BestScore = "BestScore";

    /// <summary>Integer 0 or 1, default 0: the player has cleared a ground, and the hint for new players is shown no more.</summary>
    public const string FirstGroundCleared = "FirstGroundCleared";

    /// <summary>Floats 0 to 1, default 1, and an integer 0 or 1: the player's volumes and mute switch.</summary>
    public const string MasterVolume = SoundSettings.MasterVolumeKey;
    public const string MusicVolume = SoundSettings.MusicVolumeKey;
    public const string EffectsVolume = SoundSettings.EffectsVolumeKey;
    public const string SoundMuted = SoundSettings.MutedKey;

    /// <summary>Integers 0 or 1, default 0: the settings panel's switches (see <see cref="PlayerSettings"/>).</summary>
    public const string Fullscreen = "Fullscreen";
    public const string ReducedMotion = "ReducedMotion";
    public const string HighContrastObstacles = "HighContrastObstacles";

    /// <summary>
    /// The type each key is kept as. A settings file that holds one as another type is damaged: read with the
    /// wrong type the value would come back as its default, and the next write would lose it for good.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, PrefKind> Kinds = new Dictionary<string, PrefKind>(StringComparer.Ordinal)
    {
        [CurrentLevel] = PrefKind.Int,
        [ShowMenu] = PrefKind.Int,
        [Score] = PrefKind.Int,
        [RecordDistance] = PrefKind.Float,
        [BestScore] = PrefKind.Int,
        [FirstLaunchTimemark] = PrefKind.String,
        [Send20LevelDone] = PrefKind.Int,
        [Send3DayDone] = PrefKind.Int,
        [Send7DayDone] = PrefKind.Int,
        [FirstGroundCleared] = PrefKind.Int,
        [MasterVolume] = PrefKind.Float,
        [MusicVolume] = PrefKind.Float,
        [EffectsVolume] = PrefKind.Float,
        [SoundMuted] = PrefKind.Int,
        [Fullscreen] = PrefKind.Int,
        [ReducedMotion] = PrefKind.Int,
        [HighContrastObstacles] = PrefKind.Int,
    };

    public const int DefaultLevel = 1;
    public const int DefaultShowMenu = 0;
    public const int DefaultScore = 0;
    public const float DefaultRecordDistance = 1f;
}
