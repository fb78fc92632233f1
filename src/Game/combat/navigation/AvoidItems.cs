using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Combat;

[Flags]
public enum AvoidItemType
{
    None = 0,
    Block = 2,
    Enemy = 4,
    Player = 8,
    Bullet = 16,
    Missile = 32,
}

/// <summary>Something AI cars steer around.</summary>
public interface INavAIAvoidItem
{
    AvoidItemType AvoidObjType { get; }
    SceneObject AvoidObject { get; }

    /// <summary>The rows beyond its own that it also blocks, from Min to Max; (0, 0) is its own row alone.</summary>
    (float Min, float Max) AvoidZOffsetRange { get; }
}

/// <summary>A road block, bullet or missile that AI cars steer around while it is enabled.</summary>
public sealed class NavAIAvoidItem : Component, INavAIAvoidItem
{
    public AvoidItemType avoidObjType = AvoidItemType.Block;

    public AvoidItemType AvoidObjType => avoidObjType;
    public SceneObject AvoidObject => SceneObject;
    public (float Min, float Max) AvoidZOffsetRange => (0, 0);

    // Each copy a pool makes is held a place in the registry, so a fight that brings out a new high of them grows nothing.
    protected override void OnCreate() => FodderSpawnerManager.Current?.Hold(1);
    protected override void OnDestroy() => FodderSpawnerManager.Current?.Hold(-1);
    protected override void OnEnable() => FodderSpawnerUtility.RegisterCreater(this);
    protected override void OnDisable() => FodderSpawnerUtility.UnRegisterCreater(this);
}

/// <summary>The run scene's registry of everything the lane brains avoid.</summary>
public sealed class FodderSpawnerManager : Component
{
    static readonly SingletonSlot<FodderSpawnerManager> instance = new();

    [NotCopied] public List<INavAIAvoidItem> spawnObjects = null!;
    [NotCopied] public INavAIAvoidItem? player;
    [NotCopied] int held;
    [NotCopied] readonly AiNavRoadIndex roadIndex = new();
    /// <summary>Moves on whenever the list does, so the road index is read again within a frame that changed it.</summary>
    [NotCopied] int listVersion;

    public static FodderSpawnerManager? Instance => instance.GetOrFind(false);

    /// <summary>The registry if one lives, without the search's complaint (read every frame by every brain).</summary>
    public static FodderSpawnerManager? Current => instance.Value;

    protected override void OnCreate()
    {
        // A few hundred bullets may be listed at once; the room is made here, not while they fly.
        spawnObjects = new List<INavAIAvoidItem>(512);
        instance.Set(this);
    }

    protected override void OnEnable() => instance.Set(this);
    protected override void OnDisable()
    {
        instance.Clear(this);
        roadIndex.Clear();
    }

    /// <summary>The listed items along the road as they stand in this frame, read once for all the lane brains.</summary>
    public AiNavRoadIndex RoadIndex(int frameCount)
    {
        roadIndex.Refresh(spawnObjects, frameCount, listVersion);
        return roadIndex;
    }

    /// <summary>Room for <paramref name="count"/> more avoid items made (fewer when negative), made now rather than in play.</summary>
    public void Hold(int count)
    {
        held = Math.Max(0, held + count);
        spawnObjects.EnsureCapacity(spawnObjects.Count + held);
    }

    public void RegisterCreater(INavAIAvoidItem obj)
    {
        if (obj.AvoidObjType == AvoidItemType.Player) player = obj;
        if (spawnObjects.Contains(obj)) return;
        spawnObjects.Add(obj);
        listVersion++;
    }

    public void UnRegisterCreater(INavAIAvoidItem obj)
    {
        if (ReferenceEquals(player, obj)) player = null;
        var i = spawnObjects.IndexOf(obj);
        if (i < 0) return;
        // Order does not matter to the grids: the last item takes the freed place, so no shifting.
        var last = spawnObjects.Count - 1;
        spawnObjects[i] = spawnObjects[last];
        spawnObjects.RemoveAt(last);
        listVersion++;
    }
}

/// <summary>The registry's entry points for items that may outlive or precede the run scene.</summary>
public static class FodderSpawnerUtility
{
    public static void RegisterCreater(INavAIAvoidItem? item)
    {
        if (item == null) return;
        FodderSpawnerManager.Current?.RegisterCreater(item);
    }

    public static void UnRegisterCreater(INavAIAvoidItem? item)
    {
        if (item == null) return;
        FodderSpawnerManager.Current?.UnRegisterCreater(item);
    }
}
