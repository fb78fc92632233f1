using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>A road point that lays a fever group: one member at each of its placed points.</summary>
public sealed class FeverEnemyGroupPoint : GameElementPoint
{
    /// <summary>How much faster the survivors fire for each member lost.</summary>
    public float shootIntervalFactor = 0.5f;
    public List<Transform> feverEnemyPoints = [];
}

/// <summary>
/// A pack of cars that fires one shot at a time from a random member, faster as members fall, and scatters the
/// player's fever-win loot once the last one is down.
/// </summary>
public sealed class FeverEnemyGroup : Component, IPooledObject
{
    /// <summary>No shot before the first member falls.</summary>
    public const float IdleInterval = 999;

    /// <summary>Seconds between shots after the first loss, before the factor speeds them up.</summary>
    public const float BaseInterval = 3;

    public SceneObject? enemyTemplate;
    public Material? colorMaterial;

    [NotCopied] public List<FeverEnemyItem>? activeFeverItems;
    [NotCopied] public float shootInterval = IdleInterval;
    [NotCopied] public float shootIntervalFactor = 0.5f;
    [NotCopied] public float shootTimer;
    [NotCopied] public int feverItemCount;
    [NotCopied] public PlayerController? player;

    public IObjectPool? Pool { get; set; }

    // The packs laid on the road, so a new one can see whether an earlier one still holds it.
    static readonly HostSlot<List<FeverEnemyGroup>> laid = new(static () => new List<FeverEnemyGroup>(4));

    // The members' list, made with the pooled copy and taken at its first use: a pack first laid mid-drive makes
    // nothing then. The largest pack is five.
    const int MembersAtMost = 8;
    [NotCopied] List<FeverEnemyItem>? madeMembers;

    protected override void OnCreate() => madeMembers ??= new List<FeverEnemyItem>(MembersAtMost);

    public void InitInstance()
    {
        if (activeFeverItems == null)
        {
            activeFeverItems = madeMembers ?? new List<FeverEnemyItem>(MembersAtMost);
            player = PlayerController.Current;
        }
        activeFeverItems.Clear();
        shootInterval = IdleInterval;
    }

    /// <summary>
    /// Lays one member at each of the point's places and takes the point's speed-up, unless an earlier pack still
    /// holds the road: packs come one after another, never into the band a pack already fills.
    /// </summary>
    public void InitFeverGroupOnSpawnChunk(FeverEnemyGroupPoint spawnPoint)
    {
        if (activeFeverItems == null) InitInstance();
        var items = activeFeverItems!;
        feverItemCount = spawnPoint.feverEnemyPoints.Count;
        shootIntervalFactor = spawnPoint.shootIntervalFactor;
        // Members hold a band a few metres ahead of the car for 20-30 s while a rush road lays a point every few
        // seconds: stacked packs would put dozens of cars inside one another there. Left empty, this one goes back.
        if (AnotherHolds()) return;
        if (!laid.Value.Contains(this)) laid.Value.Add(this);
        var roads = GameElementController.Current;
        foreach (var place in spawnPoint.feverEnemyPoints)
        {
            if (place == null || enemyTemplate == null) continue;
            var member = roads != null ? roads.CreatFromPool(enemyTemplate) : SceneObject.Instantiate(enemyTemplate);
            if (member == null) continue;
            var t = member.Transform;
            t.SetParent(LevelController.Current?.dynamicGroup, false);
            t.Position = place.Position;
            t.Rotation = place.Rotation;
            t.LocalScale = place.LocalScale;
            member.SetActive(true);
            AISpawnerManager.Current?.InitElementSpawnEnemyData(member);
            if (member.GetComponent<FeverEnemyItem>() is not { } item) continue;
            item.InitEnemy(this);
            items.Add(item);
        }
    }

    bool AnotherHolds()
    {
        var packs = laid.Value;
        for (var i = packs.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(packs[i], this) && packs[i].Holds()) return true;
        return false;
    }

