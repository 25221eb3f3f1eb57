/*
 * Builds a ground of ten blocks with one Ticker at its far end, then measures what repeated child
 * lookups allocate while checking that they find it.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>Game code looks components up below a ground of cubes every frame: the lookups make no garbage.</summary>
[Collection(AllocationMeasurements.Name)]
public class HierarchySearchTests
{
    [Fact]
    public void LookingUpComponentsBelowAGroundOfCubes_MakesNoGarbage()
    {
        using var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(1));
        var ground = new GameObject("Ground");
        for (var row = 0; row < 10; row++)
        {
            var block = new GameObject("Block", ground.transform);
            for (var cube = 0; cube < 4; cube++)
                new GameObject("Cube", block.transform);
        }
        // Sits in the last block behind its four cubes, so a search in child order passes ten
        // blocks and forty cubes before it gets here.
        var last = new GameObject("Obstacle", ground.transform.GetChild(9));
        var ticker = last.AddComponent<Ticker>();
        // Created outside the measured code and with room to spare, so the list itself adds
        // nothing to the count.
        var found = new List<Ticker>(4);

        // Taking the smallest of three runs leaves out allocations that happen only once, such as
        // those of a first call.
        var allocated = AllocationProbe.SmallestOf(3, () =>
        {
            for (var i = 0; i < 20; i++)
            {
                Assert.Same(ticker, ground.GetComponentInChildren<Ticker>());
                // Clearing keeps the capacity, so the list does not grow over the rounds.
                found.Clear();
                ground.GetComponentsInChildren(found);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal([ticker], found);
    }
}
