namespace Cubefall.Engine.Scenes;

/// <summary>A loaded scene: the objects that were built for it or instantiated into it.</summary>
public sealed class Scene
{
    private List<GameObject> objects;

    /// <summary>A scene whose object list is the given empty one: a reload takes over the list of the scene it replaces.</summary>
    internal Scene(string name, List<GameObject>? emptyObjects = null)
    {
        this.name = name;
        objects = emptyObjects ?? new List<GameObject>();
    }

    public string name { get; }

    /// <summary>Every live object of the scene, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public bool isLoaded { get; internal set; } = true;

    internal void AddObject(GameObject gameObject) => objects.Add(gameObject);

    /// <summary>
    /// Once built: room for the objects play adds (shots, pop-ups, effects), so the first of them does not grow the
    /// list in the middle of play.
    /// </summary>
    internal void MakeRoomForPlay() => objects.EnsureCapacity(objects.Count + Math.Max(MostAddedInPlay, objects.Count / 2));

    private const int MostAddedInPlay = 512;

    /// <summary>Set while the whole scene is unloaded: objects then leave together, not one by one.</summary>
    internal bool Unloading { get; set; }

    internal void RemoveObject(GameObject gameObject)
    {
        if (!Unloading)
            objects.Remove(gameObject);
    }

    internal void ClearObjects() => objects.Clear();

    /// <summary>The scene is gone and empty: its list goes to a scene to come, and one still holding this scene sees it empty.</summary>
    internal List<GameObject> GiveUpObjects()
    {
        var emptied = objects;
        emptied.Clear();
        objects = new List<GameObject>();
        return emptied;
    }

    /// <summary>The live objects without a parent, in creation order.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var gameObject in objects)
        {
            if (gameObject.transform.parent is null && !gameObject.IsDestroyed)
                roots.Add(gameObject);
        }
        return roots.ToArray();
    }

    internal void MoveTo(GameObject root, Scene target)
    {
        void Move(GameObject gameObject)
        {
            objects.Remove(gameObject);
            target.objects.Add(gameObject);
            gameObject.scene = target;
            foreach (var child in gameObject.transform.children)
                Move(child.gameObject);
        }
        Move(root);
    }

    public override string ToString() => name;
}
