/*
 * Keeps a stack of state names and makes the open panels match its top. OnCreate indexes panels
 * and states by name and enters startState; later pushes, pops and changes edit the stack first
 * and then call ChangeTo, which runs the callbacks, opens and closes panels and renumbers them.
 * Panel calls by name or object use the same Open and Close but leave the stack alone.
 * PanelItem.opened says whether a panel counts as open: its object can stay active after Close
 * until WaitForClosed switches it off.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Shell;

/// <summary>
/// The screen-state stack of one scene. A state is a named set of panels; pushing, popping or changing a state opens
/// its panels, closes every other open panel (message boxes too) and orders the open panels for drawing. Panels can
/// also be opened and closed by name outside the states: the message boxes are such panels.
/// </summary>
public sealed partial class ScreenManagerEx : Component
{
    const string OpenParameter = "Open";
    const string OpenedState = "Opened";
    const string ClosedState = "Closed";

    static readonly SingletonSlot<ScreenManagerEx> instance = new();
    static readonly Comparison<PanelItem> siblingOrder = static (a, b) => a.SiblingIndex.CompareTo(b.SiblingIndex);

    public string startState = "";
    public SceneObject[] panels = [];
    public ScreenState[] screenStates = [];
    /// <summary>The longest wait, in real seconds, for a panel's closing animation.</summary>
    public float maxWaitTime = 10f;
    public int panelOrderStep = 10;
    public bool enableDebug;

    [NotCopied] ScreenState? currentState;
    [NotCopied] readonly Dictionary<string, SceneObject> panelNameDictionary = [];
    [NotCopied] readonly Dictionary<string, ScreenState> stateDictionary = [];
    [NotCopied] readonly Dictionary<SceneObject, PanelItem> panelItemDictionary = [];
    [NotCopied] readonly List<PanelItem> openList = [];
    // One list per nesting level: a callback of a change may change the state again before the first change ends.
    [NotCopied] readonly List<List<PanelItem>> closingLists = [];
    [NotCopied] int changeDepth;
    [NotCopied] readonly ListStack stateStack = new();

    /// <summary>Raised with the state's name after every push.</summary>
    public event Action<string>? PushMenuCallBack;

    /// <summary>Raised for each panel a state pop, push or change closes because the new state does not list it.</summary>
    public event Action<SceneObject>? PanelClosedByState;

    /// <summary>The registered manager, else the scene's first; null when the scene has none.</summary>
    public static ScreenManagerEx? Instance
    {
        get
        {
            var current = instance.Value;
            if (current != null) return current;
            var found = Scenes.FindFirst<ScreenManagerEx>();
            if (found != null) instance.Set(found);
            return found;
        }
    }

    public ScreenState? CurrentState => currentState;
    public int StateStackCount => stateStack.Count;
    /// <summary>
    /// The live list, bottom first, not a copy: it changes with the stack, and a foreach over it
    /// breaks if the state changes meanwhile.
    /// </summary>
    public IReadOnlyList<string> StateStack => stateStack.ToList();

    protected override void OnCreate()
    {
        instance.Set(this);
        foreach (var panel in panels)
        {
            // Add throws on a repeated key, so panel names must be unique in this array, as state
            // names must be below.
            panelNameDictionary.Add(panel.Name, panel);
            var animator = panel.GetComponent<Animator>();
            // Boxes and panels animate while the game is paused.
            if (animator != null && animator.UpdateMode == AnimatorUpdateMode.Normal) animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            panelItemDictionary.Add(panel, new PanelItem
            {
                panel = panel,
                sortingGroup = panel.GetComponent<CanvasSortingGroup>(),
                menuPanelItem = panel.GetComponent<MenuPanelItem>(),
                animator = animator,
            });
            panel.SetActive(false);
        }
        foreach (var state in screenStates) stateDictionary.Add(state.name, state);
        ChangeState(startState);
    }

    protected override void OnDisable() => instance.Clear(this);

    public string GetPeekStateName() => stateStack.Peek() ?? "";

    public void PushState(string stateName)
    {
        if (enableDebug) Trace($"PushState: {currentState?.name} => {stateName}");
        var top = stateStack.Peek();
        if (top != stateName)
        {
            // A temporary top is dropped, and an older entry of the same name is taken out before
            // the push. With A, B and C stacked, bottom first, pushing A gives B, C, A; if C is
            // temporary it gives B, A.
            if (top != null && stateDictionary.TryGetValue(top, out var topState) && topState.tag == ScreenStateTag.Temporary)
                stateStack.Pop();
            stateStack.Remove(stateName);
            stateStack.Push(stateName);
        }
        // Runs even when the state was on top already: the stack is then unchanged, but the exit
        // and enter callbacks run again.
        ChangeTo(stateName);
        PushMenuCallBack?.Invoke(stateName);
    }

    public void PopState()
    {
        if (stateStack.Count <= 1)
        {
            Log.Warning(nameof(ScreenManagerEx), $"Invalid operation. current state stack count {stateStack.Count}");
            return;
        }
        var popped = stateStack.Pop();
        var top = stateStack.Peek()!;
        if (enableDebug) Trace($"PopState: {popped} => {top}");
        ChangeTo(top);
    }

    public void ChangeState(string stateName)
    {
        // Swaps the top entry and leaves those below: A, B changed to C becomes A, C. On an empty
        // stack Pop gives null and the state is simply pushed. PushMenuCallBack is not raised.
        var old = stateStack.Pop();
        stateStack.Push(stateName);
        if (enableDebug) Trace($"ChangeState: {old} => {stateName}");
        ChangeTo(stateName);
    }

    /// <summary>
    /// Enters a state the caller has already put on the stack. Panels that both states list stay
    /// open and do not animate again; new ones open before the old ones close.
    /// </summary>
    void ChangeTo(string stateName)
    {
        if (!stateDictionary.TryGetValue(stateName, out var state))
        {
            Log.Warning(nameof(ScreenManagerEx), $"Invalid state name {stateName}");
            return;
        }
        currentState?.ExitState?.Invoke();
        // Set between the two callbacks, so exit handlers still see the old CurrentState and enter
        // handlers the new one.
        currentState = state;
        state.EnterState?.Invoke();

        RebuildOpenList();
        var statePanels = state.panels;
        for (var i = 0; i < statePanels.Count; i++)
        {
            var item = ItemOf(statePanels[i]);
            if (item != null && !item.opened) Open(item);
        }
        // The open list still holds the panels open before the change; the callbacks below may change it.
        if (changeDepth == closingLists.Count) closingLists.Add([]);
        // Depth 0 takes list 0; a PanelClosedByState handler that pushes a state runs at depth 1
        // and takes list 1, so the loop below keeps its own list.
        var closing = closingLists[changeDepth++];
        closing.AddRange(openList);
        try
        {
            for (var i = 0; i < closing.Count; i++)
            {
                var item = closing[i];
                if (statePanels.Contains(item.panel)) continue;
                Close(item);
                PanelClosedByState?.Invoke(item.panel);
            }
        }
        finally
        {
            // In a finally so that a throwing handler does not leave the depth raised, or old
            // items in a list that is used again.
            closing.Clear();
            changeDepth--;
        }
        // Puts the state's panels on top in their listed order, the last one highest, including
        // those that were open already. ApplySortingOrders reads these sibling indexes, so it has
        // to follow.
        for (var i = 0; i < statePanels.Count; i++) statePanels[i].Transform.SetAsLastSibling();
        ApplySortingOrders();
    }

    PanelItem? ItemOf(SceneObject? panel)
    {
        if (panel != null && panelItemDictionary.TryGetValue(panel, out var item)) return item;
        Log.Error(nameof(ScreenManagerEx), $"Invalid panel item {panel?.Name}");
        return null;
    }

    void RebuildOpenList()
    {
        openList.Clear();
        foreach (var item in panelItemDictionary.Values)
            if (item.opened) openList.Add(item);
        openList.Sort(siblingOrder);
    }

    /// <summary>Each open panel with a sorting group draws <see cref="panelOrderStep"/> above the one before it.</summary>
    void ApplySortingOrders()
    {
        RebuildOpenList();
        var count = 0;
        for (var i = 0; i < openList.Count; i++)
        {
            var group = openList[i].sortingGroup;
            // A panel without a group uses up no step: with a step of 10, three open panels of
            // which the middle one has no group get 0, none and 10.
            if (group == null) continue;
            group.ApplySortingOrder(panelOrderStep * count);
            count++;
        }
    }

    /// <summary>
    /// Callers run ApplySortingOrders afterwards, since moving the panel to the top changes the
    /// order. Setting opened also makes a pending WaitForClosed give up.
    /// </summary>
    void Open(PanelItem item)
    {
        if (enableDebug) Trace($"Open panel: {item.panel.Name}");
        item.opened = true;
        item.panel.SetActive(true);
        item.panel.Transform.SetAsLastSibling();
        if (item.animator is { IsActiveAndEnabled: true, HasController: true } animator)
        {
            // A zero-length update gets the just activated animator evaluated before the parameter
            // is set, without moving time on.
            animator.Update(0f);
            animator.SetBool(OpenParameter, true);
        }
    }

    void Close(PanelItem item)
    {
        if (enableDebug) Trace($"Close panel: {item.panel.Name}");
        item.opened = false;
        if (item.animator is { IsActiveAndEnabled: true, HasController: true } animator)
        {
            animator.LogWarnings = false;
            animator.SetBool(OpenParameter, false);
            // SetBool only takes effect when the animator next updates, so this still reads the
            // state from before the close. A panel caught before it reached Opened has no wait and
            // goes inactive at once.
            if (animator.GetCurrentStateInfo(0).IsName(OpenedState))
            {
                StartRoutine(WaitForClosed(item, animator));
                return;
            }
        }
        item.panel.SetActive(false);
    }

    // Real time: a box closed while the game is paused must still go away.
    IEnumerator WaitForClosed(PanelItem item, Animator animator)
    {
        var timer = new Foundation.Timer(maxWaitTime, ignoreScale: true);
        while (true)
        {
            yield return null;
            timer.Update();
            // Opened again during the wait: the panel must stay, so the routine ends without
            // touching it.
            if (item.opened)
            {
                if (enableDebug) Trace($"Cancel disable panel {item.panel.Name}, panel opened.");
                yield break;
            }
            // Stops waiting when time is out or the animator can no longer reach Closed. IsAlive
            // comes first so that a destroyed animator is not asked for its state.
            if (timer.IsEnd || !SceneObject.IsAlive(animator) || !animator.IsActiveAndEnabled)
            {
                Deactivate(item);
                yield break;
            }
            var closed = !animator.IsInTransition(0) && animator.GetCurrentStateInfo(0).IsName(ClosedState);
            // The panel goes at the end of the frame; opened is checked again because the panel
            // may have been reopened since the test above.
            yield return WaitForEndOfFrame.Instance;
            if (closed && !item.opened)
            {
                Deactivate(item);
                yield break;
            }
        }
    }

    void Deactivate(PanelItem item)
    {
        if (enableDebug) Trace($"DisablePanel {item.panel.Name}");
        item.panel.SetActive(false);
    }

    bool TryGetItem(string panelName, out PanelItem item)
    {
        if (panelNameDictionary.TryGetValue(panelName, out var panel) && panelItemDictionary.TryGetValue(panel, out item!)) return true;
        Log.Error(nameof(ScreenManagerEx), $"Invalid panel name {panelName}");
        item = null!;
        return false;
    }

    /// <summary>
    /// Opens a panel over the current state without a stack entry; the next state change closes it
    /// unless the new state lists it.
    /// </summary>
    public void OpenPanel(string panelName)
    {
        if (!TryGetItem(panelName, out var item)) return;
        Open(item);
        ApplySortingOrders();
    }

    public void ClosePanel(string panelName)
    {
        if (!TryGetItem(panelName, out var item)) return;
        Close(item);
        ApplySortingOrders();
    }

    public void TogglePanel(string panelName)
    {
        if (!TryGetItem(panelName, out var item)) return;
        if (item.panel.ActiveSelf) Close(item);
        else Open(item);
        ApplySortingOrders();
    }

    public void OpenPanel(SceneObject panel)
    {
        var item = ItemOf(panel);
        if (item == null) return;
        Open(item);
        ApplySortingOrders();
    }

    public void ClosePanel(SceneObject panel)
    {
        var item = ItemOf(panel);
        if (item == null) return;
        Close(item);
        ApplySortingOrders();
    }

    public bool IsPanelOpened(string panelName)
    {
        if (!panelNameDictionary.TryGetValue(panelName, out var panel))
        {
            Log.Error(nameof(ScreenManagerEx), $"Invalid panel name {panelName}");
            return false;
        }
        return IsPanelOpened(panel);
    }

    public bool IsPanelOpened(SceneObject panel)
    {
        if (panelItemDictionary.TryGetValue(panel, out var item)) return item.opened;
        Log.Error(nameof(ScreenManagerEx), $"Invalid panel item {panel.Name}");
        return false;
    }

    /// <summary>Whether the named panel takes the back key.</summary>
    public bool CheckPanelSupportPhysicExit(string panelName)
    {
        if (!TryGetItem(panelName, out var item)) return false;
        return item.menuPanelItem != null && item.menuPanelItem.supportPhysicExit;
    }

    public bool TryDoPhysicExit(string panelName)
    {
        if (!TryGetItem(panelName, out var item) || item.menuPanelItem == null) return false;
        item.menuPanelItem.OnPhysicExit();
        return true;
    }

    /// <summary>
    /// Enter is not run for a state that is already current; it waits for the next change. Either
    /// callback may be null, which adds nothing.
    /// </summary>
    public void RegisterStateEvent(string stateName, Action? enter, Action? exit)
    {
        if (!TryGetState(stateName, out var state)) return;
        state.EnterState += enter;
        state.ExitState += exit;
    }

    public void UnregisterStateEvent(string stateName, Action? enter, Action? exit)
    {
        if (!TryGetState(stateName, out var state)) return;
        state.EnterState -= enter;
        state.ExitState -= exit;
    }

    public void RegisterMementoStateEvent(string stateName, Action? memento)
    {
        if (TryGetState(stateName, out var state)) state.MementoState += memento;
    }

    public void UnregisterMementoStateEvent(string stateName, Action? memento)
    {
        if (TryGetState(stateName, out var state)) state.MementoState -= memento;
    }

    public void RestoreMementoState(string stateName)
    {
        if (TryGetState(stateName, out var state)) state.MementoState?.Invoke();
    }

    bool TryGetState(string stateName, out ScreenState state)
    {
        if (stateDictionary.TryGetValue(stateName, out state!)) return true;
        Log.Error(nameof(ScreenManagerEx), $"Unknown panel state {stateName}");
        return false;
    }

    /// <summary>The stack, top first.</summary>
    public StateMemento GetStateMemento()
    {
        // A copy in reverse: a stack of A, B gives the list B, A, and later pushes do not alter
        // it. The messageBox field is not filled here.
        var memento = new StateMemento();
        var list = stateStack.ToList();
        for (var i = list.Count - 1; i >= 0; i--) memento.stateList.Add(list[i]);
        return memento;
    }

    /// <summary>Rebuilds the stack from a memento (its first entry on top) and changes to the top state.</summary>
    public void SetStateStackMemento(StateMemento memento)
    {
        stateStack.Clear();
        var list = memento.stateList;
        // Pushed from the end: the list B, A becomes the stack A, B. Just B is then entered, so
        // the states below run no callbacks until they come back on top.
        for (var i = list.Count - 1; i >= 0; i--) stateStack.Push(list[i]);
        if (stateStack.Count > 0) ChangeState(stateStack.Peek()!);
    }

    /// <summary>The back key: an open box takes it first, then the current screen's exit, then a pop.</summary>
    public bool OnExecutePhysicExit()
    {
        var boxes = MessageBoxManager.Instance;
        // False is returned both when a box took the key and when no screen reacted; true means
        // that a screen did.
        if (boxes != null && boxes.PhysicExitCurrentMessageBox() != MessageBoxExitResult.NoMessageBox) return false;
        return PhysicExitCurrentMenu();
    }

    /// <summary>
    /// The state takes the key only if one of its own panels supports it. The first open supporting
    /// panel, lowest sibling first, then handles it; if none is open, as when that panel was closed
    /// by name, the state is popped.
    /// </summary>
    public bool PhysicExitCurrentMenu()
    {
        if (stateStack.Count < 2) return false;
        var top = stateStack.Peek()!;
        if (!stateDictionary.TryGetValue(top, out var state))
        {
            Log.Warning(nameof(ScreenManagerEx), $"Invalid state name {top}");
            return false;
        }
        var supported = false;
        foreach (var panel in state.panels)
            if (panel.GetComponent<MenuPanelItem>() is { supportPhysicExit: true }) supported = true;
        if (!supported) return false;
        RebuildOpenList();
        for (var i = 0; i < openList.Count; i++)
        {
            if (openList[i].menuPanelItem is not { supportPhysicExit: true } menu) continue;
            menu.OnPhysicExit();
            return true;
        }
        PopState();
        return true;
    }

    void Trace(string message) => Log.Debug(nameof(ScreenManagerEx), message);
}
