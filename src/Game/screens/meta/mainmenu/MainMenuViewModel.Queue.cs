using System.Collections;
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

public partial class MainMenuViewModel
{
    // One comparer for the whole process: the sort allocates nothing of its own.
    static readonly Comparison<PendingPanel> byType = (a, b) => ((int)a.panelType).CompareTo((int)b.panelType);
    [NotCopied] readonly List<PendingPanel> sortBuffer = [];

    /// <summary>
    /// Queues a pop-up for the next time the menu comes back on top. Unless <paramref name="allSame"/>, an entry of a
    /// type already added since the last sort is dropped; entries already sorted into the queue are not looked at.
    /// </summary>
    public void AddMainMenuPendingPanel(PendingPanel.PendingPanelType type, Action? openPanelCallBack, bool allSame)
    {
        if (!allSame)
            for (var i = 0; i < newPendingPanelList.Count; i++)
                if (newPendingPanelList[i].panelType == type) return;
        newPendingPanelList.Add(new PendingPanel(type, openPanelCallBack));
    }

    /// <summary>The waiting entries' types in the order they would open.</summary>
    internal IEnumerable<PendingPanel.PendingPanelType> PendingTypes
    {
        get
        {
            foreach (var entry in pendingPanelQueue) yield return entry.panelType;
            foreach (var entry in newPendingPanelList) yield return entry.panelType;
        }
    }

    // The queue advances only on the frame at which the menu becomes on top again: each box it opens takes the menu
    // off the top, and the next entry follows when that box closes.
    void UpdatePendingPanel()
    {
        if (ShowingMainMenuAnim) return;
        var onTop = IsMainMenuOnTop();
        if (onTop == mainMenuOnTop) return;
        mainMenuOnTop = onTop;
        if (!onTop || PendingPanelCount == 0) return;
        if (newPendingPanelList.Count > 0)
        {
            // A stable sort: entries of one type keep the order they were added in.
            sortBuffer.Clear();
            foreach (var entry in pendingPanelQueue) sortBuffer.Add(entry);
            sortBuffer.AddRange(newPendingPanelList);
            StableSortByType(sortBuffer);
            pendingPanelQueue.Clear();
            for (var i = 0; i < sortBuffer.Count; i++) pendingPanelQueue.Enqueue(sortBuffer[i]);
            sortBuffer.Clear();
            newPendingPanelList.Clear();
        }
        OpenPendingPanel(pendingPanelQueue.Dequeue());
    }

    // Insertion sort: the queue holds a handful of entries, and unlike List.Sort it keeps equal types in order.
    static void StableSortByType(List<PendingPanel> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && byType(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    void OpenPendingPanel(PendingPanel entry)
    {
        switch (entry.panelType)
        {
            case PendingPanel.PendingPanelType.BattledWinBoss:
                OpenBox(ScreenPanelsContainer.BattleWinBossRewardMessageBox);
                break;
            case PendingPanel.PendingPanelType.FailedOnBoss:
                var talk = AdditionalMessageViewModel.Instance;
                talk?.ShowNPCTalkMessage(talk.BossDialogue, AdditionalMessageViewModel.NPCType.Boss1, null);
                break;
            case PendingPanel.PendingPanelType.LevelUp:
                OpenBox(ScreenPanelsContainer.PlayerLevelUpMessageBox);
                break;
            case PendingPanel.PendingPanelType.CollectMission:
                AdditionalMessageViewModel.Instance?.ShowNPCTalkMessage(Localization.Instance.Get(TranslationID.Mission_CollectIntro) ?? "", AdditionalMessageViewModel.NPCType.MIA, null);
                break;
            case PendingPanel.PendingPanelType.DailyReward:
                OpenBox(ScreenPanelsContainer.DailyRewardMessageBox);
                break;
            case PendingPanel.PendingPanelType.NewWingman:
                AdditionalMessageViewModel.Instance?.ShowNPCTalkMessage(Localization.Instance.Get(TranslationID.Wingman_NewIntro) ?? "", AdditionalMessageViewModel.NPCType.MIA, null);
                break;
            case PendingPanel.PendingPanelType.MasterDefense:
                OpenBox(ScreenPanelsContainer.MasterDefenseHintMessageBox);
                break;
            // LevelReward, LocalRanking, LuckySpin and BattleReward open nothing here: their callbacks do the work.
        }
        entry.PanelOnOpendCallBack?.Invoke();
    }

    static void OpenBox(string name) => OpenBox(name, ScreenPanelsContainer.DummyMsgBoxArgs);

    static void OpenBox(string name, MessageBoxManager.MessageBoxArgs args) => MessageBoxManager.Instance?.Open(name, args);

    /// <summary>Pushes a screen state of the main menu by name.</summary>
    internal static void PushScreen(string stateName) => ScreenManagerEx.Instance?.PushState(stateName);

    // The mask box of a purchase on its way.

    /// <summary>Masks the menu's input while a shop purchase is on its way; closes by itself after <see cref="maskTimeout"/>.</summary>
    public void StartMask()
    {
        if (timeoutTask != null) return;
        OpenBox(ScreenPanelsContainer.MaskMessageBox, new MessageBoxManager.MessageBoxArgs());
        timeoutTask = StartRoutine(MaskTimeout());
    }

    IEnumerator MaskTimeout()
    {
        yield return new WaitRealSeconds(maskTimeout);
        StopMaskTask();
    }

    /// <summary>Closes the mask box and stops its time-out; nothing while no mask is up.</summary>
    public void StopMaskTask()
    {
        if (timeoutTask == null) return;
        var boxes = MessageBoxManager.Instance;
        if (boxes?.GetMessageBoxItem(ScreenPanelsContainer.MaskMessageBox) != null) boxes.Close(ScreenPanelsContainer.MaskMessageBox, true);
        StopRoutine(timeoutTask);
        timeoutTask = null;
    }
}
