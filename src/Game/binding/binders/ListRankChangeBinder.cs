/*
 * Shows a ranking list with views only for the rows in sight plus the player's row, and animates
 * that row from beforeRollIndex to rollItemCurIndex. Setters, scrolling and the two routines only
 * change state and raise dirtyFlag; LateUpdate then brings the rows up to date and RefreshView
 * places them, once per frame. The triggers drive rollState: Roll advances rollingRatio from 0 to
 * 1 while Glide moves the content to keep the row in view. Bindings are made some frames after the
 * start, and nothing is laid out until the list binding is bound.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>
/// Chooses where RefreshView puts the player's row: at its own index, held at its old rank, or
/// sliding between the two while the passed rows shift.
/// </summary>
public enum RollingState
{
    Nomal = 0,
    BeforeRoll = 1,
    Rolling = 2,
}

/// <summary>
/// A leaderboard list with views only near the visible range, which rolls the player's row from its old rank to its
/// new one: the row slides through the rows it passes while they shift one slot, the shown rank numbers follow the
/// order on screen, and the list rests on the new rank. Scrolled out of view, the row stays pinned at the edge.
/// </summary>
public class ListRankChangeBinder : Binder, IDynamicViewFactory
{
    /// <summary>
    /// Names of bool parameters set on the row view's Animator.
    /// </summary>
    const string RollingBool = "Rolling";
    const string StayEdgeBool = "StayEdge";

    public string path = "";
    public string beforeRollIndexPath = "";
    public string rollItemCurIndexPath = "";
    public string rankRollTriggerPath = "";
    public string focusToCurItemTriggerPath = "";
    public float focusToDuration = 0.2f;
    public float rollingRank = 0.2f;
    public float delayRolling = 1f;
    public bool useStayEdge;
    /// <summary>
    /// Both offsets are in rows and widen or narrow the range in which the row counts as in view;
    /// see UpdateEdge for an example.
    /// </summary>
    public float minEdgeIndexOffset;
    public float maxEdgeIndexOffset;
    public SceneObject? itemTemplate;
    public float itemSize = 100f;
    public float paddingEnd;
    public ListDynamicBinder.ScrollViewType viewType = ListDynamicBinder.ScrollViewType.Vertical;
    public bool usePool;

    [NotCopied] ScrollRect? scrollRect;
    [NotCopied] RectTransform? content;
    [NotCopied] ListRankChangeBinding? binding;
    [NotCopied] ViewPool? viewPool;
    [NotCopied] RollingState rollState;
    /// <summary>
    /// Progress of the roll: 0 at the old rank, 1 at the new one.
    /// </summary>
    [NotCopied] float rollingRatio = 1;
    [NotCopied] bool dirtyFlag;
    [NotCopied] Vector2 contentMoveToPos;
    [NotCopied] bool onEdge;
    /// <summary>
    /// World position of the pinned row, rewritten on each pass so that the moving content doesn't
    /// carry the row along.
    /// </summary>
    [NotCopied] Vector3 edgePosition;
    [NotCopied] bool inited;
    [NotCopied] bool started;
    [NotCopied] readonly Queue<SceneObject> cachedViews = new();
    [NotCopied] readonly List<int> indexList = [];
    [NotCopied] readonly List<ListRankChangeBinding.Item> rankOrder = [];
    [NotCopied] readonly List<string> viewNames = [];
    [NotCopied] string? cachedName;
    [NotCopied] WaitRealSeconds? beforeRollWait;
    [NotCopied] readonly WaitRealSeconds afterRollWait = new(0.1f);
    [NotCopied] Action<Vector2>? scrollHandler;
    [NotCopied] TriggerListener? rollTrigger;
    [NotCopied] TriggerListener? focusTrigger;
    [NotCopied] Routine? rollRoutine;
    [NotCopied] Routine? focusRoutine;
    [NotCopied] int beforeRollIndex;
    [NotCopied] int rollItemCurIndex;

    /// <summary>
    /// World y grows upwards, so the descending order puts the topmost row first.
    /// </summary>
    static readonly Comparison<ListRankChangeBinding.Item> topFirstVertical =
        (a, b) => b.view.Transform.Position.Y.CompareTo(a.view.Transform.Position.Y);
    static readonly Comparison<ListRankChangeBinding.Item> topFirstHorizontal =
        (a, b) => b.view.Transform.Position.X.CompareTo(a.view.Transform.Position.X);

    public ListRankChangeBinding? Binding => binding;
    public RollingState RollState => rollState;
    public float RollingRatio => rollingRatio;
    public bool OnEdge => onEdge;

    public int BeforeRollIndex
    {
        get => beforeRollIndex;
        set { beforeRollIndex = value; dirtyFlag = true; }
    }

    public int RollItemCurIndex
    {
        get => rollItemCurIndex;
        set { rollItemCurIndex = value; dirtyFlag = true; }
    }

    /// <summary>
    /// A value that arrives before CreateBindings has made the listener is dropped, which is why
    /// the listeners are made before their bindings. The same goes for FocusTriggerValue.
    /// </summary>
    public AnimatorTrigger? RankRollTriggerValue
    {
        get => rollTrigger?.Trigger;
        set { if (rollTrigger != null) rollTrigger.Trigger = value; }
    }

    public AnimatorTrigger? FocusTriggerValue
    {
        get => focusTrigger?.Trigger;
        set { if (focusTrigger != null) focusTrigger.Trigger = value; }
    }

    bool Vertical => viewType == ListDynamicBinder.ScrollViewType.Vertical;

    protected override void OnCreate()
    {
        scrollRect = GetComponent<ScrollRect>();
        if (scrollRect == null) Log.Error(Path, "Require ScrollRect Component");
        content = scrollRect?.content;
        // Kept in a field so that the very same delegate can be removed in ReleaseWidgets.
        scrollHandler = _ => dirtyFlag = true;
    }

    // The bindings are made a frame after the start, once the list's layout stands.
    protected override void Start()
    {
        started = true;
        StartRoutine(InitAfter(1));
    }

    // Disabling stops the routines: a glide asked for later starts anew.
    protected override void OnDisable()
    {
        focusRoutine = null;
        base.OnDisable();
    }

    protected override void OnEnable()
    {
        // Disabling killed the Roll routine, so the state would stay at Rolling with a frozen
        // ratio and scrolling switched off. Going back to Nomal puts the row on its new rank and
        // enables scrolling again.
        if (rollState == RollingState.Rolling) SetRollState(RollingState.Nomal);
        // A disable during the first wait also stopped that routine, so the setup is started once
        // more.
        if (started && !inited) StartRoutine(InitAfter(2));
    }

    IEnumerator InitAfter(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        // Checked after the wait: should two of these routines be waiting, the first one does the
        // setup and the other leaves.
        if (inited) yield break;
        inited = true;
        base.Start();
        if (IsInert) yield break;
        if (usePool && itemTemplate != null) viewPool = ViewPoolManager.Instance?.GetPool(itemTemplate);
        scrollRect!.onValueChanged.AddListener(scrollHandler!);
    }

    protected override bool CreateBindings()
    {
        // A described list links its content after its components are made.
        content ??= scrollRect?.content;
        if (scrollRect == null || content == null) return false;
        binding = AddBinding(new ListRankChangeBinding(path, this));
        if (!IsEmpty(beforeRollIndexPath)) AddBinding(beforeRollIndexPath, this, nameof(BeforeRollIndex));
        if (!IsEmpty(rollItemCurIndexPath)) AddBinding(rollItemCurIndexPath, this, nameof(RollItemCurIndex));
        rollTrigger = ListenTrigger(OnRollTriggerSet, OnRollTriggerReset);
        focusTrigger = ListenTrigger(OnFocusTriggerSet, () => SetRollState(RollingState.Nomal));
        if (!IsEmpty(rankRollTriggerPath)) AddBinding(rankRollTriggerPath, this, nameof(RankRollTriggerValue));
        if (!IsEmpty(focusToCurItemTriggerPath)) AddBinding(focusToCurItemTriggerPath, this, nameof(FocusTriggerValue));
        return true;
    }

    protected override void ReleaseWidgets()
    {
        // The scroll rect may already be destroyed when the binder is released.
        if (scrollHandler != null && SceneObject.IsAlive(scrollRect)) scrollRect!.onValueChanged.RemoveListener(scrollHandler);
        while (cachedViews.Count > 0) SceneObject.Destroy(cachedViews.Dequeue());
    }

    protected override void LateUpdate()
    {
        // The flag stays raised while the binding isn't bound, so the first pass runs as soon as
        // it is.
        if (!dirtyFlag || binding is not { IsBound: true }) return;
        // Lowered before the pass, so that a change raised during it asks for another pass next
        // frame.
        dirtyFlag = false;
        binding.UpdateItems();
        RefreshView();
    }

    float Offset
    {
        get
        {
            var p = content!.anchoredPosition;
            // A horizontal list moves its content to negative x as it scrolls on.
            return Vertical ? p.Y : -p.X;
        }
    }

    float ViewportExtent => Vertical ? scrollRect!.viewportSize.Y : scrollRect!.viewportSize.X;

    /// <summary>
    /// Returns one shared list that is refilled on each call, so a caller must not hold on to it.
    /// With rows of 100, an offset of 250 and a view of 500, first is 2 and last is 7, which
    /// includes the rows cut by either edge. Clamping covers content dragged past its ends.
    /// </summary>
    public IReadOnlyList<int> GetDynamicList()
    {
        indexList.Clear();
        var count = binding?.Count ?? 0;
        if (count == 0 || content == null) return indexList;
        var p = Offset;
        var first = Math.Clamp((int)(p / itemSize), 0, count - 1);
        var last = Math.Clamp((int)((p + ViewportExtent) / itemSize), 0, count - 1);
        for (var i = first; i <= last; i++) indexList.Add(i);
        // The rolling row always has a view, however far it lies from the view.
        if (rollItemCurIndex >= 0 && rollItemCurIndex < count && (rollItemCurIndex < first || rollItemCurIndex > last))
            indexList.Add(rollItemCurIndex);
        return indexList;
    }

    public SceneObject CreateViewItem()
    {
        SceneObject view;
        // A pool, when there is one, takes the place of the local queue both here and in
        // ReleaseViewItem, so a view goes back to where it came from.
        if (viewPool != null) view = viewPool.GetViewItem();
        else if (cachedViews.Count > 0) view = cachedViews.Dequeue();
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
        cachedViews.Enqueue(view);
        view.SetActive(false);
        // One cached string serves all released views. A reused view gets its row name back in
        // Place, because BindItem resets namedIndex.
        view.Name = cachedName ??= string.Format("{0} (cached)", itemTemplate?.Name);
    }

    /// <summary>The layout pass: content size, each row's slot (shifted while rolling), pinning and rank numbers.</summary>
    public void RefreshView()
    {
        if (content == null || scrollRect == null) return;
        var n = binding?.Count ?? 0;
        var s = itemSize;
        var l = ViewportExtent;
        // The content is stretched over the view, so its size delta holds only what exceeds it: 20
        // rows of 100 in a view of 500 give 1500, for a whole length of 2000.
        var extent = MathF.Max(n * s - l, l) + paddingEnd;
        SetIfDiffers(content, Vertical ? new Vector2(0, extent) : new Vector2(extent, 0), size: true);
        if (binding == null) return;

        int b = beforeRollIndex, c = rollItemCurIndex;
        // The rows low..high are those the player's row passes, and o is its direction. Climbing
        // from 8 to 3 gives o = -1 and rows 4..8; falling from 3 to 8 gives o = 1 and rows 3..7.
        // Outside a roll the range is empty.
        int o = 0, low = 0, high = -1;
        if (rollState == RollingState.Rolling)
        {
            if (c >= b) { o = 1; low = b; high = c - 1; }
            else { o = -1; low = c + 1; high = b; }
        }
        var k = high - low + 1;
        var contentSize = content.rect.size;
        ListRankChangeBinding.Item? rolling = null;
        foreach (var (i, item) in binding)
        {
            float v = i;
            if (i == c) rolling = item;
            if (rollState == RollingState.Rolling)
            {
                // The model already has the new order, so passed rows start one slot off and
                // settle on their own index. Climbing from 8 to 3 at ratio 0.4, k is 5 and the row
                // is at 8 - 0.4 * 5 = 6, while row 4 is at 4 - 0.6 = 3.4, on its way from slot 3
                // to slot 4.
                if (i == c) v = b + rollingRatio * k * o;
                else if (i >= low && i <= high) v = i + o * (1 - rollingRatio);
            }
            else if (rollState == RollingState.BeforeRoll && i == c) v = b;
            Place(item, v, contentSize);
        }
        if (rolling != null)
        {
            if (rollState == RollingState.Rolling) FocusMove(b + rollingRatio * k * o);
            // Drawn last, the row passes over its neighbours instead of under them. Pinning
            // follows placing because it overrides the slot just given.
            rolling.view.Transform.SetAsLastSibling();
            if (useStayEdge) UpdateEdge(rolling, contentSize);
        }
        UpdateRankNumbers(rolling);
    }

    /// <summary>
    /// Takes a fractional slot, so that rows can stand between two ranks. The position is the row's
    /// centre: slot 2 with rows of 100 is y = -250 in a vertical list, whose rows run downwards,
    /// and x = 250 in a horizontal one.
    /// </summary>
    void Place(ListRankChangeBinding.Item item, float v, Vector2 contentSize)
    {
        var rect = (RectTransform)item.view.Transform;
        var s = itemSize;
        if (Vertical)
        {
            SetIfDiffers(rect, new Vector2(contentSize.X / 2, -(v * s) - s / 2), size: false);
            SetIfDiffers(rect, new Vector2(contentSize.X, s), size: true);
        }
        else
        {
            SetIfDiffers(rect, new Vector2(v * s + s / 2, contentSize.Y / 2), size: false);
            SetIfDiffers(rect, new Vector2(s, contentSize.Y), size: true);
        }
        // Named once per index: a name made every frame of a roll, or each time a row comes into view, would allocate.
        if (item.namedIndex == item.index) return;
        item.namedIndex = item.index;
        item.view.Name = ViewName(item.index);
    }

    /// <summary>
    /// Fills the list up to the index asked for, so that each name sits at its own index and is
    /// formatted just once.
    /// </summary>
    string ViewName(int index)
    {
        while (viewNames.Count <= index) viewNames.Add(string.Format("{0} {1}", itemTemplate?.Name, viewNames.Count));
        return viewNames[index];
    }

    /// <summary>
    /// Writes only on a difference, so a pass that moves nothing leaves the transforms untouched.
    /// </summary>
    static void SetIfDiffers(RectTransform rect, Vector2 value, bool size)
    {
        if (size)
        {
            if (rect.sizeDelta != value) rect.sizeDelta = value;
        }
        else if (rect.anchoredPosition != value) rect.anchoredPosition = value;
    }

    /// <summary>
    /// Pins the row while it is out of range. With an offset of 250, rows of 100, a view of 500 and
    /// a maxEdgeIndexOffset of -1, the range ends at 7.5 - 1 = 6.5: row 12 is placed at slot 6.5,
    /// covering 650 to 750, flush with the end of the view.
    /// </summary>
    void UpdateEdge(ListRankChangeBinding.Item rolling, Vector2 contentSize)
    {
        if (rollState != RollingState.Nomal)
        {
            // A roll moves the row itself, so it must not be held at the edge.
            if (onEdge) Unpin(rolling);
            return;
        }
        var p = Offset;
        var start = p / itemSize + minEdgeIndexOffset;
        var end = (p + ViewportExtent) / itemSize + maxEdgeIndexOffset;
        var slot = rolling.index;
        if (onEdge)
        {
            // Nothing more is needed to bring the row back, since this pass has already placed it
            // in its own slot.
            if (slot >= start && slot <= end) Unpin(rolling);
            else rolling.view.Transform.Position = edgePosition;
            return;
        }
        if (slot >= start && slot <= end) return;
        Place(rolling, slot < start ? start : end, contentSize);
        // Read after placing, so that it holds the edge and not the slot out of view.
        edgePosition = rolling.view.Transform.Position;
        onEdge = true;
        rolling.view.GetComponent<Animator>()?.SetBool(StayEdgeBool, true);
    }

    void Unpin(ListRankChangeBinding.Item rolling)
    {
        onEdge = false;
        rolling.view.GetComponent<Animator>()?.SetBool(StayEdgeBool, false);
    }

    void UpdateRankNumbers(ListRankChangeBinding.Item? rolling)
    {
        if (rollState == RollingState.Nomal)
        {
            foreach (var (i, item) in binding!) item.RankIndex = i;
            return;
        }
        rankOrder.Clear();
        foreach (var (_, item) in binding!) rankOrder.Add(item);
        if (rankOrder.Count == 0) return;
        // While rolling, the numbers follow the order on screen rather than the index. In a
        // vertical list falling from 3 to 8 at ratio 0.4, with row 1 on top, the rolling row is at
        // slot 5 between row 4 at 4.6 and row 5 at 5.6; counting on from 1, it shows 5 and row 5
        // shows 6.
        rankOrder.Sort(Vertical ? topFirstVertical : topFirstHorizontal);
        var number = ReferenceEquals(rankOrder[0], rolling) ? beforeRollIndex : rankOrder[0].index;
        for (var i = 0; i < rankOrder.Count; i++) rankOrder[i].RankIndex = number + i;
    }

    /// <summary>Glides the content so that the fractional row index sits in the middle of the view.</summary>
    public void FocusMove(float index)
    {
        if (content == null || (binding?.Count ?? 0) < 2) return;
        var s = itemSize;
        // The content's whole extent: it stretches over the view and its size delta is only what passes it.
        var h = Vertical ? content.rect.size.Y : content.rect.size.X;
        var l = ViewportExtent;
        // Half a view is taken off to centre the index, and the result is kept within the content:
        // index 10 with rows of 100 and a view of 500 gives (10 - 2.5) * 100 = 750, while index 1
        // would give -1.5 and is held at 0.
        var along = Math.Clamp(index - l / s / 2, 0, MathF.Max(0, h / s - l / s + 0.1f)) * s;
        var current = content.anchoredPosition;
        contentMoveToPos = Vertical ? new Vector2(current.X, along) : new Vector2(-along, current.Y);
        glideTime = 0;
        // A roll asks for a new target every frame: the running glide takes it rather than a new routine each time.
        focusRoutine ??= StartRoutine(Glide());
    }

    /// <summary>
    /// A field rather than a local of Glide, because FocusMove restarts the time of a glide that is
    /// already running.
    /// </summary>
    [NotCopied] float glideTime;

    /// <summary>
    /// Runs on unscaled time, so it goes on while game time stands still. Each step blends from the
    /// current position, so the movement isn't linear.
    /// </summary>
    IEnumerator Glide()
    {
        while (true)
        {
            glideTime += Time.UnscaledDeltaTime;
            if (glideTime >= focusToDuration || focusToDuration <= 0)
            {
                // Lands exactly on the target; clearing the routine then lets the next FocusMove
                // start a new glide.
                content!.anchoredPosition = contentMoveToPos;
                dirtyFlag = true;
                focusRoutine = null;
                yield break;
            }
            content!.anchoredPosition = Vector2.Lerp(content.anchoredPosition, contentMoveToPos, glideTime / focusToDuration);
            dirtyFlag = true;
            yield return null;
        }
    }

    void OnRollTriggerSet()
    {
        // Passing through BeforeRoll makes a trigger during a roll start it over, since
        // SetRollState ignores a state that is already set.
        OnRollTriggerReset();
        SetRollState(beforeRollIndex == rollItemCurIndex ? RollingState.Nomal : RollingState.Rolling);
    }

    void OnRollTriggerReset()
    {
        // With equal ranks there is nothing to roll and the list simply rests.
        if (beforeRollIndex == rollItemCurIndex)
        {
            SetRollState(RollingState.Nomal);
            return;
        }
        if (rollState == RollingState.BeforeRoll) return;
        rollState = RollingState.BeforeRoll;
        rollingRatio = 0;
        dirtyFlag = true;
    }

    void OnFocusTriggerSet()
    {
        // An inactive object runs no routines, so the glide could not play.
        if (!SceneObject.ActiveInHierarchy) return;
        SetRollState(RollingState.Nomal);
        FocusMove(rollItemCurIndex);
    }

    void SetRollState(RollingState state)
    {
        if (rollState == state) return;
        rollState = state;
        dirtyFlag = true;
        switch (state)
        {
            case RollingState.Nomal:
                rollingRatio = 1;
                // Roll switches scrolling off, and this is where the user gets it back.
                if (scrollRect != null) scrollRect.Enabled = true;
                break;
            case RollingState.BeforeRoll:
                rollingRatio = 0;
                break;
            case RollingState.Rolling:
                // Brings the old rank into view first, while Roll is still waiting out its delay.
                FocusMove(beforeRollIndex);
                // Two rolls running together would both write rollingRatio.
                if (rollRoutine != null) StopRoutine(rollRoutine);
                rollingRatio = 0;
                rollRoutine = StartRoutine(Roll());
                break;
        }
    }

    IEnumerator Roll()
    {
        if (scrollRect != null) scrollRect.Enabled = false;
        dirtyFlag = true;
        // These frames give LateUpdate time to make and place the row's view, which SetRollingBool
        // looks up.
        yield return null;
        yield return null;
        SetRollingBool(true);
        // The waits are kept: a roll's frames allocate nothing.
        if (beforeRollWait == null || beforeRollWait.Seconds != delayRolling) beforeRollWait = new WaitRealSeconds(delayRolling);
        yield return beforeRollWait;
        // Time grows with the distance: at 0.2 seconds a rank, going from 8 to 3 takes 1 second. A
        // total of zero skips the loop and with it the division.
        var total = rollingRank * Math.Abs(beforeRollIndex - rollItemCurIndex);
        var time = 0f;
        while (time < total)
        {
            // The roll runs on game time, unlike the waits before and after it, which count real
            // seconds.
            time += Time.DeltaTime;
            rollingRatio = Math.Clamp(time / total, 0, 1);
            dirtyFlag = true;
            yield return null;
        }
        rollRoutine = null;
        SetRollState(RollingState.Nomal);
        // The row is already at rest and the list can be scrolled again; only its Rolling bool
        // stays on a little longer.
        yield return afterRollWait;
        SetRollingBool(false);
    }

    void SetRollingBool(bool value)
    {
        // The row may have no view, for example when its index lies outside the list; that is
        // logged and the animator left alone.
        if (binding == null || !binding.BindingDictionary.TryGetValue(rollItemCurIndex, out var item))
        {
            Log.Error(Path, "No row for the rank " + rollItemCurIndex);
            return;
        }
        item.view.GetComponent<Animator>()?.SetBool(RollingBool, value);
    }
}
