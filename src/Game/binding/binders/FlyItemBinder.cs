/*
 * Sends copies of an icon template from this binder to a target looked up in the fly manager,
 * started by a bound event or by DoFly. CreateBindings picks the icon count, adds the bindings and
 * has Prepare stock a pool of inactive icons; OnTrigger later takes icons from that pool through
 * TakeIcon and launches them. The callback given to each flight leads through OnArrived to
 * Arrived, using the manager and target stored by the latest launch. The flyDone flag joins both
 * ends: a launch lowers it and the first arrival raises it, each change being written back.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Binding;

/// <summary>
/// The reward fly effect: when the bound event fires true, icons spring out around the binder, hold a moment and fly
/// to the fly manager's target of <see cref="targetType"/>, which pulses and plays its effect as they arrive. The
/// first arrival reports completion through "FlyDone".
/// </summary>
public class UIFlyItemBinder : Binder
{
    public string sourcePath = "";
    public string numberPath = "";
    public string iconNamePath = "";
    public string targetTypePath = "";
    public string callbackPath = "";
    public string powerUpItemNamePath = "";
    public SceneObject? iconTemplate;
    public UIItemFlyManager.TargetType targetType;
    public Vector3 offset;
    public float positionRange;
    public float holdSpan;
    public float moveSpeed = 10f;
    public ParticleSystem? endFx;
    public int minNumber = 1;
    public int maxNumber = 2;

    /// <summary>
    /// Drawn at random once in CreateBindings, not per launch, so without a number path each launch
    /// sends the same count; a bound value replaces the draw.
    /// </summary>
    [NotCopied] int number;
    [NotCopied] string? iconName;
    [NotCopied] bool flyDone;
    [NotCopied] Binding? flyDoneBinding;
    [NotCopied] string? powerUpItemName;
    [NotCopied] Canvas? canvas;
    [NotCopied] BooleanEvent? triggerEvent;
    [NotCopied] readonly Action<bool> onTrigger;
    /// <summary>
    /// Icons made from iconsTemplate. The active flag is the only record of use: an inactive icon
    /// is free, an active one is taken.
    /// </summary>
    [NotCopied] readonly List<SceneObject> icons = [];
    [NotCopied] SceneObject? iconsTemplate;
    [NotCopied] UIItemFlyManager? flyManager;
    [NotCopied] Transform? flyTarget;
    [NotCopied] Action? arrived;

    public UIFlyItemBinder() => onTrigger = OnTrigger;

    public BooleanEvent? TriggerEvent
    {
        get => triggerEvent;
        set
        {
            // The old event lets go before the new one is stored, so one binder never listens to
            // two events, and assigning null is enough to unsubscribe.
            triggerEvent?.RemoveListener(onTrigger);
            triggerEvent = value;
            triggerEvent?.AddListener(onTrigger);
        }
    }

    public int Number { get => number; set => number = value; }
    public string? IconName { get => iconName; set => iconName = value; }
    public UIItemFlyManager.TargetType TargetType { get => targetType; set => targetType = value; }
    public bool FlyDone { get => flyDone; set => flyDone = value; }
    public string? PowerUpItemName { get => powerUpItemName; set => powerUpItemName = value; }

    protected override bool CreateBindings()
    {
        // Inclusive of the maximum: one or two icons by default.
        number = RandomUtility.Range(minNumber, maxNumber + 1);
        AddBinding(sourcePath, this, nameof(TriggerEvent));
        if (!IsEmpty(numberPath)) AddBinding(numberPath, this, nameof(Number));
        if (!IsEmpty(iconNamePath)) AddBinding(iconNamePath, this, nameof(IconName));
        if (!IsEmpty(targetTypePath)) AddBinding(targetTypePath, this, nameof(TargetType));
        if (!IsEmpty(callbackPath)) flyDoneBinding = AddBinding(callbackPath, this, nameof(FlyDone));
        if (!IsEmpty(powerUpItemNamePath)) AddBinding(powerUpItemNamePath, this, nameof(PowerUpItemName));
        Prepare();
        return true;
    }

    // The most icons one flight sends, made as the screen first shows rather than in the middle of its show.
    void Prepare()
    {
        // Without a manager there is no flight to prepare (and the icons would look for one).
        if (UIItemFlyManager.Current is not { } manager) return;
        // Uses the target type and power-up name as they stand now. If a later launch resolves to
        // another template, TakeIcon discards the icons prepared here.
        var template = manager.GetTargetConfig(targetType, powerUpItemName)?.flyItemTemplate ?? iconTemplate;
        if (template == null) return;
        var idle = new SceneObject[maxNumber];
        // Two passes are needed: TakeIcon hands out an inactive icon first, so hiding each one
        // straight after taking it would return the same icon again instead of filling the pool
        // with maxNumber of them.
        for (var i = 0; i < maxNumber; i++) idle[i] = TakeIcon(template);
        foreach (var icon in idle)
        {
            icon.Transform.SetParent(Transform, worldPositionStays: false);
            icon.SetActive(false);
        }
    }

    public void DoFly() => OnTrigger(true);

    void OnTrigger(bool start)
    {
        if (!start) return;
        var manager = UIItemFlyManager.Instance;
        var config = manager?.GetTargetConfig(targetType, powerUpItemName);
        if (manager == null || config == null) return;
        if (config.flyItemTemplate != null) iconTemplate = config.flyItemTemplate;
        var target = config.targetTransform;
        if (iconTemplate == null || target == null) return;
        // Lowered only if an earlier flight raised it, so the source sees false again before the
        // next arrival reports true.
        if (flyDone)
        {
            flyDone = false;
            WriteBack(flyDoneBinding);
        }
        // Stored before any flight starts, because the arrival callback takes no arguments and
        // reads both fields.
        flyManager = manager;
        flyTarget = target;
        for (var i = 0; i < number; i++)
        {
            var icon = TakeIcon(iconTemplate);
            canvas ??= target.SceneObject.GetComponentInParent<Canvas>();
            icon.Transform.SetParent(manager.flyItemParent, worldPositionStays: false);
            icon.Transform.SetAsLastSibling();
            icon.Transform.LocalScale = Vector3.One;
            var fly = icon.GetComponent<UIFlyItem>();
            if (fly == null) continue;
            // Staggers the departures: a holdSpan of 0.1 gives hold times of 0, 0.1 and 0.2 for
            // three icons.
            fly.holdTime = holdSpan * i;
            fly.indexOffset = i;
            icon.Transform.Position = Transform.Position + InsideSphere() * positionRange;
            // Measured after the random scatter, so each icon gets its own duration at the same
            // speed: 25 units at moveSpeed 10 take 2.5, cut to maxFlyDuration if that is lower. A
            // speed of zero or less gives 0. maxFlyDuration must not be negative, or Math.Clamp
            // throws.
            var distance = Vector3.Distance(icon.Transform.Position, target.Position);
            fly.duration = Math.Clamp(moveSpeed > 0 ? distance / moveSpeed : 0, 0, manager.maxFlyDuration);
            fly.StartFlyingFromUI2UI(icon.Transform.Position + offset, target.Position + offset, canvas, arrived ??= OnArrived, true);
            target.SceneObject.GetComponent<Animator>()?.SetTrigger("Enable");
            if (!IsEmpty(iconNamePath) && iconName != null) fly.SetIcon(iconName);
        }
    }

    // A prepared icon is taken before a new copy is made; a flown one goes as before.
    SceneObject TakeIcon(SceneObject template)
    {
        if (template != iconsTemplate)
        {
            // A new template empties the pool. Idle copies of the old one are destroyed, while
            // active ones are only forgotten here, so their flights are not cut short.
            foreach (var old in icons)
                if (SceneObject.IsAlive(old) && !old.ActiveSelf) SceneObject.Destroy(old);
            icons.Clear();
            iconsTemplate = template;
        }
        // Runs backwards so that removing a dead entry does not shift those still to be checked.
        for (var i = icons.Count - 1; i >= 0; i--)
        {
            var idle = icons[i];
            if (!SceneObject.IsAlive(idle))
            {
                icons.RemoveAt(i);
                continue;
            }
            if (idle.ActiveSelf) continue;
            idle.SetActive(true);
            return idle;
        }
        var icon = SceneObject.Instantiate(template);
        icons.Add(icon);
        return icon;
    }

    // Icons of a later show reach that show's target.
    void OnArrived()
    {
        if (flyManager != null && flyTarget != null) Arrived(flyManager, flyTarget);
    }

    void Arrived(UIItemFlyManager manager, Transform target)
    {
        // Guards only the report: with three icons the flag is written once, but sound, pulse and
        // effects below run for each arrival.
        if (!flyDone)
        {
            flyDone = true;
            WriteBack(flyDoneBinding);
        }
        manager.PlayFlyDoneAudio(target);
        target.SceneObject.GetComponentInChildren<Animator>()?.SetTrigger("Scale");
        if (SceneObject.IsAlive(manager)) ParticleHelper.PlayFx(manager.GetTargetFx(targetType, powerUpItemName));
        ParticleHelper.PlayFx(endFx);
    }

    /// <summary>
    /// Draws points in the cube from -1 to 1 until one lies in the unit sphere: (0.9, 0.9, 0.9) has
    /// squared length 2.43 and is redrawn, (0.5, 0.5, 0.5) has 0.75 and is kept. About half the
    /// draws succeed, so the loop ends quickly.
    /// </summary>
    static Vector3 InsideSphere()
    {
        while (true)
        {
            var v = new Vector3(RandomUtility.Range(-1f, 1f), RandomUtility.Range(-1f, 1f), RandomUtility.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    protected override void OnDestroy()
    {
        // Goes through the property, whose setter removes the listener; otherwise the event would
        // keep calling this binder after its destruction.
        TriggerEvent = null;
        base.OnDestroy();
    }
}
