using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>An image showing the current language's drawing of a sprite ("{spriteName}-{LANG}").</summary>
public sealed class ImageLocalize : LocalizedComponent
{
    public string spriteName = "";
    public bool nativeSize = true;
    public Image? image;

    protected override bool Prepare()
    {
        image ??= SceneObject.GetComponent<Image>();
        return true;
    }

    protected override void Render()
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            Log.Warning(nameof(ImageLocalize), "SpriteName is null");
            return;
        }
        var sprite = Texts.GetSprite(spriteName);
        if (sprite == null || image == null) return;
        image.sprite = sprite;
        if (nativeSize) image.SetNativeSize();
    }

    /// <summary>Editing aid: takes the sprite name from the image's current sprite, up to its language suffix.</summary>
    public void ModifySetting()
    {
        image ??= SceneObject.GetComponent<Image>();
        var current = image?.sprite?.name;
        if (string.IsNullOrEmpty(current)) return;
        var dash = current.IndexOf('-');
        spriteName = dash < 0 ? current : current[..dash];
    }
}
