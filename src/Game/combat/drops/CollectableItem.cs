using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The base of every road pickup, in the form the collect-mission item needs so far: what picking it up does, and the
/// way back to the road's shared pool. The trigger, the fly to the HUD and the pooled-object hooks join it with the drops.
/// </summary>
public abstract class CollectableItem : Component
{
    public string? audioName;
    public bool useCollectFx = true;
    public GameElementSplineMoveItemType splineMoveType;

    [NotCopied] public bool splineMove;
    [NotCopied] public bool collected;

    /// <summary>What picking the item up does.</summary>
    public abstract void CollectionAction();

    /// <summary>Back to the road's shared pool.</summary>
    public void Kill()
    {
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
        else SceneObject.SetActive(false);
        splineMove = false;
    }
}
