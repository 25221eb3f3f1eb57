using Cubefall.Engine.UI;

namespace Cubefall.Game.UI;

/// <summary>
/// The "Go!" that follows the countdown's last digit. Play is already on when it shows: it pops up over the
/// lane, holds a moment and fades away in its own colour, and it never catches a finger.
/// </summary>
public sealed class GoBanner : Component
{
    public float lifetime = 0.9f;
    public float popScale = 1.2f;
    public float popPeak = 0.16f;
    public float popSettle = 0.3f;
    public float startScale = 0.3f;
    public float outlineFadeStart = 0.5f;
    public float fillFadeStart = 0.7f;

    /// <summary>Canvas pixels it drifts up while it fades.</summary>
    public float drift = 60f;

    private Label? label;
    private RectTransform? rect;
    private Color fill;
    private Color outline;
    private Vector2 startPosition;
    private float age;

    public bool IsShowing => gameObject.activeSelf;

    protected override void Awake()
    {
        label = GetComponent<Label>();
        rect = GetComponent<RectTransform>();
        if (label is not null)
        {
            fill = label.color;
            outline = label.outlineColor;
        }
        if (rect is not null)
            startPosition = rect.anchoredPosition;
    }

    public void Play()
    {
        age = 0f;
        gameObject.SetActive(true);
        Apply(0f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = lifetime > 0f ? Math.Min(1f, age / lifetime) : 1f;
        Apply(t);
        if (t >= 1f)
            gameObject.SetActive(false);
    }

    private void Apply(float t)
    {
        var scale = t < popPeak
            ? startScale + (popScale - startScale) * EaseOut(t / popPeak)
            : t < popSettle ? popScale + (1f - popScale) * EaseOut((t - popPeak) / (popSettle - popPeak)) : 1f;
        transform.localScale = new Vector3(scale);
        if (rect is not null)
            rect.anchoredPosition = startPosition - new Vector2(0f, drift * Math.Max(0f, t - outlineFadeStart) / (1f - outlineFadeStart));
        if (label is null)
            return;
        label.outlineColor = outline.WithAlpha(outline.a * Fade(t, outlineFadeStart, fillFadeStart));
        label.color = fill.WithAlpha(fill.a * Fade(t, fillFadeStart, 1f));
    }

    private static float Fade(float t, float start, float end)
        => t <= start ? 1f : t >= end ? 0f : 1f - (t - start) / (end - start) * ((t - start) / (end - start));

    private static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
}
