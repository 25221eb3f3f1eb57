using Cubefall.Engine.Scenes;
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
    // Taken as the world is made: the order's statics are otherwise made at the first sort, a step in play.
    private readonly Comparison<ContactRecord> contactOrder = ContactRecordOrder.Comparison;
    private readonly Stack<ContactPair> sparePairs = new();

    /// <summary>
    /// Pair lists that grew past a body's first room, left by bodies gone from the world or parked, or made ahead as
    /// bodies come into the world. A body whose own list fills (a ground under a level's cubes, a cube deep in a heap a
    /// blast threw together) takes one of them instead of growing its own, so the bodies of each new level, and of each
    /// blast, touch as many others as the last ones did without garbage.
    /// </summary>
    private readonly List<List<ContactPair>> roomyPairLists = new(RoomyPairListsKept);

    /// <summary>
    /// First-room lists given up by bodies that took a roomy one, for parked bodies coming back: a body parks with no
    /// list, handing a roomy one on, since the blocks of levels built again from earlier loads' copies come and go
    /// parked and would otherwise keep their room from the next level's blocks.
    /// </summary>
    private readonly Stack<List<ContactPair>> smallPairLists = new(RoomyPairListsKept);

    /// <summary>Roomy lists kept at most; what a level leaves beyond that is let go.</summary>
    private const int RoomyPairListsKept = 256;

    /// <summary>
    /// Lists with room for a pair with every body in the world, made as the world grows: a ground under all its cubes
    /// touches a level's worth of them, the ground in play and the next one rising at once, and a later level's
    /// ground may hold more cubes than any before.
    /// </summary>
    private const int RoomiestPairListsMade = 2;

    private int roomiestPairListRoom;

    /// <summary>One roomy list is made ahead for every so many bodies in the world.</summary>
    private const int BodiesPerRoomyPairList = 8;

    /// <summary>
    /// The pair list of every body that has left the world for good, or parked with a list that grew: empty, and never
    /// added to (such a body takes no pair until it comes back, if ever), so the body's own list can serve another.
    /// </summary>
    private static readonly List<ContactPair> NoPairs = new(0);

    /// <summary>
    /// Pairs kept, in use or spare, for each body in the world: a cube packed among others touches the ground and
    /// shares a pair with each of its eight neighbours (those at its corners touch along an edge), so a blast that
    /// tumbles a whole level together makes its new pairs from these, not as garbage.
    /// </summary>
    private const int SparePairsPerBody = 4;

    private const int PairRoomStep = 256;

    private const int MostEventsProvided = 2048;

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
            contactRecords.Sort(contactOrder);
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
            AddPair(bodyA, pair);
            AddPair(bodyB, pair);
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

    private void AddPair(PhysicsBody body, ContactPair pair)
    {
        if (body.IsRemoved)
            throw new InvalidOperationException("a body that has left the world cannot take a contact pair");
        var list = body.Pairs;
        if (list.Count == list.Capacity)
            body.Pairs = list = Roomier(list);
        list.Add(pair);
    }

    /// <summary>
    /// The kept list with the least room that holds one more than the full one, which takes its place among the kept;
    /// else the full one. The least, so the roomiest stay for the bodies that touch the most.
    /// </summary>
    private List<ContactPair> Roomier(List<ContactPair> full)
    {
        var fits = -1;
        for (var i = roomyPairLists.Count - 1; i >= 0; i--)
        {
            var capacity = roomyPairLists[i].Capacity;
            if (capacity > full.Count && (fits < 0 || capacity < roomyPairLists[fits].Capacity))
                fits = i;
        }
        if (fits >= 0)
        {
            var roomy = roomyPairLists[fits];
            roomy.AddRange(full);
            full.Clear();
            if (full.Capacity > PhysicsBody.PairsKept)
                roomyPairLists[fits] = full;
            else
            {
                roomyPairLists[fits] = roomyPairLists[^1];
                roomyPairLists.RemoveAt(roomyPairLists.Count - 1);
                if (full.Capacity == PhysicsBody.PairsKept && smallPairLists.Count < RoomyPairListsKept)
                    smallPairLists.Push(full);
            }
            return roomy;
        }
        return full;
    }

    /// <summary>A body parks, its pairs ended: a list that grew goes to the kept ones, as another body may need the room.</summary>
    private void HandOnPairListOf(PhysicsBody body)
    {
        var list = body.Pairs;
        if (list.Capacity > PhysicsBody.PairsKept && list.Count == 0 && roomyPairLists.Count < RoomyPairListsKept)
        {
            roomyPairLists.Add(list);
            body.Pairs = NoPairs;
        }
    }

    /// <summary>A parked body comes back: one that handed its list on takes a kept one, first-room lists first.</summary>
    private void GivePairListTo(PhysicsBody body)
    {
        if (!ReferenceEquals(body.Pairs, NoPairs))
            return;
        if (smallPairLists.TryPop(out var small))
            body.Pairs = small;
        else if (roomyPairLists.Count > 0)
        {
            body.Pairs = roomyPairLists[^1];
            roomyPairLists.RemoveAt(roomyPairLists.Count - 1);
        }
        else
            body.Pairs = new List<ContactPair>(PhysicsBody.PairsKept);
    }

    /// <summary>A body leaves the world for good, its pairs ended: a list that grew is kept for another body.</summary>
    private void KeepPairListOf(PhysicsBody body)
    {
        var list = body.Pairs;
        body.Pairs = NoPairs;
        if (list.Capacity > PhysicsBody.PairsKept && list.Count == 0 && roomyPairLists.Count < RoomyPairListsKept)
            roomyPairLists.Add(list);
    }

    /// <summary>
    /// Pairs, and room in the lists that hold them, made while bodies come into the world (a scene loading), so a
    /// step never makes them in play. The room grows in steps, so a loading level does not grow it body by body.
    /// </summary>
    private void ProvideSparePairs()
    {
        var wanted = SparePairsPerBody * bodies.Count;
        if (wanted > pairList.Capacity)
        {
            var room = (wanted + PairRoomStep - 1) / PairRoomStep * PairRoomStep;
            pairList.EnsureCapacity(room);
            pairs.EnsureCapacity(room);
            sparePairs.EnsureCapacity(room);
            endedPairs.EnsureCapacity(room);
            // A step's events: every pair that begins or ends in it, kept below the large-object size.
            events.EnsureCapacity(Math.Min(room, MostEventsProvided));
            eventContacts.EnsureCapacity(Math.Min(room, MostEventsProvided));
            // A parking body's arbiters, which it drops: a ground going away under its cubes has one with each.
            arbiterScratch.EnsureCapacity(room / SparePairsPerBody);
            SweptBodiesRoom.Keep(world, room / SparePairsPerBody);
        }
        // Pairs ended since the last step serve only after the next: a scene's new bodies may meet in that step.
        while (sparePairs.Count + pairList.Count < wanted)
            sparePairs.Push(new ContactPair());
        var roomyWanted = Math.Min(RoomyPairListsKept, bodies.Count / BodiesPerRoomyPairList);
        while (roomyPairLists.Count < roomyWanted)
            roomyPairLists.Add(new List<ContactPair>(2 * PhysicsBody.PairsKept));
        var roomiest = (bodies.Count + PairRoomStep - 1) / PairRoomStep * PairRoomStep;
        if (roomiest > roomiestPairListRoom)
        {
            roomiestPairListRoom = roomiest;
            for (var i = 0; i < RoomiestPairListsMade; i++)
                roomyPairLists.Add(new List<ContactPair>(roomiest));
        }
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
        pair.A.Pairs.RemoveSame(pair);
        pair.B.Pairs.RemoveSame(pair);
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
