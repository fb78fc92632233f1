using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// The base of the run camera's effects: an effect runs while its own object is active, and whenever it is removed,
/// for whatever reason, it hands over to its follow-up.
/// </summary>
public abstract class CameraEffectBase : Component, ICameraEffect
{
    public CameraEffectPriority effecyPriority;
    /// <summary>The effect started when this one is removed; none when empty.</summary>
    public string? nextEffectName;

    [NotCopied] protected Camera? cacheCamera;

    public abstract CameraEffectType EffectType { get; }
    public CameraEffectPriority EffectPriority => effecyPriority;
    public bool IsEffectActive => SceneObject.ActiveSelf;

    public virtual void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        cacheCamera = camera;
        SceneObject.SetActive(true);
    }

    public virtual void OnRemoveEffect()
    {
        cacheCamera = null;
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        RemoveEffectOnComplate();
    }

    protected void RemoveEffectOnComplate()
    {
        if (!string.IsNullOrEmpty(nextEffectName)) CameraEffectController.Instance?.AddCameraEffect(nextEffectName, null);
    }
}
