using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>A material's main colour, or one of its named colour properties.</summary>
internal sealed class MaterialColorValue : TweenValue
{
    private Material? material;
    private string? property;

    /// <summary>Without a property name, the main colour.</summary>
    public void Set(Material material, string? property)
    {
        this.material = material;
        this.property = property;
    }

    public override Vector4 Read() => FromColor(property is null ? Tinted.color : Tinted.GetColor(property));

    public override void Write(Vector4 value)
    {
        if (property is null)
            Tinted.color = ToColor(value);
        else
            Tinted.SetColor(property, ToColor(value));
    }

    public override void Clear()
    {
        material = null;
        property = null;
    }

    private Material Tinted => material ?? throw LetGo();
}
