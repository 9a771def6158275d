using System.Numerics;
using Velkor.Platform.Physics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// Finds the active mesh renderers a view may see without visiting every one. Each renderer is placed by a bound that
/// turning does not change: a sphere about the pivot of an anchor (its own transform, or the one above it that turns
/// it, a spinning pick-up's) that holds its world box. It sits in the cubic cell holding that pivot; a query tests
/// each cell's loose box (the cell grown by the largest sphere a member may have) and then only the members of the
/// cells it meets, with their world boxes, worked out only then and only if they changed: the same test a walk over
/// every renderer would use, so it keeps exactly what that walk keeps. Spheres larger than a cell allows, or too far
/// out for cell coordinates, are tested every query. A renderer whose transform (or one above it) moves, scales or
/// turns other than about its anchor, or whose mesh changes, is queued and placed again at the next query; a turn of
/// its anchor is not even queued. A frame costs what is near the view and what moved, not what spins out of sight.
/// Built on the first query, so a world that nobody draws (headless) keeps nothing and pays nothing.
/// </summary>
public sealed class RendererGrid
{
    /// <summary>The edge of a cell, in world units.</summary>
    public const float CellSize = 32f;

    // The largest sphere radius a member may have; a cell's loose box reaches this far around it.
    const float Reach = CellSize;
    // Beyond this a box's cell coordinates lose precision: such boxes are tested every query.
    const float Far = 1e7f;
    // Cell membership comes from a rounded division: the loose boxes allow for a centre a hair outside its cell.
    const float Slack = 1f;
    const int Unplaced = -1;
    const int Always = 0;

    readonly ActiveSet<MeshRenderer> set;
    readonly Dictionary<(int X, int Y, int Z), int> cellAt = [];
    // Cell 0 holds what is tested every query; the rest are grid cells, kept when emptied for whatever enters next.
    Cell[] cells = [new Cell()];
    // The cells' loose boxes by cell, apart and dense: a query's pass over them reaches into no cell it skips.
    Bounds[] loose = [default];
    int cellCount = 1;
    MeshRenderer[] queued = new MeshRenderer[16];
    int queuedCount;
    MeshRenderer[] visible = [];
    int[] order = [];
    int lastFound;
    bool built;
    int meshStamp;

    internal RendererGrid(ActiveSet<MeshRenderer> set) => this.set = set;

    /// <summary>Grid cells made so far (emptied ones included).</summary>
    public int CellCount => cellCount - 1;

    /// <summary>Renderers waiting to be placed again at the next query.</summary>
    internal int QueuedCount => queuedCount;

    /// <summary>
    /// The active renderers with a mesh whose box <paramref name="view"/> may meet, in activation order (the order of
    /// the renderer set). The span is valid until the next query.
    /// </summary>
    public ReadOnlySpan<MeshRenderer> Visible(in ViewFrustum view)
    {
        // Reading the count closes the set's holes, so the slots sorted on below are activation order.
        var total = set.Count;
        if (!built) Build(total);
        else Refresh(total);
        // Nothing left (a level torn down): forget its cells, so the next level's frames walk only their own.
        if (total == 0 && cellCount > 1)
        {
            Array.Clear(cells, 1, cellCount - 1);
            cellCount = 1;
            cellAt.Clear();
        }
        if (visible.Length < total)
        {
            visible = new MeshRenderer[total + total / 2 + 16];
            order = new int[visible.Length];
            lastFound = 0;
        }

        var found = 0;
        for (var c = 0; c < cellCount; c++)
        {
            if (c != Always && !view.Intersects(loose[c])) continue;
            var cell = cells[c];
            var members = cell.Members;
            for (var i = 0; i < cell.Count; i++)
            {
                var r = members[i];
                if (!view.Intersects(r.Bounds)) continue;
                visible[found] = r;
                order[found++] = r.setSlot;
            }
        }
        Array.Sort(order, visible, 0, found);
        // What the last query found beyond this one's end must not keep torn-down renderers alive.
        if (lastFound > found) Array.Clear(visible, found, lastFound - found);
        lastFound = found;
        return visible.AsSpan(0, found);
    }

    void Build(int total)
    {
        built = true;
        meshStamp = Mesh.EditStamp;
        for (var i = 0; i < total; i++) Add(set[i]);
    }

