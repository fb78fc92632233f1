/*
 * Tests the settings box in a booted game window, by the text its labels hold and by the pixels
 * drawn. The first test steps through three languages, shooting the box at each, then opens the
 * exit and unlock boxes in the last one. The second clicks the quality row's lower button and
 * compares shots from before and after inside rectangles measured from the live scene. Both gather
 * texts, rectangles and shots while the host runs and judge the pictures once it is gone.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

[Collection(WindowCollection.Name)]
public class SettingsBoxWindowTests
{
    const int Width = 540, Height = 960;
    // The box grew by the quality row, half of it upwards.
    const int BoxRaise = 85;


    [WindowFact]
    public void The_settings_box_and_the_top_bar_follow_each_language_step()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-settings-window-" + Guid.NewGuid().ToString("N"));
        // Label texts are stored beside each path, because the scene they come from no longer
        // exists when they are compared.
        var shots = new List<(Language Language, string Path, string Title, string Close)>();
        var exitShot = WindowSupport.ScreenshotPath("settings-exit-box-JPN.png");
        var exitMessage = "";
        var unlockShot = WindowSupport.ScreenshotPath("settings-unlock-box-JPN.png");
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire settings" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(30);
            // The settings button's own click listener.
            Scenes.FindObject("UI/MainMenu/SettingButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(20);
            var settings = Scenes.FindFirst<GameSettingViewModel>()!;
            // Music and sound stay on, vibration goes off: the shots show both states.
            settings.VibrationSwichCommand!.Execute();

            // Lets three frames pass so a language change can reach the labels, then shoots and
            // reads the title and close texts from the same state. Its calls decide the order of
            // the list: English, Chinese, Japanese.
            void Shoot(Language language)
            {
                var path = WindowSupport.ScreenshotPath($"settings-box-{language}.png");
                File.Delete(path);
                host.Run(3);
                host.RequestScreenshot(path);
                host.Run(1);
                var title = Scenes.FindObject("UI/SettingMessageBox/Frame/Title")!.GetComponent<Text>()!.text;
                var bar = Scenes.FindObject("UI/SettingMessageBox/Frame/Content/Close/Label")!.GetComponent<Text>()!.text;
                shots.Add((language, path, title, bar));
            }

            // The stepping below assumes this start, which follows from the system language set
            // before the boot.
            Assert.Equal(Language.ENU, Localization.Instance.Language);
            Shoot(Language.ENU);
            while (Localization.Instance.Language != Language.CHS) settings.PreLanguageCommand!.Execute();
            Shoot(Language.CHS);
            while (Localization.Instance.Language != Language.JPN) settings.NextLanguageCommand!.Execute();
            // Chinese was reached with the previous command and Japanese with the next one, so
            // each direction is used at least once.
            Shoot(Language.JPN);

            // The settings box is closed first, so that it does not share the exit box's shot.
            settings.CloseCommand!.Execute();
            MessageBoxManager.Instance!.Open(ScreenPanelsContainer.ExitGameMessageBox, new MessageBoxManager.MessageBoxArgs());
            File.Delete(exitShot);
            host.Run(20);
            host.RequestScreenshot(exitShot);
            host.Run(1);
            // Read while the scene lives; the check on its letters comes after the window has
            // closed.
            exitMessage = Scenes.FindObject("UI/ExitGameMessageBox/Frame/Message")!.GetComponent<Text>()!.text;

            // The exit box makes way for the unlock box, whose shot is searched for gold pixels.
            MessageBoxManager.Instance.CloseCurrentMessagebox(true);
            Scenes.FindFirst<UnlockSimpleItemViewModel>()!.OpenSimpleItemModel("新しい報酬", "Setting_Music", ShellIcons.Gold, "Loading_Tip1", null);
            File.Delete(unlockShot);
            host.Run(20);
            host.RequestScreenshot(unlockShot);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        // The expected texts stand in the order of the Shoot calls, so a label that kept an
        // earlier language fails at its own position.
        Assert.Equal(["Settings", "设置", "設定"], shots.Select(s => s.Title));
        Assert.Equal(["Close", "关闭", "閉じる"], shots.Select(s => s.Close));
        var badges = new List<string>();
        foreach (var (language, path, _, _) in shots)
        {
            using var shot = new Screenshot(path);
            // Screenshot rows count down from the top. The lit half of the music switch is green, the vibration
            // switch shows its grey "off" half, and the title is drawn in light ink on the popup.
            var on = shot[415, 300 - BoxRaise];
            // Compares channels with each other instead of with a fixed colour: green must clearly
            // lead both red and blue, so small shifts in shade still pass.
            Assert.True(on.G8 > on.R8 + 40 && on.G8 > on.B8 + 20, $"{language}: music switch {on}");
            // Red and blue close together, and not too dark, stand for grey here; a coloured half
            // would spread the two channels.
            var off = shot[325, 475 - BoxRaise];
            Assert.True(Math.Abs(off.R8 - off.B8) < 40 && off.R8 > 90, $"{language}: vibration switch {off}");
            // Counts near-white pixels in the title's strip, rows 100 to 146 after the raise and
            // columns 150 to 389. Counting serves all three scripts, where fixed sample points
            // would depend on the glyphs.
            var ink = 0;
            for (var y = 185 - BoxRaise; y < 232 - BoxRaise; y++)
                for (var x = 150; x < 390; x++)
                    if (shot[x, y] is { R8: > 200, G8: > 200, B8: > 200 }) ink++;
            Assert.True(ink > 150, $"{language}: title ink {ink}");
            // Reduces three points of the badge to a rough signature: each channel divided by 64
            // gives a digit from 0 to 3, so a colour of 200, 100, 30 becomes "310". Slight
            // differences in shade mostly vanish, while different badges should still differ.
            badges.Add(string.Join(",", new[] { shot[160, 605 - BoxRaise], shot[184, 622 - BoxRaise], shot[205, 640 - BoxRaise] }.Select(c => $"{c.R8 / 64}{c.G8 / 64}{c.B8 / 64}")));
        }
        // Each language shows its own badge.
        Assert.Equal(3, badges.Distinct().Count());

        // The exit box opens in the language chosen last, its message over the popup between Yes and No.
        Assert.False(string.IsNullOrEmpty(exitMessage));
        // An ASCII letter would mean that a text key or an English text was left in the Japanese
        // message. Digits and punctuation are allowed.
        Assert.DoesNotContain(exitMessage, c => c < 128 && char.IsLetter(c));
        using var exit = new Screenshot(exitShot);
        var yes = exit[120, 590];
        var no = exit[420, 590];
        // The buttons are told apart by their leading channel, green for Yes and red for No, so
        // exchanged places would fail.
        Assert.True(yes.G8 > yes.R8 + 40, $"the Yes button {yes}");
        Assert.True(no.R8 > no.G8 + 60, $"the No button {no}");

        // The simple unlock box: the opener's title, the item's icon and its localised name and description.
        using var unlock = new Screenshot(unlockShot);
        // Searches a square of 180 x 180 pixels for strong red and green with little blue, so the
        // icon's exact outline does not matter.
        var gold = 0;
        for (var y = 300; y < 480; y++)
            for (var x = 180; x < 360; x++)
                if (unlock[x, y] is { R8: > 200, G8: > 150, B8: < 90 }) gold++;
        Assert.True(gold > 1500, $"the gold icon: {gold} pixels");
    }

    /// <summary>
    /// Turns an object's world rectangle into screenshot pixels, taking one world unit as one
    /// pixel. World y runs upwards and rows run downwards, so yMax gives the top row: with a height
    /// of 960, y 100 to 150 becomes rows 810 to 860. The object must exist in the loaded scene.
    /// </summary>
    static (int X0, int Y0, int X1, int Y1) Pixels(string path, int screenHeight)
    {
        var r = Scenes.FindObject(path)!.GetComponent<RectTransform>()!.WorldRect();
        return ((int)r.xMin, screenHeight - (int)r.yMax, (int)r.xMax, screenHeight - (int)r.yMin);
    }

    [WindowFact]
    public void The_quality_row_names_the_level_and_lower_steps_it_down()
    {
        const string Row = "UI/" + ScreenPanelsContainer.SettingMessageBox + "/Frame/Content/Quality";
        (int X0, int Y0, int X1, int Y1) name, note, music;
        string before, after, desc;
        bool lowerAfter;
        using var session = new WindowSession("settings-quality-before.png", "settings-quality-after.png");
        using (var host = WindowSupport.OpenBooted(session, "Lanefire quality row"))
        {
            // The player advances the game through this callback, one frame of fixed length at a
            // time, so its step counts do not depend on the machine's speed.
            var player = new Journey.JourneyPlayer(host, () => host.RunOneFrame(WindowSupport.FrameTime));
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(player.StepUntilScene(MainMenuScene.Name, 1500), "the game boots to the main menu");
            player.Step(30);
            // Goes through the player's click, where the language test invokes the button's
            // listener directly.
            player.Click("UI/MainMenu/SettingButton");
            player.Step(30);
            Assert.Equal(ScreenPanelsContainer.SettingMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
            // Measured before the level changes; the same rectangles are applied to both shots, so
            // the layout has to stay put between them.
            name = Pixels(Row + "/Selector/QualityName", host.ScreenHeight);
            note = Pixels(Row + "/QualityDesc", host.ScreenHeight);
            music = Pixels("UI/" + ScreenPanelsContainer.SettingMessageBox + "/Frame/Content/Music", host.ScreenHeight);
            before = Scenes.FindObject(Row + "/Selector/QualityName")!.GetComponent<Text>()!.text ?? "";
            desc = Scenes.FindObject(Row + "/QualityDesc")!.GetComponent<Text>()!.text ?? "";
            session.Shoot(host, 0);

            player.Click(Row + "/Selector/Lower");
            player.Step(10);
            after = Scenes.FindObject(Row + "/Selector/QualityName")!.GetComponent<Text>()!.text ?? "";
            // Taken after the step to the lowest level, where the button has nothing further to
            // step down to.
            lowerAfter = Scenes.FindObject(Row + "/Selector/Lower")!.GetComponent<Button>()!.IsInteractable();
            session.Shoot(host, 1);
            // The label alone could change without effect, so the quality level in force and its
            // frame rate are checked too.
            Assert.Equal(Lanefire.Platform.QualityLevel.Low, Lanefire.Platform.GraphicQualityManager.CurrentQuality);
            Assert.Equal(30, QualitySettings.TargetFrameRate);
        }

        Assert.Equal(("Medium", "Low"), (before, after));
        Assert.Equal("Some settings take effect after the game restarts", desc);
        Assert.False(lowerAfter, "at the lowest level the lower button rests");
        using var first = new Screenshot(session.Paths[0]);
        using var second = new Screenshot(session.Paths[1]);
        // Tolerance: a pixel differs when a channel moved by more than 40 levels. The level's name is redrawn over at
        // least 1% of its rectangle; the note and the music row above stay within 0.5% of theirs.
        int Changed((int X0, int Y0, int X1, int Y1) r)
        {
            // Compares the two shots point by point; the right and bottom edges are excluded,
            // which matches Area's count of pixels.
            var n = 0;
            for (var y = r.Y0; y < r.Y1; y++)
                for (var x = r.X0; x < r.X1; x++)
                {
                    var a = first[x, y];
                    var b = second[x, y];
                    if (Math.Abs(a.R8 - b.R8) > 40 || Math.Abs(a.G8 - b.G8) > 40 || Math.Abs(a.B8 - b.B8) > 40) n++;
                }
            return n;
        }
        static int Area((int X0, int Y0, int X1, int Y1) r) => (r.X1 - r.X0) * (r.Y1 - r.Y0);
        // Guards the percentage below: for a tiny rectangle the integer division would bring the
        // limit close to zero. At 3000 pixels it is 30.
        Assert.True(Area(name) > 3000, $"the name's rectangle {name}");
        Assert.True(Changed(name) > Area(name) / 100, $"the level's name changed over {Changed(name)} pixels");
        Assert.True(Changed(note) <= Area(note) / 200, $"the note changed over {Changed(note)} pixels");
        Assert.True(Changed(music) <= Area(music) / 200, $"the music row changed over {Changed(music)} pixels");
        // The note is drawn: ink of the body text on the popup.
        var ink = first.CountWithin(c => c is { R8: > 200, G8: > 200, B8: > 200 }, note.X0, note.Y0, note.X1, note.Y1);
        // An empty note would also count as unchanged above, so this shows that there was text to
        // compare.
        Assert.True(ink > 100, $"the note's ink {ink}");
    }
}
