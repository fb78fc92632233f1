using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Drives one parameter of an animator by a bound bool, int, float or trigger. A trigger fired while the animator is
/// not playing (its object inactive or just made) is replayed when the binder is enabled again within one frame;
/// older ones are dropped. Values are applied again every time the binder is enabled, so an object that was hidden
/// when a value changed shows the right state when it comes back.
/// </summary>
public abstract class AnimatorParameterBinder : Binder
{
    public enum ParameterType
    {
        Bool = 0,
        Int = 1,
        Float = 2,
        Trigger = 3,
    }

    public const int MaxRestoreFrameCount = 1;

    public string path = "";
    public ParameterType parameterType;
    public string parameterName = "";
    [NotCopied] bool boolValue;
    [NotCopied] int intValue;
    [NotCopied] float floatValue;
    [NotCopied] readonly TriggerListener triggerValue;
    [NotCopied] bool pendingTriggerFlag;
    [NotCopied] int lastFrameCount;
    [NotCopied] Binding? binding;
    [NotCopied] Animator? animator;
    [NotCopied] bool restoreWhenReady;

    protected AnimatorParameterBinder() => triggerValue = ListenTrigger(Fire, Cancel);

    /// <summary>The animator it drives, looked up when it starts; null leaves it inert.</summary>
    protected abstract Animator? FindAnimator();

    protected abstract bool DebugEnabled { get; }

    public bool BoolValue
    {
        get => boolValue;
        set
        {
            boolValue = value;
            Apply();
        }
    }

    public int IntValue
    {
        get => intValue;
        set
        {
            intValue = value;
            Apply();
        }
    }

    public float FloatValue
    {
        get => floatValue;
        set
        {
            floatValue = value;
            Apply();
        }
    }

    public AnimatorTrigger? TriggerValue
    {
        get => triggerValue.Trigger;
        set => triggerValue.Trigger = value;
    }

    public bool PendingTrigger => pendingTriggerFlag;

    void Apply()
    {
        if (animator == null) return;
        if (!animator.IsInitialized)
        {
            if (DebugEnabled) Log.Warning(Path, "SetParameter on uninitialized animator");
            return;
        }
        switch (parameterType)
        {
            case ParameterType.Bool:
                animator.SetBool(parameterName, boolValue);
                break;
            case ParameterType.Int:
                animator.SetInteger(parameterName, intValue);
                break;
            case ParameterType.Float:
                animator.SetFloat(parameterName, floatValue);
                break;
        }
    }

    void Fire()
    {
        pendingTriggerFlag = false;
        if (animator == null) return;
        if (animator.IsInitialized)
        {
            animator.SetTrigger(parameterName);
            return;
        }
        if (DebugEnabled) Log.Warning(Path, $"SetAnimatorTrigger {parameterName} on uninitialized animator");
        lastFrameCount = Time.FrameCount;
        pendingTriggerFlag = true;
    }

    void Cancel()
    {
        pendingTriggerFlag = false;
        if (animator == null) return;
        if (animator.IsInitialized) animator.ResetTrigger(parameterName);
        else if (DebugEnabled) Log.Warning(Path, $"ResetAnimatorTrigger {parameterName} on uninitialized animator");
    }

    protected override bool CreateBindings()
    {
        animator = FindAnimator();
        if (animator == null) return false;
        var target = parameterType switch
        {
            ParameterType.Bool => nameof(BoolValue),
            ParameterType.Int => nameof(IntValue),
            ParameterType.Float => nameof(FloatValue),
            ParameterType.Trigger => nameof(TriggerValue),
            _ => null,
        };
        if (target == null)
        {
            Log.Error(Path, $"Unknown parameter type {(int)parameterType}");
            return false;
        }
        var flags = parameterType == ParameterType.Trigger ? Binding.ControlFlags.ResetTargetValue : Binding.ControlFlags.None;
        binding = AddBinding(path, this, target, flags: flags);
        return true;
    }

    protected override void OnEnable()
    {
        if (binding is not { IsBound: true }) return;
        // An animator enabled after the binder in the same pass is not playing yet: restore at the first update.
        if (animator is { IsInitialized: false, Enabled: true, SceneObject.ActiveInHierarchy: true })
        {
            restoreWhenReady = true;
            return;
        }
        Restore();
    }

    protected override void Update()
    {
        if (!restoreWhenReady || animator is not { IsInitialized: true }) return;
        restoreWhenReady = false;
        Restore();
    }

    void Restore()
    {
        if (parameterType != ParameterType.Trigger)
        {
            if (DebugEnabled) Log.Info(Path, $"Restore parameter, type={parameterType}, sourceName={parameterName}");
            Apply();
            return;
        }
        if (!pendingTriggerFlag) return;
        var valid = Time.FrameCount - lastFrameCount <= MaxRestoreFrameCount;
        if (DebugEnabled) Log.Info(Path, $"Restore trigger, sourceName={parameterName}, validTime={valid}");
        if (valid) Fire();
        pendingTriggerFlag = false;
    }
}

