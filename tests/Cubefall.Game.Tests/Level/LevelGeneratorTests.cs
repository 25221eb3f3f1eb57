/*
 * Checks the row of blocks that LevelGenerator lays out from a ground's start point. BuildRow sets
 * up a small scene with one template of each kind and a scripted random source, and the row stands
 * once the scene is made. The tests then read the start point's children in order, where index 0
 * is the obstacle. The last test looks at the generated grounds of the real game under several
 * seeds.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class LevelGeneratorTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>A ground at the given place whose generator draws from one template of each kind.</summary>
    private static (TestScene scene, LevelGenerator generator) BuildRow(int movingThickness, int normalThickness,
        ScriptedRandom random, Vector3? groundPosition = null, Quaternion? markerRotation = null)
    {
        // Filled in by the callback, which runs while the TestScene is constructed, so it is set
        // by the time the tuple is returned.
        LevelGenerator? generator = null;
        var scene = new TestScene(_ =>
        {
            var ground = TestScene.Ground("Ground", 0, groundPosition ?? new Vector3(0f, 0f, 5f));
            // The marker is the ground's first child and becomes the start point, so it is turned
            // before the generator is added.
            if (markerRotation is { } rotation)
                ground.transform.GetChild(0).rotation = rotation;
            generator = ground.AddComponent<LevelGenerator>();
            generator.ground = ground;
            generator.movingBlocks = [TestScene.BlockTemplate("Moving", movingThickness, "MovingCube")];
            generator.beatableBlocks = [TestScene.BlockTemplate("Beatable", 1, "DestructableCube")];
            generator.normalBlocks = [TestScene.BlockTemplate("Normal", normalThickness)];
        }, random);
        return (scene, generator!);
    }

    private static List<Transform> Blocks(LevelGenerator generator) => generator.startPoint!.children.ToList();

    [Fact]
    public void RowOfThicknessOneBlocks_Has21Blocks_AtTheExpectedOffsets()
    {
        var (scene, generator) = BuildRow(1, 1, new ScriptedRandom());
        using var _ = scene;

        var start = generator.startPoint!.position;
        var offsets = Blocks(generator).Select(b => b.position.Z - start.Z).ToArray();

        // The second block sits at 0.8 and each later one 0.4 further, so the last is at 0.8 + 0.4
        // * 19 = 8.4. Its own 0.4 brings the total length to 8.8.
        var expected = new[] { 0f }.Concat(Enumerable.Range(0, 20).Select(i => 0.8f + 0.4f * i)).ToArray();
        Assert.Equal(21, offsets.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], offsets[i], Tolerance);
        Assert.Equal(8.8f, generator.TotalLength, Tolerance);
    }

    /// <summary>
    /// The second block sits at 0.6 + 0.2 * moving, whatever its own thickness; the third follows
    /// 0.2 + 0.2 * normal behind it. For 3 and 3 that is 1.2 and 1.2 + 0.8 = 2.0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1.0f, 1.4f)]
    [InlineData(1, 2, 0.8f, 1.4f)]
    [InlineData(3, 3, 1.2f, 2.0f)]
    public void SecondAndThirdBlock_SitBehindTheObstacleAndTheBlockBefore(int moving, int normal, float second, float third)
    {
        var (scene, generator) = BuildRow(moving, normal, new ScriptedRandom());
        using var _ = scene;

        var start = generator.startPoint!.position.Z;
        var blocks = Blocks(generator);
        Assert.Equal(second, blocks[1].position.Z - start, Tolerance);
        Assert.Equal(third, blocks[2].position.Z - start, Tolerance);
    }

    /// <summary>
    /// The first coin belongs to block 1, as the obstacle at index 0 draws none. So 1, 1, 0 puts
    /// the destructible block at index 3, and in 1, 0, 0, 0, 0 the zeros after the first change
    /// nothing. An empty script never yields a zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 1, 1, 0 }, 3)]
    [InlineData(new[] { 1, 0, 0, 0, 0 }, 2)]
    [InlineData(new int[0], -1)]
    public void DestructibleBlock_IsPlacedAtTheFirstZeroDraw_AndNeverAgain(int[] coins, int expectedIndex)
    {
        var random = new ScriptedRandom(coins);
        var (scene, generator) = BuildRow(1, 1, random);
        using var _ = scene;

        // The templates carry their tag on a child, not on the block's root.
        var tags = Blocks(generator).Select(b => b.GetChild(0).gameObject.tag).ToArray();
        var beatable = Enumerable.Range(0, tags.Length).Where(i => tags[i] == "DestructableCube").ToArray();

        Assert.Equal(expectedIndex < 0 ? Array.Empty<int>() : [expectedIndex], beatable);
        Assert.Equal(expectedIndex >= 0, generator.HasBeatableBlock);
        Assert.Equal("MovingCube", tags[0]);
        Assert.DoesNotContain("MovingCube", tags.Skip(1));
        // The coin is drawn for every block after the first, also once the destructible block is placed.
        Assert.Equal(tags.Length - 1, random.CoinDraws);
    }

    [Fact]
    public void RotatedStartPoint_StillGetsItsRowAlongWorldZ_WithUnrotatedBlocks()
    {
        // Turned by 60 degrees, a row along the marker's own Z would put the second block only 0.4
        // further in Z and about 0.7 aside in X. The checks of X and of the 0.8 offset rule that
        // out.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        var (scene, generator) = BuildRow(1, 1, new ScriptedRandom(), new Vector3(2f, 1f, 3f), turned);
        using var _ = scene;

        var start = generator.startPoint!.position;
        var blocks = Blocks(generator);
        Assert.All(blocks, b =>
        {
            Assert.Equal(start.X, b.position.X, Tolerance);
            Assert.Equal(start.Y, b.position.Y, Tolerance);
            Assert.True(Quaternion.Dot(b.rotation, Quaternion.Identity) > 0.9999f);
        });
        Assert.Equal(0.8f, blocks[1].position.Z - start.Z, Tolerance);
    }

    [Fact]
    public void GroundWithoutABody_ReportsTheMissingStartPoint_AndBuildsFromTheGround()
    {
        LevelGenerator? generator = null;
        using var scene = new TestScene(_ =>
        {
            var ground = TestScene.Ground("Ground", 0, new Vector3(0f, 0f, 4f), withMarker: false);
            generator = ground.AddComponent<LevelGenerator>();
            generator.ground = ground;
            generator.movingBlocks = [TestScene.BlockTemplate("Moving", 1, "MovingCube")];
            generator.beatableBlocks = [TestScene.BlockTemplate("Beatable", 1, "DestructableCube")];
            generator.normalBlocks = [TestScene.BlockTemplate("Normal", 1)];
        }, new ScriptedRandom());

        Assert.Equal(1, scene.Runtime.Log.CountOf("Can not get the Level Generator Start Position!"));
        // With no marker the ground's own transform serves as start point, so all 21 blocks become
        // its direct children.
        Assert.Same(generator!.ground!.transform, generator.startPoint);
        Assert.Equal(21, generator.startPoint!.childCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void RealScene_EveryGroundStartsWithTheObstacle_AndHasAtMostOneDestructibleBlock(int seed)
    {
        using var game = new GameFixture(seed);

        for (var k = 0; k < 3; k++)
        {
            var generator = game.Ground(k).GetComponent<LevelGenerator>()!;
            var blocks = generator.startPoint!.children;
            Assert.Equal("MovingCube", blocks[0].gameObject.tag);
            Assert.DoesNotContain(blocks.Skip(1), b => b.gameObject.CompareTag("MovingCube"));
            // The tag is read from the body, wherever it sits in the block. Passing true includes
            // inactive objects, since later grounds are not shown yet.
            var beatable = blocks.Count(b => b.gameObject.GetComponentInChildren<Rigidbody>(true)?.gameObject.tag == "DestructableCube");
            Assert.InRange(beatable, 0, 1);
            // The row must reach 8.5, and the upper bound of 9.3 leaves room for one last block of
            // thickness 3, which takes 0.2 * 3 + 0.2 = 0.8.
            Assert.InRange(generator.TotalLength, 8.5f, 8.5f + 0.2f * 3 + 0.2f);
        }
    }
}
