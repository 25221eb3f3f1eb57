using Cubefall.Engine.UI;

namespace Cubefall.Game.UI;

/// <summary>
/// A score pop-up: it pops out of nothing, rises quickly and then slower, and fades to transparent in its own colour,
/// its outline first and then its letters, so it never turns grey or black on the way out; then it removes
/// itself. Each takes one of a row of spots on both sides of the score, a free one if there is one; when a
/// stream of gains has filled them all, the oldest pop-up hurries through the rest of its life to make room.
/// A stream therefore fans out over the spots instead of piling on one, and the newest is drawn on top.
/// </summary>
public sealed class FloatingScoreText : Component
{
    /// <summary>Canvas pixels the pop-up rises over its life.</summary>
    public float rise = 160f;

    public float lifetime = 0.8f;

    /// <summary>Where in its life (0 to 1) the outline starts to fade, and where it is gone and the letters start.</summary>
    public float outlineFadeStart = 0.45f;

    public float fillFadeStart = 0.65f;

    /// <summary>The scale it starts from, the one it pops to, and when (as shares of its life) it peaks and settles at 1.</summary>
    public float startScale = 0.4f;

    public float popScale = 1.25f;

    public float popPeak = 0.1f;

    public float popSettle = 0.22f;

    /// <summary>How much faster a pop-up that has been crowded off its spot runs through the rest of its life.</summary>
    public float hurry = 5f;

    /// <summary>
    /// The spots, in canvas pixels from where the pop-up was placed (x right, y down), in the order they are
    /// taken: right and left of the score by turns, so two pop-ups in a row land well apart. They lie in one
    /// row, so a pop-up never rises into another's spot, and further apart than the random move of placing.
    /// </summary>
    public static readonly Vector2[] Spots =
    [
        new(215f, 0f), new(-215f, 0f), new(310f, 0f), new(-310f, 0f), new(405f, 0f), new(-405f, 0f),
    ];

    // Who holds which spot, worked out afresh for each new pop-up; kept so a pop-up a frame makes no garbage.
    [ThreadStatic]
    private static FloatingScoreText?[]? spotHolders;

    /// <summary>Makes this thread's spot buffer, as the play screen is built, so the first pop-up of a run makes none.</summary>
    public static void PrepareSpots() => spotHolders ??= new FloatingScoreText?[Spots.Length];

    private RectTransform? rect;
    private Label? label;
    private Vector2 startPosition;
    private Color fill;
    private Color outline;
    private float t;
    private float pace = 1f;

    /// <summary>The spot this pop-up took, an index into <see cref="Spots"/>.</summary>
    public int Spot { get; private set; } = -1;

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public float Progress => t;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        label = GetComponent<Label>();
        if (label is not null)
        {
            fill = label.color;
            outline = label.outlineColor;
        }
        Spot = TakeSpot();
        if (rect is not null)
            startPosition = rect.anchoredPosition + Spots[Spot];
        Apply();
    }

    protected override void Update()
    {
        t = lifetime > 0f ? Math.Min(1f, t + Time.deltaTime * pace / lifetime) : 1f;
        Apply();
        if (t >= 1f)
            Destroy(gameObject);
    }

    /// <summary>Another pop-up needs this one's spot: the rest of its life runs faster, still fading as it should.</summary>
    public void Hurry() => pace = Math.Max(pace, hurry);

    private void Apply()
    {
        if (rect is not null)
            rect.anchoredPosition = startPosition - new Vector2(0f, rise * EaseOut(t));
        transform.localScale = new Vector3(ScaleAt(t));
        if (label is null)
            return;
        label.outlineColor = outline.WithAlpha(outline.a * FadeAt(t, outlineFadeStart, fillFadeStart));
        label.color = fill.WithAlpha(fill.a * FadeAt(t, fillFadeStart, 1f));
    }

    private float ScaleAt(float k)
    {
        if (k < popPeak)
            return startScale + (popScale - startScale) * EaseOut(k / popPeak);
        if (k < popSettle)
            return popScale + (1f - popScale) * EaseOut((k - popPeak) / (popSettle - popPeak));
        return 1f;
    }

    /// <summary>1 before the fade, 0 after it, eased between.</summary>
    private static float FadeAt(float k, float start, float end)
    {
        if (k <= start)
            return 1f;
        if (k >= end)
            return 0f;
        var f = (k - start) / (end - start);
        return 1f - f * f;
    }

    private static float EaseOut(float k) => 1f - (1f - k) * (1f - k);

    /// <summary>
    /// The first spot no other pop-up holds, or else the one held longest. When that leaves no spot free, the
    /// pop-up that has held its spot longest is hurried on at once, so its spot is clear by the time the next
    /// pop-up comes for it.
    /// </summary>
    private int TakeSpot()
    {
        var holders = spotHolders ??= new FloatingScoreText?[Spots.Length];
        Array.Clear(holders);
        if (transform.parent is { } parent)
        {
            for (var i = 0; i < parent.childCount; i++)
            {
                var sibling = parent.GetChild(i);
                // A pop-up that has been hurried on has given its spot up already.
                if (sibling.gameObject.GetComponent<FloatingScoreText>() is { } other && other != this && !other.IsDestroyPending
                    && other.Spot >= 0 && other.pace <= 1f && (holders[other.Spot] is not { } held || other.t < held.t))
                    holders[other.Spot] = other;
            }
        }
        var taken = LongestHeld(holders, -1);
        holders[taken]?.Hurry();
        holders[taken] = this;
        if (!HasFreeSpot(holders))
            holders[LongestHeld(holders, taken)]!.Hurry();
        // Let go of the pop-ups, so none is kept alive by the buffer after its scene.
        Array.Clear(holders);
        return taken;
    }

    /// <summary>The first free spot, else the one whose holder is furthest through its life; never the one excluded.</summary>
    // By hand: Array.IndexOf asks for the type's equality comparer, made the first time in play.
    private static bool HasFreeSpot(FloatingScoreText?[] holders)
    {
        foreach (var holder in holders)
        {
            if (holder is null)
                return true;
        }
        return false;
    }

    private static int LongestHeld(FloatingScoreText?[] holders, int excluded)
    {
        var best = -1;
        for (var i = 0; i < holders.Length; i++)
        {
            if (i == excluded)
                continue;
            if (holders[i] is null)
                return i;
            if (best < 0 || holders[i]!.t > holders[best]!.t)
                best = i;
        }
        return best;
    }
}
