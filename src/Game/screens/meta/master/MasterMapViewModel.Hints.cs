using System.Collections;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

public sealed partial class MasterMapViewModel
{
    /// <summary>The pages of the hint box, one per thing that befell the seats.</summary>
    public enum DefenseHintType
    {
        RobSuccess = 0,
        AttackSuccess = 1,
        AttackedByOther = 2,
        DefenseSuccess = 3,
        BeRobbedByOther = 4,
    }

    [NotCopied] readonly Queue<DefenseHintType> defenseHintTypeQueue = new();
    [NotCopied] readonly List<Reward> beRobbedByOtherCurrencys = [];
    [BoundProperty, NotCopied] DefenseHintType curHintDefenseType;
    [BoundProperty, NotCopied] string robRewardIconName = "";
    [BoundProperty, NotCopied] string robRewardCountDesc = "";
    [BoundProperty, NotCopied] string virtualProtectSuccessHeadIcon = "";
    [BoundProperty, NotCopied] string virtualProtectSuccessName = "";
    [BoundProperty, NotCopied] string beRobbedCurrencyIcon = "";
    [BoundProperty, NotCopied] string beRobbedCurrencyDesc = "";
    [NotCopied] Action<LevelResult, LevelMasterHintReplyMessage>? statusReplied;

    /// <summary>Hints wait to be shown: the main menu holds its tutorial steps until they are.</summary>
    public bool HasPendingDefenseHint => defenseHintTypeQueue.Count > 0;

    /// <summary>The hints waiting, in the order they will show.</summary>
    public IEnumerable<DefenseHintType> PendingHints => defenseHintTypeQueue;

    static GameGlobalManager.GlobalLevelMessage LastRun => GameGlobalManager.Instance?.GlobalLevelInfo ?? new GameGlobalManager.GlobalLevelMessage();

    // Rivals come after the player only once he has met a king; without a director the tutorial counts as done.
    static bool MasterSystemOpen => GameTutorialManager.Instance == null || PlayerCharacter.Instance.PlayerMsg.BattleState.ChallengedKing;

    static bool RobOrAttack(StartLevelType type) => type is StartLevelType.Rob or StartLevelType.Attack;

    /// <summary>Asks what befell the seat the last run was about, or the seat the player holds; nothing when neither.</summary>
    void RequestMasterStatus()
    {
        if (!MasterSystemOpen) return;
        var run = LastRun;
        var levelID = 0;
        if (RobOrAttack(run.curStartLevelType)) levelID = GameDataSet.Instance.GetSubRequireLevelData(run.curLevelID)?.LevelID ?? 0;
        else
        {
            foreach (var level in levelItems)
                if (level.MasterIsSelf)
                {
                    levelID = level.LevelID;
                    break;
                }
        }
        if (levelID == 0) return;
        var client = Client;
        statusReplied = OnStatusReplied;
        // Heard before it is asked, so that a back end answering at once is heard too.
        client.ReplyGetLevelMasterStatusHintEvent += statusReplied;
        client.ServerService?.GetLevelMasterStatusHint(levelID);
    }

    void OnStatusReplied(LevelResult result, LevelMasterHintReplyMessage reply)
    {
        Client.ReplyGetLevelMasterStatusHintEvent -= statusReplied;
        statusReplied = null;
        if (result != LevelResult.Success || reply == null) return;
        if (reply.AIPlayerOperationDic.TryGetValue(LevelOperation.Rob, out var robbers))
            foreach (var robber in robbers)
                if (robber.robbedRewards.Count > 0) beRobbedByOtherCurrencys.Add(robber.robbedRewards[0]);
        myRobbedItemModel.ReplaceSource(null);
        foreach (var level in levelItems)
            if (level.MasterIsSelf)
            {
                myRobbedItemModel.ReplaceSource(level);
                break;
            }
        RefreshMasterRewardRedPoint();
        // The report may have moved seats: the nodes re-read their holders.
        foreach (var level in levelItems) level.RefreshPropertyChanged(null);
        BuildHints();
    }

