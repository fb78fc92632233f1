using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>Puts back, on the scene's first frame, the screen stack and box that the global manager holds for it.</summary>
public sealed class ScreenManagerInitState : Component
{
    protected override void Start()
    {
        var memento = GlobalManager.Instance.StateMementtoSave;
        if (memento.stateList.Count == 0) return;
        ScreenManagerEx.Instance?.SetStateStackMemento(memento);
        if (!string.IsNullOrEmpty(memento.messageBox))
            MessageBoxManager.Instance?.Open(memento.messageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
        memento.Reset();
    }
}
