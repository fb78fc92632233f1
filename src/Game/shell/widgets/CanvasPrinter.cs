/*
 * Keeps widgets on a scrolled canvas in step with the grid sections in view. Start schedules
 * Setup, and nothing is refreshed until that has run. Scrolling, enabling, a new layout or a
 * change of sight only sets dirtyFlag; LateUpdate then does at most one refresh a frame. A refresh
 * works out the visible sections, compares them with those shown last, places widgets for the
 * added ones, releases those of the removed ones and restores the draw order. Views return to a
 * pool per template, which is emptied when the component is destroyed.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>A widget placed for a node and the sections that keep it alive.</summary>
public sealed class Widget
{
    public CanvasData.Node node = null!;
    public RectTransform transform = null!;
    /// <summary>
    /// How many of the shown sections list the node: 2 for a node straddling two visible sections.
    /// The widget is released when this reaches 0.
    /// </summary>
    public int referencedCount;

    public override string ToString() =>
        string.Format("(Widget: {0}, ref {1}, {2})", node.template?.Name, referencedCount, transform.SceneObject.Name);
}

/// <summary>
/// The printer fills one instance again for every announcement, so a handler must read the fields
/// during the call and not keep the object.
/// </summary>
public sealed class ObjectEventArgs
{
    public CanvasData.Node node = null!;
    public SceneObject instance = null!;
}

public delegate void ObjectDelegate(ObjectEventArgs args);

/// <summary>
/// Shows a large canvas inside its scroll view by giving widgets only to the nodes of the sections in view. Widgets
/// are pooled per template and counted over the visible sections, so a node shared by a section coming into view and
/// one leaving it keeps its widget. Each placement and release is announced, for the screens to bind their models.
/// </summary>
public sealed class CanvasPrinter : Component
{
    public CanvasData? data;
    public bool enableDebug;
    public bool centerFocus;

    /// <summary>
    /// The view that clips this canvas from outside, as a page list clips its pages; while the canvas's own view lies
    /// wholly outside it, no widget is kept, so pages out of sight cost nothing.
    /// </summary>
    public RectTransform? clipView;

    public event ObjectDelegate? ObjectCreated;
    /// <summary>
    /// Raised once the view is already inactive and back in the pool, where the next node of the
    /// same template may take it. OnDestroy returns its views without raising this, so listeners
    /// need their own cleanup for that case.
    /// </summary>
    public event ObjectDelegate? ObjectDestroyed;

    ScrollRect? scrollRect;
    RectTransform? content;
    Rect viewRect;
    bool dirtyFlag;
    List<CanvasData.Section> sectionList = [];
    /// <summary>
    /// Built anew at each refresh and swapped with sectionList at the end of one that changed
    /// something. The two lists trade places, so neither is allocated again.
    /// </summary>
    List<CanvasData.Section> newSectionList = [];
    /// <summary>
    /// Holds the added sections first and the removed ones afterwards; each use must be finished
    /// before the next fill.
    /// </summary>
    readonly List<CanvasData.Section> tempList = [];
    readonly List<Widget> widgetList = [];
    readonly Dictionary<CanvasData.Node, Widget> widgetDictionary = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, Queue<SceneObject>> viewPool = new(ReferenceEqualityComparer.Instance);
    readonly ObjectEventArgs eventArgs = new();
    // Widget records are reused too, so scrolling across sections allocates nothing once warm.
    readonly Stack<Widget> freeWidgets = new();
    bool initialized;
    bool emptyLogged;
    bool outOfSight;
    /// <summary>
    /// Where the content stood at Setup; enabling the canvas again scrolls it back there.
    /// </summary>
    Vector2 startContentPosition;
    IEnumerator? delayTask;
    Routine? delayRoutine;
    Action<Vector2>? scrollListener;

    /// <summary>
    /// Low-depth nodes come first and so get the lower sibling indexes; within each group the node
    /// index decides. A low-depth node 5 with ordinary nodes 2 and 7 gives 5, 2, 7.
    /// </summary>
    static readonly Comparison<Widget> drawOrder = (a, b) =>
        a.node.lowDepth != b.node.lowDepth ? (a.node.lowDepth ? -1 : 1) : a.node.index.CompareTo(b.node.index);

    public Rect ViewRect => viewRect;
    public IReadOnlyList<Widget> Widgets => widgetList;
    public bool Initialized => initialized;

    /// <summary>The live widget of a node, or none.</summary>
    public Widget? GetWidget(CanvasData.Node node) => widgetDictionary.GetValueOrDefault(node);

    protected override void Start()
    {
        delayTask = TimeService.CreateScheduledFramAction(Setup, 1);
        // The handle is kept so that OnDestroy can stop a Setup that has not run yet.
        delayRoutine = StartRoutine(delayTask);
    }

    void Setup()
    {
        delayTask = null;
        delayRoutine = null;
        scrollRect = GetComponent<ScrollRect>();
        content = scrollRect?.content;
        // A layout given before this point could not size the content, because content was still
        // unknown; SetData leaves that case to this line.
        if (content != null && data != null) content.sizeDelta = new Vector2(data.width, data.height);
        dirtyFlag = true;
        initialized = true;
        if (content != null) startContentPosition = content.anchoredPosition;
        LoadBackGround();
        if (scrollRect != null)
        {
            scrollListener ??= OnScrollRectChanged;
            scrollRect.onValueChanged.AddListener(scrollListener);
        }
    }

    protected override void OnEnable()
    {
        // The first enabling comes before Setup, which sets the flag and reads the start position
        // itself.
        if (!initialized) return;
        dirtyFlag = true;
        if (content != null) content.anchoredPosition = startContentPosition;
    }

    protected override void OnDestroy()
    {
        if (delayRoutine != null) StopRoutine(delayRoutine);
        delayTask = null;
        // Live views go to the pool first, so that ClearViewPool destroys them together with the
        // idle ones.
        foreach (var widget in widgetList) DestroyView(widget.node.template, widget.transform.SceneObject);
        widgetList.Clear();
        widgetDictionary.Clear();
        ClearViewPool();
        if (scrollListener != null && SceneObject.IsAlive(scrollRect)) scrollRect!.onValueChanged.RemoveListener(scrollListener);
    }

    /// <summary>
    /// Asks for another look at the view, not for new widgets: if the same section objects are
    /// still visible, the refresh ends at CheckSectionChanged.
    /// </summary>
    public void Rebuild() => dirtyFlag = true;

    /// <summary>
    /// Shows another layout: the content takes its size, and at the next refresh the widgets of the old layout's
    /// sections are released and the new one's placed, each announced as usual.
    /// </summary>
    public void SetData(CanvasData layout)
    {
        // Layouts are told apart by reference, so passing the same object after editing it does
        // nothing. A different object brings different sections, which makes every old one count
        // as removed and every new one as added.
        if (ReferenceEquals(data, layout)) return;
        data = layout;
        emptyLogged = false;
        if (initialized && content != null) content.sizeDelta = new Vector2(layout.width, layout.height);
        dirtyFlag = true;
    }

    public void OnScrollRectChanged(Vector2 position) => dirtyFlag = true;

    protected override void LateUpdate()
    {
        if (!initialized) return;
        // Polled, because the clipping view can move this canvas without any scroll event from its
        // own scroll view.
        var hidden = OutOfSight();
        if (hidden != outOfSight)
        {
            outOfSight = hidden;
            dirtyFlag = true;
        }
        if (!dirtyFlag) return;
        // Cleared before the refresh, so that a handler calling Rebuild during it gets another
        // refresh next frame.
        dirtyFlag = false;
        RefreshView();
    }

    /// <summary>
    /// Compares world rectangles; touching edges count as out of sight, so a view ending at x 100
    /// is hidden from a clip starting at 100. Without a clip view, a scroll view or a rectangle to
    /// measure, the canvas counts as in sight.
    /// </summary>
    bool OutOfSight()
    {
        if (clipView == null || !SceneObject.IsAlive(clipView) || scrollRect == null) return false;
        if ((scrollRect.viewport ?? scrollRect.Transform as RectTransform) is not { } view) return false;
        var own = view.WorldRect();
        var clip = clipView.WorldRect();
        return own.xMax <= clip.xMin || own.xMin >= clip.xMax || own.yMax <= clip.yMin || own.yMin >= clip.yMax;
    }

    void RefreshView()
    {
        if (data == null || content == null || scrollRect == null) return;
        if (data.sectionList.Count == 0 || data.horizontalSectionCount <= 0 || data.sectionWidth <= 0 || data.sectionHeight <= 0)
        {
            if (!emptyLogged) Log.Warning(nameof(CanvasPrinter), "Canvas of " + Name + " has no sections; nothing is shown.");
            emptyLogged = true;
            return;
        }
        CalculateViewRect();
        UpdateVisibleSectionList();
        // An empty list makes all shown sections count as removed, so the ordinary release path
        // clears them. Once back in sight, the visible sections all count as added.
        if (outOfSight) newSectionList.Clear();
        if (!CheckSectionChanged()) return;

        // Adding must come before removing. A node shared by an arriving and a leaving section
        // goes from 1 to 2 and back to 1; in the other order it would reach 0, and its widget
        // would be released and placed again.
        GetAddedSectionList();
        foreach (var section in tempList)
        {
            if (enableDebug) Log.Info(nameof(CanvasPrinter), string.Format("Add section: {0}", section));
            foreach (var node in section.children)
            {
                var widget = GetWidget(node);
                if (widget == null) widget = CreateWidget(node);
                else if (enableDebug) Log.Info(nameof(CanvasPrinter), string.Format("Widget is already created. {0}", widget));
                widget.referencedCount++;
            }
        }

        GetRemovedSectionList();
        foreach (var section in tempList)
        {
            if (enableDebug) Log.Info(nameof(CanvasPrinter), string.Format("Remove section: {0}", section));
            foreach (var node in section.children)
            {
                var widget = GetWidget(node);
                if (widget == null) continue;
                widget.referencedCount--;
                if (widget.referencedCount == 0) DestroyWidget(widget);
            }
        }
        tempList.Clear();

        SortWidgetList();
        (sectionList, newSectionList) = (newSectionList, sectionList);
    }

    void CalculateViewRect()
    {
        var size = scrollRect!.viewportSize;
        var p = content!.anchoredPosition;
        var min = centerFocus ? new Vector2(data!.width / 2 - p.X, data.height / 2 - p.Y) : new Vector2(p.X, -p.Y);
        viewRect = new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// Turns the view rectangle into a block of cells, stored row after row. With 100 by 100
    /// sections in 4 columns and 3 rows, a view over x 150 to 350 and y 50 to 120 covers columns 1
    /// to 3 and rows 0 to 1: sections 1, 2, 3, 5, 6 and 7.
    /// </summary>
    void UpdateVisibleSectionList()
    {
        var columns = data!.horizontalSectionCount;
        var rows = data.sectionList.Count / columns;
        var rowMin = Clamp((int)(viewRect.yMin / data.sectionHeight), rows);
        var rowMax = Clamp((int)(viewRect.yMax / data.sectionHeight), rows);
        var columnMin = Clamp((int)(viewRect.xMin / data.sectionWidth), columns);
        var columnMax = Clamp((int)(viewRect.xMax / data.sectionWidth), columns);
        newSectionList.Clear();
        for (var r = rowMin; r <= rowMax; r++)
            for (var c = columnMin; c <= columnMax; c++)
                newSectionList.Add(data.sectionList[c + r * columns]);
    }

    /// <summary>
    /// Limits an index to 0 through count - 1: with 3 rows, -1 becomes 0 and 7 becomes 2. A view
    /// beyond the canvas therefore still selects the nearest cells. The inner Max keeps the upper
    /// bound from falling below 0, for which Math.Clamp would throw.
    /// </summary>
    static int Clamp(int value, int count) => Math.Clamp(value, 0, Math.Max(0, count - 1));

    /// <summary>
    /// Comparing position by position is enough, because both lists were filled in the same row and
    /// column order.
    /// </summary>
    bool CheckSectionChanged()
    {
        if (newSectionList.Count != sectionList.Count) return true;
        for (var i = 0; i < newSectionList.Count; i++)
            if (!ReferenceEquals(newSectionList[i], sectionList[i])) return true;
        return false;
    }

    void GetAddedSectionList()
    {
        tempList.Clear();
        foreach (var section in newSectionList)
            if (!sectionList.Contains(section)) tempList.Add(section);
    }

    void GetRemovedSectionList()
    {
        tempList.Clear();
        foreach (var section in sectionList)
            if (!newSectionList.Contains(section)) tempList.Add(section);
    }

    /// <summary>
    /// The node needs a template whose transform is a RectTransform. A pooled view still carries
    /// its last node's placement, so all of it is set again. The count starts at 0 and the caller
    /// adds the first reference.
    /// </summary>
    Widget CreateWidget(CanvasData.Node node)
    {
        var instance = CreateView(node.template!);
        instance.Transform.SetParent(content, false);
        var rect = (RectTransform)instance.Transform;
        rect.anchoredPosition = node.anchoredPosition;
        rect.sizeDelta = node.sizeDelta;
        rect.LocalRotation = node.localRotation;
        var widget = freeWidgets.Count > 0 ? freeWidgets.Pop() : new Widget();
        widget.node = node;
        widget.transform = rect;
        widget.referencedCount = 0;
        if (enableDebug) Log.Info(nameof(CanvasPrinter), string.Format("CreateWidget {0}", widget));
        // Registered before the announcement, so a handler can already find the widget through
        // GetWidget.
        widgetDictionary[node] = widget;
        widgetList.Add(widget);
        Raise(ObjectCreated, node, instance);
        return widget;
    }

    /// <summary>
    /// Handlers run after the widget has left the dictionary, so GetWidget gives them none for this
    /// node. The record is freed last, because its next use overwrites the node and transform read
    /// here.
    /// </summary>
    void DestroyWidget(Widget widget)
    {
        if (enableDebug) Log.Info(nameof(CanvasPrinter), string.Format("DestroyWidget {0}", widget));
        var instance = widget.transform.SceneObject;
        DestroyView(widget.node.template, instance);
        widgetDictionary.Remove(widget.node);
        widgetList.Remove(widget);
        Raise(ObjectDestroyed, widget.node, instance);
        freeWidgets.Push(widget);
    }

    void Raise(ObjectDelegate? handler, CanvasData.Node node, SceneObject instance)
    {
        if (handler == null) return;
        eventArgs.node = node;
        eventArgs.instance = instance;
        handler(eventArgs);
    }

    void SortWidgetList()
    {
        widgetList.Sort(drawOrder);
        // Starts at 1 because LoadBackGround puts the background at 0.
        for (var i = 0; i < widgetList.Count; i++) widgetList[i].transform.SiblingIndex = i + 1;
    }

    SceneObject CreateView(SceneObject template)
    {
        if (!viewPool.TryGetValue(template, out var queue)) viewPool[template] = queue = new Queue<SceneObject>();
        var instance = queue.Count == 0 ? SceneObject.Instantiate(template, content) : queue.Dequeue();
        if (!instance.ActiveSelf) instance.SetActive(true);
        return instance;
    }

    void DestroyView(SceneObject? template, SceneObject instance)
    {
        // Without a template there is no pool to return to, and a destroyed view must not be
        // handed out again.
        if (template == null || instance.IsDestroyed) return;
        if (!viewPool.TryGetValue(template, out var queue)) viewPool[template] = queue = new Queue<SceneObject>();
        queue.Enqueue(instance);
        instance.SetActive(false);
    }

    void ClearViewPool()
    {
        foreach (var queue in viewPool.Values)
            foreach (var instance in queue)
                if (!instance.IsDestroyed) SceneObject.Destroy(instance);
        viewPool.Clear();
    }

    /// <summary>
    /// The background comes from CreateView but gets no Widget record, so refreshes never count or
    /// release it.
    /// </summary>
    void LoadBackGround()
    {
        var info = data?.backGroundInfo;
        if (info?.template == null || content == null) return;
        var instance = CreateView(info.template);
        instance.Transform.SetParent(content, false);
        instance.Transform.SiblingIndex = 0;
        var rect = (RectTransform)instance.Transform;
        rect.anchoredPosition = info.anchoredPosition;
        rect.sizeDelta = info.sizeDelta;
    }
}
