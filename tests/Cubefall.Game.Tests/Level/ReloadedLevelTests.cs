using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

/// <summary>
/// A restart puts the level's blocks in their pools, and the load after the next one builds its level of them: such a
/// level must stand exactly as one made of new copies, whatever the blocks went through in their last level.
/// </summary>
public class ReloadedLevelTests
{
    private const float Tolerance = 1e-4f;

    private static void Restart(GameFixture game)
    {
        var loads = game.Runtime.Scenes.LoadCount;
        game.InFrame(static () => GameManager.Instance.Restart());
        Assert.True(game.StepUntil(() => game.Runtime.Scenes.LoadCount > loads, 5 * 60), "the restart did not reload");
        // Long enough for the blocks that left with the scene before to be handed out again.
        game.Step(TemplatePool.FramesBeforeReuse + 1);
    }

    private static List<GameObject> Blocks(GameFixture game, int ground)
        => game.Ground(ground).GetComponent<LevelGenerator>()!.startPoint!.children.Select(static t => t.gameObject).ToList();

    private static List<GameObject> AllBlocks(GameFixture game)
        => Enumerable.Range(0, GameManager.SubLevelCount).SelectMany(g => Blocks(game, g)).ToList();

    /// <summary>A block one of whose pieces has left the place its template gives it.</summary>
    private static bool Moved(GameObject block)
        => block.transform.children.Zip(block.PoolSource!.transform.children)
            .Any(static p => Vector3.Distance(p.First.localPosition, p.Second.localPosition) > Tolerance);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelBuiltOfAnEarlierLoadsBlocks_StandsAsOneOfNewCopies(bool knockedAbout)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        if (knockedAbout)
        {
            // The first level's blocks are shot at, so some are turned, moving and awake when the scene goes.
            game.FingerDown();
            game.StepSeconds(2f);
            game.FingerUp();
            game.StepSeconds(0.5f);
        }
        var first = AllBlocks(game).Where(b => !knockedAbout || Moved(b)).ToList();
        Assert.NotEmpty(first);
        Restart(game);

        // Looked at as the level has just been built and woken, before physics has moved anything.
        var faults = new List<string>();
        var cubes = -1;
        void Inspect(Scene _)
        {
            Assert.Contains(AllBlocks(game), first.Contains);
            cubes = 0;
            for (var ground = 0; ground < GameManager.SubLevelCount; ground++)
            {
                foreach (var block in Blocks(game, ground))
                    cubes += StandsAsItsTemplate(block, block.PoolSource!, GameManager.SubLevelTag(ground), root: true, faults);
            }
        }
        game.Runtime.Scenes.SceneLoaded += Inspect;
        Restart(game);
        game.Runtime.Scenes.SceneLoaded -= Inspect;

        Assert.Empty(faults);
        Assert.Equal(game.Manager.allCubesCount, cubes);
        Assert.DoesNotContain(game.Runtime.Log.Entries, static e => e.Level == Cubefall.Engine.Logging.LogLevel.Error);
    }

    /// <summary>The drawn renderers under an object that is hidden: a host draws every renderer it is given.</summary>
    private static List<string> DrawnWhileHidden(EngineRuntime runtime)
    {
        var faults = new List<string>();
        foreach (var renderer in RenderRegistry.Of(runtime).Renderers)
        {
            var path = renderer.name;
            var shown = renderer.gameObject.activeSelf;
            for (var t = renderer.transform.parent; t is not null; t = t.parent)
            {
                path = t.name + "/" + path;
                shown &= t.gameObject.activeSelf;
            }
            if (!shown)
                faults.Add(path);
        }
        return faults;
    }

    [Fact]
    public void ALevelBuiltOfAnEarlierLoadsCopies_DrawsNothingItsTemplatesKeepHidden()
    {
        using var game = new GameFixture();
        var drawnWhileHidden = new List<string>();
        void Inspect(Scene _) => drawnWhileHidden.AddRange(DrawnWhileHidden(game.Runtime));
        game.BeginPlay();
        // Played as a player would: shots, the fever ball armed (its charge glow and its ring of lights shown) and fired.
        game.FingerDown(0.4f);
        game.StepSeconds(1.5f);
        game.FingerUp();
        game.ArmFeverBall();
        game.StepSeconds(0.5f);
        game.FingerDown(0.6f);
        game.Step();
        game.FingerUp();
        game.StepSeconds(1f);
        game.Runtime.Scenes.SceneLoaded += Inspect;
        // The first reload is built of new copies; the second of the copies the first level left in the pools.
        Restart(game);
        Restart(game);
        game.Runtime.Scenes.SceneLoaded -= Inspect;
        game.StepSeconds(1f);
        drawnWhileHidden.AddRange(DrawnWhileHidden(game.Runtime));

        Assert.Empty(drawnWhileHidden);
    }

    /// <summary>Checks the copy's objects against the template's, node by node; gives back the cubes it holds.</summary>
    private static int StandsAsItsTemplate(GameObject copy, GameObject template, string cubeTag, bool root, List<string> faults)
    {
        void Check(bool holds, string fault)
        {
            if (!holds)
                faults.Add($"'{copy.name}': {fault}");
        }

        Check(!copy.IsDestroyed && copy.scene == EngineRuntime.Current.Scenes.activeScene, "is not in the new scene");
        Check(copy.name == template.name && copy.transform.localScale == template.transform.localScale, "is not its template's piece");
        // The block's root is placed along the row; every piece below it sits where the template has it.
        if (!root)
        {
            Check(Vector3.Distance(template.transform.localPosition, copy.transform.localPosition) < Tolerance, $"is at {copy.transform.localPosition}");
            Check(Quaternion.Dot(template.transform.localRotation, copy.transform.localRotation) > 1f - Tolerance, "is turned");
        }
        var cubes = 0;
        if (copy.GetComponent<Rigidbody>() is { } body && template.tag == GameTags.Cube)
        {
            Check(copy.tag == cubeTag, $"is tagged {copy.tag}");
            Check(body.isKinematic, "is not held still until the first shot");
            Check(body.velocity == Vector3.Zero && body.angularVelocity == Vector3.Zero, "is moving");
            if (copy.activeInHierarchy)
                Check(Vector3.Distance(body.position, copy.transform.position) < Tolerance, $"has its body at {body.position}, not at {copy.transform.position}");
            cubes++;
        }
        Check(copy.transform.childCount == template.transform.childCount, "has lost or gained pieces");
        for (var i = 0; i < Math.Min(copy.transform.childCount, template.transform.childCount); i++)
            cubes += StandsAsItsTemplate(copy.transform.GetChild(i).gameObject, template.transform.GetChild(i).gameObject, cubeTag, root: false, faults);
        return cubes;
    }
}
