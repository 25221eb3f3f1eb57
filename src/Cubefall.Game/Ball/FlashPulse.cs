/*
 * Start records the object's scale, colour and glow once; Update then turns age into progress from
 * 0 to 1, and Apply derives each frame from those records, so changes never compound.
 */
namespace Cubefall.Game;

/// <summary>A hit's flash: the shape swells quickly and fades out, then stops drawing.</summary>
public sealed class FlashPulse : Component
{
    public float startScale = 0.2f;
    public float endScale = 1f;
    public float duration = 0.3f;

    private MeshRenderer? surface;
    private Vector3 baseScale;
    private Color baseColor;
    private Color baseGlow;
    private float age;

    protected override void Start()
    {
        surface = GetComponent<MeshRenderer>();
        baseScale = transform.localScale;
        if (surface is not null)
        {
            baseColor = surface.material.color;
            baseGlow = surface.material.GetColor(Material.EmissionColorProperty);
        }
        Apply(0f);
    }

    protected override void Update()
    {
        if (surface is null || !surface.enabled)
            return;
        age += Time.deltaTime;
        // A zero or negative duration counts as finished, so the first update ends the flash
        // without dividing by zero.
        var t = duration > 0f ? Math.Min(1f, age / duration) : 1f;
        Apply(t);
        if (t >= 1f)
            surface.enabled = false;
    }

    private void Apply(float t)
    {
        // Fast at first, then slowing: t = 0.5 gives 0.75, so the default scales reach 0.2 + 0.8 *
        // 0.75 = 0.8.
        var eased = 1f - (1f - t) * (1f - t);
        transform.localScale = baseScale * (startScale + (endScale - startScale) * eased);
        if (surface is null)
            return;
        var fade = 1f - t;
        surface.material.color = baseColor.WithAlpha(baseColor.a * fade);
        surface.material.SetColor(Material.EmissionColorProperty, Color.Lerp(Color.black, baseGlow, fade));
    }
}
