using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>How a selector's configured value (on the left) is compared with the bound value (on the right).</summary>
public enum TestFunction
{
    Never = 0,
    Less = 1,
    LessEqual = 2,
    Greater = 3,
    GreaterEqual = 4,
    Equal = 5,
    NotEqual = 6,
    Always = 7,
}

/// <summary>
/// Base of the binders that switch objects by a bound value. Every distinct target gets one bit of wanted visibility;
/// an update clears the bits, sets those of the selected cases, then applies them in one pass, so an object named by
/// several cases is never switched off and on again within one update. Objects no case names are never touched.
/// </summary>
public abstract class Selector : Binder
{
    [NotCopied] readonly Dictionary<SceneObject, int> targetDictionary = [];
    [NotCopied] readonly List<SceneObject> indexed = [];
    [NotCopied] BitArraySlim? state;

    /// <summary>Indexes the targets of every case, in order, before the bindings are made.</summary>
    protected abstract void IndexTargets();

    protected abstract void CreateSelectorBindings();

    protected void Index(SceneObject?[]? targets)
    {
        if (targets == null) return;
        foreach (var target in targets)
        {
            if (target != null && targetDictionary.TryAdd(target, indexed.Count)) indexed.Add(target);
        }
    }

    protected override bool CreateBindings()
    {
        IndexTargets();
        if (indexed.Count > 0) state = new BitArraySlim(indexed.Count);
        CreateSelectorBindings();
        return true;
    }

    protected void ClearSelection() => state?.SetAll(false);

    protected void Select(SceneObject?[]? targets)
    {
        if (targets == null || state == null) return;
        foreach (var target in targets)
        {
            if (target != null && targetDictionary.TryGetValue(target, out var index)) state.Set(index, true);
        }
    }

    protected void ApplySelection()
    {
        if (state == null) return;
        for (var i = 0; i < indexed.Count; i++)
        {
            var wanted = state.Get(i);
            if (indexed[i].ActiveSelf != wanted) indexed[i].SetActive(wanted);
        }
    }

    protected bool Test(TestFunction function, int configured, int bound) => Compare(function, configured.CompareTo(bound));

    protected bool Test(TestFunction function, float configured, float bound) => function switch
    {
        // Exact float comparison, and NaN compares as nothing.
        TestFunction.Less => configured < bound,
        TestFunction.LessEqual => configured <= bound,
        TestFunction.Greater => configured > bound,
        TestFunction.GreaterEqual => configured >= bound,
        TestFunction.Equal => configured == bound,
        TestFunction.NotEqual => configured != bound,
        _ => Compare(function, 0),
    };

    bool Compare(TestFunction function, int order)
    {
        switch (function)
        {
            case TestFunction.Never: return false;
            case TestFunction.Less: return order < 0;
            case TestFunction.LessEqual: return order <= 0;
            case TestFunction.Greater: return order > 0;
            case TestFunction.GreaterEqual: return order >= 0;
            case TestFunction.Equal: return order == 0;
            case TestFunction.NotEqual: return order != 0;
            case TestFunction.Always: return true;
            default:
                Log.Error(Path, $"Unsupported function {(int)function}");
                return false;
        }
    }
}

/// <summary>Shows <see cref="targets"/> while the bound flag differs from <see cref="inverse"/>, else <see cref="inverseTargets"/>.</summary>
public class BoolSelector : Selector
{
    public string path = "";
    public bool inverse;
    public SceneObject?[] targets = [];
    public SceneObject?[] inverseTargets = [];
    [NotCopied] bool isEnabled;

    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            ClearSelection();
            Select(value ^ inverse ? targets : inverseTargets);
            ApplySelection();
        }
    }

    protected override void IndexTargets()
    {
        Index(targets);
        Index(inverseTargets);
    }

    protected override void CreateSelectorBindings() => AddBinding(path, this, nameof(IsEnabled));
}

/// <summary>Shows the targets of every config whose test holds for the bound integer.</summary>
public class IntSelector : Selector
{
    [Serializable]
    public sealed class Config
    {
        public int value;
        public SceneObject?[] targets = [];
    }

    public string path = "";
    public TestFunction testFunction;
    public Config[] configs = [];
    [NotCopied] int intValue;

    /// <summary>Only the first matching config counts when true.</summary>
    protected virtual bool FirstMatchOnly => false;

    public int IntValue
    {
        get => intValue;
        set
        {
            intValue = value;
            ClearSelection();
            foreach (var config in configs)
            {
                if (!Test(testFunction, config.value, value)) continue;
                Select(config.targets);
                if (FirstMatchOnly) break;
            }
            ApplySelection();
        }
    }

    protected override void IndexTargets()
    {
        foreach (var config in configs) Index(config.targets);
    }

    protected override void CreateSelectorBindings() => AddBinding(path, this, nameof(IntValue));
}

/// <summary>As <see cref="IntSelector"/>, but only the first config whose test holds is shown.</summary>
public class MutexIntSelector : IntSelector
{
    protected override bool FirstMatchOnly => true;
}

/// <summary>Shows the targets of every config whose test holds for the bound float, compared exactly.</summary>
public class FloatSelector : Selector
{
    [Serializable]
    public sealed class Config
    {
        public float value;
        public SceneObject?[] targets = [];
    }

