namespace Cubefall.Game.Effects;

/// <summary>
/// A hit's flash: the shape swells quickly and fades out to nothing, then stops drawing. Only its alpha falls;
/// its colour and glow stay as they are, so it thins away instead of darkening.
/// </summary>
public sealed class FlashPulse : Component
{
    public float startScale = 0.2f;
    public float endScale = 1f;
    public float duration = 0.3f;

    private MeshRenderer? surface;
    private Vector3 baseScale;
    private Color baseColor;
    private float age;

    protected override void Start()
    {
        surface = GetComponent<MeshRenderer>();
        baseScale = transform.localScale;
        if (surface is not null)
            baseColor = surface.material.color;
        Apply(0f);
    }

    protected override void Update()
    {
        if (surface is null || !surface.enabled)
            return;
        age += Time.deltaTime;
        var t = duration > 0f ? Math.Min(1f, age / duration) : 1f;
        Apply(t);
        if (t >= 1f)
            surface.enabled = false;
    }

    /// <summary>The share of its alpha the flash keeps at a point of its life: all at first, none at the end.</summary>
    public static float Opacity(float t)
    {
        var k = Math.Clamp(t, 0f, 1f);
        return 1f - k * k * (3f - 2f * k);
    }

    private void Apply(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        transform.localScale = baseScale * (startScale + (endScale - startScale) * eased);
        if (surface is null)
            return;
        surface.material.color = baseColor.WithAlpha(baseColor.a * Opacity(t));
    }
}
