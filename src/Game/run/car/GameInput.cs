/*
 * Gathers keys, axes, on-screen joysticks, swipes and taps into virtual buttons that callers query
 * as pressed, held or released. Update rebuilds the polled button mask from the configs, while
 * touch events add to a separate swipe mask that LateUpdate retires; each mask is compared with
 * its previous value to find the edges. Joystick vectors arrive through bound properties and are
 * used up as Update reads them. OnCreate has to run first, since it creates the commands, loads
 * the saved joystick mode and registers the object for binding. Switching EnableInput off makes
 * the button queries answer false or 0.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// Each button needs a bit of its own because the masks combine them: Left with Fire is 1 + 16 =
/// 17.
/// </summary>
[Flags]
public enum ButtonInput
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
    Fire = 16,
    Jump = 32,
    Pause = 64,
}

/// <summary>
/// Negative, Positive and Button are polled as presses, Vector stores a value, and the two taps
/// wait for touch events.
/// </summary>
public enum AxisInput
{
    None = 0,
    Negative = 1,
    Positive = 2,
    Button = 3,
    Vector = 4,
    SingleTap = 5,
    DoubleTap = 6,
}

public enum SwipeInput
{
    None = 0,
    SwipeUp = 1,
    SwipeDown = 2,
    SwipeLeft = 3,
    SwipeRight = 4,
}

public enum InputSource
{
    None = 0,
    Keyboard = 1,
    Joystick = 2,
}

/// <summary>
/// Stored in the preferences by number and stepped through with ModeCount, so renumbering changes
/// what a saved mode means, and a new mode needs ModeCount raised too.
/// </summary>
public enum JoystickerMode
{
    Fixed = 0,
    Float = 1,
    Dynamic = 2,
}

/// <summary>One virtual button: the named axis or button it reads, or the swipe or tap that presses it.</summary>
[Serializable]
public sealed class InputConfig
{
    public ButtonInput input;
    public AxisInput axisInput;
    public string axisName = "";
    public SwipeInput swipeInput;
    /// <summary>
    /// Refreshed by Update for Vector entries only, and left at its last value while input is
    /// disabled.
    /// </summary>
    [NotCopied] public float axisRaw;
    [NotCopied] public bool isDown;
    [NotCopied] public InputSource inputSource;
}

/// <summary>
/// A general layer of virtual buttons, axes, joysticks, swipes and taps for screens and binders, switched off while
/// the game is paused; it keeps the player's joystick mode.
/// </summary>
public sealed class GameInput : BindableComponent, IJoystickInput
{
    public const string BindingName = "GameInput";
    public const string JoystickerKey = "FloatJoysticker";
    const int ModeCount = 3;
    static readonly SingletonSlot<GameInput> instance = new();

    public float sensitivityValue = 50;
    public const float defaultSensitivityValue = 50;
    public InputConfig[] inputConfigs = [];
    public TouchInput? touchInput;

    /// <summary>
    /// Polled buttons roll over in Update and swipes in LateUpdate, so the two pairs must stay
    /// separate.
    /// </summary>
    [NotCopied] ButtonInput lastButtons, currentButtons, lastSwipes, currentSwipes;
    [NotCopied] bool enableInput = true;
    [NotCopied] JoystickerMode joysticker;

    public event Action? CancelJoysticker;

    /// <summary>The registered input, without a search or a complaint when the scene has none.</summary>
    public static GameInput? Current => instance.Value;

    public static GameInput? Instance
    {
        get
        {
            var found = instance.GetOrFind(false);
            if (found == null) Log.Warning(nameof(GameInput), "Can not find GameInput instance");
            return found;
        }
    }

    public RelayCommand LeftCommand { get; private set; } = null!;
    public RelayCommand RightCommand { get; private set; } = null!;

    public bool EnableInput { get => enableInput; set => SetProperty(ref enableInput, value, nameof(EnableInput)); }
    public bool AcceptInput => enableInput;

    /// <summary>
    /// Independent of EnableInput: this switches the scene's EventSystem, and setting it does
    /// nothing when there is none.
    /// </summary>
    public bool EnableUIInput
    {
        get => EventSystem.Current?.Enabled ?? false;
        set
        {
            if (EventSystem.Current is { } events) events.Enabled = value;
        }
    }

    public float SensitivityValue { get => sensitivityValue; set => SetProperty(ref sensitivityValue, value, nameof(SensitivityValue)); }

    public JoystickerMode Joysticker
    {
        get => joysticker;
        set
        {
            // Without a change there is nothing to save, so the preference is written only when
            // SetProperty reports one.
            if (!SetProperty(ref joysticker, value, nameof(Joysticker))) return;
            Prefs.SetInt(JoystickerKey, (int)value);
        }
    }

    /// <summary>
    /// Computed from the mode, so bindings hear of a new name only where a command announces it;
    /// setting Joysticker alone notifies for Joysticker.
    /// </summary>
    public string JoystickerName => joysticker.ToString();

    // Written by the on-screen joystick binder through its bindings, so they are properties.
    [NotCopied] Vector2 joystickInput, joystick2Input;
    public Vector2 JoystickInput { get => joystickInput; set => joystickInput = value; }
    public Vector2 JoystickStartPosition { get; set; }
    public Vector2 JoystickCurrentPosition { get; set; }
    public Vector2 JoystickMoveDelta { get; set; }
    public Vector2 Joystick2Input { get => joystick2Input; set => joystick2Input = value; }
    public Vector2 Joystick2StartPosition { get; set; }
    public Vector2 Joystick2CurrentPosition { get; set; }
    public bool IsJoyinput { get; set; }
    public bool IsJoystick2Input { get; set; }

    protected override void OnCreate()
    {
        instance.Set(this);
        touchInput ??= GetComponent<TouchInput>();
        if (touchInput != null)
        {
            touchInput.OnSwipe += HandleSwipe;
            touchInput.OnDoubleTap += HandleDoubleTap;
            touchInput.OnSingleTap += HandleSingleTap;
        }
        RightCommand = new RelayCommand(() =>
        {
            ChangeInputMode();
            NotifyPropertyChanged(nameof(JoystickerName));
        });
        LeftCommand = new RelayCommand(() =>
        {
            // Steps down through every mode: 0, 2, 1, 0.
            Joysticker = (JoystickerMode)(((int)joysticker + ModeCount - 1) % ModeCount);
            NotifyPropertyChanged(nameof(JoystickerName));
        });
        // Fills the field directly, so loading neither notifies nor saves again. The clamp keeps a
        // stray stored number within the modes: 7 becomes 2.
        joysticker = (JoystickerMode)Math.Clamp(Prefs.GetInt(JoystickerKey, 0), 0, ModeCount - 1);
        // Comes last so that bindings find the commands and the saved mode in place.
        BindUtility.AddSource(this, BindingName);
    }

    protected override void OnEnable() => instance.Set(this);
    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        // Detaches the handlers so that a touch component that outlives this one doesn't call into
        // a destroyed object.
        if (touchInput != null)
        {
            touchInput.OnSwipe -= HandleSwipe;
            touchInput.OnDoubleTap -= HandleDoubleTap;
            touchInput.OnSingleTap -= HandleSingleTap;
        }
        BindUtility.RemoveSource(this);
    }

    public void ChangeInputMode() => Joysticker = (JoystickerMode)(((int)joysticker + 1) % ModeCount);

    protected override void Update()
    {
        // Runs even while input is disabled, so the old presses drain away. A key held throughout
        // a disabled spell therefore counts as newly pressed at the first Update after it.
        lastButtons = currentButtons;
        currentButtons = ButtonInput.None;
        if (!enableInput) return;
        foreach (var config in inputConfigs)
        {
            switch (config.axisInput)
            {
                case AxisInput.Negative when VirtualInput.GetAxisRaw(config.axisName) < 0:
                case AxisInput.Positive when VirtualInput.GetAxisRaw(config.axisName) > 0:
                case AxisInput.Button when VirtualInput.GetButton(config.axisName):
                    // Combined with OR, so several entries can press the same button.
                    currentButtons |= config.input;
                    break;
                case AxisInput.Vector:
                    config.axisRaw = VectorAxis(config.axisName);
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the on-screen joystick's value while that stick is in use, and otherwise the named
    /// axis.
    /// </summary>
    float VectorAxis(string name)
    {
        switch (name)
        {
            case "Horizontal" or "Vertical" when IsJoyinput:
                var v = name == "Horizontal" ? joystickInput.X : joystickInput.Y;
                // Reading uses the value up, so the joystick has to write it again for the next
                // frame, and a second entry with the same axis name reads 0 in this one. Only the
                // component read is cleared, leaving the other for its own entry.
                if (name == "Horizontal") joystickInput.X = 0;
                else joystickInput.Y = 0;
                return v;
            case "Horizontal2" or "Vertical2" when IsJoystick2Input:
                var w = name == "Horizontal2" ? joystick2Input.X : joystick2Input.Y;
                if (name == "Horizontal2") joystick2Input.X = 0;
                else joystick2Input.Y = 0;
                return w;
            default:
                return VirtualInput.GetAxisRaw(name);
        }
    }

    protected override void LateUpdate()
    {
        // A swipe counts as down until this runs, then as up until the next LateUpdate. The same
        // swipe arriving again in that second frame counts as held.
        lastSwipes = currentSwipes;
        currentSwipes = ButtonInput.None;
    }

    static SwipeInput ToSwipe(SwipeDirection d)
    {
        switch (d)
        {
            case SwipeDirection.Up: return SwipeInput.SwipeUp;
            case SwipeDirection.Down: return SwipeInput.SwipeDown;
            case SwipeDirection.Left: return SwipeInput.SwipeLeft;
            case SwipeDirection.Right: return SwipeInput.SwipeRight;
            case SwipeDirection.None: return SwipeInput.None;
            default:
                Log.Warning(nameof(GameInput), "Unhandled swipe direction " + d);
                return SwipeInput.None;
        }
    }

    public void HandleSwipe(SwipeDirection direction)
    {
        if (!enableInput) return;
        var swipe = ToSwipe(direction);
        // Entries without a swipe hold None as well, so letting None through would press all of
        // their buttons.
        if (swipe == SwipeInput.None) return;
        foreach (var config in inputConfigs)
            if (config.swipeInput == swipe) currentSwipes |= config.input;
    }

    /// <summary>
    /// Taps share the swipe mask and so have the same one-frame press and release.
    /// </summary>
    void HandleTap(AxisInput kind)
    {
        if (!enableInput) return;
        foreach (var config in inputConfigs)
            if (config.axisInput == kind) currentSwipes |= config.input;
    }

    public void HandleSingleTap() => HandleTap(AxisInput.SingleTap);
    public void HandleDoubleTap() => HandleTap(AxisInput.DoubleTap);

    /// <summary>
    /// True if any of the bits match, so a combined value asks for either button, and None never
    /// matches.
    /// </summary>
    static bool Has(ButtonInput set, ButtonInput b) => (set & b) != 0;

    /// <summary>
    /// Keys and swipes are compared separately, so a swipe can report a press while a key for the
    /// same button is already held.
    /// </summary>
    public bool IsButtonDown(ButtonInput b) => enableInput &&
        (Has(currentButtons, b) && !Has(lastButtons, b) || Has(currentSwipes, b) && !Has(lastSwipes, b));

    public bool IsButtonUp(ButtonInput b) => enableInput &&
        (Has(lastButtons, b) && !Has(currentButtons, b) || Has(lastSwipes, b) && !Has(currentSwipes, b));

    public bool IsButtonHold(ButtonInput b) => enableInput &&
        (Has(lastButtons, b) && Has(currentButtons, b) || Has(lastSwipes, b) && Has(currentSwipes, b));

    /// <summary>
    /// Matches the whole value rather than single bits, and the first entry wins: if a key entry
    /// for a button precedes its Vector entry, GetButtonRaw reads the key entry's axisRaw.
    /// </summary>
    InputConfig? First(ButtonInput b)
    {
        foreach (var config in inputConfigs)
            if (config.input == b) return config;
        return null;
    }

    public float GetButtonRaw(ButtonInput b) => enableInput ? First(b)?.axisRaw ?? 0 : 0;
    public bool GetButtonState(ButtonInput b) => enableInput && (First(b)?.isDown ?? false);

    /// <summary>
    /// Lasts until the next Update rebuilds the mask, so a caller has to repeat it each frame to
    /// keep the button held.
    /// </summary>
    public void SetButtonState(ButtonInput b)
    {
        if (enableInput) currentButtons |= b;
    }

    /// <summary>
    /// Changes the caller's mask and not this object's: with state 1, pressing Fire gives 17 and
    /// releasing it gives 1 again. While input is disabled the mask stays as it was.
    /// </summary>
    public void SetButton(ButtonInput b, bool pressed, ref ButtonInput state)
    {
        if (!enableInput) return;
        state = pressed ? state | b : state & ~b;
    }

    public void SetButtonHoldState(ButtonInput b, bool down)
    {
        if (!enableInput) return;
        foreach (var config in inputConfigs)
        {
            if (config.input != b) continue;
            // Repeated calls with the same state end here. A button with no entry changes nothing
            // at all.
            if (config.isDown == down) return;
            config.isDown = down;
            // The bit lasts until the next Update, while isDown stays set for GetButtonState until
            // it is released or cancelled.
            currentButtons = down ? currentButtons | b : currentButtons & ~b;
        }
    }

    public void CancelAllJoystickerInput()
    {
        // Has to be called before input is disabled, because afterwards it returns without
        // clearing anything.
        if (!enableInput) return;
        CancelJoysticker?.Invoke();
        // The previous mask is kept, so buttons that were held in it report a release until the
        // next Update.
        currentButtons = ButtonInput.None;
        foreach (var config in inputConfigs)
        {
            config.inputSource = InputSource.None;
            config.isDown = false;
        }
    }
}
