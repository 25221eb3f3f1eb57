namespace Cubefall.Engine.Physics;

/// <summary>How a force is applied. The game uses Force: applied for exactly one physics step.</summary>
public enum ForceMode
{
    /// <summary>Acts for one physics step: the speed changes by force x step / mass.</summary>
    Force,

    /// <summary>An instant change of momentum: the speed changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of speed, whatever the mass.</summary>
    VelocityChange,

    /// <summary>Acts for one physics step whatever the mass.</summary>
    Acceleration,
}
