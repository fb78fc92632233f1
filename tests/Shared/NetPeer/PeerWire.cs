/*
 * Joins the generated wire code to a test server's handler tables and its socket. TestPeer calls
 * RegisterHandlers on each decoder class, and the entries reach the table it was given through
 * RegisterHandler. Game requests go into one table, account and ladder requests into another, so
 * an id that two services share keeps both decoders. In the other direction, Follow ties a writer
 * to a facade, and the frames it writes leave through the sink.
 */
using Lanefire.Service;
using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Tests.NetPeer;

// The server role of the wire, generated from the same interfaces as the client's: requests decoded into calls,
// replies and pushes written from the peer's facades.

[WireDecoders(typeof(IServerService), typeof(ServerServiceMsgType), Target = "service")]
sealed partial class GameRequestDecoders(IServerService service, NetworkMessageHandlers table)
{
    void RegisterHandler(ushort id, NetworkMessageDelegate decoder) => table.RegisterHandler(id, decoder);
}

[WireDecoders(typeof(IServerNetworkService), typeof(ServerNetworkServiceMsgType), Target = "service")]
sealed partial class AccountRequestDecoders(IServerNetworkService service, NetworkMessageHandlers table)
{
    void RegisterHandler(ushort id, NetworkMessageDelegate decoder) => table.RegisterHandler(id, decoder);
}

[WireDecoders(typeof(ILadderTournamentRequests), typeof(ServerNetworkServiceMsgType), Target = "service")]
sealed partial class LadderRequestDecoders(ILadderTournamentRequests service, NetworkMessageHandlers table)
{
    /// <summary>
    /// TestPeer passes the account table here, and only when its account service also implements
    /// the ladder interface.
    /// </summary>
    void RegisterHandler(ushort id, NetworkMessageDelegate decoder) => table.RegisterHandler(id, decoder);
}

/// <summary>Where the peer's writers hand their sealed frames.</summary>
delegate SendResult FrameSink(MessageBuffer frame, DeliveryMethod method);

[WireSenders(typeof(IClientService), typeof(ClientServiceMsgType), Follow = typeof(ClientService))]
sealed partial class GameReplyWriter(MessageCodec codec, FrameSink sink) : MessageSender(codec)
{
    protected override MessageBuffer CreateMessage() => new(256);
    /// <summary>
    /// The sink's result is returned unchanged: with no client, TestPeer's sink gives NotConnected
    /// and does not throw.
    /// </summary>
    protected override SendResult Deliver(MessageBuffer frame, DeliveryMethod method) => sink(frame, method);
}

[WireSenders(typeof(IClientNetworkService), typeof(ClientNetworkServiceMsgType), Follow = typeof(ClientNetworkService))]
sealed partial class AccountReplyWriter(MessageCodec codec, FrameSink sink) : MessageSender(codec)
{
    protected override MessageBuffer CreateMessage() => new(256);
    protected override SendResult Deliver(MessageBuffer frame, DeliveryMethod method) => sink(frame, method);
}
