using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Jitter's broad phase draws random numbers as it steps (it widens the boxes of moving bodies by a random share)
/// from a generator of its own that every world seeds anew from the clock, so which pairs it keeps could differ
/// from one run of the same scene to the next. Each world's generator gets the same seed instead.
/// </summary>
internal static class BroadPhaseSeed
{
    public const int Seed = 0x5EED;

    public static void Apply(World world)
    {
        var seeded = new Random(Seed);
        Generator(world.DynamicTree) = seeded;
        // The tree also keeps a delegate that draws from a generator; it draws from this one too.
        Draw(world.DynamicTree) = seeded.NextDouble;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "random")]
    private static extern ref Random Generator(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "rndFunc")]
    private static extern ref Func<double> Draw(DynamicTree tree);
}
