using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>
/// Vibrates for named feedback types with the presets of its setting, as long as the player has not switched
/// vibration off (stored int "Vibration": 1 off; 0 or missing on).
/// </summary>
public sealed class VibrationManager : Component
{
    public const string VibrationKey = "Vibration";
    static readonly SingletonSlot<VibrationManager> instance = new();

    /// <summary>This component's own master switch.</summary>
    public bool enabledVibration = true;
    public VibrationSetting? setting;

    [NotCopied] IVibrateTool? tool;
    // A wait of 0 and the vibration, by its length: made once, as every landing off a ramp vibrates.
    [NotCopied] readonly Dictionary<long, long[]> patterns = [];

    /// <summary>The live manager, else the scene's (logged as missing when there is none).</summary>
    public static VibrationManager? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The device's vibration tool, made when the manager starts.</summary>
    public IVibrateTool? Tool => tool;

    public bool IsVibrationEnabled
    {
        get => Prefs.GetInt(VibrationKey) != 1;
        // Not saved here: the preferences are written at their own time.
        set => Prefs.SetInt(VibrationKey, value ? 0 : 1);
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        // A phone's screen would be kept from sleeping here; a desktop window never sleeps.
    }

    protected override void Start()
    {
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
        tool = new VibrateTool();
        if (setting != null)
            foreach (var preset in setting.vibrationSettingsList) Pattern(preset.milliseconds);
    }

    long[] Pattern(long milliseconds)
    {
        if (!patterns.TryGetValue(milliseconds, out var pattern)) patterns.Add(milliseconds, pattern = [0, milliseconds]);
        return pattern;
    }

    protected override void OnDisable() => instance.Clear(this);

    /// <summary>Vibrates once for the feedback type; "None", a disabled preset or an unknown type without "None" stay still.</summary>
    public void PlayVibration(string? type)
    {
        if (!enabledVibration || !IsVibrationEnabled || type == VibrationType.None) return;
        var preset = setting?.GetAndroidVibrationPreset(type);
        if (preset is not { enable: true } p) return;
        tool?.StartShock(Pattern(p.milliseconds), -1);
    }
}

/// <summary>Adds a tap vibration to a button.</summary>
public sealed class VibrationButton : RelatedButtonListener
{
    protected override void OnRelatedButtonClick() => PlayVibration();

    public void PlayVibration()
    {
        if (relateButton == null || !relateButton.IsInteractable()) return;
        VibrationManager.Instance?.PlayVibration(VibrationType.Selection);
    }
}
