using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>Draws its object's mesh with the object's own material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh = MeshKind.Cube;

    /// <summary>The object's own material: a copy made when the renderer is copied from a template.</summary>
    public Material material = new("Default", Color.white);

    /// <summary>Whether the renderer casts shadows onto the grounds.</summary>
    public bool castShadows = true;

    /// <summary>The generated mesh drawn when <see cref="mesh"/> is <see cref="MeshKind.Custom"/>; copies share it.</summary>
    public MeshData? customMesh;

    internal int registryIndex = -1;

    /// <summary>The material this renderer made for itself; a pooled copy colours it afresh instead of making another.</summary>
    [KeptWhenPooled]
    private Material? ownMaterial;

    protected internal override void OnEnable() => RenderRegistry.Of(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(EngineRuntime.Current).Remove(this);

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        // A new copy takes its colours into the material its initializer made, rather than cloning one more.
        var made = material;
        base.CopyFrom(original, map);
        ownMaterial ??= made;
        ownMaterial.CopyFrom(((MeshRenderer)original).material);
        material = ownMaterial;
        registryIndex = -1;
    }
}
