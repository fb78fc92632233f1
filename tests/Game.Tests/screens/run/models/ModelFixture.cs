/*
 * Supplies the item-model tests with a running localisation host, a table set that includes known
 * reward rows, and a recorder for change notices. The JSON constants are passed to
 * FixtureTables.Load under their table paths, so expected counts and texts in the tests follow
 * from the rows here. The owner must dispose it to stop the host.
 */
using System.ComponentModel;
using Lanefire.Data;
using Lanefire.Game.Tests.Data;
using Lanefire.Game.Tests.Shell.Localisation;

namespace Lanefire.Game.Tests.Screens.Run.Models;

/// <summary>The small fixture tables with currencies and special items of the item-model tests, and a running host.</summary>
sealed class ModelFixture : IDisposable
{
    /// <summary>
    /// Amount is the value of one unit: two Gold50 make 100. Only GoldEarn sets UseExtraEarning, so
    /// the other counts stay the same whatever level is finished.
    /// </summary>
    const string Currencies = """
        { "CurrencyItems": [
          { "ItemType": "Currency", "ItemID": "Gold50", "CurrencyType": "Gold", "Amount": 50, "IconName": "ICON_qian", "Name": "gold_name", "Description": "gold_desc" },
          { "ItemType": "Currency", "ItemID": "Gold100", "CurrencyType": "Gold", "Amount": 100, "IconName": "ICON_qian", "Name": "gold_name", "Description": "gold_desc" },
          { "ItemType": "Currency", "ItemID": "GoldEarn", "CurrencyType": "Gold", "Amount": 100, "IconName": "ICON_qian", "Name": "gold_name", "Description": "gold_desc", "UseExtraEarning": true },
          { "ItemType": "Currency", "ItemID": "Diamond10", "CurrencyType": "Diamond", "Amount": 10, "IconName": "ICON_zuanshi", "Name": "diamond_name", "Description": "diamond_desc" }
        ] }
        """;

    /// <summary>
    /// The two categories differ in where their reward flies: BoxCard has a fly target, Ticket has
    /// none.
    /// </summary>
    const string Specials = """
        { "SpecialItems": [
          { "ItemType": "SpecialItem", "ItemID": "Ticket", "ItemCategory": "Ticket", "IconName": "t", "Name": "tn", "Description": "td" },
          { "ItemType": "SpecialItem", "ItemID": "BoxCard", "ItemCategory": "WingmanBoxCard", "IconName": "card", "Name": "cn", "Description": "cd" }
        ] }
        """;

    const string Fragments = """
        { "FragmentItems": [
          { "ItemType": "Fragment", "ItemID": "LevelExpPackage", "IconName": "ICON_level_exp_package", "Name": "Fragment_LevelExpPackage_Name", "Description": "Fragment_LevelExpPackage_Desc" }
        ] }
        """;

    /// <summary>
    /// Initialisers run in textual order, so the host is up before the tables load.
    /// </summary>
    public readonly LocalisationHost Host = new();
    public readonly GameDataSet Tables = FixtureTables.Load(new Dictionary<string, string?>
    {
        ["Common/CurrencyItems"] = Currencies,
        ["Common/SpecialItemData"] = Specials,
        ["Common/FragmentItems"] = Fragments,
    });

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The list is live and the handler is never removed: attach it after the set-up, or clear it,
    /// to see only later notices. A null name, meaning all properties, is stored as "&lt;all&gt;".
    /// </summary>
    public static List<string> Watch(INotifyPropertyChanged model)
    {
        var names = new List<string>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName ?? "<all>");
        return names;
    }
}
