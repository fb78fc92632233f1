namespace Lanefire.Combat;

/// <summary>The abilities one weapon slot was equipped with, by name; values of one name add up.</summary>
public sealed class WeaponInternalAbility
{
    readonly Dictionary<string, float> abilities = [];

    public IReadOnlyDictionary<string, float> Abilities => abilities;

    public void AddAbilityValue(string name, float value) => abilities[name] = abilities.GetValueOrDefault(name) + value;

    /// <summary>The summed value; 0 for a name never added.</summary>
    public float GetAbilityValue(string name) => abilities.GetValueOrDefault(name);
}
