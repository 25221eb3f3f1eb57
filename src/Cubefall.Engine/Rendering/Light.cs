using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>The directional sun; it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Color skyAmbient = new(0.75f, 0.82f, 0.95f);
    public Color groundAmbient = new(0.45f, 0.42f, 0.5f);

    /// <summary>How dark the shadows on the grounds are: 0 none, 1 only the ambient light left.</summary>
    public float shadowStrength = 0.8f;

    protected internal override void OnEnable() => RenderRegistry.Of(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(EngineRuntime.Current).Remove(this);
}
