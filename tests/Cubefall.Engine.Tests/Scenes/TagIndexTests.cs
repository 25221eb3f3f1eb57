/*
 * Checks that lookup by tag keeps up with objects as they are retagged, switched off or destroyed,
 * and that templates stay out of it. The theory builds the same objects for each row, applies one
 * named change and compares the names found under two tags. Cases that destroy something run a
 * step before looking.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class TagIndexTests
{
    /// <summary>
    /// The first value selects a case in the test's switch. "none" has no case there, so that row
    /// checks the untouched setup.
    /// </summary>
    public static TheoryData<string, string[], string[]> Changes => new()
    {
        // change applied to object "b" (tagged "Cube"), then the names found under "Cube" and under "Cube1"
        { "none", new[] { "a", "b", "c" }, Array.Empty<string>() },
        { "retag", new[] { "a", "c" }, new[] { "b" } },
        { "retag and back", new[] { "a", "b", "c" }, Array.Empty<string>() },
        { "deactivate", new[] { "a", "c" }, Array.Empty<string>() },
        { "deactivate parent", new[] { "a", "c" }, Array.Empty<string>() },
        { "deactivate, retag, activate", new[] { "a", "c" }, new[] { "b" } },
        { "destroy", new[] { "a", "c" }, Array.Empty<string>() },
        { "destroy parent", new[] { "a", "c" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void FindByTag_FollowsRetaggingActivationAndDestruction(string change, string[] cubes, string[] cube1)
    {
        using var rt = new EngineRuntime();
        // Untagged and parent of "b" alone, so a change to it must reach "b" through the hierarchy
        // and leave "a" and "c" as they are.
        var holder = new GameObject("holder");
        _ = new GameObject("a") { tag = "Cube" };
        var b = new GameObject("b", holder.transform) { tag = "Cube" };
        _ = new GameObject("c") { tag = "Cube" };
        // Carries the tag as well, yet no row expects its name.
        var template = GameObject.CreateTemplate("template");
        template.tag = "Cube";
        switch (change)
        {
            case "retag":
                b.tag = "Cube1";
                break;
            case "retag and back":
                // Leaves the tag and comes back to it, after which "b" must be found once, neither
                // lost nor doubled.
                b.tag = "Cube1";
                b.tag = "Cube";
                break;
            case "deactivate":
                b.SetActive(false);
                break;
            case "deactivate parent":
                holder.SetActive(false);
                break;
            case "deactivate, retag, activate":
                // The tag changes while the object is out of the lookup, so activation must enter
                // it under the new tag, not the one it had when switched off.
                b.SetActive(false);
                b.tag = "Cube1";
                b.SetActive(true);
                break;
            case "destroy":
                EngineObject.Destroy(b);
                rt.Step(1f / 60f);
                break;
            case "destroy parent":
                EngineObject.Destroy(holder);
                rt.Step(1f / 60f);
                break;
        }
        // Sorted, because the order of the results is not what is being tested.
        Assert.Equal(cubes, GameObject.FindGameObjectsWithTag("Cube").Select(o => o.name).Order());
        Assert.Equal(cube1, GameObject.FindGameObjectsWithTag("Cube1").Select(o => o.name).Order());
        // The index's own count must agree with the search, so an entry left behind would show
        // here.
        Assert.Equal(cubes.Length, rt.Tags.Count("Cube"));
    }

    [Fact]
    public void Templates_AndTheirCopies_AreIndexedOnlyWhileTheCopiesLive()
    {
        using var rt = new EngineRuntime();
        var template = GameObject.CreateTemplate("ball");
        template.tag = "Ball";
        // The child is tagged too, so one copy brings two tagged objects, the root and its part.
        new GameObject("part", template.transform).tag = "Ball";
        Assert.Empty(GameObject.FindGameObjectsWithTag("Ball"));

        var copy = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Ball").Length);
        Assert.DoesNotContain(template, GameObject.FindGameObjectsWithTag("Ball"));

        // Only the root is named, and the part has to leave the index with it.
        EngineObject.Destroy(copy);
        rt.Step(1f / 60f);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Ball"));
        Assert.Null(GameObject.FindWithTag("Ball"));
    }
}
