using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// What a plain tween moves: it reads the value the tween starts from and writes the value of each step. Values
/// travel packed in a Vector4: a number in X, a point in X, Y and Z, a colour in all four.
/// </summary>
internal abstract class TweenValue
{
    public abstract Vector4 Read();

    public abstract void Write(Vector4 value);

    /// <summary>Lets go of what it moves, so a pooled tween keeps nothing of the game alive.</summary>
    public abstract void Clear();

    /// <summary>The error of a value used after its tween let go of it.</summary>
    protected static InvalidOperationException LetGo() => new("A tween's value was used after the tween ended.");

    /// <summary>The error of a from-to tween asked to read the start it was given.</summary>
    protected static InvalidOperationException NoGetter() => new("A tween without a getter is given its start value.");

    public static Vector4 FromColor(Color color) => new(color.r, color.g, color.b, color.a);

    public static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}
