using Lanefire.Engine;

namespace Lanefire.Shell;

/// <summary>
/// The boxes that stop start-up: a broken table or bundle set, and a save of a newer build. Their only answer, Yes,
/// leaves the game; the step that opened one never finishes, so the start-up controller stays on it.
/// </summary>
public static class StartupBoxes
{
    public const string DataErrorTitle = "数据错误";
    public const string DataReadError = "游戏资源读取错误！";
    public const string ResourceError = "游戏资源错误\n请重新安装游戏！";
    public const string VersionErrorTitle = "版本错误";
    public const string SaveTooNew = "游戏低版本不能使用高版本存档！";
    public const string Confirm = "确定";

    /// <summary>The data-error box of a table that cannot be loaded; Yes fails the game with the cause.</summary>
    public static void ShowDataReadError(string messageBoxName, string cause) =>
        Open(messageBoxName, TranslationID.MessageBoxHint_DataErrorTitle, DataErrorTitle,
            TranslationID.MessageBoxHint_DataReadError, DataReadError, () => Application.Fail(cause));

    /// <summary>The resource-error box when no bundle source can be read.</summary>
    public static void ShowResourceError(string messageBoxName, string cause) =>
        Open(messageBoxName, TranslationID.MessageBoxHint_DataErrorTitle, DataErrorTitle,
            TranslationID.MessageBoxHint_ResourceError, ResourceError, () => Application.Fail(cause));

    /// <summary>The version box of a save written by a newer build; Yes quits, and the save stays as it is.</summary>
    public static void ShowSaveTooNew(string messageBoxName) =>
        Open(messageBoxName, TranslationID.MessageBoxHint_VersionErrorTitle, VersionErrorTitle,
            TranslationID.MessageBoxHint_SaveTooNew, SaveTooNew, Application.Quit);

    static void Open(string messageBoxName, int titleId, string title, int messageId, string message, Action onYes)
    {
        var boxes = MessageBoxManager.Instance;
        if (boxes == null)
        {
            Log.Error(nameof(StartupBoxes), $"No message box manager to show \"{title}\": {message}");
            return;
        }
        boxes.Open(messageBoxName, new MessageBoxManager.MessageBoxArgs
        {
            titleText = Text(titleId, title),
            messageText = Text(messageId, message),
            yesText = Text(TranslationID.ButtonText_OK, Confirm),
            // The manager has closed the box before it calls back, whatever the answer.
            resultCallback = result =>
            {
                if (result == MessageBoxResult.Yes) onYes();
            },
        });
    }

    // The language tables are read before these steps; the texts as the game first wrote them stand in otherwise.
    internal static string Text(int id, string fallback)
    {
        try
        {
            var text = Localization.Instance.Get(id);
            return string.IsNullOrEmpty(text) ? fallback : text.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is InvalidOperationException or Lanefire.Data.TableDataException)
        {
            return fallback;
        }
    }
}
