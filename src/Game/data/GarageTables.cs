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
    public List<CharacterItemData> CharacterItems = [];
}

public sealed class FixedAbility
{
    public string AbilityID = "";
    public float AbilityValue;
}

/// <summary>One car.</summary>
public sealed class CharacterItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public string IconName = "";
    public string AssetName = "";
    public string Name = "";
    public string UnlockEnemyCarIcon = "";
    public string CarImageName = "";
    public string Description = "";
    public Payment Payment = new();
    /// <summary>The player's total car level required before buying (0: none).</summary>
    public int CharacterTotalLevel;
    /// <summary>The car that must be unlocked first; empty for none.</summary>
    public string PreUnlockItem = "";
    public string MasterWeapon = "";
    public string SecondlyWeapon = "";
    public string Armor = "";
    public List<FixedAbility> FixedAbilitys = [];
    public string InGameAssetName = "";
    public Range EnemyLevelRange = new();
    /// <summary>One score range per section of a run, from which the rivals' scores are drawn.</summary>
    public List<Range> ChallengeAISectionScoreRange = [];
}

public sealed class WeaponDataContainer
{
    public List<WeaponItemData> WeaponItems = [];
    public List<WeaponItemUpgradeData> WeaponItemUpgrade = [];
    public List<WeaponAttributeUpgradeData> WeaponAbility = [];
}

public sealed class WeaponItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public WeaponCategory Category;
    public string Name = "";
    public string IconName = "";
    public string Description = "";
}

/// <summary>Upgrades of one weapon, keyed by the weapon's id.</summary>
public sealed class WeaponItemUpgradeData
{
    public string ItemID = "";
    public int MaxLevel;
    /// <summary>Ids of the attribute rows that give the weapon's attributes.</summary>
    public List<string> WeaponAbility = [];
    /// <summary>Garage model per stage of the level progress.</summary>
    public List<string> AssetName = [];
    public List<string> ColorName = [];
    public ObjectListDataColumn<Payment> CurrencyColumn = new();
    public ObjectListDataColumn<string> InGameAssetNames = new();
}

public sealed class WeaponAttributeUpgradeData
{
    public string ItemID = "";
    public string AbilityAttribute = "";
    public ListDataColumn<float> AbilityValues = new();
    public bool GlobalAttribute;
}

public sealed class DecorateDataContainer
{
    public List<DecorateItemData> DecorateItems = [];
    public List<RewardPool> DecorateRewardPoolItems = [];
}

/// <summary>A colour or a decal.</summary>
public sealed class DecorateItemData : IItemData
{
    public ItemType ItemType { get; set; }
    public string ItemID { get; set; } = "";
    public DecorateCategory Category;
    public string IconName = "";
    public string AssetName = "";
    public string Name = "";
    /// <summary>The only car that can use it; empty for any car.</summary>
    public string SpecialCharacter = "";
    public string InGameAssetName = "";
    public bool DefaultDecorate;
    public UnlockType UnlockType;
    /// <summary>For <see cref="UnlockType.Currency"/>: the id of its price row.</summary>
    public string UnlockItemID = "";
    /// <summary>What a player who already owns it gets instead.</summary>
    public Reward ReturnReward = new();
}

/// <summary>A decoration pool: granting it grants one of its decorations.</summary>
public sealed class RewardPool
{
    public string ItemID = "";
    public string IconName = "";
    public string[] IDs = [];
}

public sealed class MasterPartialContainer
{
    public List<MasterPartialItemData> MasterPartialItems = [];
}

/// <summary>One part of the level-master car.</summary>
public sealed class MasterPartialItemData
{
    public string ItemID = "";
    public MasterPartialCategory Category;
    public string ItemName = "";
    public string ItemIcon = "";
    public int MaxLevel;
    public int MaxStarLevel;
    public string AbilityAttribute = "";
    public ListDataColumn<int> AbilityValues = new();
    public ObjectListDataColumn<Payment> CurrencyColumn = new();
    public List<string> AssetName = [];
    public ListDataColumn<int> NeedStarLevels = new();
    public ObjectListDataColumn<Payment> StarPaymentColumn = new();
    public ObjectListDataColumn<string> InGameAssetNames = new();
}
