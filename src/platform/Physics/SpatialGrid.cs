namespace Velkor.Platform.Physics;

/// <summary>The cells a static collider occupies in the broadphase grid.</summary>
internal struct GridCells
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public bool InGrid;
    public bool Oversized;

    public readonly bool SameRange(in GridCells other) =>
        MinX == other.MinX && MinY == other.MinY && MinZ == other.MinZ
        && MaxX == other.MaxX && MaxY == other.MaxY && MaxZ == other.MaxZ;
}

/// <summary>
/// A uniform hash grid over the static colliders: a query visits only the cells its box covers. Colliders that would
/// span very many cells (a long floor) sit in one list that every query visits.
/// </summary>
internal sealed class SpatialGrid(float cellSize)
{
    const int MaxCellsPerEntry = 512;
    const int CoordinateLimit = (1 << 20) - 1;

    readonly Dictionary<long, List<Collider>> cells = [];
    // Lists for the cells a moving collider enters: some made with the grid, then those of cells that emptied, so a
    // static collider that moves during play allocates nothing.
    readonly Stack<List<Collider>> spareLists = new(Enumerable.Range(0, SpareLimit).Select(_ => new List<Collider>(CellCapacity)));
    const int SpareLimit = 1024;

    // Room in each cell for a crowded spot (pick-ups turning in a row move their boxes across cells all the time),
    // so that a collider entering one does not grow its list in a frame.
    const int CellCapacity = 16;
    readonly List<Collider> oversized = new(64);
    readonly float inverseCell = 1f / cellSize;
    int stamp;

    public float CellSize { get; } = cellSize;

    public void Insert(Collider c)
    {
        var range = RangeOf(c.bounds);
        range.InGrid = true;
        range.Oversized = CellCount(range) > MaxCellsPerEntry;
        c.cells = range;
        if (range.Oversized)
        {
            oversized.Add(c);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var y = range.MinY; y <= range.MaxY; y++)
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list)) cells[key] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<Collider>(CellCapacity);
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        var range = c.cells;
        if (!range.InGrid) return;
        c.cells.InGrid = false;
        if (range.Oversized)
        {
            RemoveFrom(oversized, c);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var y = range.MinY; y <= range.MaxY; y++)
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list)) continue;
                    RemoveFrom(list, c);
                    if (list.Count > 0) continue;
                    cells.Remove(key);
                    // A full pool lets the list go rather than grow in a frame (a scene's teardown empties many).
                    if (spareLists.Count < SpareLimit) spareLists.Push(list);
                }
    }

    /// <summary>Moves a collider whose bounds changed; nothing to do while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        var range = RangeOf(c.bounds);
        if (c.cells.InGrid && !c.cells.Oversized && range.SameRange(c.cells)) return;
        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every collider whose cells meet <paramref name="box"/> to <paramref name="results"/>, once each.</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        var mark = ++stamp;
        foreach (var c in oversized) Add(c, mark, results);
        var range = RangeOf(box);
        if (CellCount(range) > cells.Count)
        {
            foreach (var list in cells.Values)
                foreach (var c in list) Add(c, mark, results);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var y = range.MinY; y <= range.MaxY; y++)
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                    if (cells.TryGetValue(Key(x, y, z), out var list))
                        foreach (var c in list) Add(c, mark, results);
    }

    static void Add(Collider c, int mark, List<Collider> results)
    {
        if (c.queryStamp == mark) return;
        c.queryStamp = mark;
        results.Add(c);
    }

    static void RemoveFrom(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    GridCells RangeOf(Bounds b)
    {
        var min = b.Min * inverseCell;
        var max = b.Max * inverseCell;
        return new GridCells
        {
            MinX = Cell(min.X),
            MinY = Cell(min.Y),
            MinZ = Cell(min.Z),
            MaxX = Cell(max.X),
            MaxY = Cell(max.Y),
            MaxZ = Cell(max.Z),
        };
    }

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -CoordinateLimit, CoordinateLimit);

    static long CellCount(in GridCells r) =>
        (long)(r.MaxX - r.MinX + 1) * (r.MaxY - r.MinY + 1) * (r.MaxZ - r.MinZ + 1);

    static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
