/*
 * Checks the requests for accounts, names, data documents and stored flag words by sending them
 * through the harness and running its queue with harness.Step. The journal records saves and
 * pushes in the order they happen, and some tests add their replies to it, so one list shows the
 * whole sequence. Handlers are attached before the step, because the replies arrive during it.
 */
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service;

/// <summary>Account, profile, data and flag requests, through the queue as screens send them.</summary>
public sealed class AccountRequestTests : IDisposable
{
    readonly ServiceHarness harness = new();

    public AccountRequestTests()
    {
        // Beginning the game may leave lines of its own in the journal, so it is cleared
        // afterwards and each test sees only what its requests caused. The order of these two
        // calls matters.
        harness.Service.BeginGame();
        harness.Journal.Clear();
    }

    public void Dispose() => harness.Dispose();

    ClientService Client => harness.Client;

    /// <summary>
    /// Three queued requests are answered in sending order within one step. The empty journal shows
    /// that none of them saved or pushed a document.
    /// </summary>
    [Fact]
    public void Account_requests_succeed_at_once_and_change_nothing()
    {
        var replies = new List<string>();
        Client.ReplyCreateAccountEvent += (r, uid) => replies.Add($"create {r} '{uid}'");
        Client.ReplyLoginEvent += (r, session) => replies.Add($"login {r} '{session}'");
        Client.ReplyLogoutEvent += r => replies.Add($"logout {r}");
        harness.Send.CreateAccount("a", "b");
        harness.Send.Login("a", "b");
        harness.Send.Logout();
        harness.Step();
        Assert.Equal(["create Success ''", "login Success ''", "logout Success"], replies);
        Assert.Empty(harness.Journal.Lines);
    }

    [Fact]
    public void A_new_name_is_saved_then_pushed_then_answered_and_the_answer_sees_the_pushed_copy()
    {
        var copy = new PlayerMessage();
        Client.PushPlayerDataEvent += buffer => copy.Deserialize(buffer);
        string? seen = null;
        // The username is read inside the reply handler on purpose. Read after the step, it would
        // be right even if the push had come after the reply.
        Client.ReplySetUsernameEvent += r =>
        {
            harness.Journal.Add("reply " + r);
            seen = copy.Username;
        };
        harness.Send.SetUsername("Racer");
        harness.Step();
        Assert.Equal(["save Player", "push Player", "reply Success"], harness.Journal.Lines);
        Assert.Equal("Racer", seen);
        Assert.Equal(["ChangePlayerName"], harness.Analytics.Events.OfType<string>());
    }

    /// <summary>
    /// Sends back the values the player already has. The journal then holds the two replies alone,
    /// with no save or push before them.
    /// </summary>
    [Fact]
    public void The_current_name_again_saves_pushes_and_reports_nothing_but_still_succeeds()
    {
        Client.ReplySetUsernameEvent += r => harness.Journal.Add("reply " + r);
        Client.ReplySetUserIconEvent += r => harness.Journal.Add("reply icon " + r);
        harness.Send.SetUsername(harness.Player.Username!);
        harness.Send.SetUserIcon(harness.Player.UserIcon!);
        harness.Step();
        Assert.Equal(["reply Success", "reply icon Success"], harness.Journal.Lines);
        Assert.Empty(harness.Analytics.Events.OfType<string>());
    }

    [Fact]
    public void The_data_requests_push_their_document_without_a_reply()
    {
        harness.Send.GetPlayerData();
        harness.Send.GetInventoryData();
        harness.Send.GetStateData();
        harness.Step();
        Assert.Equal(["push Player", "push Inventory", "push State"], harness.Journal.Lines);
    }

    /// <summary>
    /// Unlike an unchanged name, an unchanged word is still written: both documents are saved, then
    /// both pushed, and only then comes the reply with the word.
    /// </summary>
    [Fact]
    public void The_tutorial_word_already_stored_is_saved_pushed_and_answered_as_it_is()
    {
        var word = harness.State.TriggerTutorialState;
        Client.ReplySetTriggerTutorialStateEvent += (r, w) => harness.Journal.Add($"reply {r} {w}");
        harness.Send.SetTriggerTutorialState(word);
        harness.Step();
        Assert.Equal(["save State", "save Player", "push Player", "push State", $"reply Success {word}"], harness.Journal.Lines);
    }

    [Theory]
    [InlineData(TutorialStorageFlag.BuyCar, "BuyNewCar")]
    [InlineData(TutorialStorageFlag.BattleRewardIntro, "GainPathReward")]
    public void One_tutorial_bit_changing_reports_its_step(TutorialStorageFlag bit, string name)
    {
        // Starting from zero makes the sent bit the only difference between the old and the new
        // word, which is the condition for a report.
        harness.State.TriggerTutorialState = 0;
        harness.Send.SetTriggerTutorialState((uint)bit);
        harness.Step();
        Assert.Equal([name], harness.Analytics.Of<NewUserTutorialConfig>().Select(e => e.Type));
        var guide = Assert.Single(harness.Analytics.Of<AnalyticsData_Fernquil.gt_guide>());
        Assert.Equal((name, 0, (string?)null), (guide.guide_name, guide.guide_id, guide.guide_type));
        Assert.Equal((uint)bit, harness.State.TriggerTutorialState);
    }

    /// <summary>
    /// What counts is the number of bits that differ from the stored word, not the number set in
    /// the request. From 0, Mission and BuyCar together differ in two bits and give no entry.
    /// </summary>
    [Fact]
    public void Two_tutorial_bits_in_one_call_report_nothing_but_one_at_a_time_do()
    {
        harness.State.TriggerTutorialState = 0;
        harness.Send.SetTriggerTutorialState((uint)(TutorialStorageFlag.Mission | TutorialStorageFlag.BuyCar));
        harness.Step();
        Assert.Empty(harness.Analytics.Of<NewUserTutorialConfig>());

        harness.State.TriggerTutorialState = 0;
        harness.Send.SetTriggerTutorialState((uint)TutorialStorageFlag.Mission);
        // The first request has stored Mission by the time this one runs, so only BuyCar differs
        // although two bits are sent. The two requests together leave one entry, not two.
        harness.Send.SetTriggerTutorialState((uint)(TutorialStorageFlag.Mission | TutorialStorageFlag.BuyCar));
        harness.Step();
        Assert.Single(harness.Analytics.Of<NewUserTutorialConfig>());
    }

    [Fact]
    public void The_tutorial_word_is_read_back_as_stored()
    {
        // Starts as null, so a reply that never came would fail the check rather than pass for a
        // word of zero.
        uint? heard = null;
        Client.ReplyGetTriggerTutorialStateEvent += w => heard = w;
        harness.State.TriggerTutorialState = 0x1234;
        harness.Send.GetTriggerTutorialState();
        harness.Step();
        Assert.Equal(0x1234u, heard);
    }

    [Fact]
    public void The_storage_flags_are_replaced_whole_and_pushed_without_a_reply()
    {
        // The old and new values share no bit, so merging would show: 0b1010 combined with 0b0100
        // would give 0b1110, while replacing gives 0b0100.
        harness.State.GameStorageFlagState = 0b1010;
        harness.Send.SetGameStorageFlagState(0b0100);
        harness.Step();
        Assert.Equal(0b0100u, harness.State.GameStorageFlagState);
        Assert.Equal(["save State", "push State"], harness.Journal.Lines);
    }
}
