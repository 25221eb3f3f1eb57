namespace Cubefall.Engine.Tweens;

internal enum TweenPhase
{
    /// <summary>In the pool, or a sequence child whose sequence has ended.</summary>
    Free,

    /// <summary>Running (its start delay included) or waiting for time to pass.</summary>
    Live,

    /// <summary>Finished or killed; its slot goes back to the pool after the next tween pass.</summary>
    Ended,
}