    /// <summary>Turns the last run and the seats' changes since the last look into the queue of hint boxes.</summary>
    void BuildHints()
    {
        if (!MasterSystemOpen) return;
        var run = LastRun;
        if ((run.battleWinFlag & (int)BattleWinType.BattleWinKing) != 0)
        {
            if (run.curStartLevelType is StartLevelType.Normal or StartLevelType.Attack) defenseHintTypeQueue.Enqueue(DefenseHintType.AttackSuccess);
            else if (run.curStartLevelType == StartLevelType.Rob) defenseHintTypeQueue.Enqueue(DefenseHintType.RobSuccess);
        }
        LevelItemModel? lost = null, defended = null;
        var seatLost = false;
        var heldNow = false;
        foreach (var level in levelItems)
        {
            if (level.TemplyIsMasterSelf && !level.MasterIsSelf)
            {
                seatLost = true;
                lost = level;
            }
            if (level.TemplyIsMasterSelf) defended = level;
            heldNow |= level.MasterIsSelf;
        }
        // The player holds at most one seat: winning another gives up the old one, which no rival took.
        if (heldNow) seatLost = false;
        if (defended != null)
            for (var used = defended.TemplyProtectCount - defended.ProtectCount; used > 0; used--)
                defenseHintTypeQueue.Enqueue(DefenseHintType.DefenseSuccess);
        for (var i = 0; i < beRobbedByOtherCurrencys.Count; i++) defenseHintTypeQueue.Enqueue(DefenseHintType.BeRobbedByOther);
        if (seatLost)
        {
            defenseHintTypeQueue.Enqueue(DefenseHintType.AttackedByOther);
            beAttackedModel.ReplaceSource(lost);
        }
        foreach (var level in levelItems)
        {
            level.TemplyIsMasterSelf = level.MasterIsSelf;
            level.TemplyProtectCount = level.ProtectCount;
        }
        if (defenseHintTypeQueue.Count == 0) ReturnToMap();
        else MainMenuViewModel.Instance?.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.MasterDefense, null, true);
    }

    // After a rob or attack run the player is brought back to the map; after any other run he stays on the hub.
    void ReturnToMap()
    {
        if (RobOrAttack(LastRun.curStartLevelType)) EnterMap();
    }

    void OnOpenHintBox()
    {
        if (defenseHintTypeQueue.Count == 0) return;
        CurHintDefenseType = defenseHintTypeQueue.Dequeue();
        var tables = GameDataSet.Instance;
        switch (CurHintDefenseType)
        {
            case DefenseHintType.RobSuccess:
                ShowRobReward(tables);
                break;
            case DefenseHintType.AttackSuccess:
                mainMenuHintModel.ReplaceSource(LevelOfLastRun());
                break;
            case DefenseHintType.DefenseSuccess:
                VirtualProtectSuccessHeadIcon = tables.headNameList.RandomObject() ?? "";
                VirtualProtectSuccessName = tables.nameDataList.RandomObject() ?? "";
                SendDefence(success: true);
                break;
            case DefenseHintType.BeRobbedByOther:
                if (beRobbedByOtherCurrencys.Count == 0) break;
                var robbed = beRobbedByOtherCurrencys[0];
                beRobbedByOtherCurrencys.RemoveAt(0);
                if (robbed.ItemType == ItemType.Currency && tables.GetCurrencyItemData(robbed.ItemID) is { } currency)
                {
                    // The currency's name, as the rob page shows it: its description is a whole sentence.
                    BeRobbedCurrencyDesc = CountText(currency.Name, robbed.Amount);
                    BeRobbedCurrencyIcon = currency.IconName;
                }
                SendDefence(success: false);
                break;
        }
    }

    // The won rob's reward is granted here, once, as its page opens: the run's end grants none.
    void ShowRobReward(GameDataSet tables)
    {
        RobRewardIconName = "";
        RobRewardCountDesc = "";
        var master = LevelOfLastRun()?.MasterData;
        if (master == null || master.RobRewardItems.Count == 0) return;
        var first = master.RobRewardItems[0];
        var amount = first.Amount * master.RobbedRewardFactor.GetRandomValue();
        Client.ServerService?.AddInventoryData(first.ItemType, first.ItemID, amount);
        if (first.ItemType != ItemType.Currency || tables.GetCurrencyItemData(first.ItemID) is not { } currency) return;
        RobRewardIconName = currency.IconName;
        RobRewardCountDesc = CountText(currency.Name, amount);
    }

    static string CountText(string nameKey, int amount) =>
        string.Format(CultureInfo.InvariantCulture, "{0}X{1}", LanguageRelay.Texts.Get(nameKey), amount);

    LevelItemModel? LevelOfLastRun()
    {
        var row = GameDataSet.Instance.GetSubRequireLevelData(LastRun.curLevelID);
        return row != null && GameStateManager.Instance.LevelNodeDic.TryGetValue(row.LevelID, out var level) ? level : null;
    }

    void SendDefence(bool success) => AnalyticsManager.Instance.SendEvent(new AnalyticsData_Fernquil.Master_Defence
    {
        ectype_id = myRobbedItemModel.ValidSource ? myRobbedItemModel.LevelID : 0,
        ectype_name = null!,
        times = 1,
        success = success ? 1 : 0,
        defeat = success ? 0 : 1,
        duration = 0,
    });

    void OnCloseHintBox()
    {
        if (defenseHintTypeQueue.Count > 0) StartRoutine(OpenNextHint());
        else ReturnToMap();
    }

    IEnumerator OpenNextHint()
    {
        // A frame, so that the box has finished closing before it opens again.
        yield return null;
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.MasterDefenseHintMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
    }
}
