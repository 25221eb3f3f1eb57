namespace Cubefall.Game;

/// <summary>The fever manager, the explosion manager, the block behaviours and the kill and game-over zones.</summary>
internal static class FeverBuilder
{
    public static void Build(SceneContext context) => _ = context;
}
