namespace Cubefall.Game;

/// <summary>
/// A confetti fountain: a spout of tumbling pieces in five colours with a white pop, thrown along the effect's
/// forward axis, so the celebration's angles aim each fountain up and across the lane.
/// </summary>
internal static class CelebrationTemplate
{
    public const string Name = "CelebrateVFX";

    public static readonly Color[] ConfettiColors =
    [
        Color.FromHex("#FF5C9A"),
        Color.FromHex("#FFD23F"),
        Color.FromHex("#3FC8FF"),
        Color.FromHex("#5EE07A"),
        Color.FromHex("#B57BFF"),
    ];

    public const int PiecesPerColor = 26;
    public const float Speed = 6.5f;
    public const float Spread = 18f;
    public const float Lifetime = 2f;
    public const float Seconds = 3.2f;

    public static void Build(SceneContext context)
    {
        var template = EffectParts.Template(context, Name);
        // Emitters throw along their up axis; the spout turns it onto the effect's forward axis.
        var spout = new GameObject("Spout", template.transform);
        spout.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (var i = 0; i < ConfettiColors.Length; i++)
        {
            var color = ConfettiColors[i];
            var confetti = EffectParts.Burst(spout.transform, "Confetti" + i, PiecesPerColor, color, color, 61 + i * 7);
            confetti.startSpeed = Speed;
            confetti.speedJitter = 0.3f;
            confetti.spreadAngle = Spread;
            confetti.lifetime = Lifetime;
            confetti.startSize = 0.055f;
            confetti.endSize = 0f;
            confetti.sizeJitter = 0.35f;
            confetti.gravity = new Vector3(0f, -7f, 0f);
            confetti.drag = 0.7f;
            confetti.spinSpeed = 540f;
        }
        var pop = EffectParts.Burst(spout.transform, "Pop", 24, Color.white, Color.white.WithAlpha(0f), 97);
        pop.glow = true;
        pop.startSpeed = 3f;
        pop.spreadAngle = 40f;
        pop.lifetime = 0.4f;
        pop.startSize = 0.05f;
        pop.endSize = 0f;
        pop.drag = 2f;
        EffectParts.EndAfter(template, Seconds, hitEffect: false);
    }
}
