using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Rendering;

namespace Cubefall.Bench.Render;

/// <summary>The instances the minimal loop draws, by mesh, kept from frame to frame so filling them allocates nothing.</summary>
internal sealed class MinimalScene
{
    public Instances Cubes { get; } = new();

    public Instances Spheres { get; } = new();

    /// <summary>Flat quads: the water as a program would draw it at the least.</summary>
    public Instances Planes { get; } = new();

    public Instances BlendedCubes { get; } = new();

    public Instances BlendedSpheres { get; } = new();

    public int Count => Cubes.Count + Spheres.Count + Planes.Count + BlendedCubes.Count + BlendedSpheres.Count;

    public void Clear()
    {
        Cubes.Clear();
        Spheres.Clear();
        Planes.Clear();
        BlendedCubes.Clear();
        BlendedSpheres.Clear();
    }

    /// <summary>Adds a piece with a System.Numerics world matrix and a colour.</summary>
    public void Add(MeshKind mesh, in Matrix4x4 world, Color color)
    {
        var blended = color.a < FrameBatches.OpaqueAlpha;
        var into = mesh switch
        {
            MeshKind.Sphere => blended ? BlendedSpheres : Spheres,
            MeshKind.Plane or MeshKind.Custom => Planes,
            _ => blended ? BlendedCubes : Cubes,
        };
        into.Add(InstancePacking.Pack(world, color, Color.black, lit: true));
    }

    /// <summary>Adds an instance already packed the way the game packs it.</summary>
    public void AddPacked(MeshKind mesh, bool blended, in Matrix4x4 packed)
    {
        var into = mesh switch
        {
            MeshKind.Sphere => blended ? BlendedSpheres : Spheres,
            MeshKind.Plane or MeshKind.Custom => Planes,
            _ => blended ? BlendedCubes : Cubes,
        };
        into.Add(packed);
    }

    internal sealed class Instances
    {
        private Matrix4x4[] items = new Matrix4x4[256];

        public Matrix4x4[] Items => items;

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Add(in Matrix4x4 packed)
        {
            if (Count == items.Length)
                Array.Resize(ref items, Count * 2);
            items[Count++] = packed;
        }
    }
}
