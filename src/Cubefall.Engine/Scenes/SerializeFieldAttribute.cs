namespace Cubefall.Engine.Scenes;

/// <summary>Marks a non-public field as scene data: copied when a template is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
