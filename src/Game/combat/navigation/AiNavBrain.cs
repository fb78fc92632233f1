/*
 * Steers an AI car sideways between lanes, in two halves of a frame. LateUpdate marks the
 * obstacles in three grids and searches each for a way up; the next Update reads those paths in
 * Think, so a choice rests on the marks of the frame before. Think glides steeringCurrent toward
 * steeringTarget first, may pick a new targetLane after that, and writes the x last, so a lane
 * chosen in one frame starts to move the car in the next. The lane changes share targetLane,
 * steeringTarget and the used-grid flags, which also decide the grid that sets the steering
 * strength.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>The owner's permission for its lane brain to steer.</summary>
public interface IAiNavBrainControItem
{
    /// <summary>
    /// Read in Update, in LateUpdate and again at the end of Think, so a change takes effect
    /// without enabling the brain again.
    /// </summary>
    bool NavEnable { get; }
}

/// <summary>
/// Picks an AI car's lane from three lane grids (its own lane, one left, one right) rebuilt each late frame, and
/// glides its x toward the chosen lane's centre.
/// </summary>
public sealed class AiNavBrain : Component
{
    /// <summary>
    /// The style acts in two places: ChooseLane uses it for free lane changes, and
    /// AiNavGrid.LeftFirst uses it to order the path search. There TrackPlayer tries the player's
    /// side first, Random tosses a coin at each cell, FavorRight tries right first, and the rest
    /// try left first.
    /// </summary>
    public enum RoadCoverage
    {
        Random = 0,
        FavorLeft = 1,
        FavorRight = 2,
        TrackPlayer = 3,
        MaxTypes = 4,
        Fixable = 5,
        Template = 6,
    }

    /// <summary>A car may wander this far from the road's middle.</summary>
    static readonly float RoadHalfWidth = 20 * RoadHelper.FeetToMeters;

    /// <summary>
    /// Stands in for the obstacle list when there is no spawner registry, so the grids come out
    /// unmarked but still give a path.
    /// </summary>
    static readonly INavAIAvoidItem[] NoItems = [];

    public RoadCoverage[] roadCoverageConfig = [RoadCoverage.Fixable];
    public (float Min, float Max) changeCoverageTimeRange = (5, 10);
    public AvoidItemType avoidItemTypes;
    public float steeringSmoother = 0.075f;
    public bool center3LanesOnly;
    /// <summary>
    /// Chance per frame, as a share of 1, that a car with no need to move considers a free lane
    /// change; 0 turns free changes off.
    /// </summary>
    public float m_buzziness;

    [NotCopied] public AiNavGrid navGrid = new(), navGridLeft = new(), navGridRight = new();
    public float steeringDelta = 0.2f;
    public float steeringBlockerDelta = 0.35f;
    /// <summary>
    /// Both are x positions, not lanes. Comparing them with == works because UpdateSteeringDeltas
    /// clamps its last step exactly onto the target.
    /// </summary>
    [NotCopied] public float steeringCurrent, steeringTarget;
    [NotCopied] public int currentLane;
    [NotCopied] public int leftmostLane, rightmostLane = 4;
    [NotCopied] public bool sideSwiped;
    [NotCopied] public int targetLane;
    [NotCopied] public float smoothedSteeringDelta;
    /// <summary>
    /// Counts nodes of the path, not rows: a sideways move within a row uses one up too.
    /// </summary>
    public int maxCellLookAhead = 5;
    [NotCopied] public bool usedLeftGrid, usedRightGrid;
    [NotCopied] public RoadCoverage roadCoverage;
    [NotCopied] public float coverageChangeTimer;
    [NotCopied] public bool bumpPlayerLeft, bumpPlayerRight;
    [NotCopied] public int bumpPlayerTargetLane;
    /// <summary>
    /// A lane to hold, or -1 for none. While it is set ChooseLane is skipped, so neither the path
    /// nor a bump changes the lane.
    /// </summary>
    [NotCopied] public int forceToLane = -1;
    [NotCopied] public CarVisualDynamicController? carVisualDynamicController;
    [NotCopied] public Rigidbody? ownerRigidbody;
    [NotCopied] public IAiNavBrainControItem? controlItem;
    [NotCopied] public AiNavTemplateManager? templateManager;
    /// <summary>The x this brain last gave the car.</summary>
    [NotCopied] float steeredX;

    /// <summary>
    /// A car without a control item steers freely, and so does one whose Start has not yet looked
    /// it up.
    /// </summary>
    public bool NavEnable => controlItem?.NavEnable ?? true;

    protected override void OnEnable()
    {
        roadCoverage = roadCoverageConfig.Length == 0 ? RoadCoverage.Fixable : roadCoverageConfig.RandomObject();
        // Zero makes the first Think draw a style again and start the real timer.
        coverageChangeTimer = 0;
        // The grids are made once per brain; enabling again only hands them the new style.
        navGrid.m_coverage = navGridLeft.m_coverage = navGridRight.m_coverage = roadCoverage;
        // This also empties the paths, so a reused car cannot choose a lane from its former life:
        // Think needs a path, and only BuildGrids makes one. BuildGrids also hands over the
        // narrower limits set below.
        navGrid.init(leftmostLane, rightmostLane);
        navGridLeft.init(leftmostLane, rightmostLane);
        navGridRight.init(leftmostLane, rightmostLane);
        TakePosition(Transform.Position.X);
        bumpPlayerLeft = bumpPlayerRight = false;
        if (center3LanesOnly)
        {
            leftmostLane = 1;
            rightmostLane = 3;
        }
    }

    protected override void Start()
    {
        ownerRigidbody = GetComponent<Rigidbody>();
        carVisualDynamicController = GetComponent<CarVisualDynamicController>();
        controlItem = GetComponent<IAiNavBrainControItem>();
        // Fetched only if Template is configured by now; without a manager, the Template style
        // heads for the lane at x 0.
        if (Array.IndexOf(roadCoverageConfig, RoadCoverage.Template) >= 0) templateManager = GetComponent<AiNavTemplateManager>();
    }

    // ---- the grids, after every car moved ----

    protected override void LateUpdate()
    {
        if (NavEnable) BuildGrids();
    }

    public void BuildGrids()
    {
        var registry = FodderSpawnerManager.Current;
        var player = registry?.player;
        // Taken afresh from the position, since Update may have moved the car after it set
        // currentLane.
        var lane = RoadHelper.calculateLane(Transform.Position.X);
        // Needed before each search: it clears old marks and reopens the sides that the last
        // search shut. The start is targetLane, so in the middle of a change the path already runs
        // from the lane being entered.
        navGrid.init(leftmostLane, rightmostLane);
        // Every brain reads the one index of the frame's items rather than walking them all.
        if (registry != null) navGrid.populateGrid(SceneObject, targetLane, avoidItemTypes, false, false, registry.RoadIndex(Time.FrameCount), player);
        else navGrid.populateGrid(SceneObject, targetLane, avoidItemTypes, false, false, NoItems, player);
        navGrid.findPath();
        // The side grids see the same road from the same row: they take the middle grid's marks rather than walking
        // every obstacle again, which was most of a crowded fight's frame.
        if (lane > leftmostLane) BuildBeside(navGridLeft, true, false);
        if (lane < rightmostLane) BuildBeside(navGridRight, false, true);
    }

    /// <summary>
    /// Call only once navGrid is filled, since the marks are copied from it. Only the start
    /// differs, one lane to the side of targetLane, so each side grid answers how the road would go
    /// on from there.
    /// </summary>
    void BuildBeside(AiNavGrid grid, bool left, bool right)
    {
        grid.init(leftmostLane, rightmostLane);
        grid.populateFrom(navGrid, SceneObject, targetLane, left, right);
        grid.findPath();
    }

    // ---- the lane tests ----

    public bool clearToLeft(int lane, int depth) => lane > leftmostLane && SideClear(lane - 1, depth);
    public bool clearToRight(int lane, int depth) => lane < rightmostLane && SideClear(lane + 1, depth);

    /// <summary>Road blocks never make a side unclear (the path goes round them); a car there does.</summary>
    bool SideClear(int lane, int depth)
    {
        // Rows count from the car's own, so a depth of 2 checks rows 0 and 1.
        var rows = Math.Min(depth, AiNavGrid.AiNavGridZSize);
        for (var z = 0; z < rows; z++)
        {
            var blocker = navGrid.getNode(lane, z).m_blockerObj;
            // The marks date from the last LateUpdate, so a blocker may have been destroyed since;
            // a dead one leaves the lane clear.
            if (blocker != null && SceneObject.IsAlive(blocker) && blocker.Tag != "Block") return false;
        }
        return true;
    }

    /// <summary>
    /// Stops at the path's end, as the slots beyond it may be null. An empty path gives 0, and then
    /// neither side needs steering.
    /// </summary>
    int LookAhead(AiNavGrid grid) => Math.Min(grid.m_numNodesInPath, maxCellLookAhead);

    /// <summary>
    /// True if a near path node lies left of the lane. From lane 2, a path through lanes 2, 2, 1
    /// answers true at its third node.
    /// </summary>
    public bool needToSteerLeft(AiNavGrid grid, int lane)
    {
        for (int i = 0, n = LookAhead(grid); i < n; i++) if (grid.getPathX(i) < lane) return true;
        return false;
    }

    public bool needToSteerRight(AiNavGrid grid, int lane)
    {
        for (int i = 0, n = LookAhead(grid); i < n; i++) if (grid.getPathX(i) > lane) return true;
        return false;
    }

    public bool dontNeedToSteerRight(AiNavGrid grid, int lane) => !needToSteerRight(grid, lane);
    public bool dontNeedToSteerLeft(AiNavGrid grid, int lane) => !needToSteerLeft(grid, lane);

    /// <summary>
    /// Only sets the goal; UpdateSteeringDeltas does the moving. It checks no limits or traffic, so
    /// the caller must. usedLeft makes the steering read its urgency from the left grid.
    /// </summary>
    public void initiateLeftLaneChange(bool usedLeft, int depth)
    {
        usedRightGrid = false;
        usedLeftGrid = usedLeft;
        targetLane = currentLane - depth;
        steeringTarget = RoadHelper.calcuateXFromLane(targetLane);
    }

    public void initiateRightLaneChange(bool usedRight, int depth)
    {
        usedLeftGrid = false;
        usedRightGrid = usedRight;
        targetLane = currentLane + depth;
        steeringTarget = RoadHelper.calcuateXFromLane(targetLane);
    }

    // ---- the brain's frame ----

    protected override void Update()
    {
        if (NavEnable) Think(Time.DeltaTime);
    }

    /// <summary>Steers on from where the car stands, in its own lane.</summary>
    void TakePosition(float x)
    {
        steeringCurrent = steeringTarget = steeredX = x;
        currentLane = targetLane = RoadHelper.calculateLane(x);
        smoothedSteeringDelta = 0;
        usedLeftGrid = usedRightGrid = false;
    }

    public void Think(float dt)
    {
        // The pool enables a car before the road or a spawner places it: a car moved by anything but this brain
        // steers on from its new place, or it would be pulled back to where it lay in the pool.
        if (Transform.Position.X != steeredX) TakePosition(Transform.Position.X);
        currentLane = RoadHelper.calculateLane(Transform.Position.X);
        UpdateSteeringDeltas();
        UpdateRoadCoverageFavoring(dt);
        carVisualDynamicController?.SetNewHeadingValue(smoothedSteeringDelta);
        if (currentLane == bumpPlayerTargetLane) bumpPlayerLeft = bumpPlayerRight = false;

        // A search that fails pops all its nodes, and one that succeeds has at least one per row,
        // ten in all. So the count is 0 or at least 10, and this test means that a path exists.
        // Requiring the target lane keeps a new change from starting during another.
        var inLane = currentLane == targetLane && navGrid.m_numNodesInPath > 6;
        if (forceToLane != -1)
        {
            if (inLane)
            {
                if (forceToLane > currentLane && clearToRight(currentLane, 2)) initiateRightLaneChange(false, 1);
                else if (forceToLane < currentLane && clearToLeft(currentLane, 2)) initiateLeftLaneChange(false, 1);
            }
        }
        else if (inLane) ChooseLane();

        // Comes after the lane choice so that the player's space overrides a target set just now.
        KeepOutOfPlayerSpace();
        if (NavEnable) Settle();
    }

    void ChooseLane()
    {
        // A bump goes ahead without the clear-lane test; otherwise the lane beside must be free
        // and the path must lead there.
        if ((bumpPlayerLeft && currentLane != bumpPlayerTargetLane) ||
            (clearToLeft(currentLane, 2) && needToSteerLeft(navGrid, currentLane)))
        {
            initiateLeftLaneChange(false, 1);
            return;
        }
        if ((bumpPlayerRight && currentLane != bumpPlayerTargetLane) ||
            (clearToRight(currentLane, 2) && needToSteerRight(navGrid, currentLane)))
        {
            initiateRightLaneChange(false, 1);
            return;
        }
        // Drawn every frame: a buzziness of 0.3 lets about 30 frames in 100 through.
        if (roadCoverage == RoadCoverage.Fixable || RandomUtility.Range(0, 100) >= m_buzziness * 100) return;

        // A free change asks for more than a needed one: six clear rows instead of two, and a side
        // path that does not soon lead back across the current lane.
        var canGoLeft = clearToLeft(currentLane, 6) && dontNeedToSteerRight(navGridLeft, currentLane);
        var canGoRight = clearToRight(currentLane, 6) && dontNeedToSteerLeft(navGridRight, currentLane);
        switch (roadCoverage)
        {
            case RoadCoverage.Template:
                MoveToward(RoadHelper.calculateLane(templateManager?.GetMoveToPosX() ?? 0), canGoLeft, canGoRight);
                break;
            case RoadCoverage.TrackPlayer:
                if (FodderSpawnerManager.Current?.player is { } p)
                    MoveToward(RoadHelper.calculateLane(p.AvoidObject.Transform.Position.X), canGoLeft, canGoRight);
                break;
            // FavorLeft and FavorRight land here with Random: their bias lies in the path search,
            // not in this toss.
            default:
                if (canGoLeft && canGoRight)
                {
                    if (RandomUtility.Range(0, 100) > 50) initiateLeftLaneChange(true, 1);
                    else initiateRightLaneChange(true, 1);
                }
                else if (canGoLeft) initiateLeftLaneChange(true, 1);
                else if (canGoRight) initiateRightLaneChange(true, 1);
                break;
        }
    }

    /// <summary>
    /// Goes one lane at a time; a distant goal is reached over several changes, each checked anew.
    /// </summary>
    void MoveToward(int lane, bool canGoLeft, bool canGoRight)
    {
        if (targetLane < lane && canGoRight) initiateRightLaneChange(true, 1);
        else if (targetLane > lane && canGoLeft) initiateLeftLaneChange(true, 1);
    }

    /// <summary>Per frame, not per second: a lane nearer its blocked row (3 in row 0 down to 1 in row 2) steers harder.</summary>
    public void UpdateSteeringDeltas()
    {
        var grid = usedLeftGrid ? navGridLeft : usedRightGrid ? navGridRight : navGrid;
        var urgency = 0;
        for (var z = 0; z < 3; z++)
        {
            if (!grid.getNode(currentLane, z).m_blocked) continue;
            urgency = 3 - z;
            break;
        }
        // With the defaults, a block in row 0 gives 0.2 + 3 * 0.35 = 1.25. From rest the smoother
        // takes 0.075 of that, so the first frame moves about 0.094.
        var step = steeringDelta + urgency * steeringBlockerDelta;
        if (steeringCurrent > steeringTarget)
        {
            smoothedSteeringDelta = MathUtil.Lerp(smoothedSteeringDelta, -step, steeringSmoother);
            steeringCurrent = Math.Max(steeringCurrent + smoothedSteeringDelta, steeringTarget);
        }
        else if (steeringCurrent < steeringTarget)
        {
            smoothedSteeringDelta = MathUtil.Lerp(smoothedSteeringDelta, step, steeringSmoother);
            steeringCurrent = Math.Min(steeringCurrent + smoothedSteeringDelta, steeringTarget);
        }
        else smoothedSteeringDelta = MathUtil.Lerp(smoothedSteeringDelta, 0, 0.2f);
        // The glide has ended but the car stands in another lane than planned, as after a push
        // away from the player. Without taking that lane as the target, Think would find no moment
        // to choose again.
        if (currentLane != targetLane && steeringCurrent == steeringTarget) targetLane = currentLane;
    }

    void UpdateRoadCoverageFavoring(float dt)
    {
        coverageChangeTimer -= dt;
        if (coverageChangeTimer > 0) return;
        coverageChangeTimer = RandomUtility.Range(changeCoverageTimeRange.Min, changeCoverageTimeRange.Max);
        // With nothing to draw from, the style set in OnEnable stays.
        if (roadCoverageConfig.Length == 0) return;
        roadCoverage = roadCoverageConfig.RandomObject();
        navGrid.m_coverage = navGridLeft.m_coverage = navGridRight.m_coverage = roadCoverage;
    }

    void KeepOutOfPlayerSpace()
    {
        var player = FodderSpawnerManager.Current?.player?.AvoidObject;
        var p = Transform.Position;
        if (player != null && player != SceneObject && Math.Abs(player.Transform.Position.Z - p.Z) < 2)
        {
            var dx = p.X - player.Transform.Position.X;
            // Target and current move together, so the glide does not pull the car back in. With
            // the player at x 3 and the car at 2.2, both become 1.
            if (dx < 0 && dx > -2) steeringCurrent = steeringTarget = player.Transform.Position.X - 2;
            else if (dx > 0 && dx < 2) steeringCurrent = steeringTarget = player.Transform.Position.X + 2;
        }
        else if (steeringCurrent == steeringTarget && targetLane != currentLane) targetLane = currentLane;
        Transform.Position = new Vector3(steeringCurrent, p.Y, p.Z);
        // Read back from the transform rather than copied from steeringCurrent, because Think
        // compares the two exactly and takes a difference for an outside move.
        steeredX = Transform.Position.X;
    }

    void Settle()
    {
        // Keeps only the vertical speed, so physics adds no sideways drift to the steered x.
        if (ownerRigidbody != null) ownerRigidbody.Velocity = new Vector3(0, ownerRigidbody.Velocity.Y, 0);
        var p = Transform.Position;
        // Clamps the position alone; steeringCurrent keeps its own value.
        Transform.Position = new Vector3(Math.Clamp(steeringCurrent, -RoadHalfWidth, RoadHalfWidth), p.Y, p.Z);
        steeredX = Transform.Position.X;
    }

    // ---- for scene wiring ----

    public void BumpPlayerToLeft()
    {
        // Only records the wish: ChooseLane acts on it once the car is settled in a lane with a
        // path, and Think drops it when the target lane is reached.
        if (currentLane <= leftmostLane) return;
        bumpPlayerLeft = true;
        bumpPlayerTargetLane = currentLane - 1;
    }

    public void BumpPlayerToRight()
    {
        if (currentLane >= rightmostLane) return;
        bumpPlayerRight = true;
        bumpPlayerTargetLane = currentLane + 1;
    }

    public void FavorLeftSteering(bool canGoLeft, bool canGoRight)
    {
        // canGoLeft is the only guard here, so the caller must have checked the lane limit and the
        // traffic.
        if (canGoLeft) initiateLeftLaneChange(false, 1);
    }

    public void FavorRightSteering(bool canGoLeft, bool canGoRight)
    {
        if (canGoRight) initiateRightLaneChange(false, 1);
    }

    public void SetSideSwipedFlag() { }
    public void HitByLightning() { }
    public void LightningDone() { }
}
