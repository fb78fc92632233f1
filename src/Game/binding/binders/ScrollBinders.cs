using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Binding;

/// <summary>
/// Glides its list or grid to the item at a bound index; touches are caught by a shield during the glide. A vertical
/// view of sections of their own heights names them in <see cref="anchors"/>: an index with an anchor glides to put
/// that section's top at the view's top.
/// </summary>
public class FocusIndexedItemBinder : Binder
{
    public string path = "";
    public int fixedCount;
    public float topOffset;
    public float downOffset;
    public float leftOffset;
    public float rightOffset;
    public Vector2 itemSize;
    public float lerpDuration = 0.3f;
    public Graphic? protectGroup;
    public RectTransform?[] anchors = [];

    [NotCopied] ScrollRect? scrollRect;
    [NotCopied] int selectIndex = -1;
    [NotCopied] float timer;
    [NotCopied] bool enableLerp;
    [NotCopied] Vector2 startPosition;
    [NotCopied] Vector2 targetPosition;

    public bool IsGliding => enableLerp;
    public Vector2 TargetPosition => targetPosition;

    public int SelectIndex
    {
        get => selectIndex;
        set
        {
            selectIndex = value;
            if (value == -1 || scrollRect?.content == null) return;
            enableLerp = true;
            timer = 0;
            startPosition = scrollRect.content.anchoredPosition;
            targetPosition = AnchorOf(value) is { } anchor ? AnchorTarget(anchor) : scrollRect.vertical ? VerticalTarget(value) : HorizontalTarget(value);
            SetShield(true);
        }
    }

    protected override bool CreateBindings()
    {
        scrollRect = Require<ScrollRect>("Require ScrollRect Component");
        if (scrollRect == null) return false;
        SetShield(false);
        var binding = new Binding(path, this, nameof(SelectIndex), ignoreBroadcast: true);
        AddBinding<IBinding>(binding);
        return true;
    }

    Vector2 VerticalTarget(int i)
    {
        float y;
        if (fixedCount <= 0) y = i == 0 ? 0 : MathF.Max(itemSize.Y * i - topOffset, 0);
        else
        {
            var row = (i + fixedCount) / fixedCount; // ceiling((i + 1) / fixedCount)
            // A grid row's offset stays within the content's range; taking the larger of the two bounds would send
            // every row after the first to the end of the list.
            y = row == 1 ? 0 : Math.Clamp(itemSize.Y * (row - 1) - topOffset, 0, MathF.Max(0, scrollRect!.content!.sizeDelta.Y - downOffset));
        }
        return new Vector2(startPosition.X, y);
    }

    RectTransform? AnchorOf(int i) =>
        scrollRect is { vertical: true } && i >= 0 && i < anchors.Length && SceneObject.IsAlive(anchors[i]) ? anchors[i] : null;

    // The section's top below the content's top, in the content's own units (a panel opening may scale them both).
    Vector2 AnchorTarget(RectTransform anchor)
    {
        var content = scrollRect!.content!;
        var outer = content.WorldRect();
        var height = content.rect.height;
        var scale = height > 0 ? outer.height / height : 0;
        var below = scale > 0 ? (outer.yMax - anchor.WorldRect().yMax) / scale : 0;
        var y = Math.Clamp(below - topOffset, 0, MathF.Max(0, height - scrollRect.viewportSize.Y));
        return new Vector2(startPosition.X, y);
    }

    Vector2 HorizontalTarget(int i)
    {
        var column = fixedCount <= 0 ? 1 : (i + fixedCount) / fixedCount;
        float x = 0;
        if (column != 1)
        {
            var w = scrollRect!.viewportSize.X;
            var low = w - scrollRect.content!.sizeDelta.X - rightOffset;
            x = Math.Clamp(w / 2 - itemSize.X * (column - 1), MathF.Min(low, -leftOffset), -leftOffset);
        }
        return new Vector2(x, startPosition.Y);
    }

