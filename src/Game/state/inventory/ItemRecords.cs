namespace Lanefire.State;

/// <summary>A car of the car table, locked or unlocked, with its applied colour and decal.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class CharacterItem : MessageRecord
{
    private string? itemID;
    private bool isNewFlag;
    private string? color;
    private string? decal;
    private ItemLockStatus lockStatus;
}

/// <summary>A weapon with its level.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class WeaponItem : LeveledItem;

/// <summary>A pick-up with its level; held by no document.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class PickUpItem : LeveledItem;

/// <summary>The shared shape of the items that are an id and a level.</summary>
[MessageCodeGeneration(true, true)]
public abstract partial class LeveledItem : MessageRecord
{
    private string? itemID;
    private int level;
}

/// <summary>A colour or decal, locked or unlocked.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class DecorateItem : MessageRecord
{
    private string? itemID;
    private ItemLockStatus lockStatus;
    private bool isNew;
}

/// <summary>A power-up owned: its level, how many are held and whether it is chosen for the next run's start.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class PowerupItem : MessageRecord
{
    private string? itemID;
    private int level;
    private bool isUnlock;
    private bool isNew;
    private int count;
    private bool selected;
}

/// <summary>A master part with its level and star level.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class MasterPartialItem : MessageRecord
{
    private string? itemID;
    private int level;
    private int starLevel;
}

/// <summary>An unlocked car.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class UnlockedCharacterItem : MessageRecord
{
    private string? itemID;
}

/// <summary>A wingman owned, with its level and the upgrade cards held.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class WingmanMessage : MessageRecord
{
    private string? itemID;
    private bool isNew;
    private int level;
    private int count;
}

/// <summary>A fragment owned with its amount.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class FragmentItem : MessageRecord
{
    private string? itemID;
    private int amount;
}
