namespace Lanefire.Data;

/// <summary>What an item row, a reward or an item reference stands for.</summary>
public enum ItemType
{
    None = 0,
    Currency = 1,
    Advertisement = 2,
    PowerupItem = 3,
    Character = 4,
    Weapon = 5,
    Decorate = 6,
    SpecialItem = 7,
    Package = 8,
    Heart = 9,
    PlayerExp = 10,
    UnlockCharacter = 11,
    Wingman = 12,
    DecoratePool = 13,
    Wingman_Right = 14,
    Fragment = 15,
    Payment = 16,
}

public enum CurrencyType
{
    Gold = 0,
    Diamond = 1,
}
