using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Shell;

public sealed partial class ScreenManagerEx
{
    public enum ScreenStateTag
    {
        Storable = 0,
        /// <summary>Left behind by the next push: a temporary screen never stays under another.</summary>
        Temporary = 1,
    }

    /// <summary>A named set of panels open together, with the callbacks of the screens that live in it.</summary>
    [Serializable]
    public sealed class ScreenState
    {
        public string name = "";
        public ScreenStateTag tag;
        public List<SceneObject> panels = [];
        public Action? EnterState;
        public Action? ExitState;
        public Action? MementoState;
    }

    public sealed class PanelItem
    {
        public SceneObject panel = null!;
        public CanvasSortingGroup? sortingGroup;
        public MenuPanelItem? menuPanelItem;
        public Animator? animator;
        public bool opened;

        public int SiblingIndex => panel.Transform.SiblingIndex;
    }

    /// <summary>A stack kept in a list, bottom first.</summary>
    public sealed class ListStack
    {
        readonly List<string> list = [];

        public int Count => list.Count;

        public void Push(string name) => list.Add(name);

        public string? Peek() => list.Count == 0 ? null : list[^1];

        /// <summary>Takes the last entry. Only the last: an equal name lower down (a state changed to twice) stays.</summary>
        public string? Pop()
        {
            if (list.Count == 0) return null;
            var top = list[^1];
            list.RemoveAt(list.Count - 1);
            return top;
        }

        public bool Contains(string name) => list.Contains(name);

        public bool Remove(string name) => list.Remove(name);

        public void Clear() => list.Clear();

        public List<string> ToList() => list;
    }

    /// <summary>The stack of states, top first, and the box that was open over them.</summary>
    public sealed class StateMemento
    {
        public List<string> stateList = [];
        public string messageBox = "";

        public void Reset()
        {
            stateList.Clear();
            messageBox = "";
        }

        public void SetData(StateMemento other)
        {
            Reset();
            stateList.AddRange(other.stateList);
            if (!string.IsNullOrEmpty(other.messageBox)) messageBox = other.messageBox;
        }
    }
}
