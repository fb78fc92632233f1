namespace Lanefire.Engine;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps of the colliders on their object (or of the
/// colliders attached to their rigid body). Called after each fixed step, with the collider on the other side.
/// Only enabled components on active objects are called.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

internal enum TriggerPhase : byte { Enter, Stay, Exit }

/// <summary>The trigger listeners of one collider, cached and refreshed only when the objects' components change.</summary>
internal sealed class TriggerListeners
{
    readonly List<ITriggerListener> items = [];
    SceneObject? self, body;
    int selfCount = -1, bodyCount = -1;

    public void Send(Collider owner, Collider other, TriggerPhase phase, EngineHost host)
    {
        Refresh(owner);
        for (var i = 0; i < items.Count; i++)
        {
            var l = items[i];
            var c = l as Component;
            if (c is { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: l.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: l.OnTriggerStay(other); break;
                    default: l.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (c != null)
            {
                host.ReportException(c, e);
            }
        }
    }

    internal void Refresh(Collider owner)
    {
        var o = owner.SceneObject;
        var rb = owner.AttachedRigidbody;
        var b = rb != null && rb.SceneObject != o ? rb.SceneObject : null;
        if (o == self && o.ComponentCount == selfCount && b == body && (b == null || b.ComponentCount == bodyCount)) return;
        self = o;
        body = b;
        selfCount = o.ComponentCount;
        bodyCount = b?.ComponentCount ?? -1;
        items.Clear();
        Collect(o);
        if (b != null) Collect(b);
    }

    void Collect(SceneObject o)
    {
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is ITriggerListener l) items.Add(l);
    }
}
