/*
 * Checks that a game booted straight into a named scene still gets the saved profile, level choice
 * and services of a normal start. Each test boots twice: LeaveASave runs a first game and writes
 * the profile through its service, then Boot with a scene name starts another on the same save.
 * The second test goes on through a whole run, from its heart cost to the settlement.
 */
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Boot;

/// <summary>The game started at a scene by name, as the desktop's --scene starts it, on a save a player left.</summary>
public sealed class SceneByNameTests : Lanefire.Play.Tests.Shell.BootedMenuFixture
{
    const long Gold = 4321;

    /// <summary>
    /// Saves, through the running service, a player with gold of their own, past level 1 and at the second level's
    /// first sub-level.
    /// </summary>
    internal static void SaveAPlayerAtLevelTwo(LocalServerService service, long gold)
    {
        service.Player.Gold = gold;
        service.State.AddLevelItem(1);
        service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        for (var id = 101; id <= 105; id++) service.State.SubLevelStates[id] = new SubLevelState { LevelID = id, UnlockState = LevelUnlockState.Finish };
        service.State.AddLevelItem(2);
        service.State.GetLevelState(2)!.UnlockState = LevelUnlockState.Unlock;
        service.State.SubLevelStates[201] = new SubLevelState { LevelID = 201, UnlockState = LevelUnlockState.Unlock };
        service.SavePlayer();
        service.SaveState();
    }

    void LeaveASave()
    {
        Boot();
        SaveAPlayerAtLevelTwo(LocalServerService.Instance, Gold);
        host!.Step(5);
    }

    [Fact]
    public void The_main_menu_started_by_name_comes_after_the_start_up_with_the_saved_profile()
    {
        LeaveASave();
        // Recording starts after the first boot, so the check at the end covers the start by name
        // alone.
        using var errors = Log.Record(LogSeverity.Error);
        Boot(scene: MainMenuScene.Name);
        Assert.NotNull(ClientService.Instance.ServerService);
        Assert.Equal(Gold, PlayerCharacter.Instance.Gold);
        // The label is compared with GoldView, the amount as formatted for display, not with the
        // raw number.
        Assert.Equal(PlayerCharacter.Instance.GoldView, Scenes.FindObject("UI/MainMenu/TopBar/Gold/Amount")!.GetComponent<Lanefire.Engine.UI.Text>()!.text);
        Assert.Equal(201, LevelViewModel.Instance!.SelectSubLevelModel.NestData?.LevelID);
        Assert.True(errors.Entries.Count == 0, string.Join(" | ", errors.Entries.Select(e => e.Source + ": " + e.Message)));
    }

    [Fact]
    public void A_run_started_by_name_is_started_on_the_furthest_sub_level_paid_as_usual_and_settles()
    {
        LeaveASave();
        // Read before the second boot, whose start of the run takes the cost; read afterwards, the
        // amount would already be reduced.
        var hearts = LocalServerService.Instance.Player.PlayerHeart.Amount;
        var cost = Lanefire.Data.GameDataSet.Instance.GetSubLevelData(201)!.HeartCost;
        using var errors = Log.Record(LogSeverity.Error);
        var host = Boot(scene: GameScene.Name);
        Assert.Equal(201, RunLevel.CurLevelID);
        Assert.Equal(hearts - cost, LocalServerService.Instance.Player.PlayerHeart.Amount);
        Assert.Equal(Gold, PlayerCharacter.Instance.Gold);

        // Given up at once: the service settles the run it started, and the settlement opens.
        ((StartGamePropViewModel)GameGUIInstance.Instance!.startGamePropViewModel!).StartGameCommand.Execute();
        host.Step(5);
        var ended = new List<LevelResult>();
        // Held in a variable so that the same delegate can be removed again below.
        Action<LevelResult, StartLevelType, LevelEndReplyMessage> onEnd = (r, _, _) => ended.Add(r);
        ClientService.Instance.ReplyEndStoryLevelEvent += onEnd;
        // Death leads first to the revive screen; refusing the revival there is what ends the run
        // and brings the settlement. Each screen gets up to 300 frames to open.
        PlayerController.Current!.DoTestDead();
        Assert.True(host.StepUntil(() => ScreenManagerEx.Instance?.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 300), "the revive screen opens");
        host.Step(2);
        ReviveViewModel.Current!.GameOverCommand.Execute();
        Assert.True(host.StepUntil(() => ScreenManagerEx.Instance?.CurrentState?.name == ScreenPanelsContainer.SettlementMenu, 300), "the settlement opens");
        ClientService.Instance.ReplyEndStoryLevelEvent -= onEnd;
        // A run given up is still reported as LevelResult.Success. Comparing the whole list also
        // proves that the event came exactly once.
        Assert.Equal([LevelResult.Success], ended);
        Assert.True(errors.Entries.Count == 0, string.Join(" | ", errors.Entries.Select(e => e.Source + ": " + e.Message)));
    }
}
