namespace Cubefall.Engine.Scenes;

/// <summary>
/// Marks state a component keeps when its object is handed out again from a pool: its physics body, its own
/// material, its buffers, a call to one of its own methods it made once. Everything else that is not scene data goes
/// back to its constructor's value. Only for what holds good in every life of the same component.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class KeptWhenPooledAttribute : Attribute
{
}
