using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>
/// A gentle, endless swell that invites a tap, on real time. With reduced motion chosen in the settings it
/// holds still at its size.
/// </summary>
public sealed class Pulse : Component
{
    public float period = 1f;
    public float amount = 0.06f;

    private float age;

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        var swell = PlayerSettings.ReducedMotion || period <= 0f ? 0f : amount * 0.5f * (1f - MathF.Cos(MathF.Tau * age / period));
        transform.localScale = new Vector3(1f + swell);
    }
}
