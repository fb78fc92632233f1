namespace Lanefire.Service;

/// <summary>
/// The account service's facade: one event per reply or push, raised by its decoders from incoming messages, and
/// <see cref="ServerService"/>, where account requests go. One lives with the network core.
/// </summary>
[WireEvents(typeof(IClientNetworkService))]
[WireDecoders(typeof(IClientNetworkService), typeof(ClientNetworkServiceMsgType))]
public sealed partial class ClientNetworkService
{
    private readonly NetworkMessageHandlers handlers = new();
    private IServerNetworkService? serverService;

    internal ClientNetworkService()
    {
    }

    public static ClientNetworkService Instance => NetworkCore.Instance.AccountService;

    /// <summary>A facade of its own for a test.</summary>
    internal static ClientNetworkService CreateForTests() => new();

    /// <summary>Where account requests go; set by the back end.</summary>
    public IServerNetworkService? ServerService
    {
        get => serverService;
        set => serverService = value;
    }

    /// <summary>The facade's own decoders by message id; empty until <see cref="RegisterHandlers"/>.</summary>
    public NetworkMessageHandlers Handlers => handlers;

    public void RegisterHandler(ushort msgType, NetworkMessageDelegate handler) => handlers.RegisterHandler(msgType, handler);
}
