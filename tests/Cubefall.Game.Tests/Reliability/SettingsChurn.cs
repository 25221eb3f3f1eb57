using System.Globalization;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A player that writes settings as fast as the game allows: every few frames it moves on to the next level,
/// as the win screen's control does, so the level, the menu flag, the score and the record are written and the
/// scene reloads. Before each frame it prints "level N" once N is stored: every write has returned by then, and
/// a returned write is on the disk, unless the store says it could not write ("level N unsaved").
/// </summary>
internal sealed class SettingsChurn : IFramePlayer
{
    public const string LevelPrefix = "level ";
    public const string UnsavedSuffix = " unsaved";
    public const int FramesPerLevel = 3;

    private readonly TextWriter output;
    private int printed = -1;
    private int frames;

    public SettingsChurn(TextWriter output) => this.output = output;

    public void BeforeFrame(EngineRuntime runtime)
    {
        var level = runtime.Prefs.GetInt(StoredKeys.CurrentLevel, StoredKeys.DefaultLevel);
        if (level != printed)
        {
            // A store that could not write says so; then the level is only in memory.
            var unsaved = runtime.Prefs is JsonFilePrefsStore { HasUnsavedChanges: true } ? UnsavedSuffix : "";
            output.WriteLine(LevelPrefix + level.ToString(CultureInfo.InvariantCulture) + unsaved);
            output.Flush();
            printed = level;
        }
        if (++frames % FramesPerLevel != 0 || runtime.Scenes.HasPendingLoad || runtime.Instances.Get<GameManager>() is not { IsDestroyed: false })
            return;
        new GameObject("Churn").AddComponent<RunInUpdate>().action = static () => GameManager.Instance.EnterNextLevel();
    }

    public static int? ParseLevel(string? line)
    {
        if (line is null || !line.StartsWith(LevelPrefix, StringComparison.Ordinal))
            return null;
        var number = line.AsSpan(LevelPrefix.Length);
        if (number.EndsWith(UnsavedSuffix, StringComparison.Ordinal))
            number = number[..^UnsavedSuffix.Length];
        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : null;
    }

    public static bool IsSaved(string line) => !line.EndsWith(UnsavedSuffix, StringComparison.Ordinal);
}
