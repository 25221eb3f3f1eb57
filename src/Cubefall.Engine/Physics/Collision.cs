using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>A contact between two bodies as one of them sees it: the other object and the contact points.</summary>
public sealed class Collision
{
    public Collision(GameObject other, ContactPoint[] contacts)
    {
        gameObject = other;
        this.contacts = contacts;
    }

    /// <summary>The other object of the contact.</summary>
    public GameObject gameObject { get; }

    public ContactPoint[] contacts { get; }

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
