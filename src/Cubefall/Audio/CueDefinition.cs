namespace Cubefall.Audio;

/// <summary>A cue's name, how it plays, and how to synthesise it.</summary>
internal sealed record CueDefinition(string Name, CueStyle Style, Func<float[]> Render);
