namespace Cubefall.Game.Effects;

/// <summary>A glow that breathes: its scale swells and shrinks about the size it was built with.</summary>
public sealed class GlowPulse : Component
{
    /// <summary>Fraction of the size it grows and shrinks by.</summary>
    public float amplitude = 0.15f;

    public float period = 0.6f;

    private Vector3 baseScale;
    private float age;

    protected override void Awake() => baseScale = transform.localScale;

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.deltaTime;
        var swing = period > 0f ? MathF.Sin(age / period * MathF.Tau) : 0f;
        transform.localScale = baseScale * (1f + amplitude * swing);
    }
}
