using Lanefire.Content;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Run;

/// <summary>A story run in the window, driving past its start box.</summary>
static class RunWindow
{
    /// <summary>Registers the game's content, chooses the level, loads the run and presses the start box's go.</summary>
    public static void EnterRun(RaylibHost host, int levelID, int framesAfterStart)
    {
        GameContent.Register(host);
        var global = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
        global.SceneObject.SurviveSceneLoads();
        host.Run(1);
        global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = levelID, curStartLevelType = Lanefire.Service.StartLevelType.Normal };
        host.Scenes.LoadScene(Lanefire.Content.Scenes.GameScene.Name);
        host.Run(10);
        Scenes.FindFirst<Lanefire.Screens.Run.StartGamePropViewModel>()!.StartGameCommand.Execute();
        host.Run(framesAfterStart);
    }
}
