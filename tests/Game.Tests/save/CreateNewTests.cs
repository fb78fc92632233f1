/*
 * Checks how NewUserData.CreateNew builds a new player's save from the content tables. One test
 * puts the four made documents into a single JSON tree and walks it beside the authored table,
 * comparing member names, their order and token types rather than values. The other writes the
 * documents to the fixture's folder and loads them through a store, which must hand back equal
 * JSON. Both seed Random with a constant, so its draws repeat from run to run.
 */
using Lanefire.Game.Tests.Content;
using Lanefire.Save;
using Lanefire.State;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Save;

/// <summary>The new player's save made in code against the one authored as a table.</summary>
public class CreateNewTests : SaveFixture
{
    // Maps whose keys are generated ids: their entries are compared by count and shape, not by key.
    static readonly HashSet<string> GeneratedKeys = ["FakePlayerItems", "RankFakePlayerItems"];

    static JObject Table => JObject.Parse(ContentTables.ReadText("Data/Local/NewUserData"));

    /// <summary>
    /// The key order matters: SameShape compares names as a sequence from the root down.
    /// </summary>
    static JObject Made(NewUserData made) => new()
    {
        ["player"] = JObject.Parse(SaveHelper.ToJson(made.player!)),
        ["inventory"] = JObject.Parse(SaveHelper.ToJson(made.inventory!)),
        ["state"] = JObject.Parse(SaveHelper.ToJson(made.state!)),
        ["version"] = JObject.Parse(SaveHelper.ToJson(made.version!)),
    };

    /// <summary>The same members, in the same order, down to the leaves; map entries by key unless generated.</summary>
    static void SameShape(JToken expected, JToken actual, string path)
    {
        // Null and String count as one type, so a text left unset on one side and filled on the
        // other passes.
        Assert.True(expected.Type == actual.Type || (expected.Type is JTokenType.Null or JTokenType.String && actual.Type is JTokenType.Null or JTokenType.String),
            $"{path}: {expected.Type} in the table, {actual.Type} made");
        if (expected is JArray ea && actual is JArray aa)
        {
            // Only the first elements are compared, so lengths may differ, and an empty array on
            // either side ends the check.
            if (ea.Count > 0 && aa.Count > 0) SameShape(ea[0], aa[0], path + "[0]");
            return;
        }
        if (expected is not JObject e || actual is not JObject a) return;
        // For "NewUserData.state.FakePlayerItems" this is "FakePlayerItems"; at the root
        // LastIndexOf gives -1, so the slice starts at 0 and takes the whole path.
        var name = path[(path.LastIndexOf('.') + 1)..];
        if (GeneratedKeys.Contains(name))
        {
            Assert.Equal(e.Count, a.Count);
            // Made entries are held against the table's first one; with equal counts, First() runs
            // only when the table has an entry.
            foreach (var entry in a.Properties()) SameShape(e.Properties().First().Value, entry.Value, path + "[]");
            return;
        }
        // Equal name sequences also guarantee that the lookup of a[p.Name] below finds a member.
        Assert.True(e.Properties().Select(p => p.Name).SequenceEqual(a.Properties().Select(p => p.Name)),
            $"{path}: [{string.Join(", ", e.Properties().Select(p => p.Name))}] in the table, [{string.Join(", ", a.Properties().Select(p => p.Name))}] made");
        foreach (var p in e.Properties()) SameShape(p.Value, a[p.Name]!, path + "." + p.Name);
    }

    [Fact]
    public void TheSaveMadeFromTheTablesHasTheShapeOfTheAuthoredOne()
    {
        var made = NewUserData.CreateNew(ContentTables.Set, new Random(7));
        SameShape(Table, Made(made), "NewUserData");

        var state = made.state!;
        Assert.Equal(NewUserData.LevelRivalCount, state.FakePlayerItems.Count);
        Assert.Equal(NewUserData.RankRivalCount, state.RankFakePlayerItems.Count);
        // Rivals from both maps and the player share one id space, so the ids are joined before
        // looking for duplicates.
        var ids = state.FakePlayerItems.Keys.Concat(state.RankFakePlayerItems.Keys).Append(made.player!.InstanceId).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(state.RankFakePlayerItems.Values, r => Assert.Contains(r.ItemName, ContentTables.Set.nameDataList));
        Assert.Equal(ItemLockStatus.Unlock, made.inventory!.CharacterItems[made.player.SelectedCharacter!].LockStatus);
        Assert.Equal(5, made.player.Ticket);
    }

    [Fact]
    public void TheSaveMadeFromTheTablesRoundTripsThroughTheSaveFiles()
    {
        var made = NewUserData.CreateNew(ContentTables.Set, new Random(11));
        SaveHelper.Save(made.player!, Dir + "/Player.json", Encryption);
        SaveHelper.Save(made.inventory!, Dir + "/Inventory.json", Encryption);
        SaveHelper.Save(made.state!, Dir + "/State.json", Encryption);
        SaveHelper.Save(made.version!, Dir + "/Version.json", Encryption);

        var store = Store();
        // False means that a save was found and read, not made new.
        Assert.False(store.Load());
        Assert.Equal(SaveHelper.ToJson(made.player!), SaveHelper.ToJson(store.FindPlayer()));
        Assert.Equal(SaveHelper.ToJson(made.inventory!), SaveHelper.ToJson(store.FindInventory()));
        Assert.Equal(SaveHelper.ToJson(made.state!), SaveHelper.ToJson(store.FindState()));
    }
}
