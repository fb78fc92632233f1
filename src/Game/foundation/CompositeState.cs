/*
 * Keeps a set of named sub-states and forwards update calls to the current one. Init has to run
 * before entry, because names are looked up among the sub-states it stores. The machine calls
 * OnEnter for a plain name, but only OnStateChange for "Composite::Sub", which bypasses the
 * default. OnExit clears the current sub-state, after which updates do nothing.
 */
namespace Lanefire.Foundation;

/// <summary>
/// A state with sub-states of its own. Entering it enters its default sub-state; from outside a sub-state is
/// addressed as "Composite::Sub".
/// </summary>
public class CompositeState<T> : IState
{
    protected readonly string name;
    protected readonly T owner;
    protected readonly HierarchicalStateMachine hsm;
    protected Dictionary<string, IState> nameDictionary = new(StringComparer.Ordinal);
    protected string defaultState = "";
    protected IState? currentState;

    public CompositeState(T owner, HierarchicalStateMachine hsm) : this(owner, hsm, null) { }

    public CompositeState(T owner, HierarchicalStateMachine hsm, string? name)
    {
        this.owner = owner;
        this.hsm = hsm;
        // Falls back to the runtime type's name, so two unnamed instances of one class collide in
        // a machine's Init.
        this.name = name ?? GetType().Name;
    }

    public T Owner => owner;
    public HierarchicalStateMachine Machine => hsm;
    public bool IsCompositeState => true;

    /// <summary>The current sub-state; none while the composite is not entered.</summary>
    public IState? CurrentState => currentState;

    public virtual string Name => name;

    /// <summary>
    /// Recurses through nested composites: "A" whose current sub-state is "B" gives "A::B", and
    /// just "A" before entry.
    /// </summary>
    public virtual string HierachicalName =>
        currentState == null ? name : string.Format("{0}::{1}", name, currentState.HierachicalName);

    /// <summary>Fills the sub-states (a repeated name throws) and stores the default; enters nothing.</summary>
    public void Init(IEnumerable<IState> states, string defaultState)
    {
        ArgumentNullException.ThrowIfNull(states);
        var dictionary = new Dictionary<string, IState>(StringComparer.Ordinal);
        foreach (var s in states) dictionary.Add(s.Name, s);
        // Assigned only after the loop, so a repeated name leaves the earlier set in place.
        nameDictionary = dictionary;
        this.defaultState = defaultState;
    }

    public virtual void OnEnter()
    {
        if (!nameDictionary.TryGetValue(defaultState, out var state))
        {
            hsm.LogError("Invalid state name: " + defaultState);
            return;
        }
        if (hsm.EnableDebug) hsm.LogDebug("CompositeState::OnEnter " + state);
        currentState = state;
        state.OnEnter();
    }

    public virtual void OnExit()
    {
        var state = currentState;
        // The sub-state exits while still current; the field is cleared last.
        state?.OnExit();
        if (hsm.EnableDebug) hsm.LogDebug("CompositeState::OnExit " + state);
        currentState = null;
    }

    public virtual void OnStateChange(string newState)
    {
        if (!nameDictionary.TryGetValue(newState, out var state))
        {
            hsm.LogError("Invalid state name: " + newState);
            return;
        }
        var old = currentState;
        // Reached only for a known name, so an unknown one leaves the current sub-state running.
        // Naming the current sub-state exits and re-enters it.
        old?.OnExit();
        if (hsm.EnableDebug) hsm.LogDebug("Change sub state from " + old + " to " + state);
        currentState = state;
        state.OnEnter();
    }

    public virtual void Update() => currentState?.Update();
    public virtual void FixedUpdate() => currentState?.FixedUpdate();

    public override string ToString() => Name;
}
