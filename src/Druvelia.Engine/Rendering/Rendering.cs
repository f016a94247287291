using System.Numerics;

namespace Druvelia.Engine.Rendering;

/// <summary>A surface look: a name, a colour, and whether it is see-through.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off by itself, 0..1 (markers, auras).</summary>
    public float Emission { get; set; }

    /// <summary>Drawn after the solid surfaces, back to front.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    public Material Copy(string? name = null) => new(name ?? Name, Color) { Emission = Emission };

    private static Mesh WithFar(Mesh primitive)
    {
        MeshData? far = PrimitiveGeometry.GetFar(primitive.Primitive!.Value);
        if (far != null) primitive.Far = new Mesh(primitive.Name + "_far", far.Positions, far.Normals, far.Indices);
        return primitive;
    }

    public override string ToString() => Name;
}

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Wedge }

/// <summary>A mesh: one of the primitives, or triangles of its own (positions, normals, indices).</summary>
public sealed class Mesh
{
    public Mesh(string name, PrimitiveShape shape)
    {
        Name = name;
        Primitive = shape;
    }

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        SubMeshStarts = new[] { 0 };
    }

    /// <summary>
    /// A mesh in parts: part i is drawn with the renderer's material slot i. The parts' triangles
    /// follow each other in <see cref="Indices"/>; <see cref="SubMeshStarts"/> says where each begins.
    /// </summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[][] subMeshes)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        var starts = new int[subMeshes.Length];
        int total = 0;
        for (int i = 0; i < subMeshes.Length; i++)
        {
            starts[i] = total;
            total += subMeshes[i].Length;
        }
        var all = new int[total];
        for (int i = 0; i < subMeshes.Length; i++) subMeshes[i].CopyTo(all, starts[i]);
        Indices = all;
        SubMeshStarts = starts;
    }

    public string Name { get; }
    public PrimitiveShape? Primitive { get; }
    public Vector3[]? Positions { get; }
    public Vector3[]? Normals { get; }
    public int[]? Indices { get; }

    /// <summary>Where each part begins in <see cref="Indices"/> (one part for a primitive or a plain mesh).</summary>
    public int[] SubMeshStarts { get; } = { 0 };

    public int SubMeshCount => SubMeshStarts.Length;

    /// <summary>
    /// A plainer stand-in with the same parts, which a renderer may draw instead when the mesh is far
    /// from the camera; null when the mesh has none.
    /// </summary>
    public Mesh? Far { get; set; }

    /// <summary>The triangle indices of part <paramref name="index"/>.</summary>
    public ReadOnlySpan<int> SubMesh(int index)
    {
        if (Indices == null || index < 0 || index >= SubMeshStarts.Length) return ReadOnlySpan<int>.Empty;
        int start = SubMeshStarts[index];
        int end = index + 1 < SubMeshStarts.Length ? SubMeshStarts[index + 1] : Indices.Length;
        return Indices.AsSpan(start, end - start);
    }

    public static readonly Mesh Cube = new("cube", PrimitiveShape.Cube);
    public static readonly Mesh Sphere = WithFar(new("sphere", PrimitiveShape.Sphere));
    public static readonly Mesh Cylinder = WithFar(new("cylinder", PrimitiveShape.Cylinder));
    public static readonly Mesh Cone = WithFar(new("cone", PrimitiveShape.Cone));
    public static readonly Mesh Plane = new("plane", PrimitiveShape.Plane);
    public static readonly Mesh Capsule = WithFar(new("capsule", PrimitiveShape.Capsule));
    public static readonly Mesh Wedge = new("wedge", PrimitiveShape.Wedge);

    private static Mesh WithFar(Mesh primitive)
    {
        MeshData? far = PrimitiveGeometry.GetFar(primitive.Primitive!.Value);
        if (far != null) primitive.Far = new Mesh(primitive.Name + "_far", far.Positions, far.Normals, far.Indices);
        return primitive;
    }

    public override string ToString() => Name;
}
