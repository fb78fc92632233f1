/*
 * Acts as the view factory of a ListDynamicBinding and drives it from scroll events. OnCreate
 * finds the scroll view, Start checks the settings, and one frame later a routine creates the
 * binding and hooks the scroll event. From then on the binding calls back: GetDynamicList picks
 * the indexes, CreateViewItem and ReleaseViewItem lend and take back views, and RefreshView lays
 * them out. Scrolling works the other way: a flag set by the event lets LateUpdate call
 * UpdateView, which has the binding swap rows before the layout runs. A failed check leaves the
 * binding null, which the later methods test for.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// The scroll-view side of a dynamic list: says which indexes are visible, sizes the content for the whole
/// list, places each view at its index and recycles views that scroll out. Scrolls are coalesced into one
/// update in the late update of the frame.
/// </summary>
public class ListDynamicBinder : Component, IDynamicViewFactory
{
    public enum ScrollViewType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public string? path;
    public SceneObject? itemTemplate;
    public float itemSize = 100f;
    public float paddingEnd;
    public ScrollViewType viewType = ScrollViewType.Vertical;
    public bool usePool;

    [NotCopied] ListDynamicBinding? binding;
    [NotCopied] IDataContext? dataContext;
    [NotCopied] ViewPool? viewPool;
    [NotCopied] IScrollView? scrollRect;
    [NotCopied] Transform? content;
    /// <summary>
    /// Refilled by every GetDynamicList call, so a returned list is good only until the next call.
    /// </summary>
    [NotCopied] List<int>? indexList;
    [NotCopied] Queue<SceneObject>? cachedViewQueue;
    [NotCopied] bool dirtyFlag;
    [NotCopied] Action<Vector2>? scrollHandler;
    [NotCopied] string cachedName = "";

    public ListDynamicBinding? Binding => binding;

    protected override void OnCreate()
    {
        indexList = [];
        cachedViewQueue = new Queue<SceneObject>();
        scrollHandler = OnScrollValueChanged;
        scrollRect = SceneObject.GetComponent<IScrollView>();
        if (scrollRect == null)
        {
            Log.Error(ToString(), "Require ScrollRect Component");
            return;
        }
        content = scrollRect.Content;
        cachedName = $"{itemTemplate?.Name} (cached)";
    }

    protected override void Start()
    {
        if (scrollRect == null) return;
        // The range is counted in item sizes: a size of zero or less would make it meaningless.
        if (!(itemSize > 0))
        {
            // The negated test also brings NaN here, since NaN > 0 is false.
            Log.Error(ToString(), $"Item size must be positive, not {itemSize}");
            return;
        }
        // The binding hands each element over through the view's data context, so a template
        // without one would give rows that never receive their element.
        if (itemTemplate == null || itemTemplate.GetComponent<IDataContext>() == null)
        {
            Log.Error(ToString(), "ItemTemplate need IDataContext component");
            return;
        }
        StartRoutine(BindNextFrame());
    }

    IEnumerator BindNextFrame()
    {
        yield return null;
        // Assigned before AddBinding, because a context that already has a source binds at once
        // and so calls back into GetDynamicList and RefreshView, which read the count from this
        // field.
        binding = new ListDynamicBinding(path, this);
        BindingUtility.AddBinding(binding, Transform, out dataContext);
        if (usePool) viewPool = ViewPoolManager.Instance?.GetPool(itemTemplate!);
        scrollRect!.ValueChanged += scrollHandler;
    }

    void OnScrollValueChanged(Vector2 value) => dirtyFlag = true;

    protected override void LateUpdate()
    {
        if (!dirtyFlag) return;
        // Cleared before the update, so a scroll raised while the content is resized stays marked
        // for the next frame.
        dirtyFlag = false;
        UpdateView();
    }

    public void UpdateView()
    {
        if (binding is not { IsBound: true }) return;
        // Releases the rows out of range before it binds new ones, so a view just given back can
        // serve an index that scrolled in. It does no layout, hence the RefreshView after it.
        binding.UpdateItems();
        RefreshView();
    }

    protected override void OnDestroy()
    {
        // Comes first because unbinding releases the shown rows, which without a pool land in the
        // queue emptied below.
        if (binding != null) BindingUtility.RemoveBinding(binding, dataContext);
        if (scrollRect != null && scrollHandler != null) scrollRect.ValueChanged -= scrollHandler;
        while (cachedViewQueue is { Count: > 0 }) SceneObject.Destroy(cachedViewQueue.Dequeue());
    }

    bool Vertical => viewType == ScrollViewType.Vertical;

    float ViewportExtent => Vertical ? scrollRect!.ViewportSize.Y : scrollRect!.ViewportSize.X;

    public IReadOnlyList<int> GetDynamicList()
    {
        var list = indexList!;
        list.Clear();
        var count = binding?.Count ?? 0;
        // Returns before the clamps, whose upper bound would be -1 for an empty list; Math.Clamp
        // throws when the upper bound is under the lower.
        if (count == 0 || scrollRect == null) return list;
        var position = scrollRect.GetAnchoredPosition(content!);
        // A list pulled past its start counts as not scrolled at all.
        var offset = Vertical ? MathF.Abs(position.Y) : MathF.Abs(MathF.Min(position.X, 0f));
        // With items of 100, an offset of 250, a viewport of 400 and 20 items, first is 2 and last
        // is 6 (from 6.5), so rows cut by either edge are included. The clamp keeps the indexes
        // valid when the offset lies beyond a list that has shrunk.
        var first = Math.Clamp((int)(offset / itemSize), 0, count - 1);
        var last = Math.Clamp((int)((offset + ViewportExtent) / itemSize), 0, count - 1);
        for (var i = first; i <= last; i++) list.Add(i);
        return list;
    }

    /// <summary>Sizes the content for the whole list and places every shown view at its index.</summary>
    public void RefreshView()
    {
        if (scrollRect == null || content == null) return;
        var count = binding?.Count ?? 0;
        var extent = ViewportExtent;
        // Ten items of 100 in a viewport of 400 give 1000 - 400 = 600; five give 100, which is
        // raised to 400. The end padding is added after that minimum.
        var size = itemSize * count - extent;
        if (size < extent) size = extent;
        size += paddingEnd;
        SetIfDiffers(content, Vertical ? new Vector2(0, size) : new Vector2(size, 0), sizeDelta: true);
        if (binding == null) return;
        var rect = scrollRect.GetRectSize(content);
        foreach (var (index, item) in binding)
        {
            var t = item.view.Transform;
            if (Vertical)
            {
                // Row 3 of size 100 gets y = -50 - 300 = -350, the middle of its slot, with y
                // falling as the index grows; the horizontal case gives x = 350.
                SetIfDiffers(t, new Vector2(rect.X * 0.5f, -0.5f * itemSize - itemSize * index), sizeDelta: false);
                SetIfDiffers(t, new Vector2(rect.X, itemSize), sizeDelta: true);
            }
            else
            {
                SetIfDiffers(t, new Vector2(itemSize * index + itemSize * 0.5f, rect.Y * 0.5f), sizeDelta: false);
                SetIfDiffers(t, new Vector2(itemSize, rect.Y), sizeDelta: true);
            }
            if (!IsIndexName(item.view.Name, index)) item.view.Name = $"{itemTemplate!.Name} {index}";
        }
    }

    void SetIfDiffers(Transform rect, Vector2 value, bool sizeDelta)
    {
        if (sizeDelta)
        {
            if (scrollRect!.GetSizeDelta(rect) != value) scrollRect.SetSizeDelta(rect, value);
        }
        else if (scrollRect!.GetAnchoredPosition(rect) != value) scrollRect.SetAnchoredPosition(rect, value);
    }

    // Compares with "{template} {index}" without building the text, since this runs on every scroll pass.
    bool IsIndexName(string name, int index)
    {
        var prefix = itemTemplate!.Name;
        // For a template "Row", the name "Row 12" passes here and leaves "12" to compare with the
        // index. The length test also keeps name[prefix.Length] in range.
        if (name.Length <= prefix.Length + 1 || !name.StartsWith(prefix, StringComparison.Ordinal) || name[prefix.Length] != ' ')
            return false;
        // Eleven characters hold the longest int, -2147483648, so TryFormat has room for any
        // index.
        Span<char> digits = stackalloc char[11];
        index.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        return name.AsSpan(prefix.Length + 1).SequenceEqual(digits[..written]);
    }

    /// <summary>
    /// The view comes back active and under the content, but its place and name are set only by the
    /// next RefreshView.
    /// </summary>
    public SceneObject CreateViewItem()
    {
        SceneObject view;
        if (viewPool != null) view = viewPool.GetViewItem();
        else if (cachedViewQueue is { Count: > 0 }) view = cachedViewQueue.Dequeue();
        else view = SceneObject.Instantiate(itemTemplate!);
        if (!view.ActiveSelf) view.SetActive(true);
        view.Transform.SetParent(content ?? Transform, false);
        return view;
    }

    public void ReleaseViewItem(SceneObject view)
    {
        if (viewPool != null)
        {
            viewPool.ReleaseViewItem(view);
            return;
        }
        // The view remains a child of the content while it waits, inactive, to be dequeued.
        cachedViewQueue!.Enqueue(view);
        view.SetActive(false);
        // This name never matches "{template} {index}", so RefreshView names the view again on its
        // next use.
        view.Name = cachedName;
    }
}
