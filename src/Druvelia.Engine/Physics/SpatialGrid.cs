namespace Druvelia.Engine.Physics;

/// <summary>
/// Broad phase: a uniform hash of square columns (x, z) of <see cref="CellSize"/> metres. The stages
/// are flat, so columns are enough. A collider sits in every column its bounds touch; one that
/// would cover too many columns (a whole-stage floor box) is kept on a short list every query looks at.
/// Columns are never dropped once made, so a steady scene does not allocate. Each column knows which
/// layers it holds, so a query for one layer (the hero's, say) passes over the columns full of
/// enemies and scenery without looking at them: its cost follows what it looks for, not the crowd.
/// It also knows how many triggers it holds, so that the search for a solid collider's contacts
/// (which only a trigger can make) passes over the columns that hold none.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 64;
    private const int Limit = 1 << 24;

    /// <summary>One column: its colliders, the union of their layer bits and how many of them are triggers.</summary>
    internal sealed class Column
    {
        public readonly List<Collider> Items = new(ColumnRoom);
        public int Layers;
        public int Triggers;

        public void Recount()
        {
            int bits = 0;
            foreach (Collider c in Items) bits |= c.gridLayerBits;
            Layers = bits;
        }
    }

    private readonly Dictionary<long, Column> cells = new();
    private readonly List<Collider> oversized = new();
    // the columns anything has stood in so far, as a box (empty while min > max)
    private int usedX0 = int.MaxValue, usedZ0 = int.MaxValue, usedX1 = int.MinValue, usedZ1 = int.MinValue;

    /// <summary>Room for colliders a column starts with: a crowd in one column does not grow it.</summary>
    private const int ColumnRoom = 8;

    /// <summary>The most columns <see cref="Reserve"/> makes ahead (a stage of a kilometre square).</summary>
    private const int MostReserved = 1 << 16;

    public IReadOnlyList<Collider> Oversized => oversized;

    public static int Cell(float v)
    {
        float c = MathF.Floor(v * InvCell);
        if (c > Limit) return Limit;
        if (c < -Limit || float.IsNaN(c)) return -Limit;
        return (int)c;
    }

    /// <summary>
    /// The table's key of column (x, z): the two halves packed, then multiplied by an odd number, which
    /// maps every key to a different one and mixes both halves into all bits. Packed alone, a key's
    /// hash would be x ^ z, the same along whole diagonals, and a stage's thousand columns would share
    /// a few dozen hash values (chains of sixteen walked on every look-up).
    /// </summary>
    internal static long Key(int x, int z) => (long)((((ulong)(uint)x << 32) | (uint)z) * 0x9E3779B97F4A7C15UL);

    public Column? CellAt(int x, int z) => cells.TryGetValue(Key(x, z), out Column? l) ? l : null;

    /// <summary>The bit a collider's layer stands for in masks; a layer outside 0..31 meets every mask.</summary>
    public static int LayerBits(int layer) => layer is < 0 or > 31 ? ~0 : 1 << layer;

    public void Insert(Collider c)
    {
        int x0 = Cell(c.shape.Min.X), z0 = Cell(c.shape.Min.Z), x1 = Cell(c.shape.Max.X), z1 = Cell(c.shape.Max.Z);
        c.cellX0 = x0; c.cellZ0 = z0; c.cellX1 = x1; c.cellZ1 = z1;
        c.inGrid = true;
        c.gridLayerBits = LayerBits(c.GameObject.Layer);
        c.gridTrigger = c.IsTrigger;
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider)
        {
            c.oversized = true;
            oversized.Add(c);
            return;
        }
        c.oversized = false;
        usedX0 = Math.Min(usedX0, x0); usedZ0 = Math.Min(usedZ0, z0);
        usedX1 = Math.Max(usedX1, x1); usedZ1 = Math.Max(usedZ1, z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out Column? col))
                {
                    col = new Column();
                    cells[k] = col;
                }
                col.Items.Add(c);
                col.Layers |= c.gridLayerBits;
                if (c.gridTrigger) col.Triggers++;
            }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized)
        {
            oversized.Remove(c);
            c.oversized = false;
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
                if (cells.TryGetValue(Key(x, z), out Column? col))
                {
                    List<Collider> list = col.Items;
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    int last = list.Count - 1;
                    list[i] = list[last];
                    list.RemoveAt(last);
                    if (c.gridTrigger) col.Triggers--;
                    col.Recount();
                }
    }

    /// <summary>
    /// Moves a collider whose shape changed; nothing happens when it stays in the same columns with the
    /// same layer and stays a trigger or not.
    /// </summary>
    public void Update(Collider c)
    {
        if (c.inGrid && !c.oversized && c.gridLayerBits == LayerBits(c.GameObject.Layer) && c.gridTrigger == c.IsTrigger &&
            Cell(c.shape.Min.X) == c.cellX0 && Cell(c.shape.Min.Z) == c.cellZ0 &&
            Cell(c.shape.Max.X) == c.cellX1 && Cell(c.shape.Max.Z) == c.cellZ1)
            return;
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Adds every collider whose bounds meet the box and whose layer is in <paramref name="layerMask"/>
    /// to <paramref name="results"/>, once each (marked with <paramref name="mark"/>); with
    /// <paramref name="triggersOnly"/>, the triggers among them only.
    /// </summary>
    public void Gather(in Bounds box, int mark, List<Collider> results, int layerMask = ~0, bool triggersOnly = false)
    {
        foreach (Collider c in oversized)
        {
            if (c.queryMark == mark) continue;
            c.queryMark = mark;
            if ((c.gridLayerBits & layerMask) != 0 && (c.gridTrigger || !triggersOnly) && Touches(c, box)) results.Add(c);
        }
        int x0 = Cell(box.Min.X), z0 = Cell(box.Min.Z), x1 = Cell(box.Max.X), z1 = Cell(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // a huge query: walking the columns would cost more than looking at everything
            foreach (Column col in cells.Values)
                if (Holds(col, layerMask, triggersOnly)) GatherList(col.Items, box, mark, results, layerMask, triggersOnly);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out Column? col) && Holds(col, layerMask, triggersOnly))
                    GatherList(col.Items, box, mark, results, layerMask, triggersOnly);
    }

    private static bool Holds(Column col, int layerMask, bool triggersOnly) =>
        (col.Layers & layerMask) != 0 && (!triggersOnly || col.Triggers > 0);

    public static void GatherList(List<Collider> list, in Bounds box, int mark, List<Collider> results, int layerMask = ~0, bool triggersOnly = false)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.queryMark == mark || (c.gridLayerBits & layerMask) == 0 || (triggersOnly && !c.gridTrigger)) continue;
            c.queryMark = mark;
            if (Touches(c, box)) results.Add(c);
        }
    }

    public static bool Touches(Collider c, in Bounds b) =>
        c.shape.Min.X <= b.Max.X && c.shape.Max.X >= b.Min.X &&
        c.shape.Min.Y <= b.Max.Y && c.shape.Max.Y >= b.Min.Y &&
        c.shape.Min.Z <= b.Max.Z && c.shape.Max.Z >= b.Min.Z;

    public void Clear()
    {
        cells.Clear();
        oversized.Clear();
        usedX0 = usedZ0 = int.MaxValue;
        usedX1 = usedZ1 = int.MinValue;
    }

    /// <summary>
    /// Makes every column of the box that what is in the grid now stands in (and one more all round),
    /// so that things moving about in it later (a fight) find their columns made and make no garbage.
    /// An empty column holds nothing and meets no mask, so a search finds the same as without it.
    /// </summary>
    public void Reserve()
    {
        if (usedX0 > usedX1 || usedZ0 > usedZ1) return;
        int x0 = usedX0 - 1, z0 = usedZ0 - 1, x1 = usedX1 + 1, z1 = usedZ1 + 1;
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > MostReserved) return;
        cells.EnsureCapacity((int)count);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!cells.ContainsKey(k)) cells[k] = new Column();
            }
    }
}
