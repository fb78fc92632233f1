namespace Lanefire.Engine.UI;

/// <summary>Decides on each typed character: the character to insert, or '\0' to refuse it.</summary>
public delegate char OnValidateInput(string text, int charIndex, char addedChar);

/// <summary>
/// A one-line text field. Pressing it takes the keyboard focus; typed characters pass the validation callback and
/// the character limit; Backspace, Delete, the arrows, Home and End edit; Enter or a press elsewhere ends the edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    string textValue = "";
    [NotCopied] bool focused;
    [NotCopied] int caret;
    [NotCopied] float blinkStart;
    [NotCopied] bool focusedThisFrame;

    /// <summary>Shows the text; its own text is kept in step.</summary>
    public Text? textComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }
    /// <summary>0: no limit.</summary>
    public int characterLimit { get; set; }
    public OnValidateInput? onValidateInput { get; set; }
    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();

    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    public bool isFocused => focused;

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textValue.Length);
    }

    /// <summary>Whether the window draws the caret now (it blinks twice a second).</summary>
    public bool caretVisible => focused && (int)((Time.UnscaledTime - blinkStart) * 2f) % 2 == 0;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        value = value.Replace("\n", "").Replace("\r", "");
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == textValue) return;
        textValue = value;
        caret = Math.Clamp(caret, 0, textValue.Length);
        Show();
        if (notify) onValueChanged.Invoke(value);
    }

    void Show()
    {
        if (textComponent != null) textComponent.text = textValue;
        if (placeholder != null) placeholder.Enabled = textValue.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (focused) DeactivateInputField();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (focused) return;
        focused = true;
        focusedThisFrame = true;
        caret = textValue.Length;
        blinkStart = Time.UnscaledTime;
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        onEndEdit.Invoke(textValue);
    }

    protected internal override void Update()
    {
        if (!focused) return;
        var input = EngineHost.RequireCurrent.Input;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        // A press anywhere else ends the edit.
        if (!focusedThisFrame)
        {
            var pointers = input.Pointers;
            for (var i = 0; i < pointers.Count; i++)
            {
                if (pointers[i].Phase != PointerPhase.Began) continue;
                if (!((RectTransform)Transform).ContainsScreenPoint(pointers[i].Position)) { DeactivateInputField(); return; }
            }
        }
        focusedThisFrame = false;
        // A developer window's text field has the keyboard first.
        if (EngineHost.RequireCurrent.GetSystem<DebugGui>() is { WantsKeyboard: true }) return;
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++) Insert(typed[i]);
        if (input.GetKeyDown(Key.Backspace) && caret > 0) Remove(caret - 1);
        if (input.GetKeyDown(Key.Delete) && caret < textValue.Length) Remove(caret);
        if (input.GetKeyDown(Key.Left)) MoveCaret(caret - 1);
        if (input.GetKeyDown(Key.Right)) MoveCaret(caret + 1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(textValue.Length);
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    void MoveCaret(int to)
    {
        caret = Math.Clamp(to, 0, textValue.Length);
        blinkStart = Time.UnscaledTime;
    }

    /// <summary>Inserts one typed character at the caret, if the validation and the limit allow it.</summary>
    public void Insert(char c)
    {
        if (char.IsControl(c)) return;
        if (characterLimit > 0 && textValue.Length >= characterLimit) return;
        if (onValidateInput != null)
        {
            try { c = onValidateInput(textValue, caret, c); }
            catch (Exception e) { Log.Exception("InputField", e); return; }
            if (c == '\0') return;
        }
        var at = caret;
        SetText(textValue.Insert(at, c.ToString()), true);
        caret = Math.Min(at + 1, textValue.Length);
        blinkStart = Time.UnscaledTime;
    }

    void Remove(int index)
    {
        var at = index;
        SetText(textValue.Remove(index, 1), true);
        caret = Math.Clamp(at, 0, textValue.Length);
        blinkStart = Time.UnscaledTime;
    }
}
