namespace Lanefire.Platform;

/// <summary>One feedback type's vibration: its length, and whether it vibrates at all.</summary>
public readonly record struct HandheldVibrationPreset(string type, long milliseconds, bool enable = true);

/// <summary>The names of the feedback types the game asks for.</summary>
public static class VibrationType
{
    public const string None = "None";
    public const string Standard = "Standard";
    public const string Selection = "Selection";
    public const string Cancel = "Cancel";
    public const string TryAgain = "TryAgain";
    public const string Failed = "Failed";
    public const string ImpactLight = "ImpactLight";
    public const string ImpactMedium = "ImpactMedium";
    public const string ImpactHeavy = "ImpactHeavy";
    public const string ThunderClap = "ThunderClap";
}

/// <summary>The presets of the feedback types, authored as a list and looked up by type.</summary>
public sealed class VibrationSetting
{
    Dictionary<string, HandheldVibrationPreset>? defaultAndroidPresets;

    /// <summary>A new setting starts with the common feedback types, all enabled.</summary>
    public List<HandheldVibrationPreset> vibrationSettingsList =
    [
        new(VibrationType.Standard, 100),
        new(VibrationType.Selection, 20),
        new(VibrationType.ImpactLight, 10),
        new(VibrationType.ImpactMedium, 20),
        new(VibrationType.ImpactHeavy, 30),
        new(VibrationType.Cancel, 50),
        new(VibrationType.TryAgain, 150),
        new(VibrationType.Failed, 150),
    ];

    /// <summary>The presets by type, built from the list on first use and kept (the first of a repeated type wins).</summary>
    public IReadOnlyDictionary<string, HandheldVibrationPreset> DefaultAndroidPresets
    {
        get
        {
            if (defaultAndroidPresets != null) return defaultAndroidPresets;
            defaultAndroidPresets = new Dictionary<string, HandheldVibrationPreset>(StringComparer.Ordinal);
            foreach (var preset in vibrationSettingsList) defaultAndroidPresets.TryAdd(preset.type, preset);
            return defaultAndroidPresets;
        }
    }

    /// <summary>The type's preset, else the preset of "None"; null when neither exists.</summary>
    public HandheldVibrationPreset? GetAndroidVibrationPreset(string? type)
    {
        var presets = DefaultAndroidPresets;
        if (type != null && presets.TryGetValue(type, out var preset)) return preset;
        return presets.TryGetValue(VibrationType.None, out var none) ? none : null;
    }
}
