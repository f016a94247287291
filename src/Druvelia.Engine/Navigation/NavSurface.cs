using System.Numerics;

namespace Druvelia.Engine.Navigation;

/// <summary>
/// The walkable ground of a stage as a grid of square cells. A cell is walkable when its centre lies
/// inside the bounds and outside every obstacle grown by the agent radius, so an agent whose centre
/// stays on walkable cells keeps its body clear of the obstacles. Paths are found with A* over the
/// cells (eight neighbours, no cutting of blocked corners) and then pulled straight wherever the
/// line between two corners stays on walkable cells.
/// Queries reuse the surface's own buffers: use a surface from the main thread only.
/// </summary>
public sealed class NavSurface
{
    private const float Sqrt2 = 1.41421356f;

    private readonly float minX;
    private readonly float minZ;
    private readonly float cell;
    private readonly float invCell;
    private readonly bool[] walkable;
    private readonly int[] region; // connected area of each cell, 0 for blocked cells

    // A* buffers, sized to the grid with it (so the first search in a fight makes no garbage); a
    // generation stamp replaces clearing them per query
    private readonly float[] gScore;
    private readonly float[] fScore;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] heap;
    private readonly int[] heapPos;
    private int heapCount;
    private int generation;
    private readonly List<int> cellPath = new(1024);
    private readonly List<Vector3> cornerScratch = new(128);

    private NavSurface(float minX, float minZ, int width, int depth, float cell, float agentRadius, float height)
    {
        this.minX = minX;
        this.minZ = minZ;
        this.cell = cell;
        invCell = 1f / cell;
        Width = width;
        Depth = depth;
        AgentRadius = agentRadius;
        Height = height;
        walkable = new bool[width * depth];
        region = new int[width * depth];
        int n = width * depth;
        gScore = new float[n];
        fScore = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapPos = new int[n];
    }

    /// <summary>Number of cells along x.</summary>
    public int Width { get; }

    /// <summary>Number of cells along z.</summary>
    public int Depth { get; }

    public float CellSize => cell;
    public float AgentRadius { get; }

    /// <summary>Ground height; every point the surface hands out lies at this y.</summary>
    public float Height { get; }

    public Vector2 Min => new(minX, minZ);
    public Vector2 Max => new(minX + Width * cell, minZ + Depth * cell);

    /// <summary>How far <see cref="FindPath(Vector3, Vector3, List{Vector3})"/> looks for a walkable cell when an end lies on a blocked one.</summary>
    public float MaxSnapDistance { get; set; } = 5f;

    /// <summary>Pull paths straight (always on in the game; switched off to compare against raw grid paths).</summary>
    internal bool SmoothPaths { get; set; } = true;

    private float heuristicScale = 1.2f;

    /// <summary>
    /// Weight of the distance estimate in the search. 1 finds the shortest grid path; the default 1.2
    /// searches about a sixth of the cells for a path that is at most that factor longer, and in
    /// practice (after pulling it straight) well under one percent longer.
    /// </summary>
    public float HeuristicWeight
    {
        get => heuristicScale;
        set => heuristicScale = Math.Clamp(value, 1f, 3f);
    }

    /// <summary>Cells taken off the open list by the last search (a diagnostic).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; private set; }

    // ------------------------------------------------------------------ baking

    /// <summary>Bakes a surface from bounds, cell size, agent radius and obstacle footprints.</summary>
    public static NavSurface Bake(NavBakeInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        float cellSize = input.CellSize > 0.01f ? input.CellSize : 0.5f;
        float sizeX = input.Max.X - input.Min.X;
        float sizeZ = input.Max.Y - input.Min.Y;
        if (sizeX <= 0 || sizeZ <= 0) throw new ArgumentException("navigation bounds are empty", nameof(input));
        int width = Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize - 1e-4f));
        float r = MathF.Max(0f, input.AgentRadius);
        var s = new NavSurface(input.Min.X, input.Min.Y, width, depth, cellSize, r, input.Height);
        Array.Fill(s.walkable, true);

        foreach (NavBox b in input.Boxes) s.BlockBox(b, r);
        foreach (NavCircle c in input.Circles) s.BlockCircle(c, r);
        s.LabelRegions();
        return s;
    }

    /// <summary>
    /// Bakes a surface from the settings and obstacles of <paramref name="input"/> plus the footprint of
    /// every live <see cref="NavObstacle"/> in the scene.
    /// </summary>
    public static NavSurface BakeFromScene(Scene scene, NavBakeInput input)
    {
        ArgumentNullException.ThrowIfNull(scene);
        NavBakeInput all = input.Copy();
        var found = new List<NavObstacle>();
        scene.FindComponents(found);
        foreach (NavObstacle o in found)
            if (o.IsLive) o.AddFootprint(all);
        return Bake(all);
    }

    /// <summary>Bakes the rectangle (min, max) with the scene's live <see cref="NavObstacle"/> footprints.</summary>
    public static NavSurface BakeFromScene(Scene scene, Vector2 min, Vector2 max, float cellSize = 0.5f, float agentRadius = 0.5f) =>
        BakeFromScene(scene, new NavBakeInput(min, max, cellSize, agentRadius));

    private void BlockBox(NavBox b, float r)
    {
        float yaw = b.YawDegrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(yaw);
        float sin = MathF.Sin(yaw);
        float hx = MathF.Abs(b.HalfExtents.X);
        float hz = MathF.Abs(b.HalfExtents.Y);
        float ex = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz + r;
        float ez = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz + r;
        if (!CellRange(b.Center.X, b.Center.Z, ex, ez, out int x0, out int z0, out int x1, out int z1)) return;
        float r2 = r * r;
        for (int iz = z0; iz <= z1; iz++)
        {
            float dz = minZ + (iz + 0.5f) * cell - b.Center.Z;
            int row = iz * Width;
            for (int ix = x0; ix <= x1; ix++)
            {
                float dx = minX + (ix + 0.5f) * cell - b.Center.X;
                // into the box's own frame: right = (cos, -sin), forward = (sin, cos)
                float lx = dx * cos - dz * sin;
                float lz = dx * sin + dz * cos;
                float qx = MathF.Max(MathF.Abs(lx) - hx, 0f);
                float qz = MathF.Max(MathF.Abs(lz) - hz, 0f);
                if (qx * qx + qz * qz <= r2) walkable[row + ix] = false;
            }
        }
    }

    private void BlockCircle(NavCircle c, float r)
    {
        float rr = MathF.Abs(c.Radius) + r;
        if (!CellRange(c.Center.X, c.Center.Z, rr, rr, out int x0, out int z0, out int x1, out int z1)) return;
        float rr2 = rr * rr;
        for (int iz = z0; iz <= z1; iz++)
        {
            float dz = minZ + (iz + 0.5f) * cell - c.Center.Z;
            int row = iz * Width;
            for (int ix = x0; ix <= x1; ix++)
            {
                float dx = minX + (ix + 0.5f) * cell - c.Center.X;
                if (dx * dx + dz * dz <= rr2) walkable[row + ix] = false;
            }
        }
    }

    private bool CellRange(float cx, float cz, float ex, float ez, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((cx - ex - minX) * invCell));
        z0 = Math.Max(0, (int)MathF.Floor((cz - ez - minZ) * invCell));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((cx + ex - minX) * invCell));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((cz + ez - minZ) * invCell));
        return x0 <= x1 && z0 <= z1;
    }

    private void LabelRegions()
    {
        // With no corner cutting, two cells are connected exactly when a 4-neighbour chain joins them.
        int n = walkable.Length;
        int[] stack = new int[n];
        int label = 0;
        int count = 0;
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            if (!walkable[i] || region[i] != 0) continue;
            label++;
            top = 0;
            stack[top++] = i;
            region[i] = label;
            while (top > 0)
            {
                int c = stack[--top];
                count++;
                int cx = c % Width;
                int cz = c / Width;
                if (cx > 0) Visit(c - 1);
                if (cx < Width - 1) Visit(c + 1);
                if (cz > 0) Visit(c - Width);
                if (cz < Depth - 1) Visit(c + Width);
            }
        }
        WalkableCount = count;

        void Visit(int c)
        {
            if (!walkable[c] || region[c] != 0) return;
            region[c] = label;
            stack[top++] = c;
        }
    }

    // ------------------------------------------------------------------ cells

    private bool TryCell(float x, float z, out int ix, out int iz)
    {
        float gx = (x - minX) * invCell;
        float gz = (z - minZ) * invCell;
        ix = (int)MathF.Floor(gx);
        iz = (int)MathF.Floor(gz);
        return gx >= 0 && gz >= 0 && ix < Width && iz < Depth;
    }

    private bool Walk(int ix, int iz) => ix >= 0 && iz >= 0 && ix < Width && iz < Depth && walkable[iz * Width + ix];

    private Vector3 CellCentre(int index) =>
        new(minX + (index % Width + 0.5f) * cell, Height, minZ + (index / Width + 0.5f) * cell);

    /// <summary>True when the point (x, z) lies on a walkable cell.</summary>
    public bool IsWalkable(Vector3 position) =>
        TryCell(position.X, position.Z, out int ix, out int iz) && walkable[iz * Width + ix];

    /// <summary>True when both points are walkable and an agent can walk from one to the other.</summary>
    public bool AreConnected(Vector3 a, Vector3 b) =>
        TryCell(a.X, a.Z, out int ax, out int az) && TryCell(b.X, b.Z, out int bx, out int bz)
        && region[az * Width + ax] != 0 && region[az * Width + ax] == region[bz * Width + bx];

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>:
    /// the position itself when it is walkable, else the centre of the nearest walkable cell.
    /// </summary>
    public bool NearestWalkable(Vector3 position, out Vector3 result, float maxDistance = 5f)
    {
        int c = NearestCell(position, 0, maxDistance);
        if (c < 0)
        {
            result = position;
            return false;
        }
        result = IsWalkable(position) ? new Vector3(position.X, Height, position.Z) : CellCentre(c);
        return true;
    }

    /// <summary>Nearest walkable cell (of <paramref name="wantRegion"/> unless it is 0), or -1.</summary>
    private int NearestCell(Vector3 p, int wantRegion, float maxDistance) => NearestCell(p, wantRegion, maxDistance, p, 0f);

    /// <summary>
    /// As above, scoring each cell by its distance to <paramref name="p"/> plus <paramref name="pullWeight"/>
    /// times its distance to <paramref name="pull"/>, so that of two equally near cells the one nearer
    /// the walker wins.
    /// </summary>
    private int NearestCell(Vector3 p, int wantRegion, float maxDistance, Vector3 pull, float pullWeight)
    {
        float px = Math.Clamp(p.X, minX, minX + Width * cell - 1e-3f);
        float pz = Math.Clamp(p.Z, minZ, minZ + Depth * cell - 1e-3f);
        TryCell(px, pz, out int cx, out int cz);
        int gridSpan = Math.Max(Width, Depth);
        float rings = MathF.Ceiling(maxDistance * invCell) + 1;
        int maxRing = rings >= gridSpan ? gridSpan : (int)rings;
        int best = -1;
        float bestD = float.MaxValue;
        int stopRing = maxRing;
        for (int ring = 0; ring <= stopRing; ring++)
        {
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int iz = z0; iz <= z1; iz++)
            {
                if (iz < 0 || iz >= Depth) continue;
                bool edgeRow = iz == z0 || iz == z1;
                int stepX = edgeRow ? 1 : Math.Max(1, x1 - x0);
                for (int ix = x0; ix <= x1; ix += stepX)
                {
                    if (ix < 0 || ix >= Width) continue;
                    int i = iz * Width + ix;
                    if (!walkable[i] || (wantRegion != 0 && region[i] != wantRegion)) continue;
                    float dx = minX + (ix + 0.5f) * cell - p.X;
                    float dz = minZ + (iz + 0.5f) * cell - p.Z;
                    float d = MathF.Sqrt(dx * dx + dz * dz);
                    if (pullWeight > 0)
                    {
                        float px2 = minX + (ix + 0.5f) * cell - pull.X;
                        float pz2 = minZ + (iz + 0.5f) * cell - pull.Z;
                        d += pullWeight * MathF.Sqrt(px2 * px2 + pz2 * pz2);
                    }
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
            if (best >= 0 && stopRing == maxRing)
            {
                // a cell on a farther ring can still be closer (corners of a ring are farther than its sides)
                stopRing = Math.Min(maxRing, (int)MathF.Ceiling(ring * Sqrt2) + 1);
            }
        }
        if (best >= 0 && wantRegion == 0 && bestD > maxDistance + cell) return -1;
        return best;
    }

    // ------------------------------------------------------------------ lines

    /// <summary>
    /// Traces the straight line from <paramref name="from"/> to <paramref name="to"/> over the grid.
    /// Returns true when it leaves the walkable cells; <paramref name="hit"/> is then where it does
    /// (<paramref name="to"/> when nothing is hit).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        if (Trace(from.X, from.Z, to.X, to.Z, out float t))
        {
            hit = new Vector3(to.X, Height, to.Z);
            return false;
        }
        hit = new Vector3(from.X + (to.X - from.X) * t, Height, from.Z + (to.Z - from.Z) * t);
        return true;
    }

    /// <summary>True when an agent can walk the straight line between the two points.</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to) => Trace(from.X, from.Z, to.X, to.Z, out _);

    /// <summary>
    /// Walks every cell the segment touches; where it passes exactly through a cell corner both side
    /// cells must be walkable. Returns false with the line parameter of the first blocked cell.
    /// </summary>
    private bool Trace(float ax, float az, float bx, float bz, out float tHit)
    {
        float gx0 = (ax - minX) * invCell, gz0 = (az - minZ) * invCell;
        float gx1 = (bx - minX) * invCell, gz1 = (bz - minZ) * invCell;
        int ix = (int)MathF.Floor(gx0), iz = (int)MathF.Floor(gz0);
        int ex = (int)MathF.Floor(gx1), ez = (int)MathF.Floor(gz1);
        tHit = 0f;
        if (!Walk(ix, iz)) return false;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (ix + 1 - gx0) * tdx : sx < 0 ? (gx0 - ix) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (iz + 1 - gz0) * tdz : sz < 0 ? (gz0 - iz) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while ((ix != ex || iz != ez) && guard-- > 0)
        {
            float t;
            if (MathF.Abs(tmx - tmz) < 1e-5f)
            {
                t = tmx;
                if (t > 1f) break;
                if (!Walk(ix + sx, iz) || !Walk(ix, iz + sz))
                {
                    tHit = t;
                    return false;
                }
                ix += sx;
                iz += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                t = tmx;
                if (t > 1f) break;
                ix += sx;
                tmx += tdx;
            }
            else
            {
                t = tmz;
                if (t > 1f) break;
                iz += sz;
                tmz += tdz;
            }
            if (!Walk(ix, iz))
            {
                tHit = t;
                return false;
            }
        }
        return true;
    }

    // ------------------------------------------------------------------ paths

    /// <summary>
    /// Finds a walkable path; <paramref name="path"/> is cleared and gets the corners from start to end
    /// (a blocked end is first moved to the nearest walkable cell within <see cref="MaxSnapDistance"/>).
    /// Returns false, with an empty path, when the ends are not connected.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path) => FindPath(from, to, path, false, out _);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>; with <paramref name="allowPartial"/> an
    /// end that cannot be reached is replaced by the reachable point nearest to it and
    /// <paramref name="partial"/> tells that this happened.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path, bool allowPartial, out bool partial)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        partial = false;
        float snap = allowPartial ? float.MaxValue / 4 : MaxSnapDistance;
        int start = NearestCell(from, 0, allowPartial ? Math.Max(Width, Depth) * cell : MaxSnapDistance);
        if (start < 0) return false;
        int startRegion = region[start];
        Vector3 startPoint = IsWalkable(from) ? new Vector3(from.X, Height, from.Z) : CellCentre(start);

        int goal = NearestCell(to, 0, MaxSnapDistance);
        Vector3 goalPoint;
        if (goal >= 0 && region[goal] == startRegion)
        {
            goalPoint = IsWalkable(to) ? new Vector3(to.X, Height, to.Z) : CellCentre(goal);
        }
        else
        {
            if (!allowPartial) return false;
            goal = NearestCell(to, startRegion, snap, startPoint, 0.02f);
            if (goal < 0) return false;
            goalPoint = CellCentre(goal);
            partial = true;
        }

        if (start == goal || Trace(startPoint.X, startPoint.Z, goalPoint.X, goalPoint.Z, out _))
        {
            path.Add(startPoint);
            path.Add(goalPoint);
            return true;
        }
        if (!Search(start, goal)) return false;

        // cells back to front, then the corners where the step direction changes
        cellPath.Clear();
        for (int c = goal; c != start; c = parent[c]) cellPath.Add(c);
        cellPath.Add(start);
        List<Vector3> pts = cornerScratch;
        pts.Clear();
        pts.Add(startPoint);
        int last = cellPath.Count - 1;
        for (int k = last - 1; k >= 1; k--)
        {
            int prev = cellPath[k + 1], cur = cellPath[k], next = cellPath[k - 1];
            if (cur - prev != next - cur) pts.Add(CellCentre(cur));
        }
        pts.Add(goalPoint);

        if (!SmoothPaths)
        {
            path.AddRange(pts);
            return true;
        }

        // pull the string: keep a corner only where the straight line past it is blocked
        path.Add(pts[0]);
        Vector3 anchor = pts[0];
        for (int i = 1; i < pts.Count - 1; i++)
        {
            Vector3 nxt = pts[i + 1];
            if (Trace(anchor.X, anchor.Z, nxt.X, nxt.Z, out _)) continue;
            path.Add(pts[i]);
            anchor = pts[i];
        }
        path.Add(pts[^1]);
        return true;
    }

    /// <summary>Total length of a polyline in the ground plane.</summary>
    public static float PathLength(IReadOnlyList<Vector3> path)
    {
        float len = 0;
        for (int i = 1; i < path.Count; i++) len += FlatDistance(path[i - 1], path[i]);
        return len;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private bool Search(int start, int goal)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        int gen = generation;
        int gx = goal % Width, gz = goal / Width;
        float diag = cell * Sqrt2;
        heapCount = 0;
        LastExpanded = 0;

        seen[start] = gen;
        gScore[start] = 0;
        parent[start] = start;
        fScore[start] = Heuristic(start % Width, start / Width, gx, gz);
        Push(start);

        while (heapCount > 0)
        {
            int cur = Pop();
            LastExpanded++;
            if (cur == goal) return true;
            closed[cur] = gen;
            int cx = cur % Width, cz = cur / Width;
            float g = gScore[cur];
            bool w = cx > 0 && walkable[cur - 1];
            bool e = cx < Width - 1 && walkable[cur + 1];
            bool s = cz > 0 && walkable[cur - Width];
            bool nn = cz < Depth - 1 && walkable[cur + Width];
            if (w) Relax(cur - 1, cx - 1, cz, g + cell);
            if (e) Relax(cur + 1, cx + 1, cz, g + cell);
            if (s) Relax(cur - Width, cx, cz - 1, g + cell);
            if (nn) Relax(cur + Width, cx, cz + 1, g + cell);
            if (w && s && walkable[cur - Width - 1]) Relax(cur - Width - 1, cx - 1, cz - 1, g + diag);
            if (e && s && walkable[cur - Width + 1]) Relax(cur - Width + 1, cx + 1, cz - 1, g + diag);
            if (w && nn && walkable[cur + Width - 1]) Relax(cur + Width - 1, cx - 1, cz + 1, g + diag);
            if (e && nn && walkable[cur + Width + 1]) Relax(cur + Width + 1, cx + 1, cz + 1, g + diag);

            void Relax(int nb, int nx, int nz, float ng)
            {
                if (closed[nb] == gen) return;
                if (seen[nb] != gen)
                {
                    seen[nb] = gen;
                    gScore[nb] = ng;
                    parent[nb] = cur;
                    fScore[nb] = ng + Heuristic(nx, nz, gx, gz);
                    Push(nb);
                }
                else if (ng < gScore[nb])
                {
                    fScore[nb] -= gScore[nb] - ng;
                    gScore[nb] = ng;
                    parent[nb] = cur;
                    SiftUp(heapPos[nb]);
                }
            }
        }
        return false;
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // octile distance, nudged up a hair so that equal-cost ties favour cells nearer the goal
        return cell * (hi + (Sqrt2 - 1f) * lo) * heuristicScale;
    }

    private void Push(int c)
    {
        heap[heapCount] = c;
        heapPos[c] = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int[] h = heap;
        float[] f = fScore;
        int c = h[i];
        float fc = f[c];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (f[h[p]] <= fc) break;
            h[i] = h[p];
            heapPos[h[i]] = i;
            i = p;
        }
        h[i] = c;
        heapPos[c] = i;
    }

    private void SiftDown(int i)
    {
        int[] h = heap;
        float[] f = fScore;
        int c = h[i];
        float fc = f[c];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && f[h[r]] < f[h[l]] ? r : l;
            if (f[h[m]] >= fc) break;
            h[i] = h[m];
            heapPos[h[i]] = i;
            i = m;
        }
        h[i] = c;
        heapPos[c] = i;
    }
}
