using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// Starts the run camera's effects by name. An effect is refused while a running effect of a shared aspect has a
/// higher priority; starting one clears every running effect it outranks or overrides, and a cleared effect hands over
/// to its follow-up, so one start may ripple through several effects.
/// </summary>
public sealed class CameraEffectController : Component
{
    static readonly SingletonSlot<CameraEffectController> instance = new();

    public Camera? targetCamera;
    /// <summary>The effects: each object carries one effect and names it.</summary>
    public SceneObject[] effectContainer = [];

    [NotCopied] Dictionary<string, ICameraEffect>? effectNameDictionary;
    [NotCopied] Dictionary<string, ICameraEffect>? activeEffectDictionary;
    // The effects in container order, with whether each has been started through the controller: the release walks
    // go by index so that follow-ups started during a walk never disturb it.
    [NotCopied] ICameraEffect[] ordered = [];
    [NotCopied] bool[] recorded = [];

    public static CameraEffectController? Instance => instance.GetOrFind(requireEnabled: false);

    public IReadOnlyDictionary<string, ICameraEffect> EffectNameDictionary => Effects;
    public IReadOnlyDictionary<string, ICameraEffect> ActiveEffectDictionary => activeEffectDictionary ??= [];

    Dictionary<string, ICameraEffect> Effects
    {
        get
        {
            if (effectNameDictionary == null) Collect();
            return effectNameDictionary!;
        }
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        if (effectNameDictionary == null) Collect();
    }

    protected override void OnDisable() => instance.Clear(this);

    void Collect()
    {
        effectNameDictionary = [];
        activeEffectDictionary ??= [];
        var list = new List<ICameraEffect>(effectContainer.Length);
        foreach (var o in effectContainer)
        {
            if (o == null || o.GetComponent<ICameraEffect>() is not { } effect || effectNameDictionary.ContainsKey(o.Name)) continue;
            effectNameDictionary.Add(o.Name, effect);
            list.Add(effect);
        }
        ordered = [.. list];
        recorded = new bool[ordered.Length];
        // Room for every effect at once, made now: the first effect of a run would otherwise build the table mid-play.
        activeEffectDictionary.EnsureCapacity(ordered.Length);
    }

    public void AddCameraEffect(string? name, Transform? target)
    {
        if (string.IsNullOrEmpty(name) || !Effects.TryGetValue(name, out var effect) || effect.IsEffectActive) return;
        var type = effect.EffectType;
        var priority = effect.EffectPriority;
        for (var i = 0; i < ordered.Length; i++)
        {
            var other = ordered[i];
            if (recorded[i] && other.IsEffectActive && (other.EffectType & type) != 0 && other.EffectPriority > priority) return;
        }
        ReleaseLessPriorityEffect(priority);
        ReleaseEffectOfType(type);
        if (targetCamera != null) effect.OnAddEffect(targetCamera, target);
        else Log.Warning(nameof(CameraEffectController), "No camera for the effect " + name);
        activeEffectDictionary!.TryAdd(name, effect);
        // By reference: Array.IndexOf builds the interface's equality comparer on its first call.
        for (var i = 0; i < ordered.Length; i++)
            if (ReferenceEquals(ordered[i], effect))
            {
                recorded[i] = true;
                break;
            }
    }

    /// <summary>Removes the named effect, running or not, so its follow-up starts either way.</summary>
    public void ReleaseEffectOfName(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Effects.TryGetValue(name, out var effect)) effect.OnRemoveEffect();
    }

    public void ReleaseLessPriorityEffect(CameraEffectPriority priority)
    {
        _ = Effects;
        for (var i = 0; i < ordered.Length; i++)
            if (recorded[i] && ordered[i].IsEffectActive && ordered[i].EffectPriority <= priority) ordered[i].OnRemoveEffect();
    }

    public void ReleaseEffectOfType(CameraEffectType type)
    {
        _ = Effects;
        for (var i = 0; i < ordered.Length; i++)
            if (recorded[i] && ordered[i].IsEffectActive && (ordered[i].EffectType & type) != 0) ordered[i].OnRemoveEffect();
    }

    public void ReleaseAllEffect()
    {
        _ = Effects;
        for (var i = 0; i < ordered.Length; i++)
            if (recorded[i] && ordered[i].IsEffectActive) ordered[i].OnRemoveEffect();
    }
}
