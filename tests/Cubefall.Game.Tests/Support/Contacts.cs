using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Game.Tests.Support;

/// <summary>
/// Hands a component the contact and trigger callbacks the physics world would send, for cases where a real
/// collision would be slow to set up or could not be made to report exactly the contact a case needs.
/// </summary>
internal static class Contacts
{
    public static GameObject Body(string name, string tag, Vector3 position = default)
    {
        var gameObject = new GameObject(name) { tag = tag };
        gameObject.transform.position = position;
        gameObject.AddComponent<BoxCollider>();
        gameObject.AddComponent<Rigidbody>();
        gameObject.AddComponent<MeshRenderer>();
        return gameObject;
    }

    public static Collision With(GameObject other, params Vector3[] points)
    {
        var contacts = points.Select(static p => new ContactPoint(p, Vector3.UnitY)).ToArray();
        return new Collision(other, other.GetComponent<Rigidbody>(), other.GetComponent<Collider>(), contacts);
    }

    public static void Begin(Component receiver, GameObject other, params Vector3[] points)
        => ((ICollisionEnterHandler)receiver).OnCollisionEnter(With(other, points));

    public static void End(Component receiver, GameObject other)
        => ((ICollisionExitHandler)receiver).OnCollisionExit(With(other));

    public static void Enter(Component receiver, GameObject other)
        => ((ITriggerEnterHandler)receiver).OnTriggerEnter(other.GetComponent<Collider>()!);
}
