/*
 * Checks that a runtime's RenderRegistry follows its renderers and lights as they are enabled,
 * hidden and destroyed. Each test creates objects in a fresh runtime, changes their state and
 * reads the registry through RenderRegistry.Of. Renderers are compared as a set, because removal
 * may reorder them, while lights must match an exact sequence.
 */
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Registry_HoldsExactlyTheRenderersThatCanBeSeen()
    {
        using var rt = new EngineRuntime();
        var parent = new GameObject("Ground");
        var renderers = Enumerable.Range(0, 12)
            .Select(i => (i < 6 ? new GameObject($"Cube{i}", parent.transform) : new GameObject($"Cube{i}")).AddComponent<MeshRenderer>())
            .ToList();
        var registry = RenderRegistry.Of(rt);
        Assert.Equal(12, registry.Renderers.Count);

        // Removal swaps the last entry into the hole, so take some from the middle, the front and the end.
        parent.SetActive(false);
        renderers[11].enabled = false;
        EngineObject.Destroy(renderers[7].gameObject);
        // Gives the destroyed object a frame to go before the contents are compared.
        new HeadlessHost(rt).Step();
        renderers[11].enabled = true;
        renderers[8].gameObject.SetActive(false);
        renderers[8].gameObject.SetActive(true);

        var expected = renderers.Skip(6).Where(r => r != renderers[7]).ToHashSet();
        // Five remain: 6, 8, 9, 10 and 11. SetEquals ignores duplicates, so the count is what
        // catches a renderer registered twice.
        Assert.Equal(expected.Count, registry.Renderers.Count);
        Assert.True(expected.SetEquals(registry.Renderers));

        parent.SetActive(true);
        // All but the destroyed renderer are back, 12 - 1 = 11.
        Assert.Equal(11, registry.Renderers.Distinct().Count());
        Assert.Equal(11, registry.Renderers.Count);
    }

    [Fact]
    public void Lights_AreKeptInTheOrderTheyWereEnabled()
    {
        using var rt = new EngineRuntime();
        var first = new GameObject("Sun").AddComponent<Light>();
        var second = new GameObject("Fill").AddComponent<Light>();

        first.enabled = false;
        first.enabled = true;

        // Enabling the first light again moves it behind the second.
        Assert.Equal([second, first], RenderRegistry.Of(rt).Lights);
    }
}
