using Lanefire.Engine;

namespace Lanefire.Service;

/// <summary>
/// The client's single entry to the game service: requests go out on <see cref="ServerService"/>, and every outcome
/// comes back as one of the events. The active back end sets <see cref="ServerService"/>; the game service raises the
/// events. A raise without subscribers is lost.
/// </summary>
/// <remarks>
/// The events and their raise operations are generated from <see cref="IClientService"/>, one of each per reply or
/// push. Field-like events hold an immutable delegate that add and remove swap atomically: a raise calls the list as
/// it was when it began, in subscription order, a callback added twice runs twice, and a removal takes away its most
/// recent registration. The networked mode's decoders, one per reply or push, are generated from the same interface.
/// </remarks>
[WireDecoders(typeof(IClientService), typeof(ClientServiceMsgType))]
public sealed partial class ClientService
{
    private static class Holder
    {
        internal static readonly HostSlot<ClientService> Instance = new(static () => new());
    }

    private readonly NetworkMessageHandlers handlers = new();
    private IServerService? serverService;
    private long replies;

    private ClientService()
    {
    }

    public static ClientService Instance => Holder.Instance.Value;

    /// <summary>Where requests go; null until a back end starts. Fetch it when sending, don't keep it.</summary>
    public IServerService? ServerService
    {
        get => serverService;
        set => serverService = value;
    }

    /// <summary>The facade's own decoders by message id; empty until <see cref="RegisterHandlers"/>.</summary>
    public NetworkMessageHandlers Handlers => handlers;

    public void RegisterHandler(ushort msgType, NetworkMessageDelegate handler) => handlers.RegisterHandler(msgType, handler);

    /// <summary>How many request replies have been raised so far; the request queue tells by it whether a request
    /// that broke off had already answered.</summary>
    internal long ReplyCount => replies;

    /// <summary>A facade of its own for a test, so that subscribers of the shared one see nothing.</summary>
    internal static ClientService CreateForTests() => new();
}
