using System.Collections;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>The box animation's states: waiting for a tap, the drones scrolling by, the lid opening, the reward out.</summary>
public enum OpenBoxState { Idle = 0, ScrollUAV = 1, Opening = 2, Opened = 3 }

// The wingman boxes: the normal box costs box cards, the middle box diamonds; each gives one wingman's cards.
public sealed partial class WingmanViewModel
{
    /// <summary>Real seconds the drones scroll by, then the lid's opening, before the reward shows.</summary>
    public const float ScrollSeconds = 1f, OpeningSeconds = 1.2f;

    /// <summary>Real seconds before a wingman's newly unlocked stage shows on its row, and how long it shows.</summary>
    public const float NewStageDelay = 1f, NewStageSeconds = 1f;

    /// <summary>The box cards held, in yellow, over the normal box's price.</summary>
    public const string BoxCardFormat = "<color=yellow>{0}</color>/{1}";
    const string BoxCardID = "WingmanBoxCard";

    [NotCopied] WingmanItemModelWrapper boxRewardModel = null!;
    [BoundProperty, NotCopied] bool onOpeningBoxAnim;
    [BoundProperty, NotCopied] bool showBoxReward;
    [BoundProperty, NotCopied] bool showBoxModel;
    [BoundProperty, NotCopied] OpenBoxState boxState;
    [BoundProperty, NotCopied] GachaboxType openGachaboxType = GachaboxType.Normal;
    [NotCopied] readonly AnimatorTrigger openBoxTrigger = new();
    [NotCopied] readonly AnimatorTrigger preOpenTrigger = new();
    [NotCopied] Action<InventoryResult, RewardReplyMessage>? boxReplied;
    // A box request is on its way: a second tap before its reply would pay for a second box.
    [NotCopied] bool boxRequestPending;
    // Box cards asked for the tutorial's free box and not yet arrived, so that a second choice asks no more.
    [NotCopied] int pendingTutorialCards;

    public WingmanItemModelWrapper BoxRewardModel => boxRewardModel;
    public AnimatorTrigger OpenBoxTrigger => openBoxTrigger;
    public AnimatorTrigger PreOpenTrigger => preOpenTrigger;

    public ICommand? OpenWingmanBoxPanelCommand { get; private set; }
    public ICommand? OpenWingmanMiddleBoxPanelCommand { get; private set; }
    public ICommand? OpenBoxCommand { get; private set; }
    public ICommand? ExitBoxRewardDetailCommand { get; private set; }
    public ICommand? OpenDetailCommand { get; private set; }

    /// <summary>The normal box's price in box cards.</summary>
    public int OpenBoxCost => PriceOf(GachaboxType.Normal);

    /// <summary>The middle box's price in diamonds.</summary>
    public int OpenMiddleBoxCost => PriceOf(GachaboxType.Middle);

    static int BoxCards => PlayerCharacter.Instance.PlayerMsg.WingmanBoxCard;

    public string WingmanBoxCardFormat => string.Format(CultureInfo.InvariantCulture, BoxCardFormat, BoxCards, OpenBoxCost);

    /// <summary>The box cards held against the normal box's price; full for a box that costs nothing.</summary>
    public float WingmanBoxCardRatio => OpenBoxCost == 0 ? 1f : (float)BoxCards / OpenBoxCost;

    static int PriceOf(GachaboxType type) =>
        GameDataSet.Instance.wingmanGacahboxDictionary?.GetValueOrDefault(type)?.Config?.Payment.Price ?? 0;

    /// <summary>The box badge shows while the player holds the cards for a normal box.</summary>
    void RefreshBoxRedPoint()
    {
        if (BoxCards < OpenBoxCost) RedPointUtility.RemoveItem(BaseNodeType.WingmanBox, this);
        else RedPointUtility.AddItem(BaseNodeType.WingmanBox, this);
    }

    /// <summary>Opens the box screen for a box the player can pay for; the shortage is said otherwise.</summary>
    public void OpenWingmanBoxPanel(GachaboxType type)
    {
        OpenGachaboxType = type;
        var price = PriceOf(type);
        // The wingman lesson's box is the normal one, given with the cards the player lacks for it.
        var director = GameTutorialManager.Instance;
        if (type == GachaboxType.Normal && director != null && (director.tutorialFlag & (uint)TutorialStorageFlag.Wingman) == 0)
        {
            var lacking = price - BoxCards - pendingTutorialCards;
            if (lacking > 0)
            {
                pendingTutorialCards += lacking;
                ClientService.Instance.ServerService?.AddInventoryData(ItemType.SpecialItem, BoxCardID, lacking);
            }
            ScreenManagerEx.Instance?.PushState(ScreenPanelsContainer.WingmanBoxMenu);
            return;
        }
        if (!CanPay(type, price)) return;
        ScreenManagerEx.Instance?.PushState(ScreenPanelsContainer.WingmanBoxMenu);
    }

