/*
 * Checks how a broken ball's pieces are thrown, how they spin, and when the whole object is
 * removed. The torque tests call a static method that takes no random source, so an EngineRuntime
 * holding the chosen source must be alive around the call. The scene tests build fractures with a
 * small helper, let TestScene run frames at sixty to the second, and then read velocities or the
 * destroyed flag. The removal tests also cancel scheduled calls, to show that a fracture still
 * leaves on time without them.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Engine.Timing;
using Cubefall.Game.Effects;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Effects;

public class BallFractureTests
{
    /// <summary>Answers integer draws from a repeating script and records every draw's bounds.</summary>
    private sealed class RecordingRandom(params int[] script) : IRandomSource
    {
        /// <summary>
        /// Only ever grows. The modulo wraps it, so a script of six values serves twelve draws by
        /// being read twice.
        /// </summary>
        private int next;

        public List<(int min, int max)> Draws { get; } = new();

        public int Range(int minInclusive, int maxExclusive)
        {
            Draws.Add((minInclusive, maxExclusive));
            return script[next++ % script.Length];
        }

        /// <summary>
        /// Returns the lower bound without recording it or using up the script, so float draws
        /// cannot shift the integer sequence.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    /// <summary>A fracture at the origin with weightless pieces far enough apart that they never touch.</summary>
    private static GameObject Fracture(string name, Vector3 position, params Vector3[] pieceOffsets)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.AddComponent<BallExplosionEffect>();
        // A child without a Rigidbody, there to show that such nodes are skipped and use up no
        // draws.
        new GameObject("Spark", root.transform);
        foreach (var offset in pieceOffsets)
        {
            var piece = new GameObject("Piece", root.transform);
            piece.transform.localPosition = offset;
            piece.transform.localScale = new Vector3(0.06f);
            piece.AddComponent<BoxCollider>();
            var body = piece.AddComponent<Rigidbody>();
            // With gravity and damping off, whatever velocity a body has after a few steps comes
            // from the burst alone.
            body.useGravity = false;
            body.linearDamping = 0f;
            body.angularDamping = 0f;
        }
        return root;
    }

    [Fact]
    public void Torque_DrawsSignThenMagnitudeAxisByAxis_FromMinusOneOrZeroAnd100To999()
    {
        // Read in sign and magnitude pairs: -1 × 250 is -250, 0 × 999 is 0 and -1 × 100 is -100.
        // The middle pair shows that a magnitude is drawn even when the sign is zero.
        var random = new RecordingRandom(-1, 250, 0, 999, -1, 100);
        using var rt = new EngineRuntime(random: random);

        Assert.Equal(new Vector3(-250f, 0f, -100f), BallExplosionEffect.RandomTorque());
        var sign = (-1, 1);
        var magnitude = (100, 1000);
        Assert.Equal(new[] { sign, magnitude, sign, magnitude, sign, magnitude }, random.Draws);
    }

    [Fact]
    public void Torque_IsNeverPositive_AndAboutHalfItsComponentsAreZero()
    {
        using var rt = new EngineRuntime(random: new SystemRandomSource(91));
        // 3000 torques give 9000 components. About 4500 are non-zero, spread over 900 magnitudes,
        // so each magnitude turns up about five times and both ends, -999 and -100, can be
        // expected.
        var components = Enumerable.Range(0, 3000).Select(static _ => BallExplosionEffect.RandomTorque())
            .SelectMany(static v => new[] { v.X, v.Y, v.Z }).ToList();

        Assert.All(components, static c => Assert.True(c == 0f || (c >= -999f && c <= -100f), $"torque component {c}"));
        Assert.InRange(components.Count(static c => c == 0f), components.Count * 0.45, components.Count * 0.55);
        Assert.Contains(-999f, components);
        Assert.Contains(-100f, components);
    }

    [Fact]
    public void TheBurst_PushesEveryBodyOutAndUp_AndSpinsItByItsTorque_SkippingNodesWithoutABody()
    {
        // One torque's worth of draws, giving (-600, 0, -300). The script repeats, so both pieces
        // get the same torque.
        var random = new RecordingRandom(-1, 600, 0, 400, -1, 300);
        var offsets = new[] { new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, -1f) };
        GameObject? fracture = null;
        using var scene = new TestScene(_ => fracture = Fracture("Fracture", new Vector3(0f, 2f, 0f), offsets), random);
        scene.Step(3);

        // Two bodies, six draws each: the root and the spark holder carry no body and draw nothing.
        Assert.Equal(12, random.Draws.Count);
        // The loop pairs bodies[i] with offsets[i], which relies on the bodies coming back in the
        // order the pieces were parented.
        var bodies = fracture!.GetComponentsInChildren<Rigidbody>();
        for (var i = 0; i < offsets.Length; i++)
        {
            var distance = offsets[i].Length();
            // The push falls off linearly with distance and would reach zero at 3 units. The piece
            // at 0.5 gets 170 × 0.833 × 0.02, about 2.83, and the one at 1 gets about 2.27.
            var push = 170f * (1f - distance / 3f) * 0.02f;
            // Adding 0.25 upward aims each piece as if it were pushed from a point that far below
            // the root.
            var expected = Vector3.Normalize(offsets[i] + new Vector3(0f, 0.25f, 0f)) * push;
            Assert.True(Vector3.Distance(expected, bodies[i].velocity) < 0.03f * push, $"piece {i}: {bodies[i].velocity} against {expected}");

            // A cube turns about the axis of its torque (-600, 0, -300), at no more than the spin limit.
            var spin = bodies[i].angularVelocity;
            // The lower bound rules out a body that barely turns, whose normalised axis would mean
            // nothing in the next check.
            Assert.InRange(spin.Length(), 1f, bodies[i].maxAngularVelocity + 1e-3f);
            Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-600f, 0f, -300f)), Vector3.Normalize(spin)) < 1e-3f, $"piece {i} spins about {spin}");
        }
        Assert.Equal(0, scene.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void EveryFracture_LeavesFiveSecondsAfterItStarted_ThoughAnotherCancelledItsScheduledRemoval()
    {
        GameObject? older = null, younger = null;
        using var scene = new TestScene(_ => older = Fracture("Older", Vector3.Zero, new Vector3(0.3f, 0f, 0f)));
        scene.Step(60);
        younger = Fracture("Younger", new Vector3(5f, 0f, 0f), new Vector3(0.3f, 0f, 0f));
        // Brings the older fracture to 299 frames, one short of five seconds. The two steps after
        // it carry it past 300.
        scene.Step(60 * 4 - 1);
        Assert.False(older!.IsDestroyed);
        scene.Step(2);
        Assert.True(older.IsDestroyed);
        // The older one's end cancelled every call under the shared tag, the younger one's removal with it.
        Assert.Equal(0, DelayedCall.PendingCount);

        // The younger one was made at frame 60, so it is now 298 frames old. The last three steps
        // take it to 301, and it must go although no delayed call is pending.
        scene.Step(60 - 3);
        Assert.False(younger.IsDestroyed);
        scene.Step(3);
        Assert.True(younger.IsDestroyed);
    }

    [Fact]
    public void AFracture_LeavesOnTime_AfterAGameWideCancellation()
    {
        GameObject? fracture = null;
        using var scene = new TestScene(_ => fracture = Fracture("Fracture", Vector3.Zero, new Vector3(0.3f, 0f, 0f)));
        // A frame must run first so that the effect has started; otherwise there might be no
        // scheduled removal to cancel.
        scene.Step();
        DelayedCall.CancelAll();
        scene.Step(5 * 60);

        Assert.True(fracture!.IsDestroyed);
    }
}
