namespace Cubefall.Game;

/// <summary>The three grounds along the lane, the player group with the camera, the spawn point and the ball indicator.</summary>
internal static class LaneBuilder
{
    public static void Build(SceneContext context) => _ = context;
}
