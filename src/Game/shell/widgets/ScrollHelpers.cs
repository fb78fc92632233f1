/*
 * Holds small scroll, swipe and movement helpers for the interface, which mostly work apart from
 * each other. UIAutoScrollRect records whether a drag is in progress, and NewsScrolling on the
 * same object polls that flag each frame to pause its ticker. SwipePanel turns pointer movement
 * into left and right callbacks. EndScrollAnimTrigger follows the page events of a PageScrollView
 * and mirrors its own hidden state into an animator. HorizontalMoveAnimAddition turns a signed
 * speed into a direction and a level that others read.
 */
using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>A scroll view that knows when it is dragged and where a drag left it.</summary>
public class UIAutoScrollRect : ScrollRect
{
    [NotCopied] public bool drag;
    [NotCopied] public float startPosition;

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        drag = true;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        drag = false;
        startPosition = verticalNormalizedPosition;
    }
}

/// <summary>A news ticker: its text enters from one side, leaves at the other and starts again.</summary>
public class NewsScrolling : Component
{
    public float speed = 0.5f;
    [NotCopied] float curPosition;
    [NotCopied] float validStartPosition;
    [NotCopied] float validEndPosition;
    [NotCopied] float validSpeed;
    [NotCopied] UIAutoScrollRect? scrollRect;
    [NotCopied] float timer;

    protected override void OnEnable()
    {
        scrollRect ??= GetComponent<UIAutoScrollRect>();
        if (scrollRect != null) scrollRect.horizontalNormalizedPosition = 0;
    }

    protected override void Update()
    {
        if (scrollRect?.content == null) return;
        // A drag restarts the one-second wait, so the ticker moves on only after the text has been
        // left alone for that long.
        if (scrollRect.drag)
        {
            timer = 0;
            return;
        }
        var vw = scrollRect.viewportSize.X;
        var span = scrollRect.content.rect.width - vw;
        // A text no wider than its view has nowhere to run: the ticker rests.
        if (span <= 0) return;
        // Positions run past 0 and 1 by one view width, which puts the text fully outside the view
        // at both ends. A view of 200 over a text of 600 has a span of 400 and runs from -0.5 to
        // 1.5.
        validStartPosition = -vw / span;
        validEndPosition = 1 + vw / span;
        // Dividing by the span makes speed a distance per second, so long and short texts move
        // equally fast.
        validSpeed = speed / span;
        timer += Time.DeltaTime;
        if (timer < 1) return;
        // Reading the position back each frame lets the ticker carry on from wherever a drag left
        // the text.
        curPosition = scrollRect.vertical ? scrollRect.verticalNormalizedPosition : scrollRect.horizontalNormalizedPosition;
        if (curPosition > validEndPosition)
        {
            curPosition = validStartPosition;
            scrollRect.startPosition = validStartPosition;
        }
        else curPosition += Time.DeltaTime * validSpeed;
        if (scrollRect.vertical) scrollRect.verticalNormalizedPosition = curPosition;
        else scrollRect.horizontalNormalizedPosition = curPosition;
    }
}

/// <summary>Tells left and right swipes apart by the drag's angle from the right.</summary>
public class SwipePanel : Component, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public float angleRange = 45f;
    public Action? LeftRoteAction;
    public Action? RightRoteAction;
    public Action? BeginDragAction;
    public Action? EndDragAction;
    [NotCopied] float angle;

    public float Angle => angle;

    public void OnDrag(PointerEventData e)
    {
        // A zero vector has no direction, and normalizing it would give NaN; the last angle is
        // kept.
        if (e.delta == Vector2.Zero) return;
        var d = Vector2.Normalize(e.delta);
        // The arccosine uses only the horizontal part, so the angle lies in 0 to 180 and is the
        // same for up and down. With a range of 45, a delta of (-4, 3) gives about 143 and counts
        // as left, while (-3, 4) gives about 127 and counts as neither. The callbacks run for each
        // matching drag event, so one gesture can raise them many times.
        angle = MathF.Acos(Math.Clamp(d.X, -1, 1)) * 180 / MathF.PI;
        if (angle > 180 - angleRange && angle <= 180 + angleRange) LeftRoteAction?.Invoke();
        else if (angle < angleRange && angle >= -angleRange) RightRoteAction?.Invoke();
    }

    /// <summary>
    /// Runs on the press itself, so a tap without movement also raises the begin and end callbacks.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => BeginDragAction?.Invoke();

    public void OnPointerUp(PointerEventData e) => EndDragAction?.Invoke();
}

/// <summary>Hides a panel while the pages beside it move, shows it when they settle, and hides it again after a while.</summary>
public class EndScrollAnimTrigger : Component
{
    const string HideState = "HideState";
    const string EnableAuto = "EnableAuto";
    const string AutoHide = "AutoHide";

    public PageScrollView? targetScroll;
    public Animator? targetAnimator;
    public string startAnimTrigger = "";
    public string endAnimTrigger = "";
    public bool autoEnd;
    [NotCopied] bool canDoAutoEnd;
    [NotCopied] bool hide;
    [NotCopied] Routine? autoHide;
    [NotCopied] Action? onStart;
    [NotCopied] Action<int>? onEnd;

