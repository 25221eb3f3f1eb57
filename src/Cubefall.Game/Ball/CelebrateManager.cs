/*
 * Makes the celebration component reachable through one shared Instance: the constructor registers
 * it, and the getter creates one when none is registered.
 */
namespace Cubefall.Game;

/// <summary>Plays the win celebration along the lane.</summary>
public sealed class CelebrateManager : Component
{
    public GameObject? celebrateVFX;

    public CelebrateManager() => Singletons.Register(this);

    public static CelebrateManager Instance => Singletons.GetOrCreate(static () => new CelebrateManager());

    public void DoCelebrateVFX(Transform startPoint) => _ = startPoint;
}
