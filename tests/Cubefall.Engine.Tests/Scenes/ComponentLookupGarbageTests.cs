using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Engine.UI;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>
/// Looking a component up by a sealed type never goes through the runtime's cast cache (see
/// <see cref="RuntimeCastCache"/>), which allocated a new table now and then in the middle of play; looking one up by a
/// base type still finds it.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ComponentLookupGarbageTests
{
    [Fact]
    public void LookingUpComponentsBySealedTypes_NeverGoesThroughTheRuntimesCastCache()
    {
        using var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(5));
        runtime.Scenes.Register("Main", static _ => new GameObject("Anchor"));
        runtime.Scenes.LoadSceneNow("Main");
        var panel = new GameObject("Panel");
        panel.AddComponent<RectTransform>();
        panel.AddComponent<Label>();
        panel.AddComponent<Image>();
        var caption = new GameObject("Caption", panel.transform);
        caption.AddComponent<RectTransform>();
        caption.AddComponent<Button>();
        var found = new List<Image>(4);
        void LookUp()
        {
            _ = panel.GetComponent<Image>();
            _ = panel.GetComponent<Button>();
            _ = panel.GetComponentInChildren<Button>();
            found.Clear();
            panel.GetComponents(found);
        }
        LookUp();

        Assert.Equal(0, RuntimeCastCache.BytesJustAfterADrop(LookUp));
        Assert.Same(panel.GetComponent<Image>(), Assert.Single(found));
        Assert.Same(caption.GetComponent<Button>(), panel.GetComponentInChildren<Button>());
        Assert.Null(panel.GetComponent<Button>());
        Assert.IsType<Label>(panel.GetComponent<Graphic>());
    }
}
