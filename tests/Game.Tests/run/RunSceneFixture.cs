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

    /// <summary>
    /// For drives about the road rather than the fight: the car does not dodge, so the road's guns, stands and mine
    /// layers are held silent, as the score is held under the level's distance.
    /// </summary>
    protected bool holdEnemyFire;

    /// <summary>Loads the run scene and, unless told to wait, starts the drive as the start box's button does.</summary>
    protected void LoadRunScene(bool pressStart = true)
    {
        host.Scenes.LoadScene(GameScene.Name);
        // The run reports to a service that takes the level end and has not answered yet: these tests are about the
        // run, and with no service at all the level end is answered with its failure, which leaves for the menu.
        if (Lanefire.Screens.Run.GameMenuViewModel.Instance is { } hud && hud.Client == ClientService.Instance && ClientService.Instance.ServerService == null)
            hud.Client = UnansweringService.Client();
        if (holdEnemyFire) HoldEnemyFire();
        host.Step();
        if (pressStart) LevelController.Current!.StartGame();
    }

    protected static void HoldEnemyFire() => new SceneObject(nameof(FireHold)).AddComponent<FireHold>();

    /// <summary>For a test about enemies' own rules: the car's guns (and wingmen's) would shoot them down on their own.</summary>
    protected static void HoldCarFire() => new SceneObject(nameof(FireHold)).AddComponent<FireHold>().carSide = true;

    /// <summary>Stops every launcher of one side, the enemies' unless told, before its first countdown can run out.</summary>
    sealed class FireHold : Component
    {
        public bool carSide;

        protected override void Update()
        {
            foreach (var launcher in EngineHost.RequireCurrent.Scenes.FindAll<Lanefire.Combat.BulletLauncher>())
                if (launcher.Owner is PlayerController == carSide) launcher.StopShooting = true;
        }
    }

    /// <summary>
    /// Holds the timed waves and the fever rows off for a test about the road, the car or a fight laid by hand: waves
    /// come up and shoot at a car that neither steers round them nor aims, and the rows a fever lays ahead join any
    /// fight the car's kills fill the fever for. The cars the road's own points place still come.
    /// </summary>
    protected static void HoldOffWaves()
    {
        var spawner = Lanefire.Combat.AISpawnerManager.Current!;
        foreach (var config in spawner.navAIConfig) config.maxCount = 0;
        spawner.variantConfig.variantAITemplates.Clear();
    }

    /// <summary>Steps until the car has driven the distance, in frames of a sixtieth of a second.</summary>
    protected void Drive(float metres)
    {
        var target = Car.distance + metres;
        var frames = 0;
        while (Car.distance < target && frames++ < 200_000) host.Step();
    }
}

/// <summary>A game service that takes every request and answers none, behind a client of its own.</summary>
public class UnansweringService : System.Reflection.DispatchProxy
{
    public static ClientService Client()
    {
        var client = ClientService.CreateForTests();
        client.ServerService = Create<IServerService, UnansweringService>();
        return client;
    }

    protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args) => null;
}
