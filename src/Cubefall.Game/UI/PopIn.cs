namespace Cubefall.Game.UI;

/// <summary>
/// Pops its object in whenever it is shown: from small to a little too big and back to its size, after an
/// optional wait, on real time so it plays whatever the game's clock does.
/// </summary>
public sealed class PopIn : Component
{
    public float delay;
    public float seconds = 0.4f;
    public float startScale = 0.3f;
    public float overshoot = 1.15f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        transform.localScale = new Vector3(startScale);
    }

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        transform.localScale = new Vector3(ScaleAt(age - delay));
    }

    /// <summary>The scale a given time into the pop (negative while it waits).</summary>
    public float ScaleAt(float t)
    {
        if (t <= 0f || seconds <= 0f)
            return t <= 0f && seconds > 0f ? startScale : 1f;
        var k = Math.Min(1f, t / seconds);
        // Up to the overshoot in the first half, settling back in the second.
        return k < 0.5f
            ? startScale + (overshoot - startScale) * EaseOut(k * 2f)
            : overshoot + (1f - overshoot) * EaseOut((k - 0.5f) * 2f);
    }

    private static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
}
