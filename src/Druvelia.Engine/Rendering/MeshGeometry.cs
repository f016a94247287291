using System.Numerics;

namespace Druvelia.Engine.Rendering;

/// <summary>Triangles of a mesh part: positions, normals and indices (counter-clockwise seen from outside).</summary>
public sealed class MeshData(Vector3[] positions, Vector3[] normals, int[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public int[] Indices { get; } = indices;
}

/// <summary>
/// The low-poly primitives, each generated once. All fit the unit box around the origin:
/// cube 1x1x1; sphere of diameter 1; cylinder and cone of diameter 1 and height 1 (the cone's
/// tip up); capsule 0.5 wide and 1 tall; plane 1x1 lying in x-z facing up; wedge a roof prism
/// 1 wide (x), 1 high and 1 deep (z) with its ridge along z at the top.
/// </summary>
public static class PrimitiveGeometry
{
    private static readonly MeshData[] Cache = new MeshData[7];

    public const int RoundSegments = 10;

    public static MeshData Get(PrimitiveShape shape)
    {
        int i = (int)shape;
        return Cache[i] ??= Build(shape);
    }

    /// <summary>
    /// A plainer stand-in for a round primitive (fewer sides and rings), drawn in its place far from
    /// the camera; null for the flat-sided ones, which have nothing to spare.
    /// </summary>
    public static MeshData? GetFar(PrimitiveShape shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case PrimitiveShape.Sphere: b.Sphere(0.5f, 4, 6); break;
            case PrimitiveShape.Cylinder: b.Frustum(0.5f, 0.5f, -0.5f, 0.5f, 6); break;
            case PrimitiveShape.Cone: b.Frustum(0.5f, 0f, -0.5f, 0.5f, 6); break;
            case PrimitiveShape.Capsule: b.Capsule(0.25f, 0.25f, 5); break;
            default: return null;
        }
        return b.ToData();
    }

    private static MeshData Build(PrimitiveShape shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case PrimitiveShape.Cube: b.Box(Vector3.Zero, Vector3.One); break;
            case PrimitiveShape.Plane:
                b.Quad(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
                break;
            case PrimitiveShape.Sphere: b.Sphere(0.5f, 6, RoundSegments); break;
            case PrimitiveShape.Cylinder: b.Frustum(0.5f, 0.5f, -0.5f, 0.5f, 12); break;
            case PrimitiveShape.Cone: b.Frustum(0.5f, 0f, -0.5f, 0.5f, 12); break;
            case PrimitiveShape.Capsule: b.Capsule(0.25f, 0.25f, 8); break;
            case PrimitiveShape.Wedge:
                {
                    var l0 = new Vector3(-0.5f, -0.5f, -0.5f);
                    var r0 = new Vector3(0.5f, -0.5f, -0.5f);
                    var t0 = new Vector3(0, 0.5f, -0.5f);
                    var l1 = new Vector3(-0.5f, -0.5f, 0.5f);
                    var r1 = new Vector3(0.5f, -0.5f, 0.5f);
                    var t1 = new Vector3(0, 0.5f, 0.5f);
                    b.Triangle(l0, r0, t0, -Vector3.UnitZ);
                    b.Triangle(l1, r1, t1, Vector3.UnitZ);
                    b.Quad(l0, t0, t1, l1, Vector3.Normalize(new Vector3(-1, 0.5f, 0)));
                    b.Quad(r0, r1, t1, t0, Vector3.Normalize(new Vector3(1, 0.5f, 0)));
                    b.Quad(l0, l1, r1, r0, -Vector3.UnitY);
                    break;
                }
        }
        return b.ToData();
    }
}

