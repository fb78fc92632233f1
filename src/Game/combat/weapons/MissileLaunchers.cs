using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>What the two road-missile launchers share: their drop countdown and how a missile falls on a lane.</summary>
public abstract class RoadMissileLauncherBase : BulletLauncher
{
    public float creatMissileTime = 3;
    public bool usePlayerPosSpawn;
    public float spawnDistanceToPlayer;

    // Below zero: a new launcher drops nothing before its first warning.
    [NotCopied] protected float spawnMissileTimer = -1;

    public float SpawnMissileTimer => spawnMissileTimer;

    protected static bool ProcessEnded => LevelController.Current?.GameProcessState == LevelController.GameProcess.End;

    protected override void OnEnable()
    {
        base.OnEnable();
        spawnMissileTimer = -1;
    }

    /// <summary>The base's show of a shot (animation, effect, sound), without what this launcher's own shot does.</summary>
    protected void PlayShotShow() => base.Fire();

    /// <summary>One missile from a random normal point, over the lane's marker, falling toward the player.</summary>
    protected void DropOn(RoadNumberID road)
    {
        if (bulletConfig.Length == 0) return;
        var point = bulletConfig[RandomUtility.Range(0, bulletConfig.Length)];
        if (point.bulletTemplate == null || point.shootPivort == null) return;
        var spawner = GameElementController.Current;
        var missile = spawner != null ? spawner.GetFreeObject(point.bulletTemplate) : SceneObject.Instantiate(point.bulletTemplate);
        if (missile == null) return;
        missile.Transform.SetParent(LevelController.Current?.dynamicGroup, false);
        var from = point.shootPivort.Position;
        var z = usePlayerPosSpawn && PlayerController.Current is { } player ? player.Transform.Position.Z + spawnDistanceToPlayer : from.Z;
        var x = LevelController.Current?.GetMissilePositionX(road) ?? 0;
        missile.Transform.Position = new Vector3(x, from.Y, z);
        missile.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        var bullet = missile.GetComponent<BulletBase>();
        bullet?.InitBullet();
        // Its hit names the stand or the boss that dropped it, as every shot names its sender: a death by missile is
        // put down to its killer.
        if (bullet?.attackBox is { } box) box.damage.sender = owner?.OwnerObj ?? SceneObject;
    }

    /// <summary>Counts the drop down; true in the frame it runs out.</summary>
    protected bool DropDue()
    {
        if (spawnMissileTimer < 0) return false;
        spawnMissileTimer -= Time.DeltaTime;
        return spawnMissileTimer < 0;
    }
}

/// <summary>Warns a few lanes at each shot, then drops a missile on each of them when its countdown runs out.</summary>
public sealed class BulletLauncher_Missile : RoadMissileLauncherBase
{
    public int missileCount = 1;
    public RoadNumberID[] randomMissileRoads = [];
    public bool useRandomWeightAvailable;
    public float availableWeight;

    [NotCopied] bool missileLauncherAvailable;
    [NotCopied] int validMissileCount;
    [NotCopied] readonly List<RoadNumberID> validRandomRoadsList = [];
    [NotCopied] readonly List<RoadNumberID> waitShootRoads = [];

    public bool MissileLauncherAvailable => missileLauncherAvailable;
    public int ValidMissileCount => validMissileCount;
    public IReadOnlyList<RoadNumberID> WaitShootRoads => waitShootRoads;

    // Read when made: the director's lane markers must stand by then.
    protected override void OnCreate()
    {
        validRandomRoadsList.Clear();
        var director = LevelController.Current;
        foreach (var road in randomMissileRoads)
            if (director != null && director.CheckMissileHintAvailible(road)) validRandomRoadsList.Add(road);
    }

    public override void InitLauncher(IBulletLauncherOwner launcherOwner, WeaponInternalAbility? abilityData)
    {
        base.InitLauncher(launcherOwner, abilityData);
        missileLauncherAvailable = !useRandomWeightAvailable || RandomUtility.Source.NextSingle() < availableWeight;
        if (!missileLauncherAvailable) return;
        var count = missileCount
                    + (int)(launcherOwner.AttributeModifier?.GetAttributeValue(AttributeType.LauncherMissileCount) ?? 0)
                    + (int)(abilityData?.GetAbilityValue(AttributeType.LauncherMissileCount) ?? 0);
        validMissileCount = Math.Clamp(count, 0, validRandomRoadsList.Count);
    }

    public override void Fire()
    {
        if (ProcessEnded || !missileLauncherAvailable) return;
        spawnMissileTimer = creatMissileTime;
        waitShootRoads.Clear();
        waitShootRoads.AddRange(validRandomRoadsList);
        // A partial shuffle: the first entries become the drawn, distinct lanes.
        for (var i = 0; i < validMissileCount; i++)
        {
            var j = RandomUtility.Range(i, waitShootRoads.Count);
            (waitShootRoads[i], waitShootRoads[j]) = (waitShootRoads[j], waitShootRoads[i]);
        }
        waitShootRoads.RemoveRange(validMissileCount, waitShootRoads.Count - validMissileCount);
        foreach (var road in waitShootRoads) LevelController.Current?.EnableMissileHint(road);
    }

    protected override void Update()
    {
        if (!missileLauncherAvailable) return;
        base.Update();
        if (!DropDue() || ProcessEnded) return;
        PlayShotShow();
        foreach (var road in waitShootRoads) DropOn(road);
    }
}

/// <summary>Warns the player's lane and follows a lane change seen near the end of its countdown, a few times at most.</summary>
public sealed class BulletLauncher_TraceMissile : RoadMissileLauncherBase
{
    public int maxTraceCount = 3;
    public float traceTime = 2;

    [NotCopied] Transform? targetTrans;
    [NotCopied] RoadNumberID preRoadID;
    [NotCopied] int currentTraceCount;
    [NotCopied] bool checkTargetMovedFlag;

    public RoadNumberID PreRoadID => preRoadID;
    public int CurrentTraceCount => currentTraceCount;

    protected override void OnCreate() => targetTrans = PlayerController.Current?.Transform;

    public override void Fire()
    {
        targetTrans ??= PlayerController.Current?.Transform;
        if (targetTrans == null) return;
        currentTraceCount = 0;
        spawnMissileTimer = creatMissileTime;
        Mark(first: true);
    }

    void Mark(bool first)
    {
        var director = LevelController.Current;
        if (director == null || targetTrans == null) return;
        var road = director.GetMissileIDByPosition(targetTrans.Position.X);
        if (!first)
        {
            if (road == preRoadID) return;
            spawnMissileTimer = creatMissileTime;
            currentTraceCount++;
        }
        director.EnableMissileHint(road);
        preRoadID = road;
        checkTargetMovedFlag = false;
    }

    protected override void Update()
    {
        base.Update();
        if (spawnMissileTimer < 0) return;
        if (DropDue())
        {
            PlayShotShow();
            DropOn(preRoadID);
        }
        if (!checkTargetMovedFlag && currentTraceCount < maxTraceCount && spawnMissileTimer < traceTime)
        {
            checkTargetMovedFlag = true;
            Mark(first: false);
        }
    }
}
