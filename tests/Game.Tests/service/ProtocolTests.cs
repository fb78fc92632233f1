/*
 * Compares by reflection the four places that describe the protocol: the request list, the id
 * enums, the two service interfaces and the events of ClientService. Nothing is sent or raised;
 * the tests read declarations and match names, argument types and counts. Adding a request or a
 * reply therefore means changing all the matching places together, along with the counts written
 * here. The fixed ids are also held as literals, so a changed number fails even when the
 * declarations still agree.
 */
using System.Reflection;
using Lanefire.Data;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Service;

/// <summary>The requests, their ids, the facade's events and their raise operations agree with one another.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// Kept in slot order, because it is compared as a sequence with the requests that name no
    /// reply.
    /// </summary>
    static readonly string[] Unanswered = ["AddInventoryData", "RefreshLevelFailedOnBossTutorialFlag", "SetGameStorageFlagState"];

    [Fact]
    public void Every_request_is_declared_once_in_slot_order_with_an_id_of_its_own_name()
    {
        var requests = Protocol.Requests;
        Assert.Equal(50, requests.Count);
        // The list, the interface methods and the enum names must be equally many, so a member
        // added to one of them alone fails here. The first and last names tie down the order.
        Assert.Equal(typeof(IServerService).GetMethods().Length, requests.Count);
        Assert.Equal(Enum.GetNames<ServerServiceMsgType>().Length, requests.Count);
        Assert.Equal("CreateAccount", requests[0].Name);
        Assert.Equal("InvokeADScoreEvent", requests[49].Name);
        foreach (var r in requests) Assert.Equal(r.Name, r.Id.ToString());
        // The ids are compared as 16-bit values, the width they are cast to, so two names sharing
        // a number would lower the distinct count.
        Assert.Equal(requests.Count, requests.Select(r => (ushort)r.Id).Distinct().Count());
    }

    [Fact]
    public void Request_and_event_ids_are_all_distinct()
    {
        var events = Enum.GetValues<ClientServiceMsgType>();
        Assert.Equal(50, events.Length);
        Assert.Equal(50, events.Select(e => (ushort)e).Distinct().Count());
        Assert.Equal(50, Enum.GetNames<ClientServiceMsgType>().Distinct().Count());
    }

    [Fact]
    public void Every_reply_named_exists_as_an_event_with_a_raise_and_an_operation_of_the_same_arguments()
    {
        foreach (var reply in Enum.GetValues<ClientServiceMsgType>())
        {
            // For PushPlayerData the three members looked up are the event PushPlayerDataEvent,
            // the method RaisePushPlayerDataEvent and the interface operation PushPlayerData.
            var name = RequestAttribute.EventName(reply);
            var ev = typeof(ClientService).GetEvent(name);
            Assert.True(ev != null, name);
            // A delegate type's Invoke method holds the argument types a subscriber receives,
            // which makes the event comparable with the two ordinary methods.
            var invoke = ev!.EventHandlerType!.GetMethod("Invoke")!;
            var raise = typeof(ClientService).GetMethod("Raise" + name);
            Assert.True(raise != null, "Raise" + name);
            var operation = typeof(IClientService).GetMethod(reply.ToString());
            Assert.True(operation != null, reply.ToString());
            var types = Types(invoke);
            Assert.Equal(types, Types(raise!));
            Assert.Equal(types, Types(operation!));
            // Parameter names are compared between the raise and the operation only; those of the
            // event come from its delegate type and say nothing about the reply.
            Assert.Equal(Names(raise!), Names(operation!));
        }
        // The loop proves that each id has its members. The equal counts prove the reverse, that
        // no event or operation exists without an id.
        Assert.Equal(50, typeof(ClientService).GetEvents().Length);
        Assert.Equal(50, typeof(IClientService).GetMethods().Length);
    }

    [Fact]
    public void Every_request_but_three_names_a_reply_and_no_reply_answers_two_requests()
    {
        var answered = Protocol.Requests.Where(r => r.Reply != null).ToList();
        Assert.Equal(Unanswered, Protocol.Requests.Where(r => r.Reply == null).Select(r => r.Name));
        Assert.Equal(47, answered.Count);
        // A reply shared by two requests would lower the distinct count below 47; keeping them
        // apart lets a reply identify the request it answers.
        Assert.Equal(answered.Count, answered.Select(r => r.Reply).Distinct().Count());
        foreach (var r in answered)
        {
            Assert.NotNull(r.ReplyEvent);
            Assert.NotNull(r.RaiseMethod);
        }
    }

    [Fact]
    public void A_failure_result_is_a_value_of_an_argument_of_its_reply()
    {
        var withFailure = Protocol.Requests.Where(r => r.Failure != null).ToList();
        Assert.NotEmpty(withFailure);
        foreach (var r in withFailure)
        {
            // Zero is the default value of an enum, so a failure must differ from it to be told
            // apart from a result nobody set.
            Assert.NotEqual(0, Convert.ToInt32(r.Failure));
            // The failure answer is passed to the raise method, so one of its parameters has to be
            // of exactly the failure's type.
            Assert.Contains(r.RaiseMethod!.GetParameters(), p => p.ParameterType == r.Failure!.GetType());
        }
    }

    /// <summary>
    /// The link between request and reply is declared, not derived from the names: GetPlayerData is
    /// answered by a Push and UpgradePowerupItem by ReplayPowerupItem. The spellings are part of
    /// the check and have to match the declarations.
    /// </summary>
    [Theory]
    [InlineData("EndStoryLevel", 35854, ClientServiceMsgType.ReplyEndStoryLevel, 6836)]
    [InlineData("GetPlayerData", 41605, ClientServiceMsgType.PushPlayerData, 10033)]
    [InlineData("GetInventoryData", 18886, ClientServiceMsgType.PushInventoryData, 65508)]
    [InlineData("UpgradePowerupItem", 2508, ClientServiceMsgType.ReplayPowerupItem, 14503)]
    [InlineData("BuyHeratCapacity", 43550, ClientServiceMsgType.ReplyBuyHeratCapacity, 61264)]
    [InlineData("InvokeADScoreEvent", 42977, ClientServiceMsgType.ReplyInvokeADScoreEvent, 62485)]
    public void Requests_carry_their_fixed_ids(string request, int id, ClientServiceMsgType reply, int replyId)
    {
        var info = Protocol.Requests.Single(r => r.Name == request);
        Assert.Equal(id, (int)info.Id);
        Assert.Equal(reply, info.Reply);
        Assert.Equal(replyId, (int)reply);
    }

    /// <summary>
    /// These three and the 47 distinct replies make up the 50 events.
    /// </summary>
    [Theory]
    [InlineData(ClientServiceMsgType.NotifyError, 12565)]
    [InlineData(ClientServiceMsgType.NotifyPaymentError, 62368)]
    [InlineData(ClientServiceMsgType.ReplyClaimExcessReward, 36273)]
    public void Notices_that_no_request_asks_for_have_their_ids(ClientServiceMsgType notice, int id)
    {
        Assert.Equal(id, (int)notice);
        Assert.DoesNotContain(Protocol.Requests, r => r.Reply == notice);
    }

    [Fact]
    public void Payloads_start_with_empty_lists_and_zero_values()
    {
        var end = new LevelEndMessage();
        // The collections exist as soon as a payload is built, so a handler can loop over them
        // without a null check.
        Assert.NotNull(end.valueDictionary);
        Assert.Empty(end.valueDictionary);
        Assert.False(end.isSuccess);
        Assert.Equal(Lanefire.State.LevelStarNumber.None, end.starNumber);
        Assert.Empty(new RewardReplyMessage().Rewards);
        Assert.Empty(new LevelEndReplyMessage().rewards);
        Assert.Empty(new GameStartPropMessage().propIDList);
        Assert.Empty(new LevelMasterHintReplyAIPlayerInfo().robbedRewards);
        Assert.Equal(GachaboxType.None, new RewardReplyMessage().GachaboxType);
    }

    static Type[] Types(MethodInfo method) => [.. method.GetParameters().Select(p => p.ParameterType)];

    static string?[] Names(MethodInfo method) => [.. method.GetParameters().Select(p => p.Name)];
}
