using System.Numerics;
using Lanefire.Binding;
using Lanefire.Content.Art;
using Lanefire.Content.Localisation;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

public class SettingsBoxWindowTests
{
    const int Width = 540, Height = 960;

    static Node Localised(Node button, string key)
    {
        button.Children[0].Parts.Add(new Part<TextLocalize>(t => t.key = key));
        return button;
    }

    /// <summary>A top bar with the settings button and a start button, the authored boxes and their view models.</summary>
    static void Build()
    {
        var boxes = SettingsBoxes.Boxes().ToList();
        var ui = new Node("UI")
        {
            Rect = UiRect.Fill(),
            Parts = { new Part<Canvas>(), new ImagePart { Color = Palette.Night } },
            Children =
            {
                new Node("TopBar")
                {
                    Rect = UiRect.Top(110),
                    Parts = { new ImagePart { Color = Palette.Panel } },
                    Children =
                    {
                        Localised(Widgets.Button("Start", UiRect.Anchored(new Vector2(0, 0.5f), 260, 80, 20), "Green", "ButtonText_StartGame"), "ButtonText_StartGame"),
                        Localised(Widgets.Button("SettingButton", UiRect.Anchored(new Vector2(1, 0.5f), 200, 80, -20), "Blue", "Setting").OpensSettings(), "Setting"),
                    },
                },
            },
        };
        ui.Children.AddRange(boxes);
        var canvas = ui.Build();
        var panels = boxes.Select(b => canvas.Transform.Find(b.Name)!.SceneObject).ToArray();
        new SceneObject("Vibration").AddComponent<VibrationManager>();
        var managers = new SceneObject("Managers");
        var screens = managers.AddComponent<ScreenManagerEx>();
        screens.startState = "Main";
        screens.panels = panels;
        screens.screenStates = [new ScreenManagerEx.ScreenState { name = "Main" }];
        managers.AddComponent<MessageBoxManager>().messageBoxList = panels;
        SettingsBoxes.ViewModels().Build();
    }

    [WindowFact]
    public void The_settings_box_and_the_top_bar_follow_each_language_step()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-settings-window-" + Guid.NewGuid().ToString("N"));
        var shots = new List<(Language Language, string Path, string Title, string Bar)>();
        var exitShot = WindowSupport.ScreenshotPath("settings-exit-box-JPN.png");
        var exitMessage = "";
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire settings" }))
        {
            host.App.SystemLanguage = "en-US";
            ArtKit.Load(host);
            LocalisedSprites.Register(host);
            host.Scenes.Register("Menu", _ => Build());
            host.Scenes.LoadScene("Menu");
            host.Run(3);
            Scenes.FindObject("UI/TopBar/SettingButton")!.GetComponent<Button>()!.onClick.Invoke();
            host.Run(2);
            var settings = Scenes.FindFirst<GameSettingViewModel>()!;
            // Without an audio manager the switches are only kept: music and sound on, vibration off, so the shots
            // show both states.
            settings.MusicSwitch = true;
            settings.EffectSwitch = true;
            settings.VibrationSwichCommand!.Execute();

            void Shoot(Language language)
            {
                var path = WindowSupport.ScreenshotPath($"settings-box-{language}.png");
                File.Delete(path);
                host.Run(2);
                host.RequestScreenshot(path);
                host.Run(1);
                var title = Scenes.FindObject("UI/SettingMessageBox/Popup/Title")!.GetComponent<Text>()!.text;
                var bar = Scenes.FindObject("UI/TopBar/SettingButton/Label")!.GetComponent<Text>()!.text;
                shots.Add((language, path, title, bar));
            }

            Assert.Equal(Language.ENU, Localization.Instance.Language);
            Shoot(Language.ENU);
            while (Localization.Instance.Language != Language.CHS) settings.PreLanguageCommand!.Execute();
            Shoot(Language.CHS);
            while (Localization.Instance.Language != Language.JPN) settings.NextLanguageCommand!.Execute();
            Shoot(Language.JPN);

            settings.CloseCommand!.Execute();
            MessageBoxManager.Instance!.Open(ScreenPanelsContainer.ExitGameMessageBox, new MessageBoxManager.MessageBoxArgs());
            File.Delete(exitShot);
            host.Run(2);
            host.RequestScreenshot(exitShot);
            host.Run(1);
            exitMessage = Scenes.FindObject("UI/ExitGameMessageBox/Popup/Content/Message")!.GetComponent<Text>()!.text;
        }
        Log.ConsoleEnabled = true;
        Directory.Delete(data, true);

        Assert.Equal(["Settings", "设置", "設定"], shots.Select(s => s.Title));
        Assert.Equal(shots.Select(s => s.Title), shots.Select(s => s.Bar));
        var badges = new List<string>();
        foreach (var (language, path, _, _) in shots)
        {
            using var shot = new Screenshot(path);
            // Screenshot rows count down from the top. The lit half of the music switch is green, the vibration
            // switch shows its grey "off" half, and the title is drawn in light ink on the popup.
            var on = shot[415, 300];
            Assert.True(on.G8 > on.R8 + 40 && on.G8 > on.B8 + 20, $"{language}: music switch {on}");
            var off = shot[325, 475];
            Assert.True(Math.Abs(off.R8 - off.B8) < 40 && off.R8 > 90, $"{language}: vibration switch {off}");
            var ink = 0;
            for (var y = 185; y < 232; y++)
                for (var x = 150; x < 390; x++)
                    if (shot[x, y] is { R8: > 200, G8: > 200, B8: > 200 }) ink++;
            Assert.True(ink > 150, $"{language}: title ink {ink}");
            badges.Add(string.Join(",", new[] { shot[160, 605], shot[184, 622], shot[205, 640] }.Select(c => $"{c.R8 / 64}{c.G8 / 64}{c.B8 / 64}")));
        }
        // Each language shows its own badge.
        Assert.Equal(3, badges.Distinct().Count());

        // The exit box opens in the language chosen last, its message over the popup between Yes and No.
        Assert.False(string.IsNullOrEmpty(exitMessage));
        Assert.DoesNotContain(exitMessage, c => c < 128 && char.IsLetter(c));
        using var exit = new Screenshot(exitShot);
        var red = exit[150, 600];
        var green = exit[390, 600];
        Assert.True(red.R8 > red.G8 + 60, $"the Yes button {red}");
        Assert.True(green.G8 > green.R8 + 40, $"the No button {green}");
    }
}
