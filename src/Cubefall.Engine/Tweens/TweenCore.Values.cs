using System.Numerics;

namespace Cubefall.Engine.Tweens;

/// <summary>The value a plain tween moves, taken from the tween engine's spare values and given back when the core is.</summary>
internal sealed partial class TweenCore
{
    /// <summary>What a plain tween reads and writes; none for a shake, a callback or a sequence.</summary>
    public TweenValue? Value { get; private set; }

    /// <summary>A value of this type for the tween to move.</summary>
    public T Use<T>()
        where T : TweenValue, new()
    {
        ClearValue();
        var value = Engine.TakeValue<T>();
        Value = value;
        return value;
    }

    private void ClearValue()
    {
        if (Value is null)
            return;
        Value.Clear();
        Engine.GiveBack(Value);
        Value = null;
    }

    private void Capture()
    {
        HasStart = true;
        if (Kind == TweenKind.Shake)
            ResetShakePath();
        else if (Value is not null)
            StartValue = Value.Read();
    }

    private void Write(Vector4 value) => Value?.Write(value);
}
