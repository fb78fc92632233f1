using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

public enum AiNavSide
{
    NavTop = 0,
    NavLeft = 1,
    NavRight = 2,
    NavBottom = 3,
    NavNumSides = 4,
}

/// <summary>One cell of a lane grid: a lane and a row, its four sides and what blocks it.</summary>
public sealed class AiNavNode
{
    public bool m_topOpen, m_leftOpen, m_rightOpen, m_bottomOpen;
    public bool m_blocked;
    public SceneObject? m_blockerObj;
    /// <summary>The registry place of the item that marked the cell last; a later item takes the cell over.</summary>
    internal int markOrder;
    public AiNavNode? m_topNode, m_leftNode, m_rightNode, m_bottomNode;
    public int m_x;
    public int m_z;
    public readonly AiNavGrid m_grid;

    public AiNavNode(AiNavGrid grid, int x, int z)
    {
        m_grid = grid;
        m_x = x;
        m_z = z;
    }

    internal void Reset(int x, int z)
    {
        m_blocked = false;
        m_blockerObj = null;
        markOrder = -1;
        m_x = x;
        m_z = z;
        m_topOpen = m_leftOpen = m_rightOpen = m_bottomOpen = false;
        m_topNode = m_leftNode = m_rightNode = m_bottomNode = null;
    }

    /// <summary>
    /// Depth-first, up before sideways. A side entered through stays shut for the rest of the search (also for other
    /// branches), which is what keeps the walk finite without a visited set.
    /// </summary>
    public bool traverse(AiNavSide enteredFrom)
    {
        if (m_blocked) return false;
        m_grid.Push(this);
        if (m_z == AiNavGrid.AiNavGridZSize - 1) return true;
        if (enteredFrom == AiNavSide.NavRight) m_rightOpen = false;
        else if (enteredFrom == AiNavSide.NavLeft) m_leftOpen = false;

        if (m_topOpen && m_topNode!.traverse(AiNavSide.NavBottom)) return true;
        if (m_grid.LeftFirst(m_x))
        {
            if (GoLeft() || GoRight()) return true;
        }
        else if (GoRight() || GoLeft()) return true;

        m_grid.Pop();
        return false;
    }

    bool GoLeft() => m_leftOpen && m_leftNode!.traverse(AiNavSide.NavRight);
    bool GoRight() => m_rightOpen && m_rightNode!.traverse(AiNavSide.NavLeft);

    public void print() { }
}

/// <summary>Five lanes by ten rows of 20 grid feet in front of a car, marked with what it avoids, and a path up through them.</summary>
public sealed class AiNavGrid
{
    public static readonly int AiNavGridXSize;
    public static readonly int AiNavGridZSize;

    static AiNavGrid()
    {
        AiNavGridXSize = RoadHelper.LaneCount;
        AiNavGridZSize = 10;
    }

    public AiNavBrain.RoadCoverage m_coverage;
    public readonly AiNavNode?[] m_pathArray = new AiNavNode?[50];
    public int m_numNodesInPath;
    public readonly AiNavNode[,] m_grid;
    public AiNavNode? m_startNode;
    public int m_zStart;
    public SceneObject? m_smartAi;
    public int m_leftmostLane;
    public int m_rightmostLane;
    int playerLane = -1;

    public AiNavGrid(AiNavBrain.RoadCoverage coverage = AiNavBrain.RoadCoverage.Fixable)
    {
        m_coverage = coverage;
        m_grid = new AiNavNode[AiNavGridXSize, AiNavGridZSize];
        for (var x = 0; x < AiNavGridXSize; x++)
        for (var z = 0; z < AiNavGridZSize; z++)
            m_grid[x, z] = new AiNavNode(this, x, z);
    }

    public AiNavBrain.RoadCoverage AiRoadCoverage { get => m_coverage; set => m_coverage = value; }
    public int LeftmostLane => m_leftmostLane;
    public int RightmostLane => m_rightmostLane;
    public SceneObject? GetSmartAI => m_smartAi;
    public AiNavNode? getStartNode => m_startNode;
    public int GetPathStackDepth => m_numNodesInPath;
    public AiNavNode getNode(int x, int z) => m_grid[x, z];
    public int getPathX(int index) => m_pathArray[index]!.m_x;
    public SceneObject? getPathBlocker(int index) => m_pathArray[index]!.m_blockerObj;
    public bool madeItToEnd() => false;

    public void init(int leftmostLane, int rightmostLane)
    {
        m_startNode = null;
        m_numNodesInPath = 0;
        m_leftmostLane = leftmostLane;
        m_rightmostLane = rightmostLane;
        var last = AiNavGridZSize - 1;
        for (var x = 0; x < AiNavGridXSize; x++)
        for (var z = 0; z < AiNavGridZSize; z++)
            m_grid[x, z].Reset(x, z);
        for (var x = 0; x < AiNavGridXSize; x++)
        for (var z = 0; z < AiNavGridZSize; z++)
        {
            var n = m_grid[x, z];
            if (x > m_leftmostLane) { n.m_leftNode = m_grid[x - 1, z]; n.m_leftOpen = true; }
            if (x < m_rightmostLane) { n.m_rightNode = m_grid[x + 1, z]; n.m_rightOpen = true; }
            if (z > 0) { n.m_bottomNode = m_grid[x, z - 1]; n.m_bottomOpen = true; }
            if (z < last) { n.m_topNode = m_grid[x, z + 1]; n.m_topOpen = true; }
        }
    }

