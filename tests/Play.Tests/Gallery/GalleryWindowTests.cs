using System.Globalization;
using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Play.Tests.Journey;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Gallery;

/// <summary>
/// Every screen state and box of the main menu and the run, opened in one booted window with the game's own data:
/// a new player's first run with its lessons (the taught start box, a lesson on the road, the bar lesson, the free
/// revive, the won settlement and its word), the menu's screens and boxes after the tutorial, and a second run to its
/// lost settlement. Each is shot in English, Chinese and French (and German where its texts run longest) under
/// screenshots/gallery, compared with the frame before it opened.
/// </summary>
[Collection(WindowCollection.Name)]
public class GalleryWindowTests
{
    static readonly Language[] Languages = [Language.ENU, Language.CHS, Language.FRA];
    static readonly Vector2 Road = new(400, 600);
    const string GalleryHold = "Gallery";

    static MessageBoxManager Boxes => MessageBoxManager.Instance!;

    static string Box => MessageBoxManager.Instance?.CurrentOpenMSG ?? "";

    static string? Screen => ScreenManagerEx.Instance?.CurrentState?.name;

    static void Press(string path) => Scenes.FindObject(path)!.GetComponent<Button>()!.onClick.Invoke();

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
        var gallery = new Gallery(host, Languages);
        var missing = new List<string>();

        host.Scenes.LoadScene(Lanefire.Content.GameContent.FirstScene);
        host.Run(30);
        gallery.Remember();
        Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == StartScene.Name, 600), "the splash hands over to the start-up");
        host.Run(5);
        gallery.Once("boot-loading");
        FirstRun(host, gallery);
        Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
        // The tutorial over: the menu as every later visit shows it, with a balance to spend, loaded over the garage.
        if (GameTutorialManager.Instance is { } tutorial) SceneObject.DestroyImmediate(tutorial.SceneObject);
        var service = LocalServerService.Instance;
        service.Player.Gold = 1234;
        service.Player.Diamond = 56;
        // Today's day signed and the day's free spin taken, so nothing pops up over the hub: the sign-in and the wheel
        // are shot as they pop up later.
        service.Player.SignDays = 1;
        service.Player.LastSignTime = DateTime.Now;
        service.Player.LotteryState.GachaDate = DateTime.Now.AddDays(1);
        service.SaveAndPushAll();
        gallery.State("menu-hub", () => host.Scenes.LoadScene(MainMenuScene.Name), settle: 40, covers: [ScreenPanelsContainer.MainMenu]);
        MainMenu(host, gallery);
        missing.AddRange(gallery.NotShot());

        SecondRun(host, gallery);
        missing.AddRange(gallery.NotShot());

        Gallery.ClearBefore();
        Assert.True(gallery.Faults.Count == 0, string.Join("\n", gallery.Faults));
        Assert.True(missing.Count == 0, "states and boxes not shot: " + string.Join(", ", missing.Distinct()));
    }

    /// <summary>
