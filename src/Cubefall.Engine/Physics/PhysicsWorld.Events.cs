using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Delivery of the callbacks a step produced, after the step. A callback may deactivate or destroy objects: bodies
/// leave at once (the step is over), and events still queued for a pair that ended meanwhile are skipped.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contact arrays up to this length are kept, one for each length, for the callbacks to share.</summary>
    private const int KeptContactArrays = 16;

    private readonly Collision sharedCollision = new();
    private readonly ContactPoint[][] contactArrays = new ContactPoint[KeptContactArrays + 1][];

    private void DeliverEvents()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter when !e.Pair!.Ended:
                    DeliverCollision(e, entering: true);
                    break;
                case PhysicsEventKind.CollisionExit:
                    DeliverCollision(e, entering: false);
                    break;
                case PhysicsEventKind.TriggerEnter when !e.Trigger!.Ended:
                    DeliverTrigger(e.Trigger);
                    break;
            }
        }
        events.Clear();
        eventContacts.Clear();
    }

    private void DeliverCollision(in PhysicsEvent e, bool entering)
    {
        var pair = e.Pair!;
        var kind = entering ? ComponentCallbacks.CollisionEnter : ComponentCallbacks.CollisionExit;
        // Each side hears of the other; the normal points from the other body toward the side that hears it.
        if (Listens(pair.ColliderA, pair.A, kind))
        {
            var collision = MakeCollision(pair.B, pair.ColliderB, e, towardFirst: true);
            Send(pair.ColliderA, pair.A, kind, collision, null);
        }
        if (Listens(pair.ColliderB, pair.B, kind))
        {
            var collision = MakeCollision(pair.A, pair.ColliderA, e, towardFirst: false);
            Send(pair.ColliderB, pair.B, kind, collision, null);
        }
    }

    private void DeliverTrigger(TriggerPair pair)
    {
        const ComponentCallbacks kind = ComponentCallbacks.TriggerEnter;
        if (pair.A.Holder is { } bodyA && Listens(pair.A, bodyA, kind))
            Send(pair.A, bodyA, kind, null, pair.B);
        if (pair.B.Holder is { } bodyB && Listens(pair.B, bodyB, kind))
            Send(pair.B, bodyB, kind, null, pair.A);
    }

    private Collision MakeCollision(PhysicsBody other, Collider otherCollider, in PhysicsEvent e, bool towardFirst)
    {
        var contacts = ContactArray(e.ContactCount);
        for (var i = 0; i < contacts.Length; i++)
        {
            var point = eventContacts[e.FirstContact + i];
            contacts[i] = towardFirst ? point with { normal = -point.normal } : point;
        }
        sharedCollision.Set(otherCollider.gameObject, other.Rigidbody, otherCollider, contacts);
        return sharedCollision;
    }

    private ContactPoint[] ContactArray(int length)
    {
        if (length == 0)
            return [];
        if (length > KeptContactArrays)
            return new ContactPoint[length];
        return contactArrays[length];
    }

    /// <summary>The shared contact arrays, made with the world: the first contacts of each count came in play.</summary>
    private void MakeContactArrays()
    {
        for (var length = 1; length <= KeptContactArrays; length++)
            contactArrays[length] = new ContactPoint[length];
    }

    /// <summary>The callback goes to the collider's object and, for a child shape of a compound, to the body's object too.</summary>
    private static bool Listens(Collider collider, PhysicsBody body, ComponentCallbacks kind)
    {
        if (ObjectListens(collider.gameObject, kind))
            return true;
        return body.GameObject != collider.gameObject && ObjectListens(body.GameObject, kind);
    }

    private static bool ObjectListens(GameObject gameObject, ComponentCallbacks kind)
    {
        if (gameObject.IsDestroyed || !gameObject.activeInHierarchy)
            return false;
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].Described.Callbacks & kind) != 0)
                return true;
        }
        return false;
    }

    private void Send(Collider collider, PhysicsBody body, ComponentCallbacks kind, Collision? collision, Collider? other)
    {
        SendToObject(collider.gameObject, kind, collision, other);
        if (body.GameObject != collider.gameObject)
            SendToObject(body.GameObject, kind, collision, other);
    }

    private void SendToObject(GameObject gameObject, ComponentCallbacks kind, Collision? collision, Collider? other)
    {
        var components = gameObject.components;
        // Callbacks may add components; those added now hear from the next step on.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || !gameObject.activeInHierarchy || (component.Described.Callbacks & kind) == 0)
                continue;
            try
            {
                switch (kind)
                {
                    case ComponentCallbacks.CollisionEnter:
                        ((ICollisionEnterHandler)component).OnCollisionEnter(collision!);
                        break;
                    case ComponentCallbacks.CollisionExit:
                        ((ICollisionExitHandler)component).OnCollisionExit(collision!);
                        break;
                    case ComponentCallbacks.TriggerEnter:
                        ((ITriggerEnterHandler)component).OnTriggerEnter(other!);
                        break;
                }
            }
            catch (Exception exception)
            {
                runtime.Log.Exception(exception, $"{component.GetType().Name} on '{component.name}'");
            }
        }
    }
}
