using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Play.Tests.Journey;

/// <summary>The save of the returning player, written on a data folder through a game booted on it for the purpose.</summary>
public static class ReturningSave
{
    /// <summary>The local time the test holds; the service and the screens read it.</summary>
    public sealed class Clock
    {
        public DateTime Now = Return;

        public DateTime Read() => Now;
    }

    /// <summary>When the player comes back.</summary>
    public static readonly DateTime Return = new(2026, 3, 2, 15, 0, 0);

    static LocalServerService Service => LocalServerService.Instance;

    /// <summary>
    /// Writes the save of a player who has played level 1 and level 2 through, holds level 1's seat with its reward
    /// ready and has just beaten level 2's boss, through the running service's requests where one exists.
    /// </summary>
    public static void Write(string dataFolder, Clock clock, Action? more = null)
    {
        // The same game day: a new day would send the rivals at the held seat again.
        clock.Now = Return.AddHours(-4.5);
        var host = Boot.BootFlowTests.NewHost(dataFolder);
        host.App.SystemLanguage = "en-US";
        GameContent.Start(host, GameContent.FirstScene);
        Assert.True(Boot.BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 1200), "the game boots to the main menu");
        host.Step(30);
        void Play(int subLevel, BattleWinType win)
        {
            Service.StartStoryLevel(subLevel, StartLevelType.Normal);
            Service.EndStoryLevel(new LevelEndMessage
            {
                battleWinType = (int)win, isSuccess = true, score = 1000 + subLevel, collectRuble = 300, collectDiamond = 2, collectExprience = 400,
            });
            host.Step();
        }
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
        host.Step(2);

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
        clock.Now = clock.Now.AddHours(4);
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
        (player.SignDays, player.LastSignTime) = (1, clock.Now.AddDays(-1));
        player.LotteryState.GachaDate = clock.Now.AddHours(-2);
        player.WingmanBoxCard = 5;
        player.Ticket = 2;
        // A drone with cards to spare for its next level.
        Service.AddInventoryData(ItemType.Wingman, "Drone_Gun", 6);
        var mission = state.ChallengeMissions.Values.First();
        (mission.State, mission.CurrentValue) = (MissionState.Completed, GameDataSet.Instance.GetChallengeMissionData(mission.MissionID)!.TargetValue);
        more?.Invoke();
        Service.SaveAndPushAll();
        host.Step(2);
        host.Dispose();
        Boot.BootFlowTests.StopService();
        clock.Now = Return;
    }
}
