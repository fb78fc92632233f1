/*
 * Boots the shipped game in a window, opens the boss's talk box and then the car unlock box over
 * the main menu, and checks each by its texts and by the colours of its portrait. The boxes are
 * opened through their view models, while the texts are read from the scene's objects, so the
 * bindings between the two are tested as well. Texts and shots are collected while the host runs
 * and asserted after it has closed.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Shell;

[Collection(WindowCollection.Name)]
public class NoticeBoxWindowTests
{
    /// <summary>
    /// The regions in the pixel checks are written for a window of this size, so they have to
    /// change with it.
    /// </summary>
    const int Width = 540, Height = 960;

    /// <summary>
    /// The condition is tested before each frame and once more at the end. One that already holds
    /// runs no frame, and one met by the last frame still counts. It can be called twice without a
    /// frame between, so it must not have side effects.
    /// </summary>
    static bool RunUntil(RaylibHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) host.Run(1);
        return condition();
    }

    /// <summary>
    /// The twenty frames let a box that has just been opened settle. The request is carried out by
    /// the single frame after it.
    /// </summary>
    static void Shoot(RaylibHost host, string path)
    {
        File.Delete(path);
        host.Run(20);
        host.RequestScreenshot(path);
        host.Run(1);
    }

    [WindowFact]
    public void The_boss_talks_and_a_car_is_unlocked_over_the_main_menu()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        // A fresh folder makes the game boot without an earlier save.
        var data = Path.Combine(Path.GetTempPath(), "lanefire-notice-window-" + Guid.NewGuid().ToString("N"));
        var talkShot = WindowSupport.ScreenshotPath("notice-boss-talk.png");
        var unlockShot = WindowSupport.ScreenshotPath("notice-car-unlock.png");
        string message, speaker, carName;
        using (var host = new RaylibHost(new EngineHostOptions { DataPath = data }, new WindowOptions { Width = Width, Height = Height, Title = "Lanefire notices" }))
        {
            // Set before the content is registered and the first scene loads, so that the boot
            // already finds it.
            host.App.SystemLanguage = "en-US";
            GameContent.Register(host);
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(30);

            var notices = Scenes.FindFirst<AdditionalMessageViewModel>()!;
            var boss = GameDataSet.Instance.GetLevelBossData("Boss1")!;
            // The name is set separately because the call below passes just the words, the
            // character and a callback.
            notices.BossName = Localization.Instance.Get(boss.ItemName)!;
            notices.ShowNPCTalkMessage(Localization.Instance.Get(boss.FailedOnBossDialogue)!, AdditionalMessageViewModel.NPCType.Boss1, null);
            Shoot(host, talkShot);
            // Read after Shoot, whose frames have given the bindings time to write the texts.
            message = Scenes.FindObject("UI/NPCTalkMessageBox/Frame/Content/Message")!.GetComponent<Text>()!.text;
            speaker = Scenes.FindObject("UI/NPCTalkMessageBox/Frame/Content/Speaker/Names/Boss1")!.GetComponent<Text>()!.text;
            // Leaves the talk box before the unlock box is opened, so the second shot shows that
            // box alone.
            notices.ExitPanelCommand!.Execute();

            var unlock = Scenes.FindFirst<UnlockItemViewModel>()!;
            unlock.OpenRewardItemModel(new RewardItemModel(new Reward { ItemType = ItemType.Character, ItemID = "C3", Amount = 1 }), null);
            Shoot(host, unlockShot);
            carName = Scenes.FindObject("UI/UnlockMessageBox/Frame/Content/ItemName")!.GetComponent<Text>()!.text;
        }
        Log.ConsoleEnabled = true;
        // Comes after the using block, when the host no longer works in the folder.
        Directory.Delete(data, true);

        Assert.False(string.IsNullOrWhiteSpace(message));
        Assert.False(string.IsNullOrWhiteSpace(speaker));
        Assert.False(string.IsNullOrWhiteSpace(carName));

        // The boss's portrait: his purple coat and red eyes on the left of the box.
        using var talk = new Screenshot(talkShot);
        // The region holds 160 by 55, or 8,800 pixels, and about a third must be coat. The eyes
        // are looked for in a much smaller strip of 1,400, so 40 are enough there.
        var coat = Count(talk, 40, 200, 460, 515, Lanefire.Content.Art.Palette.Purple, 30);
        Assert.True(coat > 3000, $"the boss's coat: {coat} pixels");
        var eyes = Count(talk, 90, 160, 385, 405, Lanefire.Content.Art.Palette.Red, 50);
        Assert.True(eyes > 40, $"the boss's eyes: {eyes} pixels");
        // The car's portrait in the middle of the unlock box, the enemy car's badge beside its note.
        using var car = new Screenshot(unlockShot);
        var green = 0;
        for (var y = 300; y < 460; y++)
            for (var x = 190; x < 350; x++)
                if (car[x, y] is { G8: > 150 } c && c.G8 > c.R8 + 30 && c.G8 > c.B8 + 30) green++;
        Assert.True(green > 3000, $"the car's portrait: {green} green pixels");
    }

    /// <summary>Pixels near a colour between two columns and two rows counted from the top.</summary>
    static int Count(Screenshot shot, int x0, int x1, int y0, int y1, Color c, int tol)
    {
        // The right column and the bottom row given are themselves left out, so x0 = 40 and x1 =
        // 200 cover 160 columns.
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (CanvasShot.Near(shot[x, y], c, tol)) n++;
        return n;
    }
}
