using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Audio;

/// <summary>
/// Plays named sounds once and holds what the player set: the stored volumes and mute switch, and the music's
/// mood. Keeps a count of every cue played, which tests and reports read, whether or not anything is heard.
/// </summary>
public sealed class SoundPlayer
{
    // Room for every cue the game has, so the first play of one (the win's fanfare) makes no garbage.
    private readonly Dictionary<string, int> counts = new(64, StringComparer.Ordinal);
    /// <summary>The last sounds played, as many as are kept, with room for all of them from the start.</summary>
    private const int KeptPlayed = 1000;

    private readonly List<string> recent = new(KeptPlayed);
    private ISoundOutput? output;
    private MusicMood mood = MusicMood.Normal;

    public SoundPlayer(Func<IPrefsStore> prefs) => Settings = new SoundSettings(prefs);

    /// <summary>The stored volumes and mute switch; change them through the player so the output hears of it.</summary>
    public SoundSettings Settings { get; }

    /// <summary>Where sounds are heard; a new output is told the current levels and mood at once.</summary>
    public ISoundOutput? Output
    {
        get => output;
        set
        {
            output = value;
            output?.SetLevels(Settings.Levels);
            output?.SetMusicMood(mood);
        }
    }

    /// <summary>Nothing reaches the output this run (the --mute option); the stored mute switch is left alone.</summary>
    public bool Silenced { get; set; }

    /// <summary>The stored mute switch: every voice and the music fall silent, and plays are not sent on.</summary>
    public bool Muted
    {
        get => Settings.Muted;
        set
        {
            if (value == Settings.Muted)
                return;
            Settings.Muted = value;
            output?.SetLevels(Settings.Levels);
        }
    }

    public MusicMood MusicMood
    {
        get => mood;
        set
        {
            if (value == mood)
                return;
            mood = value;
            output?.SetMusicMood(mood);
        }
    }

    public IReadOnlyList<string> Played => recent;

    /// <summary>Every name played since the start, once each.</summary>
    public IReadOnlyCollection<string> NamesPlayed => counts.Keys;

    public int CountOf(string name) => counts.TryGetValue(name, out var n) ? n : 0;

    public void ToggleMute() => Muted = !Muted;

    public float GetVolume(SoundBus bus) => Settings.GetVolume(bus);

    /// <summary>Sets and stores a volume from 0 to 1 (clamped); a value that is not a number is ignored.</summary>
    public void SetVolume(SoundBus bus, float volume)
    {
        if (Settings.SetVolume(bus, volume))
            output?.SetLevels(Settings.Levels);
    }

    public void Play(string name, float volume = 1f)
    {
        counts[name] = CountOf(name) + 1;
        if (recent.Count >= KeptPlayed)
            recent.RemoveAt(0);
        recent.Add(name);
        if (!Silenced && !Settings.Muted)
            output?.Play(name, volume);
    }
}
