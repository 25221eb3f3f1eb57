namespace Cubefall.Game.Effects;

/// <summary>A destructible block's hit effect; its own timeline removes it once the burst has played.</summary>
public sealed class BeatableVFX : Component
{
    public void DestroySelf() => Destroy(gameObject);
}