/// <summary>
/// Collects triangles, optionally in several parts (one per material slot), and makes a
/// <see cref="Mesh"/>. The winding of every triangle is set from the normal it is meant to face,
/// so shapes come out right whichever way round their corners are given.
/// </summary>
/// <remarks>
/// Built with <c>dropHiddenFaces</c>, <see cref="Build"/> leaves out every triangle that lies wholly
/// inside one of the solid boxes added through <see cref="SolidBox"/> (a post's end in the floor, a
/// beam's side against a wall): nobody can see them, and the software renderer would pay for every
/// one. Models whose parts turn see-through must keep them, since a see-through box shows what is
/// inside it.
/// </remarks>
public sealed class MeshBuilder(bool dropHiddenFaces = false)
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<List<int>> parts = new() { new List<int>() };
    private readonly List<Occluder> occluders = new();
    private int part;

    /// <summary>A solid box: the corners it added, and its centre, turn and half size.</summary>
    private readonly record struct Occluder(int First, int End, Vector3 Center, Quaternion Turn, Vector3 Half);

    private const float InsideTolerance = 0.002f;

    public int VertexCount => positions.Count;

    /// <summary>
    /// Adds a unit cube placed by position, rotation and scale, as <see cref="Add(PrimitiveShape, Vector3, Quaternion, Vector3)"/>
    /// does; when hidden faces are dropped, it also hides the other triangles that lie wholly inside it.
    /// </summary>
    public void SolidBox(Vector3 center, Quaternion rotation, Vector3 size)
    {
        int first = positions.Count;
        Add(PrimitiveShape.Cube, center, rotation, size);
        if (dropHiddenFaces)
            occluders.Add(new Occluder(first, positions.Count, center, rotation, Vector3.Abs(size) * 0.5f));
    }

    /// <summary>Selects the part (material slot) the next triangles go into.</summary>
    public MeshBuilder Part(int index)
    {
        while (parts.Count <= index) parts.Add(new List<int>());
        part = index;
        return this;
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        AddIndices(i, i + 1, i + 2, normal);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c); positions.Add(d);
        for (int k = 0; k < 4; k++) normals.Add(normal);
        AddIndices(i, i + 1, i + 2, normal);
        AddIndices(i, i + 2, i + 3, normal);
    }

    private void AddIndices(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        List<int> list = parts[part];
        list.Add(a);
        if (Vector3.Dot(n, facing) >= 0) { list.Add(b); list.Add(c); }
        else { list.Add(c); list.Add(b); }
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ);
    }

    /// <summary>A smooth sphere around the origin.</summary>
    public void Sphere(float radius, int rings, int segments)
    {
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius);
                normals.Add(n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                Vector3 facing = normals[a] + normals[b] + normals[c] + normals[d];
                if (r > 0) AddIndices(a, b, d, facing);
                if (r < rings - 1) AddIndices(a, d, c, facing);
            }
    }

    /// <summary>A round column from <paramref name="y0"/> (radius <paramref name="r0"/>) to <paramref name="y1"/> (radius <paramref name="r1"/>), with caps.</summary>
    public void Frustum(float r0, float r1, float y0, float y1, int segments)
    {
        float slope = (r0 - r1) / (y1 - y0);
        int start = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            Vector3 n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            positions.Add(dir * r0 + new Vector3(0, y0, 0)); normals.Add(n);
            positions.Add(dir * r1 + new Vector3(0, y1, 0)); normals.Add(n);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2, b = a + 1, c = a + 2, d = a + 3;
            Vector3 facing = normals[a] + normals[c];
            AddIndices(a, c, d, facing);
            if (r1 > 0) AddIndices(a, d, b, facing);
        }
        Disc(r0, y0, segments, -Vector3.UnitY);
        if (r1 > 0) Disc(r1, y1, segments, Vector3.UnitY);
    }

    private void Disc(float radius, float y, int segments, Vector3 normal)
    {
        int center = positions.Count;
        positions.Add(new Vector3(0, y, 0)); normals.Add(normal);
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2 * MathF.PI * s / segments;
            positions.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius)); normals.Add(normal);
        }
        for (int s = 0; s < segments; s++) AddIndices(center, center + 1 + s, center + 2 + s, normal);
    }

    /// <summary>A capsule standing on y: a column of half-height <paramref name="halfHeight"/> with round ends.</summary>
    public void Capsule(float radius, float halfHeight, int segments)
    {
        int rings = 6; // three on each end
        int start = positions.Count;
        for (int r = 0; r <= rings + 1; r++)
        {
            // rings 0..3 are the upper cap (pole to equator), 4..7 the lower cap (equator to pole)
            int k = r <= rings / 2 ? r : r - 1;
            float phi = MathF.PI * k / rings;
            float yOff = r <= rings / 2 ? halfHeight : -halfHeight;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius + new Vector3(0, yOff, 0));
                normals.Add(n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                Vector3 facing = normals[a] + normals[b] + normals[c] + normals[d];
                if (r > 0) AddIndices(a, b, d, facing);
                if (r < rings) AddIndices(a, d, c, facing);
            }
    }

    /// <summary>Adds the triangles of <paramref name="data"/> moved by <paramref name="transform"/> (row vectors, as the engine's matrices).</summary>
    public void Add(MeshData data, Matrix4x4 transform)
    {
        int start = positions.Count;
        Matrix4x4.Invert(transform, out Matrix4x4 inv);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
        foreach (Vector3 p in data.Positions) positions.Add(Vector3.Transform(p, transform));
        foreach (Vector3 n in data.Normals)
        {
            Vector3 t = Vector3.TransformNormal(n, normalMatrix);
            normals.Add(t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY);
        }
        bool flip = transform.GetDeterminant() < 0;
        List<int> list = parts[part];
        int[] idx = data.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            list.Add(start + idx[i]);
            list.Add(start + (flip ? idx[i + 2] : idx[i + 1]));
            list.Add(start + (flip ? idx[i + 1] : idx[i + 2]));
        }
    }

    /// <summary>Adds a primitive placed by position, rotation and scale.</summary>
    public void Add(PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Add(PrimitiveGeometry.Get(shape), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public void Add(PrimitiveShape shape, Vector3 position, Vector3 scale) => Add(shape, position, Quaternion.Identity, scale);

    /// <summary>Moves everything added so far by <paramref name="transform"/> (to author in one unit and deliver in another).</summary>
    public void TransformAll(Matrix4x4 transform)
    {
        if (occluders.Count > 0)
            throw new InvalidOperationException("a builder that drops hidden faces cannot move what it holds: its solid boxes would stay behind");
        Matrix4x4.Invert(transform, out Matrix4x4 inv);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < positions.Count; i++)
        {
            positions[i] = Vector3.Transform(positions[i], transform);
            Vector3 t = Vector3.TransformNormal(normals[i], normalMatrix);
            normals[i] = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY;
        }
    }

    public MeshData ToData()
    {
        var all = new List<int>();
        foreach (List<int> p in parts) all.AddRange(p);
        return new MeshData(positions.ToArray(), normals.ToArray(), all.ToArray());
    }

    public Mesh Build(string name)
    {
        if (occluders.Count > 0) return BuildWithoutHiddenFaces(name);
        var sub = new int[parts.Count][];
        for (int i = 0; i < parts.Count; i++) sub[i] = parts[i].ToArray();
        return new Mesh(name, positions.ToArray(), normals.ToArray(), sub);
    }

    private Mesh BuildWithoutHiddenFaces(string name)
    {
        var toBox = new Quaternion[occluders.Count];
        for (int i = 0; i < toBox.Length; i++) toBox[i] = Quaternion.Inverse(occluders[i].Turn);
        var sub = new int[parts.Count][];
        var map = new int[positions.Count];
        Array.Fill(map, -1);
        var keptPos = new List<Vector3>(positions.Count);
        var keptNrm = new List<Vector3>(positions.Count);
        for (int p = 0; p < sub.Length; p++)
        {
            List<int> idx = parts[p];
            var kept = new List<int>(idx.Count);
            for (int i = 0; i + 2 < idx.Count; i += 3)
            {
                int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                if (Hidden(a, b, c, toBox)) continue;
                foreach (int v in stackalloc[] { a, b, c })
                {
                    if (map[v] < 0)
                    {
                        map[v] = keptPos.Count;
                        keptPos.Add(positions[v]);
                        keptNrm.Add(normals[v]);
                    }
                    kept.Add(map[v]);
                }
            }
            sub[p] = kept.ToArray();
        }
        return new Mesh(name, keptPos.ToArray(), keptNrm.ToArray(), sub);
    }

    private bool Hidden(int a, int b, int c, Quaternion[] toBox)
    {
        for (int k = 0; k < occluders.Count; k++)
        {
            Occluder o = occluders[k];
            if (a >= o.First && a < o.End) continue; // a box's own faces lie on it
            if (Inside(o, toBox[k], positions[a]) && Inside(o, toBox[k], positions[b]) && Inside(o, toBox[k], positions[c])) return true;
        }
        return false;
    }

    private static bool Inside(in Occluder o, Quaternion toBox, Vector3 p)
    {
        Vector3 q = Vector3.Transform(p - o.Center, toBox);
        return MathF.Abs(q.X) <= o.Half.X + InsideTolerance && MathF.Abs(q.Y) <= o.Half.Y + InsideTolerance
            && MathF.Abs(q.Z) <= o.Half.Z + InsideTolerance;
    }
}
