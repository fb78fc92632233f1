/*
 * Keeps a chosen index into a list of options, mirrors it in an optional caption, and builds the
 * open list from scene objects on demand. Value changes go through Set, which clamps, stores,
 * refreshes the caption and then notifies. A click toggles between Show and Hide: Show puts a
 * full-screen catcher under the outermost canvas with a panel of row buttons inside, and a row
 * sets the value and then hides the list. The rows are a snapshot, so options changed while it is
 * open appear at the next Show.
 */
using System.Numerics;

namespace Lanefire.Engine.UI;

/// <summary>
/// Plain data: editing a field changes the caption only when RefreshShownValue next runs.
/// </summary>
[Serializable]
public sealed class OptionData
{
    public OptionData() { }
    public OptionData(string text, Sprite? image = null) { this.text = text; this.image = image; }
    public string text = "";
    public Sprite? image;
}

/// <summary>
/// A choice among options with a text and an image. The caption shows the chosen option; pressing opens a list of
/// the options below it, and choosing one (or pressing outside) closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Can lie past the end after options are removed; RefreshShownValue clamps what it shows
    /// without changing this.
    /// </summary>
    int valueField;
    [NotCopied] SceneObject? list;

    public List<OptionData> options { get; set; } = [];
    public Text? captionText { get; set; }
    public Image? captionImage { get; set; }
    public UiEvent<int> onValueChanged { get; } = new();
    /// <summary>Height of one row of the open list.</summary>
    public float itemHeight { get; set; } = 40f;

    public int value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>
    /// The list hangs under the canvas and can be destroyed with it, so a leftover reference
    /// doesn't count as open.
    /// </summary>
    public bool IsExpanded => list != null && !list.IsDestroyed;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0. The empty case is separate because
        // Math.Clamp throws when the maximum is below the minimum.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        var changed = v != valueField;
        valueField = v;
        RefreshShownValue();
        // Compared after clamping and raised last, so listeners read the new value and caption.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    /// <summary>Empties the options; the value is kept, and shown clamped once options come back.</summary>
    public void ClearOptions()
    {
        options.Clear();
        RefreshShownValue();
    }

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>Shows the option at the clamped current index; nothing when there are no options.</summary>
    public void RefreshShownValue()
    {
        var has = options.Count > 0;
        // A kept value of 4 with 2 options shows index 1.
        var o = has ? options[Math.Clamp(valueField, 0, options.Count - 1)] : null;
        if (captionText != null) captionText.text = o?.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = o?.image;
            captionImage.Enabled = o?.image != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || options.Count == 0) return;
        // The search climbs to the outermost canvas, since the catcher must span the screen and
        // scaleFactor is set for root canvases. Without a canvas nothing opens.
        var root = GetComponentInParent<Canvas>();
        if (root == null) return;
        while (root.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is { } up) root = up;
        var self = (RectTransform)Transform;
        var r = self.WorldRect();
        var scale = root.scaleFactor;

        // A full-screen catcher closes the list when pressed outside it.
        list = new SceneObject("Dropdown List", new RectTransform(), root.Transform);
        var sort = list.AddComponent<SortingGroup>();
        sort.sortingOrder = root.sortingOrder + 30000;
        var listRt = (RectTransform)list.Transform;
        listRt.anchorMin = Vector2.Zero;
        listRt.anchorMax = Vector2.One;
        listRt.sizeDelta = Vector2.Zero;
        var blocker = list.AddComponent<Image>();
        // Invisible, but raycasts return graphics, so the catcher needs one to be hit.
        blocker.color = Color.Clear;
        var close = list.AddComponent<Button>();
        close.transition = Transition.None;
        close.onClick.AddListener(Hide);

        var panel = new SceneObject("Items", new RectTransform(), list.Transform);
        var prt = (RectTransform)panel.Transform;
        // Anchored to the bottom left with a top-left pivot, the panel hangs down from the
        // dropdown's lower edge. Dividing by scale turns screen pixels into layout units: at scale
        // 2, a left edge of 200 and a bottom of 600 place its corner at (100, 300).
        prt.anchorMin = prt.anchorMax = Vector2.Zero;
        prt.pivot = new Vector2(0, 1);
        prt.sizeDelta = new Vector2(r.width / scale, itemHeight * options.Count);
        prt.anchoredPosition = new Vector2(r.xMin / scale, r.yMin / scale);
        panel.AddComponent<Image>().color = new Color(0.95f, 0.95f, 0.95f);
        for (var i = 0; i < options.Count; i++)
        {
            // A for loop shares one i among its closures; without this copy each row would choose
            // options.Count.
            var index = i;
            var item = new SceneObject("Item " + i, new RectTransform(), panel.Transform);
            var irt = (RectTransform)item.Transform;
            irt.anchorMin = new Vector2(0, 1);
            irt.anchorMax = new Vector2(1, 1);
            irt.pivot = new Vector2(0.5f, 1);
            irt.sizeDelta = new Vector2(0, itemHeight);
            // Rows stack downward from the panel's top: at height 40, row 2 sits at -80.
            irt.anchoredPosition = new Vector2(0, -itemHeight * i);
            var bg = item.AddComponent<Image>();
            bg.color = i == valueField ? new Color(0.8f, 0.87f, 1f) : Color.White;
            var button = item.AddComponent<Button>();
            // Listeners of a changed value run before Hide, so they still see the list expanded.
            button.onClick.AddListener(() => { value = index; Hide(); });
            var label = new SceneObject("Label", new RectTransform(), item.Transform);
            var lrt = (RectTransform)label.Transform;
            lrt.anchorMin = Vector2.Zero;
            lrt.anchorMax = Vector2.One;
            lrt.sizeDelta = new Vector2(-16, 0);
            var text = label.AddComponent<Text>();
            text.text = options[i].text;
            text.color = Color.Black;
            text.alignment = TextAnchor.MiddleLeft;
            // Lets pointer hits land on the row's own image.
            text.raycastTarget = false;
            if (captionText != null) { text.fontSize = captionText.fontSize; text.font = captionText.font; }
        }
    }

    public void Hide()
    {
        if (list != null) SceneObject.Destroy(list);
        list = null;
    }

    /// <summary>
    /// The list isn't a child of the dropdown, so it would stay on screen if not closed here.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