/// The new player's greeting, the lifted start, the taught start box, the steering lesson on the road, the bar lesson,
/// the HUD, the free revive, the won settlement and the settlement's word.
/// </summary>
    static void FirstRun(RaylibHost host, Gallery gallery)
    {
        var player = new JourneyPlayer(host, () => host.Run(1));
        string? shot = null;
        player.Moment = moment =>
        {
            shot = moment switch
            {
                "greeting" => "tutorial-greeting",
                "start-lifted" => "tutorial-start-lifted",
                // While the first level is taught the start box is its title and start alone.
                "start-box" => "tutorial-start-box",
                // A lesson on the road speaks from its box above the road, clear of the car.
                "lesson-InGame_Move" => "tutorial-road-lesson",
                "lesson-InGame_Score" => "tutorial-bar-lesson",
                "hud" => "run-hud-first",
                "revive" => "run-revive-free",
                "settlement-word" => "tutorial-settlement-word",
                "garage-lifted" => "tutorial-garage-lifted",
                "armour-lifted" => "tutorial-upgrade-lifted",
                // The secondary weapon's lesson is still to come: its upgrade is free, and says so.
                "garage-weapons" => "menu-garage-tutorial",
                _ => null,
            };
            if (shot != null) gallery.Seen(shot, Retell());
        };
        Assert.True(player.StepUntilScene(MainMenuScene.Name, 1500), "the game boots to the main menu");
        gallery.Remember();
        player.Step(30);
        player.StartTheFirstRun();
        player.PlayTheFirstRun();
        // The won run's settlement once its show has counted everything in.
        Assert.True(player.StepUntil(() => GameMenuViewModel.Instance!.EndSettlement, 1800), "the settlement's show ends");
        player.Step(20);
        gallery.Seen("run-settlement-won");
        // A collect mission's drop picked up on the road: the settlement shows the mission's detail, and back shows
        // the experience's before it leads to the menu.
        var collectDetail = GameMenuViewModel.Instance!.ShowCollectTaskDropDetail;
        player.Click("UI/SettlementMenu/Frame/Hud/Buttons/Back");
        if (collectDetail)
        {
            player.Step(40);
            gallery.Seen("run-settlement-won-exp");
            player.Click("UI/SettlementMenu/Frame/Hud/Buttons/Back");
        }
        Assert.True(player.StepUntilScene(MainMenuScene.Name, 900), "back to the main menu");
        // The first stage's reward waits first, with the stage reward's title: told as it opens, so shot in the first
        // language only (the check measures it in all of them).
        Assert.True(player.StepUntil(() => Box == ScreenPanelsContainer.CollectRewardMessageBox, 300), "the first stage's reward is offered");
        player.Step(30);
        gallery.Once("menu-stage-reward");
        gallery.Remember();
        player.TakeTheStageReward();
        player.SeeTheIntro();
        gallery.Remember();
        player.TakeTheGarageLesson();
    }

    static void CloseBox() => Boxes.CloseCurrentMessagebox(true);

    /// <summary>
    /// A lesson's talking box types its word once, in the language it opened in: told again in each language shot, as
    /// it reads when the game is played in that language. Nothing while no lesson speaks.
    /// </summary>
    static Action? Retell()
    {
        if (GameTutorialManager.Instance is not { InTutorialStep: true } director) return null;
        var box = director.CurrentTutorialStep?.messageNode?.GetComponent<TutorialCombineAnimator>();
        if (box?.dialogueText is not { } text || !text.SceneObject.ActiveInHierarchy) return null;
        var key = director.CurrentTutorialStep!.messageDescs.Find(k => TutorialTexts.Get(k) == director.TuTorialText);
        if (key == null) return null;
        return () => text.text = TutorialTexts.Get(key);
    }

    static void MainMenu(RaylibHost host, Gallery g)
    {
        g.State("menu-settings", () => Press("UI/MainMenu/SettingButton"), () => Scenes.FindFirst<GameSettingViewModel>()!.CloseCommand!.Execute(),
            covers: [ScreenPanelsContainer.SettingMessageBox]);
        // Opened as the Escape key opens it, so its No answers and closes it.
        g.State("menu-exit", () => ServiceProviderManager.Instance!.ExitGame(), () => Press("UI/ExitGameMessageBox/Frame/Buttons/No"),
            ready: () => Box == ScreenPanelsContainer.ExitGameMessageBox, covers: [ScreenPanelsContainer.ExitGameMessageBox]);
        g.Reopened("menu-message", () => Boxes.Open(MainMenuScene.MessageBox, new MessageBoxManager.MessageBoxArgs
        {
            titleText = Localization.Instance.Get("MessageBoxHint_Title")!, messageText = Localization.Instance.Get("MessageBoxHint_NotEnoughGold")!,
            yesText = Localization.Instance.Get("ButtonText_OK")!, noText = Localization.Instance.Get("ButtonText_Cancel")!,
            // The box's buttons answer whoever opened it; with no one to hear, they would leave it standing.
            resultCallback = _ => { },
        }), () => Press("UI/MessageBox/Frame/Buttons/No"), covers: [MainMenuScene.MessageBox]);
        // The save's notice when progress cannot be written, in the one-button box, as a player's own folder would read.
        g.Reopened("menu-save-notice", () => Boxes.Open(MainMenuScene.NoticeBox, new MessageBoxManager.MessageBoxArgs
        {
            titleText = Localization.Instance.Get(TranslationID.SaveNotice_CannotSaveTitle)!,
            messageText = string.Format(CultureInfo.InvariantCulture, Localization.Instance.Get(TranslationID.SaveNotice_CannotSave)!.Replace("\\n", "\n", StringComparison.Ordinal),
                "/home/player/.local/share/Lanefire", Localization.Instance.Get(TranslationID.SaveNotice_CauseDiskFull)),
            yesText = Localization.Instance.Get(TranslationID.ButtonText_OK)!,
            resultCallback = _ => { },
        }), () => Press($"UI/{MainMenuScene.NoticeBox}/Frame/Buttons/Yes"), covers: [MainMenuScene.NoticeBox]);
        g.Reopened("menu-toast", () => ToastViewModel.Instance!.ShowText(Localization.Instance.Get(TranslationID.MessageBoxHint_NotEnoughHeart) ?? "", false),
            () => Assert.True(WindowSupport.RunUntil(host, () => Box == "", 600), "the toast goes"),
            covers: [ScreenPanelsContainer.ToastMessageBox], settle: 16);
        g.State("menu-boss", () => LevelViewModel.Instance!.ClickBossCommand!.Execute(), () => Press("UI/BossMessageBox/Frame/Content/Close"),
            covers: [ScreenPanelsContainer.BossMessageBox]);
        g.State("menu-simple-unlock", () => Scenes.FindFirst<UnlockSimpleItemViewModel>()!.OpenSimpleItemModel(
            Localization.Instance.Get("Level_StageRewardTitle")!, "Powerup_Magnet_Name", "ICON_prop_Magnet", "Powerup_Magnet_Desc", null),
            () => Scenes.FindFirst<UnlockSimpleItemViewModel>()!.CloseCommand!.Execute(), covers: [ScreenPanelsContainer.UnlockSimpleItemMessageBox]);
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
        g.State("menu-advert-offer", () => Assert.True(AdvertisementViewModel.Instance!.PopAdShopView(AdCategory.FreeGold, 0), "the gold offer opens"),
            () => AdvertisementViewModel.Instance!.CancelViewAd!.Execute(), covers: [ScreenPanelsContainer.AdShopMessageBox]);
        g.State("menu-advert-wait", () => Boxes.Open(ScreenPanelsContainer.MaskMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs), CloseBox,
            covers: [ScreenPanelsContainer.MaskMessageBox], settle: 20);
        g.State("menu-reward", () => CollectRewardViewModel.Instance!.OpenRewardItemModel(
            new RewardItemModel(new Reward { ItemType = ItemType.Currency, ItemID = "Gold", Amount = 800 }), CollectRewardViewModel.CollectStatus.DoubleReward),
            () => CollectRewardViewModel.Instance!.CloseCommand!.Execute(), covers: [ScreenPanelsContainer.CollectRewardMessageBox]);
        g.State("menu-open-box", () => Scenes.FindObject("UI/OpenEffect")!.GetComponent<OpenEffectViewModel>()!.OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, null),
            CloseBox, settle: 50, covers: [ScreenPanelsContainer.OpenEffectMessageBox]);
        g.State("menu-garage", () => ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu), null, settle: 60,
            covers: [ScreenPanelsContainer.GarageMenu]);
        // The first car's paints (its factory paint chosen, the others for gold or an advert) and its decals, the first
        // shown chosen while none is.
        g.State("menu-garage-paint", () => Press("UI/GarageMenu/Frame/Tabs/Color"), settle: 30);
        g.State("menu-garage-decals", () => Press("UI/GarageMenu/Frame/Tabs/Decal"), () => Press("UI/GarageMenu/Frame/Tabs/Weapon"), settle: 30);
        // The next car asks for no car level: its card offers it for its price; the one after asks for levels first.
        g.State("menu-garage-buy-car", () => CharacterViewModel.Instance!.SelectedItemIndex = 1, null, settle: 60, ready: () => CharacterViewModel.Instance!.CanPayment);
        g.State("menu-garage-locked-car", () => CharacterViewModel.Instance!.SelectedItemIndex = 2, () => ScreenManagerEx.Instance!.PopState(), settle: 60);
        g.State("menu-powerups", () => ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.PowerupMenu),
            () => ScreenManagerEx.Instance!.PopState(), settle: 30, covers: [ScreenPanelsContainer.PowerupMenu]);
        Wingmen(host, g);
        Shop(host, g);
        Rewards(host, g);
        ProfileAndMissions(host, g);
        MasterGallery.Shoot(host, g);
        LevelMap(host, g);
        Rankings(host, g);
    }

    /// <summary>The leaderboard from the hub's button, the current level's ranking from the map after its roll, and
    /// the battle path from its hub button.</summary>
    static void Rankings(RaylibHost host, Gallery g)
    {
        g.State("menu-rank", () => Press("UI/MainMenu/Hub/Features/LeftColumn/RankButton"), () => ScreenManagerEx.Instance!.PopState(),
            settle: 30, ready: () => Screen == ScreenPanelsContainer.RankPanel, covers: [ScreenPanelsContainer.RankPanel]);
        g.State("menu-level-rank", () => Press("UI/MainMenu/Hub/LevelMap/Rank"), () => ScreenManagerEx.Instance!.PopState(),
            settle: 120, ready: () => Screen == ScreenPanelsContainer.LocalRankPanel, covers: [ScreenPanelsContainer.LocalRankPanel]);
        g.State("menu-battle-path", () => Press("UI/MainMenu/Hub/Features/RightColumn/BattleRewardButton"), () => ScreenManagerEx.Instance!.PopState(),
            settle: 40, ready: () => Screen == ScreenPanelsContainer.BattleRewardPanel, covers: [ScreenPanelsContainer.BattleRewardPanel]);
        host.Run(10);
    }

    /// <summary>The player's info box from the head, the level rewards opened from it, and the missions box with a
    /// claimed challenge counting down, a finished one to claim and one begun.</summary>
    static void ProfileAndMissions(RaylibHost host, Gallery g)
    {
        var service = LocalServerService.Instance;
        service.Player.Level = 13;
        service.Player.ClaimedLevel = 13;
        var missions = service.State.ChallengeMissions.Values.ToList();
        var claimed = missions[0];
        claimed.CurrentValue = GameDataSet.Instance.GetChallengeMissionData(claimed.MissionID)!.TargetValue;
        claimed.State = MissionState.Claimed;
        claimed.RefreshMissionTime = TimeUtility.Now().AddHours(3);
        missions[1].CurrentValue = 999;
        missions[1].State = MissionState.Completed;
        missions[2].CurrentValue = 2;
        service.SaveAndPushAll();
        host.Run(10);
        var player = PlayerViewModel.Instance!;
        g.State("menu-profile", () => Press("UI/MainMenu/Hub/Features/HeadButton"), ready: () => Box == ScreenPanelsContainer.PlayerInfoMessagebox,
            covers: [ScreenPanelsContainer.PlayerInfoMessagebox]);
        g.State("menu-level-rewards", () => player.LevelUpCommand!.Execute(), () => player.CloseLevelUpCommand!.Execute(),
            ready: () => LevelUpShowViewModel.Instance is { InLevelUpAnim: false } && Box == ScreenPanelsContainer.PlayerLevelUpMessageBox,
            covers: [ScreenPanelsContainer.PlayerLevelUpMessageBox]);
        player.CloseCommand!.Execute();
        host.Run(20);
        g.State("menu-missions", () => Press("UI/MainMenu/Hub/Features/LeftColumn/MissionButton"), () => MainMenuMissionViewModel.Instance!.CloseCommand!.Execute(),
            ready: () => Box == ScreenPanelsContainer.MissionMessageBox, covers: [ScreenPanelsContainer.MissionMessageBox]);
    }

    /// <summary>The wingman list from the hub's button with two wingmen owned, a row's details, the normal box with its
    /// drones scrolling and opened, and the box that tells what it gave.</summary>
    static void Wingmen(RaylibHost host, Gallery g)
    {
        var service = LocalServerService.Instance;
        service.Inventory.AddWingman("Drone_Gun", 3, 4);
        service.Inventory.AddWingman("Drone_Missile", 1, 2);
        service.Player.EquipedWingman = "Drone_Gun";
        service.Player.WingmanBoxCard = 6;
        service.SaveAndPushAll();
        host.Run(5);
        g.State("menu-wingmen", () => Press("UI/MainMenu/Hub/Features/RightColumn/WingmanButton"), settle: 80,
            ready: () => Screen == ScreenPanelsContainer.WingmanMenu, covers: [ScreenPanelsContainer.WingmanMenu]);
        var wingmen = WingmanViewModel.Instance!;
        var gun = wingmen.WingmanItems.Single(w => w.ItemID == "Drone_Gun");
        g.State("menu-wingmen-details", () => gun.DescDetailOpening = true, () => gun.DescDetailOpening = false, settle: 20);
        g.State("menu-wingman-box", () => wingmen.OpenWingmanBoxPanelCommand!.Execute(), settle: 30,
            ready: () => Screen == ScreenPanelsContainer.WingmanBoxMenu, covers: [ScreenPanelsContainer.WingmanBoxMenu]);
        // The drones scroll for a second of real time: a short settle shoots them before the lid flies.
        g.State("menu-wingman-box-drones", () => wingmen.OpenBoxCommand!.Execute(), settle: 6, ready: () => wingmen.BoxState == OpenBoxState.ScrollUAV);
        g.State("menu-wingman-box-opened", () => { }, settle: 30, ready: () => wingmen.ShowBoxReward);
        g.State("menu-wingman-collect", () => wingmen.OpenDetailCommand!.Execute(), () => wingmen.ExitBoxRewardDetailCommand!.Execute(),
            ready: () => Box == ScreenPanelsContainer.CollectWingmanMessageBox, covers: [ScreenPanelsContainer.CollectWingmanMessageBox]);
        Assert.True(WindowSupport.RunUntil(host, () => Screen == ScreenPanelsContainer.WingmanMenu, 120), "back to the list");
        wingmen.ExitCommand!.Execute();
        Assert.True(WindowSupport.RunUntil(host, () => Screen != ScreenPanelsContainer.WingmanMenu, 120), "the list closes");
    }

    /// <summary>
    /// Back from the first boss, as a run's end leaves the save: its reward box, the boss's line over its page with the
    /// cleared stamp, the new level's boss box, its lock breaking, its page after the show, and the last stage's reward.
    /// </summary>
    static void LevelMap(RaylibHost host, Gallery g)
    {
        var service = LocalServerService.Instance;
        var state = service.State;
        foreach (var (id, level) in state.LevelStates)
        {
            level.UnlockState = id == 1 ? LevelUnlockState.Finish : id == 2 ? LevelUnlockState.Unlock : LevelUnlockState.Lock;
            level.ClaimedBossReward = false;
        }
        foreach (var (id, sub) in state.SubLevelStates)
        {
            sub.UnlockState = id / 100 == 1 ? LevelUnlockState.Finish : id == 201 ? LevelUnlockState.Unlock : LevelUnlockState.Lock;
            sub.LevelRewardState = id / 100 == 1 && id != 105 ? RewardState.Claimed : RewardState.NonReward;
        }
        service.SaveAndPushAll();
        host.Run(3);
        // As the map showed them before the run that beat the first boss: its last stage open, the second level shut.
        Meta.MasterSeats.AsShown();
        GameStateManager.Instance.SubLevelNodeDic[105].UnlockStateOnShow = LevelUnlockState.Unlock;
        GameStateManager.Instance.LevelNodeDic[2].UnlockStateOnShow = LevelUnlockState.Lock;
        g.State("menu-map-boss-reward", () => host.Scenes.LoadScene(MainMenuScene.Name), settle: 30,
            ready: () => Box == ScreenPanelsContainer.BattleWinBossRewardMessageBox, covers: [ScreenPanelsContainer.BattleWinBossRewardMessageBox]);
        var map = LevelViewModel.Instance!;
        // Shot while the boss speaks, its stamp already down.
        g.State("menu-map-boss-line", () => Press($"UI/{ScreenPanelsContainer.BattleWinBossRewardMessageBox}/Frame/Content/Claim"), settle: 60,
            ready: () => map.ShowingDialogue);
        g.State("menu-map-new-level", () => { }, settle: 30, ready: () => Box == ScreenPanelsContainer.BossMessageBox);
        g.State("menu-map-unlock", CloseBox, settle: 20, ready: () => map.LockMainMenuMap);
        // The stage's reward waits for the show to end, then comes at once; the page stands clear once it is taken.
        g.State("menu-map-last-stage-reward", () => { }, settle: 30, ready: () => Box == ScreenPanelsContainer.CollectRewardMessageBox, once: true);
        g.State("menu-map-second-level", () => CollectRewardViewModel.Instance!.CloseCommand!.Execute(), settle: 30,
            ready: () => Box == "" && !map.ShowingMainMenuAnim);
    }

    /// <summary>The shop from the hub's button at its offers, the second boss's surprise on its top shelf; its further
    /// packages and its gold packs; and the quick heart purchase's box over it.</summary>
    static void Shop(RaylibHost host, Gallery g)
    {
        var service = LocalServerService.Instance;
        service.Player.PaymentState.CurrentSurpriseID = "Surprise2";
        service.SyncPlayer();
        g.State("menu-shop-offers", () => Press("UI/MainMenu/Hub/Features/LeftColumn/ShopButton"), settle: 40,
            ready: () => Screen == ScreenPanelsContainer.ShopMenu, covers: [ScreenPanelsContainer.ShopMenu]);
        var shop = ShopViewModel.Instance!;
        g.State("menu-shop-packages", () => shop.QuicklyOpenShopMenu(FocusShopItemType.MoreLevelExp), settle: 40);
        g.State("menu-shop-gold", () => shop.QuicklyOpenShopMenu(FocusShopItemType.GoldItems), settle: 40);
        g.State("menu-shop-heart", () => Boxes.Open(ScreenPanelsContainer.HeartNotEnoughMessageBox, new MessageBoxManager.MessageBoxArgs()), CloseBox,
            ready: () => Box == ScreenPanelsContainer.HeartNotEnoughMessageBox, covers: [ScreenPanelsContainer.HeartNotEnoughMessageBox]);
        shop.CloseCommand!.Execute();
        Assert.True(WindowSupport.RunUntil(host, () => Screen != ScreenPanelsContainer.ShopMenu, 120), "the shop closes");
    }

    /// <summary>
    /// The sign-in as a visit of the menu pops it up with a day to claim, the day claimed into the reward box; the luck
    /// spin as its pop-up follows, a free spin's prize, the wheel with its won sector lit and the advert spin's
    /// countdown; and the sign-in again from the hub's button once today's day is taken.
    /// </summary>
    static void Rewards(RaylibHost host, Gallery g)
    {
        var service = LocalServerService.Instance;
        service.Player.SignDays = 2;
        service.Player.LastSignTime = DateTime.Now.AddDays(-1);
        service.Player.LotteryState.GachaDate = DateTime.Now.AddMinutes(-1);
        service.SaveAndPushAll();
        host.Run(3);
        g.State("menu-sign-in", () => host.Scenes.LoadScene(MainMenuScene.Name), settle: 40, ready: () => Box == DailyRewardViewModel.BoxName,
            covers: [DailyRewardViewModel.BoxName]);
        g.State("menu-sign-in-claimed", () => DailyRewardViewModel.Instance!.SignCommand!.Execute(),
            ready: () => Box == ScreenPanelsContainer.CollectRewardMessageBox);
        // The reward box closed, the hub's next pop-up opens the wheel.
        g.State("menu-luck-spin", () => CollectRewardViewModel.Instance!.CloseCommand!.Execute(), settle: 40,
            ready: () => Screen == LuckSpinViewModel.State, covers: [LuckSpinViewModel.State]);
        var spin = LuckSpinViewModel.Instance!;
        g.State("menu-luck-spin-prize", () => spin.ClaimCommand!.Execute(), ready: () => Box == ScreenPanelsContainer.CollectRewardMessageBox);
        g.State("menu-luck-spin-won", () => CollectRewardViewModel.Instance!.CloseCommand!.Execute(), settle: 20, ready: () => Box == "");
        g.State("menu-luck-spin-countdown", () =>
        {
            service.Player.LotteryState.ViewAdGachaDate = DateTime.Now;
            service.SyncPlayer();
        }, () => spin.CloseCommand!.Execute(), ready: () => !spin.CountdownFinish);
        g.State("menu-sign-in-signed", () => Press("UI/MainMenu/Hub/Features/LeftColumn/DailyRewardButton"), () => DailyRewardViewModel.Instance!.CloseCommand!.Execute(),
            ready: () => Box == DailyRewardViewModel.BoxName);
    }

    /// <summary>A run after the tutorial: its start box, HUD, pause box with its settings and exit boxes, the king's
    /// boxes, a toast, the paid revive, the lost settlement and its advert bonus.</summary>
    static void SecondRun(RaylibHost host, Gallery g)
    {
        g.State("run-loading", () => LevelViewModel.Instance!.StartGameCommand!.Execute(), settle: 1,
            ready: () => host.Scenes.ActiveScene?.Name == LevelLoaderManager.LoaderScene, once: true);
        g.State("run-start-box", () => { }, settle: 20, ready: () => Box == LevelController.StartBoxName, covers: [LevelController.StartBoxName]);
        ((StartGamePropViewModel)GameGUIInstance.Instance!.startGamePropViewModel!).StartGameCommand.Execute();
        host.Input.PointerDown(Road);
        g.State("run-hud", () => { }, settle: 150, covers: [Lanefire.Content.Screens.GameHud.HudPanel]);
        g.State("run-pause", () => host.Input.PointerUp(Road), settle: 20, ready: () => Box == ScreenPanelsContainer.GameTaskMessageBox,
            covers: [ScreenPanelsContainer.GameTaskMessageBox]);
        var missions = (InGameMissionViewModel)GameGUIInstance.Instance!.inGameMissionViewModel!;
        g.State("run-settings", () => missions.EnterSetting!.Execute(), () => Scenes.FindFirst<GameSettingViewModel>()!.CloseCommand!.Execute(),
            ready: () => Box == ScreenPanelsContainer.SettingMessageBox, covers: [ScreenPanelsContainer.SettingMessageBox]);
        g.State("run-exit", () => missions.ExitGame!.Execute(), () => Press($"UI/{ScreenPanelsContainer.ExitGameMessageBox}/Frame/Buttons/No"),
            ready: () => Box == ScreenPanelsContainer.ExitGameMessageBox, covers: [ScreenPanelsContainer.ExitGameMessageBox]);
        WindowSupport.RunUntil(host, () => Box == ScreenPanelsContainer.GameTaskMessageBox, 120);
        missions.ExitCurrent!.Execute();
        Assert.True(WindowSupport.RunUntil(host, () => Box == "", 120), "the pause box closes, not " + Box);
        host.Input.PointerDown(Road);
        host.Run(30);
        // The king's boxes come when the road stops for him, and a toast over the road: the run is held still meanwhile.
        TimeController.GetInstance()!.SetTimeScale(GalleryHold, 0);
        var hud = GameMenuViewModel.Instance!;
        if (string.IsNullOrEmpty(hud.King_EnemyName)) hud.King_EnemyName = "Captain Pothole";
        g.State("run-king-challenge", () => Boxes.Open(ScreenPanelsContainer.ChooseChallengeKingMessageBox, new MessageBoxManager.MessageBoxArgs()), CloseBox,
            covers: [ScreenPanelsContainer.ChooseChallengeKingMessageBox]);
        g.State("run-king-won", () => Boxes.Open(ScreenPanelsContainer.BattleWinKingMessageBox, new MessageBoxManager.MessageBoxArgs()), CloseBox,
            covers: [ScreenPanelsContainer.BattleWinKingMessageBox]);
        g.Reopened("run-toast", () => ToastViewModel.Instance!.ShowText(Localization.Instance.Get(TranslationID.MessageBoxHint_NotEnoughDiamond) ?? "", true),
            () => Assert.True(WindowSupport.RunUntil(host, () => Box != ScreenPanelsContainer.ToastMessageBox, 600), "the toast goes"),
            settle: 16, covers: [ScreenPanelsContainer.ToastMessageBox]);
        host.Run(20);
        TimeController.GetInstance()!.RemoveTimeScale(GalleryHold);
        hud.MoveDistanceScore += 120;
        // With no advert ready the revive is paid in diamonds.
        g.State("run-revive", () => PlayerController.Current!.DoTestDead(), settle: 40, covers: [ScreenPanelsContainer.ReviveMenu], ready: () =>
        {
            if (Screen != ScreenPanelsContainer.ReviveMenu) return false;
            ReviveViewModel.Current!.ReviveADAvailable = false;
            ReviveViewModel.Current.NotifyAllPropertiesChanged();
            return true;
        });
        host.Input.PointerUp(Road);
        g.State("run-settlement-lost", () => ReviveViewModel.Current!.GameOverCommand.Execute(), settle: 30,
            ready: () => Screen == ScreenPanelsContainer.SettlementMenu && GameMenuViewModel.Instance!.EndSettlement, covers: [ScreenPanelsContainer.SettlementMenu]);
        // The bonus is offered after a won run: the lost run's settlement is told it was won to open it.
        g.State("run-advert-bonus", () =>
        {
            GameGlobalManager.Instance!.GlobalLevelInfo!.battleWinFlag = (int)BattleWinType.BattleWinLevel;
            AdRewardViewModel.Instance!.ShowAdRewardMessage();
        }, settle: 30,
            ready: () => Box == ScreenPanelsContainer.AdRewardMessageBox, covers: [ScreenPanelsContainer.AdRewardMessageBox]);
    }
}
