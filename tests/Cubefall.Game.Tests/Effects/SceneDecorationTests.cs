/*
 * Checks three small scene behaviours: showing an object after a delay, turning steadily about the
 * vertical, and facing a target. Each test creates its objects in the TestScene callback, runs a
 * number of frames at sixty to the second, and reads the active flag or rotation. Several also
 * change the clock's time scale, to show that these behaviours follow game time and not the number
 * of frames.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Effects;
using Cubefall.Game.Motion;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Effects;

public class SceneDecorationTests
{
    private sealed class Holder
    {
        public required GameObject Object;
        public required GameObject Target;
    }

    private static Holder DelayedTarget(string name, float delay)
    {
        var holder = new GameObject(name);
        var target = new GameObject(name + "Target");
        // Hidden before the component is added, so if the target later becomes active, that is
        // EnableDelay's doing.
        target.SetActive(false);
        var enableDelay = holder.AddComponent<EnableDelay>();
        enableDelay.delayTime = delay;
        enableDelay.targetObject = target;
        return new Holder { Object = holder, Target = target };
    }

    [Fact]
    public void EnableDelay_ShowsTheTargetAfterItsDelay_AndHidesItAtOnceWithItsHolder()
    {
        Holder? a = null;
        using var scene = new TestScene(_ => a = DelayedTarget("A", 0.5f));
        // 25 frames are about 0.42 s, short of the 0.5 s delay; the ten after them bring it to
        // about 0.58 s.
        scene.Step(25);
        Assert.False(a!.Target.activeSelf);
        scene.Step(10);
        Assert.True(a.Target.activeSelf);

        // No frame is stepped before the check, so the target must be hidden within the SetActive
        // call itself.
        a.Object.SetActive(false);
        Assert.False(a.Target.activeSelf);
        a.Object.SetActive(true);
        // Showing the holder again starts the whole delay afresh: still hidden after 20 frames,
        // about 0.33 s, and visible by 35.
        scene.Step(20);
        Assert.False(a.Target.activeSelf);
        scene.Step(15);
        Assert.True(a.Target.activeSelf);
    }

    [Fact]
    public void EnableDelay_HiddenBeforeItsDelay_StaysHidden_AndCancelsEveryOtherPendingShowing()
    {
        Holder? a = null, b = null;
        using var scene = new TestScene(_ =>
        {
            a = DelayedTarget("A", 0.5f);
            b = DelayedTarget("B", 1f);
        });
        // Ten frames are about 0.17 s, so both showings are still pending when A is hidden.
        scene.Step(10);
        a!.Object.SetActive(false);
        scene.Step(120);

        Assert.False(a.Target.activeSelf);
        // B's holder stayed active and two seconds have passed its 1 s delay, yet B's target is
        // still hidden: hiding one holder cancels the pending showings of the others.
        Assert.False(b!.Target.activeSelf);
        Assert.True(b.Object.activeSelf);
    }

    [Fact]
    public void EnableDelay_AtTimeScaleZero_WaitsWithGameTime()
    {
        Holder? a = null;
        using var scene = new TestScene(_ => a = DelayedTarget("A", 0.2f));
        // Lets the delay begin before the clock is frozen. The 120 frozen frames would cover 0.2 s
        // many times over if frames alone counted.
        scene.Step();
        scene.Runtime.Clock.timeScale = 0f;
        scene.Step(120);
        Assert.False(a!.Target.activeSelf);

        scene.Runtime.Clock.timeScale = 1f;
        scene.Step(15);
        Assert.True(a.Target.activeSelf);
    }

    [Theory]
    [InlineData(1f, 60, 100f)]
    [InlineData(0.5f, 60, 50f)]
    [InlineData(0f, 60, 0f)]
    public void Rotate_TurnsAboutTheVerticalWithGameTime_KeepingItsTilt(float timeScale, int frames, float degrees)
    {
        GameObject? spinner = null;
        using var scene = new TestScene(_ =>
        {
            spinner = new GameObject("Spinner");
            spinner.transform.eulerAngles = new Vector3(20f, 30f, 10f);
            spinner.AddComponent<Rotate>();
        });
        // This frame runs at normal speed and already turns the spinner by 100/60, about 1.67
        // degrees, which the expected angle includes.
        scene.Step();
        var start = spinner!.transform.rotation;
        scene.Runtime.Clock.timeScale = timeScale;
        scene.Step(frames);

        // At half speed the heading is 30 + 1.67 + 50, about 81.67 degrees, while the tilts of 20
        // and 10 stay as they were.
        var expected = EulerAngles.ToQuaternion(20f, 30f + 100f / 60f + degrees, 10f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // limit allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.transform.rotation)) > 0.99999f,
            $"expected {EulerAngles.FromQuaternion(expected)}, got {spinner.transform.eulerAngles}");
        // With time stopped, the rotation is also held against the one captured before the freeze,
        // with a tighter limit.
        if (degrees == 0f)
            Assert.True(MathF.Abs(Quaternion.Dot(start, spinner.transform.rotation)) > 0.999999f);
    }

    [Fact]
    public void LookAt_FacesAMovingTarget_AndWithoutOneLeavesTheRotationAlone()
    {
        GameObject? looker = null, idle = null, target = null;
        using var scene = new TestScene(_ =>
        {
            target = new GameObject("Target");
            target.transform.position = new Vector3(3f, 2f, 5f);
            looker = new GameObject("Looker");
            looker.AddComponent<LookAt>().target = target.transform;
            idle = new GameObject("Idle");
            idle.transform.eulerAngles = new Vector3(0f, 45f, 0f);
            idle.AddComponent<LookAt>();
        });
        scene.Step();
        // The looker stands at the origin, so the target's position, normalised, is the direction
        // it should face.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(3f, 2f, 5f)), looker!.transform.forward) < 1e-4f);

        target!.transform.position = new Vector3(-4f, 0f, 0f);
        scene.Step();
        Assert.True(Vector3.Distance(-Vector3.UnitX, looker.transform.forward) < 1e-4f);
        // Without a target, the forward direction must still be the Z axis turned by the initial
        // 45 degrees.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(0f, 45f, 0f)), idle!.transform.forward) < 1e-5f);
    }
}
