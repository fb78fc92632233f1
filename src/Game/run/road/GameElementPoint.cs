using Lanefire.Engine;
using Lanefire.Service;

namespace Lanefire.Run;

/// <summary>A place on a chunk where the spawner puts an obstacle, a triggered object or an enemy as the car nears.</summary>
public class GameElementPoint : Component, IComparable<GameElementPoint>
{
    public enum PointType
    {
        NormalElement = 0,
        TriggeredElement = 1,
        EnemyElement = 2,
        CollectElement = 3,
    }

    public PointType pointType;
    public SceneObject? template;
    public float triggerDistance;
    public bool usePhysicsTrigger;
    public bool overrideSpawnDistance;
    public float spawnDistance;
    public List<SceneObject> effectedTargets = [];
    public float totalDistance;
    [NotCopied] public float distanceToStart;
    public Chunk? owner;
    public GameElementExtension? extensionComponent;
    public bool setupOnce;

    /// <summary>Ahead of the car when positive, in the run's current distance frame.</summary>
    public float Distance2Player => distanceToStart - (PlayerController.Current?.calculatedDistance ?? 0);

    /// <summary>What to spawn here now; kinds of point that swap their template by the run's state override it.</summary>
    public virtual SceneObject? GetValidTemplate() => template;

    public void GetDynamicInstances(List<GameElementPoint> results)
    {
        results.Clear();
        foreach (var target in effectedTargets)
            if (target?.GetComponent<GameElementPoint>() is { } p) results.Add(p);
    }

    public void FindNearnestSpline(Spline start, IReadOnlyList<Spline> following)
    {
        var spline = RoadSplineHelper.GetNeanestSpline(Transform.Position, start, following, out _, out totalDistance);
        if (spline == null) Log.Warning(nameof(GameElementPoint), "Point out of range: " + Name);
    }

    public int CompareTo(GameElementPoint? other) => totalDistance.CompareTo(other?.totalDistance ?? 0);
}

/// <summary>A point whose object is the campaign's drop only while the run has a collect mission.</summary>
public sealed class CampaignElementPoint : GameElementPoint
{
    public SceneObject? nonCampaignReplaceTemplate;

    static readonly HostSlot<Func<bool>> hasCollectMissionSlot = new(static () => static () => false);
    /// <summary>The in-run mission list does not exist yet, so the run never has a collect mission here.</summary>
    public static Func<bool> HasCollectMission { get => hasCollectMissionSlot.Value; set => hasCollectMissionSlot.Value = value; }

    public override SceneObject? GetValidTemplate() => HasCollectMission() ? template : nonCampaignReplaceTemplate;
}

/// <summary>A point whose object needs the level-experience package.</summary>
public sealed class LevelExpElementPoint : GameElementPoint
{
    public SceneObject? noLevelExpPackageReplaceTemplate;

    public override SceneObject? GetValidTemplate() =>
        GameStateManager.Instance.UseLevelExpPackage ? template : noLevelExpPackageReplaceTemplate;
}

/// <summary>Lane-switch overrides carried next to a point.</summary>
public sealed class GameElementExtension : Component
{
    [Serializable]
    public sealed class LaneSwitchItem
    {
        public LaneSegment? overrideSegment;
        public LaneSwitchTrigger? overrideLaneSwitch;
        public LaneSegment.SegmentType overrideType;
    }

    public List<LaneSwitchItem> laneSwitchItems = [];
}

/// <summary>Marks the shared pool's object.</summary>
public sealed class GameElementPool : Component;

/// <summary>A road object started by distance (or by its own trigger volume).</summary>
public interface ITriggeredGameElement
{
    SceneObject? Trigger { get; }
    SceneObject SceneObject { get; }
    void OnTriggered();
}

/// <summary>A road object holding a pooled effect it can give back.</summary>
public interface IParticleUser
{
    void RecycleParticle();
}

/// <summary>Something that rides a lane spline.</summary>
public interface ISplineMoveItem
{
    Spline? Spline { get; set; }
}

/// <summary>A road object that moves by itself.</summary>
public interface IMoveGameElement
{
    void StopMove();
    bool IgoreKillEvent { set; }
}

/// <summary>An object placed under a chunk's dynamic group that can be removed.</summary>
public interface IDynamicGroupElement
{
    void Kill();
}
