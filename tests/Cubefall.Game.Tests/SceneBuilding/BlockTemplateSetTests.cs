/*
 * Loads the game scene twice in one runtime and once in a second, and compares the block templates
 * that the level generator on ground 0 holds each time. The templates must carry over the reload,
 * while the hit effect a beatable block points to must be replaced.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.SceneBuilding;

/// <summary>A runtime builds its block templates once; each load plays from them and wires them to its own effects.</summary>
public class BlockTemplateSetTests
{
    private static GameObject[] Templates(GameFixture game)
    {
        var generator = game.Ground(0).GetComponent<LevelGenerator>()!;
        return [.. generator.normalBlocks, .. generator.beatableBlocks, .. generator.movingBlocks];
    }

    private static BeatableBlockControl Beatable(GameFixture game)
        => game.Ground(0).GetComponent<LevelGenerator>()!.beatableBlocks[0].GetComponentInChildren<BeatableBlockControl>(includeInactive: true)!;

    [Fact]
    public void AReload_PlaysFromTheSameTemplates_WiredToItsOwnEffects_AndAnotherRuntimeBuildsItsOwn()
    {
        using var game = new GameFixture();
        game.Step(30);
        var before = Templates(game);
        // Read before the reload, because the template stays the same object and afterwards its
        // hitVFX1 holds whatever the new load put there.
        var oldEffect = Beatable(game).hitVFX1;

        game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        game.Step(30);
        using var other = new GameFixture();

        Assert.Equal(before, Templates(game));
        Assert.All(before, static t => Assert.True(t.IsTemplate && !t.IsDestroyed, $"{t.name} did not outlive its first scene"));
        Assert.NotSame(oldEffect, Beatable(game).hitVFX1);
        // The list taken from the first runtime is the reference, so even one template shared
        // between the two runtimes would leave the intersection non-empty.
        Assert.Empty(Templates(other).Intersect(before));
        Assert.Equal(0, game.Runtime.Log.ErrorCount + game.Runtime.Log.ExceptionCount);
    }
}
