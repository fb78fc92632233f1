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
    readonly ReturningSave.Clock clock = new();

    public ReturningPlayerJourneyTests() => TimeUtility.LocalClock = clock.Read;

    void WriteReturningSave(Action? more = null) => ReturningSave.Write(dataFolder, clock, more);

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
            var listeners = Listeners();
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
            var menu = player.MenuViewModels();
            Assert.Equal(LevelResult.Success, player.AttackTheSeat(2, ledger));
            // Back from the run, nothing holds the menu that was left for it.
            JourneyPlayer.AssertFreed(menu);
            ledger.Check("the king run");
            player.SeeTheSeatTaken(2, before: 1);
            kept = Kept();
            // The menu loaded again after the run listens as the first one did: nothing of the walk is left hooked.
            Assert.Equal(listeners, Listeners());
            player.QuitWithTheBackKey();
            Assert.Equal(0, host.ExceptionCount);
            Assert.True(log.Entries.Count == 0, string.Join(" | ", log.Entries.Select(e => e.Source + ": " + e.Message)));
        }

        // The next start, a little later the same day: the wallet is the ledger's, every claim still claimed, and
        // nothing of the day pops up again.
        clock.Now = clock.Now.AddMinutes(20);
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
        // Every feature of the hub open, the profile's level reached, and back from a lost run of level 2.
        WriteReturningSave(() => Service.Player.Level = 18);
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

    [Theory]
    [InlineData(GuideStageConfig.MasterSystem, TutorialStorageFlag.KingSystem)]
    [InlineData(GuideStageConfig.Mission, TutorialStorageFlag.Mission)]
    [InlineData(GuideStageConfig.IntroCollectMission, TutorialStorageFlag.IntroCollectMission)]
    // The wingman lesson waits for the box's reward to be collected between its steps: WingmanLessonTests walks it.
    public void A_meta_screen_lesson_is_offered_from_a_save_just_before_it_followed_to_its_saving_step_and_not_taught_again(GuideStageConfig stage, TutorialStorageFlag bit)
    {
        // The returning player with the day's pop-ups behind them and this one lesson not yet taken.
        WriteReturningSave(() =>
        {
            var (player, state) = (Service.Player, Service.State);
            state.GetLevelState(2)!.ClaimedBossReward = true;
            foreach (var sub in state.SubLevelStates.Values) if (sub.UnlockState == LevelUnlockState.Finish) sub.LevelRewardState = RewardState.Claimed;
            (player.ClaimedLevel, player.LastSignTime, player.LotteryState.GachaDate) = (player.Level, clock.Now.AddHours(4.5), clock.Now.AddDays(1));
            state.TriggerTutorialState &= ~(uint)bit;
        });
        var player = Player(Boot(lessons: true));
        player.FollowTheLesson(stage, bit);

        // A new start goes on after the saved step: the lesson is not offered again.
        var again = Player(Boot(lessons: true));
        again.Step(120);
        Assert.True(JourneyPlayer.Saved(bit));
        Assert.NotEqual(stage, JourneyPlayer.Director.CurrentTutorialStage?.guideStage);
    }

    /// <summary>How many handlers each of the client's events and the player record hold.</summary>
    static List<string> Listeners()
    {
        var client = ClientService.Instance;
        var counts = client.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
            .Select(f => (f.Name, Count: (f.GetValue(client) as Delegate)?.GetInvocationList().Length ?? 0))
            .Where(c => c.Count > 0).Select(c => c.Name + " " + c.Count).Order().ToList();
        var record = typeof(MessageRecord).GetField("bindingEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        counts.Add("player record " + ((record.GetValue(PlayerCharacter.Instance.PlayerMsg) as Lanefire.Binding.BindingEvent)?.Count ?? 0));
        return counts;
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
}
