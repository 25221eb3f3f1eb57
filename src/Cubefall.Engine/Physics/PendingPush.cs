using System.Numerics;

namespace Cubefall.Engine.Physics;

/// <summary>
/// The pushes given to a body since its last step, linear or turning alike: what scales with the body's mass
/// kept apart from what changes its speed whatever the mass.
/// </summary>
internal struct PendingPush
{
    /// <summary>Momentum (mass x speed) still to be added: forces and impulses.</summary>
    public Vector3 Momentum;

    /// <summary>Speed change still to be added whatever the mass.</summary>
    public Vector3 VelocityChange;

    public void Add(Vector3 amount, ForceMode mode, float step)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Momentum += amount * step;
                break;
            case ForceMode.Impulse:
                Momentum += amount;
                break;
            case ForceMode.VelocityChange:
                VelocityChange += amount;
                break;
            case ForceMode.Acceleration:
                VelocityChange += amount * step;
                break;
        }
    }
}
