using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// The drawing order of UI elements: canvases by sorting order (then the order they were enabled), and inside a
/// canvas the hierarchy order, a parent before its children and earlier siblings before later ones. What is drawn
/// later lies on top and is hit first.
/// </summary>
public static class UiOrder
{
    /// <summary>The outermost canvas above or on an element; nested canvases draw as part of it.</summary>
    public static Canvas? RootCanvasOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null)
                found = canvas;
        }
        return found;
    }

    /// <summary>Negative when a is drawn before b, positive when after, zero for the same object.</summary>
    public static int Compare(Component a, Component b)
    {
        var ta = a.transform;
        var tb = b.transform;
        if (ta == tb)
            return 0;
        var ca = RootCanvasOf(ta);
        var cb = RootCanvasOf(tb);
        if (ca != cb)
        {
            if (ca is null || cb is null)
                return ca is null ? -1 : 1;
            if (ca.sortingOrder != cb.sortingOrder)
                return ca.sortingOrder.CompareTo(cb.sortingOrder);
            return ca.EnableSequence.CompareTo(cb.EnableSequence);
        }
        return CompareInTree(ta, tb);
    }

    private static int CompareInTree(Transform a, Transform b)
    {
        var da = Depth(a);
        var db = Depth(b);
        var ua = a;
        var ub = b;
        while (da > db)
        {
            ua = ua.parent!;
            da--;
        }
        while (db > da)
        {
            ub = ub.parent!;
            db--;
        }
        if (ua == ub)
            return Depth(a) < Depth(b) ? -1 : 1;
        while (ua.parent != ub.parent)
        {
            ua = ua.parent!;
            ub = ub.parent!;
        }
        var siblings = ua.parent?.children;
        if (siblings is null)
            return 0;
        return IndexOf(siblings, ua).CompareTo(IndexOf(siblings, ub));
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            depth++;
        return depth;
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
                return i;
        }
        return -1;
    }
}
