using System.Globalization;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Save;

namespace Lanefire.Shell;

/// <summary>
/// Tells the player what the save store can only log: that this start's save could not be read and where its files
/// were kept, that progress cannot be written (once per streak of failures, with the folder and the cause), and with
/// a toast that it is written again. A box opens only where the scene holds the one-button box, which the main menu
/// does and a run does not: a box due during a run waits for the menu, so it never stops the car. Lives across
/// scenes on an object of its own; one brought by a later main menu gives way to the first.
/// </summary>
public sealed class SaveNotices : Component
{
    static readonly SingletonSlot<SaveNotices> instance = new();

    // What stands in when the language tables cannot be read.
    const string CannotSaveTitle = "Progress not saved";
    const string CannotSave = "Your progress cannot be saved.\n{0}: {1}\nThe game keeps trying while you play.";
    const string SavedAgain = "Your progress is being saved again.";
    const string UnreadableTitle = "Save damaged";
    const string Unreadable = "Your save could not be read, so a new game has begun.\nThe damaged files were kept in {0}";
    const string Confirm = "OK";

    /// <summary>The one-button box the notices open, by the name the scene's box manager knows it by.</summary>
    public string messageBoxName = "";

    /// <summary>Where the notices read the save's state; none means the running host's save store.</summary>
    [NotCopied] internal ISaveStatus? status;
    [NotCopied] int seenStreak;
    [NotCopied] SaveWriteFailure? boxDue;
    [NotCopied] bool streakTold;
    [NotCopied] bool toastDue;
    [NotCopied] bool setAsideTold;
    [NotCopied] bool failureShowing;
    [NotCopied] Action<MessageBoxResult>? dismissed;

    public static SaveNotices? Instance => instance.GetOrFind(requireEnabled: false);

    ISaveStatus? Status => status ?? DatabaseService.Current;

    protected override void OnCreate() => instance.KeepFirst(this);

    protected override void OnDisable() => instance.Clear(this);

    // A steady frame reads one field of the store and compares a number; the managers are looked for only while
    // something waits to be shown.
    protected override void Update()
    {
        // A copy that gave way lives to the end of its first frame: it must not tell anything twice meanwhile.
        if (!ReferenceEquals(instance.Value, this)) return;
        var save = Status;
        if (save == null) return;
        Follow(save.WriteFailure);
        if (toastDue) ShowToast();
        var setAsideDue = !setAsideTold && save.SetAside != null;
        if (!setAsideDue && boxDue == null) return;
        var boxes = MessageBoxManager.Instance;
        if (boxes == null || boxes.GetMessageBoxItem(messageBoxName) == null || IsOpen(boxes)) return;
        if (setAsideDue)
        {
            setAsideTold = true;
            Open(boxes, Text(TranslationID.SaveNotice_SaveUnreadableTitle, UnreadableTitle),
                Format(Text(TranslationID.SaveNotice_SaveUnreadable, Unreadable), save.SetAside!.Folder, ""), failure: false);
            return;
        }
        var failure = boxDue!;
        boxDue = null;
        streakTold = true;
        Open(boxes, Text(TranslationID.SaveNotice_CannotSaveTitle, CannotSaveTitle),
            Format(Text(TranslationID.SaveNotice_CannotSave, CannotSave), failure.Folder, CauseText(failure)), failure: true);
    }

    void Follow(SaveWriteFailure? failure)
    {
        if (failure != null)
        {
            if (failure.Streak == seenStreak) return;
            // A new streak: its box is due, whatever was told of the one before.
            seenStreak = failure.Streak;
            boxDue = failure;
            streakTold = false;
            return;
        }
        // The streak is over. A box still waiting has nothing left to say; one that was shown is answered by a toast.
        if (streakTold) toastDue = true;
        streakTold = false;
        boxDue = null;
    }

    void ShowToast()
    {
        var toast = ToastViewModel.Instance;
        if (toast == null) return;
        toastDue = false;
        // A box saying the progress cannot be saved, still up when it can be again, would say the opposite of the toast.
        var boxes = MessageBoxManager.Instance;
        if (failureShowing && boxes != null && IsOpen(boxes)) boxes.Close(messageBoxName, true);
        failureShowing = false;
        toast.ShowText(Text(TranslationID.SaveNotice_SavedAgain, SavedAgain), false);
    }

    bool IsOpen(MessageBoxManager boxes)
    {
        var open = boxes.MsgboxNameStack;
        for (var i = 0; i < open.Count; i++)
            if (open[i] == messageBoxName) return true;
        return false;
    }

    void Open(MessageBoxManager boxes, string title, string message, bool failure)
    {
        failureShowing = failure;
        boxes.Open(messageBoxName, new MessageBoxManager.MessageBoxArgs
        {
            titleText = title,
            messageText = message,
            yesText = Text(TranslationID.ButtonText_OK, Confirm),
            // The manager closes a box on its button only for a caller that listens; the answer itself says nothing.
            resultCallback = dismissed ??= _ => failureShowing = false,
        });
    }

    static string CauseText(SaveWriteFailure failure) => failure.Cause switch
    {
        SaveFailureCause.NoPermission => Text(TranslationID.SaveNotice_CauseNoPermission, "no permission to write there"),
        SaveFailureCause.DiskFull => Text(TranslationID.SaveNotice_CauseDiskFull, "the disk is full"),
        SaveFailureCause.ReadOnly => Text(TranslationID.SaveNotice_CauseReadOnly, "the folder is read-only"),
        _ => failure.Message,
    };

    static string Text(int id, string fallback) => StartupBoxes.Text(id, fallback);

    static string Format(string format, string folder, string cause)
    {
        try
        {
            return string.Format(Culture(), format, folder, cause);
        }
        catch (FormatException)
        {
            Log.Warning(nameof(SaveNotices), "A save notice is not a format for a folder and a cause: " + format);
            return format;
        }
    }

    static CultureInfo Culture()
    {
        try
        {
            return Localization.Instance.CurrentCulture;
        }
        catch (Exception e) when (e is InvalidOperationException or Lanefire.Data.TableDataException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
