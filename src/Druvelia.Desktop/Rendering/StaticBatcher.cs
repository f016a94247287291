using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Merges the static scenery of a scene into a few meshes: the solid parts of every static renderer,
/// moved into world space with their material's colour, glow and the ground's patchiness baked into the corners, grouped by a
/// ground grid (so whole cells can be skipped when out of view or far) and split where a mesh would
/// pass the card's corner limit. Each cell is merged twice: as modelled, and from the plainer
/// stand-ins of the meshes that have one (<see cref="EMesh.Far"/>), drawn once the whole cell is
/// further than <see cref="FarDistance"/>. One draw call per merged mesh. Each frame the renderers
/// are checked against what was merged; a renderer switched off, swapped to other materials, added
/// or removed makes the next frame merge again.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 20f;
    private const int KindNormal = 0, KindDetail = 1, KindWide = 2;

    /// <summary>Renderers smaller than this (bounding radius in metres) are detail: merged apart and left out when far.</summary>
    public const float DetailRadius = 2.5f;

    /// <summary>Detail further than this from the camera is not drawn (it is deep in the haze by then).</summary>
    public const float DetailDistance = 32f;

    /// <summary>A cell wholly further than this from the camera is drawn from the plainer stand-ins.</summary>
    public const float FarDistance = 26f;

    private struct Snapshot
    {
        public MeshRenderer Renderer;
        public Material?[] Slots;
        public EColor[] Colors;
        public float[] Emission;
    }

    /// <summary>
    /// The triangles one part of one renderer added to a merged mesh (a run of its corner numbers)
    /// and the box around them in world space, so a merged mesh only partly in view can be drawn
    /// in pieces and the pieces out of view left out.
    /// </summary>
    public struct Span
    {
        public int Start, Count;
        public Vector3 Min, Max;
    }

    /// <summary>One ground cell's merged scenery: as modelled and plain, with a sphere around it.</summary>
    public sealed class Cell
    {
        public readonly List<GpuMesh> Near = new();
        public readonly List<GpuMesh> Far = new();
        /// <summary>The spans of every mesh of the cell; a mesh's own are <see cref="GpuMesh.SpanStart"/> on.</summary>
        public readonly List<Span> Spans = new();
        public Vector3 Center;
        public float Radius;
        /// <summary>The box around every mesh of the cell (world space).</summary>
        public Vector3 Min, Max;
        public bool Detail;
    }

    private readonly List<Snapshot> merged = new();
    private readonly List<Cell> cells = new();
    private int checkIndex;
    private bool dirty;

    public IReadOnlyList<Cell> Cells => cells;
    public int MeshCount { get; private set; }
    public int MergedRenderers => merged.Count;
    public double LastMergeMs { get; private set; }

    /// <summary>Corners of the scenery as modelled (the plain stand-ins not counted).</summary>
    public int LastVertexCount { get; private set; }

    // ---- the per-frame check: call BeginCheck, then Check for each live static renderer in scene order, then EndCheck ----

    public void BeginCheck() => checkIndex = 0;

    /// <summary>True when the renderer is part of the merged meshes as it stands now.</summary>
    public bool Check(MeshRenderer r)
    {
        if (dirty) return false;
        if (checkIndex >= merged.Count) { dirty = true; return false; }
        Snapshot s = merged[checkIndex];
        if (!ReferenceEquals(s.Renderer, r)) { dirty = true; return false; }
        ReadOnlySpan<Material> now = r.SharedMaterials;
        if (now.Length != s.Slots.Length) { dirty = true; return false; }
        for (int i = 0; i < now.Length; i++)
        {
            Material? m = now[i];
            if (!ReferenceEquals(m, s.Slots[i]) || (m != null && (m.Color != s.Colors[i] || m.Emission != s.Emission[i])))
            {
                dirty = true;
                return false;
            }
        }
        checkIndex++;
        return true;
    }

    /// <summary>True when the scene no longer matches the merged meshes.</summary>
    public bool EndCheck() => dirty || checkIndex != merged.Count;

    public void Clear()
    {
        foreach (Cell c in cells) Release(c);
        cells.Clear();
        merged.Clear();
        MeshCount = 0;
        dirty = false;
    }

    private sealed class Chunk
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<uint> Colors = new();
        public readonly List<float> Emission = new();
        public readonly List<float> Patch = new();
        public readonly List<int> Indices = new();
        public readonly List<Span> Spans = new();
    }

    private sealed class Pending
    {
        public readonly List<Chunk> Near = new() { new Chunk() };
        public readonly List<Chunk> Far = new() { new Chunk() };

        /// <summary>Empties the chunks for the next merge, keeping their room.</summary>
        public void Reset()
        {
            foreach (List<Chunk> list in (ReadOnlySpan<List<Chunk>>)[Near, Far])
            {
                if (list.Count > 1) list.RemoveRange(1, list.Count - 1);
                Chunk c = list[0];
                c.Positions.Clear();
                c.Normals.Clear();
                c.Colors.Clear();
                c.Emission.Clear();
                c.Patch.Clear();
                c.Indices.Clear();
                c.Spans.Clear();
            }
        }
    }

    private readonly Pending spare = new();

    /// <summary>Merges the live static renderers of <paramref name="renderers"/> (in scene order).</summary>
    public void Build(List<MeshRenderer> renderers)
    {
        var sw = Stopwatch.StartNew();
        Clear();
        var pending = new Dictionary<(int, int, int), Pending>();
        int vertices = 0;
        foreach (MeshRenderer r in renderers)
        {
            if (!r.Static || !r.IsLive) continue;
            ReadOnlySpan<Material> slots = r.SharedMaterials;
            var snap = new Snapshot
            {
                Renderer = r,
                Slots = new Material?[slots.Length],
                Colors = new EColor[slots.Length],
                Emission = new float[slots.Length],
            };
            for (int i = 0; i < slots.Length; i++)
            {
                snap.Slots[i] = slots[i];
                snap.Colors[i] = slots[i]?.Color ?? default;
                snap.Emission[i] = slots[i]?.Emission ?? 0;
            }
            merged.Add(snap);

            EMesh? mesh = r.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh == null) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Vector3 at = world.Translation;
            float radius = BoundingRadius(mesh, world);
            // wide things (the ground, roads, fields) go apart, so they do not stretch a cell of
            // houses over the whole village and keep it from ever being culled or drawn plain
            int kind = radius < DetailRadius ? KindDetail : radius > CellSize * 0.75f ? KindWide : KindNormal;
            if (kind == KindWide)
            {
                // the ground is cut along the cell grid, so the part behind the camera is left out
                vertices += AddSplit(pending, mesh, slots, world, far: false);
                AddSplit(pending, mesh.Far ?? mesh, slots, world, far: true);
                continue;
            }
            var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), kind);
            if (!pending.TryGetValue(key, out Pending? cell)) pending[key] = cell = new Pending();
            vertices += AddRenderer(cell.Near, mesh, slots, world);
            AddRenderer(cell.Far, mesh.Far ?? mesh, slots, world);
        }
        foreach (KeyValuePair<(int, int, int), Pending> p in pending)
        {
            var cell = new Cell { Detail = p.Key.Item3 == KindDetail };
            Upload(p.Value.Near, cell.Near, cell.Spans);
            Upload(p.Value.Far, cell.Far, cell.Spans);
            if (cell.Near.Count == 0 && cell.Far.Count == 0) continue;
            Bounds(cell);
            cells.Add(cell);
            MeshCount += cell.Near.Count + cell.Far.Count;
        }
        LastVertexCount = vertices;
        LastMergeMs = sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>A renderer to merge, with the mesh and placement it has now.</summary>
    public readonly record struct Member(MeshRenderer Renderer, EMesh Mesh, Matrix4x4 World);

    /// <remarks>The merge reuses its working lists, so merging a cell again allocates next to nothing.</remarks>
    public bool BuildCell(List<Member> members, Cell into)
    {
        Pending p = spare;
        p.Reset();
        foreach (Member m in members)
        {
            ReadOnlySpan<Material> slots = m.Renderer.SharedMaterials;
            AddRenderer(p.Near, m.Mesh, slots, m.World);
            AddRenderer(p.Far, m.Mesh.Far ?? m.Mesh, slots, m.World);
        }
        Upload(p.Near, into.Near, into.Spans);
        Upload(p.Far, into.Far, into.Spans);
        p.Reset();
        if (into.Near.Count == 0 && into.Far.Count == 0) return false;
        Bounds(into);
        return true;
    }

    public static void Release(Cell cell)
    {
        foreach (GpuMesh b in cell.Near) Raylib.UnloadMesh(b.Mesh);
        foreach (GpuMesh b in cell.Far) Raylib.UnloadMesh(b.Mesh);
        cell.Near.Clear();
        cell.Far.Clear();
        cell.Spans.Clear();
    }

    /// <summary>Adds one renderer's solid parts to a cell's chunks; returns the corners added.</summary>
    private int AddRenderer(List<Chunk> chunks, EMesh mesh, ReadOnlySpan<Material> slots, in Matrix4x4 world)
    {
        int added = 0;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            Material? m = slots[slot];
            if (m == null || m.IsTransparent) continue;
            if (!Geometry(mesh, slot, out Vector3[] pos, out Vector3[] nrm, out ReadOnlySpan<int> idx)) continue;
            added += AddPart(chunks, pos, nrm, idx, world, m);
        }
        return added;
    }

    /// <summary>Adds one part's triangles to the last chunk, or to a new one when they would not fit; returns the corners added.</summary>
    private int AddPart(List<Chunk> chunks, Vector3[] pos, Vector3[] nrm, ReadOnlySpan<int> idx, in Matrix4x4 world, Material m)
    {
        Chunk c = chunks[^1];
        if (c.Positions.Count + CornersUsed(pos.Length, idx) > GpuMeshes.MaxVertices)
        {
            c = new Chunk();
            chunks.Add(c);
        }
        int before = c.Positions.Count;
        int firstIndex = c.Indices.Count;
        Append(c, pos, nrm, idx, world, Pack(m.Color), m.Emission);
        if (c.Indices.Count > firstIndex)
        {
            // the part's triangles use only the corners it added
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = before; i < c.Positions.Count; i++)
            {
                min = Vector3.Min(min, c.Positions[i]);
                max = Vector3.Max(max, c.Positions[i]);
            }
            c.Spans.Add(new Span { Start = firstIndex, Count = c.Indices.Count - firstIndex, Min = min, Max = max });
        }
        return c.Positions.Count - before;
    }

    private readonly Dictionary<(int, int, int), List<int>> splitScratch = new();

    /// <summary>
    /// Adds a wide renderer's solid parts triangle by triangle to the cell under each triangle's
    /// middle (cells of their own kind, apart from the things standing there); returns the corners added.
    /// </summary>
    private int AddSplit(Dictionary<(int, int, int), Pending> pending, EMesh mesh, ReadOnlySpan<Material> slots, in Matrix4x4 world, bool far)
    {
        int added = 0;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            Material? m = slots[slot];
            if (m == null || m.IsTransparent) continue;
            if (!Geometry(mesh, slot, out Vector3[] pos, out Vector3[] nrm, out ReadOnlySpan<int> idx)) continue;
            foreach (List<int> list in splitScratch.Values) list.Clear();
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 mid = Vector3.Transform((pos[idx[i]] + pos[idx[i + 1]] + pos[idx[i + 2]]) / 3f, world);
                var key = ((int)MathF.Floor(mid.X / CellSize), (int)MathF.Floor(mid.Z / CellSize), KindWide);
                if (!splitScratch.TryGetValue(key, out List<int>? tris)) splitScratch[key] = tris = new List<int>();
                tris.Add(idx[i]);
                tris.Add(idx[i + 1]);
                tris.Add(idx[i + 2]);
            }
            foreach (KeyValuePair<(int, int, int), List<int>> part in splitScratch)
            {
                if (part.Value.Count == 0) continue;
                if (!pending.TryGetValue(part.Key, out Pending? cell)) pending[part.Key] = cell = new Pending();
                added += AddPart(far ? cell.Far : cell.Near, pos, nrm, CollectionsMarshal.AsSpan(part.Value), world, m);
            }
        }
        return added;
    }

    private static void Upload(List<Chunk> chunks, List<GpuMesh> into, List<Span> spans)
    {
        foreach (Chunk c in chunks)
            if (c.Indices.Count >= 3)
            {
                GpuMesh g = GpuMeshes.Upload(CollectionsMarshal.AsSpan(c.Positions), CollectionsMarshal.AsSpan(c.Normals), CollectionsMarshal.AsSpan(c.Indices),
                    CollectionsMarshal.AsSpan(c.Colors), CollectionsMarshal.AsSpan(c.Emission), CollectionsMarshal.AsSpan(c.Patch));
                g.SpanStart = spans.Count;
                g.SpanCount = c.Spans.Count;
                spans.AddRange(c.Spans);
                into.Add(g);
            }
    }

    /// <summary>A box and a sphere around every mesh of the cell.</summary>
    private static void Bounds(Cell cell)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (List<GpuMesh> list in (ReadOnlySpan<List<GpuMesh>>)[cell.Near, cell.Far])
            foreach (GpuMesh g in list)
            {
                min = Vector3.Min(min, g.Min);
                max = Vector3.Max(max, g.Max);
            }
        cell.Min = min;
        cell.Max = max;
        cell.Center = (min + max) * 0.5f;
        float r = 0;
        foreach (List<GpuMesh> list in (ReadOnlySpan<List<GpuMesh>>)[cell.Near, cell.Far])
            foreach (GpuMesh g in list)
                r = MathF.Max(r, Vector3.Distance(cell.Center, g.Center) + g.Radius);
        cell.Radius = r;
    }

    private static float BoundingRadius(EMesh mesh, in Matrix4x4 world)
    {
        Vector3[] pos = mesh.Primitive is PrimitiveShape shape ? PrimitiveGeometry.Get(shape).Positions : mesh.Positions ?? Array.Empty<Vector3>();
        if (pos.Length == 0) return 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in pos)
        {
            Vector3 w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (max - min).Length() * 0.5f;
    }

    private static bool Geometry(EMesh mesh, int slot, out Vector3[] pos, out Vector3[] nrm, out ReadOnlySpan<int> idx)
    {
        if (mesh.Primitive is PrimitiveShape shape)
        {
            MeshData d = PrimitiveGeometry.Get(shape);
            pos = d.Positions;
            nrm = d.Normals;
            idx = slot == 0 ? d.Indices : ReadOnlySpan<int>.Empty;
        }
        else
        {
            pos = mesh.Positions ?? Array.Empty<Vector3>();
            nrm = mesh.Normals ?? Array.Empty<Vector3>();
            idx = mesh.SubMesh(slot);
        }
        return idx.Length >= 3 && nrm.Length == pos.Length && pos.Length <= GpuMeshes.MaxVertices;
    }

    private int[] remap = new int[1024];

    /// <summary>Adds the corners one part uses (a mesh's parts share its corner list) and its triangles.</summary>
    private void Append(Chunk c, Vector3[] pos, Vector3[] nrm, ReadOnlySpan<int> idx, Matrix4x4 world, uint color, float emission)
    {
        if (remap.Length < pos.Length) remap = new int[Math.Max(pos.Length, remap.Length * 2)];
        Array.Fill(remap, -1, 0, pos.Length);
        Matrix4x4.Invert(world, out Matrix4x4 inv);
        Matrix4x4 nm = Matrix4x4.Transpose(inv);
        bool flip = world.GetDeterminant() < 0;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (FacesTheGround(pos, nrm, idx[i], idx[i + 1], idx[i + 2], world, nm)) continue;
            int a = Corner(c, idx[i], pos, nrm, world, nm, color, emission);
            int b = Corner(c, idx[i + 1], pos, nrm, world, nm, color, emission);
            int d = Corner(c, idx[i + 2], pos, nrm, world, nm, color, emission);
            c.Indices.Add(a);
            c.Indices.Add(flip ? d : b);
            c.Indices.Add(flip ? b : d);
        }
    }

    /// <summary>Highest point of a downward face that only a camera under the ground could see.</summary>
    public const float GroundFaceHeight = 0.05f;

    /// <summary>True for a face looking down that lies on or under the ground (the camera never goes there).</summary>
    private static bool FacesTheGround(Vector3[] pos, Vector3[] nrm, int a, int b, int c, in Matrix4x4 world, in Matrix4x4 nm)
    {
        Vector3 n = Vector3.TransformNormal(nrm[a], nm);
        if (n.Y > -0.9f * n.Length()) return false;
        return Vector3.Transform(pos[a], world).Y < GroundFaceHeight && Vector3.Transform(pos[b], world).Y < GroundFaceHeight
            && Vector3.Transform(pos[c], world).Y < GroundFaceHeight;
    }

    private int Corner(Chunk c, int source, Vector3[] pos, Vector3[] nrm, in Matrix4x4 world, in Matrix4x4 nm, uint color, float emission)
    {
        int at = remap[source];
        if (at >= 0) return at;
        at = c.Positions.Count;
        remap[source] = at;
        Vector3 p = Vector3.Transform(pos[source], world);
        c.Positions.Add(p);
        Vector3 n = Vector3.TransformNormal(nrm[source], nm);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        c.Normals.Add(n);
        c.Colors.Add(color);
        c.Emission.Add(emission);
        c.Patch.Add(LitShader.Patch(p, n));
        return at;
    }

    /// <summary>How many distinct corners a part uses.</summary>
    private int CornersUsed(int vertexCount, ReadOnlySpan<int> idx)
    {
        if (remap.Length < vertexCount) remap = new int[Math.Max(vertexCount, remap.Length * 2)];
        Array.Fill(remap, -1, 0, vertexCount);
        int n = 0;
        foreach (int i in idx)
            if (remap[i] < 0) { remap[i] = 0; n++; }
        return n;
    }

    public static uint Pack(EColor c) =>
        (uint)(MathUtil.Clamp01(c.R) * 255 + 0.5f) | ((uint)(MathUtil.Clamp01(c.G) * 255 + 0.5f) << 8)
        | ((uint)(MathUtil.Clamp01(c.B) * 255 + 0.5f) << 16) | ((uint)(MathUtil.Clamp01(c.A) * 255 + 0.5f) << 24);

    public void Dispose() => Clear();
}
