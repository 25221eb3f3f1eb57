using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>A colour read and written through the caller's getter and setter.</summary>
internal sealed class ColorAccessor : TweenValue
{
    private Func<Color>? getter;
    private Action<Color>? setter;

    /// <summary>Without a getter the tween is given its start value.</summary>
    public void Set(Func<Color>? getter, Action<Color> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    public override Vector4 Read() => FromColor(getter is null ? throw NoGetter() : getter());

    public override void Write(Vector4 value) => (setter ?? throw LetGo())(ToColor(value));

    public override void Clear()
    {
        getter = null;
        setter = null;
    }
}
