using System.Numerics;

namespace Cubefall.Engine.Scenes;

/// <summary>
/// A scene node: parent, children and a local position, rotation and scale.
/// World values are cached and recomputed when the node or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> childList = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldDirty = true;

    internal Transform(GameObject owner)
    {
        Bind(owner);
    }

    public Transform? parent { get; private set; }

    public IReadOnlyList<Transform> children => childList;

    public int childCount => childList.Count;

    public Transform GetChild(int index) => childList[index];

    /// <summary>Bumped on every change of this node's world placement; lets physics see moved kinematic bodies.</summary>
    public int Version { get; private set; }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            localPositionValue = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            localRotationValue = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>World Euler angles in degrees, applied about the world axes z, then x, then y.</summary>
    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotationValue);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Sets world position and rotation together (one refresh of the subtree).</summary>
    public void SetPositionAndRotation(Vector3 worldPos, Quaternion worldRot)
    {
        if (parent is null)
        {
            localPositionValue = worldPos;
            localRotationValue = Quaternion.Normalize(worldRot);
        }
        else
        {
            localPositionValue = parent.InverseTransformPoint(worldPos);
            localRotationValue = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRot);
        }
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var unrotated = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(
            SafeDivide(unrotated.X, worldScale.X),
            SafeDivide(unrotated.Y, worldScale.Y),
            SafeDivide(unrotated.Z, worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>Moves along the node's own axes (self space).</summary>
    public void Translate(Vector3 localDelta) => position += Vector3.Transform(localDelta, rotation);

    /// <summary>The world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>Re-parents the node; keeps its world placement when asked, as scene editors do.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant.");
        }
        var worldPos = position;
        var worldRot = rotation;
        parent?.childList.Remove(this);
        parent = newParent;
        newParent?.childList.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPositionValue = worldPos;
                localRotationValue = worldRot;
            }
            else
            {
                localPositionValue = newParent.InverseTransformPoint(worldPos);
                localRotationValue = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            }
        }
        MarkDirty();
        if (!gameObject.IsTemplate)
        {
            var parentActive = newParent is null || newParent.gameObject.activeInHierarchy;
            EngineRuntime.Current.Lifecycle.UpdateActivation(gameObject, parentActive && gameObject.activeSelf);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.childList.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        // Always walk the subtree: the version of every descendant must move with it.
        Version++;
        worldDirty = true;
        foreach (var child in childList)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty)
            return;
        if (parent is null)
        {
            worldPosition = localPositionValue;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotationValue);
            worldScale = parent.worldScale * localScaleValue;
            worldPosition = parent.worldPosition + Vector3.Transform(localPositionValue * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
