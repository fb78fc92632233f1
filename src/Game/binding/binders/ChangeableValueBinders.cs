using System.Collections;
using System.Globalization;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>The small model behind a counting value: a trigger and the values to count between.</summary>
public class ChangeableValueItemModel : BindableObject
{
    float changeStartValue;
    float changeEndValue;
    int abilityStartValue;
    int abilityValue;

    public AnimatorTrigger ChangeTrigger { get; } = new();

    public float ChangeStartValue { get => changeStartValue; set => SetProperty(ref changeStartValue, value, nameof(ChangeStartValue)); }
    public float ChangeEndValue { get => changeEndValue; set => SetProperty(ref changeEndValue, value, nameof(ChangeEndValue)); }
    public int AbilityStartValue { get => abilityStartValue; set => SetProperty(ref abilityStartValue, value, nameof(AbilityStartValue)); }
    public int AbilityValue { get => abilityValue; set => SetProperty(ref abilityValue, value, nameof(AbilityValue)); }
}

/// <summary>
/// Counts a value from the model's start to its end when the model's trigger fires, in game time, writing every step
/// back into the source at <see cref="path"/> where other binders show it. A fire during a count starts a second one
/// beside it.
/// </summary>
public class ChangeableValueBinder : Binder
{
    public string path = "";
    public float duration = 0.5f;
    public Ease changeType = Ease.InOutQuad;
    [NotCopied] readonly TriggerListener changeTrigger;
    [NotCopied] readonly Action<float> step;
    [NotCopied] float currentValue;
    [NotCopied] Binding? binding;

    public ChangeableValueBinder()
    {
        changeTrigger = ListenTrigger(OnSet, OnReset);
        step = v => CurrentValue = v;
    }

    public float CurrentValue
    {
        get => currentValue;
        set
        {
            if (currentValue == value) return;
            currentValue = value;
            WriteBack(binding);
        }
    }

    public AnimatorTrigger? ChangeTrigger
    {
        get => changeTrigger.Trigger;
        set => changeTrigger.Trigger = value;
    }

    public float ChangeStartValue { get; set; }
    public float ChangeEndValue { get; set; }

    void OnSet()
    {
        CurrentValue = ChangeStartValue;
        Tweens.Float(ChangeStartValue, ChangeEndValue, duration, step).SetEase(changeType).SetTarget(this);
    }

    void OnReset() => CurrentValue = ChangeStartValue;

    protected override bool CreateBindings()
    {
        if (!IsEmpty(path)) binding = AddBinding(path, this, nameof(CurrentValue));
        AddBinding(nameof(ChangeTrigger), this, nameof(ChangeTrigger), flags: Binding.ControlFlags.ResetTargetValue);
        AddBinding(nameof(ChangeStartValue), this, nameof(ChangeStartValue));
        AddBinding(nameof(ChangeEndValue), this, nameof(ChangeEndValue));
        return true;
    }
}

/// <summary>A component that shows a counting value its own way.</summary>
public interface ICustomChangeable
{
    float ChangeableValue { get; set; }
}

/// <summary>
/// Counts a text, an image fill or a custom component from a start value to the bound target each time it is shown
/// (after <see cref="delayChangeTime"/>, in real time, so it also counts over a paused game), or when a trigger fires.
/// Hiding it mid-count stops where it is; the next showing starts again from the start value.
/// </summary>
public class ChangeableValueAutoBinder : Binder
{
    public enum ComponentType
    {
        Text = 0,
        ImageFill = 1,
        Custom = 2,
    }

    public enum ValueType
    {
        Float = 0,
        Int = 1,
    }

    public enum TriggerType
    {
        Shown = 0,
        AnimationTrigger = 1,
    }

