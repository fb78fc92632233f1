using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Content.Sounds;

/// <summary>
/// The audio manager's template (one voice per row of the sound table, an extra-voice template for overlapping plays)
/// and the vibration manager beside it, with the rule of the scenes that need them: made once, when none exists.
/// </summary>
public static class AudioContent
{
    public const string ManagerTemplate = "GameAudioManager";
    public const string VoiceTemplate = "GameAudioVoice";
    public const string VibrationTemplate = "VibrationManager";

    public static void Register(EngineHost host)
    {
        host.Templates.Register(VoiceTemplate, BuildVoice);
        host.Templates.Register(ManagerTemplate, () => BuildManager(host));
        host.Templates.Register(VibrationTemplate, BuildVibration);
    }

    static SceneObject BuildVoice()
    {
        var voice = new SceneObject("Voice");
        voice.AddComponent<AudioSource>().PlayOnAwake = false;
        return voice;
    }

    static SceneObject BuildManager(EngineHost host)
    {
        var root = new SceneObject(ManagerTemplate);
        foreach (var entry in SoundTable.Entries)
        {
            var source = new SceneObject(entry.Name, root.Transform).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = SoundTable.Clip(entry);
            source.Volume = entry.Volume;
        }
        var manager = root.AddComponent<GameAudioManager>();
        manager.baseAudioTemplate = host.Templates.Get(VoiceTemplate);
        manager.maxAudioCount = 10;
        manager.maxSfxVolume = 1f;
        return root;
    }

    static SceneObject BuildVibration()
    {
        var root = new SceneObject(VibrationTemplate);
        var manager = root.AddComponent<VibrationManager>();
        manager.enabledVibration = true;
        manager.setting = ShippedVibrationSetting();
        return root;
    }

    /// <summary>The common presets, a heavy "ThunderClap" for hits in a run, and "None", present but still.</summary>
    public static VibrationSetting ShippedVibrationSetting()
    {
        var setting = new VibrationSetting();
        setting.vibrationSettingsList.Add(new HandheldVibrationPreset(VibrationType.ThunderClap, 60));
        setting.vibrationSettingsList.Add(new HandheldVibrationPreset(VibrationType.None, 0, enable: false));
        return setting;
    }

    /// <summary>Makes the audio and vibration managers when none exists (the scenes that may be started first call it).</summary>
    public static void EnsureManagers(EngineHost host)
    {
        GameAudioManager.CreateIfMissing(host.Templates.Get(ManagerTemplate));
        if (host.Scenes.FindFirst<VibrationManager>(includeInactive: true) != null) return;
        var template = host.Templates.Get(VibrationTemplate);
        if (template != null) SceneObject.Instantiate(template);
    }
}
