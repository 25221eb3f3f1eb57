using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>A colour through the caller's getter and setter.</summary>
internal sealed class ColorAccessor : Accessor<Color>
{
    protected override Vector4 Pack(Color value) => FromColor(value);

    protected override Color Unpack(Vector4 value) => ToColor(value);
}
