/*
 * Carries a slider's value in X of the packed vector; Set must come first, since Subject throws
 * when empty.
 */
using System.Numerics;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>How far a slider is filled.</summary>
internal sealed class SliderValue : SubjectValue<Slider>
{
    public void Set(Slider slider) => Hold(slider);

    public override Vector4 Read() => new(Subject.value, 0f, 0f, 0f);

    public override void Write(Vector4 value) => Subject.value = value.X;
}
