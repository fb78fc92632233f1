using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The run's collect-fly director: picked-up coins and diamonds fly from the road, and energy cells from the screen,
/// along curved screen paths to their HUD counters; at most five road flights at once, the rest go straight back.
/// </summary>
public sealed class GameElementSplineMove : Component
{
    public const int maxSplineMoveCount = 5;

    static readonly SingletonSlot<GameElementSplineMove> instance = new();

    /// <summary>Seconds of one flight; must be positive.</summary>
    public float lerpTime = 0.6f;
    public Vector3 startScale = Vector3.One;
    public Vector3 targetScale = new(0.2f);
    /// <summary>Curves of the sideways share over a flight; one is drawn per flight, the third leads the trails.</summary>
    public AnimationCurve[] xAxisCurve = [];
    public SceneObject? goldModel;
    public SceneObject? perfectCoinWreck;
    public SceneObject? bigCoinWreck;
    public int explodeCoinNumber = 5;
    public int bigExplodeCoinNumber = 10;
    public float instantiateModelSpan = 0.1f;
    public SceneObject? trailFxTemplate;
    /// <summary>
    /// Added to the trail camera's point of a screen position: the trail camera looks along it, so a flight shows where
    /// its screen path is, this far in front of the camera.
    /// </summary>
    public Vector3 screenPositionOffset = new(0, -4.24f, 4.59f);
    public Camera? trailCamera;
    public Camera? mainCamera;
    public Transform? fxParent;
    public int maxTrailFxNumber = 10;
    public SceneObject? tutorialHint;
    public SceneObject? tutorialDesc;
    public Transform? itemParentNode;

    [NotCopied] public int currentSplineMoveItemCount;
    [NotCopied] public bool ignoreTimeScale;
    [NotCopied] public int currentActivedTrailFx;
    [NotCopied] public int currentPendingNumber;
    [NotCopied] float timer;
    [NotCopied] readonly List<SceneObject> aliveGoldModelList = [];
    [NotCopied] Queue<SceneObject>? aliveTrailList;
    [NotCopied] Dictionary<GameElementSplineMoveItemType, Transform?>? splineToGUIConfigDic;

    public static GameElementSplineMove? Instance => instance.Value ?? FindInScene();

    static GameElementSplineMove? FindInScene()
    {
        var found = EngineHost.Current?.Scenes.FindFirst<GameElementSplineMove>();
        if (found != null) instance.Set(found);
        return found;
    }

