using Cubefall.Game.Celebration;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The effect templates, under the names the fever builder hands to the blocks and the fever manager, and the
/// win celebration manager with its confetti fountain. Runs before the fever builder copies the charge glow.
/// </summary>
internal static class EffectTemplates
{
    public static void Build(SceneContext context)
    {
        HitEffectTemplates.Build(context);
        FractureTemplate.Build(context);
        ChargeTemplate.Build(context);
        CelebrationTemplate.Build(context);

        var celebrate = new GameObject("CelebrateManager").AddComponent<CelebrateManager>();
        celebrate.celebrateVFX = context.Effects[CelebrationTemplate.Name];
    }
}
