using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>A material's main colour, or one of its named colour properties.</summary>
internal sealed class MaterialColorValue : SubjectValue<Material>
{
    private string? property;

    /// <summary>Without a property name, the main colour.</summary>
    public void Set(Material material, string? property)
    {
        Hold(material);
        this.property = property;
    }

    public override Vector4 Read() => FromColor(property is null ? Subject.color : Subject.GetColor(property));

    public override void Write(Vector4 value)
    {
        if (property is null)
            Subject.color = ToColor(value);
        else
            Subject.SetColor(property, ToColor(value));
    }

    public override void Clear()
    {
        base.Clear();
        property = null;
    }
}
