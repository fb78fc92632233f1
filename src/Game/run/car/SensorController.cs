using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>A trigger volume that passes on the colliders whose tag it lists.</summary>
public sealed class SensorController : Component, ITriggerListener
{
    public string[] targetTags = [];
    public bool enableDebug;
    public bool showGizmos;

    public event Action<Collider>? TriggerEnter;
    public event Action<Collider>? TriggerExit;
    public event Action<Collider>? TriggerStay;

    public void SetEnable(bool on) => SceneObject.SetActive(on);

    public void HandleTriggerEnter(Collider other) => Pass(TriggerEnter, other, "TriggerEnter");
    public void HandleTriggerExit(Collider other) => Pass(TriggerExit, other, "TriggerExit");
    public void HandleTriggerStay(Collider other) => Pass(TriggerStay, other, "TriggerStay");

    void Pass(Action<Collider>? handler, Collider other, string what)
    {
        if (handler == null || !IsActiveAndEnabled || !TagManager.CheckTag(other, targetTags)) return;
        if (enableDebug) Log.Debug(nameof(SensorController), $"{Name} {what} {other.Name}");
        handler(other);
    }

    // The sensor's own trigger volume forwards its events here.
    void ITriggerListener.OnTriggerEnter(Collider other) => HandleTriggerEnter(other);
    void ITriggerListener.OnTriggerExit(Collider other) => HandleTriggerExit(other);
    void ITriggerListener.OnTriggerStay(Collider other) => HandleTriggerStay(other);
}
