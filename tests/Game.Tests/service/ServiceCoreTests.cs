/*
 * Checks the service core by driving it through ServiceHarness and comparing the lines left in the
 * harness's journal, where saves, pushes, notices and attribution calls share one list and so show
 * their order. Each test gets a started harness with an existing save, and Restart swaps in
 * another where the kind of start matters. Tests usually clear the journal after the set-up, so
 * that the lines compared come from the calls under test alone. Time moves only when a test
 * assigns harness.Now.
 */
using Lanefire.Data;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service;

/// <summary>Start-up, the game day, saving before pushing, and the shortage notice.</summary>
public sealed class ServiceCoreTests : IDisposable
{
    ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The old harness is disposed before the new one is built, because each harness remembers the
    /// static log settings at its start and puts them back at its end; overlapping lives would
    /// remember the wrong values. The new harness also brings an empty journal.
    /// </summary>
    void Restart(bool newSave)
    {
        harness.Dispose();
        harness = new ServiceHarness(newSave);
    }

    [Fact]
    public void A_first_start_reports_the_install_before_the_login_and_later_starts_only_the_login()
    {
        Restart(newSave: true);
        Assert.Equal(["attribution register", "attribution login"], harness.Journal.Lines);
        Restart(newSave: false);
        Assert.Equal(["attribution login"], harness.Journal.Lines);
    }

    [Fact]
    public void The_game_day_saves_then_pushes_all_three_documents_even_when_nothing_changed()
    {
        harness.Service.BeginGame();
        harness.Journal.Clear();
        // The first call has done the day's work and the clock has not moved, so this second one
        // has nothing new to record and still writes all six lines. Note that State is saved
        // before Inventory but pushed after it.
        harness.Service.BeginGame();
        Assert.Equal(
            ["save Player", "save State", "save Inventory", "push Player", "push Inventory", "push State"],
            harness.Journal.Lines);
    }

    [Fact]
    public void The_same_calendar_day_counts_no_game_day_and_a_later_one_counts_exactly_one()
    {
        harness.Service.BeginGame();
        var days = harness.Player.BattleState.TotalGameDays;
        Assert.Equal(harness.Now, harness.Player.LastLogin);
        var logins = harness.Analytics.Of<AnalyticsData_Fernquil.gt_log_in>().Length;

        // The harness starts at 09:00, so five hours more is 14:00 on the same date, and neither
        // the day count nor the number of login events may grow.
        harness.Now = harness.Now.AddHours(5);
        harness.Service.BeginGame();
        Assert.Equal(days, harness.Player.BattleState.TotalGameDays);
        Assert.Equal(logins, harness.Analytics.Of<AnalyticsData_Fernquil.gt_log_in>().Length);

        // Four dates are skipped here, yet the count rises by one: it counts days on which the
        // game was played, not days gone by.
        harness.Now = harness.Now.AddDays(4);
        harness.Service.BeginGame();
        Assert.Equal(days + 1, harness.Player.BattleState.TotalGameDays);
        var login = harness.Analytics.Of<AnalyticsData_Fernquil.gt_log_in>()[^1];
        Assert.Equal(("Nomal", "Success", days + 1), (login.method, login.status, login.total_days));
    }

    [Fact]
    public void The_game_day_reports_both_balances_and_recounts_the_total_experience()
    {
        harness.Player.Level = 3;
        harness.Player.Experience = 7;
        harness.Player.Gold = 120;
        harness.Player.Diamond = 9;
        harness.Service.BeginGame();
        var tables = ContentTablesAccess.Set;
        // The total is the experience of the levels already passed plus the progress in the
        // present one: at level 3 with 7 points, the rows of levels 1 and 2 plus 7. The row of
        // level 3 itself is not counted.
        Assert.Equal(tables.GetPlayerLevelData(1)!.Experience + tables.GetPlayerLevelData(2)!.Experience + 7, harness.Player.TotalExp);
        var balances = harness.Analytics.Of<AnalyticsData_Fernquil.gt_init_info>();
        Assert.Equal([("Diamond", 9L), ("Gold", 120L)], balances.Select(b => (b.coin_type, b.coin_left)));
    }

