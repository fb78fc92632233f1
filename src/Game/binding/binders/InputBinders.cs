using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>Binds a toggle's "isOn" and writes the player's changes back.</summary>
public class ToggleBinder : Binder
{
    public string path = "";

    protected override bool CreateBindings()
    {
        var toggle = Require<Toggle>("Require Toggle Component");
        if (toggle == null) return false;
        WriteBackOn(toggle.onValueChanged, AddBinding(path, toggle, "isOn"));
        return true;
    }
}

/// <summary>Binds a slider's limits (optional) and value; only the value is written back when the player drags.</summary>
public class SliderBinder : Binder
{
    public string valuePath = "";
    public string minValuePath = "";
    public string maxValuePath = "";

    protected override bool CreateBindings()
    {
        var slider = Require<Slider>("Require Slider Component");
        if (slider == null) return false;
        // The limits first, so the value is not clamped by limits about to change.
        if (!IsEmpty(minValuePath)) AddBinding(minValuePath, slider, "minValue");
        if (!IsEmpty(maxValuePath)) AddBinding(maxValuePath, slider, "maxValue");
        WriteBackOn(slider.onValueChanged, AddBinding(valuePath, slider, "value"));
        return true;
    }
}

/// <summary>Binds a scroll bar's value and writes the player's changes back.</summary>
public class ScrollbarBinder : Binder
{
    public string path = "";

    protected override bool CreateBindings()
    {
        var scrollbar = Require<Scrollbar>("Require Scrollbar Component");
        if (scrollbar == null) return false;
        WriteBackOn(scrollbar.onValueChanged, AddBinding(path, scrollbar, "value"));
        return true;
    }
}

/// <summary>Binds a scroll view's normalised position; written back on scrolling unless <see cref="oneWayBinding"/>.</summary>
public class ScrollRectBinder : Binder
{
    public string path = "";
    public bool oneWayBinding;

    protected override bool CreateBindings()
    {
        var scrollRect = Require<ScrollRect>("Require ScrollRect Component");
        if (scrollRect == null) return false;
        var binding = AddBinding(path, scrollRect, "normalizedPosition");
        if (!oneWayBinding) WriteBackOn(scrollRect.onValueChanged, binding);
        return true;
    }
}

/// <summary>Fills a dropdown from a bound list of texts (optional) and binds its chosen index, written back on a choice.</summary>
public class DropdownBinder : Binder
{
    public string valuePath = "";
    public string stringOptionsPath = "";
    [NotCopied] Dropdown? dropdown;
    [NotCopied] IList<string>? stringOptions;

    public IList<string>? StringOptions
    {
        get => stringOptions;
        set
        {
            stringOptions = value;
            if (dropdown == null) return;
            dropdown.options.Clear();
            if (value != null)
            {
                for (var i = 0; i < value.Count; i++) dropdown.options.Add(new OptionData(value[i] ?? ""));
            }
            dropdown.RefreshShownValue();
        }
    }

    protected override bool CreateBindings()
    {
        dropdown = Require<Dropdown>("Require Dropdown Component");
        if (dropdown == null) return false;
        if (!IsEmpty(stringOptionsPath)) AddBinding(stringOptionsPath, this, nameof(StringOptions));
        WriteBackOn(dropdown.onValueChanged, AddBinding(valuePath, dropdown, "value"));
        return true;
    }
}

/// <summary>
/// Binds an input field's text, written back on every change or at the end of an edit, and optionally a bound
/// character-validation callback.
/// </summary>
public class InputFieldBinder : Binder
{
    public enum UpdateSourceTrigger
    {
        ValueChanged = 0,
        EditEnd = 1,
    }

    public string textPath = "";
    public string validateInputPath = "";
    public UpdateSourceTrigger updateSourceTrigger;
    [NotCopied] InputField? inputField;
    [NotCopied] Delegate? validateInput;
    [NotCopied] OnValidateInput? installed;

    /// <summary>The field's text; null counts as empty.</summary>
    public string? Text
    {
        get => inputField?.text;
        set
        {
            if (inputField != null) inputField.text = value ?? "";
        }
    }

    /// <summary>The callback the field asks for every typed character; a compatible delegate is rebound to the field's signature.</summary>
    public Delegate? ValidateInput
    {
        get => validateInput;
        set
        {
            validateInput = value;
            if (inputField == null) return;
            Uninstall();
            if (value == null) return;
            var callback = value as OnValidateInput
                ?? (OnValidateInput?)Delegate.CreateDelegate(typeof(OnValidateInput), value.Target, value.Method, false);
            if (callback == null)
            {
                Log.Error(Path, $"Convert to InputField.OnValidateInput failed. delegate={value}");
                return;
            }
            installed = callback;
            inputField.onValidateInput = (OnValidateInput?)Delegate.Combine(inputField.onValidateInput, callback);
        }
    }

    void Uninstall()
    {
        if (installed == null || inputField == null) return;
        inputField.onValidateInput = (OnValidateInput?)Delegate.Remove(inputField.onValidateInput, installed);
        installed = null;
    }

    protected override bool CreateBindings()
    {
        inputField = Require<InputField>("Require InputField Component");
        if (inputField == null) return false;
        var binding = AddBinding(textPath, this, nameof(Text));
        if (!IsEmpty(validateInputPath)) AddBinding(validateInputPath, this, nameof(ValidateInput));
        WriteBackOn(updateSourceTrigger == UpdateSourceTrigger.EditEnd ? inputField.onEndEdit : inputField.onValueChanged, binding);
        return true;
    }

    protected override void ReleaseWidgets() => Uninstall();
}
