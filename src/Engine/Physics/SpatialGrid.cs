using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// Colliders hashed by the ground-plane cells (x, z) their bounds cover. The road is flat and long, so a 2D grid keeps
/// each query to a few cells. Colliders covering very many cells sit in a short list that every query visits.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 8f;
    const float InvCell = 1f / CellSize;
    const int MaxCells = 64;

    readonly Dictionary<long, List<Collider>> cells = [];
    readonly Stack<List<Collider>> spareLists = new();
    internal readonly List<Collider> large = [];
    // The room every cell's list is given: a list that filled up past it would grow (and allocate) mid-play.
    int perCellRoom = 64;

    public static int CellOf(float v) => (int)MathF.Floor(v * InvCell);

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public List<Collider>? Cell(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public void Place(Collider c)
    {
        ref readonly var s = ref c.shape;
        int x0 = CellOf(s.Min.X), z0 = CellOf(s.Min.Z), x1 = CellOf(s.Max.X), z1 = CellOf(s.Max.Z);
        var isLarge = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells;
        if (c.inGrid && isLarge == c.inLargeList &&
            (isLarge || (x0 == c.cellX0 && z0 == c.cellZ0 && x1 == c.cellX1 && z1 == c.cellZ1))) return;
        Remove(c);
        c.inGrid = true;
        c.inLargeList = isLarge;
        c.cellX0 = x0;
        c.cellZ0 = z0;
        c.cellX1 = x1;
        c.cellZ1 = z1;
        if (isLarge)
        {
            large.Add(c);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            var key = Key(x, z);
            if (!cells.TryGetValue(key, out var list))
            {
                list = spareLists.Count > 0 ? spareLists.Pop() : new List<Collider>(perCellRoom);
                cells.Add(key, list);
            }
            list.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.inLargeList)
        {
            large.Remove(c);
            return;
        }
        for (var x = c.cellX0; x <= c.cellX1; x++)
        for (var z = c.cellZ0; z <= c.cellZ1; z++)
        {
            var key = Key(x, z);
            if (!cells.TryGetValue(key, out var list)) continue;
            list.Remove(c);
            if (list.Count == 0)
            {
                cells.Remove(key);
                spareLists.Push(list);
            }
        }
    }

    /// <summary>
    /// Room for this many occupied cells of up to this many colliders each, made now rather than in play. The room per
    /// cell only ever rises, and reaches the lists already made, in use or spare.
    /// </summary>
    public void Reserve(int cellCount, int perCell)
    {
        cells.EnsureCapacity(cellCount);
        if (perCell > perCellRoom)
        {
            perCellRoom = perCell;
            foreach (var list in cells.Values) list.EnsureCapacity(perCell);
            foreach (var list in spareLists) list.EnsureCapacity(perCell);
        }
        while (cells.Count + spareLists.Count < cellCount) spareLists.Push(new List<Collider>(perCellRoom));
    }

    /// <summary>How many colliders the cell under a point holds before its list grows; 0 where no cell is occupied.</summary>
    public int RoomAt(Vector3 point) => Cell(CellOf(point.X), CellOf(point.Z))?.Capacity ?? 0;

    /// <summary>Cells a bounds box covers, or false when it covers too many to visit (callers then scan everything).</summary>
    public static bool Range(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellOf(min.X);
        z0 = CellOf(min.Z);
        x1 = CellOf(max.X);
        z1 = CellOf(max.Z);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= 256;
    }
}
