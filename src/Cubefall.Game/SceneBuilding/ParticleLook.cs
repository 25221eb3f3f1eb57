namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// How the particles of an effect move, live and look. What a look leaves out keeps the emitter's own setting,
/// so each emitter names only what makes it what it is.
/// </summary>
/// <param name="StartRadius">How far from the emitter's centre particles are born.</param>
/// <param name="Fall">Downward pull in units per second squared.</param>
internal readonly record struct ParticleLook(
    float? Speed = null, float? SpeedJitter = null, float? Spread = null, float? StartRadius = null, float? Lifetime = null,
    float? FadeStart = null, float? StartSize = null, float? EndSize = null, float? SizeJitter = null, Vector3? Shape = null,
    float? Streak = null, float? Fall = null, float? Drag = null, float? Spin = null, bool Glow = false)
{
    public void ApplyTo(ParticleEmitter emitter)
    {
        emitter.startSpeed = Speed ?? emitter.startSpeed;
        emitter.speedJitter = SpeedJitter ?? emitter.speedJitter;
        emitter.spreadAngle = Spread ?? emitter.spreadAngle;
        emitter.startRadius = StartRadius ?? emitter.startRadius;
        emitter.lifetime = Lifetime ?? emitter.lifetime;
        emitter.fadeStart = FadeStart ?? emitter.fadeStart;
        emitter.startSize = StartSize ?? emitter.startSize;
        emitter.endSize = EndSize ?? emitter.endSize;
        emitter.sizeJitter = SizeJitter ?? emitter.sizeJitter;
        emitter.shape = Shape ?? emitter.shape;
        emitter.streak = Streak ?? emitter.streak;
        emitter.gravity = Fall is { } fall ? new Vector3(0f, -fall, 0f) : emitter.gravity;
        emitter.drag = Drag ?? emitter.drag;
        emitter.spinSpeed = Spin ?? emitter.spinSpeed;
        emitter.glow |= Glow;
    }
}
