/*
 * Tests what EngineObject.Instantiate copies from a template, which references it redirects into
 * the copy, and when the copy's components wake. Fixture sets up a runtime, an object outside the
 * template, and a template with one child, each of the two carrying a Linker whose fields point at
 * the others. A test makes a copy, reads its Linkers and compares them with the fixture's
 * originals. Each test owns and disposes its own Fixture, because several of them alter the
 * template or the runtime.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class InstantiationTests
{
    /// <summary>A template "block" with a child "cube" whose links point inside and outside the template.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // Comes first, because the objects below are created without being handed a runtime.
            Runtime = new EngineRuntime();
            Outside = new GameObject("outside");
            Template = GameObject.CreateTemplate("block");
            Template.tag = "Block";
            Child = new GameObject("cube", Template.transform) { tag = "Cube" };
            Child.transform.localPosition = new Vector3(0, 0, 1);
            Root = Template.AddComponent<Linker>();
            // Both Linkers must exist before the links are made, since each refers to the other
            // through peer.
            ChildLink = Child.AddComponent<Linker>();
            Root.target = Child;
            Root.node = Child.transform;
            Root.peer = ChildLink;
            // Mixes the child, an outside object and the template's own root, so each element has
            // to be decided separately and keep its place.
            Root.many = new[] { Child, Outside, Template };
            Root.nodes = new List<Transform> { Child.transform, Outside.transform };
            Root.numbers = new[] { 1f, 2f };
            Root.thickness = 0.4f;
            Root.Hidden = 42;
            // Set to something other than the 7 expected in a copy, which shows whether this value
            // is carried over.
            Root.RuntimeState = 99;
            ChildLink.target = Outside;
            ChildLink.peer = Root;
        }

        public EngineRuntime Runtime { get; }

        public GameObject Outside { get; }

        public GameObject Template { get; }

        public GameObject Child { get; }

        public Linker Root { get; }

        public Linker ChildLink { get; }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Copy_RemapsReferencesInsideTheHierarchy_AndKeepsThoseOutside()
    {
        using var f = new Fixture();
        var copy = EngineObject.Instantiate(f.Template, new Vector3(1, 0, 5), Quaternion.Identity);
        var link = copy.GetComponent<Linker>()!;
        var copiedChild = copy.transform.GetChild(0).gameObject;
        var childLink = copiedChild.GetComponent<Linker>()!;

        // References to parts of the template must lead to the matching parts of the copy,
        // including the links between root and child in both directions; those to the outside
        // object stay as they are.
        Assert.Same(copiedChild, link.target);
        Assert.Same(copiedChild.transform, link.node);
        Assert.Same(childLink, link.peer);
        Assert.Same(link, childLink.peer);
        Assert.Same(f.Outside, childLink.target);
        Assert.Equal(new[] { copiedChild, f.Outside, copy }, link.many);
        Assert.Equal(new[] { copiedChild.transform, f.Outside.transform }, link.nodes);
        Assert.Equal(new[] { 1f, 2f }, link.numbers);
        Assert.Equal(0.4f, link.thickness);
        Assert.Equal(42, link.Hidden);
        // The template's 99 is not copied, unlike Hidden, whose 42 is.
        Assert.Equal(7, link.RuntimeState);
        Assert.Equal("Cube", copiedChild.tag);
        // The copy's root at (1, 0, 5) plus the child's local offset of (0, 0, 1).
        Assert.Equal(new Vector3(1, 0, 6), copiedChild.transform.position);
    }

    [Fact]
    public void Copy_OwnsItsArraysAndLists_SoChangingThemLeavesTheTemplateAlone()
    {
        using var f = new Fixture();
        var link = EngineObject.Instantiate(f.Template).GetComponent<Linker>()!;
        // Three kinds of change follow: an array element, a list's length and an object reference.
        // If the copy shared any of these containers, the template would show it.
        link.numbers[0] = 100f;
        link.nodes.Clear();
        link.many[1] = null!;
        Assert.Equal(new[] { 1f, 2f }, f.Root.numbers);
        Assert.Equal(2, f.Root.nodes.Count);
        Assert.Same(f.Outside, f.Root.many[1]);
    }

    [Fact]
    public void Copy_AwakesOnlyAfterEveryReferenceIsInPlace()
    {
        using var f = new Fixture();
        var copy = EngineObject.Instantiate(f.Template);
        var link = copy.GetComponent<Linker>()!;
        Assert.Equal(1, link.AwakeCount);
        // Awake already saw the copied child and not the template's, so the links were redirected
        // before it ran.
        Assert.Same(copy.transform.GetChild(0).gameObject, link.TargetInAwake);
    }

    [Fact]
    public void ReadingATemplate_CreatesNothingInTheScene_AndItsComponentsNeverWake()
    {
        using var f = new Fixture();
        // Counted before the lookups and the step, so that anything they add to the scene shows up
        // below.
        var before = f.Runtime.Scenes.activeScene.Objects.Count;
        Assert.Equal(0.4f, f.Template.GetComponent<Linker>()!.thickness);
        // The template's components can be found although none of them has woken.
        Assert.Equal(2, f.Template.GetComponentsInChildren<Linker>().Length);
        Assert.NotNull(f.Template.GetComponentInChildren<Linker>());
        // Gives the runtime a frame in which it could wake the template's components.
        f.Runtime.Step(1f / 60f);

        Assert.Equal(before, f.Runtime.Scenes.activeScene.Objects.Count);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Block"));
        Assert.Equal(0, f.Root.AwakeCount);
        Assert.Equal(0, f.ChildLink.AwakeCount);
        Assert.True(f.Template.IsTemplate);
    }

    [Fact]
    public void CopyUnderAParent_KeepsTheTemplatesPlacementRelativeToIt_AndJoinsTheParentsScene()
    {
        using var f = new Fixture();
        // This placement has to survive, because the overload taking only a parent is given no
        // position of its own.
        f.Template.transform.localPosition = new Vector3(0, 2, 0);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        // Moves the parent out of the active scene, so a copy that merely joined the active scene
        // would be noticed.
        f.Runtime.Scenes.DontDestroyOnLoad(parent);
        var copy = EngineObject.Instantiate(f.Template, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        // The parent's (10, 0, 0) plus the template's local (0, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), copy.transform.position);
        Assert.Same(f.Runtime.Scenes.Persistent, copy.scene);
        Assert.Same(f.Runtime.Scenes.Persistent, copy.transform.GetChild(0).gameObject.scene);
    }

    [Fact]
    public void InactiveTemplatePart_StaysInactiveInTheCopy_AndWakesWhenShown()
    {
        using var f = new Fixture();
        f.Child.SetActive(false);
        var copy = EngineObject.Instantiate(f.Template);
        var copiedChild = copy.transform.GetChild(0).gameObject;
        var childLink = copiedChild.GetComponent<Linker>()!;
        Assert.False(copiedChild.activeSelf);
        Assert.Equal(0, childLink.AwakeCount);
        // The child has a Linker too, but the search leaves out inactive objects and finds only
        // the root's.
        Assert.Single(copy.GetComponentsInChildren<Linker>());
        Assert.Empty(GameObject.FindGameObjectsWithTag("Cube"));

        copiedChild.SetActive(true);
        // Awake was put off until the part was first shown, and then ran once.
        Assert.Equal(1, childLink.AwakeCount);
        Assert.Single(GameObject.FindGameObjectsWithTag("Cube"));
    }
}
