namespace Lanefire.Data;

// Cars with their fixed equipment, weapons and armour, decorations and their pools, the level-master car's parts.

public enum WeaponCategory
{
    Master = 0,
    Secondly = 1,
    Armor = 2,
}

public enum DecorateCategory
{
    Color = 0,
    Decal = 1,
}

public enum UnlockType
{
    None = 0,
    Ad = 1,
    Currency = 2,
}

public enum MasterPartialCategory
{
    ForntCannon = 0,
    LeftCannon = 1,
    RightCannon = 2,
    BackCannon = 3,
    Armor = 4,
}

public sealed class CharacterDataContainer
{
    public List<CharacterItemData> CharacterItems { get; init; } = [];
}

public sealed class FixedAbility
{
    public string AbilityID { get; init; } = "";
    public float AbilityValue { get; init; }
}

/// <summary>One car.</summary>
public sealed class CharacterItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public string IconName { get; init; } = "";
    public string AssetName { get; init; } = "";
    public string Name { get; init; } = "";
    public string UnlockEnemyCarIcon { get; init; } = "";
    public string CarImageName { get; init; } = "";
    public string Description { get; init; } = "";
    public Payment Payment { get; init; } = new();
    /// <summary>The player's total car level required before buying (0: none).</summary>
    public int CharacterTotalLevel { get; init; }
    /// <summary>The car that must be unlocked first; empty for none.</summary>
    public string PreUnlockItem { get; init; } = "";
    public string MasterWeapon { get; init; } = "";
    public string SecondlyWeapon { get; init; } = "";
    public string Armor { get; init; } = "";
    public List<FixedAbility> FixedAbilitys { get; init; } = [];
    public string InGameAssetName { get; init; } = "";
    public Range EnemyLevelRange { get; init; } = new();
    /// <summary>One score range per section of a run, from which the rivals' scores are drawn.</summary>
    public List<Range> ChallengeAISectionScoreRange { get; init; } = [];
}

public sealed class WeaponDataContainer
{
    public List<WeaponItemData> WeaponItems { get; init; } = [];
    public List<WeaponItemUpgradeData> WeaponItemUpgrade { get; init; } = [];
    public List<WeaponAttributeUpgradeData> WeaponAbility { get; init; } = [];
}

public sealed class WeaponItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public WeaponCategory Category { get; init; }
    public string Name { get; init; } = "";
    public string IconName { get; init; } = "";
    public string Description { get; init; } = "";
}

/// <summary>Upgrades of one weapon, keyed by the weapon's id.</summary>
public sealed class WeaponItemUpgradeData
{
    public string ItemID { get; init; } = "";
    public int MaxLevel { get; init; }
    /// <summary>Ids of the attribute rows that give the weapon's attributes.</summary>
    public List<string> WeaponAbility { get; init; } = [];
    /// <summary>Garage model per stage of the level progress.</summary>
    public List<string> AssetName { get; init; } = [];
    public List<string> ColorName { get; init; } = [];
    public ObjectListDataColumn<Payment> CurrencyColumn { get; init; } = new();
    public ObjectListDataColumn<string> InGameAssetNames { get; init; } = new();
}

public sealed class WeaponAttributeUpgradeData
{
    public string ItemID { get; init; } = "";
    public string AbilityAttribute { get; init; } = "";
    public ListDataColumn<float> AbilityValues { get; init; } = new();
    public bool GlobalAttribute { get; init; }
}

public sealed class DecorateDataContainer
{
    public List<DecorateItemData> DecorateItems { get; init; } = [];
    public List<RewardPool> DecorateRewardPoolItems { get; init; } = [];
}

/// <summary>A colour or a decal.</summary>
public sealed class DecorateItemData : IItemData
{
    public ItemType ItemType { get; init; }
    public string ItemID { get; init; } = "";
    public DecorateCategory Category { get; init; }
    public string IconName { get; init; } = "";
    public string AssetName { get; init; } = "";
    public string Name { get; init; } = "";
    /// <summary>The only car that can use it; empty for any car.</summary>
    public string SpecialCharacter { get; init; } = "";
    public string InGameAssetName { get; init; } = "";
    public bool DefaultDecorate { get; init; }
    public UnlockType UnlockType { get; init; }
    /// <summary>For <see cref="UnlockType.Currency"/>: the id of its price row.</summary>
    public string UnlockItemID { get; init; } = "";
    /// <summary>What a player who already owns it gets instead.</summary>
    public Reward ReturnReward { get; init; } = new();
}

/// <summary>A decoration pool: granting it grants one of its decorations.</summary>
public sealed class RewardPool
{
    public string ItemID { get; init; } = "";
    public string IconName { get; init; } = "";
    public string[] IDs { get; init; } = [];
}

public sealed class MasterPartialContainer
{
    public List<MasterPartialItemData> MasterPartialItems { get; init; } = [];
}

/// <summary>One part of the level-master car.</summary>
public sealed class MasterPartialItemData
{
    public string ItemID { get; init; } = "";
    public MasterPartialCategory Category { get; init; }
    public string ItemName { get; init; } = "";
    public string ItemIcon { get; init; } = "";
    public int MaxLevel { get; init; }
    public int MaxStarLevel { get; init; }
    public string AbilityAttribute { get; init; } = "";
    public ListDataColumn<int> AbilityValues { get; init; } = new();
    public ObjectListDataColumn<Payment> CurrencyColumn { get; init; } = new();
    public List<string> AssetName { get; init; } = [];
    public ListDataColumn<int> NeedStarLevels { get; init; } = new();
    public ObjectListDataColumn<Payment> StarPaymentColumn { get; init; } = new();
    public ObjectListDataColumn<string> InGameAssetNames { get; init; } = new();
}
