using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Screens.Run;

/// <summary>How a list-row widget compares its bound value with its target.</summary>
public enum ValueType { stringValue = 0, intValue = 1 }

/// <summary>A button a step lifts above the dim; a click ends the step once, and the screen's own command runs as usual.</summary>
public class TutorialButton : Component, ITutorialButtonItem, IClickCallbackWidget
{
    public ButtonConfig stepType;
    /// <summary>The part that is lifted.</summary>
    public Transform? buttonNode;
    public Transform? buttonTransform;
    public Camera? camera;
    public string cameraName = "MainCamera";

    [NotCopied] Action? buttonClickCallBack;
    [NotCopied] protected Button? button;
    [NotCopied] bool registered;

    public Action? ButtonClickCallBack { get => buttonClickCallBack; set => buttonClickCallBack = value; }

    public virtual ButtonConfig StepType => stepType;
    public virtual Transform? ViewNode => buttonNode;
    public virtual Transform? ButtonTransform => buttonTransform;
    public virtual Camera? CanvasCamera => camera;
    public virtual bool ShouldSkip() => false;
    public virtual bool VerifyButtonValid() => true;
    protected virtual void OnStart() { }

    protected override void Start()
    {
        var director = GameTutorialManager.Instance;
        if (director == null) return;
        OnStart();
        if (!VerifyButtonValid()) return;
        camera ??= TutorialCameras.Named(cameraName);
        if (!HookClick()) return;
        director.PutButtonToDic(stepType, this);
        registered = true;
    }

    /// <summary>Listens for the click that ends the step; false when the object cannot report one.</summary>
    protected virtual bool HookClick()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnButtonClick);
        return true;
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        // Only the widget that holds the key takes it out: a later one of the same key never got in.
        var director = GameTutorialManager.Instance;
        if (director != null && VerifyButtonValid() && director.Buttons.TryGetValue(stepType, out var held) && ReferenceEquals(held, this))
            director.RemoveButtonFromDic(stepType);
    }

    public void OnButtonClick() => TutorialCameras.RunOnce(ref buttonClickCallBack);
}

/// <summary>A tutorial button in a bound list row: it registers only when the row's bound value equals its target.</summary>
public sealed class TutorialCollectionBinderItemButton : TutorialButton
{
    public string path = "";
    public string shouldSkipPath = "";
    public string? id;
    public string? targetID;
    public ValueType valueType;
    public int count;
    public int targetIntValue;
    public bool shouldSkipFlag;
    [NotCopied] readonly List<IBinding> bindings = [];
    [NotCopied] IDataContext? dataContext;

    public string? StringValue { get => id; set => id = value; }

    public int IntValue
    {
        get => count;
        set
        {
            count = value;
            id = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public bool ShouldSkipFlag { get => shouldSkipFlag; set => shouldSkipFlag = value; }

    public override bool ShouldSkip() => shouldSkipFlag;

    public override bool VerifyButtonValid() => TutorialRowValue.Matches(valueType, count, targetIntValue, id, targetID);

    protected override void OnStart()
    {
        bindings.Clear();
        if (valueType == ValueType.intValue)
        {
            targetIntValue = TutorialRowValue.ParseTarget(targetID);
            bindings.Add(new Lanefire.Binding.Binding(path, this, nameof(IntValue)));
        }
        else bindings.Add(new Lanefire.Binding.Binding(path, this, nameof(StringValue)));
        if (!string.IsNullOrEmpty(shouldSkipPath)) bindings.Add(new Lanefire.Binding.Binding(shouldSkipPath, this, nameof(ShouldSkipFlag)));
        BindingUtility.AddBinding(bindings, Transform, out dataContext);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (dataContext != null) dataContext.RemoveBinding(bindings);
        dataContext = null;
    }
}

/// <summary>A tutorial button whose step ends on pointer down, through the pointer-event trigger on its object.</summary>
public sealed class TutorialOnPointDownButton : TutorialButton
{
    protected override bool HookClick()
    {
        var trigger = GetComponent<PointerEventTrigger>();
        if (trigger == null)
        {
            Log.Warning(nameof(TutorialOnPointDownButton), Name + " carries no pointer-event trigger");
            return false;
        }
        button = GetComponent<Button>();
        trigger.Add(PointerEventKind.PointerDown, _ => OnButtonClick());
        return true;
    }
}

/// <summary>Helpers the tutorial widgets share.</summary>
static class TutorialCameras
{
    /// <summary>The camera on the scene object of that name, if there is one.</summary>
    public static Camera? Named(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return EngineHost.Current == null ? null : Scenes.FindObject(name)?.GetComponent<Camera>();
    }

    /// <summary>Runs a one-shot callback and clears it first, so that what it calls may hand a new one.</summary>
    public static void RunOnce(ref Action? callback)
    {
        var run = callback;
        callback = null;
        run?.Invoke();
    }
}

/// <summary>The target test of the list-row widgets.</summary>
static class TutorialRowValue
{
    public static bool Matches(ValueType type, int count, int target, string? id, string? targetID) =>
        type == ValueType.intValue ? count == target : string.Equals(id, targetID, StringComparison.Ordinal);

    public static int ParseTarget(string? targetID) =>
        int.TryParse(targetID, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
}
