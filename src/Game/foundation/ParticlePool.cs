using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// What the particle pool asks of the run's road: the node of the road piece the player is on, so that effects made
/// now move and are recycled with that piece. The road's manager sets <see cref="ParticlePool.DynamicGroupSource"/>.
/// </summary>
public interface IDynamicGroupSource
{
    /// <summary>The current piece's node for placed objects; null when there is no current piece.</summary>
    Transform? CurrentDynamicGroup { get; }
}

/// <summary>A component that reacts to the "Init" message sent to freshly placed effects.</summary>
public interface IInitReceiver
{
    void Init();
}

/// <summary>The scene's pool of effect instances, placed in the world and parented to the current road piece.</summary>
public class ParticlePool : Component
{
    static readonly SingletonSlot<ParticlePool> instance = new();

    public ObjectPool? fxPool;
    public bool enableDebug;

    static readonly HostSlot<IDynamicGroupSource?> dynamicGroupSourceSlot = new();
    /// <summary>Set by the run's road while a run scene is loaded; null elsewhere.</summary>
    public static IDynamicGroupSource? DynamicGroupSource { get => dynamicGroupSourceSlot.Value; set => dynamicGroupSourceSlot.Value = value; }

    public static ParticlePool? Instance => instance.GetOrFind(requireEnabled: false);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDestroy()
    {
        instance.Clear(this);
    }

    /// <summary>Registers an effect with a fixed number of instances; once all are out, no more are shown.</summary>
    public void RegisterTemplate(SceneObject template, int number) => Pool?.RegisterTemplate(template, number, false, 0);

    public bool CheckHasTemplate(SceneObject template) => Pool?.CheckTemplateInPool(template) ?? false;

    public SceneObject? CreateFx(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var fx = Take(template);
        if (fx == null) return null;
        ParentToDynamicGroup(fx);
        fx.Transform.SetPositionAndRotation(position, rotation);
        fx.SetActive(true);
        return fx;
    }

    public SceneObject? CreateFxDynamic(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var pool = Pool;
        if (pool == null) return null;
        if (!pool.CheckTemplateInPool(template)) pool.RegisterTemplate(template, 1, true, 0);
        return CreateFx(template, position, rotation);
    }

    public SceneObject? CreateFxWithoutDynamicGroup(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var fx = Take(template);
        if (fx == null) return null;
        fx.Transform.SetPositionAndRotation(position, rotation);
        fx.SetActive(true);
        return fx;
    }

    /// <summary>An effect at the origin of <paramref name="parent"/>.</summary>
    public SceneObject? CreateFx(Transform parent, SceneObject template)
    {
        var fx = Take(template);
        if (fx == null) return null;
        ParentToDynamicGroup(fx);
        fx.Transform.SetParent(parent, true);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.SetActive(true);
        return fx;
    }

    public SceneObject? CreateFx(SceneObject template)
    {
        var fx = Take(template);
        fx?.SetActive(true);
        return fx;
    }

    /// <summary>An effect for a preview camera: every renderer of it moves to <paramref name="layer"/>.</summary>
    public SceneObject? SkillPreviewCreateFx(SceneObject template, Vector3 position, Quaternion rotation, int layer)
    {
        var fx = Take(template);
        if (fx == null) return null;
        foreach (var r in fx.GetComponentsInChildren<Renderer>(includeInactive: true)) r.SceneObject.Layer = layer;
        fx.Transform.SetPositionAndRotation(position, rotation);
        fx.SetActive(true);
        for (var i = 0; i < fx.ComponentCount; i++)
            if (fx.GetComponentAt(i) is IInitReceiver receiver)
                receiver.Init();
        return fx;
    }

    public void RecycleFx(SceneObject fx)
    {
        if (fx == null) return;
        if (enableDebug) Log.Info(nameof(ParticlePool), "RecycleFx " + fx.Name);
        var pool = Pool;
        if (pool != null) pool.SetFreeObject(fx);
        else SceneObject.Destroy(fx);
    }

    /// <summary>The effect pool; a scene that forgot to set it logs and shows no effects.</summary>
    ObjectPool? Pool
    {
        get
        {
            if (fxPool == null) Log.Error(nameof(ParticlePool), "ParticlePool " + Name + " has no fxPool set.");
            return fxPool;
        }
    }

    SceneObject? Take(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (enableDebug) Log.Info(nameof(ParticlePool), "CreateFx " + template.Name);
        return Pool?.GetFreeObject(template);
    }

    static void ParentToDynamicGroup(SceneObject fx)
    {
        var source = DynamicGroupSource;
        if (source is Component c && !SceneObject.IsAlive(c)) return;
        var group = source?.CurrentDynamicGroup;
        if (group != null && !group.IsDestroyed) fx.Transform.SetParent(group, true);
    }
}
