namespace Lanefire.Engine;

/// <summary>Applies a component's created, enabled and disabled transitions from its flags.</summary>
internal static class Lifecycle
{
    internal static bool Deferred => EngineHost.Current is { deferDepth: > 0 };

    internal static void Sync(Component c)
    {
        var o = c.owner;
        if (o == null || c is Transform) return;
        var host = EngineHost.Current;
        if (host == null || host.deferDepth > 0) return;
        if (o.activeInHierarchy && !c.created && !c.destroyed)
        {
            c.created = true;
            Invoke(c, static x => x.OnCreate());
        }
        var shouldRun = o.activeInHierarchy && c.Enabled && !c.destroyed && c.created;
        if (shouldRun && !c.running)
        {
            c.running = true;
            host.Register(c);
            Invoke(c, static x => x.OnEnable());
        }
        else if (!shouldRun && c.running)
        {
            c.running = false;
            host.Unregister(c);
            Invoke(c, static x => x.OnDisable());
        }
    }

    internal static void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            EngineHost.Current?.ReportException(c, e);
            if (EngineHost.Current == null) Log.Exception(c.GetType().Name, e);
        }
    }
}
