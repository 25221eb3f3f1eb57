namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// A confetti fountain: a spout of flat tumbling pieces in the colours of the cubes, gold and white, with a
/// white pop, thrown along the effect's forward axis, so the celebration's angles aim each fountain up and
/// across the lane. The pieces fade out as they fall.
/// </summary>
internal static class CelebrationTemplate
{
    public const string Name = "CelebrateVFX";

    public static readonly Color Gold = Color.FromHex("#FFD24D");

    /// <summary>The cubes' own pastels, then gold and white.</summary>
    public static readonly Color[] ConfettiColors = [.. SceneLayout.CubeRowColors, Gold, Color.white];

    public const int PiecesPerColor = 16;

    /// <summary>A piece of confetti: a thin card, a little longer than wide.</summary>
    public static readonly Vector3 PieceShape = new(1f, 0.14f, 0.65f);

    public const float FadeStart = 0.7f;
    public const float Speed = 6.5f;
    public const float Spread = 18f;
    public const float Lifetime = 2f;
    public const float Seconds = 3.2f;

    private static readonly ParticleLook Confetti = new(Speed: Speed, SpeedJitter: 0.3f, Spread: Spread, Lifetime: Lifetime,
        StartSize: 0.075f, EndSize: 0.05f, Shape: PieceShape, FadeStart: FadeStart, SizeJitter: 0.35f, Fall: 7f, Drag: 0.7f,
        Spin: 540f);

    /// <summary>A white pop at the spout.</summary>
    private static readonly ParticleLook Pop = new(Glow: true, Speed: 3f, Spread: 40f, Lifetime: 0.4f, StartSize: 0.05f, EndSize: 0f,
        Drag: 2f);

    public static void Build(SceneContext context)
    {
        var template = EffectParts.Template(context, Name);
        // Emitters throw along their up axis; the spout turns it onto the effect's forward axis.
        var spout = new GameObject("Spout", template.transform);
        spout.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (var i = 0; i < ConfettiColors.Length; i++)
        {
            var color = ConfettiColors[i];
            EffectParts.Burst(spout.transform, "Confetti" + i, PiecesPerColor, color, color.WithAlpha(0f), 61 + i * 7, Confetti);
        }
        EffectParts.Burst(spout.transform, "Pop", 24, Color.white, Color.white.WithAlpha(0f), 97, Pop);
        EffectParts.EndAfter(template, Seconds, hitEffect: false);
    }
}
