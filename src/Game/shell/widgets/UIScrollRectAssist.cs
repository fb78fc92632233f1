/*
 * Setup runs a little after Start: it finds the target, jumps the content there and only then
 * hooks up the scroll view and buttons. From then on OnScrollChanged compares the content position
 * with the visible range to choose a button, and RollBacking arms a roll that Update carries out
 * frame by frame. Positions are anchored content coordinates along the scroll axis, shared by the
 * jump, the roll and the button test.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>Where a map screen wants its scroll view to open: the target node's position in content coordinates.</summary>
public interface IUIScrollRectAssistTarget
{
    Vector3 GetTargetPosition();
}

/// <summary>
/// Opens a map's scroll view on the node its screen names, shows a roll-back button at the edge the player scrolled
/// away toward, and rolls the content back to the target when it is pressed or a bound trigger asks for it.
/// </summary>
public sealed class UIScrollRectAssist : Component
{
    public ScrollRect? scrollRect;
    public Button? topRollBackButton;
    public Button? bottomRollBackButton;
    public float duration = 0.3f;
    /// <summary>
    /// Added to the target's position before the scroll axis is picked, so only its component along
    /// that axis counts.
    /// </summary>
    public Vector3 moveToCenterOffset;
    public bool resetPositionOnEnable = true;
    public float visibleMaxValue;
    public float visibleMinValue;

    IUIScrollRectAssistTarget? assistTarget;
    bool isRollBacking;
    /// <summary>
    /// Despite the name, an anchored coordinate in content units, not a 0 to 1 fraction, and
    /// horizontal when the view is.
    /// </summary>
    float verticalNormalizedPositionStart;
    float verticalNormalizedPositionEnd;
    float timer;
    IEnumerator? caculateCanvasPrinterTask;
    Routine? setupRoutine;
    Action<Vector2>? scrollListener;
    Action? rollListener;
    event Action? rollDoneEvent;

    public event Action? RollDoneEvent
    {
        add => rollDoneEvent += value;
        remove => rollDoneEvent -= value;
    }

    public bool IsRollBacking => isRollBacking;
    public float TargetPosition => verticalNormalizedPositionEnd;

    // The axis the map scrolls along: y for a vertical view, else x.
    int Axis => scrollRect != null && scrollRect.vertical ? 1 : 0;

    protected override void Start()
    {
        // One frame after the canvas printer's own set-up, so the content has its size.
        caculateCanvasPrinterTask = TimeService.CreateScheduledFramAction(Setup, 2);
        setupRoutine = StartRoutine(caculateCanvasPrinterTask);
    }

    void Setup()
    {
        caculateCanvasPrinterTask = null;
        setupRoutine = null;
        assistTarget = GetComponent<IUIScrollRectAssistTarget>();
        CaculateTargetAnchoredPosition();
        // The jump comes before the listener is added, so an event raised during it does not reach
        // OnScrollChanged.
        MoveToTarget();
        if (scrollRect != null)
        {
            // The delegate is kept in a field so that OnDestroy removes the same one that was
            // added.
            scrollListener ??= OnScrollChanged;
            scrollRect.onValueChanged.AddListener(scrollListener);
        }
        rollListener ??= RollBacking;
        topRollBackButton?.onClick.AddListener(rollListener);
        bottomRollBackButton?.onClick.AddListener(rollListener);
        ShowButtons(false, false);
    }

    protected override void OnEnable()
    {
        // A roll cut off by disabling is dropped here, without raising RollDoneEvent.
        isRollBacking = false;
        // Still null on the first enable, before Setup has run; Setup makes that first jump
        // itself.
        if (assistTarget == null) return;
        CaculateTargetAnchoredPosition();
        if (resetPositionOnEnable) MoveToTarget();
    }

    protected override void OnDestroy()
    {
        if (scrollListener != null && SceneObject.IsAlive(scrollRect)) scrollRect!.onValueChanged.RemoveListener(scrollListener);
        if (rollListener != null)
        {
            if (SceneObject.IsAlive(topRollBackButton)) topRollBackButton!.onClick.RemoveListener(rollListener);
            if (SceneObject.IsAlive(bottomRollBackButton)) bottomRollBackButton!.onClick.RemoveListener(rollListener);
        }
        // Non-null only while Setup is still waiting; stopping it keeps Setup from running on a
        // destroyed component.
        if (setupRoutine != null) StopRoutine(setupRoutine);
        caculateCanvasPrinterTask = null;
    }

    /// <summary>Recomputes the target and rolls there from where the content is now.</summary>
    public void DoTestScrollToTarget()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        CaculateTargetAnchoredPosition();
        RollBacking();
    }

    /// <summary>
    /// Rolls to the last computed target without recomputing it. A call during a roll starts over
    /// from the current position with the full duration.
    /// </summary>
    public void RollBacking()
    {
        if (scrollRect?.content == null) return;
        isRollBacking = true;
        verticalNormalizedPositionStart = ContentPosition;
        timer = 0;
    }

    protected override void Update()
    {
        if (!isRollBacking) return;
        // Tested before the timer advances, so the event comes one frame after the content
        // arrives: with duration 0.3 and 0.2 s frames, the second frame reaches the target and the
        // third ends the roll. The flag is cleared first, so a handler may start a new roll.
        if (timer > duration)
        {
            isRollBacking = false;
            rollDoneEvent?.Invoke();
        }
        timer += Time.DeltaTime;
        var t = duration > 0 ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
        ContentPosition = verticalNormalizedPositionStart + (verticalNormalizedPositionEnd - verticalNormalizedPositionStart) * t;
    }

    void CaculateTargetAnchoredPosition()
    {
        if (scrollRect?.content == null || assistTarget == null) return;
        var p = assistTarget.GetTargetPosition() + moveToCenterOffset;
        var t = Axis == 1 ? p.Y : p.X;
        var c = Component(scrollRect.content.rect.size);
        var v = Component(scrollRect.viewportSize);
        // The range is one viewport wide and the unclamped target is its middle. With content
        // 1000, viewport 400 and t 100, the range is 400 to 800 and the middle 600.
        visibleMaxValue = c / 2 - t + v;
        visibleMinValue = c / 2 - t;
        var target = c / 2 - t + v / 2;
        // Keeps the content from being placed past its ends: in the same example the limits are
        // -100 and 500, so 600 becomes 500.
        if (target < v - c / 2) target = v - c / 2;
        else if (target > c / 2) target = c / 2;
        verticalNormalizedPositionEnd = target;
    }

    void MoveToTarget()
    {
        if (scrollRect?.content == null) return;
        ContentPosition = verticalNormalizedPositionEnd;
        ShowButtons(false, false);
    }

    void OnScrollChanged(Vector2 position)
    {
        if (scrollRect?.content == null) return;
        // The event's own argument is ignored because the visible range is in anchored units. With
        // a range of 400 to 800, 350 shows the bottom button and 450 hides both.
        var a = ContentPosition;
        if (a < visibleMinValue) SetActive(bottomRollBackButton, true);
        else if (a > visibleMaxValue) SetActive(topRollBackButton, true);
        else ShowButtons(false, false);
    }

    void ShowButtons(bool top, bool bottom)
    {
        SetActive(topRollBackButton, top);
        SetActive(bottomRollBackButton, bottom);
    }

    static void SetActive(Button? button, bool active)
    {
        if (SceneObject.IsAlive(button)) button!.SceneObject.SetActive(active);
    }

    float Component(Vector2 v) => Axis == 1 ? v.Y : v.X;

    float ContentPosition
    {
        get => Component(scrollRect!.content!.anchoredPosition);
        set
        {
            // The coordinate across the scroll axis is written back unchanged.
            var p = scrollRect!.content!.anchoredPosition;
            scrollRect.content.anchoredPosition = Axis == 1 ? new Vector2(p.X, value) : new Vector2(value, p.Y);
        }
    }
}
