/*
 * Plays the garage in a real window and checks it in two ways: by the texts of its scene objects
 * and by counting coloured pixels in screenshots. The run boots to the menu, changes the save in
 * the running service, loads the menu again over it and opens the garage, then captures the weapon
 * tab, a level-up burst and a locked car in turn. Texts are copied into locals while the host
 * lives, and the asserts on them and on the images follow once it is disposed.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Data;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Boot;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Garage;

[Collection(WindowCollection.Name)]
public class GarageWindowTests
{
    /// <summary>
    /// The pixel rectangles further down are given for this window size, so a change here means
    /// measuring them again.
    /// </summary>
    const int Width = 540, Height = 960;

    static string TextOf(string path) => Scenes.FindObject(path)!.GetComponent<Text>()!.text ?? "";

    [WindowFact]
    public void The_weapon_tab_shows_the_driven_car_its_bars_and_three_priced_rows_and_a_locked_car_its_price_and_unlock_text()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        BootFlowTests.StopService();
        var data = Path.Combine(Path.GetTempPath(), "lanefire-garage-window-" + Guid.NewGuid().ToString("N"));
        var weaponShot = WindowSupport.ScreenshotPath("garage-weapons-ENU.png");
        var lockedShot = WindowSupport.ScreenshotPath("garage-locked-car-CHS.png");
        // Old images are removed so that a shot that fails to be written cannot be judged by an
        // earlier run's picture.
        File.Delete(weaponShot);
        File.Delete(lockedShot);
        var fxShot = WindowSupport.ScreenshotPath("garage-level-up-fx.png");
        File.Delete(fxShot);
        string[] prices, names, levels;
        string lockedPrice, lockedUnlock, lockedName, title;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire garage" }))
        {
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(5);
            // A player on the second car with some levels and gold, the menu loaded again over that save.
            var service = LocalServerService.Instance;
            service.AddCharacterItem(GameDataSet.Instance.GetCharacterItemData("C2"));
            service.Player.SelectedCharacter = "C2";
            service.Player.Gold = 4200;
            service.Inventory.GetWeaponItem("C2_Main")!.Level = 7;
            service.Inventory.GetWeaponItem("C2_Armor")!.Level = 3;
            service.SaveAndPushAll();
            host.Run(3);
            host.Scenes.LoadScene(MainMenuScene.Name);
            host.Run(15);

            ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu);
            host.Run(60);
            host.RequestScreenshot(weaponShot);
            // The requested picture is taken by the frame that runs next. It has to be done before
            // the burst is started, because this image later serves as the burst's baseline.
            host.Run(1);
            var rows = Scenes.FindObject("UI/GarageMenu/TabPages/WeaponTab/Rows")!.Transform;
            // Active rows only, in child order: armour, main weapon, secondary weapon. The three
            // arrays built from it share that order.
            var shown = Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i)).Where(r => r.SceneObject.ActiveSelf).ToArray();
            prices = [.. shown.Select(r => r.Find("Upgrade/Price")!.SceneObject.GetComponent<Text>()!.text ?? "")];
            names = [.. shown.Select(r => r.Find("Name")!.SceneObject.GetComponent<Text>()!.text ?? "")];
            levels = [.. shown.Select(r => r.Find("Level")!.SceneObject.GetComponent<Text>()!.text ?? "")];
            title = TextOf("UI/GarageMenu/Frame/Title");

            // The car's level-up burst and the main launcher's, a few frames in.
            MainMenuSceneController.Instance!.PlayCharacterLevelUpFx();
            MainMenuSceneController.Instance.PlayWeaponLevelUpFx(WeaponCategory.Master);
            host.Run(8);
            host.RequestScreenshot(fxShot);
            host.Run(1);

            // The next car, locked, in Chinese.
            Localization.Instance.SetLanguage(Language.CHS);
            // This index and ElementAt(1) below must name the same car: the first picks it in the
            // list, the second finds its page by counting active pages only.
            CharacterViewModel.Instance!.SelectedItemIndex = 1;
            host.Run(60);
            host.RequestScreenshot(lockedShot);
            host.Run(1);
            var page = Scenes.FindObject("UI/GarageMenu/Carousel/Pages/Content")!.Transform;
            var second = Enumerable.Range(0, page.ChildCount).Select(i => page.GetChild(i)).Where(p => p.SceneObject.ActiveSelf).ElementAt(1);
            lockedPrice = second.Find("Locked/Price")!.SceneObject.GetComponent<Text>()!.text ?? "";
            lockedUnlock = second.Find("Locked/Unlock")!.SceneObject.GetComponent<Text>()!.text ?? "";
            lockedName = second.Find("Name")!.SceneObject.GetComponent<Text>()!.text ?? "";
        }
        BootFlowTests.StopService();
        Log.ConsoleEnabled = true;

        Assert.Equal("Garage", title);
        Assert.Equal(3, prices.Length);
        // Armour and main weapon at their gold price; the secondary weapon's lesson is still to come (the director
        // is there without its bit), so the service upgrades it free and its button says so.
        Assert.All(prices[..2], p => Assert.Contains("quad name=ICON_qian", p));
        Assert.Equal("Free", prices[2]);
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
        Assert.Contains("6000", lockedPrice);
        // The number in the sentence is the total level that the locked car asks for.
        Assert.Equal(string.Format("车辆总等级达到{0}级解锁", 10), lockedUnlock);
        Assert.False(string.IsNullOrEmpty(lockedName));
        // Levels 3 and 7 were set above for armour and main weapon, and the secondary weapon, left
        // alone, stands at 1.
        Assert.Equal(["3 / <color=black>20</color>", "7 / <color=black>20</color>", "1 / <color=black>20</color>"], levels);

        using var shot = new Screenshot(weaponShot);
        // Both ranges leave out their upper end, so 40 to 500 by 150 to 430 covers 460 by 280
        // pixels. It reads the weapon shot only.
        int Count(int x0, int x1, int y0, int y1, Func<Color, bool> match)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (match(shot[x, y])) n++;
            return n;
        }
        // The car in the carousel's slot: strongly coloured body and armour where the slot would show only the
        // night sky and the grey turntable.
        var car = Count(40, 500, 150, 430, c => Math.Max(c.R8, Math.Max(c.G8, c.B8)) - Math.Min(c.R8, Math.Min(c.G8, c.B8)) > 90);
        // A pixel counts by the gap between its strongest and weakest channel: 200, 60, 40 gives
        // 160 and counts, a grey of 120, 120, 120 gives 0. The bound of 20000 is roughly 16
        // percent of the 128800 pixels searched.
        Assert.True(car > 20000, $"car pixels in the slot: {car}");
        // The sparks of the level-up bursts over the car.
        using (var fx = new Screenshot(fxShot))
        {
            int Sparks(Screenshot image)
            {
                var n = 0;
                for (var y = 130; y < 430; y++)
                    for (var x = 0; x < Width; x++)
                        if (image[x, y] is { R8: > 220, G8: > 150, B8: < 110 }) n++;
                return n;
            }
            // The shot before the burst is the baseline, so warm pixels that the scene shows
            // anyway do not pass for sparks.
            Assert.True(Sparks(fx) > Sparks(shot) + 200, $"level-up sparks: {Sparks(fx)} against {Sparks(shot)} before");
        }
        // The three bars, in their own colours, from their left ends.
        Assert.True(Count(150, 200, 452, 468, c => c.R8 > 180 && c.G8 > 140 && c.B8 < 120) > 100, "the yellow score bar");
        Assert.True(Count(150, 185, 484, 500, c => c.R8 > 150 && c.G8 < 110) > 60, "the red damage bar");
        // Only 35 columns by 16 rows are searched, 560 pixels, so a short bar passes too as long
        // as it shows its colour at the left end.
        Assert.True(Count(150, 185, 516, 532, c => c.B8 > 150 && c.R8 < 120) > 60, "the blue defence bar");
        // Three green upgrade buttons, one per row.
        foreach (var y in (int[])[657, 739, 821])
            Assert.True(Count(330, 510, y - 15, y + 15, c => c.G8 > c.R8 + 40 && c.G8 > c.B8 + 20) > 2000, $"the upgrade button at {y}");
    }
}