    /// <summary>A member of this pack is still on the road, alive and not driving off.</summary>
    bool Holds()
    {
        if (activeFeverItems is not { } items || !SceneObject.ActiveInHierarchy) return false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.ownerGroup == this && item.SceneObject.ActiveInHierarchy && item.ownerEnemy is { AliveState: true } car
                && !(car.HSM?.In(EnemyCar.EnemyCarState.EscapeState) ?? false))
                return true;
        }
        return false;
    }

    protected override void OnDisable() => laid.Value.Remove(this);

    protected override void Update()
    {
        var items = activeFeverItems;
        if (items == null) return;
        if (NoneOnRoad(items))
        {
            // Nothing tracks the group itself: it goes back once its last member is down or off the road.
            if (GameElementController.Current is { } roads) roads.ReturnToPool(SceneObject);
            else SceneObject.SetActive(false);
            return;
        }
        if (items.Count == feverItemCount) return;
        var car = player ??= PlayerController.Current;
        if (car == null || !car.ValidShootState) return;
        shootTimer -= Time.DeltaTime;
        if (shootTimer > 0) return;
        shootTimer = shootInterval;
        items.RandomObject()?.Fire();
    }

    bool NoneOnRoad(List<FeverEnemyItem> items)
    {
        // A member recycled and handed out again to a later group is on the road for that group, not for this one.
        for (var i = 0; i < items.Count; i++)
            if (items[i].ownerGroup == this && items[i].SceneObject.ActiveInHierarchy) return false;
        return true;
    }

    /// <summary>A member is down: the rest fire faster, and the last one's fall pays out.</summary>
    public void OnMemberDead(FeverEnemyItem item)
    {
        var items = activeFeverItems;
        // A member left over from an earlier use of this group is no longer ours.
        if (items == null || !items.Remove(item)) return;
        if (items.Count == 0)
        {
            (player ?? PlayerController.Current)?.battleWinFeverDrop?.Drop();
            return;
        }
        shootInterval = BaseInterval / (shootIntervalFactor * (feverItemCount - items.Count - 1) + 1);
    }
}

/// <summary>A fever group's member: its gun, its flash when it fires, and its report to the group when it falls.</summary>
public sealed class FeverEnemyItem : Component
{
    public MaterialColorTrigger? changeColorTrigger;
    public BulletLauncher? launcher;
    public Renderer? flickLauncherRenderer;

    [NotCopied] public EnemyCar? ownerEnemy;
    [NotCopied] public FeverEnemyGroup? ownerGroup;
    [NotCopied] Material? flickMaterial;
    [NotCopied] Texture? launcherTexture;
    [NotCopied] Action<EnemyCar>? ownerDeadHandler;

    // What joining a pack needs is made with the pooled copy, ahead of the drive: the member's own flash material (a
    // pack colours it as the member joins) and its handler, since a method group named at each use makes a new delegate.
    protected override void OnCreate()
    {
        ownerEnemy = GetComponent<EnemyCar>();
        ownerDeadHandler ??= OnOwnerDead;
        if (flickLauncherRenderer == null || flickMaterial != null) return;
        launcherTexture = flickLauncherRenderer.Material.MainTexture;
        flickMaterial = flickLauncherRenderer.Material.Clone();
        changeColorTrigger?.InitMeshRenderer(flickLauncherRenderer);
    }

    public void InitEnemy(FeverEnemyGroup group)
    {
        ownerGroup = group;
        if (flickLauncherRenderer != null && group.colorMaterial != null)
        {
            // The member's own copy of the group's look, over the launcher's own texture.
            if (flickMaterial == null)
            {
                launcherTexture = flickLauncherRenderer.Material.MainTexture;
                flickMaterial = group.colorMaterial.Clone();
            }
            else flickMaterial.CopyFrom(group.colorMaterial);
            flickMaterial.MainTexture = launcherTexture ?? group.colorMaterial.MainTexture;
            flickLauncherRenderer.Material = flickMaterial;
            changeColorTrigger?.InitMeshRenderer(flickLauncherRenderer);
        }
        if (ownerEnemy == null) return;
        // A pooled member that left play alive still holds its last subscription: never two.
        ownerDeadHandler ??= OnOwnerDead;
        ownerEnemy.OnEnemyAttributeDead -= ownerDeadHandler;
        ownerEnemy.OnEnemyAttributeDead += ownerDeadHandler;
    }

    void OnOwnerDead(EnemyCar car)
    {
        car.OnEnemyAttributeDead -= ownerDeadHandler;
        ownerGroup?.OnMemberDead(this);
    }

    /// <summary>One shot from the member's gun, with its flash.</summary>
    public void Fire()
    {
        launcher?.ExtraFire();
        changeColorTrigger?.SetMaterial(true);
    }
}
