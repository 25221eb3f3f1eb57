using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>A point or direction read and written through the caller's getter and setter.</summary>
internal sealed class Vector3Accessor : TweenValue
{
    private Func<Vector3>? getter;
    private Action<Vector3>? setter;

    public void Set(Func<Vector3> getter, Action<Vector3> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    public override Vector4 Read() => new((getter ?? throw LetGo())(), 0f);

    public override void Write(Vector4 value) => (setter ?? throw LetGo())(new Vector3(value.X, value.Y, value.Z));

    public override void Clear()
    {
        getter = null;
        setter = null;
    }
}
