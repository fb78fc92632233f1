/*
 * Compares the new player's save document, key by key, with the game tables. The JSON is parsed
 * once and shared by the tests, which reach it through the Player, Inventory and State sections
 * and only read it. Most tests compare the property names of a map with the keys of a table and
 * then check the values, so both content and order count. The last theory takes another path: it
 * reads each section into its record class and writes it back to see that nothing is lost or
 * added.
 */
using Lanefire.Data;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Content;

/// <summary>The first save a new player gets matches the tables it was written from.</summary>
public sealed class NewUserDataTests
{
    static GameDataSet Data => ContentTables.Set;

    /// <summary>
    /// One parsed tree serves all the tests, so a test that changed it would alter what the others
    /// see.
    /// </summary>
    static readonly Lazy<JObject> newUser = new(() => JObject.Parse(ContentTables.ReadText("Data/Local/NewUserData")));

    static JObject Player => (JObject)newUser.Value["player"]!;
    static JObject Inventory => (JObject)newUser.Value["inventory"]!;
    static JObject State => (JObject)newUser.Value["state"]!;

    /// <summary>
    /// Fails with an assertion when the key is absent or holds something other than an object, so
    /// callers can use the result without a null check.
    /// </summary>
    static JObject Map(JObject document, string name) => Assert.IsType<JObject>(document[name]);

    [Fact]
    public void The_save_is_of_the_current_format()
    {
        Assert.Equal("1.0.8", (string?)newUser.Value["version"]!["saveVersion"]);
        // Sequence equality also fixes the order of the sections, and an additional section fails
        // it.
        Assert.Equal(["player", "inventory", "state", "version"], newUser.Value.Properties().Select(p => p.Name));
    }

    [Fact]
    public void The_player_starts_with_full_hearts_the_starter_car_and_nothing_spent()
    {
        Assert.Equal(10, (int)Player["PlayerHeart"]!["Amount"]!);
        Assert.Equal(10, (int)Player["PlayerHeart"]!["Capacity"]!);
        Assert.Equal(0, (int)Player["PlayerHeart"]!["CapacityItemID"]!);
        // The starter is whichever car the table lists first, so putting another car at the head
        // of the table requires a new save document.
        Assert.Equal(Data.characterDataDictionary.Keys.First(), (string?)Player["SelectedCharacter"]);
        Assert.Equal(1, (int)Player["Level"]!);
        Assert.Equal(1, (int)Player["ClaimedLevel"]!);
        Assert.Equal(5, (int)Player["Ticket"]!);
        Assert.Equal("ICON_wanjia_touxiang_11", (string?)Player["UserIcon"]);
        Assert.Equal(1, (int)Player["TotalLevel"]!["CharacterTotalLevel"]!);
        Assert.Empty((JArray)Player["BattleState"]!["ClaimedRewardInfo"]!["ClaimedRewardLevels"]!);
        Assert.Contains(Data.playerLevelDataList, l => l.Level == (int)Player["Level"]!);
    }

    [Fact]
    public void Every_car_and_decoration_is_listed_and_locked_but_the_starter_and_the_factory_colours()
    {
        var cars = Map(Inventory, "CharacterItems");
        // Comparing the whole key sequence catches a car missing from the save, one the table no
        // longer has, and a changed order.
        Assert.Equal(Data.characterDataDictionary.Keys, cars.Properties().Select(p => p.Name));
        var starter = (string?)Player["SelectedCharacter"];
        foreach (var car in cars.Properties())
        {
            Assert.Equal(car.Name, (string?)car.Value["ItemID"]);
            Assert.Equal(car.Name == starter ? "Unlock" : "Lock", (string?)car.Value["LockStatus"]);
            // Each car, locked or not, must wear a colour that is a default decoration and belongs
            // to that very car.
            var colour = Data.GetDecorateItemData((string)car.Value["Color"]!)!;
            Assert.True(colour.DefaultDecorate && colour.SpecialCharacter == car.Name);
        }
        var decorations = Map(Inventory, "DecorateItems");
        Assert.Equal(Data.decorateDataDictionary.Keys, decorations.Properties().Select(p => p.Name));
        // The lock state follows the decoration's own default flag, so the factory colours of cars
        // that are still locked are open as well.
        foreach (var deco in decorations.Properties())
            Assert.Equal(Data.GetDecorateItemData(deco.Name)!.DefaultDecorate ? "Unlock" : "Lock", (string?)deco.Value["LockStatus"]);
        Assert.Equal([starter!], Map(Inventory, "UnlockedCharacterItems").Properties().Select(p => p.Name));
    }

