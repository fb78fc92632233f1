/*
 * Turns raw trigger contacts into events filtered by tag. A forwarder component receives the
 * engine's call and hands it to the SensorController on its object, where Pass checks the tag and
 * calls the subscribers. An object therefore needs a forwarder for each kind of contact it should
 * report.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// A trigger sensor: passes the enter, stay and exit events of its trigger volume whose collider carries one of the
/// target tags. The forwarders on the same object hand it the events it needs.
/// </summary>
public sealed class SensorController : Component
{
    public string[] targetTags = [];
    public bool enableDebug;
    public bool showGizmos;

    public event Action<Collider>? TriggerEnter;
    public event Action<Collider>? TriggerExit;
    public event Action<Collider>? TriggerStay;

    public void HandleTriggerEnter(Collider other) => Pass(TriggerEnter, other, nameof(TriggerEnter));
    public void HandleTriggerExit(Collider other) => Pass(TriggerExit, other, nameof(TriggerExit));
    public void HandleTriggerStay(Collider other) => Pass(TriggerStay, other, nameof(TriggerStay));

    /// <summary>
    /// Switches the whole scene object, so the forwarders on it go with the sensor.
    /// </summary>
    public void SetEnable(bool enable) => SceneObject.SetActive(enable);

    void Pass(Action<Collider>? handlers, Collider other, string what)
    {
        // The cheap test for subscribers comes first, so contacts nobody listens to cost no tag
        // check and write no log.
        if (handlers == null || !TagManager.CheckTag(other, targetTags)) return;
        if (enableDebug) Log.Info(nameof(SensorController), what + " " + other.Name);
        handlers(other);
    }
}

public sealed class SensorEnterHandler : Component, ITriggerListener
{
    [NotCopied] SensorController? owner;
    /// <summary>
    /// Looked up once at creation; without a SensorController on the object the owner stays null
    /// and contacts are dropped.
    /// </summary>
    protected override void OnCreate() => owner = GetComponent<SensorController>();
    public void OnTriggerEnter(Collider other) => owner?.HandleTriggerEnter(other);
}

public sealed class SensorStayHandler : Component, ITriggerListener
{
    [NotCopied] SensorController? owner;
    protected override void OnCreate() => owner = GetComponent<SensorController>();
    public void OnTriggerStay(Collider other) => owner?.HandleTriggerStay(other);
}

public sealed class SensorExitHandler : Component, ITriggerListener
{
    [NotCopied] SensorController? owner;
    protected override void OnCreate() => owner = GetComponent<SensorController>();
    public void OnTriggerExit(Collider other) => owner?.HandleTriggerExit(other);
}
