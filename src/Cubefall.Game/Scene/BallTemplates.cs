namespace Cubefall.Game;

/// <summary>The normal ball and the fever ball templates.</summary>
internal static class BallTemplates
{
    public static void Build(SceneContext context) => _ = context;
}
