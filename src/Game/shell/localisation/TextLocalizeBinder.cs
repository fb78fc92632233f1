using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using BindingPath = Lanefire.Binding.Binding;

namespace Lanefire.Shell;

/// <summary>
/// A label whose key's text is a format ("{0}") filled with a bound value. The value is kept as text, so a language
/// change shows it again in the new wording without asking the source.
/// </summary>
public sealed class TextLocalizeBinder : LocalizedComponent
{
    public string path = "";
    public string key = "";
    public Text? text;
    public string? originalValue;

    [NotCopied] BindingPath? binding;
    [NotCopied] IDataContext? dataContext;

    /// <summary>The binding's target: each value is kept and shown.</summary>
    public object? Text
    {
        get => originalValue;
        set
        {
            if (value == null) return;
            originalValue = value.ToString();
            Render();
        }
    }

    protected override bool Prepare()
    {
        text ??= SceneObject.GetComponent<Text>();
        if (text == null)
        {
            Log.Error(nameof(TextLocalizeBinder), "Require Text Component");
            return false;
        }
        binding = new BindingPath(path, this, nameof(Text));
        BindingUtility.AddBinding(binding, Transform, out dataContext);
        return true;
    }

    protected override void Render()
    {
        if (originalValue == null || text == null) return;
        var format = TextOf(key);
        if (format == null) return;
        text.text = Lines(LocalizedFormat.Apply(Texts.CurrentCulture, format, originalValue, key));
    }

    protected override void OnDestroy()
    {
        if (binding != null) BindingUtility.RemoveBinding(binding, dataContext);
        binding = null;
        base.OnDestroy();
    }
}
