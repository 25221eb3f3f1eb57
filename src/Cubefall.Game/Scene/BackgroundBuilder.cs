namespace Cubefall.Game;

/// <summary>The background manager and the water plane.</summary>
internal static class BackgroundBuilder
{
    public static void Build(SceneContext context) => _ = context;
}
