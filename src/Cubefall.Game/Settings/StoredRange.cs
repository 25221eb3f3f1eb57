namespace Cubefall.Game.Settings;

/// <summary>
/// The ranges the stored level, score and record are held to, on every read and every increase. Stored
/// values come from a file anyone can edit: a level of 2147483647 two wins later read -2147483647, and the
/// badges have room for three digits. A level past the top replays the top level; one below 1 is level 1.
/// </summary>
public static class StoredRange
{
    public const int MaxLevel = 999;
    public const int MaxScore = 999_999_999;

    /// <summary>The furthest record: all of the top level's cubes gone.</summary>
    public const float MaxRecord = MaxLevel + 1f;

    public static int Level(int level) => Math.Clamp(level, StoredKeys.DefaultLevel, MaxLevel);

    /// <summary>The level a win moves on to: the next one, or the top level again once it is reached.</summary>
    public static int NextLevel(int level) => level >= MaxLevel ? MaxLevel : Level(level + 1);

    public static int Score(int score) => Math.Clamp(score, 0, MaxScore);

    public static int AddScore(int score, int gain) => (int)Math.Clamp((long)score + gain, 0, MaxScore);

    /// <summary>A record that is not a number, or one below the start of level 1, is the start of level 1.</summary>
    public static float Record(float record) => float.IsFinite(record) ? Math.Clamp(record, StoredKeys.DefaultRecordDistance, MaxRecord) : StoredKeys.DefaultRecordDistance;

    /// <summary>The stored level, held to its range.</summary>
    public static int ReadLevel() => Level(Prefs.GetInt(StoredKeys.CurrentLevel, StoredKeys.DefaultLevel));
}
