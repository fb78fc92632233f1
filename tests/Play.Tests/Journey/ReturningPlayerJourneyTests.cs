using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Journey;

/// <summary>
/// A returning player on the booted game, the in-process game service and the save store on a folder of its own,
/// on a clock the test holds: back from a run that beat level 2's boss, the level map's reward and the queued
/// pop-ups, every screen of the main menu used once and left, a king fight from the master map, the exit, and a new
/// start that finds everything as it was left.
/// </summary>
public sealed class ReturningPlayerJourneyTests : Lanefire.Play.Tests.Shell.BootedMenuFixture, IDisposable
{
    /// <summary>The local time of the service and the screens.</summary>
    DateTime now = new(2026, 3, 2, 15, 0, 0);

    public ReturningPlayerJourneyTests() => TimeUtility.LocalClock = () => now;

    public new void Dispose()
    {
        base.Dispose();
        TimeUtility.ResetClocks();
        GC.SuppressFinalize(this);
    }

    static LocalServerService Service => LocalServerService.Instance;

    JourneyPlayer Player(HeadlessHost host) => new(host, () => host.Step());

    [Fact]
    public void A_returning_player_takes_the_map_reward_and_the_pop_ups_uses_every_hub_screen_wins_a_king_fight_quits_and_finds_it_all_kept()
    {
        WriteReturningSave();
        Ledger ledger;
        string[] kept;
        using (var log = Log.Record(LogSeverity.Warning))
        {
            var host = Boot();
            var player = Player(host);
            ledger = Ledger.Open();
            player.TakeTheMapRewardAndThePopUps(ledger);
            player.ClaimAMission(ledger);
            player.ShopForGold(ledger);
            player.PaintTheCar(ledger);
            player.OpenAWingmanBox();
            ledger.Check("the wingmen");
            player.KeepTheSeat(ledger);
            player.LookAtTheRankings();
            player.ClaimOnTheBattlePath(ledger);
            player.ChangeTheProfile("Nomad");
            Assert.Equal(LevelResult.Success, player.AttackTheSeat(2, ledger));
            ledger.Check("the king run");
            player.SeeTheSeatTaken(2, before: 1);
            kept = Kept();
            player.QuitWithTheBackKey();
            Assert.Equal(0, host.ExceptionCount);
            Assert.True(log.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
        }

        // The next start, a little later the same day: the wallet is the ledger's, every claim still claimed, and
        // nothing of the day pops up again.
        now = now.AddMinutes(20);
        var again = Player(Boot());
        again.Step(120);
        ledger.Check("the next start");
        Assert.Equal(kept, Kept());
        Assert.True(JourneyPlayer.HubOnTop, $"no pop-up over the hub; the box is {Box}, the screen {ScreenManagerEx.Instance?.GetPeekStateName()}");
        Assert.Empty(MainMenuViewModel.Instance!.PendingTypes);
        Assert.False(LuckSpinViewModel.Instance!.FreeOpen, "the day's free spin is taken");
    }

    /// <summary>The hub's lessons the script does not hold; the README says so of each.</summary>
    static readonly GuideStageConfig[] NotScripted = [GuideStageConfig.IntorPowerUp];

    [Fact]
    public void Every_stage_the_hub_offers_is_in_the_tutorial_script_but_those_the_readme_names_as_not_scripted()
    {
        WriteReturningSave();
        // Every feature of the hub open, the profile's level reached, and back from a lost run of level 2.
        Service.Player.Level = 18;
        Service.SaveAndPushAll();
        var host = Boot(lessons: true);
        var asked = new HashSet<GuideStageConfig>();
        JourneyPlayer.Director.stageAsked = s => asked.Add(s);
        var hub = MainMenuViewModel.Instance!;
        var lost = GameDataSet.Instance.GetLevelData(2)!.SubLevels[^1];
        GameStateManager.Instance.StateMsg.SubLevelStates[lost].UnlockState = LevelUnlockState.Unlock;
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = lost, curStartLevelType = StartLevelType.Normal };
        hub.RefreshTutorialStage();
        // The map on the first level's third stage, where the boss's node is shown.
        var map = LevelViewModel.Instance!;
        map.SelectLevelItemIndex = 0;
        map.OnSelectSubLevel(GameStateManager.Instance.SubLevelNodeDic[GameDataSet.Instance.GetLevelData(1)!.SubLevels[2]]);
        hub.RefreshTutorialStage();
        host.Step();

        var scripted = JourneyPlayer.Director.tutorialStateConfig.Select(s => s.guideStage).ToHashSet();
        Assert.Empty(asked.Except(scripted).Except(NotScripted));
        // The list stays true: what it names is offered and not scripted.
        Assert.All(NotScripted, s => Assert.Contains(s, asked));
        Assert.All(NotScripted, s => Assert.DoesNotContain(s, scripted));
        Assert.Contains(GuideStageConfig.IntorlBossLevelNode, asked);
        Assert.Contains(GuideStageConfig.FailedBoss, asked);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lanefire.slnx"))) dir = dir.Parent;
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        Assert.Contains("power-ups are not scripted", System.Text.RegularExpressions.Regex.Replace(readme, @"\s+", " "));
    }

