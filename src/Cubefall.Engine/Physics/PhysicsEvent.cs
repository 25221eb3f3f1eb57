namespace Cubefall.Engine.Physics;

/// <summary>A callback a step produced, delivered after the step.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ContactPair? Pair, TriggerPair? Trigger, int FirstContact, int ContactCount);
