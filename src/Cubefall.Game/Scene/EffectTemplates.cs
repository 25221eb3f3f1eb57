namespace Cubefall.Game;

/// <summary>The effect templates and the win celebration manager.</summary>
internal static class EffectTemplates
{
    public static void Build(SceneContext context) => _ = context;
}
