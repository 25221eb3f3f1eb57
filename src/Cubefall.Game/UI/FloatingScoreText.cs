using Cubefall.Engine.UI;

namespace Cubefall.Game;

/// <summary>A score pop-up: rises, fades out over the second half of its life, then removes itself.</summary>
public sealed class FloatingScoreText : Component
{
    /// <summary>Canvas pixels the pop-up rises over its life.</summary>
    public float rise = 120f;

    public float lifetime = 0.8f;

    private RectTransform? rect;
    private Label? label;
    private Vector2 startPosition;
    private float startAlpha = 1f;
    private float age;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        label = GetComponent<Label>();
        if (rect is not null)
            startPosition = rect.anchoredPosition;
        if (label is not null)
            startAlpha = label.color.a;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = lifetime > 0f ? Math.Min(1f, age / lifetime) : 1f;

        // Quick start, soft stop: the pop-up jumps out of the score and settles as it fades.
        var eased = 1f - (1f - t) * (1f - t);
        if (rect is not null)
            rect.anchoredPosition = startPosition - new Vector2(0f, rise * eased);
        if (label is not null)
            label.color = label.color.WithAlpha(startAlpha * Math.Clamp(2f - 2f * t, 0f, 1f));
        if (t >= 1f)
            Destroy(gameObject);
    }
}
