using System.Numerics;
using Druvelia.Engine.Rendering;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Which of the renderers that are free to change but stand still (trees, billboards, crates) are
/// drawn merged with the others of their ground cell, and which cells must be merged again. A
/// renderer that has kept its mesh, its place and its materials (the same ones, with the same
/// colour and glow) for <see cref="SettleFrames"/> frames in a row, with every slot solid, joins
/// its cell. The moment it moves, changes a slot (a tree turning see-through), starts fading, is
/// switched off or goes away (it is simply not seen in a frame), it leaves its cell and is drawn on
/// its own until it settles again. A cell someone joined or left is marked for merging again;
/// only those are, so a change costs a few hundred corners of work, not the village. A renderer
/// that was taken out because it changed waits twice as long before it joins again, up to
/// <see cref="MaxWaitFrames"/>: a figure that stands, turns and stands again does not have its
/// cell merged over and over.
/// </summary>
/// <remarks>Needs nothing of the window: the merging itself is left to the caller.</remarks>
internal sealed class SettleRules
{
    public const int SettleFrames = 30;
    public const int MaxWaitFrames = SettleFrames * 16;
    public const float CellSize = 20f;

    /// <summary>What is known of one renderer: how it stood when last seen changing, and how long it has stood so since.</summary>
    public sealed class Track
    {
        public MeshRenderer Renderer = null!;
        public Druvelia.Engine.Rendering.Mesh? Mesh;
        public Matrix4x4 World;
        public Material?[] Slots = Array.Empty<Material?>();
        public Druvelia.Engine.Mathx.Color[] Colors = Array.Empty<Druvelia.Engine.Mathx.Color>();
        public float[] Emission = Array.Empty<float>();
        public int Still;
        /// <summary>How many still frames it needs before it joins.</summary>
        public int Wait = SettleFrames;
        public int Seen;
        public Cell? In;
    }

    /// <summary>The settled renderers of one ground cell, merged into one mesh by the caller.</summary>
    public sealed class Cell
    {
        public readonly List<Track> Members = new();
        public (int X, int Z) Key;
        /// <summary>Someone joined or left since the caller last merged the cell.</summary>
        public bool Dirty;
        /// <summary>The caller's merged mesh of the cell.</summary>
        public object? Merged { get; set; }
    }

    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int), Cell> cellsByKey = new();
    private readonly List<Cell> cells = new();
    private readonly List<MeshRenderer> gone = new();
    // tracks of renderers that went away, kept for the next that comes (a pooled missile fired again)
    private readonly Stack<Track> spareTracks = new();
    private int frame;

    /// <summary>Every cell that has ever had a member, in the order they were first joined.</summary>
    public IReadOnlyList<Cell> Cells => cells;

    /// <summary>Renderers merged into cells now.</summary>
    public int MergedRenderers
    {
        get
        {
            int n = 0;
            foreach (Cell c in cells) n += c.Members.Count;
            return n;
        }
    }

    public void BeginFrame() => frame++;

    /// <summary>
    /// Notes a live, not-static renderer as it stands this frame. True when it is drawn as part of
    /// its merged cell (the caller then leaves it out); false when the caller draws it.
    /// </summary>
    public bool Observe(MeshRenderer r, Druvelia.Engine.Rendering.Mesh mesh, in Matrix4x4 world)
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
            Unsettle(t);
            t.Still = 0;
            return false;
        }
        if (Same(t, mesh, world))
        {
            if (t.In == null && ++t.Still >= t.Wait && AllSolid(r.SharedMaterials)) Join(t);
        }
        else
        {
            Unsettle(t);
            Take(t, mesh, world);
        }
        return t.In != null;
    }

    /// <summary>Lets go of the renderers not seen this frame (their cells are marked for merging again).</summary>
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
    }

    /// <summary>Takes a renderer that changed out of its cell; having been merged, it waits longer next time.</summary>
    private static void Unsettle(Track t)
    {
        if (t.In == null) return;
        Leave(t);
        t.Wait = Math.Min(t.Wait * 2, MaxWaitFrames);
    }

    /// <summary>The cell a renderer is merged into now, or null when it is drawn on its own.</summary>
    public Cell? CellOf(MeshRenderer r) => tracks.TryGetValue(r, out Track? t) ? t.In : null;

    /// <summary>The ground cell a place belongs to.</summary>
    public static (int X, int Z) KeyOf(Vector3 at) => ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));

    public void Clear()
    {
        cells.Clear();
        cellsByKey.Clear();
        tracks.Clear();
        spareTracks.Clear();
    }

    /// <summary>Lets a track go to the spares, holding on to nothing of its renderer.</summary>
    private void Forget(Track t)
    {
        t.Renderer = null!;
        t.Mesh = null;
        Array.Clear(t.Slots);
        t.Still = 0;
        t.Wait = SettleFrames;
        t.Seen = 0;
        t.In = null;
        spareTracks.Push(t);
    }

    private static bool AllSolid(ReadOnlySpan<Material> slots)
    {
        foreach (Material m in slots)
            if (m != null && m.IsTransparent) return false;
        return true;
    }

    private static void Take(Track t, Druvelia.Engine.Rendering.Mesh mesh, in Matrix4x4 world)
    {
        ReadOnlySpan<Material> slots = t.Renderer.SharedMaterials;
        if (t.Slots.Length != slots.Length)
        {
            t.Slots = new Material?[slots.Length];
            t.Colors = new Druvelia.Engine.Mathx.Color[slots.Length];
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

    private static bool Same(Track t, Druvelia.Engine.Rendering.Mesh mesh, in Matrix4x4 world)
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
        (int, int) key = KeyOf(t.World.Translation);
        if (!cellsByKey.TryGetValue(key, out Cell? c))
        {
            c = new Cell { Key = key };
            cellsByKey.Add(key, c);
            cells.Add(c);
        }
        c.Members.Add(t);
        c.Dirty = true;
        t.In = c;
    }

    private static void Leave(Track t)
    {
        if (t.In == null) return;
        t.In.Members.Remove(t);
        t.In.Dirty = true;
        t.In = null;
    }
}
