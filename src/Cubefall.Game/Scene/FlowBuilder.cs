namespace Cubefall.Game;

/// <summary>The game manager and the other managers of the run.</summary>
internal static class FlowBuilder
{
    public static void Build(SceneContext context) => _ = context;
}
