/*
 * Scrolls a horizontal strip so that one item sits mid-view, and sizes a fill and an arrow bar to
 * reach that item. Setting ItemIndex stores the item's position, which CenterItem turns into a
 * scroll position. Scrolling only raises dirtyFlag; LateUpdate then works out the fill from the
 * strip's offset, at most once a frame. Until CenterLater has run the first centring, a new index
 * is only remembered.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>The bar laid over the player-level strip: it centres the current level and fills up to it.</summary>
public class PlayerLevelExpProgressBar : Component
{
    public RectTransform? arrowBar;
    public RectTransform? progress;
    public ListDynamicBinder? listDynamic;
    public ScrollRect? scrollRect;
    public float offset;
    [NotCopied] float itemPosition;
    [NotCopied] bool dirtyFlag;
    [NotCopied] bool listDynamicIsInit;
    [NotCopied] float itemIndex = -1;
    [NotCopied] float height;
    [NotCopied] float width;
    /// <summary>
    /// NaN equals nothing, so the first value assigned passes the setter's equality check and sizes
    /// the bars.
    /// </summary>
    [NotCopied] float fillAmount = float.NaN;
    [NotCopied] Action<Vector2>? scrollListener;

    public bool Initialized => listDynamicIsInit;

    /// <summary>
    /// Takes a level counted from 1 but returns an index counted from 0: setting 3 with items 100
    /// wide stores index 2 and position -250, the item's middle.
    /// </summary>
    public float ItemIndex
    {
        get => itemIndex;
        set
        {
            var index = MathF.Max(0, value - 1);
            if (index == itemIndex) return;
            itemIndex = index;
            itemPosition = -((index + 0.5f) * (listDynamic?.itemSize ?? 0));
            dirtyFlag = true;
            if (listDynamicIsInit) CenterItem();
        }
    }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (value == fillAmount) return;
            fillAmount = value;
            // The offset shifts the drawn length only; the arrow's visibility goes by the
            // unshifted value.
            var length = width * Math.Clamp(value + offset, 0, 1);
            if (progress != null) progress.sizeDelta = new Vector2(length, height);
            if (arrowBar != null)
            {
                arrowBar.sizeDelta = new Vector2(length, height);
                arrowBar.SceneObject.SetActive(value >= 0 && value <= 1);
            }
        }
    }

    protected override void Start()
    {
        listDynamicIsInit = false;
        if (progress != null) (width, height) = (progress.sizeDelta.X, progress.sizeDelta.Y);
        if (scrollRect != null)
        {
            scrollListener = _ => dirtyFlag = true;
            scrollRect.onValueChanged.AddListener(scrollListener);
        }
        StartRoutine(CenterLater());
    }

    protected override void OnDestroy()
    {
        if (scrollListener != null && SceneObject.IsAlive(scrollRect)) scrollRect!.onValueChanged.RemoveListener(scrollListener);
    }

    IEnumerator CenterLater()
    {
        yield return null;
        yield return null;
        yield return null;
        CenterItem();
    }

    void CenterItem()
    {
        if (scrollRect?.content == null) return;
        var vw = scrollRect.viewportSize.X;
        var cw = scrollRect.content.rect.width;
        var span = cw - vw;
        // A strip no wider than its view cannot scroll: it stays at its start.
        if (span <= 0) scrollRect.horizontalNormalizedPosition = 0;
        else
        {
            // A view of 400 over content of 1000 has a span of 600, so an item at -250 gives 50 /
            // 600.
            var p = MathF.Min(MathF.Max(itemPosition, -span), -vw / 2);
            scrollRect.horizontalNormalizedPosition = Math.Clamp(MathF.Abs(p + vw / 2) / span, 0, 1);
        }
        listDynamicIsInit = true;
        dirtyFlag = true;
    }

    protected override void LateUpdate()
    {
        if (!dirtyFlag || scrollRect?.content == null) return;
        dirtyFlag = false;
        var vw = scrollRect.viewportSize.X;
        // With no viewport width the fill has no meaning: it keeps its value.
        if (vw <= 0) return;
        // With the content at -50, the item at -250 and a view of 400, the result is 0.5.
        FillAmount = (scrollRect.content.anchoredPosition.X - itemPosition) / vw;
    }
}
