using Cubefall.Engine.Rendering;

namespace Cubefall.Rendering;

/// <summary>
/// What one instanced draw call shares: the mesh, the fresnel rim colour (a uniform) and whether it is blended.
/// Albedo, emission and alpha travel per instance, so they split nothing.
/// </summary>
public readonly record struct BatchKey(MeshKind Mesh, MeshData? Custom, Color Rim, bool Transparent);
