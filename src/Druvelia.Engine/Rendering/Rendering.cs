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

/// <summary>Holds the mesh an object shows; clearing it makes the object draw nothing.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}

/// <summary>
/// Draws its object's mesh with a list of material slots. Reading <see cref="Materials"/> gives a copy
/// of the list; writing it replaces the list (change one slot by reading, replacing and writing back).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = Array.Empty<Material>();

    public Material[] Materials
    {
        get => (Material[])materials.Clone();
        set => materials = (Material[])value.Clone();
    }

    /// <summary>The slots without copying, for drawing.</summary>
    public ReadOnlySpan<Material> SharedMaterials => materials;

    protected override void OnCopied(CloneMap map) => materials = map.Array(materials);

    public Material? Material => materials.Length > 0 ? materials[0] : null;

    public int SlotCount => materials.Length;

    /// <summary>Never moves once the scene is built, so the host may merge it with other static scenery.</summary>
    public bool Static { get; set; }

    /// <summary>Whether a soft round shadow is drawn on the ground under it.</summary>
    public bool BlobShadow { get; set; }

    public float BlobShadowRadius { get; set; } = 0.5f;

    /// <summary>
    /// How much of the object shows, 0..1, on top of its materials' own transparency: 1 draws it as its
    /// materials say; below 1 it is drawn see-through (a figure close to the camera fades out this way
    /// without touching the materials it shares with others).
    /// </summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    private float opacity = 1f;

    /// <summary>Whether the object as drawn now shows only see-through surfaces (or nothing at all).</summary>
    public bool IsSeeThrough
    {
        get
        {
            if (opacity < 0.999f) return true;
            foreach (Material m in materials)
                if (m != null && !m.IsTransparent) return false;
            return true;
        }
    }

    public void SetMaterial(int slot, Material m)
    {
        if (slot >= materials.Length) Array.Resize(ref materials, slot + 1);
        materials[slot] = m;
    }
}

/// <summary>The camera the scene is seen through.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
    public Color Background { get; set; } = new(0.62f, 0.80f, 0.95f);
}

/// <summary>The light and air of a scene: sun, ambient light and distance fog.</summary>
public sealed class SceneLighting : Component
{
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);
    public Color FogColor { get; set; } = new(0.72f, 0.84f, 0.95f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;
}

/// <summary>A one-off burst of small particles (dust, sparks, splinters) the host animates.</summary>
public sealed class ParticleBurst : Component
{
    public Color Color { get; set; } = Color.White;
    public int Count { get; set; } = 12;
    public float Speed { get; set; } = 3f;
    public float Lifetime { get; set; } = 0.6f;
    public float Size { get; set; } = 0.12f;
    public float Gravity { get; set; } = 6f;

    /// <summary>Game time of the last <see cref="Play"/>; the host draws particles for <see cref="Lifetime"/> after it.</summary>
    public double StartedAt { get; private set; } = double.NegativeInfinity;
    public int Seed { get; private set; }

    public void Play()
    {
        StartedAt = Time.Time;
        Seed = Random.Range(0, int.MaxValue);
    }

    public bool IsPlaying => Time.Time - StartedAt < Lifetime;
}
