using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// The scene's modal boxes: opened and closed by name over the screen states, a stack of the open ones, and a queue of
/// pending boxes that open one at a time, smallest priority first, each when the one before it was released.
/// </summary>
public sealed partial class MessageBoxManager : Component
{
    static readonly SingletonSlot<MessageBoxManager> instance = new();

    /// <summary>While set, the pending queue stands still.</summary>
    public bool pasue;
    public SceneObject[] messageBoxList = [];

    [NotCopied] readonly List<MessageBoxPendingItem> messageBoxPendingList = [];
    [NotCopied] MessageBoxPendingItem? curPendingMsgBoxItem;
    [NotCopied] readonly Dictionary<string, MessageBoxItem> nameDictionary = [];
    [NotCopied] readonly List<string> msgboxNameStack = [];
    [NotCopied] string currentOpenMSG = "";
    [NotCopied] ScreenManagerEx? hookedScreens;
    [NotCopied] Action<string>? pushHook;
    [NotCopied] Action<SceneObject>? closedByStateHook;

    public static MessageBoxManager? Instance => instance.GetOrFind(requireEnabled: false);

    public string CurrentOpenMSG => currentOpenMSG;
    /// <summary>The names of the open boxes, newest last.</summary>
    public IReadOnlyList<string> MsgboxNameStack => msgboxNameStack;
    public IReadOnlyList<MessageBoxPendingItem> PendingList => messageBoxPendingList;
    public MessageBoxPendingItem? CurrentPendingItem => curPendingMsgBoxItem;

    protected override void OnCreate()
    {
        instance.Set(this);
        foreach (var panel in messageBoxList)
        {
            panel.SetActive(false);
            nameDictionary.Add(panel.Name, new MessageBoxItem { panel = panel, viewModel = new MessageBoxViewModel() });
        }
    }

    protected override void Start()
    {
        foreach (var panel in messageBoxList)
        {
            var item = nameDictionary[panel.Name];
            var context = panel.GetComponent<IDataContext>();
            if (context == null)
            {
                // One badly authored box must not leave the others unwired.
                Log.Error(nameof(MessageBoxManager), "MessageBox need data context");
                continue;
            }
            context.Source = item.viewModel;
            item.viewModel.ClosingCallback = OnClosing;
            item.viewModel.owner = item;
        }
        hookedScreens = ScreenManagerEx.Instance;
        if (hookedScreens != null)
        {
            pushHook ??= _ => msgboxNameStack.Clear();
            closedByStateHook ??= OnPanelClosedByState;
            hookedScreens.PushMenuCallBack += pushHook;
            hookedScreens.PanelClosedByState += closedByStateHook;
        }
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        if (hookedScreens != null && SceneObject.IsAlive(hookedScreens))
        {
            hookedScreens.PushMenuCallBack -= pushHook;
            hookedScreens.PanelClosedByState -= closedByStateHook;
        }
        hookedScreens = null;
    }

    protected override void Update()
    {
        if (pasue || curPendingMsgBoxItem != null || messageBoxPendingList.Count == 0) return;
        SortPending();
        curPendingMsgBoxItem = messageBoxPendingList[0];
        Open(curPendingMsgBoxItem.messageBoxName, curPendingMsgBoxItem.args);
    }

