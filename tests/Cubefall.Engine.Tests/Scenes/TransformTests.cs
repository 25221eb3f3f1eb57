/*
 * Checks the rotation and hierarchy maths: Euler angles to quaternions and back, placement of
 * children under a parent, reparenting, looking at a point and moving along own axes. The Euler
 * tests call plain conversion functions, while those that need nodes create an EngineRuntime
 * before the first GameObject. Results are compared within a tolerance, by Near for vectors and by
 * SameTurn for rotations.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference, so the errors of the three components
    /// count together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    private static void SameTurn(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
        => Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> AxisTurns => new()
    {
        // Euler angles, a vector, where the turn takes it. Each angle alone turns about its world axis
        // (right-hand rule); combined, z goes first, then x, then y.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first takes x to y, then x (90) takes y to z, then y (90) takes z to x.
        { new(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
        // z first takes y to -x; x leaves it; y (90) takes -x to z.
        { new(90, 90, 90), Vector3.UnitY, Vector3.UnitZ },
        // The other order (y, then x, then z) would take x to z here instead.
        { new(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void EulerAngles_TurnAboutWorldAxes_ZThenXThenY(Vector3 euler, Vector3 vector, Vector3 expected)
    {
        Near(expected, Vector3.Transform(vector, EulerAngles.ToQuaternion(euler)));
    }

    /// <summary>
    /// The rows cover ordinary angles, x just short of and exactly at 90 or -90, and values outside
    /// 0 to 360. At x = 90 the y and z turns share one axis, so only their combination can be
    /// recovered, not the two angles. That is why the test compares rotations first and the angles
    /// themselves only for x well inside that limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-85, 90, -90)]
    [InlineData(-95, 90, -90)]
    [InlineData(45, 300, 170)]
    [InlineData(89.5f, 10, 20)]
    [InlineData(89.8f, 37, 164)]
    [InlineData(-89.8f, 185, 164)]
    [InlineData(-89.9f, 200, 5)]
    [InlineData(89.999f, 74, 246)]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 250, 70)]
    [InlineData(180, 0, 0)]
    [InlineData(0, 359.99f, 0)]
    [InlineData(720, -30, 400)]
    public void EulerAngles_ReadBack_RebuildTheSameRotation_InRange(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // The angles can differ from those put in and still be right: (-95, 90, -90) is the same
        // turn as (275, 270, 90).
        var read = EulerAngles.FromQuaternion(q);
        foreach (var angle in new[] { read.X, read.Y, read.Z })
            Assert.InRange(angle, 0f, 360f - 1e-6f);
        // Compared by where the axes go: near the poles a tiny error in the angles shows up there.
        var rebuilt = EulerAngles.ToQuaternion(read);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.Transform(axis, q), Vector3.Transform(axis, rebuilt), 2e-5f);
        // Angles away from the straight-up pole read back as themselves (modulo 360).
        if (MathF.Abs(MathF.Cos(x * MathF.PI / 180f)) > 0.1f && MathF.Abs(x) < 90f)
            Near(new Vector3((x + 360f) % 360f, (y % 360f + 360f) % 360f, (z % 360f + 360f) % 360f), read, 0.01f);
    }

    [Fact]
    public void Children_FollowParentPositionRotationAndScale_AndWorldSettersInvertIt()
    {
        using var rt = new EngineRuntime();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        child.localEulerAngles = new Vector3(0, 90, 0);

        // Local +z, scaled by 2 and turned 90 degrees about y, points along world +x.
        Near(new Vector3(3, 2, 3), child.position);
        // The two quarter turns about y add up: 90 from the parent and 90 of its own.
        Near(new Vector3(0, 180, 0), child.eulerAngles, 1e-3f);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(child.position, parent.TransformPoint(child.localPosition));

        // The version must change when only the parent moves, or a reader that compares versions
        // would keep an outdated world position for the child.
        var version = child.Version;
        parent.position = new Vector3(0, 0, 0);
        Assert.NotEqual(version, child.Version);
        // With the parent at the origin only the scaled and turned offset is left, (0, 0, 1)
        // becoming (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.position);

        child.position = new Vector3(5, 1, -1);
        Near(new Vector3(5, 1, -1), child.position);
        // The world setter has to store the local value that the parent maps back to the requested
        // point.
        Near(parent.InverseTransformPoint(new Vector3(5, 1, -1)), child.localPosition);
        child.rotation = Quaternion.Identity;
        SameTurn(Quaternion.Identity, child.rotation);
        // The parent is turned 90 about y, so a child without any world turn needs -90 locally,
        // which reads as 270.
        Near(new Vector3(0, 270, 0), child.localEulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPlacement_OrLocalValues_AsAsked(bool worldPositionStays)
    {
        using var rt = new EngineRuntime();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 1, 10);
        parent.eulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 2);
        var node = new GameObject("node").transform;
        node.position = new Vector3(1, 2, 3);
        node.eulerAngles = new Vector3(10, 20, 30);
        node.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Read while the node has no parent, when world and local rotation are the same, so it
        // serves as the expected value in both branches.
        var worldRotation = node.rotation;

        node.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), node.position);
            SameTurn(worldRotation, node.rotation);
            // Keeping the world size of 0.5 under a parent scaled by 2 means the local scale has
            // to drop to 0.25.
            Near(new Vector3(0.5f, 0.5f, 0.5f), node.lossyScale);
        }
        else
        {
            // The numbers stay but now count from the parent: (1, 2, 3) is doubled to (2, 4, 6),
            // turned to (-4, 2, 6) and moved to (-4, 3, 16) in the world.
            Near(new Vector3(1, 2, 3), node.localPosition);
            SameTurn(worldRotation, node.localRotation);
            Near(new Vector3(1, 1, 1), node.lossyScale);
        }
        Assert.Same(parent, node.parent);
        // Placing a node under its own child would close a loop, and world values could no longer
        // be worked out from a root.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(node));
    }

    [Fact]
    public void ZeroQuaternion_CountsAsNoRotation()
    {
        using var rt = new EngineRuntime();
        var node = new GameObject("n").transform;
        // The default quaternion is all zeros, which describes no rotation at all, so it must read
        // back as the identity and still transform points.
        node.rotation = default;
        node.position = new Vector3(1, 0, 0);
        Assert.Equal(Quaternion.Identity, node.rotation);
        Near(new Vector3(1, 0, 1), node.TransformPoint(Vector3.UnitZ));
    }

    /// <summary>
    /// The last target lies straight above the node, where world up is parallel to the view and
    /// can't give a sideways direction by itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 0, 0)]
    [InlineData(-1, 2, -4)]
    [InlineData(0, 7, 0)]
    public void LookAt_PointsForwardAtTheTarget_WithWorldUpKept(float x, float y, float z)
    {
        using var rt = new EngineRuntime();
        var node = new GameObject("n").transform;
        node.position = new Vector3(0, 1, 0);
        var target = new Vector3(x, y, z);
        node.LookAt(target);
        Near(Vector3.Normalize(target - node.position), node.forward);
        // A level right axis means the node has not rolled.
        Assert.InRange(MathF.Abs(node.right.Y), 0f, 1e-5f);
        // Up may lie flat, as it does when looking straight up, but must not point down. The small
        // negative bound allows for rounding.
        Assert.InRange(node.up.Y, -1e-5f, 1f);
    }

    [Fact]
    public void Translate_MovesAlongTheNodesOwnAxes()
    {
        using var rt = new EngineRuntime();
        var node = new GameObject("n").transform;
        node.eulerAngles = new Vector3(0, 90, 0);
        // The node's own +z points along world +x after the quarter turn, so two units forward end
        // at (2, 0, 0).
        node.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), node.position);
    }
}
