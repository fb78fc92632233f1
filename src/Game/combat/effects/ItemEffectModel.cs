using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Combat;

/// <summary>The HUD's view of one running power-up: its icon and its count-down with a warning in the last seconds.</summary>
public sealed class ItemEffectModel : BindableObject
{
    public static readonly Color NormalColor = Color.White;
    public static readonly Color HintColor = Color.White;
    /// <summary>The count from which the warning shows (and fires at every step down to 0).</summary>
    public const int HintCount = 3;

    AnimatorTrigger hintAnimation = new();
    Color downCountColor = NormalColor;
    object? iconPosition;
    bool disableIconView;
    string? iconName;
    float effectDuration;
    float currentTimer;
    float downCountRatio;
    int downCount;
    bool displayCount;
    bool isTimeEnd;

    /// <summary>Raised with the HUD element when a new one is set as <see cref="IconPosition"/>.</summary>
    public event Action<object?>? IconPositionInit;

    public ItemEffectModel()
    {
        // An effect's model is made with its pooled copy, before the drive; its first listener (the HUD slot, as the
        // power-up is picked up mid-fight) and its first change would make the handler list and its raise state then.
        ReserveListeners(4);
    }

    public AnimatorTrigger HintAnimation { get => hintAnimation; set => SetProperty(ref hintAnimation, value, nameof(HintAnimation)); }
    public Color DownCountColor { get => downCountColor; set => SetProperty(ref downCountColor, value, nameof(DownCountColor)); }
    public bool DisableIconView { get => disableIconView; set => SetProperty(ref disableIconView, value, nameof(DisableIconView)); }
    public string? IconName { get => iconName; set => SetProperty(ref iconName, value, nameof(IconName)); }
    public float DownCountRatio { get => downCountRatio; set => SetProperty(ref downCountRatio, value, nameof(DownCountRatio)); }
    public bool DisplayCount { get => displayCount; set => SetProperty(ref displayCount, value, nameof(DisplayCount)); }
    public bool IsTimeEnd { get => isTimeEnd; set => SetProperty(ref isTimeEnd, value, nameof(IsTimeEnd)); }

    public object? IconPosition
    {
        get => iconPosition;
        set
        {
            if (SetProperty(ref iconPosition, value, nameof(IconPosition))) IconPositionInit?.Invoke(value);
        }
    }

    public float EffectDuration
    {
        get => effectDuration;
        set
        {
            if (SetProperty(ref effectDuration, value, nameof(EffectDuration))) DisplayCount = value != 0f;
        }
    }

    public float CurrentTimer
    {
        get => currentTimer;
        set
        {
            if (!SetProperty(ref currentTimer, value, nameof(CurrentTimer))) return;
            IsTimeEnd = value < 0f && effectDuration != 0f;
            DownCount = (int)MathF.Ceiling(Math.Clamp(value, 0f, Math.Max(effectDuration, 0f)));
            if (effectDuration != 0f) DownCountRatio = Math.Clamp(1f - Math.Clamp(value / effectDuration, 0f, 1f), 0f, 1f);
        }
    }

    public int DownCount
    {
        get => downCount;
        set
        {
            if (!SetProperty(ref downCount, value, nameof(DownCount))) return;
            if (value > HintCount)
            {
                DownCountColor = NormalColor;
                return;
            }
            DownCountColor = HintColor;
            hintAnimation.SetTrigger();
        }
    }

    /// <summary>Takes every property of the other model.</summary>
    public void Copy(ItemEffectModel target)
    {
        HintAnimation = target.HintAnimation;
        DownCountColor = target.DownCountColor;
        IconPosition = target.IconPosition;
        DisableIconView = target.DisableIconView;
        IconName = target.IconName;
        EffectDuration = target.EffectDuration;
        CurrentTimer = target.CurrentTimer;
        DownCountRatio = target.DownCountRatio;
        DownCount = target.DownCount;
        DisplayCount = target.DisplayCount;
        IsTimeEnd = target.IsTimeEnd;
    }
}

/// <summary>A stable object for the HUD to bind while the model behind it changes from effect to effect.</summary>
public sealed class ItemEffectModelWrapper : BindableObject
{
    ItemEffectModel source = new();
    readonly PropertyChangedEventHandler forward;

    public ItemEffectModelWrapper()
    {
        forward = OnSourceChanged;
        ReplaceSource(null);
    }

    /// <summary>False while the wrapper shows an empty stand-in model.</summary>
    public bool ValidSource { get; private set; }

    public ItemEffectModel SourceModel => source;
    public AnimatorTrigger HintAnimation => source.HintAnimation;
    public Color DownCountColor => source.DownCountColor;
    public object? IconPosition => source.IconPosition;
    public bool DisableIconView => source.DisableIconView;
    public string? IconName => source.IconName;
    public float EffectDuration => source.EffectDuration;
    public float CurrentTimer => source.CurrentTimer;
    public float DownCountRatio => source.DownCountRatio;
    public int DownCount => source.DownCount;
    public bool DisplayCount => source.DisplayCount;
    public bool IsTimeEnd => source.IsTimeEnd;

    public void ReplaceSource(ItemEffectModel? model)
    {
        source.PropertyChanged -= forward;
        if (model == null)
        {
            // The stand-in is made once: an empty slot allocates nothing each time an effect ends.
            source = empty ??= new ItemEffectModel();
            ValidSource = false;
        }
        else
        {
            source = model;
            ValidSource = true;
        }
        source.PropertyChanged += forward;
        NotifyAllPropertiesChanged();
    }

    ItemEffectModel? empty;

    void OnSourceChanged(object? sender, PropertyChangedEventArgs e) => NotifyPropertyChanged(e.PropertyName);
}
