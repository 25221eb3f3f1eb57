/*
 * Checks the order in which reactivating a parent restores its children and calls OnEnable. Two
 * small components act from inside their own OnEnable: one counts tagged objects, the other hides
 * a child. Each test switches a parent off and on again, then reads what the component saw or what
 * CallLog recorded.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class ActivationTests
{
    internal sealed class FindsTaggedOnEnable : Component
    {
        public string tagToFind = "";
        /// <summary>
        /// Starts at -1 so that an OnEnable that did not run differs from one that found nothing.
        /// </summary>
        public int found = -1;

        protected internal override void OnEnable() => found = GameObject.FindGameObjectsWithTag(tagToFind).Length;
    }

    [Fact]
    public void ReactivatedParent_SeesItsReturningChildrenActiveAndTagged_InItsOnEnable()
    {
        using var rt = new EngineRuntime();
        var parent = new GameObject("Parent");
        var finder = parent.AddComponent<FindsTaggedOnEnable>();
        finder.tagToFind = "Piece";
        var child = new GameObject("Child", parent.transform) { tag = "Piece" };
        var grandchild = new GameObject("Grandchild", child.transform) { tag = "Piece" };
        var hidden = new GameObject("Hidden", parent.transform) { tag = "Piece" };
        hidden.SetActive(false);
        parent.SetActive(false);

        parent.SetActive(true);

        // Child and Grandchild count; Hidden was switched off itself, so it does not come back
        // with its parent.
        Assert.Equal(2, finder.found);
        Assert.True(grandchild.activeInHierarchy);
        Assert.False(hidden.activeInHierarchy);
    }

    [Fact]
    public void ChildHiddenByItsParentsOnEnable_GetsNoOnEnable()
    {
        using var rt = new EngineRuntime();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        child.AddComponent<Probe>();
        parent.SetActive(false);
        // Added while the parent is inactive, so its OnEnable waits for the reactivation, by which
        // time child is assigned.
        parent.AddComponent<HidesChild>().child = child;
        // Drops whatever the set-up logged, so that only the reactivation is judged.
        CallLog.Of(rt).Calls.Clear();

        parent.SetActive(true);

        Assert.False(child.activeInHierarchy);
        Assert.DoesNotContain("Child:OnEnable", CallLog.Of(rt).Calls);
    }

    internal sealed class HidesChild : Component
    {
        public GameObject? child;

        protected internal override void OnEnable() => child?.SetActive(false);
    }
}
