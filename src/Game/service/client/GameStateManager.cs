using System.Collections;
using System.Collections.Specialized;
using Lanefire.Data;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.State;
using Lanefire.Engine;

namespace Lanefire.Service;

/// <summary>
/// The client's copy of the State document and the owner of the level, sub-level and advert models built once from
/// the tables. Every State push is read into <see cref="StateMsg"/>; the records that a push adds to its level,
/// sub-level and advert maps are handed to their models, which then follow those records' own changes.
/// </summary>
public sealed class GameStateManager : IFinishedLevelSource
{
    static class Holder
    {
        internal static readonly HostSlot<GameStateManager> instance = new(static () => new());
    }

    readonly NotifyCollectionChangedEventHandler levelStatesChanged;
    readonly NotifyCollectionChangedEventHandler subLevelStatesChanged;
    readonly NotifyCollectionChangedEventHandler adItemStatesChanged;
    readonly Action<MessageBuffer> statePushed;
    StateMessage stateMsg = new();
    List<LevelItemModel> levelNodeList = [];
    Dictionary<int, LevelItemModel> levelNodeDic = [];
    List<SubLevelItemModel> subLevelNodeList = [];
    Dictionary<int, SubLevelItemModel> subLevelNodeDic = [];
    Dictionary<int, List<SubLevelItemModel>> levelMapDic = [];
    Dictionary<int, Dictionary<int, SubLevelItemModel>> levelSubItemsDic = [];
    Dictionary<string, AdvertisementItemModel> adItemModelDic = [];
    ClientService? clientService;
    GameDataSet tables = GameDataSet.Instance;
    bool attached;
    int playerLastRank = -1;
    int lastLevelID = -1;

    GameStateManager()
    {
        levelStatesChanged = OnLevelStatesChanged;
        subLevelStatesChanged = OnSubLevelStatesChanged;
        adItemStatesChanged = OnAdItemStatesChanged;
        statePushed = OnStatePushed;
    }

    public static GameStateManager Instance => Holder.instance.Value;

    /// <summary>Builds the models from the tables and starts listening for State pushes; called by the global manager.</summary>
    public static void CreateInstance() => Instance.Attach(ClientService.Instance, GameDataSet.Instance);

    public static void ClearInstance() => Instance.Detach();

    public StateMessage StateMsg => stateMsg;
    public List<LevelItemModel> LevelNodeList => levelNodeList;
    public Dictionary<int, LevelItemModel> LevelNodeDic => levelNodeDic;
    public List<SubLevelItemModel> SubLevelNodeList => subLevelNodeList;
    public Dictionary<int, SubLevelItemModel> SubLevelNodeDic => subLevelNodeDic;
    public Dictionary<int, List<SubLevelItemModel>> LevelMapDic => levelMapDic;
    public Dictionary<int, Dictionary<int, SubLevelItemModel>> LevelSubItemsDic => levelSubItemsDic;
    public Dictionary<string, AdvertisementItemModel> AdItemModelDic => adItemModelDic;

    /// <summary>The colour and the decal whose unlock a push reported and whose animation the decoration screen still owes.</summary>
    public string? needUnlockColorID;
    public string? needUnlockDecalID;

    /// <summary>Whether the normal run being started uses a level-experience fragment; set by the level screen.</summary>
    public bool UseLevelExpPackage { get; set; }

    public bool IsLevelFinished(int levelID) =>
        levelNodeDic.TryGetValue(levelID, out var model) && model.UnlockState == LevelUnlockState.Finish;

    public int CaculateChallengeScore(int subLevelID) => tables.GetSubLevelData(subLevelID)?.ChallengeScore ?? 0;

    /// <summary>The model of the advert item configured for <paramref name="category"/>, or null.</summary>
    public AdvertisementItemModel? GetAdvertisementItemModel(AdCategory category) =>
        tables.advertisementItemCategoryDictionary.TryGetValue(category, out var row)
        && adItemModelDic.TryGetValue(row.ItemID, out var model)
            ? model
            : null;

    /// <summary>
    /// The <paramref name="currencyType"/> an advert adds to the current level's end: the currency rewards of the
    /// last unlocked level's advert extra, each bundle's amount times the entry's count; 0 with no unlocked level.
    /// </summary>
    public int GetLevelExtraReward(CurrencyType currencyType)
    {
        var levelID = 0;
        foreach (var pair in stateMsg.LevelStates)
        {
            if (pair.Value.UnlockState == LevelUnlockState.Unlock) levelID = pair.Value.LevelID;
        }
        if (levelID < 1) return 0;
        var row = tables.GetLevelData(levelID);
        if (row == null) return 0;
        var total = 0;
        foreach (var reward in row.ADExtraReward)
        {
            if (reward.ItemType != ItemType.Currency) continue;
            // The table's own bundle: the extra-earning scaling of finished levels is for what screens show.
            if (!tables.currencyItemDataDictionary.TryGetValue(reward.ItemID, out var currency)) continue;
            if (currency.CurrencyType == currencyType) total += currency.Amount * reward.Amount;
        }
        return total;
    }

