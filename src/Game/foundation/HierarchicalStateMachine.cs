using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// An owner-driven machine of string-named states. A change asked for with <see cref="ChangeState"/> is only recorded
/// and is carried out at the start of the owner's next <see cref="Update"/>, so state code may ask at any time without
/// re-entering the machine.
/// </summary>
public sealed class HierarchicalStateMachine
{
    const string Separator = "::";

    readonly bool enableDebug;
    readonly SceneObject? owner;
    IState? currentState;
    IState? previousState;
    Dictionary<string, IState> nameDictionary = new(StringComparer.Ordinal);
    string? pendingStateChange;
    bool currentOverwriteFlag = true;

    public HierarchicalStateMachine(bool enableDebug, SceneObject? owner)
    {
        this.enableDebug = enableDebug;
        this.owner = owner;
    }

    /// <summary>Raised after every applied change with the previous and the current hierarchical names.</summary>
    public event Action<string?, string?>? StateChanged;

    public bool EnableDebug => enableDebug;
    public SceneObject? Owner => owner;
    public IState? CurrentState => currentState;
    public IState? PreviousState => previousState;
    public string? CurrentStateName => currentState?.HierachicalName;
    public string? PreviousStateName => previousState?.HierachicalName;

    /// <summary>The request waiting for the next update, if any.</summary>
    public string? PendingStateChange => pendingStateChange;

    /// <summary>Adds the top-level states (a repeated name throws) and enters the default one at once.</summary>
    public void Init(IEnumerable<IState> states, string defaultState)
    {
        ArgumentNullException.ThrowIfNull(states);
        var dictionary = new Dictionary<string, IState>(StringComparer.Ordinal);
        foreach (var s in states) dictionary.Add(s.Name, s);
        nameDictionary = dictionary;
        Apply(defaultState);
    }

    /// <summary>
    /// Records a request for the next update. A request made with <paramref name="overwriteFlag"/> false holds its
    /// place: later requests before the update are rejected. One made with true may be replaced by the next.
    /// </summary>
    public void ChangeState(string stateName, bool overwriteFlag)
    {
        if (currentOverwriteFlag)
        {
            if (pendingStateChange != null && enableDebug)
                LogWarning("ChangeState will replace state " + pendingStateChange + " with " + stateName);
            pendingStateChange = stateName;
            currentOverwriteFlag = overwriteFlag;
            return;
        }
        if (pendingStateChange == null)
        {
            pendingStateChange = stateName;
            currentOverwriteFlag = overwriteFlag;
            return;
        }
        if (enableDebug) LogWarning("Reject state changing from " + pendingStateChange + " to " + stateName);
    }

    /// <summary>Changes now, then drops any recorded request.</summary>
    public void ForceChangeState(string stateName)
    {
        Apply(stateName);
        CleanPendingState();
    }

    public void CleanPendingState()
    {
        pendingStateChange = null;
        currentOverwriteFlag = true;
    }

    /// <summary>Called by the owner once a frame: applies the recorded request, then updates the current state.</summary>
    public void Update()
    {
        if (pendingStateChange != null)
        {
            Apply(pendingStateChange);
            // Cleared only now: a request made while the change ran is dropped with it.
            pendingStateChange = null;
        }
        currentOverwriteFlag = true;
        currentState?.Update();
    }

    public bool In(string name) => currentState != null && currentState.Name == name;
    public bool In(string a, string b) => In(a) || In(b);
    public bool In(string a, string b, string c) => In(a) || In(b) || In(c);
    public bool In(string a, string b, string c, string d) => In(a) || In(b) || In(c) || In(d);
    public bool In(string a, string b, string c, string d, string e) => In(a) || In(b) || In(c) || In(d) || In(e);

    public bool In(params string[] names)
    {
        foreach (var n in names)
            if (In(n)) return true;
        return false;
    }

    void Apply(string stateName)
    {
        // A plain name (the common case, every frame for some owners) is looked up without splitting.
        var pieces = stateName.Contains(Separator, StringComparison.Ordinal)
            ? stateName.Split(Separator, StringSplitOptions.RemoveEmptyEntries)
            : null;
        if (pieces == null ? stateName.Length > 0 : pieces.Length == 1)
        {
            var name = pieces == null ? stateName : pieces[0];
            if (!nameDictionary.TryGetValue(name, out var next))
            {
                LogError("Invalid state name: " + name);
                return;
            }
            var old = currentState;
            previousState = old;
            old?.OnExit();
            if (enableDebug)
                LogDebug("Change state from " + old + " to " + next + " \n " + owner?.Name + "Time: " +
                         (EngineHost.Current?.Clock.RealTimeSinceStartup ?? 0));
            currentState = next;
            next.OnEnter();
        }
        else if (pieces is { Length: 2 })
        {
            if (!nameDictionary.TryGetValue(pieces[0], out var composite))
            {
                LogError("Invalid state name: " + pieces[0]);
                return;
            }
            var old = currentState;
            previousState = old;
            if (composite == old)
            {
                composite.OnStateChange(pieces[1]);
            }
            else
            {
                // Entering a composite straight at a sub-state: the composite becomes current, entered at that
                // sub-state only, so that its updates reach the sub-state.
                old?.OnExit();
                LogWarning("Transfer to internal state" + old);
                composite.OnStateChange(pieces[1]);
                currentState = composite;
            }
        }
        else
        {
            LogError("Invalid state name: " + stateName);
            return;
        }
        StateChanged?.Invoke(previousState?.HierachicalName, currentState?.HierachicalName);
    }

    string Source => owner?.Name ?? nameof(HierarchicalStateMachine);

    internal void LogDebug(string message) => Log.Info(Source, message);
    internal void LogWarning(string message) => Log.Warning(Source, message);
    internal void LogError(string message) => Log.Error(Source, message);
}
