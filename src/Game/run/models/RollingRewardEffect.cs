/*
 * Spawns icons on a timer and reuses them through a queue of idle ones. Start binds a trigger to
 * the effect; setting it switches Update to the curve-driven pace, and resetting it sends the
 * running icons back to idle and restores the steady pace. SpawnItem takes an idle icon or makes a
 * new one and launches it with ResetData. The icon then moves itself each frame and, when its
 * timer ends, hands itself back through RecycleItem.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// A stream of small reward icons rolling from one point to another: steady in <see cref="RollingType.Uniform"/>,
/// and, once the bound trigger fires, at the pace of two curves over the time since it fired.
/// </summary>
public sealed class RollingRewardEffect : Component
{
    public enum RollingType { Uniform = 0, Changeable = 1 }

    public string triggerPath = "";
    public Transform? startTransform;
    public Transform? endTransform;
    public SceneObject? itemTemplate;
    public SpriteTable? spritePool;
    public float spawnTimeOnUniform = 0.2f;
    public float moveDurationOnUniform = 1f;
    public AnimationCurve? spawnTimeOnChangeable;
    public AnimationCurve? moveDurationOnChangeable;

    /// <summary>
    /// Time since the last spawn, counted in both modes.
    /// </summary>
    [NotCopied] float spwanTimer;
    /// <summary>
    /// Time since the switch to Changeable, at which both curves are read; it stands still in
    /// Uniform.
    /// </summary>
    [NotCopied] float timer;
    [NotCopied] Lanefire.Binding.Binding? binding;
    [NotCopied] IDataContext? dataContext;
    [NotCopied] ViewPool? pool;
    [NotCopied] readonly Queue<RollingRewardItem> pendingItems = new();
    /// <summary>
    /// Holds each icon NewItem made, running or idle. Nothing is taken out, so entries may be dead
    /// and ResetRolling checks them.
    /// </summary>
    [NotCopied] readonly Queue<RollingRewardItem> allItems = new();
    [NotCopied] AnimatorTrigger? triggerValue;
    [NotCopied] RollingType rollingType;
    [NotCopied] bool started;

    public int ItemCount => allItems.Count;
    public int IdleCount => pendingItems.Count;

    public AnimatorTrigger? TriggerValue
    {
        get => triggerValue;
        set
        {
            // The old trigger is unsubscribed before the new one is attached, so only the current
            // trigger drives the stream.
            if (ReferenceEquals(triggerValue, value)) return;
            if (triggerValue != null)
            {
                triggerValue.SetEvent -= OnTriggerSet;
                triggerValue.ResetEvent -= ResetRolling;
            }
            triggerValue = value;
            if (triggerValue != null)
            {
                triggerValue.SetEvent += OnTriggerSet;
                triggerValue.ResetEvent += ResetRolling;
            }
        }
    }

    public RollingType RolllingType
    {
        get => rollingType;
        set
        {
            // Both timers clear even when the mode stays the same, so a trigger fired again
            // replays the curves from time 0.
            rollingType = value;
            spwanTimer = 0;
            timer = 0;
        }
    }

    protected override void Start()
    {
        started = true;
        if (itemTemplate != null) pool = ViewPoolManager.Instance?.GetPool(itemTemplate);
        binding = new Lanefire.Binding.Binding(triggerPath, this, nameof(TriggerValue));
        BindingUtility.AddBinding(binding, Transform, out dataContext);
    }

    protected override void OnEnable()
    {
        // Enabled again after use: the stream starts over, steady and with every icon idle.
        if (started) ResetRolling();
    }

    protected override void OnDestroy()
    {
        if (binding != null) BindingUtility.RemoveBinding(binding, dataContext);
        // Goes through the setter, which detaches the handlers from the trigger.
        TriggerValue = null;
    }

    void OnTriggerSet() => RolllingType = RollingType.Changeable;

    void ResetRolling()
    {
        // Only active icons are disabled: an idle one is already in pendingItems, and queuing it
        // twice would let two spawns share it.
        foreach (var item in allItems)
            if (SceneObject.IsAlive(item) && item.SceneObject.ActiveSelf) item.DisableItem();
        RolllingType = RollingType.Uniform;
    }

    /// <summary>Switches to the other pace after a reset (a tool for trying the stream).</summary>
    public void DoTestRolling()
    {
        // Chosen before the reset, which sets Uniform and would otherwise make the answer
        // Changeable each time.
        var next = rollingType == RollingType.Uniform ? RollingType.Changeable : RollingType.Uniform;
        ResetRolling();
        RolllingType = next;
    }

    protected override void Update()
    {
        spwanTimer += Lanefire.Engine.Time.DeltaTime;
        var spawned = false;
        if (rollingType == RollingType.Uniform)
        {
            if (spwanTimer > spawnTimeOnUniform)
            {
                SpawnItem(moveDurationOnUniform);
                spawned = true;
            }
        }
        else
        {
            timer += Lanefire.Engine.Time.DeltaTime;
            if (spwanTimer > Evaluate(spawnTimeOnChangeable, timer))
            {
                SpawnItem(Evaluate(moveDurationOnChangeable, timer));
                spawned = true;
            }
        }
        // Set to zero, not reduced by the interval, so at most one icon spawns per frame and the
        // overshoot is dropped: with 0.2 and frames of 0.15, one comes every 0.30.
        if (spawned) spwanTimer = 0;
    }

    /// <summary>
    /// A missing curve counts as 0: an icon then spawns on each frame that advances time, and a
    /// zero duration becomes 0.1 in ResetData.
    /// </summary>
    static float Evaluate(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? 0f;

    public void SpawnItem(float moveDuration)
    {
        var sprite = RandomSprite();
        RollingRewardItem? item = null;
        // Idle icons destroyed meanwhile are dropped from the queue until a live one turns up.
        while (item == null && pendingItems.Count > 0)
        {
            var idle = pendingItems.Dequeue();
            if (SceneObject.IsAlive(idle)) item = idle;
        }
        item ??= NewItem();
        item?.ResetData(moveDuration, this, sprite);
    }

    RollingRewardItem? NewItem()
    {
        if (itemTemplate == null) return null;
        var view = pool != null ? pool.GetViewItem() : SceneObject.Instantiate(itemTemplate);
        view.Transform.SetParent(startTransform?.Parent, true);
        // Reparenting with the world placement kept can change the local scale, so it is set back
        // to one.
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        var item = view.GetComponent<RollingRewardItem>() ?? view.AddComponent<RollingRewardItem>();
        allItems.Enqueue(item);
        return item;
    }

    Sprite? RandomSprite()
    {
        var sprites = spritePool?.spriteList;
        return sprites == null || sprites.Count == 0 ? null : sprites[RandomUtility.Range(0, sprites.Count)];
    }

    public void RecycleItem(RollingRewardItem item) => pendingItems.Enqueue(item);
}

/// <summary>One icon of a rolling stream: a straight run from the stream's start to its end, then back to idle.</summary>
public sealed class RollingRewardItem : Component
{
    public Image[] images = [];
    public AnimationCurve? moveLerpValue;

    [NotCopied] Timer timer;
    [NotCopied] RollingRewardEffect? effectController;

    public Timer Timer => timer;

    public void ResetData(float moveDuration, RollingRewardEffect effect, Sprite? sprite)
    {
        // A run of no length would end before it is seen.
        timer = new Timer(MathUtility.Approximately(moveDuration, 0f, 0.001f) ? 0.1f : moveDuration, false);
        effectController = effect;
        SceneObject.SetActive(true);
        foreach (var image in images)
            if (image != null) image.sprite = sprite;
        // Placed at once, so a reused icon does not show where its last run ended.
        Place();
    }

    protected override void Update()
    {
        // Without a ResetData call there is no run to advance.
        if (effectController == null) return;
        timer.Update();
        Place();
        if (timer.IsEnd) DisableItem();
    }

    void Place()
    {
        if (effectController?.startTransform is not { } from || effectController.endTransform is not { } to) return;
        Transform.Position = System.Numerics.Vector3.Lerp(from.Position, to.Position, timer.NormalizedTime);
    }

    public void DisableItem()
    {
        // Deactivated before it is queued, since ResetRolling takes an active icon for one not yet
        // idle.
        SceneObject.SetActive(false);
        effectController?.RecycleItem(this);
    }
}
