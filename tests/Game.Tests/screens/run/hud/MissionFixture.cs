using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Service;
using Lanefire.Game.Tests.Shell;
using Lanefire.Platform;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Screens.Run.Hud;

/// <summary>
/// The real game service with the new player's save and the game-state cache over its client, and a run's screens:
/// the HUD, the in-run missions and the boxes of the pause menu, for a run of the given start type.
/// </summary>
sealed class MissionFixture : IDisposable
{
    public readonly ServiceHarness H = new();
    public readonly ScreenFixture Screen;
    public readonly InGameMissionViewModel Missions;
    public readonly GameMenuViewModel Hud;

    public MissionFixture(StartLevelType start = StartLevelType.Normal, Action? beforeLoad = null)
    {
        RunLevel.EnsureTables();
        GameStateManager.Instance.Attach(H.Client, GameDataSet.Instance);
        H.Service.BeginGame();
        H.Send.GetStateData();
        H.Step(2);
        beforeLoad?.Invoke();
        Screen = new ScreenFixture(H.Host)
            .Box(ScreenPanelsContainer.GameTaskMessageBox)
            .Box(ScreenPanelsContainer.SettingMessageBox)
            .Box(ScreenPanelsContainer.ExitGameMessageBox)
            .State(ScreenPanelsContainer.MainMenu);
        Screen.Scene = () =>
        {
            var global = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
            global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = RunLevel.DefaultLevelID, curStartLevelType = start };
            new SceneObject("GameMenuViewModel").AddComponent<GameMenuViewModel>();
            new SceneObject("InGameMissionViewModel").AddComponent<InGameMissionViewModel>().clientForTests = H.Client;
        };
        Screen.Load(ScreenPanelsContainer.MainMenu);
        Missions = Scenes.FindFirst<InGameMissionViewModel>()!;
        Hud = GameMenuViewModel.Instance!;
    }

    public InGameMissionItemModel Mission(int id) => Missions.TotalMissionList.First(m => m.NestData?.MissionID == id);

    public void Dispose()
    {
        GameStateManager.Instance.Detach();
        AdvertisementHelper.ResetForTests();
        H.Dispose();
    }
}
