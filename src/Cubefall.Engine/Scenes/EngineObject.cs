using System.Diagnostics.CodeAnalysis;

namespace Cubefall.Engine.Scenes;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has really left the game (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Lives this object has begun: a pooled copy handed out again begins another, and what was meant for its
    /// last one (a delayed destroy) does not reach it.</summary>
    internal int Lives { get; set; }

    /// <summary>Null-safe liveness test: a destroyed object counts as missing, like a null reference.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object at the end of the current frame (children included).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
            return;
        EngineRuntime.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys an object after a delay in seconds of scaled game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null)
            return;
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }
        EngineRuntime.Current.Lifecycle.QueueDestroyLater(obj, delay);
    }

    /// <summary>Copies a template (or a live object) into the active scene.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        => Instantiation.Clone(original, position, rotation, null);

    /// <summary>Copies a template as a child of a parent, keeping its placement relative to the parent.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent)
        => Instantiation.Clone(original, null, null, parent);

    public static GameObject Instantiate(GameObject original)
        => Instantiation.Clone(original, null, null, null);

    /// <summary>
    /// Makes copies of a template ahead, while a scene loads, until as many wait in its pool as asked: the copies a
    /// stream in play asks for then come from the pool. A copy made ahead is woken only when it is handed out, as a
    /// new copy would be; it runs no callback before.
    /// </summary>
    public static void Prepare(GameObject template, int waiting) => Instantiation.Prepare(template, waiting);
}
