using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Save;

/// <summary>
/// The new player's documents, authored as the table "Local/NewUserData". <see cref="CreateNew()"/> builds the same
/// shape in code from the tables instead; the save store reads the table.
/// </summary>
public sealed class NewUserData
{
    public const string TablePath = "Local/NewUserData";

    // How many generated rivals a new save holds: the level map's ranking and the leaderboard.
    public const int LevelRivalCount = 25;
    public const int RankRivalCount = 100;

    // The decoration display text that marks the decorations every player owns from the start.
    const int UnlockedDecorationTextId = 324;

    public Player? player { get; set; }
    public Inventory? inventory { get; set; }
    public StateDocument? state { get; set; }
    public Version? version { get; set; }

    /// <summary>A new player's save made from the loaded table set.</summary>
    public static NewUserData CreateNew() => CreateNew(GameDataSet.Instance, new Random());

    /// <summary>
    /// A new player's save from <paramref name="tables"/>: every car, weapon, decoration, master part, level and
    /// sub-level listed, the starter car and the first level open, the generated rivals of both rankings and the
    /// new player's missions. The language texts, when given, unlock the decorations named like the starting ones.
    /// </summary>
    public static NewUserData CreateNew(GameDataSet tables, Random random, Func<string, string?>? textByKey = null,
        Func<int, string?>? textById = null)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(random);
        var player = NewPlayer(tables);
        var inventory = NewInventory(tables, player, textByKey, textById);
        var state = NewState(tables, random);
        return new NewUserData
        {
            player = player,
            inventory = inventory,
            state = state,
            version = new Version { saveVersion = SaveVersion.CurrentVersion },
        };
    }

    static Player NewPlayer(GameDataSet tables)
    {
        var player = new Player
        {
            InstanceId = IdGenerater.GenerateId(),
            UserID = "",
            Username = "Player",
            UserIcon = "ICON_wanjia_touxiang_11",
            Gold = 0,
            Diamond = 0,
            Level = 1,
            ClaimedLevel = 1,
            Experience = 0,
            SelectedCharacter = tables.characterDataDictionary.Keys.FirstOrDefault(),
            EquipedWingman = "",
        };
        player.Ticket += 5;
        player.PlayerHeart.Amount = 10;
        player.PlayerHeart.Capacity = 10;
        player.TotalLevel = new CharacterTotalLevelMessage
        {
            CharacterTotalLevel = 1, MasterWeaponTotalLevel = 4, SecondlyWeaponTotalLevel = 4, ArmorTotalLevel = 4,
        };
        player.PaymentState.CurrentSurpriseID = "";
        return player;
    }

    static Inventory NewInventory(GameDataSet tables, Player player, Func<string, string?>? textByKey, Func<int, string?>? textById)
    {
        var inventory = new Inventory();
        // The run-start props are bought before a run; only the first one comes with the game.
        foreach (var row in tables.powerupItemDataDictionary.Values)
        {
            if (row.PowerUpType == PowerUpType.GameStartProp && row.ItemID != "1007") continue;
            inventory.PowerupItemDataDic[row.ItemID] = new PowerupItem
            {
                ItemID = row.ItemID, Level = Math.Max(1, row.InitItemLevel), IsUnlock = row.UnlockPlayerLevel <= player.Level,
            };
        }

        CharacterItemData? starter = null;
        foreach (var row in tables.characterDataDictionary.Values)
        {
            var first = starter == null;
            starter ??= row;
            inventory.CharacterItems[row.ItemID] = new CharacterItem
            {
                ItemID = row.ItemID, IsNewFlag = false, Color = "", Decal = "",
                LockStatus = first ? ItemLockStatus.Unlock : ItemLockStatus.Lock,
            };
        }
        if (starter != null) inventory.UnlockedCharacterItems[starter.ItemID] = new UnlockedCharacterItem { ItemID = starter.ItemID };

        string[] starterWeapons = starter == null ? [] : [starter.MasterWeapon, starter.SecondlyWeapon, starter.Armor];
        foreach (var row in tables.weaponDataDictionary.Values)
            inventory.WeaponItems[row.ItemID] = new WeaponItem { ItemID = row.ItemID, Level = starterWeapons.Contains(row.ItemID) ? 4 : 1 };

        // As the roster upgrade does: the default decorations are owned, and a car wears its default colour.
        var unlockedText = textById?.Invoke(UnlockedDecorationTextId);
        foreach (var row in tables.decorateDataDictionary.Values)
        {
            var item = new DecorateItem { ItemID = row.ItemID, LockStatus = ItemLockStatus.Lock };
            inventory.DecorateItems[row.ItemID] = item;
            var name = textByKey?.Invoke(row.Name);
            if (name != null && unlockedText != null && name == unlockedText) item.LockStatus = ItemLockStatus.Unlock;
            else if (row.DefaultDecorate)
            {
                item.LockStatus = ItemLockStatus.Unlock;
                if (row.Category == DecorateCategory.Color && inventory.CharacterItems.TryGetValue(row.SpecialCharacter, out var car))
                    car.Color = row.ItemID;
            }
        }

        foreach (var row in tables.masterPartialItemDic.Values)
            inventory.MasterPartialItems[row.ItemID] = new MasterPartialItem { ItemID = row.ItemID, Level = 1, StarLevel = 1 };
        return inventory;
    }

    static StateDocument NewState(GameDataSet tables, Random random)
    {
        var state = new StateDocument();
        var now = TimeUtility.Now();
        LevelData? firstLevel = null;
        foreach (var row in tables.levelDataDictionary.Values)
        {
            var first = firstLevel == null;
            firstLevel ??= row;
            state.LevelStates[row.LevelID] = new LevelState
            {
                LevelID = row.LevelID, BestStarLevel = LevelStarNumber.None, LastStarLevel = LevelStarNumber.None, BestScore = 0,
                UnlockState = first ? LevelUnlockState.Unlock : LevelUnlockState.Lock, StartTime = now,
                AiHeadIcon = "", AiName = "", AiDurationID = "",
            };
        }
        var firstSubLevel = firstLevel is { SubLevels.Length: > 0 } ? firstLevel.SubLevels[0] : -1;
        foreach (var row in tables.subLevelDataDic.Values)
            state.SubLevelStates[row.LevelID] = new SubLevelState
            {
                LevelID = row.LevelID, UnlockState = row.LevelID == firstSubLevel ? LevelUnlockState.Unlock : LevelUnlockState.Lock,
            };
        state.FakePlayerLevelID = firstLevel?.LevelID ?? 0;

        AddRivals(state.FakePlayerItems, LevelRivalCount, 6, tables, random);
        AddRivals(state.RankFakePlayerItems, RankRivalCount, 30, tables, random);

        // The new player's missions wait in order; the first three are the current ones, and wait as current too so
        // that a replacement never hands one of them out a second time.
        var missions = tables.newUserChallengeMissionList;
        for (var i = 0; i < missions.Count; i++)
        {
            var row = missions[i];
            var icon = Pick(tables.missionNpcNames, random);
            var current = i < 3;
            state.NewUserChallengeMissions[row.MissionID] = NewMission(row, icon, current ? MissionState.Uncompleted : MissionState.New);
            if (current) state.ChallengeMissions[row.MissionID] = NewMission(row, icon, MissionState.Uncompleted);
        }

        // The first collect group, due for its first draw at the first game day.
        var group = tables.collectMissionGroupDic.Values.FirstOrDefault();
        if (group != null)
            state.CollectMissions[group.GroupIntID] = new CollectMissionMessage
            {
                MissionGroupID = group.GroupIntID, CurrentLevel = group.InitLevel, MissionID = group.MissionIDs.GetValue(group.InitLevel),
                State = MissionState.Uncompleted, NpcIcon = Pick(tables.missionNpcNames, random),
            };
        return state;
    }

    static ChallengeMissionMessage NewMission(ChallengeMissionData row, string icon, MissionState state) => new()
    {
        MissionID = row.MissionID, CurrentValue = row.InitialValue, State = state, NpcIcon = icon,
    };

    /// <summary>Rivals as the rankings generate them: a fresh id, a name and a head icon from the tables, a level.</summary>
    static void AddRivals(Dictionary<long, FakePlayerItem> rivals, int count, int maxLevel, GameDataSet tables, Random random)
    {
        for (var i = 0; i < count; i++)
        {
            var id = IdGenerater.GenerateId();
            rivals[id] = new FakePlayerItem
            {
                InstanceId = id, ItemName = Pick(tables.nameDataList, random), ItemIcon = Pick(tables.headNameList, random),
                Level = random.Next(1, maxLevel + 1),
            };
        }
    }

    static string Pick(List<string>? names, Random random) => names is { Count: > 0 } ? names[random.Next(names.Count)] : "";
}
