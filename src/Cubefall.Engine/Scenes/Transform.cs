using System.Numerics;

namespace Cubefall.Engine.Scenes;

/// <summary>
/// A scene node: parent, children and a local position, rotation and scale.
/// World values are cached and recomputed when the node or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private static readonly List<Transform> NoChildren = new(0);

    // Made with the first child: most nodes (a block's cubes, a screen's labels) never have one.
    private List<Transform>? childList;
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

    public IReadOnlyList<Transform> children => childList ?? NoChildren;

    public int childCount => childList?.Count ?? 0;

    public Transform GetChild(int index) => (childList ?? NoChildren)[index];

    /// <summary>Room for this many children, made as a scene loads for the copies play puts under this one.</summary>
    public void MakeRoomForChildren(int count) => (childList ??= new List<Transform>(count)).EnsureCapacity(count);

    /// <summary>Bumped on every change of this node's world placement; lets physics see moved kinematic bodies.</summary>
    public int Version { get; private set; }

    /// <summary>The first of the physics bodies placed by this node (a chain: two lone colliders make two bodies).</summary>
    internal Physics.PhysicsBody? FirstBody { get; set; }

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
            localRotationValue = SafeNormalize(value);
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
            var q = SafeNormalize(value);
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
        worldRot = SafeNormalize(worldRot);
        if (parent is null)
        {
            localPositionValue = worldPos;
            localRotationValue = worldRot;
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

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>The topmost ancestor (the node itself when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var top = this;
            while (top.parent is not null)
                top = top.parent;
            return top;
        }
    }

    /// <summary>Turns the node by Euler angles in degrees (z, then x, then y) about its own axes, or about the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool aboutWorldAxes = false)
    {
        var turn = EulerAngles.ToQuaternion(eulerDegrees);
        rotation = aboutWorldAxes ? turn * rotation : rotation * turn;
    }

    /// <summary>Turns the node so its forward axis points at a world position, keeping the given up as near as it can.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var forwardAxis = worldPosition - position;
        if (forwardAxis.LengthSquared() < 1e-12f)
            return;
        forwardAxis = Vector3.Normalize(forwardAxis);
        var rightAxis = Vector3.Cross(worldUp, forwardAxis);
        if (rightAxis.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up direction: any right axis across it will do.
            rightAxis = Vector3.Cross(MathF.Abs(forwardAxis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, forwardAxis);
        }
        rightAxis = Vector3.Normalize(rightAxis);
        var upAxis = Vector3.Cross(forwardAxis, rightAxis);
        // Rows are the images of the x, y and z axes (row-vector convention).
        var basis = new Matrix4x4(
            rightAxis.X, rightAxis.Y, rightAxis.Z, 0f,
            upAxis.X, upAxis.Y, upAxis.Z, 0f,
            forwardAxis.X, forwardAxis.Y, forwardAxis.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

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

    /// <summary>
    /// Re-parents the node. With worldPositionStays its world position, rotation and (as far as a lossy
    /// scale allows) its world scale stay as they were, as scene editors do; otherwise its local values stay.
    /// A node moved under a parent of another scene moves to that scene with its subtree.
    /// </summary>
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
        var worldScl = lossyScale;
        parent?.childList?.RemoveSame(this);
        parent = newParent;
        if (newParent is not null)
            (newParent.childList ??= new List<Transform>()).Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPositionValue = worldPos;
                localRotationValue = worldRot;
                localScaleValue = worldScl;
            }
            else
            {
                localPositionValue = newParent.InverseTransformPoint(worldPos);
                localRotationValue = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var parentScale = newParent.lossyScale;
                localScaleValue = new Vector3(
                    SafeDivide(worldScl.X, parentScale.X),
                    SafeDivide(worldScl.Y, parentScale.Y),
                    SafeDivide(worldScl.Z, parentScale.Z));
            }
        }
        MarkDirty();
        var owner = gameObject;
        if (newParent?.gameObject.scene is { } targetScene && owner.scene is { } currentScene && targetScene != currentScene)
            currentScene.MoveTo(owner, targetScene);
        if (!owner.IsTemplate)
        {
            var parentActive = newParent is null || newParent.gameObject.activeInHierarchy;
            EngineRuntime.Current.Lifecycle.UpdateActivation(owner, parentActive && owner.activeSelf);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.childList?.RemoveSame(this);
        parent = null;
    }

    private void MarkDirty()
    {
        // Always walk the subtree: the version of every descendant must move with it.
        Version++;
        worldDirty = true;
        if (FirstBody is not null)
            Physics.PhysicsWorld.NoteMoved(FirstBody);
        if (childList is null)
            return;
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

    /// <summary>A zero quaternion (a default value) means no rotation rather than a broken one.</summary>
    private static Quaternion SafeNormalize(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
