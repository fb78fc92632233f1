using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Screens.Run;

/// <summary>
/// One reward as the screens show it: icon, localised name and description, the amount shown, where its icon flies
/// to, and the signals of its scale and fly animations. A model filled from the tables refills itself when the
/// language changes.
/// </summary>
public partial class RewardItemModel : BindableObject
{
    readonly GameDataSet? tables;
    readonly ILocalization? texts;
    int amount;
    bool localizationData;
    ItemType itemType;
    string? itemID;
    [BoundProperty] string? name;
    [BoundProperty] string? iconName;
    [BoundProperty] string? desc;
    [BoundProperty] string? collectCount;
    [BoundProperty] AnimatorTrigger isScaleAnimate;
    [BoundProperty] BooleanEvent flyEvent;
    [BoundProperty] bool flyDone;
    int count;
    [BoundProperty] UIItemFlyManager.TargetType targetType;
    [BoundProperty] ICommand? flyFinishCommand;

    public RewardItemModel() : this(null, null)
    {
        LanguageRelay.Subscribe(OnLanguageChanged);
    }

    public RewardItemModel(string iconName, int count) : this(null, null)
    {
        IconName = iconName;
        Count = count;
        LanguageRelay.Subscribe(OnLanguageChanged);
    }

    public RewardItemModel(string itemID, string iconName, int count) : this(null, null)
    {
        this.itemID = itemID;
        IconName = iconName;
        Count = count;
        LanguageRelay.Subscribe(OnLanguageChanged);
    }

    public RewardItemModel(Reward reward) : this(reward, null, null)
    {
    }

    /// <summary>
    /// A model over other tables and texts than the game's (tests, tools). One held by a model that outlives its
    /// scene (<paramref name="lastsForProcess"/>) follows the process-wide language event, since the scene's relay
    /// drops its subscribers when the scene goes.
    /// </summary>
    internal RewardItemModel(Reward reward, GameDataSet? tables, ILocalization? texts, bool lastsForProcess = false) : this(tables, texts)
    {
        ArgumentNullException.ThrowIfNull(reward);
        itemType = reward.ItemType;
        itemID = reward.ItemID;
        amount = reward.Amount;
        localizationData = true;
        SetRewardItemBaseInfo(itemType, itemID, amount);
        Subscribe(lastsForProcess);
    }

    /// <summary>An empty model over other tables and texts, for <see cref="SetRewardItemInfo"/>.</summary>
    internal RewardItemModel(GameDataSet? tables, ILocalization? texts, bool subscribe, bool lastsForProcess = false) : this(tables, texts)
    {
        if (subscribe) Subscribe(lastsForProcess);
    }

    void Subscribe(bool lastsForProcess)
    {
        if (lastsForProcess) LanguageRelay.SubscribeForProcess(OnLanguageChanged);
        else LanguageRelay.Subscribe(OnLanguageChanged);
    }

    RewardItemModel(GameDataSet? tables, ILocalization? texts)
    {
        isScaleAnimate = new AnimatorTrigger();
        flyEvent = new BooleanEvent();
        this.tables = tables;
        this.texts = texts;
    }

    GameDataSet Tables => tables ?? GameDataSet.Instance;
    ILocalization Texts => texts ?? LanguageRelay.Texts;

    public ItemType ItemType => itemType;

    /// <summary>The reward's own amount, in its row's units (a currency row's bundles, not the gold shown).</summary>
    public int Amount => amount;

    /// <summary>Stored without a change notice.</summary>
    public string? ItemID
    {
        get => itemID;
        set => itemID = value;
    }

