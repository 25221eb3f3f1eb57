namespace Cubefall.Game.SceneBuilding;

/// <summary>Colours the material a renderer is made with, rather than handing it a new one and leaving that behind.</summary>
internal static class RendererPaint
{
    /// <summary>The renderer's own material, named and coloured; what a new material of that name and colour would be.</summary>
    public static Material Paint(this MeshRenderer renderer, string name, Color color)
    {
        var material = renderer.material;
        material.name = name;
        material.color = color;
        return material;
    }
}
