using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The base of every road pickup: the car drives through its trigger to pick it up once; after that it flies to the
/// HUD or goes straight back to the road's shared pool.
/// </summary>
public abstract class CollectableItem : Component, IPooledObject, ITriggerListener
{
    public string? audioName;
    public bool useCollectFx = true;
    public GameElementSplineMoveItemType splineMoveType;

    [NotCopied] public bool markedAsMagnetEffected;
    [NotCopied] public bool splineMove;
    [NotCopied] public bool collected;
    [NotCopied] protected Vector3 startPosition;
    [NotCopied] readonly List<Collider> colliders = [];
    // Made once: a method group passed on is a new delegate at every pick-up.
    [NotCopied] Action? kill;

    public Transform? SplineMoveToTrans { get; protected set; }
    public IModifierController? AttributeModifier { get; set; }
    public virtual IObjectPool? Pool { get; set; }

    protected override void OnCreate()
    {
        // Made with the copy: made at its first pick-up, a warm pool paid for it mid-fight, once per copy.
        kill = Kill;
        Init();
        startPosition = Transform.LocalPosition;
        GetComponentsInChildren(colliders, includeInactive: true);
        SplineMoveToTrans = GameElementSplineMove.Instance?.GetCollectItemFlyPoint(splineMoveType);
        EnableColliders(true);
    }

    /// <summary>Handed out again by a pool.</summary>
    public virtual void InitInstance()
    {
        Init();
        AttributeModifier = null;
    }

    public virtual void Init()
    {
        markedAsMagnetEffected = false;
        collected = false;
        EnableColliders(true);
    }

    /// <summary>Whether picking it up pops a number on the HUD.</summary>
    public virtual bool IsCollectPop() => false;

    protected virtual void OnUpdate() { }

    protected override void Update()
    {
        if (!collected) OnUpdate();
    }

    protected override void OnDisable() => DropManager.Current?.RemoveDropItemInCollectableList(SceneObject);

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (collected || !other.CompareTag(TagManager.Player)) return;
        Collect();
    }

    /// <summary>The pick-up: the car's effect, the sound, the HUD's count, then what the item does.</summary>
    public void Collect()
    {
        if (collected) return;
        collected = true;
        Transform.LocalRotation = Quaternion.Identity;
        if (useCollectFx) PlayerController.Current?.PlayCollectFx();
        if (!string.IsNullOrEmpty(audioName)) GameAudioManager.Instance?.PlaySingleAudio(audioName, false);
        if (this is not CoinItem) RunHud.Current?.AddDropCollectedScore();
        CollectionAction();
    }

    /// <summary>What picking the item up does.</summary>
    public abstract void CollectionAction();

    /// <summary>Flies the item to its HUD point, or kills it when there is none.</summary>
    public virtual void DoSplineMove() => FlyToHud(Vector3.Zero, kill, false);

    /// <summary>The flight to the HUD point (plus an offset); without a point or a flight controller the item is killed.</summary>
    protected bool FlyToHud(Vector3 offset, Action? arrival, bool ignoreMaxCount)
    {
        splineMove = true;
        var fly = GameElementSplineMove.Instance;
        // Items made before the HUD's counters existed look their point up at their first flight.
        SplineMoveToTrans ??= fly?.GetCollectItemFlyPoint(splineMoveType);
        if (SplineMoveToTrans == null || fly == null)
        {
            Kill();
            return false;
        }
        EnableColliders(false);
        fly.OnCollectItem(Transform, arrival, SplineMoveToTrans.Position + offset, ignoreMaxCount);
        return true;
    }

    /// <summary>Back to the road's shared pool.</summary>
    public void Kill()
    {
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
        else SceneObject.SetActive(false);
        splineMove = false;
    }

    protected void EnableColliders(bool on)
    {
        for (var i = 0; i < colliders.Count; i++) colliders[i].Enabled = on;
    }
}
