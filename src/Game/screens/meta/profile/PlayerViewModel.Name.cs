using System.Globalization;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The player's name in the info box: at most six characters, each counted as the player sees it (an emoji or an
/// accented letter built of several code units is one), and never cut inside one.
/// </summary>
public sealed partial class PlayerViewModel
{
    public const int MaxNameLength = 6;

    [NotCopied] Action<string>? onNameValueChanged, onNameEditEnded;
    [NotCopied] InputField? editedField;

    /// <summary>The first <see cref="MaxNameLength"/> characters of a name, and whether it had to be cut.</summary>
    public static string FitName(string text, out bool cut)
    {
        var info = new StringInfo(text);
        cut = info.LengthInTextElements > MaxNameLength;
        return cut ? info.SubstringByTextElements(0, MaxNameLength) : text;
    }

    void StartNameEdit()
    {
        var field = NameFieldComponent;
        if (field == null) return;
        field.ActivateInputField();
        StopNameEdit();
        onNameValueChanged ??= text => TestName(text ?? "");
        onNameEditEnded ??= EndNameEdit;
        field.onValueChanged.AddListener(onNameValueChanged);
        field.onEndEdit.AddListener(onNameEditEnded);
        editedField = field;
        IsNewNameValid = false;
    }

    void StopNameEdit()
    {
        if (editedField == null) return;
        editedField.onValueChanged.RemoveListener(onNameValueChanged!);
        editedField.onEndEdit.RemoveListener(onNameEditEnded!);
        editedField = null;
    }

    /// <summary>A name over the limit is cut back, shown cut, and the player told; the text let through is returned.</summary>
    string TestName(string text)
    {
        var kept = FitName(text, out var cut);
        if (!cut) return text;
        NewName = kept;
        ToastController.Instance?.Show(Localization.Instance.Get(TranslationID.Profile_NameTooLong) ?? "");
        return kept;
    }

    /// <summary>
    /// Ends an edit with its final text. An empty name gives way to the shown one. A text that differs from the shown
    /// name is sent as the name test lets it through: the text shown and the name saved are the same six characters.
    /// </summary>
    void EndNameEdit(string? given)
    {
        StopNameEdit();
        var text = given ?? "";
        var shown = Profile.PlayerName ?? "";
        if (text.Length == 0)
        {
            ToastController.Instance?.Show(Localization.Instance.Get(TranslationID.Profile_NameEmpty) ?? "");
            NewName = shown;
            text = shown;
        }
        var kept = TestName(text);
        if (!string.Equals(text, shown, StringComparison.Ordinal)) client?.ServerService?.SetUsername(kept);
        IsNewNameValid = true;
    }
}
