namespace Cubefall.Engine.Audio;

/// <summary>Plays a named sound once. Keeps a count of every cue played, which tests and reports read.</summary>
public sealed class SoundPlayer
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly List<string> recent = new();

    public ISoundOutput? Output { get; set; }

    public bool Muted { get; set; }

    public IReadOnlyList<string> Played => recent;

    public int CountOf(string name) => counts.TryGetValue(name, out var n) ? n : 0;

    public void Play(string name, float volume = 1f)
    {
        counts[name] = CountOf(name) + 1;
        if (recent.Count >= 1000)
            recent.RemoveAt(0);
        recent.Add(name);
        if (!Muted)
            Output?.Play(name, volume);
    }
}