    public int IdleTrailCount => aliveTrailList?.Count ?? 0;
    public IReadOnlyList<SceneObject> AliveGoldModels => aliveGoldModelList;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        EnsureTargets();
        if (mainCamera == null && Camera.Main is { } main && main.CompareTag("MainCamera")) mainCamera = main;
        aliveTrailList = new Queue<SceneObject>(maxTrailFxNumber);
        if (trailFxTemplate == null) return;
        for (var i = 0; i < maxTrailFxNumber; i++)
        {
            var trail = SceneObject.Instantiate(trailFxTemplate, Transform);
            trail.SetActive(false);
            aliveTrailList.Enqueue(trail);
        }
    }

    Dictionary<GameElementSplineMoveItemType, Transform?> EnsureTargets()
    {
        if (splineToGUIConfigDic != null) return splineToGUIConfigDic;
        var targets = new Dictionary<GameElementSplineMoveItemType, Transform?>();
        // Without a HUD root yet nothing is kept: a later call reads the counters once the HUD stands.
        if (GameGUIInstance.Instance is not { } hud) return targets;
        // A counter configured twice is an authoring fault: Add throws.
        foreach (var config in hud.collectItemFlyConfig) targets.Add(config.itemType, config.moveToPivot);
        return splineToGUIConfigDic = targets;
    }

    /// <summary>The HUD point a road item of this kind flies to, or null when none is configured.</summary>
    public Transform? GetCollectItemFlyPoint(GameElementSplineMoveItemType type) =>
        EnsureTargets().TryGetValue(type, out var point) ? point : null;

    AnimationCurve? RandomCurve() =>
        xAxisCurve.Length == 0 ? null : xAxisCurve[RandomUtility.Range(0, xAxisCurve.Length)];

    static SplineMoveItem Mover(SceneObject item)
    {
        var mover = item.GetComponent<SplineMoveItem>();
        if (mover == null) return item.AddComponent<SplineMoveItem>();
        mover.Enabled = true;
        return mover;
    }

    /// <summary>A picked-up road item flies to the HUD point; with five road flights under way it is recycled at once.</summary>
    public void OnCollectItem(Transform moveItem, Action? Recycle, Vector3 targetPosition, bool ignoreMaxCount)
    {
        if (currentSplineMoveItemCount >= maxSplineMoveCount && !ignoreMaxCount)
        {
            Recycle?.Invoke();
            return;
        }
        var mover = Mover(moveItem.SceneObject);
        // From here the item is the flight's: the road's distance recycling would put it away mid-air, as flights are
        // drawn over the road's start, and the count of flights under way would never come down.
        GameElementController.Current?.roadElementList.Remove(moveItem.SceneObject);
        mover.mainCamera = mainCamera;
        mover.xAxisCurve = RandomCurve();
        mover.moveInFxCamera = false;
        currentSplineMoveItemCount++;
        mover.counted = true;
        moveItem.LocalScale = targetScale;
        mover.owner = this;
        mover.SetupPosition(moveItem.Position, targetPosition);
        mover.StartMove();
        mover.MoveOver = Recycle;
    }

    /// <summary>A new icon from the template flies from a screen point to the HUD point, and is destroyed on arrival.</summary>
    public void CreateSplineMoveItemInGUISpace(SceneObject template, Vector3 screenPosition, Vector3 targetPosition, Action? MoveOver, SceneObject? moveOverFx)
    {
        var item = SceneObject.Instantiate(template);
        var mover = Mover(item);
        mover.xAxisCurve = RandomCurve();
        mover.owner = this;
        mover.moveInFxCamera = true;
        mover.SetupPosition(screenPosition, targetPosition);
        mover.StartMove();
        mover.MoveOver = () =>
        {
            SceneObject.Destroy(item);
            MoveOver?.Invoke();
            if (moveOverFx != null) PlaceArrivalFx(moveOverFx, targetPosition);
        };
    }

    void PlaceArrivalFx(SceneObject moveOverFx, Vector3 targetPosition)
    {
        var screen = GameGUIInstance.Instance?.ToScreenPoint(targetPosition) ?? targetPosition;
        var camera = trailCamera ?? mainCamera;
        var fx = SceneObject.Instantiate(moveOverFx);
        var world = camera != null ? camera.ScreenToWorldPoint(screen with { Z = 0 }) : screen;
        fx.Transform.Position = world with { Z = (camera?.Transform.Position.Z ?? 0) + 10 };
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Gold models to drop one by one at the player's car, through the run's director when there is one.</summary>
    public static void ApplyelementFly(int number, bool ignoreTimeScale) => Instance?.StartInstantiateModel(number, ignoreTimeScale);

    public void StartInstantiateModel(int number, bool ignoreTimeScale)
    {
        currentPendingNumber += number;
        this.ignoreTimeScale = ignoreTimeScale;
    }

    protected override void Update()
    {
        if (currentPendingNumber <= 0) return;
        timer += ignoreTimeScale ? Lanefire.Engine.Time.UnscaledDeltaTime : Lanefire.Engine.Time.DeltaTime;
        if (timer <= instantiateModelSpan) return;
        CreateGoldModel();
        currentPendingNumber--;
        timer = 0;
    }

    /// <summary>A gold model from the road's pool at the player's car, or null when the pool has none free.</summary>
    public SceneObject? CreateGoldModel()
    {
        var player = PlayerController.Current;
        var pool = GameElementController.Current?.pool;
        if (goldModel == null || player == null || pool == null) return null;
        var position = player.Transform.Position + (player.GetComponent<CharacterController>()?.Center ?? Vector3.Zero);
        if (!pool.CheckTemplateInPool(goldModel)) pool.RegisterTemplate(goldModel, bigExplodeCoinNumber, false, bigExplodeCoinNumber);
        var gold = pool.GetFreeObject(goldModel);
        if (gold == null) return null;
        gold.SetActive(true);
        gold.Transform.SetParent(null, true);
        aliveGoldModelList.Add(gold);
        gold.Transform.Position = position;
        gold.Transform.Rotation = Quaternion.Identity;
        return gold;
    }

    /// <summary>Every gold model still out goes back to the pool.</summary>
    public void ForceDestroyAliveGold()
    {
        var pool = GameElementController.Current?.pool;
        foreach (var gold in aliveGoldModelList)
            if (SceneObject.IsAlive(gold) && gold.ActiveSelf)
            {
                if (pool != null) pool.SetFreeObject(gold);
                else gold.SetActive(false);
            }
        // Pooled models come back as the same objects: the list would only grow.
        aliveGoldModelList.Clear();
    }

    // The pick-ups ask for these bursts and the energy pulse; the counters show the gain, so nothing more is shown.
    public void OnCollectEnergy() { }
    public void ApplyCoinExplode(Vector3 offset) { }
    public void ApplyCoinExplode(Vector3 offset, Transform? around) { }
    public void ApplyBigCoinExplode(Vector3 offset) { }

    /// <summary>A trail for a flight to the shooting-mode counter, or null when all are in use.</summary>
    public SceneObject? GetTrailFx()
    {
        if (currentActivedTrailFx >= maxTrailFxNumber) return null;
        SceneObject? trail = null;
        while (trail == null && aliveTrailList is { Count: > 0 })
        {
            var idle = aliveTrailList.Dequeue();
            if (SceneObject.IsAlive(idle)) trail = idle;
        }
        if (trail == null && trailFxTemplate != null) trail = SceneObject.Instantiate(trailFxTemplate, Transform);
        if (trail != null) currentActivedTrailFx++;
        return trail;
    }

    public void RecycleTrail(SceneObject trail)
    {
        trail.Transform.SetParent(Transform, true);
        trail.SetActive(false);
        (aliveTrailList ??= new Queue<SceneObject>(maxTrailFxNumber)).Enqueue(trail);
        currentActivedTrailFx--;
    }

    /// <summary>A trail flies from an enemy destroyed on screen to the shooting-mode counter, which then plays its effect.</summary>
    public void OnKilledFpsEnemy(Vector3 sourcePosition, Action? moveOver)
    {
        if (mainCamera == null) return;
        var viewport = mainCamera.WorldToViewportPoint(sourcePosition);
        if (viewport.X < 0 || viewport.X > 1 || viewport.Y < 0 || viewport.Y > 1) return;
        var hud = GameGUIInstance.Instance;
        if (hud?.fpsTarget is not { } target) return;
        var trail = GetTrailFx();
        if (trail == null) return;
        trail.GetComponentInChildren<TrailRenderer>(true)?.Clear();
        trail.SetActive(true);
        var mover = Mover(trail);
        mover.xAxisCurve = xAxisCurve.Length > 2 ? xAxisCurve[2] : RandomCurve();
        mover.moveInFxCamera = false;
        mover.mainCamera = mainCamera;
        mover.owner = this;
        mover.SetupPosition(sourcePosition, target.Position);
        mover.StartMove();
        mover.MoveOver = () =>
        {
            RecycleTrail(trail);
            ParticleHelper.PlayFx(hud.fpsTargetDown);
            moveOver?.Invoke();
        };
    }

    /// <summary>Spherical interpolation of two vectors: the direction turns, the length changes linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot) * t;
        var across = db - da * dot;
        if (across.LengthSquared() < 1e-12f)
        {
            if (dot > 0) return Vector3.Lerp(a, b, t);
            // Opposite directions: turn through any perpendicular.
            across = MathF.Abs(da.X) < 0.9f ? Vector3.Cross(da, Vector3.UnitX) : Vector3.Cross(da, Vector3.UnitY);
        }
        across = Vector3.Normalize(across);
        return (da * MathF.Cos(angle) + across * MathF.Sin(angle)) * (la + (lb - la) * t);
    }
}
