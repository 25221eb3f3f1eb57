using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Which bodies a step's preparation and pose write-back visit. A level holds over a thousand bodies and most of
/// them sleep or never move, so a walk over all of them twice a step cost more than the rest of the engine's work
/// around Jitter. Only these can need work: bodies Jitter has awake, bodies awake after the last step (the step
/// that puts a body to sleep still writes its pose), bodies whose transforms moved since the last step, and
/// kinematic bodies that followed their transforms or bodies swept in the last step. They are visited in the order
/// of the body list, as a walk over every body would, so Jitter sees the same changes in the same order.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies whose transforms moved since the last step (each once: see <see cref="PhysicsBody.MoveNoted"/>).</summary>
    private readonly List<PhysicsBody> movedBodies = new();

    /// <summary>Bodies awake after the last step, and bodies that came into the world since (they count as awake).</summary>
    private readonly List<PhysicsBody> awakeAfterStep = new();

    /// <summary>Kinematic bodies following their transforms and bodies swept in the coming step: the next step's preparation undoes it.</summary>
    private readonly List<PhysicsBody> preparedAgain = new();

    /// <summary>Bodies in the body list whose rigid bodies are swept: only these can need their sweep turned on.</summary>
    private readonly List<PhysicsBody> sweptBodies = new();

    /// <summary>One bit a place in the body list: the bodies to visit, in the list's order.</summary>
    private ulong[] visitMarks = new ulong[4];

    /// <summary>The transform moved: its bodies take their new place before the next step.</summary>
    internal static void NoteMoved(PhysicsBody first)
    {
        for (var body = first; body is not null; body = body.NextOnTransform)
        {
            if (body.MoveNoted || body.World.disposed)
                continue;
            body.MoveNoted = true;
            body.World.movedBodies.Add(body);
        }
    }

    /// <summary>A new body: placed by its transform, and awake until a step says otherwise.</summary>
    private void TrackNewBody(PhysicsBody body)
    {
        var transform = body.Transform;
        body.NextOnTransform = transform.FirstBody;
        transform.FirstBody = body;
        body.WasAwake = true;
        awakeAfterStep.Add(body);
        TrackSweep(body);
        // Room made as bodies come in, so no step has to make any.
        var room = bodies.Count + ParkedBodyCount;
        movedBodies.EnsureCapacity(room);
        sweptBodies.EnsureCapacity(room);
        awakeAfterStep.EnsureCapacity(room + 1);
        preparedAgain.EnsureCapacity(room);
        EnsureVisitRoom(room);
    }

    /// <summary>The body leaves the world for good: its transform no longer moves it.</summary>
    private static void ForgetTransformOf(PhysicsBody body)
    {
        var transform = body.Transform;
        if (transform.FirstBody == body)
        {
            transform.FirstBody = body.NextOnTransform;
        }
        else
        {
            for (var other = transform.FirstBody; other is not null; other = other.NextOnTransform)
            {
                if (other.NextOnTransform != body)
                    continue;
                other.NextOnTransform = body.NextOnTransform;
                break;
            }
        }
        body.NextOnTransform = null;
    }

    private void EnsureVisitRoom(int bodyCount)
    {
        var words = (bodyCount + 63) >> 6;
        if (words > visitMarks.Length)
            Array.Resize(ref visitMarks, Math.Max(words, visitMarks.Length * 2));
    }

    /// <summary>Marks a body for the coming visit; parked and removed bodies are out of the list and stay unmarked.</summary>
    private void MarkVisit(PhysicsBody body)
    {
        var index = body.Index;
        if (index < 0)
            return;
        visitMarks[index >> 6] |= 1UL << (index & 63);
    }

    /// <summary>Marks the bodies Jitter has awake now.</summary>
    private void MarkAwakeInJitter()
    {
        foreach (var jitter in world.RigidBodies.Active)
        {
            if (jitter.Tag is PhysicsBody body)
                MarkVisit(body);
        }
    }

    /// <summary>Marks the swept bodies Jitter has awake now, or wakes as the step begins.</summary>
    private void MarkSweptAwake()
    {
        for (var i = 0; i < sweptBodies.Count; i++)
        {
            var body = sweptBodies[i];
            if (body.Body.IsActive || body.WakeQueued)
                MarkVisit(body);
        }
    }

    /// <summary>A body in the body list whose rigid body is swept joins the swept ones (again: it may have been turned on since).</summary>
    internal void TrackSweep(PhysicsBody body)
    {
        if (body.SweptIndex >= 0 || body.Index < 0 || body.Rigidbody is not { continuousCollision: true })
            return;
        body.SweptIndex = sweptBodies.Count;
        sweptBodies.Add(body);
    }

    /// <summary>The body leaves the body list, and the swept ones with it.</summary>
    private void ForgetSweep(PhysicsBody body)
    {
        var index = body.SweptIndex;
        if (index < 0)
            return;
        var last = sweptBodies.Count - 1;
        sweptBodies[index] = sweptBodies[last];
        sweptBodies[index].SweptIndex = index;
        sweptBodies.RemoveAt(last);
        body.SweptIndex = -1;
    }

    /// <summary>Marks the bodies whose transforms moved, and clears the list for the next step.</summary>
    private void MarkMoved()
    {
        for (var i = 0; i < movedBodies.Count; i++)
        {
            var body = movedBodies[i];
            body.MoveNoted = false;
            MarkVisit(body);
        }
        movedBodies.Clear();
    }

    private void ForgetMoves()
    {
        for (var i = 0; i < movedBodies.Count; i++)
            movedBodies[i].MoveNoted = false;
        movedBodies.Clear();
    }

    private void MarkPreparedAgain()
    {
        for (var i = 0; i < preparedAgain.Count; i++)
            MarkVisit(preparedAgain[i]);
        preparedAgain.Clear();
    }

    /// <summary>
    /// Marks the bodies awake after the last step. One that left the list since (parked, removed) is counted asleep,
    /// so a body is on the list exactly while it counts as awake; coming back it counts as awake again.
    /// </summary>
    private void MarkAwakeAfterStep()
    {
        for (var i = 0; i < awakeAfterStep.Count; i++)
        {
            var body = awakeAfterStep[i];
            if (body.Index < 0)
                body.WasAwake = false;
            else
                MarkVisit(body);
        }
        awakeAfterStep.Clear();
    }

    /// <summary>The body comes back into the body list, awake until a step says otherwise.</summary>
    private void TrackReturningBody(PhysicsBody body)
    {
        EnsureVisitRoom(bodies.Count);
        TrackSweep(body);
        if (body.WasAwake)
            return;
        body.WasAwake = true;
        awakeAfterStep.Add(body);
    }

    /// <summary>The marked bodies from the end of the list to its start, as preparation walks; the marks are cleared.</summary>
    private void PrepareMarked(float dt)
    {
        for (var word = (bodies.Count + 63) >> 6; --word >= 0;)
        {
            var bits = visitMarks[word];
            visitMarks[word] = 0;
            while (bits != 0)
            {
                var bit = 63 - BitOperations.LeadingZeroCount(bits);
                bits &= ~(1UL << bit);
                PrepareBody(bodies[(word << 6) + bit], dt);
            }
        }
    }

    /// <summary>The marked bodies from the start of the list to its end, as the write-back walks; the marks are cleared.</summary>
    private void WriteBackMarked()
    {
        var words = (bodies.Count + 63) >> 6;
        for (var word = 0; word < words; word++)
        {
            var bits = visitMarks[word];
            visitMarks[word] = 0;
            while (bits != 0)
            {
                var bit = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                WriteBackPose(bodies[(word << 6) + bit]);
            }
        }
    }
}
