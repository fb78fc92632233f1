using Lanefire.Binding;

namespace Lanefire.Shell;

/// <summary>What a box panel shows, and its Yes and No buttons; one per box, shown by the panel's data context.</summary>
public sealed class MessageBoxViewModel : BindableObject
{
    string titleText = "", messageText = "", yesText = "", noText = "", frameBgName = "", iconBgName = "", iconName = "";
    string level = "", count = "", iconObjectName = "", iconObjectDesc = "";
    int clickYesButton;

    public MessageBoxViewModel()
    {
        YesCommand = new RelayCommand(OnYes, CanConfirm);
        NoCommand = new RelayCommand(OnNo);
    }

    public string TitleText { get => titleText; set => SetProperty(ref titleText, value, nameof(TitleText)); }
    public string MessageText { get => messageText; set => SetProperty(ref messageText, value, nameof(MessageText)); }
    public string YesText { get => yesText; set => SetProperty(ref yesText, value, nameof(YesText)); }
    public string NoText { get => noText; set => SetProperty(ref noText, value, nameof(NoText)); }
    public string FrameBgName { get => frameBgName; set => SetProperty(ref frameBgName, value, nameof(FrameBgName)); }
    public string IconBgName { get => iconBgName; set => SetProperty(ref iconBgName, value, nameof(IconBgName)); }
    public string IconName { get => iconName; set => SetProperty(ref iconName, value, nameof(IconName)); }
    public string Level { get => level; set => SetProperty(ref level, value, nameof(Level)); }
    public string Count { get => count; set => SetProperty(ref count, value, nameof(Count)); }
    public string IconObjectName { get => iconObjectName; set => SetProperty(ref iconObjectName, value, nameof(IconObjectName)); }
    public string IconObjectDesc { get => iconObjectDesc; set => SetProperty(ref iconObjectDesc, value, nameof(IconObjectDesc)); }

    /// <summary>Pulses to 1 and back when Yes is pressed, for the view's press effect.</summary>
    public int ClickYesButton { get => clickYesButton; set => SetProperty(ref clickYesButton, value, nameof(ClickYesButton)); }

    public ICommand YesCommand { get; }
    public ICommand NoCommand { get; }

    public Action<MessageBoxManager.MessageBoxItem?, MessageBoxResult>? ClosingCallback { get; set; }
    public Func<bool>? VerifyConfirm { get; set; }
    public MessageBoxManager.MessageBoxItem? owner;

    /// <summary>Shows the texts of one opening.</summary>
    public void SetTexts(MessageBoxManager.MessageBoxArgs args)
    {
        TitleText = args.titleText;
        MessageText = args.messageText;
        YesText = args.yesText;
        NoText = args.noText;
        FrameBgName = args.frameBgName;
        IconBgName = args.iconBgName;
        IconName = args.iconName;
        Level = args.level;
        Count = args.count;
        IconObjectName = args.iconObjectName;
        IconObjectDesc = args.iconObjectDesc;
    }

    bool CanConfirm() => VerifyConfirm == null || VerifyConfirm();

    void OnYes()
    {
        ClickYesButton += 1;
        ClickYesButton = 0;
        ClosingCallback?.Invoke(owner, MessageBoxResult.Yes);
    }

    void OnNo() => ClosingCallback?.Invoke(owner, MessageBoxResult.No);
}
