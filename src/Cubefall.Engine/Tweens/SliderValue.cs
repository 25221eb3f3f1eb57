using System.Numerics;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>How far a slider is filled.</summary>
internal sealed class SliderValue : TweenValue
{
    private Slider? slider;

    public void Set(Slider slider) => this.slider = slider;

    public override Vector4 Read() => new(Filled.value, 0f, 0f, 0f);

    public override void Write(Vector4 value) => Filled.value = value.X;

    public override void Clear() => slider = null;

    private Slider Filled => slider ?? throw LetGo();
}
