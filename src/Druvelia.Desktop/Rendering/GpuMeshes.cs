using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>A mesh part on the graphics card with a bounding sphere in its own space.</summary>
internal struct GpuMesh
{
    public RMesh Mesh;
    public Vector3 Center;
    public float Radius;
    /// <summary>The box around the corners, in the mesh's own space.</summary>
    public Vector3 Min, Max;
    public bool Valid;
    /// <summary>For merged scenery: where its spans start in its cell's list, and how many it has.</summary>
    public int SpanStart, SpanCount;
}

/// <summary>
/// Uploads meshes once: the primitives on first use, a custom mesh's parts the first time it is
/// drawn. Every uploaded mesh carries normals, colours (white unless baked) and texture coordinates
/// whose x is the emission and whose y the ground's patchiness baked into merged scenery, so the
/// lit shader can treat all of them alike.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    public const int MaxVertices = 65535;

    private readonly GpuMesh[] primitives = new GpuMesh[7];
    private readonly Dictionary<EMesh, GpuMesh[]> custom = new(ReferenceEqualityComparer.Instance);
    private readonly GameLog? log;

    public GpuMeshes(GameLog? log) => this.log = log;

    public ref readonly GpuMesh Primitive(PrimitiveShape shape)
    {
        ref GpuMesh g = ref primitives[(int)shape];
        if (!g.Valid)
        {
            MeshData d = PrimitiveGeometry.Get(shape);
            g = Upload(d.Positions, d.Normals, d.Indices, null, null);
        }
        return ref g;
    }

    /// <summary>The uploaded part <paramref name="subMesh"/> of a mesh (invalid when the mesh has no such part).</summary>
    public GpuMesh Part(EMesh mesh, int subMesh)
    {
        if (mesh.Primitive is PrimitiveShape shape) return subMesh == 0 ? Primitive(shape) : default;
        if (!custom.TryGetValue(mesh, out GpuMesh[]? parts))
        {
            parts = new GpuMesh[mesh.SubMeshCount];
            if (mesh.Positions == null || mesh.Normals == null || mesh.Positions.Length > MaxVertices)
                log?.Warn($"render: mesh '{mesh.Name}' cannot be drawn (no data or more than {MaxVertices} corners)");
            else
                for (int i = 0; i < parts.Length; i++)
                {
                    ReadOnlySpan<int> idx = mesh.SubMesh(i);
                    if (idx.Length >= 3) parts[i] = UploadPart(mesh.Positions, mesh.Normals, idx);
                }
            custom[mesh] = parts;
        }
        return subMesh < parts.Length ? parts[subMesh] : default;
    }

    /// <summary>Forgets the custom meshes of a scene that has gone.</summary>
    public void ReleaseCustom()
    {
        foreach (GpuMesh[] parts in custom.Values)
            foreach (GpuMesh p in parts)
                if (p.Valid) Raylib.UnloadMesh(p.Mesh);
        custom.Clear();
    }

    /// <summary>Uploads one part with only the corners it uses.</summary>
    private static GpuMesh UploadPart(Vector3[] positions, Vector3[] normals, ReadOnlySpan<int> indices)
    {
        var map = new int[positions.Length];
        Array.Fill(map, -1);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int s = indices[i];
            if (map[s] < 0)
            {
                map[s] = pos.Count;
                pos.Add(positions[s]);
                nrm.Add(normals[s]);
            }
            idx[i] = map[s];
        }
        return Upload(pos.ToArray(), nrm.ToArray(), idx, null, null);
    }

    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<uint> colors, ReadOnlySpan<float> emission, ReadOnlySpan<float> patch = default)
    {
        int n = positions.Length;
        var m = new RMesh(n, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            Vector3 nn = normals[i];
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            uint c = colors.IsEmpty ? 0xFFFFFFFFu : colors[i];
            ((uint*)m.Colors)[i] = c;
            m.TexCoords[i * 2] = emission.IsEmpty ? 0 : emission[i];
            m.TexCoords[i * 2 + 1] = patch.IsEmpty ? 0 : patch[i];
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        // the driver has its own copy now; only the corner numbers stay (the drawing library draws
        // a mesh by its corner numbers only while it still holds them)
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.TexCoords);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.TexCoords = null;
        Vector3 center = (min + max) * 0.5f;
        float r2 = 0;
        for (int i = 0; i < n; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(center, positions[i]));
        return new GpuMesh { Mesh = m, Center = center, Radius = MathF.Sqrt(r2), Min = min, Max = max, Valid = true };
    }

    public void Dispose()
    {
        ReleaseCustom();
        for (int i = 0; i < primitives.Length; i++)
            if (primitives[i].Valid)
            {
                Raylib.UnloadMesh(primitives[i].Mesh);
                primitives[i] = default;
            }
    }
}
