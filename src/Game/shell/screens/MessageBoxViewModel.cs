using Lanefire.Binding;

namespace Lanefire.Shell;

/// <summary>What a box panel shows, and its Yes and No buttons; one per box, shown by the panel's data context.</summary>
public sealed partial class MessageBoxViewModel : BindableObject
{
    [BoundProperty] string titleText = "";
    [BoundProperty] string messageText = "";
    [BoundProperty] string yesText = "";
    [BoundProperty] string noText = "";
    [BoundProperty] string frameBgName = "";
    [BoundProperty] string iconBgName = "";
    [BoundProperty] string iconName = "";
    [BoundProperty] string level = "";
    [BoundProperty] string count = "";
    [BoundProperty] string iconObjectName = "";
    [BoundProperty] string iconObjectDesc = "";
    /// <summary>Pulses to 1 and back when Yes is pressed, for the view's press effect.</summary>
    [BoundProperty] int clickYesButton;

    public MessageBoxViewModel()
    {
        YesCommand = new RelayCommand(OnYes, CanConfirm);
        NoCommand = new RelayCommand(OnNo);
    }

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
