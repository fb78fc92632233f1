/*
 * Checks the callback lists of ClientService: the order of calls, what a raise without subscribers
 * does, and how adding or removing callbacks during a raise takes effect. Tests subscribe lambdas
 * that write to a shared list or counter, raise the event directly and compare what was written,
 * so no back end or queue takes part. xUnit builds a new instance of the class for each test,
 * which gives each one its own client and an empty list.
 */
using Lanefire.State;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service;

/// <summary>Callback lists call in subscription order, on the list as it was when the raise began.</summary>
public sealed class ClientServiceTests
{
    readonly ClientService client = ClientService.CreateForTests();
    readonly List<string> calls = [];

    [Fact]
    public void The_facade_is_one_object_for_the_process()
    {
        Assert.Same(ClientService.Instance, ClientService.Instance);
    }

    [Fact]
    public void Callbacks_run_in_the_order_they_were_added_with_the_arguments_raised()
    {
        client.ReplyBuyItemEvent += r => calls.Add("a " + r);
        client.ReplyBuyItemEvent += r => calls.Add("b " + r);
        client.ReplyBuyItemEvent += r => calls.Add("c " + r);
        client.RaiseReplyBuyItemEvent(InventoryResult.NotEnoughGold);
        Assert.Equal(["a NotEnoughGold", "b NotEnoughGold", "c NotEnoughGold"], calls);
    }

    [Fact]
    public void A_raise_without_subscribers_is_dropped_and_not_kept_for_later()
    {
        client.RaiseReplyLogoutEvent(LoginResult.Success);
        client.ReplyLogoutEvent += r => calls.Add(r.ToString());
        Assert.Empty(calls);
    }

    [Fact]
    public void A_callback_that_removes_itself_and_another_does_not_change_the_running_raise()
    {
        // Declared before First because First captures it. The variable is read when First runs,
        // by which time it holds the second callback.
        Action<AccountResult>? second = null;
        void First(AccountResult r)
        {
            calls.Add("first");
            client.ReplySetUsernameEvent -= First;
            client.ReplySetUsernameEvent -= second;
        }
        second = _ => calls.Add("second");
        client.ReplySetUsernameEvent += First;
        client.ReplySetUsernameEvent += second;
        client.RaiseReplySetUsernameEvent(AccountResult.Success);
        Assert.Equal(["first", "second"], calls);

        // Both removals took effect after the first raise, so this one finds no subscribers and
        // the list stays at two entries.
        client.RaiseReplySetUsernameEvent(AccountResult.Success);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void A_callback_added_during_a_raise_is_called_from_the_next_raise_on()
    {
        client.ReplyLogoutEvent += _ =>
        {
            calls.Add("outer");
            // Each run of the outer callback subscribes one more. The first raise works on a list
            // holding only "outer"; the second works on outer plus one "added", and the one it
            // adds itself must wait again.
            client.ReplyLogoutEvent += _ => calls.Add("added");
        };
        client.RaiseReplyLogoutEvent(LoginResult.Success);
        Assert.Equal(["outer"], calls);
        calls.Clear();
        client.RaiseReplyLogoutEvent(LoginResult.Success);
        Assert.Equal(["outer", "added"], calls);
    }

    [Fact]
    public void A_callback_added_twice_runs_twice_and_a_removal_takes_its_latest_registration()
    {
        Action<Lanefire.Data.CurrencyType, int> shortA = (_, _) => calls.Add("a");
        Action<Lanefire.Data.CurrencyType, int> shortB = (_, _) => calls.Add("b");
        client.NotifyPaymentErrorEvent += shortA;
        client.NotifyPaymentErrorEvent += shortB;
        client.NotifyPaymentErrorEvent += shortA;
        client.RaiseNotifyPaymentErrorEvent(Lanefire.Data.CurrencyType.Gold, 1);
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // The list is a, b, a, and removal drops the last matching entry, leaving a, b. Dropping
        // the first match would leave b, a.
        client.NotifyPaymentErrorEvent -= shortA;
        client.RaiseNotifyPaymentErrorEvent(Lanefire.Data.CurrencyType.Gold, 1);
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        // This lambda is a new delegate that equals none in the list, so removing it changes
        // nothing and does not throw.
        client.NotifyPaymentErrorEvent -= (_, _) => calls.Add("never added");
        client.RaiseNotifyPaymentErrorEvent(Lanefire.Data.CurrencyType.Gold, 1);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_callback_that_unsubscribes_then_sends_again_hears_each_reply_once()
    {
        var heard = 0;
        void OnReply(LoginResult r)
        {
            client.ReplyLogoutEvent -= OnReply;
            heard++;
            // Raise one removes the callback, counts 1 and adds it back; raise two removes it and
            // counts 2; raise three finds nobody. The count would pass 2 if a removal had missed.
            if (heard == 1) client.ReplyLogoutEvent += OnReply;
        }
        client.ReplyLogoutEvent += OnReply;
        client.RaiseReplyLogoutEvent(LoginResult.Success);
        client.RaiseReplyLogoutEvent(LoginResult.Success);
        client.RaiseReplyLogoutEvent(LoginResult.Success);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Only_request_replies_count_as_answers()
    {
        var before = client.ReplyCount;
        client.RaisePushPlayerDataEvent(new MessageBuffer());
        client.RaiseNotifyPaymentErrorEvent(Lanefire.Data.CurrencyType.Gold, 5);
        // Its name starts with Reply, yet it is a notice that no request asks for, so it leaves
        // ReplyCount alone just as the push and the error notice do.
        client.RaiseReplyClaimExcessRewardEvent(new ReturnRewardReplyMessage());
        Assert.Equal(before, client.ReplyCount);
        client.RaiseReplyBuyItemEvent(InventoryResult.Success);
        Assert.Equal(before + 1, client.ReplyCount);
    }
}
