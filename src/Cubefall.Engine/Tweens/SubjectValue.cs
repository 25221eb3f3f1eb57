namespace Cubefall.Engine.Tweens;

/// <summary>A value of one object the tween moves directly: a transform, a material, a slider, a UI element.</summary>
internal abstract class SubjectValue<T> : TweenValue
    where T : class
{
    private T? subject;

    /// <summary>What the tween moves; there from the tween's start until it ends.</summary>
    protected T Subject => subject ?? throw LetGo();

    protected void Hold(T moved) => subject = moved;

    public override void Clear() => subject = null;
}
