namespace Cubefall.Game;

/// <summary>The block templates: normal blocks of cubes, the destructible block and the moving obstacle.</summary>
internal static class BlockTemplates
{
    public static void Build(SceneContext context) => _ = context;
}