    [Theory]
    [InlineData(DocDirtyFlag.None, new string[0])]
    [InlineData(DocDirtyFlag.State | DocDirtyFlag.Inventory, new[] { "save State", "save Inventory", "push State", "push Inventory" })]
    [InlineData(DocDirtyFlag.All, new[] { "save Player", "save State", "save Inventory", "push Player", "push State", "push Inventory" })]
    public void Flagged_documents_are_saved_then_pushed(DocDirtyFlag flags, string[] expected)
    {
        // Start-up has already written attribution lines; without clearing them the None case
        // could not expect an empty journal.
        harness.Journal.Clear();
        harness.Service.SaveAndSyncDocument(flags);
        Assert.Equal(expected, harness.Journal.Lines);
    }

    [Fact]
    public void A_push_carries_the_documents_change_into_the_client_copy()
    {
        var copy = new PlayerMessage();
        harness.Client.PushPlayerDataEvent += buffer => copy.Deserialize(buffer);
        // The first sync fills the copy, so the second has to bring the new gold amount into a
        // copy that already holds data.
        harness.Service.SyncPlayer();
        harness.Player.Gold = 4321;
        harness.Service.SyncPlayer();
        Assert.Equal(4321, copy.Gold);
    }

    /// <summary>
    /// The missing amount is the price less the balance: 500 - 120 = 380 gold, and 30 - 12 = 18
    /// diamonds.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, 500, 120, 380, InventoryResult.NotEnoughGold)]
    [InlineData(CurrencyType.Diamond, 30, 12, 18, InventoryResult.NotEnoughDiamond)]
    public void A_shortage_tells_the_missing_amount_before_the_shortage_code(
        CurrencyType currency, int price, int balance, int missing, InventoryResult expected)
    {
        // The other currency is set to zero, so reading the wrong balance would give a different
        // missing amount, 500 instead of 380 in the gold case.
        harness.Player.Gold = currency == CurrencyType.Gold ? balance : 0;
        harness.Player.Diamond = currency == CurrencyType.Diamond ? balance : 0;
        harness.Journal.Clear();
        Assert.False(harness.Service.CanAfford(currency, price));
        var result = harness.Service.GetInventoryOutOfMoneyError(currency, price);
        // The test writes the returned code into the journal itself, which lets one comparison
        // show that the payment notice was raised before the method returned.
        harness.Journal.Add("reply " + result);
        Assert.Equal([$"payment error {currency} {missing}", $"reply {expected}"], harness.Journal.Lines);
        Assert.Equal(balance, currency == CurrencyType.Gold ? harness.Player.Gold : harness.Player.Diamond);
    }

    [Fact]
    public void An_unknown_currency_notifies_nothing_and_answers_a_gold_shortage()
    {
        using var log = Lanefire.Engine.Log.Record();
        harness.Journal.Clear();
        // A cast enum value is not checked by the language, so 7 reaches the service as it is. Two
        // separate messages are expected in the log, while the client hears nothing.
        Assert.Equal(InventoryResult.NotEnoughGold, harness.Service.GetInventoryOutOfMoneyError((CurrencyType)7, 10));
        Assert.Empty(harness.Journal.Lines);
        Assert.Contains(log.Messages, m => m.Contains("Invalid currency type 7"));
        Assert.Contains(log.Messages, m => m.Contains("Unsupported currency type 7"));
    }

    [Fact]
    public void After_shutdown_the_service_holds_no_tables_and_the_store_is_closed()
    {
        harness.Service.EndGame();
        harness.Service.Shutdown();
        Assert.Null(harness.Service.GameData);
        // The store counts its shutdowns, so 1 shows that EndGame and Shutdown together close it
        // once, not twice.
        Assert.Equal(1, harness.Store.Shutdowns);
    }
}

/// <summary>The shipped tables, for tests outside the content folder.</summary>
static class ContentTablesAccess
{
    public static GameDataSet Set => Lanefire.Game.Tests.Content.ContentTables.Set;
}
