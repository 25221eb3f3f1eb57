using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Physics;

[Collection(AllocationMeasurements.Name)]
public class AllocationTests
{
    [Fact]
    public void StepsOf750RestingBodies_AllocateNothing_OnceWarm()
    {
        using var f = new PhysicsFixture();
        // Three grounds of 250 cubes, as in a level: 10 across by 25 along each.
        for (var g = 0; g < 3; g++)
        {
            var z0 = g * 6f;
            f.Box(new Vector3(0f, -0.1f, z0 + 2.5f), new Vector3(2.2f, 0.2f, 5.2f), "Ground" + g);
            for (var x = 0; x < 10; x++)
            {
                for (var z = 0; z < 25; z++)
                    f.CubeOn(0f, -0.9f + x * 0.2f, z0 + z * 0.2f);
            }
        }
        Assert.Equal(753, f.Physics.BodyCount);
        f.StepSeconds(3f);
        Assert.Equal(0, f.Physics.AwakeBodyCount);

        var steps = f.Physics.StepCount;
        var allocated = AllocationProbe.SmallestOf(3, () => f.Step(100));

        Assert.Equal(250, f.Physics.StepCount - steps);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each level brings a new ground, a zone and new cubes. The ground touches every cube on it, far more bodies
    /// than a body's first room for pairs; cubes in rows after a level of cubes apart make more pairs, and put more
    /// cubes in the zone, than the world has ever had. Jitter2 grows its own pools as new bodies meet; the engine's
    /// work around its steps makes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void ASecondLevelOfCubesSettlingOnANewGround_AllocatesNothing(float firstSpacing)
    {
        // Each try in a fresh world, so each second level is the world's first of its kind.
        var smallest = long.MaxValue;
        for (var run = 0; run < 3; run++)
            smallest = Math.Min(smallest, SecondLevelBytes(firstSpacing));

        Assert.Equal(0, smallest);
    }

    /// <summary>
    /// A body scaled frame after frame (a ball shrinking away, or back to its size as its pool hands it out) has its
    /// shape refitted rather than made anew: it makes no garbage, and what it rests on meets the new size.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyGrowingFrameAfterFrame_RestsOnItsNewSize_AndAllocatesNothing(bool ball)
    {
        using var f = new PhysicsFixture();
        f.Ground(width: 4f, length: 4f);
        var half = ball ? PhysicsFixture.BallRadius : PhysicsFixture.CubeSize / 2f;
        var body = ball ? f.Ball(new Vector3(0f, half, 0f)) : f.CubeOn(0f, 0f, 0f);
        f.StepSeconds(0.5f);
        var growth = 0;
        void Grow(int frames)
        {
            for (var i = 0; i < frames; i++, growth++)
            {
                body.transform.localScale = new Vector3(1f + 0.01f * (growth + 1));
                f.Step();
            }
        }
        Grow(10);

        using var meter = new OutsideJitterMeter(f.Physics);
        var bytes = meter.Measure(() => Grow(90));
        f.StepSeconds(1f);

        Assert.Equal(0, bytes);
        // Grown to twice its size, it stands on its new bottom.
        Assert.Equal(2f * half, body.transform.position.Y, 0.01f);
    }

    /// <summary>
    /// The blocks of a level wait parked (to be built into a later level again) while new blocks settle where they
    /// stood: a cube packed among others touches its eight neighbours and the ground, more than a body's first room for
    /// pairs, and the parked blocks' lists that grew for that are handed on to the new ones rather than kept from them.
    /// </summary>
    [Fact]
    public void NewCubesPackedWhereParkedOnesStood_SettleWithoutGarbage()
    {
        using var f = new PhysicsFixture();
        List<GameObject> Level(float z0)
        {
            var level = new List<GameObject> { f.Box(new Vector3(0f, -0.1f, z0 + 0.5f), new Vector3(2f, 0.2f, 2f), "Ground") };
            for (var x = 0; x < 8; x++)
            {
                for (var z = 0; z < 6; z++)
                    level.Add(f.CubeOn(0f, (x - 3.5f) * PhysicsFixture.CubeSize, z0 + z * PhysicsFixture.CubeSize));
            }
            return level;
        }
        var first = Level(0f);
        f.StepSeconds(2f);
        foreach (var o in first)
            o.SetActive(false);
        f.Step();

        Level(0f);
        using var meter = new OutsideJitterMeter(f.Physics);
        var bytes = meter.Measure(() => f.StepSeconds(2f));

        Assert.True(f.Physics.ContactPairCount > 8 * 6 * 3, $"{f.Physics.ContactPairCount} pairs among 48 cubes");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// An obstacle's collider sits off its object's centre and turns into a trigger for every fever and back: its
    /// shape is refitted where it sits in its body rather than made anew, so the switches make no garbage, and once
    /// solid again it still holds a ball up where it lies.
    /// </summary>
    [Fact]
    public void AnOffCentreColliderTurningIntoATriggerAndBack_StaysWhereItLies_AndAllocatesNothing()
    {
        using var f = new PhysicsFixture();
        var block = new GameObject("Obstacle");
        var box = block.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 0.2f, 2f);
        box.center = new Vector3(1f, 0f, 0f);
        f.Step();
        void Switch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                box.isTrigger = !box.isTrigger;
                f.Step();
            }
        }
        Switch(10);

        using var meter = new OutsideJitterMeter(f.Physics);
        var bytes = meter.Measure(() => Switch(90));
        var ball = f.Ball(new Vector3(1.5f, 0.5f, 0f));
        f.StepSeconds(1.5f);

        Assert.Equal(0, bytes);
        Assert.False(box.isTrigger);
        Assert.Equal(0.1f + PhysicsFixture.BallRadius, ball.transform.position.Y, 0.01f);
    }

    private static long SecondLevelBytes(float firstSpacing)
    {
        using var f = new PhysicsFixture();
        var level = new List<GameObject>();
        void Build(float spacingX, float spacingZ)
        {
            level.Clear();
            level.Add(f.Box(new Vector3(0f, -0.1f, 1f), new Vector3(4f, 0.2f, 3f), "Ground"));
            // A zone that sees the cubes in the middle, as the game's zones see what falls in.
            level.Add(f.Box(new Vector3(0f, 0.1f, 1f), new Vector3(1.6f, 0.3f, 3f), "Zone", trigger: true));
            for (var x = 0; x < 8; x++)
            {
                for (var z = 0; z < 5; z++)
                    level.Add(f.CubeOn(0f, (x - 3.5f) * spacingX * PhysicsFixture.CubeSize, z * spacingZ * PhysicsFixture.CubeSize));
            }
        }
        Build(firstSpacing, firstSpacing);
        f.StepSeconds(2f);
        foreach (var o in level)
            EngineObject.Destroy(o);
        f.Step();

        // In rows across the lane.
        Build(1f, 2.5f);
        using var meter = new OutsideJitterMeter(f.Physics);
        var bytes = meter.Measure(() => f.StepSeconds(2f));
        Assert.True(f.Physics.ContactPairCount > level.Count, $"{f.Physics.ContactPairCount} pairs among {level.Count} bodies");
        Assert.Equal(40, f.Physics.TriggerPairCount);
        return bytes;
    }
}
