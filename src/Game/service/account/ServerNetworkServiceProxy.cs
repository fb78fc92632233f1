using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Service;

/// <summary>Sends each account request as a message to the account server; none declares a failure answer.</summary>
[WireSenders(typeof(IServerNetworkService), typeof(ServerNetworkServiceMsgType))]
[WireSenders(typeof(ILadderTournamentRequests), typeof(ServerNetworkServiceMsgType))]
public sealed partial class ServerNetworkServiceProxy : MessageSender, IServerNetworkService, ILadderTournamentRequests
{
    private readonly NetworkClient client;

    public ServerNetworkServiceProxy(NetworkClient client) : base(new MessageCodec(client)) => this.client = client;

    protected override MessageBuffer CreateMessage() => client.CreateMessage();

    protected override SendResult Deliver(MessageBuffer frame, DeliveryMethod method) => client.SendMessage(frame, method);
}
