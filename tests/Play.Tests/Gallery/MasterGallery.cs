using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Hint = Lanefire.Screens.Meta.MasterMapViewModel.DefenseHintType;

namespace Lanefire.Play.Tests.Gallery;

/// <summary>
/// The gallery's level-master pictures: the first three levels cleared and the second's seat held, the map from the
/// hub's button on the held seat and on a rival's, master defence on its car; then, back on the hub, rivals' attacks
/// told one box after another: one stopped by a protection, one that took the seat.
/// </summary>
static class MasterGallery
{
    static MasterMapViewModel Map => MasterMapViewModel.Instance!;

    static string Box => MessageBoxManager.Instance?.CurrentOpenMSG ?? "";

    static string? Screen => ScreenManagerEx.Instance?.CurrentState?.name;

    static void Press(string path) => Scenes.FindObject(path)!.GetComponent<Button>()!.onClick.Invoke();

    public static void Shoot(RaylibHost host, Gallery g)
    {
        var service = LocalServerService.Instance;
        var now = DateTime.Now;
        Meta.MasterSeats.Set(service, cleared: 3, held: 2, protections: 2);
        service.Player.Ticket = 3;
        // The road goes on at the fourth level.
        service.State.AddLevelItem(4);
        service.State.GetLevelState(4)!.UnlockState = LevelUnlockState.Unlock;
        var next = Lanefire.Data.GameDataSet.Instance.GetLevelData(4)!.SubLevels[0];
        service.State.SubLevelStates[next] = new SubLevelState { LevelID = next, UnlockState = LevelUnlockState.Unlock };
        service.SaveAndPushAll();
        host.Run(3);
        // Back from a plain run of the first level: no king was fought, so no won seat is told.
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage
        {
            curLevelID = Lanefire.Data.GameDataSet.Instance.GetLevelData(1)!.SubLevels[0], curStartLevelType = StartLevelType.Normal,
            battleWinFlag = (int)BattleWinType.BattleWinLevel,
        };

        // The menu comes up again over the seats, as after a run: the map finds the held seat as it starts.
        g.State("menu-master-map", () =>
        {
            host.Scenes.LoadScene(MainMenuScene.Name);
            Assert.True(WindowSupport.RunUntil(host, () => MasterMapViewModel.Instance?.MyRobbedItemModel.ValidSource == true, 600), "the menu finds the held seat");
            host.Run(40);
            Press("UI/MainMenu/Hub/Features/RightColumn/MasterButton");
        }, settle: 40, ready: () => Screen == ScreenPanelsContainer.MasterDefenseMapPanel, covers: [ScreenPanelsContainer.MasterDefenseMapPanel]);
        g.State("menu-master-rival", () => GameStateManager.Instance.LevelNodeDic[1].MasterMapCommand!.Execute(), settle: 20);
        g.State("menu-master-defence", () => Press($"UI/{ScreenPanelsContainer.MasterDefenseMapPanel}/Frame/EnterMasterMenu"), () =>
        {
            MasterDefenseViewModel.Instance!.CloseCommand!.Execute();
            host.Run(20);
            Map.ExitCommand!.Execute();
        }, settle: 40, ready: () => Screen == ScreenPanelsContainer.MasterDefense, covers: [ScreenPanelsContainer.MasterDefense]);

        // A month away: rivals came, the first stopped by the seat's one protection; of the many after it (each fails
        // half the time) one takes the seat.
        service.State.LastGetMasterStatusDate = now.AddDays(-30);
        service.State.AIAttackAmount = 20;
        service.State.GetLevelState(2)!.ProtectCount = 1;
        service.SaveAndPushAll();
        host.Run(3);
        (GameStateManager.Instance.LevelNodeDic[2].TemplyIsMasterSelf, GameStateManager.Instance.LevelNodeDic[2].TemplyProtectCount) = (true, 1);
        g.State("menu-master-defended", () => host.Scenes.LoadScene(MainMenuScene.Name), settle: 30,
            ready: () => Box == ScreenPanelsContainer.MasterDefenseHintMessageBox && Map.CurHintDefenseType == Hint.DefenseSuccess,
            covers: [ScreenPanelsContainer.MasterDefenseHintMessageBox]);
        // Its OK brings the next box, a frame later: compared with the one before it.
        g.State("menu-master-lost", () => Map.BackCommand!.Execute(), () => Map.BackCommand!.Execute(), settle: 30,
            ready: () => Box == ScreenPanelsContainer.MasterDefenseHintMessageBox && Map.CurHintDefenseType == Hint.AttackedByOther);
        Assert.True(WindowSupport.RunUntil(host, () => Box == "" && Screen == ScreenPanelsContainer.MainMenu, 120), "back on the hub");
    }
}
