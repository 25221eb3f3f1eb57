using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>A contact between two bodies as one of them sees it: the other object and the contact points.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Rigidbody? otherBody, Collider? otherCollider, ContactPoint[] contacts)
    {
        gameObject = other;
        rigidbody = otherBody;
        collider = otherCollider;
        this.contacts = contacts;
    }

    /// <summary>The other object of the contact.</summary>
    public GameObject gameObject { get; }

    public Rigidbody? rigidbody { get; }

    public Collider? collider { get; }

    public Transform transform => gameObject.transform;

    public ContactPoint[] contacts { get; }

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
