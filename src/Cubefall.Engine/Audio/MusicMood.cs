namespace Cubefall.Engine.Audio;

/// <summary>How the music loop plays, from the most to the least present.</summary>
public enum MusicMood
{
    /// <summary>Fever: louder, with its extra layer.</summary>
    Fever,

    /// <summary>The run as usual.</summary>
    Normal,

    /// <summary>Under the win jingle and the game-over sting and their screens.</summary>
    Hushed,

    /// <summary>Under a full-screen ad or the pause panel: barely there.</summary>
    Ducked,
}
