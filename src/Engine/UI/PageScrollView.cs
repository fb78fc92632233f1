namespace Lanefire.Engine.UI;

/// <summary>
/// A horizontal scroll view of pages (the content's active children, one viewport wide each) that settles on a page
/// after a drag: the nearest one, or the next one in the swipe's direction after a quick swipe.
/// </summary>
public class PageScrollView : ScrollRect
{
    [NotCopied] int current;
    [NotCopied] int target = -1;
    [NotCopied] bool moving;

    /// <summary>Pixels per second of swipe that turn the page even when the drag was short.</summary>
    public float swipeSpeed { get; set; } = 300f;
    /// <summary>How quickly the content glides to its page (share of the way per 1/10 s, roughly).</summary>
    public float transitionSpeed { get; set; } = 10f;

    /// <summary>Raised when the shown page changes, also while dragging.</summary>
    public UiEvent<int> onPageChanged { get; } = new();
    /// <summary>Raised when the pages start to move.</summary>
    public UiEvent onPageChangeStart { get; } = new();
    /// <summary>Raised when the pages settle, with the page.</summary>
    public UiEvent<int> onPageChangeEnd { get; } = new();

    public PageScrollView()
    {
        vertical = false;
        inertia = false;
    }

    public int currentPage => current;

    public int PageCount
    {
        get
        {
            if (content == null) return 0;
            var n = 0;
            var kids = content.children;
            for (var i = 0; i < kids.Count; i++)
                if (kids[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Glides to a page (clamped to the pages there are).</summary>
    public void GoToPage(int page)
    {
        var count = PageCount;
        if (count == 0) return;
        page = Math.Clamp(page, 0, count - 1);
        StartMove(page);
    }

    void StartMove(int page)
    {
        if (!moving) onPageChangeStart.Invoke();
        moving = true;
        target = page;
        SetCurrent(page);
    }

    void SetCurrent(int page)
    {
        if (page == current) return;
        current = page;
        onPageChanged.Invoke(page);
    }

    int NearestPage()
    {
        var count = PageCount;
        if (count <= 1) return 0;
        return Math.Clamp((int)MathF.Round(horizontalNormalizedPosition * (count - 1)), 0, count - 1);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        if (!moving) onPageChangeStart.Invoke();
        moving = true;
        target = -1;
    }

    [NotCopied] float lastDragSpeed;
    [NotCopied] int lastDragFrame;

    public override void OnDrag(PointerEventData e)
    {
        base.OnDrag(e);
        lastDragSpeed = e.delta.X / MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        lastDragFrame = Time.FrameCount;
        SetCurrent(NearestPage());
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        var page = NearestPage();
        var swipe = (e.position.X - e.pressPosition.X);
        // Quick: the finger was still moving fast in the last frames before it lifted.
        var quick = Time.FrameCount - lastDragFrame <= 2 && MathF.Abs(lastDragSpeed) >= swipeSpeed;
        if (page == current && quick)
            page += swipe < 0 ? 1 : -1;
        GoToPage(page);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (!moving || target < 0 || isDragging) return;
        var count = PageCount;
        var goal = count <= 1 ? 0 : target / (float)(count - 1);
        var now = horizontalNormalizedPosition;
        var span = (count - 1) * viewportSize.X;
        if (MathF.Abs(goal - now) * span < 0.5f)
        {
            horizontalNormalizedPosition = goal;
            moving = false;
            target = -1;
            onPageChangeEnd.Invoke(current);
            return;
        }
        var k = MathF.Min(1, Time.UnscaledDeltaTime * transitionSpeed);
        horizontalNormalizedPosition = now + (goal - now) * k;
    }
}
