using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>A number through the caller's getter and setter.</summary>
internal sealed class FloatAccessor : Accessor<float>
{
    protected override Vector4 Pack(float value) => new(value, 0f, 0f, 0f);

    protected override float Unpack(Vector4 value) => value.X;
}