    public ComponentType componentType;
    public ValueType valueType = ValueType.Int;
    public string startValuePath = "";
    public float fixedStartValue;
    public string targetValuePath = "";
    public string triggerPath = "";
    public TriggerType triggerType;
    public float delayChangeTime;
    public float duration = 0.5f;
    public Ease changeType = Ease.InOutQuad;
    public SceneObject? fxObject;
    [NotCopied] readonly TriggerListener changeTrigger;
    [NotCopied] readonly Action<float> step;
    [NotCopied] readonly Action completed;
    [NotCopied] float currentValue;
    [NotCopied] Text? label;
    [NotCopied] Image? image;
    [NotCopied] ICustomChangeable? custom;
    [NotCopied] Tween? shownTween;

    public ChangeableValueAutoBinder()
    {
        changeTrigger = ListenTrigger(OnSet, OnReset);
        step = ShownStep;
        completed = ShowFx;
    }

    public float StartValue { get; set; }
    public float TargetValue { get; set; }

    public AnimatorTrigger? ChangeTrigger
    {
        get => changeTrigger.Trigger;
        set => changeTrigger.Trigger = value;
    }

    /// <summary>Shows the value on the component (found when the binder starts).</summary>
    public float CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = value;
            switch (componentType)
            {
                // The count rolls every frame: its digits go to the label without a string.
                case ComponentType.Text when label != null && valueType == ValueType.Int:
                    label.SetNumber((int)value);
                    break;
                case ComponentType.Text when label != null:
                    Span<char> digits = stackalloc char[32];
                    value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
                    label.SetText(digits[..length]);
                    break;
                case ComponentType.ImageFill when image != null:
                    image.fillAmount = value;
                    break;
                case ComponentType.Custom when custom != null:
                    custom.ChangeableValue = value;
                    break;
            }
        }
    }

    bool LookUp()
    {
        switch (componentType)
        {
            case ComponentType.Text:
                label = Require<Text>("Require Text Component");
                break;
            case ComponentType.ImageFill:
                image = Require<Image>("Require Image Component");
                break;
            case ComponentType.Custom:
                custom = Require<ICustomChangeable>("Require ICustomChangeable Component");
                return custom != null;
        }
        return label != null || image != null;
    }

    protected override bool CreateBindings()
    {
        if (!LookUp()) return false;
        StartValue = fixedStartValue;
        if (!IsEmpty(startValuePath)) AddBinding(startValuePath, this, nameof(StartValue));
        AddBinding(targetValuePath, this, nameof(TargetValue));
        if (!IsEmpty(triggerPath) && triggerType == TriggerType.AnimationTrigger)
            AddBinding(triggerPath, this, nameof(ChangeTrigger));
        return true;
    }

    protected override void OnEnable() => StartRoutine(CountWhenShown());

    IEnumerator CountWhenShown()
    {
        if (fxObject != null && fxObject.ActiveInHierarchy) fxObject.SetActive(false);
        CurrentValue = StartValue;
        yield return null;
        // A frame more, so the start and the bindings have delivered the start and target values.
        yield return null;
        // The start value may have arrived since: show it through the pause.
        CurrentValue = StartValue;
        if (StartValue == TargetValue) yield break;
        shownTween?.Kill();
        var count = (ValueTween<float>)Tweens.Float(StartValue, TargetValue, duration, step).SetEase(changeType);
        shownTween = count;
        Tweens.Sequence().AppendInterval(delayChangeTime).Append(count).SetUpdate(true).SetTarget(this);
        count.OnComplete(completed);
    }

    void ShownStep(float value)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            // Hidden mid-count: stop where it is, without completing.
            shownTween?.Kill();
            return;
        }
        CurrentValue = value;
    }

    void ShowFx()
    {
        if (fxObject != null && !fxObject.ActiveSelf) fxObject.SetActive(true);
    }

    void OnSet()
    {
        CurrentValue = StartValue;
        Tweens.Float(StartValue, TargetValue, duration, step).SetEase(changeType).SetTarget(this);
    }

    void OnReset() => CurrentValue = StartValue;
}
