namespace Cubefall.Game.Effects;

/// <summary>
/// Fades every piece of its object out after a while, so an effect that lingers (the chips of a broken ball)
/// thins away before it is removed instead of vanishing at once. Each piece's material is its own copy.
/// </summary>
public sealed class FadeAway : Component
{
    /// <summary>Seconds before the fade begins.</summary>
    public float delay = 3f;

    public float duration = 1f;

    private MeshRenderer[] pieces = [];
    private float[] alphas = [];
    private float age;

    protected override void Start()
    {
        pieces = gameObject.GetComponentsInChildren<MeshRenderer>();
        alphas = new float[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            alphas[i] = pieces[i].material.color.a;
    }

    protected override void Update()
    {
        if (age > delay + duration)
            return;
        age += Time.deltaTime;
        var left = duration > 0f ? 1f - Math.Clamp((age - delay) / duration, 0f, 1f) : (age >= delay ? 0f : 1f);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!Exists(pieces[i]))
                continue;
            pieces[i].material.color = pieces[i].material.color.WithAlpha(alphas[i] * left);
            pieces[i].enabled = left > 0f;
        }
    }
}
