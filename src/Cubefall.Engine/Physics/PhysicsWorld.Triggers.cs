namespace Cubefall.Engine.Physics;

/// <summary>
/// Triggers. The narrow phase records every overlap that involves a trigger and keeps it out of the solver; after
/// the step a pair seen for the first time is an entry. A pair not seen again is over, unless both of its bodies
/// sleep (sleeping bodies are not tested, which says nothing about where they are).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ColliderPairKey, TriggerPair> triggerPairs = new();
    private readonly List<TriggerPair> triggerList = new();
    private readonly List<(Collider a, Collider b)> triggerRecords = new();
    private readonly List<TriggerPair> endedTriggerPairs = new();
    private readonly Stack<TriggerPair> spareTriggerPairs = new();

    private void RecordTrigger(Collider a, Collider b)
    {
        // Like engines do, two colliders without any rigid body do not report each other.
        if (a.Holder?.Rigidbody is null && b.Holder?.Rigidbody is null)
            return;
        triggerRecords.Add((a, b));
    }

    private void SortOutTriggers()
    {
        if (triggerRecords.Count > 1)
            triggerRecords.Sort(TriggerRecordOrder.Comparison);
        var step = StepCount;
        for (var i = 0; i < triggerRecords.Count; i++)
        {
            var (a, b) = triggerRecords[i];
            if (a.Holder is null || b.Holder is null)
                continue;
            var key = ColliderPairKey.Of(a, b);
            if (triggerPairs.TryGetValue(key, out var known))
            {
                known.SeenStep = step;
                continue;
            }
            // The trigger goes first so its components hear of the entering collider first.
            var pair = a.isTrigger ? NewTriggerPair(key, a, b) : NewTriggerPair(key, b, a);
            pair.SeenStep = step;
            pair.Index = triggerList.Count;
            triggerPairs.Add(key, pair);
            triggerList.Add(pair);
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, null, pair, 0, 0));
        }
        triggerRecords.Clear();

        for (var i = triggerList.Count - 1; i >= 0; i--)
        {
            var pair = triggerList[i];
            if (pair.SeenStep == step)
                continue;
            var bodyA = pair.A.Holder;
            var bodyB = pair.B.Holder;
            if (bodyA is not null && bodyB is not null && !bodyA.IsAwake && !bodyB.IsAwake)
                continue;
            RemoveTriggerPair(pair);
        }
    }

    /// <summary>
    /// Trigger pairs, and room for them, made while bodies come into the world, as contact pairs are: every cube can
    /// be inside a zone at once, and a blast that throws them all out ends their pairs in one step.
    /// </summary>
    private void ProvideSpareTriggerPairs()
    {
        var wanted = bodies.Count;
        if (wanted > triggerList.Capacity)
        {
            var room = (wanted + PairRoomStep - 1) / PairRoomStep * PairRoomStep;
            triggerList.EnsureCapacity(room);
            triggerPairs.EnsureCapacity(room);
            spareTriggerPairs.EnsureCapacity(room);
            endedTriggerPairs.EnsureCapacity(room);
        }
        // Pairs ended since the last step serve only after the next: a scene's new bodies may meet in that step.
        while (spareTriggerPairs.Count + triggerList.Count < wanted)
            spareTriggerPairs.Push(new TriggerPair());
    }

    private TriggerPair NewTriggerPair(ColliderPairKey key, Collider trigger, Collider other)
    {
        if (!spareTriggerPairs.TryPop(out var pair))
            return new TriggerPair(key, trigger, other);
        pair.Reset(key, trigger, other);
        return pair;
    }

    /// <summary>Once a step's events are delivered no event refers to the trigger pairs that ended: they can be reused.</summary>
    private void RecycleEndedTriggerPairs()
    {
        for (var i = 0; i < endedTriggerPairs.Count; i++)
        {
            endedTriggerPairs[i].Release();
            spareTriggerPairs.Push(endedTriggerPairs[i]);
        }
        endedTriggerPairs.Clear();
    }

    private void RemoveTriggerPair(TriggerPair pair)
    {
        if (pair.Ended)
            return;
        pair.Ended = true;
        endedTriggerPairs.Add(pair);
        triggerPairs.Remove(pair.Key);
        var last = triggerList.Count - 1;
        var index = pair.Index;
        if (index >= 0 && index <= last && triggerList[index] == pair)
        {
            triggerList[index] = triggerList[last];
            triggerList[index].Index = index;
            triggerList.RemoveAt(last);
        }
        pair.Index = -1;
    }

    private void EndTriggerPairsOf(Collider collider)
    {
        for (var i = triggerList.Count - 1; i >= 0; i--)
        {
            if (i < triggerList.Count && (triggerList[i].A == collider || triggerList[i].B == collider))
                RemoveTriggerPair(triggerList[i]);
        }
    }

    private void EndTriggerPairsOf(PhysicsBody body)
    {
        for (var i = triggerList.Count - 1; i >= 0; i--)
        {
            if (i < triggerList.Count && (triggerList[i].A.Holder == body || triggerList[i].B.Holder == body))
                RemoveTriggerPair(triggerList[i]);
        }
    }
}
