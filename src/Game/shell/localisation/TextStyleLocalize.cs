using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>Gives a text the current language's style (font, size, best fit, colour).</summary>
public sealed class TextStyleLocalize : LocalizedComponent
{
    public TextStyle? textStyle;
    public Text? text;

    protected override bool Prepare()
    {
        text ??= SceneObject.GetComponent<Text>();
        if (textStyle == null) Log.Error(nameof(TextStyleLocalize), "Text style is null");
        return true;
    }

    protected override void Render()
    {
        if (textStyle != null && text != null) textStyle.Apply(text, Texts.Language);
    }
}
