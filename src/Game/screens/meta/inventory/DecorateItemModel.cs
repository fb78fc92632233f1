/*
 * Joins a decoration's configured row with the player's record so that a screen can bind to one
 * object. The row is fixed at construction; the record comes later through SetDecorateItemMsg, and
 * until then IsNewFlag reads false. Record changes reach OnRecordChanged, which either leaves the
 * item's ID in GameStateManager for the unlock to be played, or re-raises the new flag and updates
 * the red dot. RequireCharacterModel has to be set before IsNew changes, since the dot depends on
 * that car being owned.
 */
using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One configured colour or decal: its row, its price and the player's record once that arrives.</summary>
public partial class DecorateItemModel : BindableObject
{
    readonly DecorateItemData nestDecorateItemData;
    readonly ILocalization? texts;
    readonly CurrencyUnlockData? currencyUnlockData;
    readonly PropertyChangedEventHandler recordChanged;
    DecorateItem? nestDecorateItemMsg;
    /// <summary>The state the decoration screen shows.</summary>
    [BoundProperty] ItemLockStatus lockState;
    [BoundProperty] bool isSelect;
    [BoundProperty] bool isEquiped;
    [BoundProperty] AnimatorTrigger isPlayUnlockFx = new();
    [BoundProperty] AnimatorTrigger isPlayUnlock = new();
    [BoundProperty] ICommand? selectCommand;
    [BoundProperty] ICommand? buyCommand;

    public DecorateItemModel(DecorateItemData row) : this(row, null, null)
    {
    }

    internal DecorateItemModel(DecorateItemData row, GameDataSet? tables, ILocalization? texts)
    {
        ArgumentNullException.ThrowIfNull(row);
        nestDecorateItemData = row;
        this.texts = texts;
        recordChanged = OnRecordChanged;
        // Only a currency unlock looks up a price row; for other unlock types the field stays
        // null, and so does CurrencyUnlockCostDesc.
        if (row.UnlockType == UnlockType.Currency) currencyUnlockData = (tables ?? GameDataSet.Instance).GetCurrencyUnlockData(row.UnlockItemID);
        // ItemName looks its text up on each read, so a language change needs only the
        // notification, with no stored text to rebuild.
        LanguageRelay.SubscribeForProcess(NotifyAllPropertiesChanged);
    }

    ILocalization Texts => texts ?? LanguageRelay.Texts;

    public DecorateItemData NestDecorateItemData => nestDecorateItemData;
    public DecorateItem? NestDecorateItemMsg => nestDecorateItemMsg;
    public string ItemID => nestDecorateItemData.ItemID;
    public string ItemIcon => nestDecorateItemData.IconName;
    public string AssetName => nestDecorateItemData.AssetName;
    public DecorateCategory Category => nestDecorateItemData.Category;
    public string SpecialCharacter => nestDecorateItemData.SpecialCharacter;
    public string? ItemName => Texts.Get(nestDecorateItemData.Name);
    public UnlockType UnlockType => nestDecorateItemData.UnlockType;

    /// <summary>The car the decoration belongs to; set by the inventory cache.</summary>
    public CharacterItemModel? RequireCharacterModel { get; set; }

    public CurrencyUnlockData? CurrencyUnlockData => currencyUnlockData;

    /// <summary>
    /// The inner format builds an icon tag of size 60 named after the currency, and the count
    /// follows it directly: a count of 500 gives the tag and then 500.
    /// </summary>
    public string? CurrencyUnlockCostDesc => currencyUnlockData == null
        ? null
        : string.Format(CultureInfo.InvariantCulture, "{0}{1}",
            string.Format(CultureInfo.InvariantCulture, "<color=\"#00000000\"><quad name={0} size={1} /></color>",
                PlayerCharacter.ConvertCurrenyTypeToIconName(currencyUnlockData.CurrencyType), 60),
            currencyUnlockData.Count);

    public bool IsNewFlag => nestDecorateItemMsg?.IsNew ?? false;

    /// <summary>Follows the decoration's record from now on; a null record is ignored.</summary>
    public void SetDecorateItemMsg(DecorateItem? msg)
    {
        if (msg == null) return;
        // Detaching first keeps the former record from driving this model, and leaves a single
        // subscription when the same record is set twice.
        if (nestDecorateItemMsg != null) nestDecorateItemMsg.PropertyChanged -= recordChanged;
        nestDecorateItemMsg = msg;
        msg.PropertyChanged += recordChanged;
    }

    void OnRecordChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(DecorateItem.LockStatus):
                // The decoration screen plays the unlock when its tab opens; only an unlock has an animation.
                if (nestDecorateItemMsg?.LockStatus != ItemLockStatus.Unlock) break;
                // One ID is held for colours and one for everything else, so a later unlock of the
                // same kind overwrites the earlier ID.
                if (Category == DecorateCategory.Color) GameStateManager.Instance.needUnlockColorID = ItemID;
                else GameStateManager.Instance.needUnlockDecalID = ItemID;
                break;
            case nameof(DecorateItem.IsNew):
                NotifyPropertyChanged(nameof(IsNewFlag));
                RefreshRedPoint();
                break;
        }
    }

    /// <summary>
    /// Removes as well as adds, so clearing IsNew takes the dot away; a missing car model counts as
    /// not owned.
    /// </summary>
    void RefreshRedPoint()
    {
        var node = Category == DecorateCategory.Color ? BaseNodeType.NewCharacterColor : BaseNodeType.NewCharacterDecal;
        if (IsNewFlag && RequireCharacterModel is { IsOwnItem: true }) RedPointUtility.AddItem(node, this);
        else RedPointUtility.RemoveItem(node, this);
    }
}
