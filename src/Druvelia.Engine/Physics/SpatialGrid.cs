namespace Druvelia.Engine;

/// <summary>
/// Broad phase: a uniform hash of square columns (x, z) of <see cref="CellSize"/> metres. The stages
/// are flat, so columns are enough. A collider sits in every column its bounds touch; one that
/// would cover too many columns (a whole-stage floor box) is kept on a short list every query looks at.
/// Columns are never dropped once made, so a steady scene does not allocate.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 64;
    private const int Limit = 1 << 24;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> oversized = new();

    public IReadOnlyList<Collider> Oversized => oversized;

    public static int Cell(float v)
    {
        float c = MathF.Floor(v * InvCell);
        if (c > Limit) return Limit;
        if (c < -Limit || float.IsNaN(c)) return -Limit;
        return (int)c;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? CellAt(int x, int z) => cells.TryGetValue(Key(x, z), out List<Collider>? l) ? l : null;

    public void Insert(Collider c)
    {
        int x0 = Cell(c.shape.Min.X), z0 = Cell(c.shape.Min.Z), x1 = Cell(c.shape.Max.X), z1 = Cell(c.shape.Max.Z);
        c.cellX0 = x0; c.cellZ0 = z0; c.cellX1 = x1; c.cellZ1 = z1;
        c.inGrid = true;
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider)
        {
            c.oversized = true;
            oversized.Add(c);
            return;
        }
        c.oversized = false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out List<Collider>? list))
                {
                    list = new List<Collider>(4);
                    cells[k] = list;
                }
                list.Add(c);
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
                if (cells.TryGetValue(Key(x, z), out List<Collider>? list))
                {
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    int last = list.Count - 1;
                    list[i] = list[last];
                    list.RemoveAt(last);
                }
    }

    /// <summary>Moves a collider whose shape changed; nothing happens when it stays in the same columns.</summary>
    public void Update(Collider c)
    {
        if (c.inGrid && !c.oversized &&
            Cell(c.shape.Min.X) == c.cellX0 && Cell(c.shape.Min.Z) == c.cellZ0 &&
            Cell(c.shape.Max.X) == c.cellX1 && Cell(c.shape.Max.Z) == c.cellZ1)
            return;
        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every collider whose bounds meet the box to <paramref name="results"/>, once each (marked with <paramref name="mark"/>).</summary>
    public void Gather(in Bounds box, int mark, List<Collider> results)
    {
        foreach (Collider c in oversized)
        {
            if (c.queryMark == mark) continue;
            c.queryMark = mark;
            if (Touches(c, box)) results.Add(c);
        }
        int x0 = Cell(box.Min.X), z0 = Cell(box.Min.Z), x1 = Cell(box.Max.X), z1 = Cell(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // a huge query: walking the columns would cost more than looking at everything
            foreach (List<Collider> list in cells.Values) GatherList(list, box, mark, results);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out List<Collider>? list))
                    GatherList(list, box, mark, results);
    }

    public static void GatherList(List<Collider> list, in Bounds box, int mark, List<Collider> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.queryMark == mark) continue;
            c.queryMark = mark;
            if (Touches(c, box)) results.Add(c);
        }
    }

    private static bool Touches(Collider c, in Bounds b) =>
        c.shape.Min.X <= b.Max.X && c.shape.Max.X >= b.Min.X &&
        c.shape.Min.Y <= b.Max.Y && c.shape.Max.Y >= b.Min.Y &&
        c.shape.Min.Z <= b.Max.Z && c.shape.Max.Z >= b.Min.Z;

    public void Clear()
    {
        cells.Clear();
        oversized.Clear();
    }
}
