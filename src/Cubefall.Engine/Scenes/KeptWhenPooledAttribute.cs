namespace Cubefall.Engine.Scenes;

/// <summary>
/// Marks engine state a component keeps when its object is handed out again from a pool: its physics body, its
/// own material, its buffers. Everything else that is not scene data goes back to its constructor's value.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class KeptWhenPooledAttribute : Attribute
{
}
