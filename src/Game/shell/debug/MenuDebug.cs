using System.Globalization;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>
/// A developer window that drives the scene's screen manager: toggles its panels, changes, pushes and pops its
/// states, and saves and restores mementos of the state stack. It keeps the position it is dragged to.
/// </summary>
public sealed class MenuDebug : Component
{
    public int windowID;
    public Rect windowRect = new(10, 10, 500, 500);
    public List<ScreenManagerEx.StateMemento> stateMementoList = [];
    /// <summary>The manager to drive; the scene's own when not set.</summary>
    public ScreenManagerEx? screenManager;

    // Button texts, built when the manager's lists change size so that a steady frame formats nothing.
    readonly List<string> pushLabels = [];
    readonly List<string> loadLabels = [];
    string stackCount = "", mementoCount = "";
    int shownStack = -1, shownMementos = -1;

    protected override void Update()
    {
        var screens = screenManager ?? ScreenManagerEx.Instance;
        if (screens == null) return;
        var gui = DebugGui.Of(EngineHost.RequireCurrent);
        windowRect = gui.BeginWindow(windowID, windowRect, "Menu Debug");

        gui.BeginRow();
        gui.Label("Toggle Panel");
        foreach (var panel in screens.panels)
            if (panel != null && gui.Button(panel.Name)) screens.TogglePanel(panel.Name);
        gui.EndRow();

        gui.BeginRow();
        gui.Label("Change State");
        foreach (var state in screens.screenStates)
            if (gui.Button(state.name)) screens.ChangeState(state.name);
        gui.EndRow();

        RefreshLabels(screens);
        gui.BeginRow();
        gui.Label("State Stack");
        gui.Label(stackCount);
        for (var i = 0; i < screens.screenStates.Length; i++)
            if (gui.Button(pushLabels[i])) screens.PushState(screens.screenStates[i].name);
        if (gui.Button("Pop")) screens.PopState();
        gui.EndRow();

        gui.BeginRow();
        gui.Label("State Memento");
        gui.Label(mementoCount);
        for (var i = 0; i < stateMementoList.Count && i < loadLabels.Count; i++)
            if (gui.Button(loadLabels[i])) screens.SetStateStackMemento(stateMementoList[i]);
        if (gui.Button("Save")) stateMementoList.Add(screens.GetStateMemento());
        if (gui.Button("Clear")) stateMementoList.Clear();
        gui.EndRow();

        gui.EndWindow();
    }

    void RefreshLabels(ScreenManagerEx screens)
    {
        var states = screens.screenStates;
        if (pushLabels.Count != states.Length)
        {
            pushLabels.Clear();
            foreach (var s in states) pushLabels.Add(string.Format(CultureInfo.InvariantCulture, "Push {0}", s.name));
        }
        while (loadLabels.Count < stateMementoList.Count)
            loadLabels.Add(string.Format(CultureInfo.InvariantCulture, "Load {0}", loadLabels.Count));
        if (shownStack != screens.StateStackCount)
        {
            shownStack = screens.StateStackCount;
            stackCount = string.Format(CultureInfo.InvariantCulture, "Count = {0}", shownStack);
        }
        if (shownMementos != stateMementoList.Count)
        {
            shownMementos = stateMementoList.Count;
            mementoCount = string.Format(CultureInfo.InvariantCulture, "Count = {0}", shownMementos);
        }
    }
}
