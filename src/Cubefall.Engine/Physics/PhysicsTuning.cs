namespace Cubefall.Engine.Physics;

/// <summary>
/// Tuning of the physics world for our scale (cubes of 0.18, balls of 0.08 to 0.1, grounds of a few hundred
/// cubes). Lengths here are game units; the world converts them. The tests in the physics folder hold these
/// values to account: resting rows stay put, fast balls do not tunnel, woken cubes settle.
/// </summary>
internal static class PhysicsTuning
{
    public const float Gravity = -9.81f;

    /// <summary>Steps run per frame at most; time beyond them is dropped so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 3;

    /// <summary>
    /// One solve per 20 ms step holds rows and stacks as well as two did here (resting cubes sink by the solver's
    /// allowed overlap, under 2 mm a layer, either way) and leaves predicted contacts a smaller gap.
    /// </summary>
    public const int Substeps = 1;

    /// <summary>Ten passes keep a stack of five cubes upright; six let its top lean by a quarter of a centimetre and more.</summary>
    public const int SolverIterations = 10;

    public const int RelaxationIterations = 4;

    /// <summary>A body slower than this (game units per second) for the sleep delay may fall asleep.</summary>
    public const float SleepLinearSpeed = 0.05f;

    /// <summary>Radians per second.</summary>
    public const float SleepAngularSpeed = 0.3f;

    public const double SleepDelaySeconds = 0.5;

    /// <summary>
    /// Continuous collision lets a predicted contact close the whole gap, so a ball stopped by it ends the step
    /// touching what it hit (a gap left open would hide the hit from contact reports).
    /// </summary>
    public const float CcdRelaxation = 1f;

    /// <summary>
    /// Sweep passes per step. Each pass costs about as much again for every swept body among others; the second
    /// catches a ball knocked on into a second cube. Jitter's default of four cost a crowd of 40 fresh balls
    /// several times the rest of the step.
    /// </summary>
    public const int CcdPasses = 2;

    /// <summary>A body with continuous collision is swept in steps where it moves farther than this share of its thickness.</summary>
    public const float SweepShareOfThickness = 0.1f;

    /// <summary>Relative surface speed (game units per second) below which the sweep is skipped.</summary>
    public const float CcdMinimumSpeed = 0.05f;

    /// <summary>Shapes at most this far apart after a step count as touching (game units).</summary>
    public const float ContactTolerance = 0.0005f;

    /// <summary>Steps without any contact before a pair of bodies counts as apart (hops and bounces are no new hit).</summary>
    public const int ExitGraceSteps = 5;

    /// <summary>A kinematic body that must move farther than this in one step is placed, not swept (game units).</summary>
    public const float KinematicTeleportDistance = 0.5f;

    /// <summary>Colliders are never thinner than this (game units); the solver rejects empty shapes.</summary>
    public const float MinimumExtent = 1e-4f;

    public const float MinimumMass = 1e-6f;

    /// <summary>
    /// The most mass the solver is handed for a body; the body still reports the mass it was given. A thousand
    /// cubes' worth is already immovable to any ball, while the destructible block's hundreds of millions beside
    /// light cubes made contact impulses blow up and fling whole rows far past the kill zone.
    /// </summary>
    public const float MaximumSolverMass = 1000f;
}
