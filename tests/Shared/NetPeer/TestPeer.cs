using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lanefire.Service;
using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Tests.NetPeer;

/// <summary>Which service a request id that both share is taken for.</summary>
enum SharedRequests { Game, Account }

/// <summary>
/// A server of the wire for tests: a library server on 127.0.0.1 only, on a port the system picks, IPv6 off. It
/// accepts one client that holds the connection key, opens its frames with the codec in the server role, runs game
/// requests on the given service and account requests on the given account service, and sends back every raise of
/// the two facades those services answer on. It only moves when <see cref="Poll"/> is called.
/// </summary>
sealed class TestPeer : IDisposable
{
    readonly NetManager server;
    readonly MessageCodec codec;
    readonly NetworkMessageHandlers game = new();
    readonly NetworkMessageHandlers account = new();
    readonly MessageBuffer received = new(4096);
    readonly ClientService gameFacade;
    readonly ClientNetworkService accountFacade;
    readonly Action<LoginResult, string> loginInAccountForm;
    LiteNetLib.NetPeer? client;

    public TestPeer(IServerService gameService, ClientService gameFacade, IServerNetworkService accountService,
        ClientNetworkService accountFacade, string connectionKey = "Tovrin", string keyText = "Kestrel")
    {
        this.gameFacade = gameFacade;
        this.accountFacade = accountFacade;
        codec = new MessageCodec(keyText);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request =>
        {
            if (client == null && Accepting) request.AcceptIfKey(connectionKey);
            else
            {
                Refusals++;
                request.Reject();
            }
        };
        listener.PeerConnectedEvent += peer => client = peer;
        listener.PeerDisconnectedEvent += (peer, _) => { if (peer == client) client = null; };
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            try
            {
                received.Clear();
                received.Write(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
                Handle(received);
            }
            finally
            {
                reader.Recycle();
            }
        };
        server = new NetManager(listener)
        {
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            BroadcastReceiveEnabled = false,
            NatPunchEnabled = false,
            DisconnectTimeout = 10_000,
        };
        if (!server.Start(IPAddress.Loopback, IPAddress.IPv6None, 0)) throw new InvalidOperationException("The test peer could not open its socket");

        new GameRequestDecoders(gameService, game).RegisterHandlers();
        new AccountRequestDecoders(accountService, account).RegisterHandlers();
        if (accountService is ILadderTournamentRequests ladder) new LadderRequestDecoders(ladder, account).RegisterHandlers();
        GameReplies = new GameReplyWriter(codec, Deliver);
        AccountReplies = new AccountReplyWriter(codec, Deliver);
        GameReplies.Follow(gameFacade);
        AccountReplies.Follow(accountFacade);
        // A server answers a login in the account service's form, which is what the client reads under that id.
        gameFacade.ReplyLoginEvent -= GameReplies.ReplyLogin;
        loginInAccountForm = (result, session) => AccountReplies.ReplyLogin(result, new LoginReplyMessage { loginToken = session });
        gameFacade.ReplyLoginEvent += loginInAccountForm;
    }

    public int Port => server.LocalPort;

    /// <summary>Off, every connection attempt is refused, as by a server that is down.</summary>
    public bool Accepting { get; set; } = true;

    /// <summary>Connection attempts refused so far.</summary>
    public int Refusals { get; private set; }

    /// <summary>On, requests are taken and dropped unanswered, as by a server that hangs.</summary>
    public bool Silent { get; set; }

    public bool HasClient => client is { ConnectionState: ConnectionState.Connected };

    public GameReplyWriter GameReplies { get; }

    public AccountReplyWriter AccountReplies { get; }

    /// <summary>Which service the five request ids that both services use go to.</summary>
    public SharedRequests Shared { get; set; } = SharedRequests.Game;

    /// <summary>Requests taken and run, by id; and those that could not be read.</summary>
    public readonly List<ushort> Requests = [];
    public readonly List<string> Refused = [];

    public void Poll() => server.PollEvents();

    /// <summary>Seals a body of the test's own (its id and arguments) and sends it to the client.</summary>
    public void SendBody(MessageBuffer body)
    {
        codec.EncodeMessage(body);
        Deliver(body, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sends bytes exactly as given, sealed or not.</summary>
    public void SendRaw(byte[] frame) => Require().Send(frame, DeliveryMethod.ReliableOrdered);

    public void Disconnect(string farewell) => server.DisconnectPeer(Require(), Encoding.UTF8.GetBytes(farewell));

    LiteNetLib.NetPeer Require() => client ?? throw new InvalidOperationException("No client is connected to the test peer");

    SendResult Deliver(MessageBuffer frame, DeliveryMethod method)
    {
        if (client == null) return SendResult.NotConnected;
        client.Send(frame.Data, 0, frame.LengthBytes, method);
        return SendResult.Sent;
    }

    void Handle(MessageBuffer frame)
    {
        try
        {
            codec.DecodeMessage(frame);
            var id = frame.ReadUInt16();
            if (Silent)
            {
                Requests.Add(id);
                return;
            }
            var table = Shared == SharedRequests.Account && account.Contains(id) ? account
                : game.Contains(id) ? game : account;
            var handler = table.GetHandler(id) ?? throw new InvalidDataException("No request has id " + id);
            Requests.Add(id);
            handler(frame);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
        {
            Refused.Add(e.Message);
        }
    }

    public void Dispose()
    {
        GameReplies.Unfollow(gameFacade);
        gameFacade.ReplyLoginEvent -= loginInAccountForm;
        AccountReplies.Unfollow(accountFacade);
        server.Stop();
    }
}

/// <summary>Waits that step the test's world in a loop bounded by seconds of wall clock, failing at the bound.</summary>
static class Wait
{
    public const double Seconds = 10;

    public static void Until(Func<bool> done, Action step, string what, double seconds = Seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"Waited {seconds} s for {what}");
            step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps for a while when nothing is to happen, so that a thing that should not arrive had its chance.</summary>
    public static void For(double seconds, Action step)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            step();
            Thread.Sleep(1);
        }
    }
}
