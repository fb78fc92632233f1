using System.Runtime.CompilerServices;
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Journey;

/// <summary>
/// What the player's wallet should hold: every grant and price met on the way, written down as the screen shows it
/// before the press, and checked against the player record after it.
/// </summary>
public sealed class Ledger
{
    readonly List<string> entries = [];

    public long Gold { get; private set; }
    public long Diamond { get; private set; }

    /// <summary>Opens the ledger on the balances as they stand.</summary>
    public static Ledger Open()
    {
        var ledger = new Ledger { Gold = PlayerCharacter.Instance.Gold, Diamond = PlayerCharacter.Instance.Diamond };
        ledger.entries.Add($"opened at {ledger.Gold} gold, {ledger.Diamond} diamonds");
        return ledger;
    }

    public void Add(string what, long gold = 0, long diamond = 0)
    {
        Gold += gold;
        Diamond += diamond;
        entries.Add($"{what}: {gold:+#;-#;0} gold, {diamond:+#;-#;0} diamonds");
    }

    /// <summary>The gold and diamonds rewards bring, as their rows show them.</summary>
    public void Grant(string what, IEnumerable<RewardItemModel> rewards)
    {
        foreach (var reward in rewards)
        {
            var amount = reward.Count > 0 ? reward.Count : reward.Amount;
            switch (reward.FlyTargetType)
            {
                case UIItemFlyManager.TargetType.TopMenuGold:
                    Add(what, gold: amount);
                    break;
                case UIItemFlyManager.TargetType.TopMenuDiamond:
                    Add(what, diamond: amount);
                    break;
            }
        }
    }

    /// <summary>The player record holds what the ledger says.</summary>
    public void Check(string where)
    {
        var profile = PlayerCharacter.Instance;
        Assert.True(Gold == profile.Gold && Diamond == profile.Diamond,
            $"{where}: the ledger says {Gold} gold and {Diamond} diamonds, the player holds {profile.Gold} and {profile.Diamond}; " + string.Join(" | ", entries));
    }
}

// The returning player's way through the hub: the map's reward and the queued pop-ups, then every screen entered from
// its button, used once and left by its back or close button (the back key asks to quit, even over a box).
public sealed partial class JourneyPlayer
{
    static string? Peek => ScreenManagerEx.Instance?.GetPeekStateName();

    public static bool HubOnTop => Peek == ScreenPanelsContainer.MainMenu && Box == "";

    /// <summary>Waits for a box to open and stand still.</summary>
    public void WaitForBox(string box, int frames = 600)
    {
        Assert.True(StepUntil(() => Box == box, frames), $"the {box} opens; the box is {Box}, the screen {Peek}");
        Step(30);
    }

    /// <summary>Waits for the hub to be on top again, with no box over it, and for what closed to finish going.</summary>
    public void WaitForHub(string after, int frames = 600)
    {
        Assert.True(StepUntil(() => HubOnTop, frames), $"back on the hub after {after}; the box is {Box}, the screen {Peek}");
        Step(30);
    }

    /// <summary>Waits for a screen state to be on top and settle.</summary>
    public void WaitForScreen(string state, int frames = 300)
    {
        Assert.True(StepUntil(() => Peek == state && Box == "", frames), $"the {state} shows; the box is {Box}, the screen {Peek}");
        Step(30);
    }

    /// <summary>The shown view a list made for an item.</summary>
    public static SceneObject ViewOf(object item)
    {
        var view = EngineHost.RequireCurrent.Scenes.FindAll<DataContext>().FirstOrDefault(d => ReferenceEquals(d.Source, item) && d.SceneObject.ActiveInHierarchy);
        Assert.True(view != null, "a view shows " + item);
        return view!.SceneObject;
    }

