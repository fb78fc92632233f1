/*
 * Ties widgets to the tutorial director as places where a mask step can cut its hole. Start runs
 * the OnStart hook, then the VerifyButtonValid test, and only then registers the widget under its
 * type; OnDestroy undoes that registration. The button variant also runs a stored callback on a
 * click or pointer down. The list-row variants use OnStart to bind their row's value, so the test
 * that follows compares a filled-in value with the target.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Screens.Run;

/// <summary>A rectangle over which a mask step cuts its hole.</summary>
public class TutorialMaskHollowBase : Component, ITutorialMaskHollowObj
{
    public MaskHollowObjectConfig type;
    public RectTransform? nodeTransform;
    public Camera? canvasCamera;
    /// <summary>
    /// Used only when canvasCamera is still null at registration; a camera assigned beforehand
    /// wins.
    /// </summary>
    public string cameraName = "UICamera";

    /// <summary>
    /// Stays false when there was no director or the test failed, so OnDestroy then leaves the
    /// director's dictionary alone.
    /// </summary>
    [NotCopied] bool registered;

    public virtual MaskHollowObjectConfig Type => type;
    public virtual RectTransform? NodeTransform => nodeTransform;
    public virtual Camera? CanvasCamera => canvasCamera;
    public virtual bool VerifyButtonValid() => true;
    protected virtual void OnStart() { }

    protected override void Start()
    {
        var director = GameTutorialManager.Instance;
        if (director == null) return;
        // Must come before the test: the list-row subclasses receive their value and parse their
        // target in here.
        OnStart();
        if (!VerifyButtonValid()) return;
        canvasCamera ??= TutorialCameras.Named(cameraName);
        director.PutMaskHollowToDic(type, this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        var director = GameTutorialManager.Instance;
        // Another widget may have taken the same key since, so the entry is removed only while it
        // still holds this very object.
        if (director != null && VerifyButtonValid() && director.MaskHollows.TryGetValue(type, out var held) && ReferenceEquals(held, this))
            director.RemoveMaskHollowFromDic(type);
    }
}

/// <summary>A hole whose own button (click, or pointer down) ends the step.</summary>
public class TutorialMaskHollowButton : TutorialMaskHollowBase, IClickCallbackWidget
{
    public bool usePointDownCall;
    [NotCopied] Action? buttonClickCallBack;
    [NotCopied] protected Button? button;

    public Action? ButtonClickCallBack { get => buttonClickCallBack; set => buttonClickCallBack = value; }

    protected override void OnStart() => HookButton();

    /// <summary>
    /// Without a Button component the click branch hooks nothing, while the pointer branch adds the
    /// trigger component it needs.
    /// </summary>
    protected void HookButton()
    {
        if (usePointDownCall)
        {
            var trigger = GetComponent<PointerEventTrigger>() ?? SceneObject.AddComponent<PointerEventTrigger>();
            trigger.Add(PointerEventKind.PointerDown, _ => OnButtonClick());
        }
        else
        {
            button = GetComponent<Button>();
            button?.onClick.AddListener(OnButtonClick);
        }
    }

    /// <summary>
    /// Passing the field by reference lets the helper change the stored callback as well as read
    /// it.
    /// </summary>
    public void OnButtonClick() => TutorialCameras.RunOnce(ref buttonClickCallBack);
}

/// <summary>A hole in a bound list row, registered only when the row's value equals the target; companions follow the test.</summary>
public sealed class TutorialCollectionBinderItemMaskHollow : TutorialMaskHollowBase
{
    public string path = "";
    public string? id;
    public string? targetID;
    public ValueType valueType;
    public SceneObject[] requireObjects = [];
    public int count;
    public int targetIntValue;
    [NotCopied] IBinding? binding;
    [NotCopied] IDataContext? dataContext;

    public string? StringValue { get => id; set => id = value; }
    /// <summary>
    /// Setting the number also rewrites id as culture-independent text, so 12 gives count 12 and id
    /// "12"; setting StringValue leaves count untouched.
    /// </summary>
    public int IntValue { get => count; set { count = value; id = value.ToString(System.Globalization.CultureInfo.InvariantCulture); } }

    public override bool VerifyButtonValid() => TutorialRowValue.Matches(valueType, count, targetIntValue, id, targetID);

    protected override void OnStart()
    {
        binding = TutorialRowBinding.Attach(this, path, valueType, targetID, ref targetIntValue, out dataContext);
        // Evaluated once, after the binding has delivered the row's value; a later change of that
        // value does not switch the companions again.
        var valid = VerifyButtonValid();
        foreach (var o in requireObjects)
            if (o != null && o.ActiveSelf != valid) o.SetActive(valid);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The binding is null if Start found no director and so never reached OnStart.
        if (binding != null) dataContext?.RemoveBinding(binding);
    }
}

/// <summary>A hole button in a bound list row, registered only when the row's value equals the target.</summary>
public class TutorialCollectionBinderItemMaskHollowButton : TutorialMaskHollowButton
{
    public string path = "";
    public string? id;
    public string? targetID;
    public ValueType valueType;
    public int count;
    public int targetIntValue;
    [NotCopied] IBinding? binding;
    [NotCopied] IDataContext? dataContext;

    public string? StringValue { get => id; set => id = value; }
    public int IntValue { get => count; set { count = value; id = value.ToString(System.Globalization.CultureInfo.InvariantCulture); } }

    public override bool VerifyButtonValid() => TutorialRowValue.Matches(valueType, count, targetIntValue, id, targetID);

    /// <summary>
    /// Runs before the test, so a row that fails it still has its click hooked and its value bound,
    /// and is merely not registered.
    /// </summary>
    protected override void OnStart()
    {
        HookButton();
        binding = TutorialRowBinding.Attach(this, path, valueType, targetID, ref targetIntValue, out dataContext);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (binding != null) dataContext?.RemoveBinding(binding);
    }
}

/// <summary>The list-row hole button whose target test always passes.</summary>
public sealed class TutorialTankItemMaskHollowButton : TutorialCollectionBinderItemMaskHollowButton
{
    /// <summary>
    /// The row's value is still bound in OnStart, but it no longer decides whether the button
    /// registers.
    /// </summary>
    public override bool VerifyButtonValid() => true;
}

static class TutorialRowBinding
{
    /// <summary>Binds the row's value to the widget and attaches it to the nearest data context, which applies it at once.</summary>
    public static IBinding Attach(Component widget, string path, ValueType type, string? targetID, ref int targetIntValue,
        out IDataContext? dataContext)
    {
        IBinding binding;
        if (type == ValueType.intValue)
        {
            // Only integer rows fill the numeric target; for other value types the caller's
            // targetIntValue keeps what it had.
            targetIntValue = TutorialRowValue.ParseTarget(targetID);
            // The property is named by text, so renaming IntValue or StringValue on a row widget
            // means changing these strings too.
            binding = new Lanefire.Binding.Binding(path, widget, "IntValue");
        }
        else binding = new Lanefire.Binding.Binding(path, widget, "StringValue");
        // The context found here goes back to the caller, which needs it to remove the binding on
        // destruction.
        BindingUtility.AddBinding(binding, widget.Transform, out dataContext);
        return binding;
    }
}
