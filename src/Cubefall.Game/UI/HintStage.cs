namespace Cubefall.Game.UI;

/// <summary>Where the hint for new players stands in a run.</summary>
public enum HintStage
{
    /// <summary>A hand pressing the lane: "Hold to fire".</summary>
    HoldToFire = 0,

    /// <summary>The hand points at the obstacle: "Don't hit the striped block".</summary>
    DontHitTheBlock = 1,

    /// <summary>Understood for this run.</summary>
    Done = 2,
}
