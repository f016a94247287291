using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Merges the renderers that are free to change but stand still: trees, billboards, crates. Which
/// renderers are merged and which cells must be merged again is <see cref="SettleRules"/>' to say;
/// this merges the cells it marks and hands out the merged meshes to draw.
/// </summary>
internal sealed class SettledBatcher : IDisposable
{
    public const int SettleFrames = SettleRules.SettleFrames;

    private readonly SettleRules rules = new();
    private readonly StaticBatcher merger = new();
    private readonly List<StaticBatcher.Cell> drawn = new();
    private readonly List<StaticBatcher.Member> scratch = new();

    /// <summary>The merged cells to draw this frame.</summary>
    public IReadOnlyList<StaticBatcher.Cell> Cells => drawn;

    public int MergedRenderers { get; private set; }
    public int Merges { get; private set; }

    public void BeginFrame() => rules.BeginFrame();

    /// <summary>
    /// Notes a live, not-static renderer as it stands this frame. True when it is drawn as part of
    /// a merged cell once <see cref="EndFrame"/> has run (the caller then leaves it out); false when
    /// the caller draws it.
    /// </summary>
    public bool Observe(MeshRenderer r, EMesh mesh, in Matrix4x4 world) => rules.Observe(r, mesh, world);

    /// <summary>Lets go of renderers not seen this frame and merges the cells that changed.</summary>
    public void EndFrame()
    {
        rules.EndFrame();
        drawn.Clear();
        int merged = 0;
        IReadOnlyList<SettleRules.Cell> cells = rules.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            SettleRules.Cell c = cells[i];
            var mesh = (StaticBatcher.Cell?)c.Merged;
            if (c.Dirty) mesh = Rebuild(c, mesh);
            if (mesh is { Near.Count: > 0 } or { Far.Count: > 0 }) drawn.Add(mesh);
            merged += c.Members.Count;
        }
        MergedRenderers = merged;
    }

    public void Clear()
    {
        foreach (SettleRules.Cell c in rules.Cells)
            if (c.Merged is StaticBatcher.Cell m) StaticBatcher.Release(m);
        rules.Clear();
        drawn.Clear();
        MergedRenderers = 0;
    }

    private StaticBatcher.Cell? Rebuild(SettleRules.Cell c, StaticBatcher.Cell? mesh)
    {
        c.Dirty = false;
        if (mesh != null) StaticBatcher.Release(mesh);
        if (c.Members.Count == 0) return mesh;
        if (mesh == null) c.Merged = mesh = new StaticBatcher.Cell();
        foreach (SettleRules.Track t in c.Members) scratch.Add(new StaticBatcher.Member(t.Renderer, t.Mesh!, t.World));
        merger.BuildCell(scratch, mesh);
        scratch.Clear();
        Merges++;
        return mesh;
    }

    public void Dispose() => Clear();
}