    protected override void Update()
    {
        if (!enableLerp || scrollRect?.content == null) return;
        // A section is found where the layout puts it now: the view may have opened with this glide.
        if (AnchorOf(selectIndex) is { } anchor) targetPosition = AnchorTarget(anchor);
        timer += Time.DeltaTime;
        if (timer > lerpDuration)
        {
            enableLerp = false;
            SetShield(false);
        }
        var t = lerpDuration > 0 ? Math.Clamp(timer / lerpDuration, 0, 1) : 1;
        scrollRect.content.anchoredPosition = Vector2.Lerp(startPosition, targetPosition, t);
    }

    void SetShield(bool on)
    {
        if (protectGroup != null) protectGroup.raycastTarget = on;
    }
}

/// <summary>Ties a page-snapping scroll view to a bound page, both ways: the view follows the page, the model the swipes.</summary>
public class HorizontalScrollSnapBinder : Binder
{
    public string sourcePath = "";
    public string changeSourcePath = "";
    public string changeEndSourcePath = "";

    [NotCopied] PageScrollView? pageView;
    [NotCopied] Binding? changeBinding;
    [NotCopied] Binding? changeEndBinding;
    [NotCopied] Action<int>? onChanged;
    [NotCopied] Action<int>? onChangeEnd;

    public int CurrentPage
    {
        get => pageView?.currentPage ?? 0;
        set
        {
            if (pageView != null && value != pageView.currentPage) pageView.GoToPage(value);
        }
    }

    public int ChangeSourcePage => pageView?.currentPage ?? 0;
    public int ChangeEndSourcePage => pageView?.currentPage ?? 0;

    protected override bool CreateBindings()
    {
        pageView = Require<PageScrollView>("Require PageScrollView Component");
        if (pageView == null) return false;
        onChanged = _ => WriteBack(changeBinding);
        onChangeEnd = _ => WriteBack(changeEndBinding);
        pageView.onPageChanged.AddListener(onChanged);
        pageView.onPageChangeEnd.AddListener(onChangeEnd);
        if (!IsEmpty(sourcePath)) AddBinding(sourcePath, this, nameof(CurrentPage));
        if (!IsEmpty(changeSourcePath)) changeBinding = AddBinding(changeSourcePath, this, nameof(ChangeSourcePage), Binding.BindingMode.OneWayToSource);
        if (!IsEmpty(changeEndSourcePath))
            changeEndBinding = AddBinding(changeEndSourcePath, this, nameof(ChangeEndSourcePage), Binding.BindingMode.OneWayToSource);
        return true;
    }

    protected override void ReleaseWidgets()
    {
        if (!SceneObject.IsAlive(pageView)) return;
        if (onChanged != null) pageView!.onPageChanged.RemoveListener(onChanged);
        if (onChangeEnd != null) pageView!.onPageChangeEnd.RemoveListener(onChangeEnd);
    }
}

/// <summary>Asks the list's scroll assistant to roll its marked item into view when a bound trigger fires.</summary>
public class UIScrollRectAssistRollingBinder : Binder
{
    public string sourcePath = "";
    public bool useDelayTime;
    public float delayTime;

    [NotCopied] UIScrollRectAssist? assist;
    [NotCopied] TriggerListener? listener;
    [NotCopied] float timer;
    [NotCopied] bool waiting;

    public AnimatorTrigger? TriggerEvent
    {
        get => listener?.Trigger;
        set
        {
            if (listener != null) listener.Trigger = value;
        }
    }

    protected override bool CreateBindings()
    {
        assist = Require<UIScrollRectAssist>("Require UIScrollRectAssist Component");
        if (assist == null) return false;
        listener = ListenTrigger(OnSet, static () => { });
        AddBinding(sourcePath, this, nameof(TriggerEvent));
        return true;
    }

    void OnSet()
    {
        timer = delayTime;
        if (!useDelayTime)
        {
            assist?.DoTestScrollToTarget();
            return;
        }
        waiting = true;
    }

    protected override void Update()
    {
        if (!useDelayTime || !waiting) return;
        timer -= Time.UnscaledDeltaTime;
        if (timer > 0) return;
        waiting = false;
        assist?.DoTestScrollToTarget();
    }
}
