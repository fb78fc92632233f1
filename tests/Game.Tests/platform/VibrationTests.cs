/*
 * Checks that a vibration request reaches the device tool as the right pattern, or not at all.
 * Requests go through a VibrationManager on a scene object, which looks up a preset in its
 * VibrationSetting and passes it to a VibrateTool. The tests read that tool's last pattern, repeat
 * value and shock count. The on/off choice lives in Prefs, where a stored 1 means off. The manager
 * is also found through a static Instance, which must last through a scene change.
 */
using Lanefire.Content.Sounds;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

public sealed class VibrationTests : HostFixture
{
    /// <summary>
    /// Adds the component first, assigns the setting, then steps one frame, so the manager has its
    /// setting before that frame runs.
    /// </summary>
    VibrationManager Manager(VibrationSetting? setting)
    {
        var manager = new SceneObject("Vibration").AddComponent<VibrationManager>();
        manager.setting = setting;
        host.Step();
        return manager;
    }

    static VibrateTool Tool(VibrationManager manager) => Assert.IsType<VibrateTool>(manager.Tool);

    [Fact]
    public void No_stored_key_means_on_and_switching_off_stores_1_and_ignores_every_request()
    {
        var manager = Manager(new VibrationSetting());
        Assert.True(manager.IsVibrationEnabled);
        // The pattern is a wait followed by a vibration, in milliseconds: Standard starts at once
        // and lasts 100.
        manager.PlayVibration(VibrationType.Standard);
        Assert.Equal([0L, 100L], Tool(manager).LastPattern!);

        manager.IsVibrationEnabled = false;
        Assert.Equal(1, Prefs.GetInt(VibrationManager.VibrationKey));
        manager.PlayVibration(VibrationType.Selection);
        manager.PlayVibration(VibrationType.ImpactHeavy);
        // The count is still the 1 from the Standard request, so neither request made while
        // switched off got through.
        Assert.Equal(1, Tool(manager).ShockCount);

        manager.IsVibrationEnabled = true;
        Assert.Equal(0, Prefs.GetInt(VibrationManager.VibrationKey));
        // enabledVibration is a second switch beside the stored one. With the key back at 0,
        // clearing this field alone is enough to block a request.
        manager.enabledVibration = false;
        manager.PlayVibration(VibrationType.Selection);
        Assert.Equal(1, Tool(manager).ShockCount);
    }

    [Theory]
    // (feedback type, the shipped setting rather than a new one's list, expected vibration or none)
    [InlineData("Selection", false, 20L)]
    [InlineData("ImpactLight", false, 10L)]
    [InlineData("ThunderClap", false, -1L)]
    [InlineData("Unknown", false, -1L)]
    [InlineData("None", false, -1L)]
    [InlineData("ThunderClap", true, 60L)]
    [InlineData("Failed", true, 150L)]
    [InlineData("Unknown", true, -1L)]
    [InlineData(null, true, -1L)]
    public void A_request_sends_its_preset_once_or_nothing(string? type, bool shipped, long milliseconds)
    {
        // ThunderClap shows the difference between the two lists: a new setting has no preset for
        // it, the shipped one gives 60 ms.
        var manager = Manager(shipped ? AudioContent.ShippedVibrationSetting() : new VibrationSetting());
        manager.PlayVibration(type);
        var tool = Tool(manager);
        // A negative duration in the data marks a request that must not touch the device at all,
        // so the count is checked instead of a pattern.
        if (milliseconds < 0)
        {
            Assert.Equal(0, tool.ShockCount);
            return;
        }
        Assert.Equal([0L, milliseconds], tool.LastPattern!);
        // On Android a repeat index of -1 plays the pattern once without looping.
        Assert.Equal(-1, tool.LastRepeat);
        Assert.Equal(1, tool.ShockCount);
    }

    [Fact]
    public void None_never_reaches_the_presets_or_the_device_even_when_it_is_enabled()
    {
        var setting = new VibrationSetting { vibrationSettingsList = [new(VibrationType.None, 500)] };
        var manager = Manager(setting);
        manager.PlayVibration(VibrationType.None);
        Assert.Equal(0, Tool(manager).ShockCount);
        // Another type falls back to "None": that preset vibrates, the name "None" itself never does.
        manager.PlayVibration("Whatever");
        Assert.Equal([0L, 500L], Tool(manager).LastPattern!);
        // A null type takes the same fallback as an unknown name and finds the 500 ms "None"
        // entry. A new setting has no such entry, so the lookup below gives null.
        Assert.Equal(new HandheldVibrationPreset(VibrationType.None, 500), setting.GetAndroidVibrationPreset(null));
        Assert.Null(new VibrationSetting().GetAndroidVibrationPreset("Whatever"));
    }

    [Fact]
    public void The_button_vibrates_for_selection_only_while_interactable_and_the_lookup_logs_a_missing_manager()
    {
        // The failed lookup has to come before any manager is made. Recording ends with this
        // block, before the real manager exists.
        using (var rec = Log.Record())
        {
            Assert.Null(VibrationManager.Instance);
            Assert.True(rec.Contains(LogSeverity.Error, "Can not find VibrationManager instance"));
        }
        var manager = Manager(new VibrationSetting());
        Assert.Same(manager, VibrationManager.Instance);
        var buttonObject = new SceneObject("Button");
        var button = buttonObject.AddComponent<Button>();
        // The Button is already on the object when the link is made by this direct call.
        buttonObject.AddComponent<VibrationButton>().DoInitRelateButton();
        host.Step();

        button.onClick.Invoke();
        Assert.Equal([0L, 20L], Tool(manager).LastPattern!);
        button.interactable = false;
        button.onClick.Invoke();
        // The second Invoke raises the click event again, yet the count stays at the 1 from the
        // first click.
        Assert.Equal(1, Tool(manager).ShockCount);
    }

    [Fact]
    public void The_shipped_manager_lasts_across_scenes_and_is_made_once()
    {
        AudioContent.Register(host);
        AudioContent.EnsureManagers(host);
        // The repeated call must find the manager of the first and add none, or Assert.Single
        // below fails.
        AudioContent.EnsureManagers(host);
        host.Step();
        // The next scene builds nothing, so a manager found after the load must have come over
        // from before it.
        host.Scenes.Register("Next", _ => { });
        host.Scenes.LoadScene("Next");
        host.Step();
        Assert.Single(host.Scenes.FindAll<VibrationManager>());
        var manager = VibrationManager.Instance!;
        manager.PlayVibration(VibrationType.ThunderClap);
        Assert.Equal([0L, 60L], Tool(manager).LastPattern!);
    }
}
