/*
 * Carries a value from a data context to a text component. Prepare finds the context and binds
 * textSourcePath to the Text property, whose setter stores the value and calls Render, which
 * formats it in the current culture. A language change makes the binding update its target again,
 * and OnDestroy takes the bindings off the context.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using BindingPath = Lanefire.Binding.Binding;

namespace Lanefire.Shell;

/// <summary>
/// Shows a bound value formatted in the current language's culture ("{0:N1}" gives 1,234.5 in English and 1.234,5 in
/// German); optionally binds the text's colour too. A language change reads the value again.
/// </summary>
public sealed class CultureTextBinder : LocalizedComponent
{
    public string textSourcePath = "";
    public string textFormatString = "";
    public string colorSourcePath = "";
    public Text? text;

    [NotCopied] BindingPath? textBinding;
    [NotCopied] BindingPath? colorBinding;
    [NotCopied] IDataContext? dataContext;
    [NotCopied] object? value;

    /// <summary>The binding's target.</summary>
    public object? Text
    {
        get => value;
        set
        {
            this.value = value;
            Render();
        }
    }

    protected override bool Prepare()
    {
        text ??= SceneObject.GetComponent<Text>();
        dataContext = BindingUtility.FindDataContext(Transform);
        if (dataContext == null)
        {
            Log.Error(nameof(CultureTextBinder), "Failed to find DataContext");
            return false;
        }
        // The target is this component's own property, not the text component, so a bound value
        // passes through Render.
        textBinding = new BindingPath(textSourcePath, this, nameof(Text));
        dataContext.AddBinding(textBinding);
        if (!string.IsNullOrEmpty(colorSourcePath) && text != null)
        {
            // A colour needs no formatting, so it is bound straight to the text component.
            colorBinding = new BindingPath(colorSourcePath, text, nameof(Graphic.color));
            dataContext.AddBinding(colorBinding);
        }
        return true;
    }

    protected override void OnLanguageChanged()
    {
        if (textBinding is { IsBound: true }) textBinding.UpdateTarget();
    }

    protected override void Render()
    {
        if (text == null) return;
        // Null blanks the text only when no format is set; with "Score: {0}" it still goes to the
        // formatter.
        if (value == null && string.IsNullOrEmpty(textFormatString))
        {
            text.text = "";
            return;
        }
        var format = string.IsNullOrEmpty(textFormatString) ? "{0}" : textFormatString;
        text.text = LocalizedFormat.Apply(Texts.CurrentCulture, format, value, textSourcePath);
    }

    protected override void OnDestroy()
    {
        if (dataContext != null)
        {
            // Either binding can be null here: Prepare makes none without a context, and the
            // colour is optional.
            if (textBinding != null) dataContext.RemoveBinding(textBinding);
            if (colorBinding != null) dataContext.RemoveBinding(colorBinding);
        }
        textBinding = colorBinding = null;
        base.OnDestroy();
    }
}
