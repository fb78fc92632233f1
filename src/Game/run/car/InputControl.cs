using System.Collections;
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>Reasons the run ignores the steering pointer.</summary>
[Flags]
public enum InputBlock : uint
{
    None = 0,
    Dead = 1,
    Settlement = 2,
    Revive = 4,
    ShowBossAnim = 8,
    ShowKingAnim = 16,
    PauseGame = 32,
    InTutorial = 64,
    InWaitStartState = 128,
    WaitChooseChallengeKing = 256,
    TutorialChunkSettlement = 512,
}

/// <summary>
/// The run's steering pointer: measures the primary pointer's drag in inches and passes each horizontal-dominant
/// step on once the touch has moved past the dead zone; reports touch-down and touch-up; ignores the pointer while
/// any block reason holds.
/// </summary>
public sealed class InputControl : Component
{
    const int BlockBits = 32;
    static readonly SingletonSlot<InputControl> instance = new();

    public float FirstMoveDeadZone = 0.05f;

    [NotCopied] Vector2 m_previousPosition0;
    [NotCopied] Vector2 m_totalTouch0Delta;
    [NotCopied] Vector2 m_totalTouch0AbsDelta;
    // A count per bit: two owners of one reason (the pause state and the pause box, the tutorial and the HUD)
    // must both clear it before it lifts.
    [NotCopied] readonly int[] blockCounts = new int[BlockBits];
    [NotCopied] uint inputBlockState;
    [NotCopied] Routine? tutorialRelease;

    public event Action<float>? HorizontalDragAction;
    public event Action? OnTouchedDown;
    public event Action? OnTouchedUp;

    public static InputControl? Instance
    {
        get
        {
            var found = instance.GetOrFind(false);
            if (found == null) Log.Warning(nameof(InputControl), "Can not find InputControl instance");
            return found;
        }
    }

    public static InputControl? Current => instance.Value;

    public uint InputBlockState => inputBlockState;
    public bool Blocked => inputBlockState != 0;
    public Vector2 TotalTouchDelta => m_totalTouch0Delta;
    public Vector2 TotalTouchAbsDelta => m_totalTouch0AbsDelta;

    public bool IsBlocked(InputBlock bit) => (inputBlockState & (uint)bit) != 0;

    /// <summary>Adds one hold on every given reason.</summary>
    public void SetInputBlockState(InputBlock bits)
    {
        for (var i = 0; i < BlockBits; i++)
            if (((uint)bits & (1u << i)) != 0) blockCounts[i]++;
        Refresh();
    }

    /// <summary>Drops one hold on every given reason; a reason nobody holds stays clear.</summary>
    public void RemoveInputBlockState(InputBlock bits)
    {
        for (var i = 0; i < BlockBits; i++)
            if (((uint)bits & (1u << i)) != 0 && blockCounts[i] > 0) blockCounts[i]--;
        Refresh();
    }

    public int BlockCount(InputBlock bit)
    {
        var i = System.Numerics.BitOperations.TrailingZeroCount((uint)bit);
        return i < BlockBits ? blockCounts[i] : 0;
    }

    void Refresh()
    {
        uint state = 0;
        for (var i = 0; i < BlockBits; i++)
            if (blockCounts[i] > 0) state |= 1u << i;
        inputBlockState = state;
    }

    /// <summary>Pixels to inches; a screen that reports 1 dot per inch or less counts as 96.</summary>
    public static Vector2 ToInches(Vector2 pixels) => pixels / ScreenDpi;

    public static float ScreenDpi => Input.Dpi > 1 ? Input.Dpi : 96;

    protected override void OnCreate() => instance.Set(this);
    protected override void OnEnable() => instance.Set(this);
    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        if (TutorialSignals.Current is { } tutorial) tutorial.InTutorialStepCallBack += OnTutorialCallBack;
    }

    protected override void OnDestroy()
    {
        if (TutorialSignals.Current is { } tutorial) tutorial.InTutorialStepCallBack -= OnTutorialCallBack;
    }

    protected override void Update() => UpdateCarMoveWithPointer();

    public void UpdateCarMoveWithPointer()
    {
        var down = Input.GetMouseButtonDown(0);
        var position = PrimaryPosition();
        if (down) m_previousPosition0 = position;
        if (inputBlockState != 0) return;
        if (down)
        {
            m_totalTouch0Delta = m_totalTouch0AbsDelta = Vector2.Zero;
            m_previousPosition0 = position;
            OnTouchedDown?.Invoke();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            DragStep(position);
            OnTouchedUp?.Invoke();
        }
        else if (Input.GetMouseButton(0)) DragStep(position);
    }

    static Vector2 PrimaryPosition()
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == 0) return pointers[i].Position;
        return Input.MousePosition;
    }

    void DragStep(Vector2 position)
    {
        var delta = ToInches(position - m_previousPosition0);
        m_previousPosition0 = position;
        m_totalTouch0Delta += delta;
        m_totalTouch0AbsDelta += new Vector2(MathF.Abs(delta.X), MathF.Abs(delta.Y));
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y) && MathF.Abs(m_totalTouch0AbsDelta.X) > FirstMoveDeadZone)
            HorizontalDragAction?.Invoke(delta.X);
    }

    /// <summary>A tutorial step blocks steering at once; its end lifts the block at the end of the frame, if no new step began.</summary>
    public void OnTutorialCallBack(bool inTutorial)
    {
        if (inTutorial)
        {
            SetInputBlockState(InputBlock.InTutorial);
            return;
        }
        if (tutorialRelease is { IsDone: false }) return;
        // An inactive control steers nothing: its block goes at once.
        if (!SceneObject.ActiveInHierarchy) ReleaseTutorial();
        else tutorialRelease = StartRoutine(ReleaseTutorialAtEndOfFrame());
    }

    // The lift that presses a box's continue control is delivered before components update: lifted any sooner, the block
    // would let that very lift reach the run as a touch-up, and the run would slow into its pause box.
    IEnumerator ReleaseTutorialAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        ReleaseTutorial();
    }

    void ReleaseTutorial()
    {
        var tutorial = TutorialSignals.Current;
        if (tutorial != null && !tutorial.InTutorialStep) RemoveInputBlockState(InputBlock.InTutorial);
    }
}
