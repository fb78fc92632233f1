using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Run;

/// <summary>The game's content on a headless host, with the run scene loaded when asked.</summary>
public abstract class RunSceneFixture : HostFixture
{
    protected RunSceneFixture()
    {
        GameContent.Register(host);
        if (!RoadCrashes) TakeOffCrashBoxes();
    }

    /// <summary>
    /// Most run tests drive blind, straight on or on a drag pattern, and a block or a traffic car in the way would end
    /// the drive they are about; those keep the road's bodies and lose only the boxes that wreck the car.
    /// </summary>
    protected virtual bool RoadCrashes => false;

    void TakeOffCrashBoxes()
    {
        foreach (var theme in Lanefire.Content.Chunks.RoadThemes.All)
            foreach (var element in Lanefire.Content.Chunks.ElementTemplates.Crashing)
                host.Templates.Get(Lanefire.Content.Chunks.ElementTemplates.Name(theme, element))?
                    .Transform.Find(Lanefire.Content.Chunks.ElementTemplates.CrashBoxName)?.SceneObject.SetActive(false);
    }

    protected ChunkManager Road => ChunkManager.Current!;
    protected PlayerController Car => PlayerController.Current!;
    protected GameElementController Spawner => GameElementController.Current!;

    /// <summary>Chooses the level as the level screen does, before the run scene loads.</summary>
    protected void ChooseLevel(int levelID, StartLevelType start)
    {
        var holder = new SceneObject("GameGlobalManager").AddComponent<GameGlobalManager>();
        host.Step();
        holder.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = levelID, curStartLevelType = start };
    }

    /// <summary>Loads the run scene and, unless told to wait, starts the drive as the start box's button does.</summary>
    protected void LoadRunScene(bool pressStart = true)
    {
        host.Scenes.LoadScene(GameScene.Name);
        host.Step();
        if (pressStart) LevelController.Current!.StartGame();
    }

    /// <summary>Steps until the car has driven the distance, in frames of a sixtieth of a second.</summary>
    protected void Drive(float metres)
    {
        var target = Car.distance + metres;
        var frames = 0;
        while (Car.distance < target && frames++ < 200_000) host.Step();
    }
}
