using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>A value read and written through the caller's getter and setter, packed into a Vector4 by its type.</summary>
internal abstract class Accessor<T> : TweenValue
{
    private Func<T>? getter;
    private Action<T>? setter;

    /// <summary>Without a getter the tween is given its start value.</summary>
    public void Set(Func<T>? getter, Action<T> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    public override Vector4 Read() => Pack((getter ?? throw NoGetter())());

    public override void Write(Vector4 value) => (setter ?? throw LetGo())(Unpack(value));

    public override void Clear()
    {
        getter = null;
        setter = null;
    }

    protected abstract Vector4 Pack(T value);

    protected abstract T Unpack(Vector4 value);
}