    void Refresh(int total)
    {
        for (var i = 0; i < queuedCount; i++)
        {
            var r = queued[i];
            queued[i] = null!;
            r.gridQueued = false;
            if (ReferenceEquals(r.grid, this)) Place(r);
        }
        queuedCount = 0;
        // A mesh changed somewhere: every box drawn from a mesh may have moved.
        var stamp = Mesh.EditStamp;
        if (stamp == meshStamp) return;
        meshStamp = stamp;
        for (var i = 0; i < total; i++) Place(set[i]);
    }

    internal void Add(MeshRenderer r)
    {
        if (!built || ReferenceEquals(r.grid, this)) return;
        r.grid = this;
        r.gridCell = Unplaced;
        r.Transform.WatchPlacement(r);
        Place(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!ReferenceEquals(r.grid, this)) return;
        r.Transform.UnwatchPlacement(r);
        Take(r);
        r.grid = null;
        r.gridAnchor = null;
        r.gridTurn = null;
    }

    /// <summary>The renderer's box may have changed: it is put in its cell again at the next query.</summary>
    internal void Moved(MeshRenderer r)
    {
        if (r.gridQueued) return;
        r.gridQueued = true;
        if (queuedCount == queued.Length) Array.Resize(ref queued, queued.Length * 2);
        queued[queuedCount++] = r;
    }

    void Place(MeshRenderer r)
    {
        var target = CellFor(r);
        if (target == r.gridCell) return;
        Take(r);
        if (target == Unplaced) return;
        var cell = cells[target];
        if (cell.Count == cell.Members.Length) Array.Resize(ref cell.Members, cell.Members.Length * 2);
        r.gridCell = target;
        r.gridSlot = cell.Count;
        cell.Members[cell.Count++] = r;
    }

    /// <summary>Leaves its cell: the last member takes its slot.</summary>
    void Take(MeshRenderer r)
    {
        if (r.gridCell == Unplaced) return;
        var cell = cells[r.gridCell];
        var last = cell.Members[--cell.Count];
        cell.Members[r.gridSlot] = last;
        last.gridSlot = r.gridSlot;
        cell.Members[cell.Count] = null!;
        r.gridCell = Unplaced;
        r.gridSlot = -1;
    }

    int CellFor(MeshRenderer r)
    {
        // Without a mesh nothing is drawn; setting one queues the renderer.
        if (r.Mesh is null) return Unplaced;
        var box = r.Bounds;
        var own = r.Transform;
        // Placed again for another reason (a mesh edited anywhere, a move): the anchor found before still holds if valid.
        var turn = r.gridTurn ?? r.gridAnchor;
        r.gridTurn = null;
        // The transform that turned it last, when it is still above and the sphere about it is small enough, so that
        // its next turns need nothing; else the renderer's own.
        Vector3 pivot;
        if (turn is not null && !ReferenceEquals(turn, own) && own.IsChildOf(turn) && Fits(box, pivot = turn.Position))
            r.gridAnchor = turn;
        else
        {
            pivot = own.Position;
            r.gridAnchor = own;
            // Written so that NaN lands in the cell tested every query.
            if (!Fits(box, pivot)) return Always;
        }
        if (!(MathF.Abs(pivot.X) < Far && MathF.Abs(pivot.Y) < Far && MathF.Abs(pivot.Z) < Far)) return Always;
        var key = ((int)MathF.Floor(pivot.X / CellSize), (int)MathF.Floor(pivot.Y / CellSize), (int)MathF.Floor(pivot.Z / CellSize));
        if (cellAt.TryGetValue(key, out var index)) return index;
        if (cellCount == cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
            Array.Resize(ref loose, cells.Length);
        }
        var centre = new Vector3(key.Item1 + 0.5f, key.Item2 + 0.5f, key.Item3 + 0.5f) * CellSize;
        cells[cellCount] = new Cell();
        loose[cellCount] = new Bounds(centre, new Vector3(CellSize * 0.5f + Reach + Slack));
        cellAt.Add(key, cellCount);
        return cellCount++;
    }

    /// <summary>
    /// Whether the sphere about <paramref name="pivot"/> that holds <paramref name="box"/> (and so, turned about the
    /// pivot, every box the mesh can have) is no larger than a cell's loose box allows.
    /// </summary>
    static bool Fits(in Bounds box, Vector3 pivot) => Vector3.Distance(box.Center, pivot) + box.Extents.Length() <= Reach;

    sealed class Cell
    {
        public MeshRenderer[] Members = new MeshRenderer[4];
        public int Count;
    }
}
