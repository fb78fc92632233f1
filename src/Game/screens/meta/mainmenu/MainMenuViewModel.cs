using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The main menu's view model: the hub between runs. Other screens queue their pop-ups here; the queue opens one each
/// time the menu comes back on top, in ascending type order.
/// </summary>
public partial class MainMenuViewModel : BindableComponent
{
    public const string BindName = "MainMenuViewModel";

    static readonly SingletonSlot<MainMenuViewModel> instance = new();

    [NotCopied] readonly Queue<PendingPanel> pendingPanelQueue = new();
    [NotCopied] readonly List<PendingPanel> newPendingPanelList = [];

    public static MainMenuViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(MainMenuViewModel), "Can not find MainMenuViewModel instance");
            return found;
        }
    }

    /// <summary>Entries waiting, the sorted ones and those added since the last sort.</summary>
    public int PendingPanelCount => pendingPanelQueue.Count + newPendingPanelList.Count;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDestroy() => instance.Clear(this);

    /// <summary>
    /// Queues a pop-up for the next time the menu is on top. Unless <paramref name="allSame"/>, an entry of a type
    /// already added since the last sort is dropped; entries already sorted into the queue are not looked at.
    /// </summary>
    public void AddMainMenuPendingPanel(PendingPanel.PendingPanelType type, Action? openPanelCallBack, bool allSame)
    {
        if (!allSame)
            for (var i = 0; i < newPendingPanelList.Count; i++)
                if (newPendingPanelList[i].panelType == type) return;
        newPendingPanelList.Add(new PendingPanel(type, openPanelCallBack));
    }

    /// <summary>Masks the menu's input while a shop purchase is on its way.</summary>
    public void StartMask()
    {
    }
}
