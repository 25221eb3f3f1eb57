using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Contact pairs. Jitter reports contacts per shape pair and also for contacts it predicts across a gap, so the
/// engine keeps its own pairs of bodies: a pair begins in the step where two of their shapes really touch
/// (overlap, a predicted contact the solver had to act on, or a gap closed to within
/// <see cref="PhysicsTuning.ContactTolerance"/>) and ends a few steps after the last of their contacts is gone, or
/// at once when a body leaves the world.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<BodyPairKey, ContactPair> pairs = new();
    private readonly List<ContactPair> pairList = new();
    private readonly List<ContactRecord> contactRecords = new();
    private readonly List<ContactPoint> eventContacts = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly List<ContactPair> endedPairs = new();
    private readonly Stack<ContactPair> sparePairs = new();

    /// <summary>Solver impulses below this are rounding, not a push.</summary>
    private const float MinimumImpulse = 1e-6f;

    /// <summary>Called by the narrow phase for each shape pair it meets, on worker threads when stepping multithreaded.</summary>
    internal bool OnNarrowPhase(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b)
            return true;
        if (a.Collider.Parked || b.Collider.Parked)
            return false;
        var colliderA = a.Collider;
        var colliderB = b.Collider;
        if (colliderA.isTrigger || colliderB.isTrigger)
        {
            if (penetration >= 0f)
                RecordTrigger(colliderA, colliderB);
            return false;
        }
        var bodyA = (PhysicsBody)shapeA.RigidBody.Tag!;
        var bodyB = (PhysicsBody)shapeB.RigidBody.Tag!;
        // Pairs already touching need no record; the dictionary is only read during the step.
        if (!pairs.ContainsKey(BodyPairKey.Of(bodyA, bodyB)))
        {
            var record = new ContactRecord
            {
                ShapeA = shapeA,
                ShapeB = shapeB,
                ColliderA = colliderA,
                ColliderB = colliderB,
                PointA = pointA,
                PointB = pointB,
                Normal = normal,
                Penetration = penetration,
            };
            contactRecords.Add(record);
        }
        return true;
    }

    private void SortOutContacts()
    {
        // Shape ids follow creation order, so sorting makes the callbacks' order independent of the narrow phase's.
        if (contactRecords.Count > 1)
            contactRecords.Sort(ContactRecordOrder.Comparison);
        for (var i = 0; i < contactRecords.Count; i++)
        {
            var record = contactRecords[i];
            var bodyA = (PhysicsBody)record.ShapeA.RigidBody.Tag!;
            var bodyB = (PhysicsBody)record.ShapeB.RigidBody.Tag!;
            if (record.Penetration < 0f && !TouchedDuringStep(record))
                continue;
            var key = BodyPairKey.Of(bodyA, bodyB);
            if (pairs.TryGetValue(key, out var existing))
            {
                // Another shape pair of a compound that began this step: one more contact point for the same event.
                var last = events.Count - 1;
                if (last >= 0 && events[last].Pair == existing && events[last].Kind == PhysicsEventKind.CollisionEnter)
                {
                    eventContacts.Add(ToContactPoint(record, flip: existing.A != bodyA));
                    events[last] = events[last] with { ContactCount = events[last].ContactCount + 1 };
                }
                continue;
            }
            var pair = NewPair(key, bodyA, bodyB, record.ColliderA, record.ColliderB);
            pair.Index = pairList.Count;
            pair.LastContactStep = StepCount;
            pairs.Add(key, pair);
            pairList.Add(pair);
            bodyA.Pairs.Add(pair);
            bodyB.Pairs.Add(pair);
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair, null, eventContacts.Count, 1));
            eventContacts.Add(ToContactPoint(record, flip: false));
        }
        contactRecords.Clear();

        // A pair ends when its bodies have had no contact for a few steps: a ball rolling over the seams of a row
        // of cubes hops, and each hop is no new hit. Pairs of sleeping bodies cannot change.
        var step = StepCount;
        for (var i = pairList.Count - 1; i >= 0; i--)
        {
            var pair = pairList[i];
            if (!pair.A.IsAwake && !pair.B.IsAwake)
                continue;
            if (HaveContact(pair.A, pair.B))
            {
                pair.LastContactStep = step;
                continue;
            }
            if (step - pair.LastContactStep < PhysicsTuning.ExitGraceSteps)
                continue;
            RemovePair(pair);
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair, null, 0, 0));
        }
    }

    /// <summary>
    /// A contact predicted across a gap counts when the solver had to act on it (the bodies would have met within
    /// the step, so it stopped them) or when the step closed the gap. One that never pushed is a near miss.
    /// </summary>
    private bool TouchedDuringStep(in ContactRecord record)
    {
        var shapeA = record.ShapeA;
        var shapeB = record.ShapeB;
        if (world.GetArbiter(shapeA.ShapeId, shapeB.ShapeId, out var arbiter) || world.GetArbiter(shapeB.ShapeId, shapeA.ShapeId, out arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            var used = data.UsageMask | (data.UsageMask >> 4);
            if (((used & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > MinimumImpulse)
                || ((used & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > MinimumImpulse)
                || ((used & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > MinimumImpulse)
                || ((used & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > MinimumImpulse))
                return true;
        }
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        var separated = NarrowPhase.Distance(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
            out _, out _, out _, out var distance);
        return !separated || distance <= PhysicsTuning.ContactTolerance * PhysicsScale.Factor;
    }

    private static bool HaveContact(PhysicsBody a, PhysicsBody b)
    {
        var small = a.Body.Contacts.Count <= b.Body.Contacts.Count ? a.Body : b.Body;
        var other = small == a.Body ? b.Body : a.Body;
        foreach (var arbiter in small.Contacts)
        {
            if (arbiter.Body1 == other || arbiter.Body2 == other)
                return true;
        }
        return false;
    }

    /// <summary>The contact as the pair's second body sees it: the normal points from the first body toward it.</summary>
    private static ContactPoint ToContactPoint(in ContactRecord record, bool flip)
    {
        var middle = (record.PointA + record.PointB) * 0.5f;
        var normal = PhysicsScale.Plain(record.Normal);
        return new ContactPoint(PhysicsScale.FromWorld(middle), flip ? -normal : normal);
    }

    private ContactPair NewPair(BodyPairKey key, PhysicsBody a, PhysicsBody b, Collider colliderA, Collider colliderB)
    {
        if (!sparePairs.TryPop(out var pair))
            return new ContactPair(key, a, b, colliderA, colliderB);
        pair.Reset(key, a, b, colliderA, colliderB);
        return pair;
    }

    /// <summary>After a step's events are delivered no event refers to the pairs that ended: they can be reused.</summary>
    private void RecycleEndedPairs()
    {
        for (var i = 0; i < endedPairs.Count; i++)
        {
            endedPairs[i].Release();
            sparePairs.Push(endedPairs[i]);
        }
        endedPairs.Clear();
    }

    private void RemovePair(ContactPair pair)
    {
        // Once ended, the pair may already stand for two other bodies.
        if (pair.Ended)
            return;
        pair.Ended = true;
        endedPairs.Add(pair);
        pairs.Remove(pair.Key);
        var last = pairList.Count - 1;
        var index = pair.Index;
        if (index >= 0 && index <= last && pairList[index] == pair)
        {
            pairList[index] = pairList[last];
            pairList[index].Index = index;
            pairList.RemoveAt(last);
        }
        pair.Index = -1;
        pair.A.Pairs.Remove(pair);
        pair.B.Pairs.Remove(pair);
    }

    /// <summary>The body leaves the world: its pairs are dropped without an exit callback.</summary>
    private void EndPairsOf(PhysicsBody body)
    {
        for (var i = body.Pairs.Count - 1; i >= 0; i--)
        {
            if (i < body.Pairs.Count)
                RemovePair(body.Pairs[i]);
        }
    }
}
