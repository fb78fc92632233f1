using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Combat;

/// <summary>
/// Applies area blasts one a frame, in the order they were queued: each blast hits every object it caught that still
/// exists, is active and takes hits, all with the one record. Queued blasts are pooled.
/// </summary>
public sealed class BlastManager : Component
{
    public sealed class PendingBlastInfo
    {
        public readonly DamageArgs senderDamageArgs = new();
        public readonly List<SceneObject> blastItems = new(8);
        public int queuedFrame;
    }

    static readonly SingletonSlot<BlastManager> instance = new();

    [NotCopied] readonly Queue<PendingBlastInfo> pendingBlastItemsQueue = new(8);
    [NotCopied] readonly Stack<PendingBlastInfo> freeInfos = new(8);

    public static BlastManager? Instance
    {
        get
        {
            var found = instance.GetOrFind(false);
            if (found == null) Log.Error(nameof(BlastManager), "Can not find BlastManager instance");
            return found;
        }
    }

    public static BlastManager? Current => instance.Value;

    public int PendingCount => pendingBlastItemsQueue.Count;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    /// <summary>Queues a blast: a copy of the caught objects and of the record, so the callers may reuse both.</summary>
    public void AddPendingBalstItems(List<SceneObject> items, DamageArgs args)
    {
        var info = freeInfos.Count > 0 ? freeInfos.Pop() : new PendingBlastInfo();
        info.senderDamageArgs.CopyFrom(args);
        info.blastItems.Clear();
        info.blastItems.AddRange(items);
        info.queuedFrame = Time.FrameCount;
        pendingBlastItemsQueue.Enqueue(info);
    }

    protected override void Update()
    {
        // A blast lands in a frame after the hit that queued it, never in the hit's own frame.
        if (pendingBlastItemsQueue.Count == 0 || pendingBlastItemsQueue.Peek().queuedFrame >= Time.FrameCount) return;
        var info = pendingBlastItemsQueue.Dequeue();
        var items = info.blastItems;
        for (var i = 0; i < items.Count; i++)
        {
            var o = items[i];
            if (!SceneObject.IsAlive(o) || !o.ActiveInHierarchy) continue;
            o.GetComponent<IDamageable>()?.Damage(info.senderDamageArgs);
        }
        items.Clear();
        info.senderDamageArgs.sender = null;
        info.senderDamageArgs.owerObject = null;
        freeInfos.Push(info);
    }
}
