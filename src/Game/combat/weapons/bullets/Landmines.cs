using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>One row of a mine layer's draw: how many mines, and how likely.</summary>
[Serializable]
public sealed class CountWeightConfig
{
    public int count;
    public float weight;

    /// <summary>The running sum of the weights up to this row, made at the first draw.</summary>
    [NotCopied] public float validWeight;
}

/// <summary>A layer that, once set up, scatters a drawn number of mines over distinct lanes, then goes back to the pool.</summary>
public sealed class LandMineSpawnSelector : BulletBase
{
    const int Lanes = 5;

    public SceneObject? landmineTemplate;
    public List<CountWeightConfig> landmineCountConfig = [];

    [NotCopied] bool inited;
    [NotCopied] readonly int[] lanes = new int[Lanes];

    public override void InitBullet(IBulletLauncherOwner sender, DamageArgs args, BulletLauncher? launcher)
    {
        base.InitBullet(sender, args, launcher);
        Lay(sender, args, launcher);
    }

    public override void InitBullet()
    {
        base.InitBullet();
        Lay(null, null, null);
    }

    /// <summary>A weighted draw of the mine count, at most one per lane.</summary>
    public int GetLandmineCount()
    {
        if (!inited)
        {
            var sum = 0f;
            foreach (var row in landmineCountConfig)
            {
                sum += row.weight;
                row.validWeight = sum;
            }
            inited = true;
        }
        if (landmineCountConfig.Count == 0) return 0;
        var r = RandomUtility.Range(0f, landmineCountConfig[^1].validWeight);
        foreach (var row in landmineCountConfig)
            if (row.validWeight >= r) return Math.Min(row.count, Lanes);
        return 0;
    }

    void Lay(IBulletLauncherOwner? sender, DamageArgs? args, BulletLauncher? launcher)
    {
        var count = GetLandmineCount();
        // A partial shuffle: the first count entries are distinct lanes, each lane equally likely.
        for (var i = 0; i < Lanes; i++) lanes[i] = i;
        for (var i = 0; i < count; i++)
        {
            var j = RandomUtility.Range(i, Lanes);
            (lanes[i], lanes[j]) = (lanes[j], lanes[i]);
        }
        var director = LevelController.Current;
        var spawner = GameElementController.Current;
        var position = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            if (landmineTemplate == null) break;
            var mine = spawner != null ? spawner.GetFreeObject(landmineTemplate) : SceneObject.Instantiate(landmineTemplate);
            if (mine == null) continue;
            var t = mine.Transform;
            t.SetParent(director?.dynamicGroup, false);
            var x = director?.GetMissilePositionX(Config.RoadIDConfig[lanes[i]]) ?? RoadHelper.calcuateXFromLane(lanes[i]);
            t.Position = new System.Numerics.Vector3(x, position.Y, position.Z);
            t.Rotation = Transform.Rotation;
            var bullet = mine.GetComponent<BulletBase>();
            if (sender != null && args != null) bullet?.InitBullet(sender, args, launcher);
            else bullet?.InitBullet();
        }
        Kill();
    }

    protected override void UpdateBulletMove() { }
}

/// <summary>A mine lying on the road until a car meets it; it blows up in its explosion effect.</summary>
public sealed class Landmine : BulletBase
{
    public SceneObject? bombFx;

    public override void InitBullet()
    {
        base.InitBullet();
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, 0, p.Z);
    }

    protected override void OnTargetAttacked(SceneObject target)
    {
        if (bombFx != null)
        {
            var spawner = GameElementController.Current;
            var fx = spawner != null ? spawner.GetFreeObject(bombFx) : SceneObject.Instantiate(bombFx);
            if (fx != null)
            {
                fx.Transform.SetParent(LevelController.Current?.dynamicGroup, false);
                fx.Transform.Position = Transform.Position;
                fx.Transform.Rotation = System.Numerics.Quaternion.Identity;
            }
        }
        base.OnTargetAttacked(target);
    }

    protected override void UpdateBulletMove() { }
}
