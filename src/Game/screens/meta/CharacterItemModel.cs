using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One car of the car table with the player's record of it.</summary>
public class CharacterItemModel(CharacterItemData data, Func<CharacterItem?> record) : BindableObject
{
    readonly CharacterItem fallback = new();

    public CharacterItemData NestCharacterItemData { get; } = data;

    /// <summary>The owned record; an empty one (no id, locked) while the player has none.</summary>
    public CharacterItem NestCharacterItemMsg => record() ?? fallback;

    public bool IsOwnItem => !string.IsNullOrEmpty(NestCharacterItemMsg.ItemID) && NestCharacterItemMsg.LockStatus == ItemLockStatus.Unlock;

    /// <summary>The model itself, so that a car's interface binds its displayed car by the path "OwnerModel".</summary>
    public CharacterItemModel OwnerModel => this;
}
