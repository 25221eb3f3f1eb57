using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>The directional sun; it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Color skyAmbient = new(0.86f, 0.89f, 0.96f);
    public Color groundAmbient = new(0.62f, 0.58f, 0.64f);

    /// <summary>How dark the shadows on the grounds are: 0 none, 1 only the ambient light left.</summary>
    public float shadowStrength = 0.8f;

    protected internal override void OnEnable() => RenderRegistry.Of(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(EngineRuntime.Current).Remove(this);
}