    /// <summary>Drags the list a row stands in until the row is in sight in its viewport, as a finger scrolls it.</summary>
    public void ScrollIntoView(SceneObject row)
    {
        Canvas.ForceUpdateCanvases();
        var scroll = row.Transform.Parent;
        while (scroll != null && scroll.SceneObject.GetComponent<ScrollRect>() == null) scroll = scroll.Parent;
        if (scroll == null) return;
        var viewport = ((RectTransform)scroll).WorldRect();
        for (var i = 0; i < 12; i++)
        {
            Canvas.ForceUpdateCanvases();
            var r = ((RectTransform)row.Transform).WorldRect();
            if (r.yMin >= viewport.yMin - 1 && r.yMax <= viewport.yMax + 1 && r.xMin >= viewport.xMin - 1 && r.xMax <= viewport.xMax + 1) return;
            var by = new System.Numerics.Vector2(
                Math.Clamp(viewport.center.X - r.center.X, -viewport.width * 0.4f, viewport.width * 0.4f),
                Math.Clamp(viewport.center.Y - r.center.Y, -viewport.height * 0.4f, viewport.height * 0.4f));
            Drag(viewport.center - by / 2, by);
        }
        Assert.Fail($"the row {row.Name} comes into sight in {scroll.SceneObject.Name}");
    }

    /// <summary>A finger down, moved in steps over a few frames, held still and lifted: a drag without a fling.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 by, int steps = 8)
    {
        host.Input.PointerDown(from);
        frame();
        for (var i = 1; i <= steps; i++)
        {
            host.Input.PointerMove(from + by * i / steps);
            frame();
        }
        Step(6);
        host.Input.PointerUp(from + by);
        Step(20);
    }

