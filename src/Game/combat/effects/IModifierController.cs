namespace Lanefire.Combat;

/// <summary>A car's float attributes by key, with an optional pipeline of modifiers and dependants to refresh.</summary>
public interface IModifierController
{
    void AddModifier(IAttributeModifier modifier);
    void RemoveModifier(IAttributeModifier modifier);

    /// <summary>The stored value; 0 for a key never written.</summary>
    float GetAttributeValue(string key);

    void SetAttributeValue(string key, float value);

    /// <summary>Adds to the stored value; a missing key starts from 0.</summary>
    void AddAttributeValue(string key, float value);

    /// <summary>Runs every modifier, then refreshes every dependant.</summary>
    void RefreshData();

    void AddRefreshItem(INeedRefreshedAttribute item);

    /// <summary>A refresh, then the first set-up of every dependant.</summary>
    void InitRefreshItemData();

    /// <summary>Forgets every value; modifiers and dependants stay.</summary>
    void ClearAttributeValue();
}

/// <summary>Recomputes attributes of the controller it is given.</summary>
public interface IAttributeModifier
{
    void Modify(IModifierController sourceModel);
}

/// <summary>Something that reads attributes and must follow their changes.</summary>
public interface INeedRefreshedAttribute
{
    void InitAttributeData(IModifierController sourceModel);
    void RefreshAttributeData(IModifierController sourceModel);
}
