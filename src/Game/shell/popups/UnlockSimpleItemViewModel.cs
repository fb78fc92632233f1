using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>The simple unlock notice: a title, an item's name, icon and description, and a close that runs the opener's callback once.</summary>
public sealed partial class UnlockSimpleItemViewModel : BindableComponent
{
    public const string BindName = "UnlockSimpleItemViewModel";

    [NotCopied] Action? closePanelCallBack;
    [BoundProperty, NotCopied] string titleName = "";
    [BoundProperty, NotCopied] string itemName = "";
    [BoundProperty, NotCopied] string itemIcon = "";
    [BoundProperty, NotCopied] string itemDesc = "";

    public ICommand? CloseCommand { get; private set; }

    protected override void Start()
    {
        CloseCommand = new RelayCommand(Close);
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy() => BindUtility.RemoveSource(this);

    /// <summary>Shows the notice; the name and description are language keys, the title is shown as given.</summary>
    public void OpenSimpleItemModel(string titleName, string itemName, string iconName, string itemDesc, Action? closePanelCallBack)
    {
        var texts = Localization.Instance;
        TitleName = titleName;
        ItemName = texts.Get(itemName) ?? "";
        ItemIcon = iconName;
        ItemDesc = texts.Get(itemDesc) ?? "";
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.UnlockSimpleItemMessageBox, new MessageBoxManager.MessageBoxArgs());
        this.closePanelCallBack = closePanelCallBack;
    }

    void Close() => BoxCallbacks.CloseCurrentAndRunOnce(ref closePanelCallBack);
}
