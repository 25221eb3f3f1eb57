namespace Cubefall.Game;

/// <summary>The screens and the heads-up display.</summary>
internal static class UiBuilder
{
    public static void Build(SceneContext context) => _ = context;
}
