
namespace Lanefire.State;

/// <summary>A car of the car table, locked or unlocked, with its applied colour and decal.</summary>
[MessageCodeGeneration(true, true)]
public sealed class CharacterItem : MessageRecord
{
    private string? itemID;
    private bool isNewFlag;
    private string? color;
    private string? decal;
    private ItemLockStatus lockStatus;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public bool IsNewFlag { get => isNewFlag; set => Set(ref isNewFlag, value, 1, nameof(IsNewFlag)); }
    public string? Color { get => color; set => Set(ref color, value, 2, nameof(Color)); }
    public string? Decal { get => decal; set => Set(ref decal, value, 3, nameof(Decal)); }
    public ItemLockStatus LockStatus { get => lockStatus; set => Set(ref lockStatus, value, 4, nameof(LockStatus)); }

    protected override int FlaggedFieldCount => 5;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(isNewFlag);
        if (Has(flags, 2)) buffer.Write(color);
        if (Has(flags, 3)) buffer.Write(decal);
        if (Has(flags, 4)) buffer.Write((int)lockStatus);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) IsNewFlag = buffer.ReadBoolean();
        if (Has(flags, 2)) Color = buffer.ReadString();
        if (Has(flags, 3)) Decal = buffer.ReadString();
        if (Has(flags, 4)) LockStatus = (ItemLockStatus)buffer.ReadInt32();
    }
}

/// <summary>A weapon with its level.</summary>
[MessageCodeGeneration(true, true)]
public sealed class WeaponItem : LeveledItem;

/// <summary>A pick-up with its level; held by no document.</summary>
[MessageCodeGeneration(true, true)]
public sealed class PickUpItem : LeveledItem;

/// <summary>The shared shape of the items that are an id and a level.</summary>
public abstract class LeveledItem : MessageRecord
{
    private string? itemID;
    private int level;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public int Level { get => level; set => Set(ref level, value, 1, nameof(Level)); }

    protected override int FlaggedFieldCount => 2;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(level);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) Level = buffer.ReadInt32();
    }
}

/// <summary>A colour or decal, locked or unlocked.</summary>
[MessageCodeGeneration(true, true)]
public sealed class DecorateItem : MessageRecord
{
    private string? itemID;
    private ItemLockStatus lockStatus;
    private bool isNew;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public ItemLockStatus LockStatus { get => lockStatus; set => Set(ref lockStatus, value, 1, nameof(LockStatus)); }
    public bool IsNew { get => isNew; set => Set(ref isNew, value, 2, nameof(IsNew)); }

    protected override int FlaggedFieldCount => 3;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write((int)lockStatus);
        if (Has(flags, 2)) buffer.Write(isNew);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) LockStatus = (ItemLockStatus)buffer.ReadInt32();
        if (Has(flags, 2)) IsNew = buffer.ReadBoolean();
    }
}

/// <summary>A power-up owned: its level, how many are held and whether it is chosen for the next run's start.</summary>
[MessageCodeGeneration(true, true)]
public sealed class PowerupItem : MessageRecord
{
    private string? itemID;
    private int level;
    private bool isUnlock;
    private bool isNew;
    private int count;
    private bool selected;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public int Level { get => level; set => Set(ref level, value, 1, nameof(Level)); }
    public bool IsUnlock { get => isUnlock; set => Set(ref isUnlock, value, 2, nameof(IsUnlock)); }
    public bool IsNew { get => isNew; set => Set(ref isNew, value, 3, nameof(IsNew)); }
    public int Count { get => count; set => Set(ref count, value, 4, nameof(Count)); }
    public bool Selected { get => selected; set => Set(ref selected, value, 5, nameof(Selected)); }

    protected override int FlaggedFieldCount => 6;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(level);
        if (Has(flags, 2)) buffer.Write(isUnlock);
        if (Has(flags, 3)) buffer.Write(isNew);
        if (Has(flags, 4)) buffer.Write(count);
        if (Has(flags, 5)) buffer.Write(selected);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) Level = buffer.ReadInt32();
        if (Has(flags, 2)) IsUnlock = buffer.ReadBoolean();
        if (Has(flags, 3)) IsNew = buffer.ReadBoolean();
        if (Has(flags, 4)) Count = buffer.ReadInt32();
        if (Has(flags, 5)) Selected = buffer.ReadBoolean();
    }
}

/// <summary>A master part with its level and star level.</summary>
[MessageCodeGeneration(true, true)]
public sealed class MasterPartialItem : MessageRecord
{
    private string? itemID;
    private int level;
    private int starLevel;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public int Level { get => level; set => Set(ref level, value, 1, nameof(Level)); }
    public int StarLevel { get => starLevel; set => Set(ref starLevel, value, 2, nameof(StarLevel)); }

    protected override int FlaggedFieldCount => 3;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(level);
        if (Has(flags, 2)) buffer.Write(starLevel);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) Level = buffer.ReadInt32();
        if (Has(flags, 2)) StarLevel = buffer.ReadInt32();
    }
}

/// <summary>An unlocked car.</summary>
[MessageCodeGeneration(true, true)]
public sealed class UnlockedCharacterItem : MessageRecord
{
    private string? itemID;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }

    protected override int FlaggedFieldCount => 1;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
    }
}

/// <summary>A wingman owned, with its level and the upgrade cards held.</summary>
[MessageCodeGeneration(true, true)]
public sealed class WingmanMessage : MessageRecord
{
    private string? itemID;
    private bool isNew;
    private int level;
    private int count;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public bool IsNew { get => isNew; set => Set(ref isNew, value, 1, nameof(IsNew)); }
    public int Level { get => level; set => Set(ref level, value, 2, nameof(Level)); }
    public int Count { get => count; set => Set(ref count, value, 3, nameof(Count)); }

    protected override int FlaggedFieldCount => 4;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(isNew);
        if (Has(flags, 2)) buffer.Write(level);
        if (Has(flags, 3)) buffer.Write(count);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) IsNew = buffer.ReadBoolean();
        if (Has(flags, 2)) Level = buffer.ReadInt32();
        if (Has(flags, 3)) Count = buffer.ReadInt32();
    }
}

/// <summary>A fragment owned with its amount.</summary>
[MessageCodeGeneration(true, true)]
public sealed class FragmentItem : MessageRecord
{
    private string? itemID;
    private int amount;

    public string? ItemID { get => itemID; set => Set(ref itemID, value, 0, nameof(ItemID)); }
    public int Amount { get => amount; set => Set(ref amount, value, 1, nameof(Amount)); }

    protected override int FlaggedFieldCount => 2;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(itemID);
        if (Has(flags, 1)) buffer.Write(amount);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) ItemID = buffer.ReadString();
        if (Has(flags, 1)) Amount = buffer.ReadInt32();
    }
}
