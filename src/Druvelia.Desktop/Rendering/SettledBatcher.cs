using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Merges the renderers that are free to change but stand still: trees, billboards, crates. A
/// renderer that has kept its place and its materials for <see cref="SettleFrames"/> frames, with
/// every slot solid, joins the merged mesh of its ground cell and is no longer drawn alone. The
/// moment it moves, changes a slot (a tree turning see-through), is switched off or goes away, its
/// cell is merged again without it and it is drawn on its own until it settles again. Only the
/// touched cell is merged again, so a change costs a few hundred corners of work, not the village.
/// </summary>
internal sealed class SettledBatcher : IDisposable
{
    public const int SettleFrames = 30;
    private const float CellSize = 20f;

    private sealed class Track
    {
        public MeshRenderer Renderer = null!;
        public EMesh? Mesh;
        public Matrix4x4 World;
        public Material?[] Slots = Array.Empty<Material?>();
        public EColor[] Colors = Array.Empty<EColor>();
        public float[] Emission = Array.Empty<float>();
        public int Still;
        public int Seen;
        public Group? In;
    }

    private sealed class Group
    {
        public readonly List<Track> Members = new();
        public readonly StaticBatcher.Cell Merged = new();
        public bool HasMesh;
        public bool Dirty;
    }

    private readonly StaticBatcher merger = new();
    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int), Group> groups = new();
    private readonly List<Group> groupList = new();
    private readonly List<StaticBatcher.Cell> drawn = new();
    private readonly List<StaticBatcher.Member> scratch = new();
    private readonly List<MeshRenderer> gone = new();
    // tracks of renderers that went away, kept for the next that comes (a pooled missile fired again)
    private readonly Stack<Track> spareTracks = new();
    private int frame;

    /// <summary>The merged cells to draw this frame.</summary>
    public IReadOnlyList<StaticBatcher.Cell> Cells => drawn;

    public int MergedRenderers { get; private set; }
    public int Merges { get; private set; }

    public void BeginFrame() => frame++;

    /// <summary>
    /// Notes a live, not-static renderer as it stands this frame. True when it is drawn as part of
    /// a merged cell once <see cref="EndFrame"/> has run (the caller then leaves it out); false when
    /// the caller draws it.
    /// </summary>
    public bool Observe(MeshRenderer r, EMesh mesh, in Matrix4x4 world)
    {
        if (!tracks.TryGetValue(r, out Track? t))
        {
            t = spareTracks.Count > 0 ? spareTracks.Pop() : new Track();
            t.Renderer = r;
            tracks.Add(r, t);
            Take(t, mesh, world);
        }
        t.Seen = frame;
        if (r.IsFading)
        {
            // a fading figure is drawn on its own, among the see-through things
            Leave(t);
            t.Still = 0;
            return false;
        }
        if (Same(t, mesh, world))
        {
            if (t.In == null && ++t.Still >= SettleFrames && AllSolid(r.SharedMaterials)) Join(t);
        }
        else
        {
            Leave(t);
            Take(t, mesh, world);
        }
        return t.In != null;
    }

    /// <summary>Lets go of renderers not seen this frame and merges the cells that changed.</summary>
    public void EndFrame()
    {
        foreach (KeyValuePair<MeshRenderer, Track> kv in tracks)
            if (kv.Value.Seen != frame) gone.Add(kv.Key);
        foreach (MeshRenderer r in gone)
        {
            Track t = tracks[r];
            Leave(t);
            tracks.Remove(r);
            Forget(t);
        }
        gone.Clear();

        drawn.Clear();
        int merged = 0;
        foreach (Group g in groupList)
        {
            if (g.Dirty) Rebuild(g);
            if (g.HasMesh) drawn.Add(g.Merged);
            merged += g.Members.Count;
        }
        MergedRenderers = merged;
    }

    /// <summary>Lets a track go to the spares, holding on to nothing of its renderer.</summary>
    private void Forget(Track t)
    {
        t.Renderer = null!;
        t.Mesh = null;
        Array.Clear(t.Slots);
        t.Still = 0;
        t.Seen = 0;
        t.In = null;
        spareTracks.Push(t);
    }

    public void Clear()
    {
        foreach (Group g in groupList) StaticBatcher.Release(g.Merged);
        groupList.Clear();
        groups.Clear();
        tracks.Clear();
        spareTracks.Clear();
        drawn.Clear();
        MergedRenderers = 0;
    }

    private static bool AllSolid(ReadOnlySpan<Material> slots)
    {
        foreach (Material m in slots)
            if (m != null && m.IsTransparent) return false;
        return true;
    }

    private static void Take(Track t, EMesh mesh, in Matrix4x4 world)
    {
        ReadOnlySpan<Material> slots = t.Renderer.SharedMaterials;
        if (t.Slots.Length != slots.Length)
        {
            t.Slots = new Material?[slots.Length];
            t.Colors = new EColor[slots.Length];
            t.Emission = new float[slots.Length];
        }
        for (int i = 0; i < slots.Length; i++)
        {
            t.Slots[i] = slots[i];
            t.Colors[i] = slots[i]?.Color ?? default;
            t.Emission[i] = slots[i]?.Emission ?? 0;
        }
        t.Mesh = mesh;
        t.World = world;
        t.Still = 0;
    }

    private static bool Same(Track t, EMesh mesh, in Matrix4x4 world)
    {
        if (!ReferenceEquals(t.Mesh, mesh) || t.World != world) return false;
        ReadOnlySpan<Material> now = t.Renderer.SharedMaterials;
        if (now.Length != t.Slots.Length) return false;
        for (int i = 0; i < now.Length; i++)
        {
            Material? m = now[i];
            if (!ReferenceEquals(m, t.Slots[i]) || (m != null && (m.Color != t.Colors[i] || m.Emission != t.Emission[i]))) return false;
        }
        return true;
    }

    private void Join(Track t)
    {
        Vector3 at = t.World.Translation;
        var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
        if (!groups.TryGetValue(key, out Group? g))
        {
            g = new Group();
            groups.Add(key, g);
            groupList.Add(g);
        }
        g.Members.Add(t);
        g.Dirty = true;
        t.In = g;
    }

    private static void Leave(Track t)
    {
        if (t.In == null) return;
        t.In.Members.Remove(t);
        t.In.Dirty = true;
        t.In = null;
    }

    private void Rebuild(Group g)
    {
        g.Dirty = false;
        StaticBatcher.Release(g.Merged);
        g.HasMesh = false;
        if (g.Members.Count == 0) return;
        foreach (Track t in g.Members) scratch.Add(new StaticBatcher.Member(t.Renderer, t.Mesh!, t.World));
        g.HasMesh = merger.BuildCell(scratch, g.Merged);
        scratch.Clear();
        Merges++;
    }

    public void Dispose() => Clear();
}
