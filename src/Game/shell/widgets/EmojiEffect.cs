using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>
/// Lays icons over the inline placeholders of a text: item models write a hidden quad tag where an icon belongs
/// (a currency before a price), and this effect puts an image of the named sprite exactly over each placeholder the
/// text's layout placed. Icons follow the text one frame later at most and are pooled per sprite.
/// </summary>
public sealed partial class EmojiEffect : Component
{
    /// <summary>Length of the opening colour tag that hides the placeholder; the quad tag starts after it.</summary>
    public const int TagOffset = 19;

    public SpriteTable? spriteTable;
    public Vector2 pivotOffset;
    public bool useFontColor;
    public bool enableDebug;

    [NotCopied] bool initFlag;
    [NotCopied] bool dirtyFlag;
    [NotCopied] int refFontSize;
    [NotCopied] float scale = 1;
    [NotCopied] Text? target;
    [NotCopied] int seenLayout = -1;
    [NotCopied] readonly List<TagItem> tagList = [];
    [NotCopied] readonly List<Image> pendingList = [];
    [NotCopied] readonly Dictionary<Sprite, Queue<Image>> imagePool = [];

    public sealed class TagItem
    {
        public int charIndex;
        public Vector3 position;
        public Vector2 size;
        public Vector3 offset;
        public string spriteName = "";
        public Image? image;
    }

    public IReadOnlyList<TagItem> Tags => tagList;

    [GeneratedRegex("<color=\"#00000000\"><quad\\sname=(?<name>[\\p{L}\\p{Nd}_-]+)(\\ssize=(?<size>[+,\\-.0-9]+))?(\\soffsetx=(?<offsetx>[+,\\-.0-9]+))?(\\soffsety=(?<offsety>[+,\\-.0-9]+))?\\s/></color>")]
    private static partial Regex TagPattern();

    protected override void Start()
    {
        Debug("Init");
        initFlag = true;
        target = GetComponent<Text>();
        if (target == null)
        {
            Log.Error(nameof(EmojiEffect), "Target graphic is not Text");
            return;
        }
        refFontSize = Math.Max(1, target.fontSize);
        scale = 1;
    }

    protected override void Update()
    {
        if (!initFlag || target == null) return;
        // The layout pass of the text is our mesh hook: a rebuilt layout means new placeholders.
        var layout = target.Layout;
        if (target.layoutVersion != seenLayout)
        {
            seenLayout = target.layoutVersion;
            Debug("ModifyMesh");
            UpdateTagList(layout);
            dirtyFlag = true;
            scale = target.shownFontSize / refFontSize;
            return;
        }
        if (dirtyFlag) LayIcons();
    }

    void UpdateTagList(TextLayout layout)
    {
        foreach (var tag in tagList)
            if (tag.image != null) pendingList.Add(tag.image);
        var reused = 0;
        var text = target!.text;
        if (text.Contains("<quad", StringComparison.Ordinal))
        {
            // Matches are walked as spans and the records reused, so a price whose number changes allocates no more
            // than its new text.
            foreach (var match in TagPattern().EnumerateMatches(text))
            {
                var charIndex = match.Index + TagOffset;
                // Only a placeholder the layout placed gets an icon: one cut off by the widget has none.
                if (!TryPlaceholder(layout, charIndex, out var position, out var size)) continue;
                var tagText = text.AsSpan(match.Index, match.Length);
                if (reused == tagList.Count) tagList.Add(new TagItem());
                var tag = tagList[reused++];
                var name = Attribute(tagText, "name=");
                if (!name.SequenceEqual(tag.spriteName)) tag.spriteName = name.ToString();
                tag.charIndex = charIndex;
                tag.offset = new Vector3(Number(Attribute(tagText, "offsetx=")), Number(Attribute(tagText, "offsety=")), 0);
                tag.position = position;
                tag.size = size;
                tag.image = null;
            }
        }
        if (reused < tagList.Count) tagList.RemoveRange(reused, tagList.Count - reused);
    }

    // The value after an attribute's name, up to the next space; empty when the tag lacks it.
    static ReadOnlySpan<char> Attribute(ReadOnlySpan<char> tag, string key)
    {
        var at = tag.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return default;
        var value = tag[(at + key.Length)..];
        var end = value.IndexOfAny(' ', '/');
        return end < 0 ? value : value[..end];
    }

    static float Number(ReadOnlySpan<char> value) =>
        !value.IsEmpty && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    // The placeholder's square, centred as the window draws inline sprites (from 0.2 below the baseline up).
    static bool TryPlaceholder(TextLayout layout, int charIndex, out Vector3 centre, out Vector2 size)
    {
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.quadName == null || g.charIndex != charIndex) continue;
            centre = new Vector3(g.x + g.size / 2, g.baseline + g.size * 0.3f, 0);
            size = new Vector2(g.size, g.size);
            return true;
        }
        centre = default;
        size = default;
        return false;
    }

    void LayIcons()
    {
        Debug("Update");
        foreach (var image in pendingList) Release(image);
        pendingList.Clear();
        foreach (var tag in tagList)
        {
            tag.image = Take(tag.spriteName);
            if (tag.image == null) continue;
            var rect = tag.image.rectTransform;
            var p = tag.position + (tag.offset + new Vector3(pivotOffset, 0)) * scale;
            rect.anchoredPosition = new Vector2(p.X, p.Y);
            rect.sizeDelta = tag.size;
            tag.image.color = useFontColor ? target!.color : Color.White;
        }
        dirtyFlag = false;
    }

    Image? Take(string spriteName)
    {
        var sprite = spriteTable?.GetSprite(spriteName);
        if (sprite == null)
        {
            Log.Error(nameof(EmojiEffect), "Invalid sprite name " + spriteName);
            return null;
        }
        if (!imagePool.TryGetValue(sprite, out var queue)) imagePool[sprite] = queue = new Queue<Image>();
        if (queue.Count > 0)
        {
            var pooled = queue.Dequeue();
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        var rect = RectTransform.Create(string.Format("Emoji_{0}", sprite.name), Transform);
        // Anchored at the text's pivot, where the layout's coordinates start.
        var pivot = target!.rectTransform.pivot;
        rect.anchorMin = rect.anchorMax = pivot;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.SceneObject.Layer = SceneObject.Layer;
        var image = rect.SceneObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        image.sprite = sprite;
        return image;
    }

    void Release(Image? image)
    {
        if (image == null || image.SceneObject.IsDestroyed) return;
        var sprite = image.sprite;
        if (sprite == null) return;
        if (!imagePool.TryGetValue(sprite, out var queue)) imagePool[sprite] = queue = new Queue<Image>();
        queue.Enqueue(image);
        image.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!initFlag) return;
        Debug("UnInit");
        initFlag = false;
        foreach (var tag in tagList) Release(tag.image);
        foreach (var image in pendingList) Release(image);
        tagList.Clear();
        pendingList.Clear();
        foreach (var queue in imagePool.Values)
            foreach (var image in queue)
                if (!image.SceneObject.IsDestroyed) SceneObject.Destroy(image.SceneObject);
        imagePool.Clear();
    }

    void Debug(string message)
    {
        if (enableDebug) Log.Info(nameof(EmojiEffect), message);
    }
}
