namespace Cubefall.Engine.Scenes;

/// <summary>
/// The per-frame callbacks a component type overrides and the physics handlers it implements, so the engine skips
/// the empty ones.
/// </summary>
[Flags]
public enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    CollisionEnter = 4,
    CollisionExit = 8,
    TriggerEnter = 16,
}
