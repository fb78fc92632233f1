using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Platform;

/// <summary>
/// Ends a pooled effect a set time after each enabling: back to the run's shared pool, or only switched off (and put
/// back under its node). The countdown is a field rather than a routine, so an effect's every use allocates nothing.
/// </summary>
public sealed class ParticleDestroyer : Component, IPooledObject
{
    public float duration = 1;
    public bool onlyDisable;
    public bool realTime;
    public Transform? parentNode;

    [NotCopied] float remaining = -1;

    public IObjectPool? Pool { get; set; }

    public bool TimerRunning => remaining >= 0;

    public void InitInstance() { }

    protected override void OnEnable() => remaining = duration;

    protected override void OnDisable() => remaining = -1;

    protected override void Update()
    {
        if (remaining < 0) return;
        remaining -= realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (remaining >= 0) return;
        remaining = -1;
        DestroyInstance();
    }

    /// <summary>Ends the effect now.</summary>
    public void Kill()
    {
        remaining = -1;
        DestroyInstance();
    }

    public void DestroyInstance()
    {
        if (onlyDisable)
        {
            if (parentNode != null) Transform.SetParent(parentNode, false);
            SceneObject.SetActive(false);
            return;
        }
        if (GameElementController.Current is { } spawner) spawner.ReturnToPool(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }
}