    /// <summary>Whether the player holds the box's price; says what is missing otherwise.</summary>
    static bool CanPay(GachaboxType type, int price)
    {
        if (type == GachaboxType.Middle)
        {
            var diamonds = PlayerCharacter.Instance.Diamond;
            if (diamonds >= price) return true;
            GarageShortage.Offer(CurrencyType.Diamond, price - diamonds);
            return false;
        }
        if (BoxCards >= price) return true;
        Toast(TranslationID.Wingman_NotEnoughBoxCards);
        // Box cards are given among the shop's advert offers: the shop opens on them.
        if (InstanceManager.Instance?.shopViewModel is { } shop) shop.QuicklyOpenShopMenu(FocusShopItemType.ADRewardItems);
        else MainMenuViewModel.PushScreen(ScreenPanelsContainer.ShopMenu);
        return false;
    }

    void OnEnterBoxMenu()
    {
        OnOpeningBoxAnim = false;
        ShowBoxReward = false;
        ShowBoxModel = true;
        BoxState = OpenBoxState.Idle;
    }

    /// <summary>Sends the box request once: not again while one waits for its reply or the box is already opening.</summary>
    void OnOpenBox()
    {
        if (boxRequestPending || BoxState != OpenBoxState.Idle) return;
        var type = OpenGachaboxType;
        if (!CanPay(type, type == GachaboxType.Middle ? OpenMiddleBoxCost : OpenBoxCost)) return;
        var client = ClientService.Instance;
        boxReplied ??= OnOpenBoxReplied;
        client.ReplyOpenWingmanBoxEvent -= boxReplied;
        client.ReplyOpenWingmanBoxEvent += boxReplied;
        boxRequestPending = true;
        client.ServerService?.OpenWingmanBox(type);
        BoxState = OpenBoxState.Idle;
    }

    void OnOpenBoxReplied(InventoryResult result, RewardReplyMessage reply)
    {
        ClientService.Instance.ReplyOpenWingmanBoxEvent -= boxReplied;
        boxRequestPending = false;
        if (result != InventoryResult.Success || reply?.Rewards is not { Count: > 0 } rewards) return;
        var reward = rewards[0];
        if (reward.ItemID is not { } id || !wingmanDic.TryGetValue(id, out var model)) return;
        boxRewardModel.ReplaceSource(model);
        boxRewardModel.AddCount = reward.Amount;
        preOpenTrigger.SetTrigger();
        BoxState = OpenBoxState.ScrollUAV;
        StartRoutine(OpenTheBox());
    }

    // In real time: a tutorial step may hold the game's time while the box opens.
    IEnumerator OpenTheBox()
    {
        yield return new WaitRealSeconds(ScrollSeconds);
        BoxState = OpenBoxState.Opening;
        openBoxTrigger.SetTrigger();
        OnOpeningBoxAnim = true;
        yield return new WaitRealSeconds(OpeningSeconds);
        BoxState = OpenBoxState.Opened;
        ShowBoxReward = true;
    }

    void ShowRewardDetail()
    {
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.CollectWingmanMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
        OnOpeningBoxAnim = false;
        ShowBoxModel = false;
    }

    /// <summary>Back to the list from the reward, scrolled to the wingman, whose new stage shows when the box unlocked one.</summary>
    void ExitBoxRewardDetail()
    {
        var focus = 0;
        if (boxRewardModel.ValidSource && boxRewardModel.SourceModel is { NestUpgradeData: { } upgrade } model
            && model.Count <= upgrade.MaxLevel / WingmanItemModel.StageLevels)
        {
            focus = Math.Max(wingmanItems.IndexOf(model), 0);
            StartRoutine(ShowNewStage(model));
        }
        FocusToNewUnlockItemIndex = focus;
        boxRewardModel.ReplaceSource(null);
        MessageBoxManager.Instance?.CloseCurrentMessagebox(true);
        ScreenManagerEx.Instance?.PopState();
        GameTutorialManager.Instance?.AchiveStep(GuideStepConfig.ComplateOpenWingmanBox);
    }

    static IEnumerator ShowNewStage(WingmanItemModel model)
    {
        yield return new WaitRealSeconds(NewStageDelay);
        model.NewUnlockStageIndex = model.Count;
        yield return new WaitRealSeconds(NewStageSeconds);
        model.NewUnlockStageIndex = 0;
    }
}
