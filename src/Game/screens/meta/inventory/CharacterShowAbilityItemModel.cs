using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>The ability values a car shows: its fixed abilities plus its weapons' at their current levels.</summary>
public class CharacterShowAbilityItemModel : BindableObject
{
    readonly CharacterItemModel owerCharacter;
    readonly List<WeaponItemModel> requireWeapons = [];
    readonly Dictionary<string, float> showAbilityDic = new(StringComparer.Ordinal);
    readonly PropertyChangedEventHandler weaponChanged;
    Action<CharacterShowAbilityItemModel>? OnAbilityValueChanged;

    public CharacterShowAbilityItemModel(CharacterItemModel owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owerCharacter = owner;
        weaponChanged = OnWeaponRecordChanged;
    }

    public CharacterItemModel OwerCharacter => owerCharacter;
    public List<WeaponItemModel> RequireWeapons => requireWeapons;

    /// <summary>Adds a weapon whose level changes re-sum the values and call <paramref name="callback"/>.</summary>
    public void SetWeaponModel(WeaponItemModel weapon, Action<CharacterShowAbilityItemModel>? callback)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        requireWeapons.Add(weapon);
        weapon.NestWeaponItemMsg.PropertyChanged += weaponChanged;
        OnAbilityValueChanged = callback;
    }

    public void LoadAbilityData()
    {
        foreach (var ability in owerCharacter.NestCharacterItemData.FixedAbilitys) Add(ability.AbilityID, ability.AbilityValue);
        foreach (var weapon in requireWeapons)
        {
            var level = weapon.CurrentLevel;
            foreach (var attribute in weapon.NestAbilityUpgradeDatas) Add(attribute.AbilityAttribute, ValueAt(attribute.AbilityValues, level));
        }
    }

    // A level the column does not reach adds nothing rather than failing the garage.
    static float ValueAt(ListDataColumn<float> column, int level)
    {
        try
        {
            return column.GetValue(level);
        }
        catch (TableDataException)
        {
            return 0f;
        }
    }

    void Add(string abilityID, float value) =>
        showAbilityDic[abilityID] = showAbilityDic.GetValueOrDefault(abilityID) + value;

    /// <summary>The summed value, 0 for an ability neither the car nor its weapons have.</summary>
    public float GetAbilityValue(string abilityID) => showAbilityDic.GetValueOrDefault(abilityID);

    public void ClearWeaponModel()
    {
        foreach (var weapon in requireWeapons) weapon.NestWeaponItemMsg.PropertyChanged -= weaponChanged;
        OnAbilityValueChanged = null;
    }

    void OnWeaponRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(WeaponItem.Level)) return;
        showAbilityDic.Clear();
        LoadAbilityData();
        OnAbilityValueChanged?.Invoke(this);
    }
}
