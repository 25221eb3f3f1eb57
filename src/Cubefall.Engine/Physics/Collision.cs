using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>
/// A contact between two bodies as one of them sees it: the other object and the contact points. The physics world
/// hands the same object (and the same contact arrays) to every callback, so a step's callbacks make no garbage: it
/// is valid during the callback only, and what is kept of it must be copied.
/// </summary>
public sealed class Collision
{
    public Collision(GameObject other, Rigidbody? otherBody, Collider? otherCollider, ContactPoint[] contacts)
    {
        gameObject = other;
        this.contacts = contacts;
        Set(other, otherBody, otherCollider, contacts);
    }

    internal Collision()
    {
        gameObject = null!;
        contacts = [];
    }

    internal void Set(GameObject other, Rigidbody? otherBody, Collider? otherCollider, ContactPoint[] points)
    {
        gameObject = other;
        rigidbody = otherBody;
        collider = otherCollider;
        contacts = points;
    }

    /// <summary>The other object of the contact.</summary>
    public GameObject gameObject { get; private set; }

    public Rigidbody? rigidbody { get; private set; }

    public Collider? collider { get; private set; }

    public Transform transform => gameObject.transform;

    public ContactPoint[] contacts { get; private set; }

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
