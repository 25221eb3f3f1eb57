using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>A point or direction through the caller's getter and setter.</summary>
internal sealed class Vector3Accessor : Accessor<Vector3>
{
    protected override Vector4 Pack(Vector3 value) => new(value, 0f);

    protected override Vector3 Unpack(Vector4 value) => new(value.X, value.Y, value.Z);
}
