namespace Lanefire.Combat;

/// <summary>A weapon's ability values by attribute name; values of one name add up.</summary>
public sealed class WeaponInternalAbility
{
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, float> Values => values;

    public void AddAbilityValue(string name, float value) => values[name] = values.GetValueOrDefault(name) + value;

    public float GetAbilityValue(string name) => values.GetValueOrDefault(name);
}
