/*
 * Fills the level map from the state cache and keeps two positions apart: the current level and
 * sub-level, where the player's progress stands, and the selected ones, which the page and the
 * boss box describe. LoadLevelList sets the current pair, hands over to StartMapAnimations and
 * asks the service for the current level's ranking, which OnReplyGetLevelRank takes in later.
 * Selection runs from ReplaceLevelModel into OnSelectSubLevel, and a tap on a sub-level enters at
 * the second directly. The boss and master properties hold no state of their own and read the
 * selected level at each call.
 */
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

public sealed partial class LevelViewModel
{
    // Loaded once when the screen starts: every level of the state cache, the last unlocked one as the current level.
    void LoadLevelList()
    {
        var list = States.LevelNodeList;
        for (var i = 0; i < list.Count; i++)
        {
            var level = list[i];
            NoteLevelChanges(level);
            levelItems.Add(level);
            // Each unlocked level replaces the one before, so the last in list order wins. With
            // none unlocked, for example when all are finished, the fallback after the loop takes
            // the last level of the list.
            if (level.UnlockState == LevelUnlockState.Unlock) curLevelModel.ReplaceSource(level);
            var subLevels = level.SubLevelModelList;
            for (var j = 0; j < subLevels.Count; j++)
            {
                // A local for each pass, because the tap command captures it. Capturing j instead
                // would leave every command with the loop's final index, one past the end.
                var subLevel = subLevels[j];
                subLevel.IsSelected = false;
                subLevel.SelectCommand = new RelayCommand(() => OnSelectSubLevel(subLevel));
                // Must come before the shown state is overwritten on the next line: it compares
                // the two states, and once they are equal a newly finished sub-level goes
                // unnoticed.
                NoteSubLevelChange(subLevel);
                subLevel.UnlockStateOnShow = subLevel.UnlockState;
            }
        }
        if (!curLevelModel.ValidSource && levelItems.Count > 0) curLevelModel.ReplaceSource(levelItems[^1]);
        if (levelItems.Count > 0) ReplaceLevelModel(levelItems[0]);
        if (curLevelModel.ValidSource)
        {
            var subLevels = curLevelModel.SubLevelModelList;
            SubLevelItemModel? current = null;
            for (var j = 0; j < subLevels.Count; j++)
                if (subLevels[j].UnlockState == LevelUnlockState.Unlock) current = subLevels[j];
            // With no unlocked sub-level the last one counts as current; a level without
            // sub-levels leaves null.
            current ??= subLevels.Count > 0 ? subLevels[^1] : null;
            curSubLevelModel.ReplaceSource(current);
        }
        // Needs the pending queue filled by the loop and both current models set, since the best
        // position is built from them.
        StartMapAnimations();
        if (curLevelModel.ValidSource)
        {
            // The delegate is kept in a field so that the reply can remove the same one. It is
            // attached before the request goes out, so even an immediate answer finds it.
            rankReplied = OnReplyGetLevelRank;
            Client.ReplyGetLevelRankEvent += rankReplied;
            Client.ServerService?.GetLevelRank(curLevelModel.LevelID);
        }
        foreach (var level in levelItems)
        {
            level.ShowBossDialogueHintCommand = new RelayCommand(() =>
            {
                ShowingDialogue = !ShowingDialogue;
                showBossDialogueTrigger.SetTrigger();
            });
        }
    }

    /// <summary>Selects a level: its last sub-level that is not locked, and the count of sub-levels left to its boss.</summary>
    public void ReplaceLevelModel(LevelItemModel level)
    {
        // Selecting the same level again changes nothing, so a sub-level the player picked by hand
        // stays selected.
        if (selectLevelModel.ValidSource && ReferenceEquals(selectLevelModel.SourceModel, level)) return;
        selectLevelModel.ReplaceSource(level);
        if (ShowingDialogue)
        {
            ShowingDialogue = false;
            showBossDialogueTrigger.SetTrigger();
        }
        var subLevels = level.SubLevelModelList;
        var k = 0;
        for (var i = subLevels.Count - 1; i >= 0; i--)
        {
            if (subLevels[i].UnlockState == LevelUnlockState.Lock) continue;
            OnSelectSubLevel(subLevels[i]);
            k = i;
            break;
        }
        var count = subLevels.Count;
        // With 10 sub-levels and the last open one at index 3, 10 - 3 - 1 = 6 remain. A locked
        // level counts all but its last, 9 here, and a finished one none. An empty level can give
        // -1, which the test below hides like 0.
        level.RemainLevelToBoss = level.UnlockState switch
        {
            LevelUnlockState.Finish => 0,
            LevelUnlockState.Lock => count - 1,
            _ => count - k - 1,
        };
        level.ShowRemainLevelDesc = level.RemainLevelToBoss > 0;
        var index = levelItems.IndexOf(level);
        // Written to the field, so the setter of SelectLevelItemIndex does not run from here. A
        // level outside the list leaves the index as it was.
        if (index >= 0) selectLevelItemIndex = index;
    }

