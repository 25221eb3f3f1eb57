/*
 * Shakes a camera that hangs under a moved parent and checks that the shake stays within its
 * strength and leaves no trace once it ends, whether by running out, by being killed, or while
 * another shake or a move of the parent is going on. Each test places the camera at the same world
 * position, steps the scene, and measures the distance from that position.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Tweens;

namespace Cubefall.Engine.Tests.Tweens;

public sealed class ShakeTests
{
    private static readonly Vector3 Rest = new(0.2f, 3f, -5f);

    /// <summary>The camera shake of a blast: 0.5 s, 0.06 units, 20 points a second, 30 degrees.</summary>
    private static Tween BlastShake(Transform camera) => camera.TweenShakePosition(0.5f, 0.06f, 20, 30f, fadeOut: true);

    /// <summary>
    /// The group stands at y 1, so the camera's local and world positions differ and a shake that
    /// confused them would miss the resting place. The position is set after parenting, since Rest
    /// is where the camera should be in the world.
    /// </summary>
    private static Transform Camera(TweenTestScene s)
    {
        var group = s.NewTransform("player group");
        group.position = new Vector3(0f, 1f, 0f);
        var camera = s.NewTransform("camera");
        camera.SetParent(group, false);
        camera.position = Rest;
        return camera;
    }

    [Fact]
    public void Shake_MovesTheCameraAroundItsPlace_AndReturnsItThere()
    {
        using var s = new TweenTestScene();
        var camera = Camera(s);
        var shake = BlastShake(camera);
        var farthest = 0f;
        var reversals = 0;
        var lastStep = Vector3.Zero;
        var last = camera.position;

        for (var frame = 0; frame < 30; frame++)
        {
            s.Host.Step(1);
            farthest = MathF.Max(farthest, Vector3.Distance(camera.position, Rest));
            var step = camera.position - last;
            // A negative dot product means that the camera turned by more than a right angle
            // between two frames, which happens when it heads for a new shake point.
            if (Vector3.Dot(step, lastStep) < 0f)
                reversals++;
            lastStep = step;
            last = camera.position;
        }

        // The upper limit is the strength 0.06 with a little room for rounding; the lower one
        // rules out a shake too faint to matter.
        Assert.InRange(farthest, 0.02f, 0.0601f);
        Assert.InRange(reversals, 5, 12);   // about ten shake points in half a second
        Assert.False(shake.IsActive);
        Assert.True(Vector3.Distance(camera.position, Rest) < 1e-5f, $"camera left at {camera.position}");
    }

    [Fact]
    public void OverlappingShakes_AddUp_AndBothEndingLeavesTheCameraInPlace()
    {
        using var s = new TweenTestScene();
        var camera = Camera(s);
        BlastShake(camera);
        s.Seconds(0.2f);
        BlastShake(camera);
        // At 0.4 s both shakes run. The six frames below take the first to its end at 0.5 s; the
        // 0.4 s after them pass the second's end at 0.7 s.
        s.Seconds(0.2f);
        var farthest = 0f;
        for (var frame = 0; frame < 6; frame++)
        {
            s.Host.Step(1);
            farthest = MathF.Max(farthest, Vector3.Distance(camera.position, Rest));
        }
        Assert.True(farthest > 0f);
        s.Seconds(0.4f);

        Assert.Equal(0, s.Runtime.Tweens.ActiveCount);
        Assert.True(Vector3.Distance(camera.position, Rest) < 1e-5f, $"camera left at {camera.position}");
    }

    [Fact]
    public void ShakeDuringAMove_KeepsTheMove()
    {
        using var s = new TweenTestScene();
        var camera = Camera(s);
        var group = camera.parent!;
        BlastShake(camera);
        group.TweenPositionZ(12f, 0.4f).SetRelative();

        // Long enough for both the 0.4 s move and the 0.5 s shake, so the camera must have gone
        // exactly 12 along z with its parent.
        s.Seconds(0.6f);

        Assert.True(Vector3.Distance(camera.position, Rest + new Vector3(0f, 0f, 12f)) < 1e-5f, $"camera at {camera.position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KilledShake_TakesItsOffsetBack(bool complete)
    {
        using var s = new TweenTestScene();
        var camera = Camera(s);
        var shake = BlastShake(camera);
        s.Seconds(0.1f);
        Assert.NotEqual(Rest, camera.position);

        // No frame is stepped before the check, so the kill itself has to take the offset back,
        // with or without completion.
        shake.Kill(complete);

        Assert.True(Vector3.Distance(camera.position, Rest) < 1e-6f);
    }

    [Theory]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(false, 0.5f, 1.001f)]
    public void FadeOut_ShrinksTheLastShakePoints(bool fadeOut, float minLateReach, float maxLateReach)
    {
        using var s = new TweenTestScene();
        var camera = Camera(s);
        camera.TweenShakePosition(1f, 0.1f, 10, 30f, fadeOut);
        s.Seconds(0.7f);
        var lateReach = 0f;
        // Eighteen frames cover 0.7 s to 1 s, the last stretch of the shake. The reach is a
        // fraction of the strength 0.1: with fading at most half, without it at least half.
        for (var frame = 0; frame < 18; frame++)
        {
            s.Host.Step(1);
            lateReach = MathF.Max(lateReach, Vector3.Distance(camera.position, Rest) / 0.1f);
        }

        Assert.InRange(lateReach, minLateReach, maxLateReach);
    }
}
