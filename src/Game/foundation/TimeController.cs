using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>
/// Owns the global time scale as the product of named factors, so that a slow-motion curve, a pause and a boss intro
/// each hold their own factor without undoing one another.
/// </summary>
public class TimeController : Component
{
    static readonly SingletonSlot<TimeController> instance = new();

    public bool enableDebug;
    [NotCopied] readonly Dictionary<string, float> timeScaleDictionary = new(StringComparer.Ordinal);
    [NotCopied] float timeScale = 1f;

    public static TimeController? GetInstance() => instance.GetOrFind(requireEnabled: true);

    /// <summary>The product last applied to the engine.</summary>
    public float TimeScale => timeScale;

    public IReadOnlyDictionary<string, float> Factors => timeScaleDictionary;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable()
    {
        instance.Clear(this);
    }

    /// <summary>Adds or replaces the named factor and applies the product.</summary>
    public void SetTimeScale(string name, float scaleFactor)
    {
        timeScaleDictionary[name] = scaleFactor;
        UpdateTimeScale();
    }

    public void RemoveTimeScale(string name)
    {
        if (!timeScaleDictionary.Remove(name))
        {
            Log.Warning(nameof(TimeController), "Unknown time scale name: " + name);
            return;
        }
        UpdateTimeScale();
    }

    void UpdateTimeScale()
    {
        var product = 1f;
        foreach (var factor in timeScaleDictionary.Values) product *= factor;
        timeScale = product;
        Time.TimeScale = product;
        if (enableDebug) Log.Info(nameof(TimeController), "TimeScale changed: " + product);
    }
}
