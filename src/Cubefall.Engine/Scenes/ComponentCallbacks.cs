namespace Cubefall.Engine.Scenes;

/// <summary>The per-frame and physics callbacks a component type overrides, so the engine skips the empty ones.</summary>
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
