namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// Builds the game scene in code. The order is the creation order, and so the order of the creation steps:
/// the game manager reads the level before the background picks its palette, templates exist before the
/// grounds build their rows, and the screens come last.
/// </summary>
public static class GameSceneBuilder
{
    public static void Build(Engine.Scenes.Scene scene)
    {
        var context = new SceneContext(scene);
        FlowBuilder.Build(context);
        BackgroundBuilder.Build(context);
        BlockTemplates.Build(context);
        BallTemplates.Build(context);
        EffectTemplates.Build(context);
        FeverBuilder.Build(context);
        LaneBuilder.Build(context);
        FeverBuilder.AttachToLane(context);
        UiBuilder.Build(context);
        HintBuilder.Build(context);
        AdsBuilder.Build(context);
    }
}