    /// <summary>The amount shown; a change also sets <see cref="CollectCount"/> to its decimal text.</summary>
    public int Count
    {
        get => count;
        set
        {
            if (SetProperty(ref count, value, nameof(Count))) CollectCount = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Where the top menu takes this reward's icon: its counters for gold and diamonds, the corner for box cards.</summary>
    public UIItemFlyManager.TargetType FlyTargetType
    {
        get
        {
            switch (itemType)
            {
                case ItemType.SpecialItem:
                    return Tables.GetSpecialItemData(itemID ?? "")?.ItemCategory == SpecialItemData.Category.WingmanBoxCard
                        ? UIItemFlyManager.TargetType.RightUpOut
                        : UIItemFlyManager.TargetType.None;
                case ItemType.Currency:
                    return Tables.GetCurrencyItemData(itemID ?? "")?.CurrencyType switch
                    {
                        CurrencyType.Diamond => UIItemFlyManager.TargetType.TopMenuDiamond,
                        CurrencyType.Gold => UIItemFlyManager.TargetType.TopMenuGold,
                        _ => UIItemFlyManager.TargetType.None,
                    };
                default:
                    return UIItemFlyManager.TargetType.None;
            }
        }
    }

    /// <summary>Re-targets the model at another item and fills it from the tables; it refills on language changes.</summary>
    public void SetRewardItemInfo(ItemType itemType, string itemID, int amount)
    {
        this.itemType = itemType;
        this.itemID = itemID;
        this.amount = amount;
        localizationData = true;
        SetRewardItemBaseInfo(itemType, itemID, amount);
    }

    /// <summary>Fills icon, texts, count and a currency's fly target from the item's row; keeps the stored item.</summary>
    public void SetRewardItemBaseInfo(ItemType itemType, string itemID, int amount)
    {
        var data = Tables;
        switch (itemType)
        {
            case ItemType.Currency:
            {
                // The amount already carries the extra earning of the last finished level for rows marked so.
                var row = data.GetCurrencyItemData(itemID);
                if (row == null) return;
                Fill(row.IconName, Texts.Get(row.Name), Texts.Get(row.Description), amount * row.Amount);
                if (row.CurrencyType == CurrencyType.Gold) TargetType = UIItemFlyManager.TargetType.Gold;
                else if (row.CurrencyType == CurrencyType.Diamond) TargetType = UIItemFlyManager.TargetType.Diamond;
                return;
            }
            case ItemType.PowerupItem:
            {
                var row = data.GetPowerupItemData(itemID);
                if (row == null)
                {
                    Log.Error(nameof(RewardItemModel), "PowerupItemData is null. PowerupItemData = " + itemID);
                    return;
                }
                Fill(row.IconName, Texts.Get(row.ItemName), Texts.Get(row.Descript), amount);
                return;
            }
            case ItemType.Character:
            {
                var row = data.GetCharacterItemData(itemID);
                if (row != null) Fill(row.IconName, Texts.Get(row.Name), Texts.Get(row.Description), amount);
                return;
            }
            case ItemType.Weapon:
            {
                var row = data.GetWeaponItemData(itemID);
                if (row != null) Fill(row.IconName, Texts.Get(row.Name), Texts.Get(row.Description), amount);
                return;
            }
            case ItemType.Decorate:
            {
                var row = data.GetDecorateItemData(itemID);
                if (row != null) Fill(row.IconName, Texts.Get(row.Name), desc, amount);
                return;
            }
            case ItemType.SpecialItem:
            {
                var row = data.GetSpecialItemData(itemID);
                if (row != null) Fill(row.IconName, Texts.Get(row.Name), Texts.Get(row.Description), amount);
                return;
            }
            case ItemType.Package:
            {
                // Package texts are shown as the table stores them.
                var row = data.GetPackageItemData(itemID);
                if (row != null) Fill(row.IconName, row.Name, row.Description, amount);
                return;
            }
            case ItemType.Wingman:
            {
                var row = data.GetWingmanData(itemID);
                if (row != null) Fill(row.IconName, Texts.Get(row.ItemName), Texts.Get(row.Description), amount);
                return;
            }
            case ItemType.Fragment:
            {
                // A package may hold fragments (the level-experience package): shown from their own row.
                var row = data.GetFragmentItemData(itemID);
                if (row != null) Fill(row.IconName, Texts.Get(row.Name), Texts.Get(row.Description), amount);
                return;
            }
            case ItemType.DecoratePool:
            {
                // A pool grants one decoration, whatever the amount.
                var row = data.GetDecorateRewardPoolData(itemID);
                if (row != null) Fill(row.IconName, name, desc, 1);
                return;
            }
            default:
                Log.Warning(nameof(RewardItemModel), "Invalid ItemType.");
                return;
        }
    }

    void Fill(string icon, string? itemName, string? description, int shownCount)
    {
        IconName = icon;
        Name = itemName;
        Desc = description;
        Count = shownCount;
    }

    /// <summary>Starts the fly animation; with <paramref name="checkTargetType"/> only when the icon has somewhere to fly.</summary>
    public void DoFly(bool checkTargetType)
    {
        if (checkTargetType && targetType == UIItemFlyManager.TargetType.None) return;
        flyEvent.Invoke(true);
    }

    /// <summary>Raises a change of <paramref name="propertyName"/>; a listener that throws is not the caller's concern.</summary>
    public void NoticeChange(string propertyName)
    {
        try
        {
            NotifyPropertyChanged(propertyName);
        }
        catch (Exception)
        {
        }
    }

    void OnLanguageChanged()
    {
        if (localizationData) SetRewardItemBaseInfo(itemType, itemID ?? "", amount);
    }
}
