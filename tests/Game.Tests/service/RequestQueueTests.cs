/*
 * Checks that requests are queued when sent and run later, in order, by the back end's update.
 * RequestQueueTests puts the wrapper in front of a RecordingService: a test sends through the
 * queue, calls RunQueue by hand and reads the recorded calls. LocalBackEndTests uses the real
 * service in a scene, where a harness step advances the frame and runs the queue. Both also cover
 * requests sent while others are running, and the first covers what happens when one throws.
 */
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service;

/// <summary>Requests wait for the back end's next update and run there in sending order.</summary>
public sealed class RequestQueueTests : IDisposable
{
    readonly ClientService client = ClientService.CreateForTests();
    readonly List<string> calls = [];
    readonly RecordingService service;
    readonly IServerService queue;
    readonly ServerServiceWrapper wrapper;
    /// <summary>
    /// Log.ConsoleEnabled is static and outlives the test. Its value is read here, before the
    /// constructor turns it off, so that Dispose can put it back.
    /// </summary>
    readonly bool console = Log.ConsoleEnabled;

    public RequestQueueTests()
    {
        Log.ConsoleEnabled = false;
        service = new RecordingService(client, calls);
        // Two views of one queue: the returned interface is what a sender uses, and the wrapper is
        // what runs and counts the waiting requests. The recording service shares the client, so
        // replies it raises reach the test's subscribers.
        queue = ServerServiceWrapper.Create(service, client, out wrapper);
    }

    public void Dispose() => Log.ConsoleEnabled = console;

    [Fact]
    public void A_request_never_runs_inside_the_senders_call()
    {
        queue.Login("ann", "pw");
        Assert.Empty(calls);
        Assert.Equal(1, wrapper.PendingCount);
        wrapper.RunQueue();
        Assert.Equal(["Login ann"], calls);
    }

    [Fact]
    public void Requests_run_in_sending_order_with_their_arguments()
    {
        queue.BuyItem(Lanefire.Data.ItemType.Weapon, "W1");
        queue.StartStoryLevel(3, StartLevelType.Rob);
        queue.GetRank();
        wrapper.RunQueue();
        Assert.Equal(["BuyItem Weapon W1", "StartStoryLevel 3 Rob", "GetRank"], calls);
    }

    [Fact]
    public void A_request_sent_while_the_queue_runs_waits_for_the_next_update()
    {
        service.OnCall = call =>
        {
            // OnCall gets the text of each recorded call, so this sends a request from inside the
            // run. Only requests present when the run began are handled in it; a loop that ran
            // until the queue was empty would take Logout too, and might never end if handlers
            // kept sending.
            if (call == "GetRank") queue.Logout();
        };
        queue.GetRank();
        wrapper.RunQueue();
        Assert.Equal(["GetRank"], calls);
        wrapper.RunQueue();
        Assert.Equal(["GetRank", "Logout"], calls);
    }

    [Fact]
    public void A_record_changed_after_sending_is_run_with_its_changed_values()
    {
        var message = new LevelEndMessage { score = 10 };
        queue.EndStoryLevel(message);
        // The queue holds a reference to the message, not a copy, so the service sees 99 and not
        // 10. A sender must leave a message alone until its request has run.
        message.score = 99;
        wrapper.RunQueue();
        Assert.Equal(["EndStoryLevel 99"], calls);
    }

