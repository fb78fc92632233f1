using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The run scene of sub-level 101 with enemy cars placed by hand, and the kill counters it reports.</summary>
public abstract class CombatFixture : RunSceneFixture, IKPIDataContainer
{
    public readonly Dictionary<KPIType, int> counters = [];

    /// <summary>With a seed, every draw of the run comes from one stream, from the scene's first chunk on.</summary>
    protected CombatFixture(int? seed = null)
    {
        if (seed is { } s) Lanefire.Foundation.RandomUtility.Source = new Random(s);
        InGameKPIManager.Instance.RegisterContainer(this);
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        // Fights here are laid by hand: no timed waves join them, also once a later difficulty step picks its table.
        HoldOffWaves();
    }

    public override void Dispose()
    {
        InGameKPIManager.Instance.UnRegisterContainer(this);
        base.Dispose();
    }

    public void UpdateKPIData(int value, KPIType type) => counters[type] = value;
    public void UpdateKPIDataWithMax(int value, KPIType type) => counters[type] = Math.Max(value, counters.GetValueOrDefault(type));
    public void AddKPIData(int value, KPIType type) => counters[type] = counters.GetValueOrDefault(type) + value;

    /// <summary>A car that stands still until the test moves it, so its rules are seen alone.</summary>
    protected static EnemyCarCommonProperty Parked(CarType type = CarType.EnemyCar) => new()
    {
        carType = type,
        defaultSpeed = (0, 0),
        moveNearlyPlayer = true,
        startMoveDistance = -1000,
        tarneloWeight = 0,
    };

    /// <summary>
    /// Takes the pool's idle copies of a template out and parks them off the road: the run warms the pool with copies
    /// for its road, and a test about a copy given back needs that copy to be the next one out.
    /// </summary>
    protected void TakeIdleCopies(string template)
    {
        var entry = Spawner.pool!.GetTemplateConfig(host.Templates.Get(template)!)!;
        while (entry.FreeCount > 0) entry.GetPooledObject()!.SetActive(false);
    }

    /// <summary>An enemy from its template, in a lane, some way ahead of the player's car, with the table's rows left out.</summary>
    protected EnemyCar Place(string template, int lane, float ahead, EnemyCarCommonProperty? setting = null, int hp = 100)
    {
        // From the shared pool, as the road takes its cars, so a blown-up car goes back to it.
        var o = Spawner.GetFreeObject(host.Templates.Get(template))!;
        o.Transform.SetParent(LevelController.Current!.dynamicGroup, false);
        var car = o.GetComponent<EnemyCar>()!;
        car.enemySetting = setting ?? Parked();
        car.requireEnemyID = "";
        // A hand-placed car keeps its lane, so the rule under test is seen alone.
        if (o.GetComponent<AiNavBrain>() is { } brain) brain.Enabled = false;
        o.Transform.Position = new Vector3(RoadHelper.calcuateXFromLane(lane), 0, Car.Transform.Position.Z + ahead);
        // A frame to start, a frame for the hit points the attribute model fills a frame late.
        host.Step();
        host.Step();
        car.attributeModel!.MaxHp = hp;
        car.attributeModel.HP = hp;
        return car;
    }

    protected DamageArgs Hit(GenericAttackType type, float damage = 0, SceneObject? sender = null) =>
        new() { attackType = type, damagePoint = damage, sender = sender ?? Car.SceneObject };

    /// <summary>Past the car's shortest interval between two hits.</summary>
    protected void Wait() => host.Step(0.05f);
}
