using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Run;

/// <summary>The run scene whose boss and king are plain enemy cars the test destroys.</summary>
public abstract class DirectorFixture : RunSceneFixture
{
    /// <summary>A sub-level with a master seat: it has a boss section and offers the king.</summary>
    protected const int MasterLevel = 105;

    protected LevelController Director => LevelController.Current!;
    protected GameMenuViewModel Hud => GameMenuViewModel.Instance!;
    protected string DirectorState => Director.HSM!.CurrentStateName!;
    protected LevelStateMachine Time => LevelStateMachine.Current!;
    protected MessageBoxManager Boxes => MessageBoxManager.Instance!;

    protected void StartRun(int level, StartLevelType start, bool pressStart = true)
    {
        ChooseLevel(level, start);
        LoadRunScene(pressStart: false);
        AddSpawner();
        host.Step();
        if (pressStart)
        {
            Director.StartGame();
            host.Step();
        }
    }

    static SceneObject EnemyTemplate(string name, EnemyCarType type)
    {
        var o = new SceneObject(name);
        o.AddComponent<EnemyCar>().enemyCarType = type;
        o.SetActive(false);
        return o;
    }

    static void AddSpawner()
    {
        var director = LevelController.Current!;
        director.bossCarAppearanceConfigData = new CarBodyAppearanceConfig { carAppearanceDatas = [new CarAppearance { template = EnemyTemplate("TestBoss", EnemyCarType.Boss) }] };
        director.kingCarAppearanceConfigData = new CarBodyAppearanceConfig { carAppearanceDatas = [new CarAppearance { template = EnemyTemplate("TestKing", EnemyCarType.King) }] };
    }

    /// <summary>Steps until the director's hierarchical state is the one named, at most the given seconds.</summary>
    protected void StepUntilState(string state, float seconds = 30) =>
        Assert.True(host.StepUntil(() => DirectorState == state, (int)(seconds * 60)), $"still in {DirectorState}, waiting for {state}");

    /// <summary>From the normal drive into the boss fight: the road clears, the car is centred, the boss shows.</summary>
    protected EnemyCar EnterBossFight()
    {
        Director.TestChangeToChaseBossState();
        host.Step();
        Spawner.roadElementList.Clear();
        StepUntilState(LevelController.LevelControllerState.BossCounter_GameState, 20);
        return AISpawnerManager.Current!.bossCar!;
    }
}
