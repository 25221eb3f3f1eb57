namespace Cubefall.Engine.Scenes;

/// <summary>
/// Copies of a template that were destroyed, waiting to be handed out again by Instantiate, so a ball fired or a
/// pop-up shown for the thousandth time makes no garbage. A copy leaves the game exactly as a destroyed object does
/// (OnDisable, OnDestroy, destroyed to anyone still holding it) and comes back exactly as a new copy does (fresh
/// state, scene data copied from the template, Awake, OnEnable, Start); its objects, components, physics body and
/// buffers are what is reused. A copy waits half a second before it is handed out again, so code that still
/// holds the old one sees it destroyed, and it is kept only while its hierarchy is still the template's. Most of a
/// scene's templates are built afresh on every load (the game keeps its block templates from load to load):
/// templates of the same name and make share one pool, so the copies of one level serve the levels after it. Those
/// that leave with their scene wait like any other, so the level built at once after a reload is made of the copies
/// the load before made ahead (see NextLoadCopies), and the one after that of this level's.
/// </summary>
internal sealed class TemplatePool
{
    /// <summary>Copies kept waiting at most; a copy destroyed beyond that is simply destroyed.</summary>
    public const int MostWaiting = 256;

    /// <summary>
    /// Frames a destroyed copy waits before it is handed out again: long enough for the engine's own holders (a tween
    /// on it, a pending call) to have let go, short enough that a pop-up a frame needs few copies.
    /// </summary>
    public const int FramesBeforeReuse = 30;

    /// <summary>The frame a copy made ahead counts as destroyed in: long ago, so it can be handed out at once.</summary>
    public const int ReadyAtOnce = int.MinValue / 2;

    private readonly Queue<(GameObject copy, int frame)> waiting = new();

    public int WaitingCount => waiting.Count;

    /// <summary>
    /// The pool for the template, or null when its copies cannot be reused: a component whose state the build could not
    /// describe, or a physics component that would not come back with its object.
    /// </summary>
    public static TemplatePool? For(GameObject template, Dictionary<(string, int), TemplatePool> pools)
    {
        if (template.Pool is { } known)
            return known;
        if (template.NotPoolable || !template.IsTemplate)
            return null;
        if (!CanReuse(template))
        {
            template.NotPoolable = true;
            return null;
        }
        var key = (template.name, Make(template));
        if (!pools.TryGetValue(key, out var pool))
        {
            pool = new TemplatePool();
            pools.Add(key, pool);
        }
        template.Pool = pool;
        return pool;
    }

    private static bool CanReuse(GameObject node)
    {
        foreach (var component in node.components)
        {
            if (component is Transform)
                continue;
            if (!component.Described.CanReset)
                return false;
            if (component.PooledOnlyWhenOn && (!component.enabled || !node.activeSelf))
                return false;
        }
        for (var i = 0; i < node.transform.childCount; i++)
        {
            if (!CanReuse(node.transform.GetChild(i).gameObject))
                return false;
        }
        return true;
    }

    /// <summary>A digest of the hierarchy's make: the component types of every object and how many children each has.</summary>
    private static int Make(GameObject node)
    {
        var hash = new HashCode();
        foreach (var component in node.components)
            hash.Add(component.GetType());
        hash.Add(node.transform.childCount);
        for (var i = 0; i < node.transform.childCount; i++)
            hash.Add(Make(node.transform.GetChild(i).gameObject));
        return hash.ToHashCode();
    }

    /// <summary>
    /// Whether a copy of the template being destroyed now can wait here: its hierarchy is still the template's. When its
    /// scene goes, its copies wait for the scenes to come, those made in play (a ball in flight, a celebration still
    /// playing) and those its build made (the level's blocks) alike: a reload builds the same blocks again, and making
    /// them anew each time is most of what a reload allocates.
    /// </summary>
    public bool Takes(GameObject template, GameObject copy)
        => waiting.Count < MostWaiting && copy.scene is { isLoaded: true } && SameShape(template, copy);

    private static bool SameShape(GameObject template, GameObject copy)
    {
        var a = template.components;
        var b = copy.components;
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].GetType() != b[i].GetType())
                return false;
        }
        var ac = template.transform.children;
        var bc = copy.transform.children;
        if (ac.Count != bc.Count)
            return false;
        for (var i = 0; i < ac.Count; i++)
        {
            if (!SameShape(ac[i].gameObject, bc[i].gameObject))
                return false;
        }
        return true;
    }

    public void Add(GameObject copy, int frame) => waiting.Enqueue((copy, frame));

    private int made;

    /// <summary>
    /// A new copy of the template was made: the queue has room for every copy made, so that the copies a scene's
    /// build made (a level's blocks) go into it in play, as they are destroyed, without growing it.
    /// </summary>
    public void Made()
    {
        made++;
        if (made <= MostWaiting)
            waiting.EnsureCapacity(made);
    }

    /// <summary>The copy that has waited longest, when it has waited long enough and is the template's make.</summary>
    public GameObject? Take(GameObject template, int frame)
    {
        if (waiting.Count == 0)
            return null;
        var (copy, destroyedAt) = waiting.Peek();
        if (frame - destroyedAt < FramesBeforeReuse)
            return null;
        waiting.Dequeue();
        if (SameShape(template, copy))
            return copy;
        LetGo(copy);
        return null;
    }

    /// <summary>
    /// A scene goes: its copies waiting here let go of it (its objects, their template), so that nothing of it is
    /// kept alive; they stay for the scenes to come.
    /// </summary>
    public void Forget(Scene scene)
    {
        foreach (var (copy, _) in waiting)
        {
            if (copy.scene != scene)
                continue;
            copy.PoolSource = null;
            copy.CopyMap?.Clear();
            Forget(copy);
        }
    }

    private static void Forget(GameObject node)
    {
        node.scene = null;
        foreach (var component in node.components)
        {
            if (component is not Transform)
                component.Described.ForgetReferences(component);
        }
        for (var i = 0; i < node.transform.childCount; i++)
            Forget(node.transform.GetChild(i).gameObject);
    }

    /// <summary>A copy that will not be reused: whatever it kept for its next life is released.</summary>
    public static void LetGo(GameObject copy)
    {
        copy.Pooling = false;
        foreach (var component in copy.components)
            component.LeftPool();
        for (var i = 0; i < copy.transform.childCount; i++)
            LetGo(copy.transform.GetChild(i).gameObject);
    }
}
