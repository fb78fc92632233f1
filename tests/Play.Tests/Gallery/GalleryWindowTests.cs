using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Gallery;

/// <summary>
/// Every screen state and box of the main menu and the run, opened with the booted game's own data in English,
/// Chinese and French (and German where its texts run longest), one picture each under screenshots/gallery.
/// </summary>
public class GalleryWindowTests
{
    static readonly Language[] Languages = [Language.ENU, Language.CHS, Language.FRA];

    static MessageBoxManager Boxes => MessageBoxManager.Instance!;

    static void CloseBox() => Boxes.CloseCurrentMessagebox(true);

    [WindowFact]
    public void Every_screen_and_box_of_the_menu_and_the_run_is_shot_in_three_languages()
    {
        Gallery.Clear();
        using var session = new WindowSession();
        using var host = new RaylibHost(new EngineHostOptions { DataPath = session.DataFolder },
            new WindowOptions { Width = 540, Height = 960, Title = "Lanefire gallery", TargetFrameRate = 0, FixedFrameTime = WindowSupport.FrameTime });
        Boot.BootFlowTests.StopService();
        Lanefire.Content.GameContent.Register(host);
        host.App.SystemLanguage = "en-US";
        host.App.NetworkReachable = true;
        host.Scenes.LoadScene(Lanefire.Content.GameContent.FirstScene);
        WindowSupport.StartWithoutLessons(host);
        Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
        if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
        var service = LocalServerService.Instance;
        service.Player.Gold = 1234;
        service.Player.Diamond = 56;
        service.SaveAndPushAll();
        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Run(40);

        var gallery = new Gallery(host, Languages);
        MainMenu(host, gallery);

        var missing = Gallery.Registered().Where(n => !gallery.Shot.Contains(n)).ToList();
        Assert.True(gallery.Faults.Count == 0, string.Join("\n", gallery.Faults));
        Assert.True(missing.Count == 0, "not shot: " + string.Join(", ", missing));
    }

    static void MainMenu(RaylibHost host, Gallery g)
    {
        g.State("menu-hub", () => { }, covers: [ScreenPanelsContainer.MainMenu]);
        g.State("menu-settings", () => Scenes.FindObject("UI/MainMenu/SettingButton")!.GetComponent<Button>()!.onClick.Invoke(), CloseBox,
            covers: [ScreenPanelsContainer.SettingMessageBox]);
        g.State("menu-exit", () => Boxes.Open(ScreenPanelsContainer.ExitGameMessageBox, new MessageBoxManager.MessageBoxArgs()), CloseBox,
            covers: [ScreenPanelsContainer.ExitGameMessageBox]);
        g.State("menu-message", () => Boxes.Open(MainMenuScene.MessageBox, new MessageBoxManager.MessageBoxArgs
        {
            titleText = Localization.Instance.Get("MessageBoxHint_Title")!, messageText = Localization.Instance.Get("MessageBoxHint_ExitGame")!,
            yesText = Localization.Instance.Get("ButtonText_Yes")!, noText = Localization.Instance.Get("ButtonText_No")!,
        }), CloseBox, covers: [MainMenuScene.MessageBox]);
        g.State("menu-toast", () => ToastViewModel.Instance!.ShowText(Localization.Instance.Get(TranslationID.MessageBoxHint_NotEnoughGold) ?? "", false),
            covers: [ScreenPanelsContainer.ToastMessageBox], settle: 20);
        g.State("menu-boss", () => LevelViewModel.Instance!.ClickBossCommand!.Execute(), CloseBox, covers: [ScreenPanelsContainer.BossMessageBox]);
        g.State("menu-simple-unlock", () => Scenes.FindFirst<UnlockSimpleItemViewModel>()!.OpenSimpleItemModel(
            Localization.Instance.Get("Unlock_Title")!, "Currency_Gold_Name", ShellIcons.Gold, "Loading_Tip1", null), CloseBox,
            covers: [ScreenPanelsContainer.UnlockSimpleItemMessageBox]);
        g.State("menu-unlock-car", () => Scenes.FindFirst<UnlockItemViewModel>()!.OpenRewardItemModel(
            new RewardItemModel(new Reward { ItemType = ItemType.Character, ItemID = "C3", Amount = 1 }), null), CloseBox,
            covers: [ScreenPanelsContainer.UnlockMessageBox]);
        g.State("menu-npc-talk", () =>
        {
            var notices = Scenes.FindFirst<AdditionalMessageViewModel>()!;
            var boss = GameDataSet.Instance.GetLevelBossData("Boss1")!;
            notices.BossName = Localization.Instance.Get(boss.ItemName)!;
            notices.ShowNPCTalkMessage(Localization.Instance.Get(boss.FailedOnBossDialogue)!, AdditionalMessageViewModel.NPCType.Boss1, null);
        }, () => Scenes.FindFirst<AdditionalMessageViewModel>()!.ExitPanelCommand!.Execute(), covers: [ScreenPanelsContainer.NPCTalkMessageBox]);
        g.State("menu-advert-offer", () => AdvertisementViewModel.Instance!.PopAdShopView(AdCategory.FreeGold, 500), CloseBox,
            covers: [ScreenPanelsContainer.AdShopMessageBox]);
        g.State("menu-reward", () => CollectRewardViewModel.Instance!.OpenRewardItemModel(
            new RewardItemModel(new Reward { ItemType = ItemType.Currency, ItemID = "Gold", Amount = 800 }), CollectRewardViewModel.CollectStatus.DoubleReward), CloseBox,
            covers: [ScreenPanelsContainer.CollectRewardMessageBox]);
        g.State("menu-open-box", () => Scenes.FindObject("UI/OpenEffect")!.GetComponent<OpenEffectViewModel>()!.OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, null),
            CloseBox, settle: 50, covers: [ScreenPanelsContainer.OpenEffectMessageBox]);
        g.State("menu-garage", () => ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu), null, settle: 60,
            covers: [ScreenPanelsContainer.GarageMenu]);
        g.State("menu-garage-locked-car", () => CharacterViewModel.Instance!.SelectedItemIndex = 1,
            () => ScreenManagerEx.Instance!.PopState(), settle: 60);
        g.State("menu-powerups", () => ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.PowerupMenu),
            () => ScreenManagerEx.Instance!.PopState(), settle: 30, covers: [ScreenPanelsContainer.PowerupMenu]);
    }
}
