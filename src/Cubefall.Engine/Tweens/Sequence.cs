namespace Cubefall.Engine.Tweens;

/// <summary>Tweens played one after another; the sequence itself can loop and be eased as a whole.</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween tween) => this;

    public Sequence AppendInterval(float seconds) => this;

    public Sequence AppendCallback(Action callback) => this;
}
