namespace Cubefall.Game.Effects;

/// <summary>Lets an effect or decoration remove itself when its own timeline says it is done.</summary>
public sealed class SelfDestroy : Component
{
    public void DestroySelf() => Destroy(gameObject);
}
