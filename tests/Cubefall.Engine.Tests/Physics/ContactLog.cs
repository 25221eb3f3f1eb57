using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Physics;

/// <summary>Writes down every physics callback its object receives, with the frame it came in.</summary>
public sealed class ContactLog : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler
{
    public List<(int frame, string other, ContactPoint[] contacts)> Enters { get; } = new();

    public List<(int frame, string other)> Exits { get; } = new();

    public List<(int frame, string other)> Triggers { get; } = new();

    /// <summary>Run inside the enter callback, to test what callbacks may do.</summary>
    public Action<Collision>? OnEnter { get; set; }

    public int EntersWith(string other) => Enters.Count(e => e.other == other);

    public int ExitsWith(string other) => Exits.Count(e => e.other == other);

    public int TriggersWith(string other) => Triggers.Count(e => e.other == other);

    public void OnCollisionEnter(Collision collision)
    {
        // The world hands the same contact arrays to every callback: what is kept is copied.
        Enters.Add((Time.frameCount, collision.gameObject.name, collision.contacts.ToArray()));
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision) => Exits.Add((Time.frameCount, collision.gameObject.name));

    public void OnTriggerEnter(Collider other) => Triggers.Add((Time.frameCount, other.gameObject.name));
}
