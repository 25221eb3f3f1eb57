namespace Cubefall.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each repetition starts over from the beginning.</summary>
    Restart,

    /// <summary>Each repetition plays back the other way.</summary>
    Yoyo,
}
