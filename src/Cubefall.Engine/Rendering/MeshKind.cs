namespace Cubefall.Engine.Rendering;

/// <summary>The built-in meshes a renderer can draw; a unit cube and a unit-diameter sphere.</summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Plane,
    Custom,
}
