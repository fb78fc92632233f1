/*
 * Works the settings box through clicks, properties and commands, and checks what reaches the
 * audio and vibration managers, the localisation, the camera and the preferences. Open loads the
 * scene, clicks the settings button and returns the view model. Options such as InGame, Languages,
 * WithVibration and AudioTemplate are set on the scene before Open is called, because the load
 * happens there. Calling Open a second time loads the scene anew, which shows whether stored
 * values are read back.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Platform;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Popups;

public sealed class SettingsBoxTests : AudioFixture
{
    const string Content = "SettingMessageBox/Frame/Content/";
    readonly SettingsScene scene;

    public SettingsBoxTests()
    {
        scene = new SettingsScene(host) { AudioTemplate = () => Template() };
    }

    GameAudioManager Audio => GameAudioManager.Instance!;
    /// <summary>
    /// The voice is looked up by name, so this spelling has to match the one in the audio template.
    /// </summary>
    bool ClickPlaying => Voice(Audio, "Buttom").IsPlaying;

    GameSettingViewModel Open()
    {
        scene.Load();
        scene.Click("SettingButton");
        Assert.Equal(ScreenPanelsContainer.SettingMessageBox, scene.OpenBox);
        return scene.Settings;
    }

    [Fact]
    public void Switching_music_on_while_it_is_on_only_plays_the_click()
    {
        var settings = Open();
        Assert.True(settings.MusicSwitch);
        // The voice is silent after the box has opened, so the click heard later must come from
        // the assignment below.
        Assert.False(ClickPlaying);
        // The view model and the audio manager report into one list, so an empty list proves that
        // neither announced a change.
        var changes = new List<string?>();
        settings.PropertyChanged += (_, e) => changes.Add(e.PropertyName);
        Audio.PropertyChanged += (_, e) => changes.Add("audio." + e.PropertyName);

        settings.MusicSwitch = true;

        Assert.True(ClickPlaying);
        Assert.Empty(changes);
        Assert.True(Audio.SoundSwitch);
    }

    [Fact]
    public void Pressed_switches_reach_their_managers_and_preferences_and_a_new_scene_reads_them_back()
    {
        Open();
        scene.Click(Content + "Music/Switch");
        scene.Click(Content + "Sound/Switch");
        scene.Click(Content + "Vibration/Switch");

        Assert.False(Audio.SoundSwitch);
        Assert.False(Audio.EffectSwitch);
        Assert.False(VibrationManager.Instance!.IsVibrationEnabled);
        var stored = StoredPreferences();
        // The fallback of 1 makes a missing key fail, so a 0 here must really have been stored.
        Assert.Equal(0, stored.GetInt(GameAudioManager.SoundSwitchString, 1));
        Assert.Equal(0, stored.GetInt(GameAudioManager.EffectSwitchString, 1));
        // This key runs the other way from the two audio keys: it holds 1 when vibration is
        // switched off, while they hold 0 for off.
        Assert.Equal(1, host.Preferences.GetInt(VibrationManager.VibrationKey));

        var settings = Open();
        Assert.False(settings.MusicSwitch);
        Assert.False(settings.EffectSwitch);
        Assert.False(settings.VibrationSwitch);
        foreach (var row in (string[])["Music", "Sound", "Vibration"])
        {
            Assert.False(scene.Node(Content + row + "/Switch/On").ActiveSelf);
            Assert.True(scene.Node(Content + row + "/Switch/Off").ActiveSelf);
        }

        // The reloaded scene starts with music off, so one press turns it on again and shows that
        // the new box's buttons work on the manager.
        scene.Click(Content + "Music/Switch");
        Assert.True(Audio.SoundSwitch);
        Assert.True(scene.Node(Content + "Music/Switch/On").ActiveSelf);
    }

    [Fact]
    public void With_two_languages_previous_is_disabled_at_the_first_and_next_stops_at_the_second()
    {
        Localization.Instance.Language = Language.ENU;
        // English is at index 0 and CHS at index 1, so the selector starts at the lower end and a
        // single Next takes it to the upper end.
        scene.Languages = [Language.ENU, Language.CHS];
        var settings = Open();
        Assert.True(settings.EnableLanguage);
        var previous = scene.Node(Content + "Language/Selector/Previous").GetComponent<Button>()!;
        var next = scene.Node(Content + "Language/Selector/Next").GetComponent<Button>()!;
        Assert.False(settings.PreLanguageCommand!.CanExecute());
        // The command's state and the button's are checked separately, since the button follows
        // the command only through its binding.
        Assert.False(previous.interactable);
        Assert.True(next.interactable);

        scene.Click(Content + "Language/Selector/Next");
        host.Step();

        Assert.Equal(Language.CHS, Localization.Instance.Language);
        Assert.Equal(1, settings.CurrentLanguageIndex);
        Assert.False(settings.NextLanguageCommand!.CanExecute());
        Assert.False(next.interactable);
        Assert.True(previous.interactable);
        // A press on the disabled button wraps nowhere.
        scene.Click(Content + "Language/Selector/Next");
        Assert.Equal(Language.CHS, Localization.Instance.Language);
    }

    [Fact]
    public void Close_plays_the_click_and_closes_the_box_with_its_callback()
    {
        scene.Load();
        var results = new List<MessageBoxResult>();
        // The box is opened through the manager instead of the settings button, so that a result
        // callback can be passed along. Closing must report Cancel exactly once.
        scene.Boxes.Open(ScreenPanelsContainer.SettingMessageBox, new MessageBoxManager.MessageBoxArgs { resultCallback = results.Add });

        scene.Click(Content + "Close");

        Assert.True(ClickPlaying);
        Assert.Null(scene.OpenBox);
        Assert.Empty(scene.Boxes.MsgboxNameStack);
        Assert.Equal([MessageBoxResult.Cancel], results);
    }

    [Fact]
    public void The_run_scene_box_restores_the_culling_mask_it_saw_at_its_first_frame()
    {
        scene.InGame = true;
        var settings = Open();
        var camera = Camera.Main!;
        // What the run changes while the box is open.
        camera.CullingMask = 0b1;
        // Closing writes back the mask seen at the box's first frame, 0b1111, so the 0b1 set in
        // between is overwritten.
        settings.CloseCommand!.Execute();
        Assert.Equal(0b1111, camera.CullingMask);
    }

    [Fact]
    public void The_menu_box_leaves_the_culling_mask_alone()
    {
        var settings = Open();
        // InGame is left unset here. The mask of 0b1 must survive the close, unlike in the run
        // scene, where closing replaces it.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.CullingMask = 0b1;
        settings.CloseCommand!.Execute();
        Assert.Equal(0b1, camera.CullingMask);
    }

    /// <summary>
    /// Without a tutorial manager the button shows. With one it stays hidden until the SecondGame
    /// bit is set: Mission alone still hides it, and Mission together with SecondGame does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0u, false)]
    [InlineData(true, 0u, true)]
    [InlineData(true, (uint)TutorialStorageFlag.Mission, true)]
    [InlineData(true, (uint)TutorialStorageFlag.SecondGame, false)]
    [InlineData(true, (uint)(TutorialStorageFlag.SecondGame | TutorialStorageFlag.Mission), false)]
    public void The_exit_button_is_hidden_until_the_tutorial_second_game(bool tutorial, uint bits, bool hidden)
    {
        var settings = Open();
        // The manager is added after the box has opened and no frame follows, so the property has
        // to take account of it at the moment it is read.
        if (tutorial) new SceneObject("Tutorial").AddComponent<GameTutorialManager>().tutorialFlag = bits;
        Assert.Equal(hidden, settings.HideExitGameButtonOnTutorialProtect);
    }

    [Fact]
    public void Without_a_vibration_manager_the_vibration_switch_is_only_kept()
    {
        scene.WithVibration = false;
        var settings = Open();
        Assert.False(settings.VibrationSwitch);
        // The switch starts off, and the command turns it on in the view model alone. No
        // preference key appears, but the row's On node still follows the binding.
        settings.VibrationSwichCommand!.Execute();
        Assert.True(settings.VibrationSwitch);
        Assert.False(host.Preferences.HasKey(VibrationManager.VibrationKey));
        Assert.True(scene.Node(Content + "Vibration/Switch/On").ActiveSelf);
    }

    [Fact]
    public void Without_an_audio_manager_the_switches_are_kept_and_nothing_plays()
    {
        scene.AudioTemplate = null;
        var settings = Open();
        // With no manager to ask, the music switch starts off and one command turns it on. The
        // effect switch is set through its property instead, so both ways in are tried without an
        // audio manager.
        settings.MusicSwitchCommand!.Execute();
        settings.EffectSwitch = true;
        Assert.True(settings.MusicSwitch);
        Assert.True(settings.EffectSwitch);
        Assert.False(host.Preferences.HasKey(GameAudioManager.SoundSwitchString));
    }
}
