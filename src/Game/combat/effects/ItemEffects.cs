using Lanefire.Engine;

namespace Lanefire.Combat;

public enum EffectDisplayType
{
    None = 0,
    FixableProp = 1,
}

/// <summary>The power-up effects running on a car, by name.</summary>
public sealed class ItemEffectManager : Component
{
    [NotCopied] readonly Dictionary<string, EffectDisplayType> active = new(StringComparer.Ordinal);

    public bool IsEffectActive(string name) => active.ContainsKey(name);

    public void AddEffect(string name, EffectDisplayType display) => active[name] = display;

    public void CancelEffect(string name) => active.Remove(name);
}

/// <summary>The shield power-up; it absorbs one hit.</summary>
public sealed class ShieldEffect
{
    public float invicinbleTime = 0.5f;

    public void HandleDamage(DamageArgs args) { }
}

/// <summary>A road item that scatters loot.</summary>
public sealed class DropController : Component
{
    public void Drop() { }
}