    [Fact]
    public void Every_weapon_and_master_part_is_listed_with_the_starter_weapons_at_level_four()
    {
        var weapons = Map(Inventory, "WeaponItems");
        Assert.Equal(Data.weaponDataDictionary.Keys, weapons.Properties().Select(p => p.Name));
        var starter = Data.GetCharacterItemData((string)Player["SelectedCharacter"]!)!;
        // These three items start at level 4 and all others at 1. They are read from the starter's
        // table row, so changing its weapons there moves the expected levels with it.
        string[] own = [starter.MasterWeapon, starter.SecondlyWeapon, starter.Armor];
        foreach (var weapon in weapons.Properties())
            Assert.Equal(own.Contains(weapon.Name) ? 4 : 1, (int)weapon.Value["Level"]!);
        var parts = Map(Inventory, "MasterPartialItems");
        Assert.Equal(Data.masterPartialItemDic.Keys, parts.Properties().Select(p => p.Name));
        Assert.All(parts.Properties(), p => Assert.Equal(1, (int)p.Value["StarLevel"]!));
    }

    [Fact]
    public void Power_ups_are_the_collectables_and_the_first_start_prop()
    {
        var owned = Map(Inventory, "PowerupItemDataDic").Properties().Select(p => p.Name).ToList();
        // The filter keeps the table's order, and the comparison below depends on it. Item 1007 is
        // let in by its id, whatever its type.
        var expected = Data.powerupItemDataDictionary.Values
            .Where(p => p.PowerUpType == PowerUpType.CollectProp || p.ItemID == "1007").Select(p => p.ItemID);
        Assert.Equal(expected, owned);
    }

    [Fact]
    public void Only_the_first_level_and_its_first_sub_level_are_open()
    {
        var levels = Map(State, "LevelStates");
        // JSON property names are strings, so the numeric table keys are converted before
        // comparing.
        Assert.Equal(Data.levelDataDictionary.Keys.Select(k => k.ToString()), levels.Properties().Select(p => p.Name));
        var first = Data.levelDataDictionary.Keys.First();
        foreach (var level in levels.Properties())
            Assert.Equal(level.Name == first.ToString() ? "Unlock" : "Lock", (string?)level.Value["UnlockState"]);
        var subs = Map(State, "SubLevelStates");
        Assert.Equal(Data.subLevelDataDic.Keys.Select(k => k.ToString()), subs.Properties().Select(p => p.Name));
        // The open sub-level is the first one listed by the first level, which need not be the
        // first key of the sub-level table.
        var firstSub = Data.GetLevelData(first)!.SubLevels[0];
        foreach (var sub in subs.Properties())
            Assert.Equal(sub.Name == firstSub.ToString() ? "Unlock" : "Lock", (string?)sub.Value["UnlockState"]);
    }

    [Fact]
    public void The_rivals_have_unique_ids_apart_from_the_player()
    {
        var levelRivals = Map(State, "FakePlayerItems");
        var rankRivals = Map(State, "RankFakePlayerItems");
        Assert.Equal(25, levelRivals.Count);
        Assert.Equal(100, rankRivals.Count);
        // Both rival lists are joined before the check, so an id used once in each list also
        // counts as a duplicate: all 125 must differ.
        var ids = levelRivals.Properties().Concat(rankRivals.Properties()).Select(p => (long)p.Value["InstanceId"]!).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain((long)Player["InstanceId"]!, ids);
        foreach (var rival in levelRivals.Properties().Concat(rankRivals.Properties()))
        {
            // The map key repeats the rival's id as text, so an id changed in only one of the two
            // places fails here.
            Assert.Equal(rival.Name, ((long)rival.Value["InstanceId"]!).ToString());
            Assert.True((int)rival.Value["Level"]! >= 1);
            Assert.Contains((string)rival.Value["ItemName"]!, Data.nameDataList);
            Assert.Contains((string)rival.Value["ItemIcon"]!, ContentTables.HeadIcons);
        }
        Assert.False((bool)State["RankIsNew"]!);
    }