    /// <summary>
    /// Whether the player's rank on <paramref name="levelID"/> moved since the last call for that level; the first call,
    /// and a call for another level, only sets the baseline and answers false.
    /// </summary>
    public bool CheckRankChanged(int currentRank, int levelID)
    {
        if (levelID != lastLevelID)
        {
            lastLevelID = levelID;
            playerLastRank = currentRank;
            return false;
        }
        var changed = currentRank != playerLastRank;
        playerLastRank = currentRank;
        return changed;
    }

    internal void Attach(ClientService? client, GameDataSet dataSet)
    {
        ArgumentNullException.ThrowIfNull(dataSet);
        if (attached) Detach();
        tables = dataSet;
        stateMsg = new StateMessage();
        stateMsg.LevelStates.CollectionChanged += levelStatesChanged;
        stateMsg.SubLevelStates.CollectionChanged += subLevelStatesChanged;
        stateMsg.AdItemStates.CollectionChanged += adItemStatesChanged;
        playerLastRank = -1;
        lastLevelID = -1;
        InitLevelData();
        InitAdvertisementData();
        clientService = client;
        if (clientService != null) clientService.PushStateDataEvent += statePushed;
        tables.ClientLevelProgress = this;
        attached = true;
    }

    internal void Detach()
    {
        levelNodeDic.Clear();
        levelNodeList.Clear();
        stateMsg.LevelStates.CollectionChanged -= levelStatesChanged;
        stateMsg.SubLevelStates.CollectionChanged -= subLevelStatesChanged;
        stateMsg.AdItemStates.CollectionChanged -= adItemStatesChanged;
        if (clientService != null) clientService.PushStateDataEvent -= statePushed;
        clientService = null;
        if (ReferenceEquals(tables.ClientLevelProgress, this)) tables.ClientLevelProgress = null;
        attached = false;
    }

    void InitLevelData()
    {
        levelNodeList = [];
        levelNodeDic = [];
        subLevelNodeList = [];
        subLevelNodeDic = [];
        levelMapDic = [];
        levelSubItemsDic = [];
        if (!tables.IsInitialized) return;
        // The level index keeps table order.
        foreach (var levelData in tables.levelDataDictionary.Values)
        {
            var levelModel = new LevelItemModel(levelData, tables);
            levelNodeDic.Add(levelData.LevelID, levelModel);
            levelNodeList.Add(levelModel);
            var subLevels = new List<SubLevelItemModel>();
            var byOrder = new Dictionary<int, SubLevelItemModel>();
            levelMapDic.Add(levelData.LevelID, subLevels);
            levelSubItemsDic.Add(levelData.LevelID, byOrder);
            for (var i = 0; i < levelData.SubLevels.Length; i++)
            {
                var subLevelID = levelData.SubLevels[i];
                var subLevelModel = new SubLevelItemModel(tables.GetSubLevelData(subLevelID), levelModel, tables, null);
                if (stateMsg.SubLevelStates.TryGetValue(subLevelID, out var subLevelState)) subLevelModel.SetMessage(subLevelState);
                levelModel.SubLevelModelList.Add(subLevelModel);
                // The last sub-level with a master is the level's master stage.
                if (subLevelModel.HasMaster) levelModel.MasterSubLevelModel = subLevelModel;
                subLevelNodeDic[subLevelID] = subLevelModel;
                subLevelNodeList.Add(subLevelModel);
                subLevels.Add(subLevelModel);
                subLevelModel.IndexOfList = i;
                byOrder[subLevelModel.SubLevelOrder] = subLevelModel;
            }
        }
        if (levelNodeList.Count > 0) levelNodeList[^1].IsLastLevel = true;
    }

    void InitAdvertisementData()
    {
        adItemModelDic = [];
        if (!tables.IsInitialized) return;
        foreach (var row in tables.advertisementItemCategoryDictionary.Values)
        {
            adItemModelDic[row.ItemID] = new AdvertisementItemModel(row.ItemID, tables);
        }
    }

    void OnStatePushed(MessageBuffer buffer) => stateMsg.Deserialize(buffer);

    // Only additions reach the models: the service adds entries and then changes their fields, which the models follow.
    void OnLevelStatesChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action != NotifyCollectionChangedAction.Add) return;
        foreach (var state in Added<int, LevelState>(e.NewItems))
        {
            if (levelNodeDic.TryGetValue(state.LevelID, out var model)) model.SetLevelStateMsg(state);
        }
    }

    void OnSubLevelStatesChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action != NotifyCollectionChangedAction.Add) return;
        foreach (var state in Added<int, SubLevelState>(e.NewItems))
        {
            if (subLevelNodeDic.TryGetValue(state.LevelID, out var model)) model.SetMessage(state);
        }
    }

    void OnAdItemStatesChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        if (e.Action != NotifyCollectionChangedAction.Add || e.NewItems == null) return;
        foreach (var item in e.NewItems)
        {
            if (item is KeyValuePair<string, AdvertisementItemState> pair && adItemModelDic.TryGetValue(pair.Key, out var model))
                model.SetItemState(pair.Value);
        }
    }

    static IEnumerable<TValue> Added<TKey, TValue>(IList? items) where TValue : class
    {
        if (items == null) yield break;
        foreach (var item in items)
        {
            if (item is KeyValuePair<TKey, TValue> pair && pair.Value != null) yield return pair.Value;
        }
    }
}
