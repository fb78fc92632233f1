using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// One configured wingman as the wingman screen shows it: its row and upgrade row, the player's record once the
/// player owns it, the cards the next level costs, and its attack and speed now and at the next level. A wingman's
/// first card unlocked it; a level-up needs more cards than it costs, so that card is never spent.
/// </summary>
public sealed partial class WingmanItemModel : BindableObject
{
    /// <summary>Levels per stage: a wingman has MaxLevel / StageLevels stages, one unlocked by each card up to all of them.</summary>
    public const int StageLevels = 5;

    readonly WingmanData? nestData;
    readonly WingmanUpgradeData? nestUpgradeData;
    WingmanMessage? nestMessage;
    [BoundProperty] string? upgradeCostItemFormat;
    [BoundProperty] float upgradeCostItemProgress;
    [BoundProperty] bool isEquiped;
    [BoundProperty] int countProcessShow;
    [BoundProperty] int newUnlockStageIndex;
    [BoundProperty] AnimatorTrigger levelUpTrigger = new();
    readonly AnimatorTrigger descDetailCloseTrigger = new();
    readonly AnimatorTrigger descDetailOpenTrigger = new();
    bool descDetailOpening;

    /// <summary>A blank wingman: the wrapper's stand-in while it holds no source. It reads level 0, no cards and no texts.</summary>
    public WingmanItemModel() : this(null, null)
    {
    }

    public WingmanItemModel(WingmanData? row, WingmanUpgradeData? upgrade)
    {
        nestData = row;
        nestUpgradeData = upgrade;
        LanguageRelay.Subscribe(NotifyAllPropertiesChanged);
    }

    static ILocalization Texts => LanguageRelay.Texts;

    public WingmanData? NestData => nestData;
    public WingmanMessage? NestMessage => nestMessage;
    public WingmanUpgradeData? NestUpgradeData => nestUpgradeData;

    public string? ItemID => nestData?.ItemID;
    public string? ItemName => nestData == null ? null : Texts.Get(nestData.ItemName);
    public string? Description => nestData == null ? null : Texts.Get(nestData.Description);
    public string? UpgradeDesc => nestData == null ? null : Texts.Get(nestData.UpgradeDesc);
    public string? IconName => nestData?.IconName;
    public string? AssetName => nestData?.AssetName;

    public int Count => nestMessage?.Count ?? 0;
    public bool IsUnlock => Count > 0;
    public int Level => nestMessage?.Level ?? nestData?.InitLevel ?? 0;
    public bool IsMaxLevel => nestMessage != null && nestUpgradeData != null && Level >= nestUpgradeData.MaxLevel;
    public bool UnlockAllStage => nestMessage != null && nestUpgradeData != null && Count >= nestUpgradeData.MaxLevel / StageLevels;
    public bool PreUnlockAllStage => nestMessage != null && nestUpgradeData != null && Count - 1 >= nestUpgradeData.MaxLevel / StageLevels;
    public bool IsNew => nestMessage?.IsNew ?? false;

    /// <summary>The cards the next level costs: the upgrade row's entry at the current level; 0 without an upgrade row.</summary>
    public int UpgradeCost => At(nestUpgradeData?.UpgradeCostColumn, Level);

    // Without an upgrade row there is nothing to level up: the service would refuse it.
    public bool CanUpgrade => nestUpgradeData != null && !IsMaxLevel && UpgradeCost < Count;

    public int CountProcess => nestMessage == null ? -1 : Count - 1;
    public int LevelProcess => Level - 1;
    public int LevelUpIndex => (Level - 1) / StageLevels;

    public AnimatorTrigger DescDetailOpenTrigger => descDetailOpenTrigger;
    public AnimatorTrigger DescDetailCloseTrigger => descDetailCloseTrigger;

    /// <summary>Whether the details panel is open; a change plays the panel's opening or closing.</summary>
    public bool DescDetailOpening
    {
        get => descDetailOpening;
        set
        {
            if (!SetProperty(ref descDetailOpening, value, nameof(DescDetailOpening))) return;
            if (value) descDetailOpenTrigger.SetTrigger();
            else descDetailCloseTrigger.SetTrigger();
        }
    }

    public string? SpeedName => nestUpgradeData == null ? null : Texts.Get(nestUpgradeData.SpeedNameKey);
    public string? AttackName => nestUpgradeData == null ? null : Texts.Get(nestUpgradeData.AttackNameKey);
    public int CurrentSpeed => At(nestUpgradeData?.SpeedColumn, Level);
    public int CurrentAttack => At(nestUpgradeData?.AttackColumn, Level);
    public int NextSpeed => At(nestUpgradeData?.SpeedColumn, NextLevel);
    public int NextAttack => At(nestUpgradeData?.AttackColumn, NextLevel);
    public float SpeedProgress => Progress(CurrentSpeed, nestUpgradeData?.SpeedMaxValue ?? 0);
    public float AttackProgress => Progress(CurrentAttack, nestUpgradeData?.AttackMaxValue ?? 0);

    // At the top level the next values are the current ones.
    int NextLevel => IsMaxLevel ? Level : Level + 1;

    public ICommand? ShowInfoCommand { get; set; }
    public ICommand? SelectCommand { get; set; }
    public ICommand? UpgradeCommand { get; set; }
    public ICommand? EquipCommand { get; set; }

    /// <summary>Follows the player's record of the wingman from now on.</summary>
    public void SetMessage(WingmanMessage? record)
    {
        nestMessage = record;
        RefreshUpgradeInfo();
        NotifyAllPropertiesChanged();
    }

    /// <summary>The card count against the next level's cost, its bar, and the upgrade badge.</summary>
    public void RefreshUpgradeInfo()
    {
        // The unlocking card is not counted: it is never spent.
        var cards = Math.Max(CountProcess, 0);
        var cost = UpgradeCost;
        var format = Texts.Get(TranslationID.Wingman_CardProgress);
        UpgradeCostItemFormat = format == null ? null : string.Format(CultureInfo.CurrentCulture, format, cards, cost);
        // A level that costs nothing is paid for already.
        UpgradeCostItemProgress = cost == 0 ? 1f : (float)cards / cost;
        RefreshRedPoint();
    }

    /// <summary>Shows the upgrade badge while the wingman can be levelled up.</summary>
    public void RefreshRedPoint()
    {
        if (CanUpgrade) RedPointUtility.AddItem(BaseNodeType.WingmanUpgrade, this);
        else RedPointUtility.RemoveItem(BaseNodeType.WingmanUpgrade, this);
    }

    public void RefreshProperty(string? propertyName) => NotifyPropertyChanged(propertyName);

    /// <summary>A per-level value: the column's entry at the level, its default past the list, 0 without a column.</summary>
    static int At(ListDataColumn<int>? column, int level)
    {
        if (column == null) return 0;
        var index = level - column.rowStart;
        if (column.valueList is { } values && index >= 0 && index < values.Count) return values[index];
        return column.defaultValue ?? 0;
    }

    static float Progress(int value, int max) => max <= 0 ? 1f : (float)value / max;
}
