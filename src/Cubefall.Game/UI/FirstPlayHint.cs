using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>
/// The hint for new players, shown in play until the player has cleared a ground once. First a hand presses
/// the lane under "Hold to fire"; once the player has held a finger down a moment, the hand points at the
/// obstacle, following it, under "Don't hit the striped block", for a few seconds. It fades out whenever the
/// run is not in play. The first ground cleared is stored, and from then on the hint never shows again.
/// </summary>
public sealed class FirstPlayHint : Component
{
    public const string HoldText = "Hold to fire";
    public const string BlockText = "Don't hit the striped block";

    /// <summary>Seconds a finger must be held in play before "Hold to fire" counts as understood.</summary>
    public const float HoldUnderstoodSeconds = 0.6f;

    /// <summary>Seconds of play the obstacle's warning stays.</summary>
    public const float BlockWarningSeconds = 5f;

    public const float FadeSeconds = 0.25f;

    /// <summary>Seconds of one press of the hand on the lane, and how far it travels.</summary>
    public const float PressSeconds = 1.1f;
    public const float PressDepth = 18f;

    /// <summary>The pointing hand bobs towards the obstacle this far, this often a second.</summary>
    public const float PointBob = 14f;
    public const float PointRate = 1.6f;

    /// <summary>Canvas pixels between the obstacle's foot and the fingertip, and between its top and the line above it.</summary>
    public const float PointGap = 26f;
    public const float LineGap = 70f;

    /// <summary>Where the pressing fingertip rests on the canvas: over the lane's middle, above the spawn point.</summary>
    public static readonly Vector2 PressPoint = new(Canvas.ReferenceWidth * 0.5f, 1330f);

    public const float HoldLineY = 1150f;

    /// <summary>The lines keep this far from the canvas's sides.</summary>
    public const float SideMargin = 40f;

    public RectTransform? hand;
    public Image? ripple;
    /// <summary>The lines, each on its backing; these are the nodes that are placed and shown.</summary>
    public RectTransform? holdLine;
    public RectTransform? blockLine;

    private readonly List<(Graphic Graphic, Color Color, Color Outline)> faded = new();
    private HintStage stage;
    private float alpha;
    private float clock;
    private float held;
    private float warned;

    public HintStage Stage => stage;

