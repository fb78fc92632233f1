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
    protected RunSceneFixture() => GameContent.Register(host);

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

    /// <summary>
    /// Holds the timed waves off for a drive that is about the road or the car, not the fight: waves come up and shoot
    /// at a car that neither steers round them nor aims, and would wreck it long before the road the test wants.
    /// The cars the road's own points place still come.
    /// </summary>
    protected static void HoldOffWaves()
    {
        foreach (var config in Lanefire.Combat.AISpawnerManager.Current!.navAIConfig) config.maxCount = 0;
    }

    /// <summary>Steps until the car has driven the distance, in frames of a sixtieth of a second.</summary>
    protected void Drive(float metres)
    {
        var target = Car.distance + metres;
        var frames = 0;
        while (Car.distance < target && frames++ < 200_000) host.Step();
    }
}
