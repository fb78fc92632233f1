namespace Lanefire.Service;

/// <summary>
/// The networked back end: requests go out as messages to the game server, and the replies and pushes that come
/// back, the account service's alike, are turned into the facades' events by their decoders during the receive pass.
/// </summary>
public sealed class RemoteServer : IServer
{
    // Ids that both facades use. The account service's form is what a server sends for these three; the other
    // shared ones carry the same arguments in both and raise both facades' events.
    private static readonly ushort[] AccountForms =
    [
        (ushort)ClientNetworkServiceMsgType.ReplyCreateAccount,
        (ushort)ClientNetworkServiceMsgType.ReplyLogin,
        (ushort)ClientNetworkServiceMsgType.ReplyLogout,
    ];

    private readonly ClientService clientService;
    private readonly ClientNetworkService accountService;
    private NetworkCore networkClient;
    private ServerServiceProxy? serverServiceProxy;
    private ServerNetworkServiceProxy? accountProxy;

    public RemoteServer() : this(NetworkCore.Instance, ClientService.Instance, ClientNetworkService.Instance)
    {
    }

    internal RemoteServer(NetworkCore networkCore, ClientService clientService, ClientNetworkService accountService)
    {
        networkClient = networkCore;
        this.clientService = clientService;
        this.accountService = accountService;
    }

    public ServerServiceProxy? Proxy => serverServiceProxy;

    public ServerNetworkServiceProxy? AccountProxy => accountProxy;

    public void Init()
    {
        var client = networkClient.Client
            ?? throw new InvalidOperationException("The network core is not initialised: the remote server has no client");
        serverServiceProxy = new ServerServiceProxy(client, clientService);
        accountProxy = new ServerNetworkServiceProxy(client);
        clientService.ServerService = serverServiceProxy;
        accountService.ServerService = accountProxy;
        clientService.RegisterHandlers();
        accountService.RegisterHandlers();
        InstallHandlers(networkClient.Handlers, clientService.Handlers, accountService.Handlers);
    }

    /// <summary>Both facades' decoders in one table; an id they share is decoded as the comment above says.</summary>
    internal static void InstallHandlers(NetworkMessageHandlers table, NetworkMessageHandlers game, NetworkMessageHandlers account)
    {
        table.ClearHandler();
        foreach (var (id, decoder) in account.Entries)
        {
            var gameDecoder = game.GetHandler(id);
            if (gameDecoder == null || Array.IndexOf(AccountForms, id) >= 0)
            {
                table.RegisterHandler(id, decoder);
                continue;
            }
            var accountDecoder = decoder;
            table.RegisterHandler(id, message =>
            {
                var start = message.Position;
                gameDecoder(message);
                message.Position = start;
                accountDecoder(message);
            });
        }
        foreach (var (id, decoder) in game.Entries)
            if (!table.Contains(id)) table.RegisterHandler(id, decoder);
    }

    /// <summary>The receive pass, then the answers to requests that could not go out.</summary>
    public void Update()
    {
        networkClient.GetMessage();
        serverServiceProxy?.Update();
        accountProxy?.Update();
    }

    public void Shutdown() => networkClient.Shutdown();
}
