using System.Numerics;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>A UI element's colour, or its alpha alone (red, green and blue left as they are at each step).</summary>
internal sealed class GraphicColorValue : SubjectValue<Graphic>
{
    private bool alphaOnly;

    public void Set(Graphic graphic, bool alphaOnly)
    {
        Hold(graphic);
        this.alphaOnly = alphaOnly;
    }

    public override Vector4 Read() => alphaOnly ? new Vector4(Subject.color.a, 0f, 0f, 0f) : FromColor(Subject.color);

    public override void Write(Vector4 value)
    {
        var painted = Subject;
        painted.color = alphaOnly ? painted.color.WithAlpha(value.X) : ToColor(value);
    }
}
