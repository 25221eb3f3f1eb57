using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.SceneBuilding;

public class RendererMaterialTests
{
    /// <summary>
    /// Every renderer the scene builds, in play or on a template, draws with a material of its own, so one cube's
    /// flash or the glow of a copy reaches no other; the builders colour each renderer's own material.
    /// </summary>
    [Fact]
    public void EveryBuiltRenderer_HasAMaterialOfItsOwn_NamedAndColouredAsBuilt()
    {
        using var game = new GameFixture();
        game.Step();
        var generator = game.Ground(0).GetComponent<LevelGenerator>()!;
        var templates = generator.normalBlocks.Concat(generator.beatableBlocks).Concat(generator.movingBlocks)
            .Append(game.Manager.ball!).Append(game.Manager.feverBall!);
        var renderers = game.Runtime.Scenes.activeScene.Objects.Select(static o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        foreach (var template in templates)
            renderers.AddRange(template.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

        Assert.Equal(renderers.Count, renderers.Select(static r => r.material).Distinct(ReferenceEqualityComparer.Instance).Count());
        var cubes = renderers.Where(static r => r.name == GameTags.Cube).ToList();
        Assert.NotEmpty(cubes);
        Assert.All(cubes, static r => Assert.Equal("Cube", r.material.name));
        Assert.All(cubes, static r => Assert.Contains(r.material.color, SceneLayout.CubeRowColors));
        var feverBall = game.Manager.feverBall!.GetComponent<MeshRenderer>()!.material;
        Assert.Equal((BallTemplates.FeverBallName, BallTemplates.FeverBallColor), (feverBall.name, feverBall.color));
        Assert.Equal(BallTemplates.FeverBallGlow, feverBall.EmissionColor);
    }
}