    /// <summary>Taps the first shown button in an item's view, the view itself (""), or the widget at a path or of a
    /// name under it; scrolled into sight first.</summary>
    public void Press(object item, string? path = null)
    {
        var view = ViewOf(item);
        ScrollIntoView(view);
        var target = path == null
            ? view.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy)?.SceneObject
            : path.Length == 0 ? view : path.Contains('/') ? view.Transform.Find(path)?.SceneObject : Named(view, path);
        Assert.True(target is { ActiveInHierarchy: true }, $"{path ?? "a button"} shows in the view of {item}; the buttons that show: " + string.Join(", ", Buttons()));
        Tap(target!.GetComponent<RectTransform>()!);
    }

    /// <summary>The shown widget of that name under a node, however deep.</summary>
    static SceneObject? Named(SceneObject under, string name)
    {
        foreach (var t in under.GetComponentsInChildren<RectTransform>())
            if (t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        return null;
    }

    /// <summary>Taps the shown widget of that name under the node at a path.</summary>
    public void ClickIn(string root, string name)
    {
        var under = Scenes.FindObject(root);
        Assert.True(under != null, root + " stands");
        var widget = Named(under!, name);
        Assert.True(widget != null, $"{name} shows under {root}; the buttons that show: " + string.Join(", ", Buttons()));
        Tap(widget!.GetComponent<RectTransform>()!);
    }

    /// <summary>Closes the reward box over the screen, once it stands.</summary>
    public void CloseTheRewardBox(string what)
    {
        WaitForBox(ScreenPanelsContainer.CollectRewardMessageBox);
        Moment?.Invoke(what + "-reward");
        Click($"UI/{ScreenPanelsContainer.CollectRewardMessageBox}/Frame/Content/Buttons/Close");
        Assert.True(StepUntil(() => Box != ScreenPanelsContainer.CollectRewardMessageBox, 120), $"the reward box of {what} closes");
        Step(10);
    }

    /// <summary>The missions box from its hub button: the completed challenge claimed; closed.</summary>
    public void ClaimAMission(Ledger ledger)
    {
        Click("UI/MainMenu/Hub/Features/LeftColumn/MissionButton");
        WaitForBox(MainMenuMissionViewModel.Box);
        Moment?.Invoke("missions");
        var box = MainMenuMissionViewModel.Instance!;
        var done = box.MissionItemList.First(m => m.IsDone);
        ledger.Grant("the mission " + done.MissionID, done.RewardList);
        // Its rewards fly to the wallet from the row.
        Press(done, "Side/Claim/Button");
        // A new player's mission, once claimed, makes room for the next of their list; any other turns claimed.
        Assert.True(StepUntil(() => done.IsGainedReward || !box.MissionItemList.Contains(done), 300), "the mission is claimed");
        Step(60);
        ledger.Check("the mission's claim");
        Click($"UI/{MainMenuMissionViewModel.Box}/Frame/Content/Close");
        WaitForHub("the missions");
    }

    /// <summary>The garage's colour tab: a locked colour bought, its reward shown, then painted on the car; closed.</summary>
    public void PaintTheCar(Ledger ledger)
    {
        Click("UI/MainMenu/Hub/Features/GarageButton");
        WaitForScreen(ScreenPanelsContainer.GarageMenu);
        Click("UI/GarageMenu/Frame/Tabs/Color");
        Step(30);
        Moment?.Invoke("colours");
        var colours = Scenes.FindFirst<DecorateViewModel>()!;
        var colour = colours.ColorItemList.First(c => c.LockState == ItemLockStatus.Lock && c.UnlockType == UnlockType.Currency && c.CurrencyUnlockData is { } price
            && price.Count <= (price.CurrencyType == CurrencyType.Gold ? PlayerCharacter.Instance.Gold : PlayerCharacter.Instance.Diamond));
        var cost = colour.CurrencyUnlockData!;
        ledger.Add("the colour " + colour.ItemID, gold: cost.CurrencyType == CurrencyType.Gold ? -cost.Count : 0, diamond: cost.CurrencyType == CurrencyType.Diamond ? -cost.Count : 0);
        Press(colour, "Buy");
        CloseTheRewardBox("colour");
        Assert.True(StepUntil(() => colour.LockState == ItemLockStatus.Unlock, 300), "the colour unlocks");
        ledger.Check("the colour");
        Press(colour, "");
        Assert.True(StepUntil(() => colour.IsSelect, 60), "the colour is chosen");
        Step(10);
        var car = LocalServerService.Instance.Inventory.GetCharacterItem(PlayerCharacter.Instance.PlayerMsg.SelectedCharacter!)!;
        Assert.Equal(colour.ItemID, car.Color);
        Click("UI/GarageMenu/Frame/Close");
        WaitForHub("the garage");
    }

    /// <summary>The wingmen from the hub: a box opened with box cards, a wingman equipped and upgraded; closed.</summary>
    public void OpenAWingmanBox()
    {
        Click("UI/MainMenu/Hub/Features/RightColumn/WingmanButton");
        WaitForScreen(ScreenPanelsContainer.WingmanMenu);
        Moment?.Invoke("wingmen");
        var screen = WingmanViewModel.Instance!;
        var cards = PlayerCharacter.Instance.PlayerMsg.WingmanBoxCard;
        var price = screen.OpenBoxCost;
        Assert.True(cards >= price, $"{cards} box cards open a box of {price}");
        Click("UI/WingmanMenu/Frame/Boxes/NormalBox");
        WaitForScreen(ScreenPanelsContainer.WingmanBoxMenu);
        ClickIn("UI/" + ScreenPanelsContainer.WingmanBoxMenu, "Open");
        Assert.True(StepUntil(() => screen.ShowBoxReward, 900), "the box opens");
        Step(30);
        Moment?.Invoke("wingman-box");
        Assert.Equal(cards - price, PlayerCharacter.Instance.PlayerMsg.WingmanBoxCard);
        ClickIn("UI/" + ScreenPanelsContainer.WingmanBoxMenu, "Collect");
        WaitForBox(ScreenPanelsContainer.CollectWingmanMessageBox);
        Click($"UI/{ScreenPanelsContainer.CollectWingmanMessageBox}/Frame/Content/OK");
        WaitForScreen(ScreenPanelsContainer.WingmanMenu);

        var wingman = screen.WingmanItems.First(w => w.IsUnlock && w.CanUpgrade);
        if (!wingman.IsEquiped)
        {
            Press(wingman, "Equip");
            Assert.True(StepUntil(() => wingman.IsEquiped, 120), "the wingman is equipped");
        }
        Assert.Equal(wingman.ItemID, PlayerCharacter.Instance.PlayerMsg.EquipedWingman);
        var level = wingman.Level;
        Press(wingman, "Upgrade");
        Assert.True(StepUntil(() => wingman.Level == level + 1, 300), "the wingman levels up");
        Step(30);
        Click("UI/WingmanMenu/Frame/Close");
        WaitForHub("the wingmen");
    }

    /// <summary>
    /// The master map from the hub, opened on the held seat: its ready reward claimed, a protection bought with a
    /// ticket; from it master defence, where a cannon is upgraded; both left by their close buttons.
    /// </summary>
    public void KeepTheSeat(Ledger ledger)
    {
        Click("UI/MainMenu/Hub/Features/RightColumn/MasterButton");
        WaitForScreen(ScreenPanelsContainer.MasterDefenseMapPanel);
        Moment?.Invoke("master-map");
        var map = MasterMapViewModel.Instance!;
        var seat = map.MasterSelectItemModel.SourceModel;
        Assert.True(seat.MasterIsSelf && seat.ClaimState == MissionState.Completed, $"the map opens on the held seat {seat.LevelID}, its reward ready");
        ledger.Grant("the seat's reward", seat.MasterRewardItems);
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame", "Claim");
        CloseTheRewardBox("seat");
        Assert.Equal(MissionState.Uncompleted, seat.ClaimState);
        ledger.Check("the seat's reward");

        var (tickets, protections) = (PlayerCharacter.Instance.Ticket, seat.ProtectCount);
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame", "Protect");
        Assert.True(StepUntil(() => seat.ProtectCount == protections + 1, 600), "the seat's protection is bought");
        Assert.Equal(tickets - 1, PlayerCharacter.Instance.Ticket);
        Step(30);

        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame", "EnterMasterMenu");
        WaitForScreen(ScreenPanelsContainer.MasterDefense);
        Moment?.Invoke("master-defence");
        var defence = MasterDefenseViewModel.Instance!;
        var cannon = defence.MasterPartialItems.First(p => p.Category == MasterPartialCategory.ForntCannon);
        var (level, price) = (cannon.CurrentLevel, cannon.UpgradePayment!);
        ledger.Add("the front cannon's level " + (level + 1), gold: price.Currency == CurrencyType.Gold ? -price.Price : 0, diamond: price.Currency == CurrencyType.Diamond ? -price.Price : 0);
        Press(cannon, "Upgrade");
        Assert.True(StepUntil(() => cannon.CurrentLevel == level + 1, 300), "the cannon is upgraded");
        Step(20);
        ledger.Check("the cannon");
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefense}/Frame", "Close");
        WaitForScreen(ScreenPanelsContainer.MasterDefenseMapPanel);
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame", "Close");
        WaitForHub("the master map");
    }

    /// <summary>The rankings from the hub's button, then the level's ranking from the map's, each left by its back button.</summary>
    public void LookAtTheRankings()
    {
        Click("UI/MainMenu/Hub/Features/LeftColumn/RankButton");
        WaitForScreen(ScreenPanelsContainer.RankPanel);
        Moment?.Invoke("rankings");
        ClickIn("UI/" + ScreenPanelsContainer.RankPanel, "Back");
        WaitForHub("the rankings");
        Click("UI/MainMenu/Hub/LevelMap/Rank");
        WaitForScreen(ScreenPanelsContainer.LocalRankPanel);
        // The player's row rolls to its place before the back button shows.
        Assert.True(StepUntil(() => Scenes.FindObject("UI/LocalRankPanel/Frame/WaitRoll/Back") is { ActiveInHierarchy: true }, 600), "the level ranking's roll ends");
        Step(10);
        Moment?.Invoke("level-ranking");
        Click("UI/LocalRankPanel/Frame/WaitRoll/Back");
        WaitForHub("the level ranking");
    }

    /// <summary>The battle path from the hub: the mark the best score reached claimed; left by its back button.</summary>
    public void ClaimOnTheBattlePath(Ledger ledger)
    {
        Click("UI/MainMenu/Hub/Features/RightColumn/BattleRewardButton");
        WaitForScreen(ScreenPanelsContainer.BattleRewardPanel);
        Moment?.Invoke("battle-path");
        var path = InstanceManager.Instance!.battleRewardViewModel!;
        var mark = path.BattleRewardList.First(n => n.HasReward && n.ComplateStage_BestScore && !n.ClaimedReward);
        ledger.Grant("the battle path's mark " + mark.RequireScore, [new RewardItemModel(mark.NestBattleRewardData!.Reward)]);
        Press(mark, "");
        Assert.True(StepUntil(() => mark.ClaimedReward, 300), "the mark is claimed");
        Step(60);
        ledger.Check("the battle path");
        ClickIn("UI/" + ScreenPanelsContainer.BattleRewardPanel, "Back");
        WaitForHub("the battle path");
    }

    /// <summary>The profile from the hub's head: another avatar worn, a new name typed; closed.</summary>
    public void ChangeTheProfile(string name)
    {
        Click("UI/MainMenu/Hub/Features/HeadButton");
        WaitForBox(ScreenPanelsContainer.PlayerInfoMessagebox);
        Moment?.Invoke("profile");
        var profile = PlayerViewModel.Current!;
        var avatar = profile.HeadIconItems.First(h => !h.IsSelected);
        Press(avatar, "");
        Assert.True(StepUntil(() => PlayerCharacter.Instance.PlayerIcon == avatar.ItemIconName, 120), "the avatar is worn");
        ClickIn($"UI/{ScreenPanelsContainer.PlayerInfoMessagebox}/Frame/Content", "Edit");
        Step(2);
        // The caret stands after the old name: erased key by key, then the new one typed.
        for (var i = 0; i < PlayerViewModel.MaxNameLength; i++)
        {
            host.Input.PressKey(Key.Backspace);
            Step(2);
        }
        host.Input.TypeText(name);
        Step(2);
        host.Input.PressKey(Key.Enter);
        Assert.True(StepUntil(() => PlayerCharacter.Instance.PlayerName == name, 120), $"the name is {name}, not {PlayerCharacter.Instance.PlayerName}");
        Click($"UI/{ScreenPanelsContainer.PlayerInfoMessagebox}/Frame/Content/Buttons/Close");
        WaitForHub("the profile");
    }

    /// <summary>
    /// The master map from the hub: a rival's seat picked on the canvas and attacked. The run loads straight into the
    /// king's fight, which the player drives, keeping in the king's lane to shoot it and out of its side guns; the
    /// win's box is answered and the run goes back to the menu. What the run brought is written in the ledger; the
    /// service's answer to the run's end is returned.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public LevelResult AttackTheSeat(int levelID, Ledger ledger)
    {
        Click("UI/MainMenu/Hub/Features/RightColumn/MasterButton");
        WaitForScreen(ScreenPanelsContainer.MasterDefenseMapPanel);
        var map = MasterMapViewModel.Instance!;
        var level = map.GetLevelModel(levelID)!;
        Assert.False(level.MasterIsSelf);
        Press(level, "");
        Assert.True(StepUntil(() => map.MasterSelectItemModel.ValidSource && map.MasterSelectItemModel.SourceModel == level, 60), "the seat is picked");
        Step(20);
        Moment?.Invoke("seat-picked");
        var result = (LevelResult)(-1);
        Action<LevelResult, StartLevelType, LevelEndReplyMessage> onEnd = (r, _, reply) =>
        {
            result = r;
            var sent = GameMenuViewModel.Instance!.SentLevelEnd!;
            ledger.Add("the king run's pick-ups", gold: sent.collectRuble, diamond: sent.collectDiamond);
            if (reply != null) ledger.Grant("the king run's rewards", reply.rewards.Select(w => new RewardItemModel(w)));
        };
        ClientService.Instance.ReplyEndStoryLevelEvent += onEnd;
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame", "Attack");
        Assert.True(StepUntilScene(GameScene.Name, 900), "the attack's run loads");
        Assert.Equal(StartLevelType.Attack, GameGlobalManager.Instance!.GlobalLevelInfo.curStartLevelType);
        Assert.True(StepUntil(() => Box == LevelController.StartBoxName, 300), "the start box opens");
        Step(20);
        Click("UI/StartGamePropMessageBox/Frame/Content/Start");
        Step(2);
        FingerDown();
        Assert.True(FightUntil(() => result != (LevelResult)(-1) || Box == ScreenPanelsContainer.BattleWinKingMessageBox, 60 * 200),
            $"the king's fight ends; {LevelController.Current?.HSM?.CurrentStateName}, car {PlayerController.Current?.TargetState}");
        FingerUp();
        Step(30);
        Moment?.Invoke("king-beaten");
        // The win's box, then the settlement's, as they come, until the menu is back.
        for (var i = 0; i < 60 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++)
        {
            Step(20);
            if (Box == ScreenPanelsContainer.BattleWinKingMessageBox) Click($"UI/{ScreenPanelsContainer.BattleWinKingMessageBox}/Frame/Content/Continue");
            else if (Peek == ScreenPanelsContainer.SettlementMenu && Scenes.FindObject("UI/SettlementMenu/Frame/Hud/Buttons/Back") is { ActiveInHierarchy: true })
                Click("UI/SettlementMenu/Frame/Hud/Buttons/Back");
            else if (Peek == ScreenPanelsContainer.SettlementMenu && Scenes.FindObject("UI/SettlementMenu/Frame/Hud/Buttons/Skip") is { ActiveInHierarchy: true })
                Click("UI/SettlementMenu/Frame/Hud/Buttons/Skip");
        }
        Assert.True(StepUntilScene(MainMenuScene.Name, 600), $"back in the menu; the box is {Box}, the screen {Peek}");
        ClientService.Instance.ReplyEndStoryLevelEvent -= onEnd;
        return result;
    }

    /// <summary>
    /// Back from the won attack: the seat's hint box tells of it, and its OK leads to the master map, which shows the
    /// seat held and no longer the one held before it.
    /// </summary>
    public void SeeTheSeatTaken(int levelID, int before)
    {
        WaitForBox(ScreenPanelsContainer.MasterDefenseHintMessageBox);
        var map = MasterMapViewModel.Instance!;
        Assert.Equal(MasterMapViewModel.DefenseHintType.AttackSuccess, map.CurHintDefenseType);
        Moment?.Invoke("attack-hint");
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseHintMessageBox}/Frame/Content/Buttons", "OK");
        WaitForScreen(ScreenPanelsContainer.MasterDefenseMapPanel);
        Assert.True(map.GetLevelModel(levelID)!.MasterIsSelf, $"level {levelID}'s seat is held");
        Assert.False(map.GetLevelModel(before)!.MasterIsSelf, $"level {before}'s seat is given up");
        Moment?.Invoke("seat-held");
        ClickIn($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame", "Close");
        WaitForHub("the master map");
    }

    /// <summary>Drives until the condition holds, fighting the king while it stands and reading the road otherwise.</summary>
    bool FightUntil(Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (fingerDown && Time.TimeScale > 0 && PlayerController.Current is { } car && LevelController.Current is { } director)
            {
                var king = director.InKingBattleState ? AISpawnerManager.Current?.aliveAIs.Find(c => c.enemyCarType == EnemyCarType.King) : null;
                var drag = king is { IsActiveAndEnabled: true } ? Lanefire.Play.Tests.Run.RoadReader.FightStep(car, king, InputControl.ScreenDpi)
                    : Lanefire.Play.Tests.Run.RoadReader.DragStep(car, InputControl.ScreenDpi);
                if (drag != 0)
                {
                    finger.X += drag;
                    host.Input.PointerMove(finger);
                }
            }
            frame();
        }
        return condition();
    }

    /// <summary>
    /// Follows the lesson the hub offers to its saving step, as a player does: each word read and continued, each
    /// lifted button pressed, each hole read and continued; false steps the player cannot take are failures.
    /// </summary>
    public void FollowTheLesson(GuideStageConfig stage, TutorialStorageFlag bit)
    {
        Assert.True(StepUntil(() => Director.CurrentTutorialStage?.guideStage == stage, 600), $"the hub offers {stage}; it offers {Director.CurrentTutorialStage?.guideStage}");
        Moment?.Invoke("lesson-" + stage);
        for (var taken = 0; !Saved(bit); taken++)
        {
            Assert.True(taken < 20, $"{stage} saves its bit within its steps");
            Assert.True(StepUntil(() => Director.InTutorialStep || Saved(bit), 900), $"{stage} shows its next step; it waits at {Director.CurrentTutorialStep?.guideStep}, screen {Peek}, box {Box}");
            if (Saved(bit)) break;
            var step = Director.CurrentTutorialStep!;
            var key = step.messageDescs.Count > 0 ? step.messageDescs[0] : "";
            if (step.tutorialType == TutorialType.Button) PressLifted(step.buttonConfig, key);
            // A hole over a button is passed by pressing what shows through it, once its word is read.
            else if (step.tutorialType == TutorialType.MaskHollow && Director.MaskHollows.TryGetValue(step.hollowObjectConfig, out var hole) && hole is TutorialMaskHollowButton)
            {
                Assert.True(StepUntil(() => TalkingBox.ContinueAvailable, 900), "the hole's word is read");
                Assert.Equal(Localization.Instance.Get(key), Director.TuTorialText);
                Tap(hole.NodeTransform!);
            }
            else ReadAndContinue(key);
            Step(5);
        }
        Assert.True(StepUntil(() => Director.CurrentTutorialStage?.guideStage != stage, 300), stage + " ends with its saving step");
    }

    /// <summary>The shop from its hub button: a gold pack bought for diamonds, the day's free offer claimed; closed.</summary>
    public void ShopForGold(Ledger ledger)
    {
        Click("UI/MainMenu/Hub/Features/LeftColumn/ShopButton");
        WaitForScreen(ScreenPanelsContainer.ShopMenu);
        Moment?.Invoke("shop");
        var shop = ShopViewModel.Instance!;
        var pack = shop.ShopItemList.OfType<ShopCurrencyItemModel>().First(p => p.RewardType == UIItemFlyManager.TargetType.TopMenuGold || p.NestedCurrencyItemData.CurrencyType == CurrencyType.Gold);
        ledger.Add("the gold pack " + pack.ShopItemID, gold: pack.SellAmount + pack.ExtraAmount, diamond: -long.Parse(pack.CostCurrencyCount!, System.Globalization.CultureInfo.InvariantCulture));
        Press(pack);
        Assert.True(StepUntil(() => shop.SelectedShopItem == null && !MainMenuViewModel.Instance!.MaskUp, 120), "the purchase is answered");
        Step(30);
        ledger.Check("the gold pack");
        var free = shop.ShopAdsRewardItemList.First(o => o.IsFree);
        ledger.Grant("the day's free offer", free.FreeItemData!.RewardItems.Select(r => new RewardItemModel(r)));
        Press(free);
        CloseTheRewardBox("shop-free");
        ledger.Check("the free offer");
        Assert.False(free.IsFree);
        Click("UI/ShopMenu/Frame/Close");
        WaitForHub("the shop");
    }

    public void Back()
    {
        host.Input.PressKey(Key.Escape);
        Step(2);
    }

    /// <summary>
    /// Back on the map after a run that beat a boss: the map plays the boss's reward box, whose claim pays its rewards;
    /// then the queued pop-ups open one after another in their order, each taken.
    /// </summary>
    public void TakeTheMapRewardAndThePopUps(Ledger ledger)
    {
        WaitForBox(ScreenPanelsContainer.BattleWinBossRewardMessageBox);
        Moment?.Invoke("boss-reward");
        var map = LevelViewModel.Instance!;
        ledger.Grant("the boss's reward", map.BattledWinBossRewards);
        Click($"UI/{ScreenPanelsContainer.BattleWinBossRewardMessageBox}/Frame/Content/Claim");
        Assert.True(StepUntil(() => Box != ScreenPanelsContainer.BattleWinBossRewardMessageBox, 300), "the boss's reward box closes");
        ledger.Check("the boss's reward");
        Assert.Equal([PendingPanel.PendingPanelType.LevelReward, PendingPanel.PendingPanelType.LevelUp, PendingPanel.PendingPanelType.DailyReward, PendingPanel.PendingPanelType.LuckySpin],
            MainMenuViewModel.Instance!.PendingTypes);

        // The first clear of the level's last stage.
        WaitForBox(ScreenPanelsContainer.CollectRewardMessageBox);
        Moment?.Invoke("stage-reward");
        ledger.Grant("the stage's first clear", CollectRewardViewModel.Instance!.ShownRewards);
        Click($"UI/{ScreenPanelsContainer.CollectRewardMessageBox}/Frame/Content/Buttons/Close");
        Assert.True(StepUntil(() => Box != ScreenPanelsContainer.CollectRewardMessageBox, 120), "the stage's reward box closes");
        ledger.Check("the stage's reward");

        // The two levels reached fill and pay on their own; the box is closed once they are.
        WaitForBox(ScreenPanelsContainer.PlayerLevelUpMessageBox);
        var levels = LevelUpShowViewModel.Current!;
        var due = levels.PlayerLevelRewardItems.Where(r => r.CurLevel > levels.ClaimedLevel && r.CurLevel <= PlayerCharacter.Instance.Level).ToList();
        Assert.Equal(2, due.Count);
        Assert.True(StepUntil(() => !levels.InLevelUpAnim, 900), "the levels fill");
        Moment?.Invoke("level-up");
        // Its ladder shows each level's first reward; the level's row pays them all.
        foreach (var row in due) ledger.Grant("level " + row.CurLevel, row.NestData.Rewards.Select(r => new RewardItemModel(r)));
        Click($"UI/{ScreenPanelsContainer.PlayerLevelUpMessageBox}/Frame/Content/Buttons/Close/Button");
        Assert.True(StepUntil(() => Box != ScreenPanelsContainer.PlayerLevelUpMessageBox, 120), "the level-up box closes");
        ledger.Check("the levels' rewards");

        // Today's sign-in.
        WaitForBox(ScreenPanelsContainer.DailyRewardMessageBox);
        Moment?.Invoke("sign-in");
        var days = DailyRewardViewModel.Instance!;
        var today = days.SignInItemList[days.SignDoneCount];
        ledger.Grant("the day's sign-in", [today.NestRewardItemModel!]);
        Click($"UI/{ScreenPanelsContainer.DailyRewardMessageBox}/Frame/Content/Footer/Claims/Claim");
        Assert.True(StepUntil(() => days.SignInComplete, 300), $"the day is signed; box {Box}, days {days.SignDoneCount}, waiting {days.WaitSignIn}");
        // The day's reward is shown, and may be doubled by an advert: closed, it is paid once.
        WaitForBox(ScreenPanelsContainer.CollectRewardMessageBox);
        Click($"UI/{ScreenPanelsContainer.CollectRewardMessageBox}/Frame/Content/Buttons/Close");
        Assert.True(StepUntil(() => Box != ScreenPanelsContainer.CollectRewardMessageBox, 120), "the day's reward box closes");
        ledger.Check("the sign-in");

        // The day's free spin: the wheel turns, its prize is shown and paid, and the wheel is closed.
        WaitForScreen(LuckSpinViewModel.State);
        Moment?.Invoke("wheel");
        var wheel = LuckSpinViewModel.Instance!;
        Click("UI/LuckSpinMenu/Frame/Spins/Free");
        Assert.True(StepUntil(() => Box == ScreenPanelsContainer.CollectRewardMessageBox, 900), "the wheel's prize is shown; box " + Box);
        Step(30);
        ledger.Grant("the free spin", CollectRewardViewModel.Instance!.ShownRewards);
        Click($"UI/{ScreenPanelsContainer.CollectRewardMessageBox}/Frame/Content/Buttons/Close");
        Assert.True(StepUntil(() => Box == "", 120), "the prize box closes");
        ledger.Check("the free spin");
        Step(10);
        var blocks = InstanceManager.Instance!.InputBlockState;
        Click("UI/LuckSpinMenu/Frame/Close");
        Step(10);
        Assert.True(HubOnTop, $"blocks {blocks} now {InstanceManager.Instance!.InputBlockState}");
        WaitForHub("the wheel");
        Assert.Empty(MainMenuViewModel.Instance!.PendingTypes);
    }
}