    public string path = "";
    public TestFunction testFunction;
    public Config[] configs = [];
    [NotCopied] float floatValue;

    public float FloatValue
    {
        get => floatValue;
        set
        {
            floatValue = value;
            ClearSelection();
            foreach (var config in configs)
            {
                if (Test(testFunction, config.value, value)) Select(config.targets);
            }
            ApplySelection();
        }
    }

    protected override void IndexTargets()
    {
        foreach (var config in configs) Index(config.targets);
    }

    protected override void CreateSelectorBindings() => AddBinding(path, this, nameof(FloatValue));
}

/// <summary>Shows the targets of the first config whose text equals the bound text (null equals null).</summary>
public class StringSelector : Selector
{
    [Serializable]
    public sealed class Config
    {
        public string? value;
        public SceneObject?[] targets = [];
    }

    public string path = "";
    public Config[] configs = [];
    [NotCopied] string? stringValue;

    public string? StringValue
    {
        get => stringValue;
        set
        {
            stringValue = value;
            ClearSelection();
            foreach (var config in configs)
            {
                if (!string.Equals(config.value, value, StringComparison.Ordinal)) continue;
                Select(config.targets);
                break;
            }
            ApplySelection();
        }
    }

    protected override void IndexTargets()
    {
        foreach (var config in configs) Index(config.targets);
    }

    protected override void CreateSelectorBindings() => AddBinding(path, this, nameof(StringValue));
}

/// <summary>
/// Shows <see cref="targets"/> while up to five bound flags (each optionally inverted) hold together (<c>And</c>) or
/// any of them holds (<c>Or</c>), else <see cref="inverseTargets"/>. Each arriving value recomputes at once.
/// </summary>
public class MultiConditionBinder : Selector
{
    public const int MaxPaths = 5;

    public enum CompositeType
    {
        Or = 0,
        And = 1,
    }

    [Serializable]
    public sealed class PathConfig
    {
        public string path = "";
        public bool valueInverse;
    }

    public CompositeType type;
    public PathConfig[] paths = [];
    public SceneObject?[] targets = [];
    public SceneObject?[] inverseTargets = [];
    [NotCopied] readonly bool[] pathValues = new bool[MaxPaths];

    public bool PathValue0 { get => pathValues[0]; set => Store(0, value); }
    public bool PathValue1 { get => pathValues[1]; set => Store(1, value); }
    public bool PathValue2 { get => pathValues[2]; set => Store(2, value); }
    public bool PathValue3 { get => pathValues[3]; set => Store(3, value); }
    public bool PathValue4 { get => pathValues[4]; set => Store(4, value); }

    void Store(int index, bool value)
    {
        pathValues[index] = value ^ (index < paths.Length && paths[index].valueInverse);
        ClearSelection();
        Select(Holds() ? targets : inverseTargets);
        ApplySelection();
    }

    bool Holds()
    {
        if (type == CompositeType.Or)
        {
            foreach (var value in pathValues)
            {
                if (value) return true;
            }
            return false;
        }
        if (paths.Length == 0) return false;
        for (var i = 0; i < paths.Length && i < MaxPaths; i++)
        {
            if (!pathValues[i]) return false;
        }
        return true;
    }

    protected override bool CreateBindings()
    {
        if (paths.Length > MaxPaths)
        {
            Log.Error(Path, "MultiConditionBinder error ");
            return false;
        }
        return base.CreateBindings();
    }

    protected override void IndexTargets()
    {
        Index(targets);
        Index(inverseTargets);
    }

    static readonly string[] valueNames = [nameof(PathValue0), nameof(PathValue1), nameof(PathValue2), nameof(PathValue3), nameof(PathValue4)];

    protected override void CreateSelectorBindings()
    {
        for (var i = 0; i < paths.Length; i++) AddBinding(paths[i].path, this, valueNames[i]);
    }
}

/// <summary>
/// Flips every listed object <see cref="delayTime"/> seconds of real time after the bound trigger is set, unless it is
/// reset first; real time, so it also runs while the game is paused.
/// </summary>
public class DelayReverseObjectEnableBinder : Binder
{
    public string sourcePath = "";
    public float delayTime;
    public SceneObject?[] enableObjects = [];
    [NotCopied] readonly TriggerListener trigger;
    [NotCopied] bool armed;
    [NotCopied] float setAt;

    public DelayReverseObjectEnableBinder() => trigger = ListenTrigger(OnSet, OnReset);

    public AnimatorTrigger? TriggerEvent
    {
        get => trigger.Trigger;
        set => trigger.Trigger = value;
    }

    void OnSet()
    {
        setAt = Time.UnscaledTime;
        armed = true;
    }

    void OnReset() => armed = false;

    protected override bool CreateBindings()
    {
        AddBinding(sourcePath, this, nameof(TriggerEvent));
        return true;
    }

    protected override void Update()
    {
        if (!armed || Time.UnscaledTime - setAt < delayTime) return;
        armed = false;
        foreach (var obj in enableObjects) obj?.SetActive(!obj.ActiveInHierarchy);
    }
}