    /// <summary>How much of the hint shows, 0 to 1.</summary>
    public float Alpha => alpha;

    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.FirstGroundCleared, 0) != 0)
        {
            gameObject.SetActive(false);
            return;
        }
        // Gathered into a list kept from load to load, and the colours into a list of their size: every load shows the hint until a ground is cleared.
        var graphics = SpareLists<Graphic>.Take(0);
        gameObject.GetComponentsInChildren(graphics, includeInactive: true);
        faded.EnsureCapacity(graphics.Count);
        foreach (var graphic in graphics)
        {
            graphic.raycastTarget = false;
            faded.Add((graphic, graphic.color, OutlineOf(graphic)));
        }
        SpareLists<Graphic>.Give(graphics);
        Apply();
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game.finishedSubLevel > 0)
        {
            // A ground cleared: the player has got it, for good.
            Prefs.SetInt(StoredKeys.FirstGroundCleared, 1);
            gameObject.SetActive(false);
            return;
        }
        var playing = game.currentState == GameManager.State.Playing;
        var dt = Time.deltaTime;
        clock += dt;
        if (playing)
            Advance(game, dt);
        var shown = playing && stage != HintStage.Done;
        alpha = Math.Clamp(alpha + (shown ? dt : -dt) / FadeSeconds, 0f, 1f);
        Apply();
    }

    private void Advance(GameManager game, float dt)
    {
        switch (stage)
        {
            case HintStage.HoldToFire:
                held = game.isTouching ? held + dt : 0f;
                if (held >= HoldUnderstoodSeconds)
                    stage = HintStage.DontHitTheBlock;
                break;
            case HintStage.DontHitTheBlock:
                warned += dt;
                if (warned >= BlockWarningSeconds || Obstacle(game) is null)
                    stage = HintStage.Done;
                break;
        }
    }

    /// <summary>Places, shows and fades the parts for the stage.</summary>
    private void Apply()
    {
        var pointing = stage == HintStage.DontHitTheBlock;
        holdLine?.gameObject.SetActive(!pointing && stage != HintStage.Done);
        blockLine?.gameObject.SetActive(pointing);
        ripple?.gameObject.SetActive(!pointing);
        if (pointing)
            PointAtTheObstacle();
        else
            PressTheLane();
        foreach (var (graphic, color, outline) in faded)
        {
            graphic.color = color.WithAlpha(color.a * alpha);
            SetOutline(graphic, outline.WithAlpha(outline.a * alpha));
        }
        if (ripple is not null)
        {
            // The ring spreads from the fingertip as it presses, and fades as it spreads.
            var spread = (clock / PressSeconds) % 1f;
            ripple.transform.localScale = new Vector3(0.4f + 0.8f * spread, 0.4f + 0.8f * spread, 1f);
            ripple.outlineColor = ripple.outlineColor.WithAlpha(ripple.outlineColor.a * (1f - spread));
        }
    }

    private void PressTheLane()
    {
        var press = 0.5f - 0.5f * MathF.Cos(clock / PressSeconds * MathF.Tau);
        Place(hand, PressPoint + new Vector2(0f, press * PressDepth));
        Place(holdLine, new Vector2(PressPoint.X, HoldLineY));
        Place(ripple, PressPoint + new Vector2(0f, PressDepth));
    }

    private void PointAtTheObstacle()
    {
        var obstacle = Obstacle(GameManager.Instance);
        var camera = Camera.main;
        if (obstacle is null || camera is null || obstacle.GetComponent<Collider>() is not { } collider)
            return;
        var bounds = collider.bounds;
        var foot = ToCanvas(camera, new Vector3(bounds.center.X, bounds.min.Y, bounds.min.Z));
        var top = ToCanvas(camera, new Vector3(bounds.center.X, bounds.max.Y, bounds.min.Z));
        var bob = PointBob * (0.5f + 0.5f * MathF.Sin(clock * PointRate * MathF.Tau));
        Place(hand, foot + new Vector2(0f, PointGap + bob));
        if (blockLine is { } line)
        {
            var half = line.sizeDelta.X * 0.5f;
            var x = Math.Clamp(top.X, SideMargin + half, Canvas.ReferenceWidth - SideMargin - half);
            Place(line, new Vector2(x, top.Y - LineGap));
        }
    }

    /// <summary>The obstacle of the ground in play, while it stands.</summary>
    private static GameObject? Obstacle(GameManager game)
    {
        var ground = game.finishedSubLevel >= 0 && game.finishedSubLevel < game.subLevelAssets.Length ? game.subLevelAssets[game.finishedSubLevel] : null;
        if (!Exists(ground))
            return null;
        return ground.GetComponentInChildren<MovingBlockControl>()?.gameObject;
    }

    private static Vector2 ToCanvas(Camera camera, Vector3 world)
    {
        var view = camera.WorldToViewportPoint(world);
        return new Vector2(view.X * Canvas.ReferenceWidth, (1f - view.Y) * Canvas.ReferenceHeight);
    }

    /// <summary>Puts a part's pivot on a canvas point (measured from the top-left corner, y down).</summary>
    private static void Place(Component? part, Vector2 canvasPoint)
    {
        if (part?.GetComponent<RectTransform>() is not { } rect)
            return;
        rect.anchor = Vector2.Zero;
        rect.anchoredPosition = canvasPoint;
    }

    private static Color OutlineOf(Graphic graphic) => graphic switch
    {
        Image image => image.outlineColor,
        Label label => label.outlineColor,
        _ => Color.clear,
    };

    private static void SetOutline(Graphic graphic, Color color)
    {
        switch (graphic)
        {
            case Image image:
                image.outlineColor = color;
                break;
            case Label label:
                label.outlineColor = color;
                break;
        }
    }
}
