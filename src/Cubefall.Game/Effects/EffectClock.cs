namespace Cubefall.Game.Effects;

/// <summary>
/// An effect's timeline: when its burst has played out it calls the effect's own DestroySelf, as an event at
/// the end of an animation clip would. It runs on the component's own timed call, which dies with it, so no
/// game-wide cancellation of delayed calls can leave an effect behind.
/// </summary>
public sealed class EffectClock : Component
{
    public float seconds = 1f;

    protected override void Start() => Invoke(nameof(End), seconds);

    private void End()
    {
        if (GetComponent<BeatableVFX>() is { } hit)
            hit.DestroySelf();
        else if (GetComponent<SelfDestroy>() is { } self)
            self.DestroySelf();
    }
}