    public bool Hidden => hide;

    protected override void OnCreate()
    {
        if (targetScroll == null) return;
        onStart = OnPageChangeStart;
        onEnd = _ => OnPageChangeEnd();
        targetScroll.onPageChangeStart.AddListener(onStart);
        targetScroll.onPageChangeEnd.AddListener(onEnd);
    }

    protected override void OnEnable() => targetAnimator?.SetBool(HideState, hide);

    protected override void Start()
    {
        if (canDoAutoEnd && autoEnd) OnPageChangeEnd();
        canDoAutoEnd = true;
        targetAnimator?.SetBool(EnableAuto, true);
    }

    protected override void OnDestroy()
    {
        if (!SceneObject.IsAlive(targetScroll)) return;
        if (onStart != null) targetScroll!.onPageChangeStart.RemoveListener(onStart);
        if (onEnd != null) targetScroll!.onPageChangeEnd.RemoveListener(onEnd);
    }

    /// <summary>
    /// A pending auto-hide is left running here: it either finds the panel already hidden and ends,
    /// or is replaced when the pages settle.
    /// </summary>
    void OnPageChangeStart()
    {
        if (hide) return;
        targetAnimator?.SetTrigger(startAnimTrigger);
        SetHidden(true, auto: true);
    }

    void OnPageChangeEnd()
    {
        if (!hide) return;
        targetAnimator?.SetTrigger(endAnimTrigger);
        SetHidden(false, auto: true);
        // Stopping the earlier routine first gives each showing its own full two seconds.
        StopAutoHide();
        autoHide = StartRoutine(AutoHideLater());
    }

    IEnumerator AutoHideLater()
    {
        yield return new WaitRealSeconds(2f);
        // Cleared before anything else, so that StopAutoHide does not try to stop a routine that
        // is already finishing.
        autoHide = null;
        if (hide) yield break;
        targetAnimator?.SetTrigger(AutoHide);
        SetHidden(true, auto: true);
    }

    /// <summary>
    /// Toggles the panel by hand and cancels the pending auto-hide, so a panel opened this way
    /// stays until the next click, page move or ForceHide. The trigger must be picked before hide
    /// is flipped, as it depends on the old state.
    /// </summary>
    public void OnClickDetailButton()
    {
        targetAnimator?.SetBool(EnableAuto, false);
        targetAnimator?.SetTrigger(hide ? endAnimTrigger : startAnimTrigger);
        hide = !hide;
        targetAnimator?.SetBool(HideState, hide);
        StopAutoHide();
    }

    /// <summary>
    /// Unlike a page move, this fires the start trigger even when the panel is already hidden.
    /// </summary>
    public void ForceHide()
    {
        targetAnimator?.SetBool(EnableAuto, false);
        targetAnimator?.SetTrigger(startAnimTrigger);
        hide = true;
        targetAnimator?.SetBool(HideState, true);
        StopAutoHide();
    }

    void SetHidden(bool value, bool auto)
    {
        hide = value;
        targetAnimator?.SetBool(HideState, value);
        targetAnimator?.SetBool(EnableAuto, auto);
    }

    void StopAutoHide()
    {
        if (autoHide != null) StopRoutine(autoHide);
        autoHide = null;
    }
}

public enum HorizontalMoveType
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>Speed levels of a sideways move, for animations that play faster at higher levels.</summary>
public class HorizontalMoveAnimAddition : Component
{
    public float[] animEventFlagCorrespondSpeed = [];
    public string turnLeftAnim = "";
    public string turnRightAnim = "";
    [NotCopied] readonly Dictionary<int, float> animEventFlagCorrespondSpeedDic = [];
    [NotCopied] HorizontalMoveType lastMoveType;
    [NotCopied] HorizontalMoveType currentMoveType;
    [NotCopied] int targetAnimEventLevel;

    public int TargetLevel => targetAnimEventLevel;
    public HorizontalMoveType MoveType => currentMoveType;

    protected override void Start()
    {
        for (var i = 0; i < animEventFlagCorrespondSpeed.Length; i++) animEventFlagCorrespondSpeedDic[i] = animEventFlagCorrespondSpeed[i];
    }

    /// <summary>
    /// The level is the index of the interval that holds the absolute speed, which relies on
    /// thresholds in ascending order. With 0, 5 and 10, a speed of -7 gives Left and level 1, and
    /// 12 fits no interval and takes the last level, 2. Below 1 the level drops to 0 but the
    /// direction stays as it was.
    /// </summary>
    public void HorizontalMove(float speed)
    {
        var s = MathF.Abs(speed);
        if (s < 1)
        {
            targetAnimEventLevel = 0;
            return;
        }
        lastMoveType = currentMoveType;
        currentMoveType = speed > 0 ? HorizontalMoveType.Right : HorizontalMoveType.Left;
        var levels = animEventFlagCorrespondSpeed;
        targetAnimEventLevel = levels.Length == 0 ? 0 : levels.Length - 1;
        for (var i = 0; i + 1 < levels.Length; i++)
            if (levels[i] <= s && s < levels[i + 1])
            {
                targetAnimEventLevel = i;
                break;
            }
    }

    public void AnimDo_SetAnimSpeed() { }
}
