using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>A number read and written through the caller's getter and setter.</summary>
internal sealed class FloatAccessor : TweenValue
{
    private Func<float>? getter;
    private Action<float>? setter;

    /// <summary>Without a getter the tween is given its start value.</summary>
    public void Set(Func<float>? getter, Action<float> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    public override Vector4 Read() => new(getter is null ? throw NoGetter() : getter(), 0f, 0f, 0f);

    public override void Write(Vector4 value) => (setter ?? throw LetGo())(value.X);

    public override void Clear()
    {
        getter = null;
        setter = null;
    }
}