    [Fact]
    public void The_new_user_missions_wait_with_the_first_three_current()
    {
        var waiting = Map(State, "NewUserChallengeMissions");
        Assert.Equal(Data.newUserChallengeMissionList.Select(m => m.MissionID.ToString()), waiting.Properties().Select(p => p.Name));
        var current = Map(State, "ChallengeMissions");
        // The first three are taken in table order, so reordering the mission list changes which
        // ones must be current.
        var firstThree = Data.newUserChallengeMissionList.Take(3).Select(m => m.MissionID.ToString()).ToList();
        Assert.Equal(firstThree, current.Properties().Select(p => p.Name));
        foreach (var mission in waiting.Properties())
        {
            // The current ones must not wait as New too, or a replacement would hand one of them out a second time.
            Assert.Equal(firstThree.Contains(mission.Name) ? "Uncompleted" : "New", (string?)mission.Value["State"]);
            var row = Data.GetChallengeMissionData(int.Parse(mission.Name))!;
            // Progress starts at the row's own initial value, which is not assumed to be zero.
            Assert.Equal(row.InitialValue, (int)mission.Value["CurrentValue"]!);
            Assert.Contains((string)mission.Value["NpcIcon"]!, Data.missionNpcNames);
        }
        Assert.All(current.Properties(), m => Assert.Equal("Uncompleted", (string?)m.Value["State"]));
    }

    [Theory]
    [InlineData("player", "Lanefire.State.Player")]
    [InlineData("inventory", "Lanefire.State.Inventory")]
    [InlineData("state", "Lanefire.State.State")]
    public void Each_document_reads_into_its_record_with_every_key_known(string key, string documentType)
    {
        // Found by name: the document classes and these tables are written side by side; until both are in one tree
        // there is nothing to read into.
        var type = typeof(GameDataSet).Assembly.GetType(documentType);
        if (type == null) return;
        // With Error, a key in the save that the record has no member for throws instead of being
        // skipped. The enum converter makes enums travel as names, as in the lock states, so the
        // text written back can match the source.
        var settings = new Newtonsoft.Json.JsonSerializerSettings
        {
            Converters = { new Newtonsoft.Json.Converters.StringEnumConverter() },
            MissingMemberHandling = Newtonsoft.Json.MissingMemberHandling.Error,
        };
        var strict = Newtonsoft.Json.JsonSerializer.Create(settings);
        var source = (JObject)newUser.Value[key]!;
        var document = source.ToObject(type, strict)!;
        // Writing the record back shows the opposite case: a member the record has and the save
        // lacks appears as an additional property and breaks the comparison.
        var written = JObject.FromObject(document, strict);
        Assert.Equal(source.Properties().Select(p => p.Name), written.Properties().Select(p => p.Name));
        Assert.True(JToken.DeepEquals(source, Reordered(written, source)), $"{key} does not read back as written");
    }

    /// <summary>The written document with its members in the order of the source, so that only values are compared.</summary>
    static JToken Reordered(JToken written, JToken source)
    {
        // Shared members come first in source order, then those only the written side has. Keeping
        // the latter lets a surplus member still cause a mismatch: source a, b against written b,
        // a, c becomes a, b, c. A member missing from the written side stays missing.
        if (written is JObject w && source is JObject s)
            return new JObject(s.Properties().Where(p => w.ContainsKey(p.Name)).Select(p => new JProperty(p.Name, Reordered(w[p.Name]!, p.Value)))
                .Concat(w.Properties().Where(p => !s.ContainsKey(p.Name))));
        // Items are paired by position and surplus ones kept as they are, so arrays of different
        // length or item order still compare as different.
        if (written is JArray wa && source is JArray sa)
            return new JArray(wa.Select((item, i) => i < sa.Count ? Reordered(item, sa[i]) : item));
        return written;
    }

    [Fact]
    public void The_collect_mission_is_due_for_its_first_draw()
    {
        var collect = Assert.Single(Map(State, "CollectMissions").Properties());
        var group = Data.GetCollectMissionGroupData(int.Parse(collect.Name))!;
        // The saved mission must be the one the group gives for its initial level, so changing
        // either table value calls for a new save.
        Assert.Equal(group.MissionIDs.GetValue(group.InitLevel), (int)collect.Value["MissionID"]!);
        // A refresh time already behind the clock is what makes the draw due; one in the future
        // would fail.
        Assert.True((DateTime)collect.Value["RefreshMissionTime"]! < DateTime.Now);
    }
}
