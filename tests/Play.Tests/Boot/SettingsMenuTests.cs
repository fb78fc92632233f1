/*
 * Checks that choices made in the settings box act at once where they should and survive a
 * restart. A restart is a second BootToMenu on the same data folder after the first host is
 * disposed, so whatever carries over must have been written there. Clicks go through Tap, which
 * presses and releases the pointer at a widget's centre instead of calling its command. The last
 * test stays in one start and tries the back key before and after the menu loads.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Boot;

/// <summary>The settings box of the booted main menu, driven through the event system, across two starts.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    const string Box = "UI/" + ScreenPanelsContainer.SettingMessageBox + "/Frame/Content/";
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has a folder of its own, shared by
    /// the starts within it.
    /// </summary>
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-settings-boot-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the value from before
    /// the console is silenced.
    /// </summary>
    readonly bool consoleWas = Log.ConsoleEnabled;

    public SettingsMenuTests()
    {
        Log.ConsoleEnabled = false;
        // The binding manager is shared by the whole process; it is cleared here and in Dispose so
        // that bindings do not pass from one test to another.
        BindingManager.Instance.Clear();
    }

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        try
        {
            // A folder that is missing or still in use raises an IOException, which is swallowed
            // so that cleanup cannot fail a test.
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    HeadlessHost BootToMenu()
    {
        var host = BootFlowTests.NewHost(dataFolder);
        // Set before the first scene loads, because without a stored choice the language follows
        // the system. The second start sets it again, so French there can come only from the
        // preferences.
        host.App.SystemLanguage = "en-US";
        host.Scenes.LoadScene(GameContent.FirstScene);
        BootFlowTests.StartWithoutLessons(host);
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 1200), "the game boots to the main menu");
        // The menu's panel takes clicks once it has opened.
        host.Step(30);
        return host;
    }

    static void Click(HeadlessHost host, string path) => Tap(host, Scenes.FindObject(path)!.GetComponent<RectTransform>()!);

    /// <summary>A pointer down and up on the middle of a widget, a frame each.</summary>
    internal static void Tap(HeadlessHost host, RectTransform rect)
    {
        // Brings the layout up to date first; otherwise the centre could be taken from a rectangle
        // that is about to move.
        Canvas.ForceUpdateCanvases();
        var at = rect.WorldRect().center;
        host.Input.PointerDown(at);
        host.Step();
        host.Input.PointerUp(at);
        host.Step();
    }

    /// <summary>Every label that follows the language and has started shows the text of its key in that language.</summary>
    static void AssertEveryLabelIn(HeadlessHost host, Language language)
    {
        var texts = Localization.Instance;
        Assert.Equal(language, texts.Language);
        var labels = host.Scenes.FindAll<TextLocalize>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();
        // Without this, an empty list would let the loop below pass having compared nothing.
        Assert.NotEmpty(labels);
        // The texts hold line breaks as a backslash and an n, which the labels show as real ones,
        // so the expected text is converted in the same way.
        foreach (var label in labels)
            Assert.Equal(texts.Get(label.key)!.Replace("\\n", "\n"), label.text!.text);
    }

    [Fact]
    public void The_settings_button_opens_the_box_whose_next_language_relabels_the_menu_and_holds_for_the_next_start()
    {
        using (var host = BootToMenu())
        {
            Assert.Equal(Language.ENU, Localization.Instance.Language);
            Click(host, "UI/MainMenu/SettingButton");
            Assert.Equal(ScreenPanelsContainer.SettingMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
            host.Step(10);
            AssertEveryLabelIn(host, Language.ENU);
            var english = Scenes.FindObject(Box + "Language/Selector/LanguageName")!.GetComponent<Text>()!.text;

            Click(host, Box + "Language/Selector/Next");
            host.Step();

            AssertEveryLabelIn(host, Language.FRA);
            Assert.NotEqual(english, Scenes.FindObject(Box + "Language/Selector/LanguageName")!.GetComponent<Text>()!.text);
            // A new Preferences on the same path reads what reached the disk, not the running
            // game's values. The default of -1 keeps a missing key from passing for a language.
            Assert.Equal((int)Language.FRA, new Preferences(host.Preferences.FilePath).GetInt(Localization.LanguagePrefsKey, -1));

            Click(host, Box + "Close");
            host.Step(10);
            Assert.Equal("", MessageBoxManager.Instance.CurrentOpenMSG);
        }

        using (var host = BootToMenu())
        {
            Assert.Equal(Language.FRA, Localization.Instance.Language);
            Click(host, "UI/MainMenu/SettingButton");
            host.Step(10);
            AssertEveryLabelIn(host, Language.FRA);
            // The selector must take up the stored choice as well, or the next click would step
            // from the wrong language.
            Assert.Equal(4, Scenes.FindFirst<GameSettingViewModel>()!.CurrentLanguageIndex);
        }
    }

    [Fact]
    public void The_quality_row_steps_the_level_which_the_next_start_applies_to_the_runs_effects()
    {
        using (var host = BootToMenu())
        {
            // The starting point is Normal, shown as "Medium", with the engine's own level at 0;
            // the steps below count from there.
            Assert.Equal(Lanefire.Platform.QualityLevel.Normal, Lanefire.Platform.GraphicQualityManager.CurrentQuality);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Click(host, "UI/MainMenu/SettingButton");
            host.Step(10);
            var name = Scenes.FindObject(Box + "Quality/Selector/QualityName")!.GetComponent<Text>()!;
            Assert.Equal("Medium", name.text);
            Click(host, Box + "Quality/Selector/Higher");
            host.Step();
            Assert.Equal("High", name.text);
            // High is the top of the row, so the button that raises it must stop taking clicks.
            Assert.False(Scenes.FindObject(Box + "Quality/Selector/Higher")!.GetComponent<Button>()!.IsInteractable());
            // The engine's level waits for the next start.
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            // Two clicks, from High through Medium to Low.
            Click(host, Box + "Quality/Selector/Lower");
            Click(host, Box + "Quality/Selector/Lower");
            host.Step();
            Assert.Equal("Low", name.text);
            // The frame rate follows the choice at once, unlike the engine's level.
            Assert.Equal(30, QualitySettings.TargetFrameRate);
            Click(host, Box + "Close");
            host.Step(10);
        }

        using (var host = BootToMenu())
        {
            Assert.Equal(Lanefire.Platform.QualityLevel.Low, Lanefire.Platform.GraphicQualityManager.CurrentQuality);
            Assert.Equal(30, QualitySettings.TargetFrameRate);
            // A run at the low level: road and paint unlit, the blasts without their smoke, the hazes without motes.
            host.Scenes.LoadScene(GameScene.Name);
            host.Step(5);
            var road = host.Scenes.FindAll<Lanefire.Platform.MaterialSetting>().First(m => m.SceneObject.Name == "Ground");
            Assert.True(road.currentRenderer!.SharedMaterial.Unlit);
            // The haze template is named after the theme of the level the run is on, so the lookup
            // follows the current level.
            var haze = host.Templates.Get(Lanefire.Content.Chunks.RoadEffectTemplates.HazeName(GameScene.ThemeOfLevel(Lanefire.Run.RunLevel.CurLevelID)))!;
            var copy = SceneObject.Instantiate(haze);
            // ActiveSelf is the motes' own flag, so it shows them switched off themselves,
            // whatever the state of their parent.
            Assert.False(copy.Transform.Find(Lanefire.Content.Chunks.RoadEffectTemplates.MotesName)!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_back_key_opens_the_exit_box_in_the_start_up_scene_and_in_the_main_menu()
    {
        // Boots by hand because BootToMenu would return only after the start-up scene, where the
        // first key press belongs.
        using var host = BootFlowTests.NewHost(dataFolder);
        host.Scenes.LoadScene(GameContent.FirstScene);
        BootFlowTests.StartWithoutLessons(host);
        host.Step(2);
        host.Input.PressKey(Key.Escape);
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.ExitGameMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);

        // The start-up goes on to the menu even though the exit box was opened on the way.
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 1200));
        host.Step(30);
        host.Input.PressKey(Key.Escape);
        host.Step(2);
        Assert.Equal(ScreenPanelsContainer.ExitGameMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
        // Escape only asks: after both presses the application has had no request to quit.
        Assert.False(host.App.QuitRequested);
    }
}
