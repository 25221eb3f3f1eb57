namespace Cubefall.Game.Flow;

/// <summary>The object tags the game looks for.</summary>
public static class GameTags
{
    /// <summary>The cube bodies of the normal block templates, until their ground retags them for its sub-level.</summary>
    public const string Cube = "Cube";

    public const string Beatable = "DestructableCube";
    public const string Moving = "MovingCube";
    public const string Ball = "Ball";
    public const string FeverBall = "FeverBall";
}
