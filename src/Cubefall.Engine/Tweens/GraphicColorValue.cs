using System.Numerics;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>A UI element's colour, or its alpha alone (red, green and blue left as they are at each step).</summary>
internal sealed class GraphicColorValue : TweenValue
{
    private Graphic? graphic;
    private bool alphaOnly;

    public void Set(Graphic graphic, bool alphaOnly)
    {
        this.graphic = graphic;
        this.alphaOnly = alphaOnly;
    }

    public override Vector4 Read() => alphaOnly ? new Vector4(Painted.color.a, 0f, 0f, 0f) : FromColor(Painted.color);

    public override void Write(Vector4 value)
    {
        var painted = Painted;
        painted.color = alphaOnly ? painted.color.WithAlpha(value.X) : ToColor(value);
    }

    public override void Clear() => graphic = null;

    private Graphic Painted => graphic ?? throw LetGo();
}