    /// <summary>What the walk left in the save that a new start must find: claims, choices and levels.</summary>
    static string[] Kept()
    {
        var player = Service.Player;
        var state = Service.State;
        return
        [
            $"signed {player.SignDays} at {player.LastSignTime:yyyy-MM-dd}, spin free from {player.LotteryState.GachaDate:yyyy-MM-dd HH:mm}",
            $"player level {player.Level}, claimed {player.ClaimedLevel}",
            $"name {player.Username}, avatar {player.UserIcon}, wingman {player.EquipedWingman}, box cards {player.WingmanBoxCard}, tickets {player.Ticket}",
            $"boss of level 2 claimed {state.GetLevelState(2)!.ClaimedBossReward}, stage {GameDataSet.Instance.GetLevelData(2)!.SubLevels[^1]} reward {state.GetSubLevelState(GameDataSet.Instance.GetLevelData(2)!.SubLevels[^1])!.LevelRewardState}",
            $"seat 1 held {state.GetLevelState(1)!.AttackByPlayer} claimed {state.GetLevelState(1)!.ClaimCount} protections {state.GetLevelState(1)!.ProtectCount}",
            $"seat 2 held {state.GetLevelState(2)!.AttackByPlayer}",
            "missions " + string.Join(",", state.ChallengeMissions.OrderBy(m => m.Key).Select(m => m.Key + ":" + m.Value.State)),
            "battle path claimed " + string.Join(",", player.BattleState.ClaimedRewardInfo?.ClaimedRewardLevels ?? []),
            "weapons " + string.Join(",", Service.Inventory.WeaponItems.Where(w => w.Value.Level > 1).Select(w => w.Key + ":" + w.Value.Level)),
            "wingmen " + string.Join(",", Service.Inventory.WingmanItems.Select(w => w.Key + ":" + w.Value.Level + "/" + w.Value.Count)),
            "master parts " + string.Join(",", Service.Inventory.MasterPartialItems.Select(p => p.Key + ":" + p.Value.Level)),
            "car " + Service.Inventory.GetCharacterItem(player.SelectedCharacter!)?.Color,
        ];
    }

    static string Box => MessageBoxManager.Instance?.CurrentOpenMSG ?? "";

    /// <summary>
    /// Writes the save of a player who has played level 1 and level 2 through, holds level 1's seat with its reward
    /// ready and has just beaten level 2's boss, through the running service's requests where one exists.
    /// </summary>
    void WriteReturningSave()
    {
        // The same game day: a new day would send the rivals at the held seat again.
        now = new DateTime(2026, 3, 2, 10, 30, 0);
        Boot(lessons: true);
        var state = Service.State;
        var player = Service.Player;
        var lessons = 0u;
        foreach (var stage in JourneyPlayer.Director.tutorialStateConfig)
            foreach (var step in stage.guideStepList)
                if (step.savaFlag) lessons |= (uint)step.tutorialFlag;
        state.TriggerTutorialState = lessons;
        player.PlayerHeart.Amount = 60;
        player.Gold = 200_000;
        player.Diamond = 500;
        Service.SaveAndPushAll();
        host!.Step(2);

        foreach (var weapon in new[] { "C1_Main", "C1_Sub", "C1_Armor" })
            for (var i = 0; i < 19; i++) Service.UpgradeItemLevel(ItemType.Weapon, weapon);

        // Level 1 through, its king beaten for the seat; its rewards taken.
        foreach (var sub in GameDataSet.Instance.GetLevelData(1)!.SubLevels)
        {
            var last = sub == GameDataSet.Instance.GetLevelData(1)!.SubLevels[^1];
            Play(sub, last ? BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss | BattleWinType.BattleKing | BattleWinType.BattleWinKing : BattleWinType.BattleWinLevel);
            Service.ClaimSubLevelReward(sub);
        }
        Service.ClaimLevelBossReward(1);
        Assert.True(state.GetLevelState(1)!.AttackByPlayer, "seat after level 1");
        // No rival comes for the seat while the player is away.
        (state.AIAttackAmount, state.AIRobbedAmount) = (0, 0);
        Service.SaveState();

        // Later that day level 2 through: its boss just beaten, the king declined, the last stage's reward not yet taken.
        now = now.AddHours(4);
        var level2 = GameDataSet.Instance.GetLevelData(2)!.SubLevels;
        foreach (var sub in level2)
        {
            Play(sub, sub == level2[^1] ? BattleWinType.BattleWinLevel | BattleWinType.BattleWinBoss : BattleWinType.BattleWinLevel);
            if (sub != level2[^1]) Service.ClaimSubLevelReward(sub);
        }
        Assert.True(state.GetLevelState(1)!.AttackByPlayer, "seat after level 2");
        // The rewards of every player level but the last two taken: a claim takes them all, so the document says it.
        player.ClaimedLevel = player.Level - 2;
        // Yesterday signed, today's free spin not taken.
        (player.SignDays, player.LastSignTime) = (1, now.AddDays(-1));
        player.LotteryState.GachaDate = now.AddHours(-2);
        player.WingmanBoxCard = 5;
        player.Ticket = 2;
        // A drone with cards to spare for its next level.
        Service.AddInventoryData(ItemType.Wingman, "Drone_Gun", 6);
        var mission = state.ChallengeMissions.Values.First();
        mission.State = MissionState.Completed;
        Service.SaveAndPushAll();
        host!.Step(2);
        now = now.AddMinutes(30);
    }

    /// <summary>One run of a sub-level as the service sees it: started and ended with its score and win bits.</summary>
    void Play(int subLevel, BattleWinType win)
    {
        Service.StartStoryLevel(subLevel, StartLevelType.Normal);
        Service.EndStoryLevel(new LevelEndMessage
        {
            battleWinType = (int)win, isSuccess = true, score = 1000 + subLevel, collectRuble = 300, collectDiamond = 2, collectExprience = 400,
        });
        host!.Step();
    }
}
