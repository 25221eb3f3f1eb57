namespace Cubefall.Engine.Rendering;

/// <summary>
/// The built-in meshes a renderer can draw: a unit cube, the same cube with rounded edges, a unit-diameter
/// sphere, a unit plane, or a generated mesh of its own.
/// </summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Plane,
    Custom,
    RoundedCube,
}
