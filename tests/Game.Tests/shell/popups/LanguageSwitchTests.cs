/*
 * Switches the language through the settings box, then starts the game again on the same data
 * folder to see that the choice was kept. Start builds each host on that folder, and
 * AssertEveryLabelIn compares the active labels with the text table. Dispose removes the folder
 * after the test and puts back the console setting, which is shared by the whole process. A
 * separate test runs the content check with the settings scene present.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Popups;

/// <summary>The language row of the settings box, driven through the event system, across two starts of the game.</summary>
public sealed class LanguageSwitchTests : IDisposable
{
    /// <summary>
    /// A new folder name for each test instance keeps a language stored by one test from reaching
    /// another.
    /// </summary>
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "lanefire-settings-" + Guid.NewGuid().ToString("N"));
    readonly bool console = Log.ConsoleEnabled;

    public LanguageSwitchTests()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
    }

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = console;
        if (Directory.Exists(dataPath)) Directory.Delete(dataPath, true);
    }

    HeadlessHost Start(out SettingsScene scene)
    {
        var host = new HeadlessHost(new EngineHostOptions { DataPath = dataPath, RethrowExceptions = true });
        // Both starts report an English system, so French on the second start has to come from the
        // stored preference.
        host.App.SystemLanguage = "en-US";
        scene = new SettingsScene(host);
        scene.Load();
        return host;
    }

    static void AssertEveryLabelIn(HeadlessHost host, Language language)
    {
        var texts = Localization.Instance;
        Assert.Equal(language, texts.Language);
        // Labels of closed boxes have not started yet; they take the language when their box opens.
        var labels = host.Scenes.FindAll<TextLocalize>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();
        // Without this, a scene with no active labels would pass the loop below unchecked.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
            Assert.Equal(texts.Get(label.key)!.Replace("\\n", "\n"), label.text!.text);
    }

    [Fact]
    public void Next_in_the_settings_box_relabels_the_whole_scene_and_the_next_start_keeps_the_language()
    {
        using (var host = Start(out var scene))
        {
            AssertEveryLabelIn(host, Language.ENU);
            var english = scene.TextOf("SettingMessageBox/Frame/Content/Language/Selector/LanguageName");
            scene.Click("SettingButton");
            scene.Click("SettingMessageBox/Frame/Content/Language/Selector/Next");
            host.Step();

            AssertEveryLabelIn(host, Language.FRA);
            Assert.NotEqual(english, scene.TextOf("SettingMessageBox/Frame/Content/Language/Selector/LanguageName"));
            Assert.NotEqual(english, scene.TextOf("SettingButton/Label"));
            scene.Click("SettingMessageBox/Frame/Content/Close");
            // The labels of this box were inactive during the switch, so opening it now shows that
            // late starters also come up in French.
            scene.Boxes.Open(ScreenPanelsContainer.ExitGameMessageBox, null);
            host.Step();
            AssertEveryLabelIn(host, Language.FRA);
            // A second Preferences object reads the file itself, which proves that the value was
            // written and not just held in memory. A missing key would give -1.
            Assert.Equal((int)Language.FRA, new Preferences(host.Preferences.FilePath).GetInt(Localization.LanguagePrefsKey, -1));
        }

        using (var host = Start(out var scene))
        {
            AssertEveryLabelIn(host, Language.FRA);
            Assert.Equal(4, scene.Settings.CurrentLanguageIndex);
        }
    }

    [Fact]
    public void The_boxes_pass_the_content_check()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host);
        _ = new SettingsScene(host);
        var report = ContentChecks.For(host, ContentTables.Set).Run();
        Assert.True(report.IsClean, report.ToString());
    }
}