    /// <summary>
    /// Marks the registered obstacles of <paramref name="avoidTypes"/> and the player's car. A side grid starts one lane
    /// over from <paramref name="targetLane"/>, and has no start where that lane is off the road.
    /// </summary>
    public void populateGrid(SceneObject owner, int targetLane, AvoidItemType avoidTypes, bool leftGrid, bool rightGrid,
        IReadOnlyList<INavAIAvoidItem> items, INavAIAvoidItem? player)
    {
        SetStart(owner, targetLane, leftGrid, rightGrid);
        m_zStart = (int)(owner.Transform.Position.Z / RoadHelper.FeetToMeters);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((item.AvoidObjType & avoidTypes) == 0) continue;
            var obj = item.AvoidObject;
            if (obj == owner) continue;
            var (min, max) = item.AvoidZOffsetRange;
            for (int o = (int)min, end = (int)max; o <= end; o++) addEvalInteractive(obj, o);
        }
        playerLane = -1;
        if (player != null && player.AvoidObject != owner)
        {
            addEvalInteractive(player.AvoidObject, 0);
            playerLane = RoadHelper.calculateLane(player.AvoidObject.Transform.Position.X);
        }
    }

    /// <summary>
    /// The same marks as walking every item, read from the frame's road index: only the items within the grid's rows
    /// are looked at.
    /// </summary>
    public void populateGrid(SceneObject owner, int targetLane, AvoidItemType avoidTypes, bool leftGrid, bool rightGrid,
        AiNavRoadIndex road, INavAIAvoidItem? player)
    {
        SetStart(owner, targetLane, leftGrid, rightGrid);
        m_zStart = (int)(owner.Transform.Position.Z / RoadHelper.FeetToMeters);
        // An item's row is its offset plus its distance in whole rows, cut toward zero: these bounds hold every item
        // that can land in a row of the grid.
        var until = m_zStart + 20f * (AiNavGridZSize - road.MinOffset);
        for (var i = road.FirstFrom(m_zStart - 20f * (road.MaxOffset + 1)); i < road.Count; i++)
        {
            ref var e = ref road[i];
            if (e.Feet > until) break;
            if ((e.Type & avoidTypes) == 0 || e.Object == owner) continue;
            var rows = (int)((e.Feet - m_zStart) / 20f);
            for (var o = e.MinOffset; o <= e.MaxOffset; o++) Mark(e.Object, e.Lane, o + rows, e.Order);
        }
        playerLane = -1;
        if (player != null && player.AvoidObject != owner)
        {
            addEvalInteractive(player.AvoidObject, 0);
            playerLane = RoadHelper.calculateLane(player.AvoidObject.Transform.Position.X);
        }
    }

    void Mark(SceneObject obj, int lane, int row, int order)
    {
        if (row < 0 || row >= AiNavGridZSize) return;
        var n = m_grid[lane, row];
        if (n.m_blocked && n.markOrder > order) return;
        n.m_blocked = true;
        n.m_blockerObj = obj;
        n.markOrder = order;
    }

    /// <summary>
    /// What <see cref="populateGrid"/> would mark for the same owner, taken from a grid it already filled this frame
    /// (marks do not depend on the side a grid starts from).
    /// </summary>
    public void populateFrom(AiNavGrid filled, SceneObject owner, int targetLane, bool leftGrid, bool rightGrid)
    {
        SetStart(owner, targetLane, leftGrid, rightGrid);
        m_zStart = filled.m_zStart;
        for (var x = 0; x < AiNavGridXSize; x++)
        for (var z = 0; z < AiNavGridZSize; z++)
        {
            var from = filled.m_grid[x, z];
            var n = m_grid[x, z];
            n.m_blocked = from.m_blocked;
            n.m_blockerObj = from.m_blockerObj;
        }
        playerLane = filled.playerLane;
    }

    void SetStart(SceneObject owner, int targetLane, bool leftGrid, bool rightGrid)
    {
        m_smartAi = owner;
        var startLane = leftGrid ? targetLane - 1 : rightGrid ? targetLane + 1 : targetLane;
        m_startNode = startLane is >= 0 and <= 4 ? m_grid[startLane, 0] : null;
    }

    public void addEvalInteractive(SceneObject obj, int offset)
    {
        var p = obj.Transform.Position;
        var lane = RoadHelper.calculateLane(p.X);
        // The division truncates toward zero: up to 20 grid feet behind the owner still counts as row 0.
        var row = offset + (int)((p.Z / RoadHelper.FeetToMeters - m_zStart) / 20f);
        if (row < 0 || row >= AiNavGridZSize) return;
        var n = m_grid[lane, row];
        n.m_blocked = true;
        n.m_blockerObj = obj;
        // Marked after every listed item (the player's car is marked last).
        n.markOrder = int.MaxValue;
    }

    /// <summary>
    /// The start cell is where the car already is: another car sharing it (two cars of one wave enter at one spot)
    /// must not leave the car without a path, or neither could ever change lane. Its mark stays for the steering.
    /// </summary>
    public void findPath()
    {
        m_numNodesInPath = 0;
        if (m_startNode == null) return;
        var blocked = m_startNode.m_blocked;
        m_startNode.m_blocked = false;
        m_startNode.traverse(AiNavSide.NavBottom);
        m_startNode.m_blocked = blocked;
    }

    internal void Push(AiNavNode node) => m_pathArray[m_numNodesInPath++] = node;
    internal void Pop() => m_pathArray[--m_numNodesInPath] = null;

    internal bool LeftFirst(int lane) => m_coverage switch
    {
        AiNavBrain.RoadCoverage.TrackPlayer => playerLane >= 0 && playerLane < lane,
        AiNavBrain.RoadCoverage.Random => RandomUtility.Range(0, 100) < 50,
        AiNavBrain.RoadCoverage.FavorRight => false,
        _ => true,
    };
}