    // An insertion sort: stable, so equal priorities keep their queue order, and free of allocation.
    void SortPending()
    {
        var list = messageBoxPendingList;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].priority > item.priority)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public MessageBoxItem? GetMessageBoxItem(string messageBoxName) =>
        nameDictionary.TryGetValue(messageBoxName, out var item) ? item : null;

    bool TryGetItem(string messageBoxName, out MessageBoxItem item)
    {
        if (nameDictionary.TryGetValue(messageBoxName, out item!)) return true;
        Log.Error(nameof(MessageBoxManager), "Invalid message box name " + messageBoxName);
        return false;
    }

    bool IsOpen(string messageBoxName) => messageBoxName == currentOpenMSG || msgboxNameStack.Contains(messageBoxName);

    /// <summary>Opens a box over the screen; one already open is left as it is. Without arguments the texts stay.</summary>
    public void Open(string messageBoxName, MessageBoxArgs? args = null)
    {
        if (!TryGetItem(messageBoxName, out var item)) return;
        if (IsOpen(messageBoxName)) return;
        var viewModel = item.viewModel;
        if (args != null)
        {
            item.resultCallback = args.resultCallback;
            viewModel.SetTexts(args);
            viewModel.VerifyConfirm = args.VerifyConfirm;
        }
        else
        {
            // The texts may be shown again, but the answer belongs to whoever opens the box now.
            item.resultCallback = null;
            viewModel.VerifyConfirm = null;
        }
        currentOpenMSG = messageBoxName;
        item.OpenState?.Invoke();
        ScreenManagerEx.Instance?.OpenPanel(messageBoxName);
        msgboxNameStack.Add(messageBoxName);
    }

    /// <summary>The buttons' answer: the box closes first, then its caller hears the result once.</summary>
    void OnClosing(MessageBoxItem? item, MessageBoxResult result)
    {
        if (item?.resultCallback == null) return;
        var callback = item.resultCallback;
        item.resultCallback = null;
        Close(item.Name, true);
        callback(result);
    }

    public void Close(string messageBoxName, bool isCallback)
    {
        if (!TryGetItem(messageBoxName, out var item)) return;
        if (isCallback && item.resultCallback != null)
        {
            var callback = item.resultCallback;
            item.resultCallback = null;
            callback(MessageBoxResult.Cancel);
        }
        item.CloseState?.Invoke();
        currentOpenMSG = "";
        ScreenManagerEx.Instance?.ClosePanel(messageBoxName);
        if (msgboxNameStack.Count == 0) return;
        if (msgboxNameStack[^1] == messageBoxName) msgboxNameStack.RemoveAt(msgboxNameStack.Count - 1);
        else Log.Warning(nameof(MessageBoxManager), "The message box is not on the top of the stack :" + messageBoxName);
    }

    // A state change closed the panel behind the manager's back: the box is recorded closed, so it can open again,
    // and its caller is not told of an answer nobody gave.
    void OnPanelClosedByState(SceneObject panel)
    {
        if (!nameDictionary.TryGetValue(panel.Name, out var item) || !ReferenceEquals(item.panel, panel)) return;
        var wasOpen = IsOpen(item.Name);
        msgboxNameStack.Remove(item.Name);
        if (currentOpenMSG == item.Name) currentOpenMSG = "";
        item.resultCallback = null;
        if (wasOpen) item.CloseState?.Invoke();
        ReleasePending(item.Name);
    }

    /// <summary>Queues a box; it opens when no earlier pending box is still waiting to be released.</summary>
    public void PendingOpen(string messageBoxName, MessageBoxArgs? args, int priority = 0)
    {
        if (string.IsNullOrEmpty(messageBoxName)) return;
        // A box that does not exist could never be released by its opening and would block the queue for good.
        if (!TryGetItem(messageBoxName, out _)) return;
        messageBoxPendingList.Add(new MessageBoxPendingItem { messageBoxName = messageBoxName, args = args, priority = priority });
    }

    public void ClosePending(string messageBoxName, bool isCallback)
    {
        Close(messageBoxName, isCallback);
        ReleasePending(messageBoxName);
    }

    void ReleasePending(string messageBoxName)
    {
        if (curPendingMsgBoxItem == null || curPendingMsgBoxItem.messageBoxName != messageBoxName) return;
        messageBoxPendingList.Remove(curPendingMsgBoxItem);
        curPendingMsgBoxItem = null;
    }

    public void CloseCurrentMessagebox(bool isCallback)
    {
        if (msgboxNameStack.Count == 0) return;
        if (curPendingMsgBoxItem != null) ClosePending(curPendingMsgBoxItem.messageBoxName, isCallback);
        else Close(msgboxNameStack[^1], isCallback);
    }

    /// <summary>The back key on boxes: the pending box in front, else the newest.</summary>
    public MessageBoxExitResult PhysicExitCurrentMessageBox()
    {
        if (msgboxNameStack.Count == 0) return MessageBoxExitResult.NoMessageBox;
        var pending = curPendingMsgBoxItem != null;
        var name = pending ? curPendingMsgBoxItem!.messageBoxName : msgboxNameStack[^1];
        if (!CheckMessageBoxSupportPhysicExit(name)) return MessageBoxExitResult.IgnoreExit;
        if (!TryDoPhysicExit(name))
        {
            if (pending) ClosePending(name, true);
            else Close(name, true);
        }
        return MessageBoxExitResult.Success;
    }

    public bool CheckMessageBoxSupportPhysicExit(string messageBoxName) =>
        ScreenManagerEx.Instance?.CheckPanelSupportPhysicExit(messageBoxName) ?? false;

    public bool TryDoPhysicExit(string messageBoxName) => ScreenManagerEx.Instance?.TryDoPhysicExit(messageBoxName) ?? false;

    public void RegisterStateEvent(string messageBoxName, Action? open, Action? close)
    {
        if (!nameDictionary.TryGetValue(messageBoxName, out var item))
        {
            Log.Error(nameof(MessageBoxManager), "Unknown panel state " + messageBoxName);
            return;
        }
        item.OpenState += open;
        item.CloseState += close;
    }

    public void UnregisterStateEvent(string messageBoxName, Action? open, Action? close)
    {
        if (!nameDictionary.TryGetValue(messageBoxName, out var item))
        {
            Log.Error(nameof(MessageBoxManager), "Unknown panel state " + messageBoxName);
            return;
        }
        item.OpenState -= open;
        item.CloseState -= close;
    }
}
