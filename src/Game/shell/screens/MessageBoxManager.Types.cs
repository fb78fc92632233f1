/*
 * Holds the data that passes between a box's caller, its view model and the manager. One
 * MessageBoxItem per panel is made when the manager is created, while a MessageBoxArgs describes a
 * single opening, whose texts and callbacks Open copies over. A MessageBoxPendingItem keeps such
 * arguments queued until Update opens the box.
 */
using Lanefire.Engine;

namespace Lanefire.Shell;

public enum MessageBoxResult
{
    None = 0,
    Yes = 1,
    No = 2,
    /// <summary>
    /// Sent when a box is closed with isCallback set before a button has answered.
    /// </summary>
    Cancel = 3,
}

public enum MessageBoxExitResult
{
    Success = 0,
    NoMessageBox = 1,
    IgnoreExit = 2,
    Fail = 3,
}

public sealed partial class MessageBoxManager
{
    public sealed class MessageBoxItem
    {
        public SceneObject panel = null!;
        public MessageBoxViewModel viewModel = null!;
        /// <summary>
        /// Cleared before it is invoked, so one opening gets at most one answer.
        /// </summary>
        public Action<MessageBoxResult>? resultCallback;
        public Action? OpenState;
        public Action? CloseState;

        public string Name => panel.Name;
    }

    /// <summary>What one opening of a box shows and whom it answers.</summary>
    public sealed class MessageBoxArgs
    {
        public string noText = "";
        public string yesText = "";
        public string titleText = "";
        public string messageText = "";
        public string frameBgName = "";
        public string iconBgName = "";
        public string iconName = "";
        public string level = "";
        public string count = "";
        public string iconObjectName = "";
        public string iconObjectDesc = "";
        public Action<MessageBoxResult>? resultCallback;
        /// <summary>Asked before Yes may be pressed; none lets it.</summary>
        public Func<bool>? VerifyConfirm;
    }

    public sealed class MessageBoxPendingItem
    {
        public string messageBoxName = "";
        public MessageBoxArgs? args;
        /// <summary>Smaller opens first.</summary>
        public int priority;
    }
}
