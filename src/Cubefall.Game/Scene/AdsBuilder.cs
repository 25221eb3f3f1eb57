namespace Cubefall.Game;

/// <summary>The ad manager and the analytics start-up components.</summary>
internal static class AdsBuilder
{
    public static void Build(SceneContext context) => _ = context;
}
