using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>A label showing the text of one key, with an optional per-language style.</summary>
public sealed class TextLocalize : LocalizedComponent
{
    public string key = "";
    public TextStyle? textStyle;
    public Text? text;

    protected override bool Prepare()
    {
        text ??= SceneObject.GetComponent<Text>();
        return true;
    }

    protected override void Render()
    {
        var value = TextOf(key);
        if (value == null || text == null) return;
        text.text = Lines(value);
        textStyle?.Apply(text, Texts.Language);
    }
}