/// <summary>Drives a parameter of the animator on its own object.</summary>
public class AnimatorBinder : AnimatorParameterBinder
{
    static readonly HostSlot<bool> enableDebugSlot = new();
    public static bool enableDebug { get => enableDebugSlot.Value; set => enableDebugSlot.Value = value; }

    protected override bool DebugEnabled => enableDebug;

    protected override Animator? FindAnimator() => Require<Animator>("Require Animator Component");
}

/// <summary>Drives a parameter of an animator set on the template, anywhere in the tree.</summary>
public class ExternalAnimatorBinder : AnimatorParameterBinder
{
    static readonly HostSlot<bool> enableDebugSlot = new();
    public static bool enableDebug { get => enableDebugSlot.Value; set => enableDebugSlot.Value = value; }
    public Animator? animator;

    protected override bool DebugEnabled => enableDebug;

    // Without an animator there is nothing to drive: the binder stays inert.
    protected override Animator? FindAnimator()
    {
        if (animator == null) Log.Warning(Path, "No animator to drive");
        return animator;
    }
}

/// <summary>One trigger of a timed sequence: fired <see cref="time"/> seconds after the sequence starts.</summary>
[Serializable]
public sealed class AnimatorParameterConfig
{
    public float time;
    public Animator? animator;
    public string parameterName = "";
    /// <summary>Fired in the current sequence; cleared only by a cancel.</summary>
    public bool flag;
}

/// <summary>Fires a timed sequence of animator triggers when the bound trigger fires, in real time.</summary>
public class AnimatorTriggerSequenceBinder : Binder
{
    public string path = "";
    public AnimatorParameterConfig[] parameterConfig = [];
    [NotCopied] List<AnimatorParameterConfig> parameterList = [];
    [NotCopied] readonly TriggerListener triggerValue;
    [NotCopied] bool playTrigger;
    [NotCopied] float timer;
    [NotCopied] bool pendingTriggerFlag;
    [NotCopied] int lastFrameCount;
    [NotCopied] Animator? animator;
    [NotCopied] Binding? binding;

    public AnimatorTriggerSequenceBinder() => triggerValue = ListenTrigger(Fire, Cancel);

    public AnimatorTrigger? TriggerValue
    {
        get => triggerValue.Trigger;
        set => triggerValue.Trigger = value;
    }

    public bool IsPlaying => playTrigger;

    void Fire()
    {
        pendingTriggerFlag = false;
        if (animator == null) return;
        if (animator.IsInitialized)
        {
            playTrigger = true;
            timer = 0;
            return;
        }
        lastFrameCount = Time.FrameCount;
        pendingTriggerFlag = true;
    }

    void Cancel()
    {
        pendingTriggerFlag = false;
        if (animator == null || !animator.IsInitialized) return;
        ResetAll();
        playTrigger = false;
    }

    void ResetAll()
    {
        foreach (var config in parameterList)
        {
            config.animator?.ResetTrigger(config.parameterName);
            config.flag = false;
        }
    }

    protected override bool CreateBindings()
    {
        parameterList = [.. parameterConfig];
        parameterList.Sort(static (a, b) => a.time.CompareTo(b.time));
        animator = Require<Animator>("Require Animator Component");
        if (animator == null) return false;
        binding = AddBinding(path, this, nameof(TriggerValue), flags: Binding.ControlFlags.ResetTargetValue);
        return true;
    }

    protected override void Update()
    {
        if (!playTrigger) return;
        timer += Time.UnscaledDeltaTime;
        var allFired = true;
        foreach (var config in parameterList)
        {
            if (config.flag) continue;
            if (config.time > timer)
            {
                allFired = false;
                continue;
            }
            config.flag = true;
            config.animator?.SetTrigger(config.parameterName);
        }
        if (allFired) playTrigger = false;
    }

    protected override void OnEnable()
    {
        if (binding is not { IsBound: true }) return;
        // A fire missed while hidden only clears the old sequence; it does not start one.
        if (pendingTriggerFlag && Time.FrameCount - lastFrameCount <= AnimatorParameterBinder.MaxRestoreFrameCount) ResetAll();
        pendingTriggerFlag = false;
    }
}

/// <summary>Lets animation events on its object call, by name, an operation of the object the view model designates.</summary>
public class AnimationEventCodeActionBinder : Binder
{
    public string path = "";
    [NotCopied] SceneObject? target;

    public SceneObject? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Called by an animation event: sends <paramref name="key"/> to the components of the bound target.</summary>
    public void AnimationCodeFunction(string key)
    {
        if (target != null) Messages.Send(target, key);
    }

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(Target));
        return true;
    }
}
