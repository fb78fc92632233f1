/*
 * Drives the shared PlayerCharacter profile through the route that player data takes in the game:
 * a local Player is changed, Push sends its buffer through the client service's event, and the
 * attached profile updates its values and raises change notices. Tests read the profile directly,
 * record notice names with Watch, or look at widgets bound through a DataContext. The static
 * formatting helpers are checked without a push. The constructor must attach the profile before a
 * push can reach it, and Dispose detaches it while the host is still there.
 */
using System.ComponentModel;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Service;
using Lanefire.State;
using BindingTarget = Lanefire.Binding.Binding;

namespace Lanefire.Game.Tests.Service.Client;

public sealed class PlayerCharacterTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host is in place before the profile's
    /// Instance is read and before the constructor body uses the client service.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly PlayerCharacter profile = PlayerCharacter.Instance;
    readonly Player server = new();

    public PlayerCharacterTests()
    {
        // Sources left in the shared binding manager are dropped before Attach, which registers
        // the profile under BindingName.
        BindingManager.Instance.Clear();
        NetworkCore.Instance.Init();
        profile.Attach(ClientService.Instance, ContentTables.Set);
    }

    public void Dispose()
    {
        profile.Detach();
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Nothing set on the local Player reaches the profile until this is called, so a test can
    /// change several fields and have them arrive as one push.
    /// </summary>
    void Push() => ClientService.Instance.RaisePushPlayerDataEvent(server.GetMessageBuffer());

    /// <summary>
    /// The list keeps growing with later notices. Call this after the push that sets the baseline,
    /// or that push's names end up in the list too.
    /// </summary>
    List<string> Watch()
    {
        var names = new List<string>();
        ((INotifyPropertyChanged)profile).PropertyChanged += (_, e) => names.Add(e.PropertyName ?? "<all>");
        return names;
    }

    /// <summary>
    /// The unit is chosen before rounding: 999999 becomes 999.999 thousand, which rounds to "1000K"
    /// and does not move up to M. Decimals shrink as the whole part grows, as in 1.23K, 12.3K and
    /// 123K. Numbers below 1000 get neither decimals nor unit.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(1500000, "1.50M")]
    [InlineData(2000000000, "2.00B")]
    [InlineData(1000000000000, "1.00T")]
    [InlineData(-42, "-42")]
    public void Numbers_are_cut_to_four_characters_and_a_unit(long number, string expected) =>
        Assert.Equal(expected, PlayerCharacter.ConvertNumberToString(number));

    [Fact]
    public void Numbers_use_a_point_whatever_the_players_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a conversion that used the current culture would
            // give "1,23K" here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.23K", PlayerCharacter.ConvertNumberToString(1234));
            Assert.Equal("123K", PlayerCharacter.ConvertNumberToString(123456));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Counts outside 1 to 10 get the tenth icon, and that holds for 0 as well as for 11.
    /// </summary>
    [Theory]
    [InlineData(1, "ICON_shengji_duanwei_1")]
    [InlineData(10, "ICON_shengji_duanwei_10")]
    [InlineData(0, "ICON_shengji_duanwei_10")]
    [InlineData(11, "ICON_shengji_duanwei_10")]
    public void Wingman_stage_icons_stop_at_ten(int count, string expected) =>
        Assert.Equal(expected, PlayerCharacter.ConvertWingmanStageIcon(count));

    [Fact]
    public void Icon_names_and_colours()
    {
        Assert.Equal("ICON_zuanshi", PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Diamond));
        Assert.Equal("ICON_qian", PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Gold));
        Assert.Equal("ICON_shengwang", PlayerCharacter.ConvertScoreIcon());
        Assert.Equal("ICON_ditu_jinbei", PlayerCharacter.ConvertMapScoreIcon());
        // The digits are read in pairs as red, green, blue and alpha: FF is 255, 00 is 0, 33 is 51
        // and 80 is 128, each divided by 255. Too few digits or a non-hex digit throws a
        // FormatException.
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 128 / 255f), PlayerCharacter.HexToColor("FF003380"));
        Assert.Throws<FormatException>(() => PlayerCharacter.HexToColor("FF00"));
        Assert.Throws<FormatException>(() => PlayerCharacter.HexToColor("GG000000"));
    }

    [Fact]
    public void Widgets_bound_to_player_info_follow_pushes_of_gold_level_and_hearts()
    {
        var panel = new SceneObject("TopBar");
        // The panel stays inactive until requiredSource is set, so the register has its source
        // name when activation connects the context to the profile.
        panel.SetActive(false);
        var context = panel.AddComponent<DataContext>();
        panel.AddComponent<DataContextRegister>().requiredSource = PlayerCharacter.BindingName;
        panel.SetActive(true);
        Assert.Same(profile, context.Source);
        var gold = new WidgetText();
        var bar = new WidgetText();
        var hearts = new WidgetText();
        context.AddBinding(new BindingTarget("GoldView", gold, "Text"));
        context.AddBinding(new BindingTarget("PlayerLevelProgressFormat", bar, "Text"));
        context.AddBinding(new BindingTarget("HeartProgress", hearts, "Text"));

        server.Gold = 1234;
        server.Level = 1;
        // The fixture's first level spans 80 experience and the second 120, so the same 20 points
        // read "20 / 80" now and "20 / 120" after the level changes.
        server.Experience = 20;
        server.PlayerHeart.Amount = 3;
        Push();
        Assert.Equal("1.23K", gold.Text);
        Assert.Equal("20 / 80", bar.Text);
        Assert.Equal("3", hearts.Text);

        server.Gold = 1500000;
        server.Level = 2;
        // A negative amount is clamped only for display: HeartProgress shows "0" while Heart keeps
        // the raw -1.
        server.PlayerHeart.Amount = -1;
        Push();
        Assert.Equal("1.50M", gold.Text);
        Assert.Equal("20 / 120", bar.Text);
        Assert.Equal("0", hearts.Text);
        Assert.Equal(-1, profile.Heart);
    }

    [Fact]
    public void A_push_raises_each_changed_field_then_its_display_values()
    {
        // This first push sets the baseline. Gold then goes from 10 to 20, and fields that stay
        // the same do not appear in the recorded list.
        server.Gold = 10;
        Push();
        var names = Watch();
        server.Gold = 20;
        server.Ticket = 3;
        server.Experience = 40;
        Push();
        // The order is part of the check: a field's own name comes before the display values
        // derived from it. Ticket is raised again after TicketFormat.
        Assert.Equal(["Gold", "GoldView", "Ticket", "TicketFormat", "Ticket", "Experience", "PlayerLevelProgress",
            "PlayerLevelIntProgress", "PlayerLevelProgressFormat"], names);
        Assert.Equal("3/5", profile.TicketFormat);
    }

    [Fact]
    public void Nested_records_raise_hearts_total_level_and_advert_score()
    {
        Push();
        var names = Watch();
        server.PlayerHeart.Amount = 4;
        server.TotalLevel.CharacterTotalLevel = 9;
        server.PlayerADScoreMessage.PlayerADScore = 2;
        Push();
        Assert.Contains("HeartProgress", names);
        // For hearts the order is the other way round: the display value is raised before Heart
        // itself.
        Assert.True(names.IndexOf("HeartProgress") < names.IndexOf("Heart"));
        Assert.Contains("CharacterTotalLevel", names);
        Assert.Contains("PlayerADScore", names);
        Assert.Equal((4, 9, 2), (profile.Heart, profile.CharacterTotalLevel, profile.PlayerADScore));
    }

    [Fact]
    public void A_guest_shows_with_the_prefix_until_the_name_is_set()
    {
        // A user name equal to the user ID marks a guest, and PlayerName then puts GuestPrefix in
        // front. Once the two differ, the name is shown as it is.
        server.UserID = "u123";
        server.Username = "u123";
        Push();
        Assert.Equal(PlayerCharacter.GuestPrefix + "u123", profile.PlayerName);
        var names = Watch();
        server.Username = "Rook";
        Push();
        Assert.Equal(["Username", "PlayerName"], names);
        Assert.Equal("Rook", profile.PlayerName);
    }

    [Fact]
    public void An_empty_icon_reads_null()
    {
        server.UserIcon = "";
        Push();
        Assert.Null(profile.PlayerIcon);
        server.UserIcon = "head_3";
        Push();
        Assert.Equal("head_3", profile.PlayerIcon);
    }

    /// <summary>
    /// Progress is experience over the level's span, clamped to 0 to 1: 40 / 80 gives 0.5 and 5
    /// tenths, while 200 / 80 would be 2.5 and gives 1. The text keeps the unclamped experience.
    /// Level 999 has no span to show, so its bar is empty and its text "0 / 0".
    /// </summary>
    [Theory]
    [InlineData(1, 40, 0.5f, 5, "40 / 80")]
    [InlineData(1, 200, 1f, 10, "200 / 80")]
    [InlineData(1, -5, 0f, 0, "-5 / 80")]
    [InlineData(999, 40, 0f, 0, "0 / 0")]
    public void The_level_bar_is_the_share_of_the_levels_span(int level, int experience, float progress, int tenths, string text)
    {
        server.Level = level;
        server.Experience = experience;
        Push();
        Assert.Equal(progress, profile.PlayerLevelProgress, 4);
        Assert.Equal(tenths, profile.PlayerLevelIntProgress);
        Assert.Equal(text, profile.PlayerLevelProgressFormat);
    }

    [Fact]
    public void A_level_with_no_experience_span_shows_a_full_bar()
    {
        // The constructor attached the regular tables, so the profile is detached first and
        // attached again with a level whose span is zero. That level counts as full, unlike the
        // unknown level 999, though both read "0 / 0".
        profile.Detach();
        var tables = FixtureTablesWithFlatLevel();
        profile.Attach(ClientService.Instance, tables);
        server.Level = 1;
        server.Experience = 0;
        Push();
        Assert.Equal(1f, profile.PlayerLevelProgress);
        Assert.Equal(10, profile.PlayerLevelIntProgress);
        Assert.Equal("0 / 0", profile.PlayerLevelProgressFormat);
    }

    [Fact]
    public void Clearing_withdraws_the_source_and_stops_the_pushes()
    {
        Assert.Same(profile, BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
        profile.Detach();
        Assert.Null(BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
        server.Gold = 77;
        Push();
        Assert.Equal(0, profile.Gold);

        // Starting again begins empty and listens once; the service then sends its document in full.
        profile.Attach(ClientService.Instance, ContentTables.Set);
        var names = Watch();
        ClientService.Instance.RaisePushPlayerDataEvent(new Player { Gold = 77 }.GetMessageBuffer());
        Assert.Equal(77, profile.Gold);
        // A single GoldView notice shows that attaching again left one subscription; a second
        // listener could handle the same push twice.
        Assert.Single(names, n => n == "GoldView");
    }

    [Fact]
    public void Without_a_client_service_the_profile_logs_and_stays_empty()
    {
        // Detaching from the real service happens before recording starts, so the two expected
        // errors come from the Attach with null and the Detach that follows it.
        profile.Detach();
        var quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var rec = Log.Record();
            profile.Attach(null, ContentTables.Set);
            profile.Detach();
            Assert.Equal(2, rec.Entries.Count(e => e.Severity == LogSeverity.Error && e.Message == "ClientService is null."));
        }
        finally
        {
            Log.ConsoleEnabled = quiet;
        }
        // Dispose calls Detach, so the profile is given a real service again first.
        profile.Attach(ClientService.Instance, ContentTables.Set);
    }

    static GameDataSet FixtureTablesWithFlatLevel() => Lanefire.Game.Tests.Data.FixtureTables.Load("Common/PlayerLevelData",
        """{ "PlayerLevels": [ { "Level": 1, "Experience": 0 } ] }""");

    /// <summary>
    /// Binding target that keeps the last text written to it, so a test can read what a bound
    /// widget would show.
    /// </summary>
    sealed class WidgetText : BindableObject
    {
        string? text;
        public string? Text { get => text; set => SetProperty(ref text, value, nameof(Text)); }
    }
}
