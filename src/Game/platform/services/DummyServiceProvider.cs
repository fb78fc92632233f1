using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>A provider without any platform service (the game does not make it): always ready, the exit flow only.</summary>
public sealed class DummyServiceProvider : DesktopServiceProvider
{
    public const string ObjectName = "DummyServiceProvider";

    static readonly SingletonSlot<DummyServiceProvider> instance = new();

    public bool enableDebug;

    public static DummyServiceProvider Instance => PersistentSingleton.Get(instance, ObjectName);

    public override bool IsReady => true;

    protected override void OnCreate()
    {
        instance.Set(this);
        Log.Info(nameof(DummyServiceProvider), "Created DummyServiceProvider");
        if (Transform.Parent == null) SceneObject.SurviveSceneLoads();
    }

    protected override void OnDisable() => instance.Clear(this);
}