    /// <summary>Taps a sub-level: nothing for a locked one, one of a locked level, or the one already selected.</summary>
    public void OnSelectSubLevel(SubLevelItemModel subLevel)
    {
        if (selectSubLevelModel.ValidSource && ReferenceEquals(selectSubLevelModel.SourceModel, subLevel)) return;
        if (subLevel.RequireLevelModel is not { } level || level.UnlockState == LevelUnlockState.Lock) return;
        if (subLevel.UnlockState == LevelUnlockState.Lock) return;
        // The old sub-level loses its mark before the source is replaced; afterwards this model no
        // longer leads to it.
        if (selectSubLevelModel.ValidSource) selectSubLevelModel.SourceModel.IsSelected = false;
        selectSubLevelModel.ReplaceSource(subLevel);
        subLevel.IsSelected = true;
        rollingToCenterTrigger.SetTrigger();
        curSubLevelRewardModel.ReplaceSource(subLevel.LevelRewardModel);
        CurLeveProgress = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PlayerCharacter.Instance.PlayerMsg.BestScore, subLevel.ChallengeScore);
    }

    /// <summary>The sub-level of a level at a 1-based order, or null.</summary>
    public SubLevelItemModel? GetSubLevelNodeModel(int levelID, int order) =>
        States.LevelSubItemsDic.TryGetValue(levelID, out var subLevels) && subLevels.TryGetValue(order, out var model) ? model : null;

    /// <summary>The sub-level order the sub-level map centres on for a level.</summary>
    public int GetMapScrollSubLevelOrder(int levelID)
    {
        // The player's own selection goes first. Otherwise the level's state decides: locked gives
        // the first sub-level, finished the last, and any other the first with UnlockedStage set,
        // or else the last. An unknown or empty level gives 0, which is no valid order as orders
        // start at 1.
        if (selectLevelModel.ValidSource && selectLevelModel.LevelID == levelID && selectSubLevelModel.ValidSource)
            return selectSubLevelModel.SubLevelOrder;
        if (!States.LevelNodeDic.TryGetValue(levelID, out var level)) return 0;
        var subLevels = level.SubLevelModelList;
        if (subLevels.Count == 0) return 0;
        switch (level.UnlockState)
        {
            case LevelUnlockState.Lock:
                return subLevels[0].SubLevelOrder;
            case LevelUnlockState.Finish:
                return subLevels[^1].SubLevelOrder;
        }
        for (var i = 0; i < subLevels.Count; i++)
            if (subLevels[i].UnlockedStage) return subLevels[i].SubLevelOrder;
        return subLevels[^1].SubLevelOrder;
    }

    /// <summary>The selected level's place on its leaderboard, once the service has answered.</summary>
    public float RankScrollPosition { get; private set; }

    internal void OnReplyGetLevelRank(int levelID, RankReplyMessage? reply)
    {
        // Detached before anything is checked, so one request takes one answer, even when the
        // reply is null.
        Client.ReplyGetLevelRankEvent -= rankReplied;
        rankReplied = null;
        if (reply == null) return;
        LevelItemModel? level = null;
        foreach (var item in levelItems)
            if (item.LevelID == levelID) level = item;
        if (level == null) return;
        var self = PlayerCharacter.Instance.PlayerMsg.InstanceId;
        var rows = reply.rankList;
        for (var j = 0; j < rows.Count; j++)
        {
            if (rows[j].instanceId != self) continue;
            // Row 1 of the leaderboard is the boss.
            level.CurLevelPlayerRank = j + 2;
            curLevelModel.ReplaceSource(level);
            level.IsRankUp = rows[j].isRankUp;
            break;
        }
        // Reads the rank just stored. A player at index 7 of 20 rows has rank 9, so the board
        // opens at (9 - 3) / (20 - 3), about 0.35. The last row's rank is one above the row count,
        // and the clamp holds that at 1.
        RankScrollPosition = RankScroll(curLevelModel.ValidSource ? curLevelModel.CurLevelPlayerRank : 0, rows.Count);
        InstanceManager.Instance?.localRank?.OnReplyGetLevelRankEvent(levelID, reply, RankScrollPosition);
        // IsRankUp is computed from the selected level, so its change has to be announced by hand.
        NotifyPropertyChanged(nameof(IsRankUp));
    }

    /// <summary>Where the leaderboard opens: the player's row three from the top; a board of three rows or fewer stays at 0.</summary>
    internal static float RankScroll(int rank, int rows) => rows <= 3 ? 0f : Math.Clamp((rank - 3f) / (rows - 3f), 0f, 1f);

    // The selected level's boss and master, for the page and the boss box.

    bool SelectedRealLevel => selectLevelModel.ValidSource;

    public int IsRankUp => SelectedRealLevel && selectLevelModel.UnlockState == LevelUnlockState.Unlock ? selectLevelModel.IsRankUp : 0;

    public string? UnlockLevelName
    {
        get
        {
            if (!curLevelModel.ValidSource || curLevelModel.IsLastLevel) return null;
            return string.Format(CultureInfo.CurrentCulture, "已解锁{0}", curLevelModel.LevelName);
        }
    }

    public string? BossTextName => selectLevelModel.BossName;

    /// <summary>
    /// Only a text of eight characters is parsed; a missing boss or any other length gives white.
    /// </summary>
    public Color BossEffectColor => selectLevelModel.BossData is { EffectColor.Length: 8 } boss ? PlayerCharacter.HexToColor(boss.EffectColor) : Color.White;

    bool SelectedLocked => selectLevelModel.UnlockState == LevelUnlockState.Lock;

    public string? BossSlogan => SelectedLocked ? Localization.Instance.Get(TranslationID.Level_Locked) : selectLevelModel.BossSlogan;

    public string? BossScore => SelectedLocked
        ? Localization.Instance.Get(TranslationID.Level_Locked)
        : selectLevelModel.BossScore.ToString(CultureInfo.InvariantCulture);

    public ObservableList<RewardItemModel> BossRewardItems => selectLevelModel.BossRewardItems;
    public bool MasterIsSelf => selectLevelModel.MasterIsSelf;

    /// <summary>
    /// The hours keep their fraction, so 90 minutes read "1.5H"; a level without a master gives an
    /// empty text.
    /// </summary>
    public string MasterDuration => selectLevelModel.MasterData is { } master
        ? string.Format(CultureInfo.InvariantCulture, "{0}H", master.Duration.TotalHours)
        : "";

    void ClickBoss()
    {
        if (!SelectedRealLevel || SelectedLocked) return;
        OpenBossBox();
        var screens = ScreenManagerEx.Instance;
        // The flag below is set only when the panel exists and was opened here, so CloseHeadPanel
        // leaves alone a panel this class did not open.
        if (screens == null || !Array.Exists(screens.panels, p => p.Name == HeadPanel)) return;
        screens.OpenPanel(HeadPanel);
        headPanelOpened = true;
    }

    // The head panel goes with the boss box it was opened over.
    void CloseHeadPanel()
    {
        if (!headPanelOpened) return;
        // Cleared before the close, so a repeated call finds nothing left to do.
        headPanelOpened = false;
        ScreenManagerEx.Instance?.ClosePanel(HeadPanel);
    }

    static void OpenBossBox() => MessageBoxManager.Instance?.Open(ScreenPanelsContainer.BossMessageBox, new MessageBoxManager.MessageBoxArgs());

    /// <summary>The panel over the boss box with the player's head, name and level.</summary>
    public const string HeadPanel = "HeadPanel";

    /// <summary>Selects the level with the id and opens its boss box; nothing for an id the map lacks.</summary>
    public void ShowBossInfo(int levelID)
    {
        foreach (var level in levelItems)
        {
            if (level.LevelID != levelID) continue;
            // Selected before the box opens, because the boss properties describe the selected
            // level.
            ReplaceLevelModel(level);
            OpenBossBox();
            return;
        }
    }

    void ShowCurRank()
    {
        // Opens the board of the current level, whichever level is selected on the map.
        if (!curLevelModel.ValidSource) return;
        InstanceManager.Instance?.localRank?.OpenLocalRank(curLevelModel.SourceModel);
    }
}