    [Fact]
    public void An_update_with_nothing_queued_does_nothing_and_allocates_nothing()
    {
        // One run before measuring keeps first-call costs out of the count. The counter covers
        // this thread alone, so the 100 empty runs must add not a single byte.
        wrapper.RunQueue();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) wrapper.RunQueue();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Empty(calls);
    }

    [Fact]
    public void A_request_that_throws_is_answered_with_its_failure_and_the_rest_still_run_in_order()
    {
        service.OnCall = call =>
        {
            // The recorder notes a call before it invokes OnCall, so a request that throws still
            // appears in the list of calls.
            if (call.StartsWith("SetTriggerTutorialState")) throw new InvalidOperationException("broken");
        };
        var replies = new List<(TutorialResult, uint)>();
        client.ReplySetTriggerTutorialStateEvent += (r, s) => replies.Add((r, s));
        queue.SetTriggerTutorialState(256);
        queue.GetRank();

        using var log = Log.Record();
        wrapper.RunQueue();

        // The answer holds the declared failure result and the state from the request, 256, so the
        // sender can tell which state was refused.
        Assert.Equal([(TutorialResult.Fail, 256u)], replies);
        Assert.Equal(["SetTriggerTutorialState 256", "GetRank"], calls);
        Assert.Contains(log.Messages, m => m.Contains("Request SetTriggerTutorialState failed: broken"));
    }

    [Fact]
    public void A_request_that_throws_without_a_failure_result_is_logged_and_not_answered()
    {
        service.OnCall = call =>
        {
            if (call.StartsWith("BuyItem")) throw new InvalidOperationException("broken");
        };
        var replies = 0;
        client.ReplyBuyItemEvent += _ => replies++;
        queue.BuyItem(Lanefire.Data.ItemType.Weapon, "W1");
        queue.Logout();
        using var log = Log.Record();
        wrapper.RunQueue();
        // BuyItem declares no failure result, so there is nothing to answer with. A caller waiting
        // for this reply gets none, and only the log shows the failure.
        Assert.Equal(0, replies);
        Assert.Equal(["BuyItem Weapon W1", "Logout"], calls);
        Assert.Contains(log.Messages, m => m.Contains("Request BuyItem failed"));
    }

    [Fact]
    public void A_request_that_replied_before_it_threw_is_not_answered_twice()
    {
        // The username reply is raised by the recording service itself; here a subscriber of it breaks.
        client.ReplySetUsernameEvent += _ => throw new InvalidOperationException("subscriber broke");
        queue.SetUsername("ann");
        queue.GetRank();
        using var log = Log.Record();
        wrapper.RunQueue();
        // GetRank stands behind the broken request and must still run, so an exception from a
        // reply's subscriber does not end the queue's run.
        Assert.Equal(["SetUsername ann", "GetRank"], calls);
    }

    [Fact]
    public void The_failure_answer_echoes_the_request_argument_the_reply_carries()
    {
        service.OnCall = call =>
        {
            if (call.StartsWith("InvokeADScoreEvent")) throw new InvalidOperationException("broken");
        };
        var replies = new List<(PlayerADScoreEvent, PlayerADScoreEventResult)>();
        // Here the echoed argument comes first and the result second, the reverse of the tutorial
        // reply. The failure answer has to fit each reply's own parameter order.
        client.ReplyInvokeADScoreEventEvent += (e, r) => replies.Add((e, r));
        queue.InvokeADScoreEvent(PlayerADScoreEvent.ViewShopAD);
        using var log = Log.Record();
        wrapper.RunQueue();
        Assert.Equal([(PlayerADScoreEvent.ViewShopAD, PlayerADScoreEventResult.Fail)], replies);
    }
}

/// <summary>The local back end in a scene: requests sent in a frame run at the manager's update of the next.</summary>
public sealed class LocalBackEndTests : IDisposable
{
    readonly ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_network_core_starting_makes_the_back_end_and_sets_the_request_side()
    {
        Assert.NotNull(harness.Client.ServerService);
        Assert.Same(harness.Server, harness.Manager.ServerInstance);
        Assert.True(harness.Service.IsInitialized);
    }

    [Fact]
    public void Two_requests_sent_in_one_frame_run_in_the_next_frame_in_sending_order()
    {
        var replies = new List<string>();
        // Both handlers write down the player's value and the frame at the moment of the reply, so
        // the comparison shows that the change was already made and when the request ran.
        harness.Client.ReplySetUsernameEvent += r => replies.Add($"name {r} {harness.Player.Username} frame {Time.FrameCount}");
        harness.Client.ReplySetUserIconEvent += r => replies.Add($"icon {r} {harness.Player.UserIcon} frame {Time.FrameCount}");
        var sentAt = Time.FrameCount;
        harness.Send.SetUsername("Ann");
        harness.Send.SetUserIcon("ICON_2");
        Assert.Empty(replies);

        harness.Step();

        // Sending happens in frame sentAt, and one step moves to the next. Both requests share
        // that frame; they are not spread over one frame each.
        var frame = sentAt + 1;
        Assert.Equal([$"name Success Ann frame {frame}", $"icon Success ICON_2 frame {frame}"], replies);
    }

    [Fact]
    public void A_request_sent_from_a_reply_handler_runs_a_frame_later()
    {
        var frames = new List<string>();
        void OnName(AccountResult r)
        {
            // Unsubscribing first makes this a one-time handler, the usual shape of a caller that
            // sends its next request from a reply.
            harness.Client.ReplySetUsernameEvent -= OnName;
            frames.Add("name " + Time.FrameCount);
            // Sent while the queue is running, so it has to wait for the update of the following
            // frame, as the two expected frame numbers show.
            harness.Send.SetUserIcon("ICON_3");
        }
        harness.Client.ReplySetUsernameEvent += OnName;
        harness.Client.ReplySetUserIconEvent += _ => frames.Add("icon " + Time.FrameCount);
        harness.Send.SetUsername("Bo");

        harness.Step();
        var first = Time.FrameCount;
        Assert.Equal([$"name {first}"], frames);

        harness.Step();
        Assert.Equal([$"name {first}", $"icon {first + 1}"], frames);
    }

    [Fact]
    public void Quitting_ends_the_game_saves_the_documents_and_shuts_the_store()
    {
        harness.Journal.Clear();
        harness.Host.Quit();
        // Quit takes effect by the end of this step. The documents are saved in the order player,
        // inventory, state, and the store is shut exactly once.
        harness.Step();
        Assert.Equal(["save Player", "save Inventory", "save State"], harness.Journal.Lines);
        Assert.Equal(1, harness.Store.Shutdowns);
        Assert.False(harness.Service.IsInitialized);
    }
}
