using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Physics;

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
}
