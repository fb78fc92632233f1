using System.Net;
using System.Net.Sockets;
using System.Text;
using Lanefire.Foundation;
using Lanefire.State;
using Lanefire.Engine;
using LiteNetLib;

namespace Lanefire.Service;

/// <summary>
/// The game's single network client with its per-frame receive pass and its table of handlers by message id. In the
/// in-process game it only hands out the message buffers that documents are pushed in: the client is made but never
/// started, so no socket is opened. The start-up login initialises it before the first request, and the back end
/// manager waits for <see cref="Initialized"/>.
/// </summary>
public sealed class NetworkCore : IMessageBufferSource
{
    private static readonly ILogger logger = new EngineLogger(typeof(NetworkCore));

    // A farewell or rejection text of the server reaches the log only this long, and with no control characters.
    internal const int MaxReasonLength = 200;
    private const long WarningIntervalMs = 1000;

    private static class Holder
    {
        internal static readonly HostSlot<NetworkCore> Instance = new(static () => new());
    }

    private readonly NetworkMessageHandlers handlers = new();
    private readonly Listener listener;
    private readonly MessageBuffer received = new(MessageCodec.DataBufferSize);
    private readonly long[] lastWarning = new long[Enum.GetValues<FrameDrop>().Length];
    private readonly int[] suppressed = new int[Enum.GetValues<FrameDrop>().Length];
    private readonly int[] dropped = new int[Enum.GetValues<FrameDrop>().Length];
    private NetworkClient? client;
    private IPEndPoint? serverEndPoint;
    private bool ipv6;
    private MessageCodec? messageDecoder;
    private ClientNetworkService? accountService;

    private NetworkCore()
    {
        listener = new Listener(this);
        Array.Fill(lastWarning, long.MinValue);
    }

    public static NetworkCore Instance => Holder.Instance.Value;

    /// <summary>A network core of its own for a test, apart from the game's.</summary>
    internal static NetworkCore CreateForTests() => new();

    /// <summary>Raised at the end of every <see cref="Init()"/>.</summary>
    public event Action? Initialized;

    /// <summary>The client peer; null until <see cref="Init()"/>.</summary>
    public NetworkClient? Client => client;

    public NetworkMessageHandlers Handlers => handlers;

    public IPEndPoint? ServerEndPoint => serverEndPoint;

    /// <summary>The account service's facade, one with this core; made on first use.</summary>
    internal ClientNetworkService AccountService => accountService ??= new ClientNetworkService();

    /// <summary>Frames handled whole by a handler since the core was made.</summary>
    public int DispatchedCount { get; private set; }

    /// <summary>Frames dropped for the given reason since the core was made.</summary>
    public int DroppedCount(FrameDrop kind) => dropped[(int)kind];

    /// <summary>Makes the client (a second call replaces it) without an endpoint, a start or a connection.</summary>
    public void Init()
    {
        CreateClient();
        Initialized?.Invoke();
    }

    /// <summary>
    /// Takes the server's numeric address (no name is looked up; an IPv6 one switches IPv6 on), then makes the client
    /// as <see cref="Init()"/> does. A host that is not a numeric address fails here, and nothing is made.
    /// </summary>
    public void Init(string serverHost, int port)
    {
        ArgumentNullException.ThrowIfNull(serverHost);
        var address = IPAddress.Parse(serverHost);
        var endPoint = new IPEndPoint(address, port);
        ipv6 = address.AddressFamily == AddressFamily.InterNetworkV6;
        serverEndPoint = endPoint;
        logger.Info("NetworkCore initialized, server={0}, ipv6={1}", endPoint, ipv6);
        CreateClient();
        Initialized?.Invoke();
    }

    /// <summary>A server's numeric address and a port of 1 to 65535; anything else is refused with the reason.</summary>
    public static bool TryParseEndPoint(string? serverHost, int port, out IPEndPoint? endPoint, out string reason)
    {
        endPoint = null;
        if (string.IsNullOrWhiteSpace(serverHost) || !IPAddress.TryParse(serverHost.Trim(), out var address))
        {
            reason = "the server's address is not a numeric address";
            return false;
        }
        if (port is < 1 or > IPEndPoint.MaxPort)
        {
            reason = "the server's port is not between 1 and 65535";
            return false;
        }
        endPoint = new IPEndPoint(address, port);
        reason = "";
        return true;
    }

    /// <summary>
    /// Points the standing core at a server without making a new client, so that nothing relying on the client (the
    /// back end, its senders) is replaced. A client made for the other address family cannot reach it: refused.
    /// </summary>
    public bool SetEndPoint(IPEndPoint endPoint)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        var v6 = endPoint.AddressFamily == AddressFamily.InterNetworkV6;
        if (client != null && client.IPv6Enabled != v6)
        {
            logger.Warn("The network client was made for {0} addresses: it cannot reach {1}", client.IPv6Enabled ? "IPv6" : "IPv4", endPoint);
            return false;
        }
        ipv6 = v6;
        serverEndPoint = endPoint;
        logger.Info("NetworkCore server={0}", endPoint);
        return true;
    }

    private void CreateClient()
    {
        client?.Shutdown("Client Shutdown");
        var settings = NetworkSettings.Load();
        client = new NetworkClient(settings, ipv6, listener);
        messageDecoder = new MessageCodec(client);
        MessageBufferSource.Current = this;
    }

    public void Start()
    {
        logger.Info("Start Client");
        if (client != null && !client.Start()) logger.Error("The network client could not open its socket");
    }

    public void Connect()
    {
        logger.Info("Client Connect");
        if (client != null && serverEndPoint != null) client.Connect(serverEndPoint);
    }

    public void Disconnect()
    {
        logger.Info("Client Disconnect");
        client?.Disconnect("Client Disconnect");
    }

    public void Shutdown()
    {
        logger.Info("Client Shutdown");
        client?.Shutdown("Client Shutdown");
    }

    /// <summary>A new, empty outgoing message buffer from the client.</summary>
    public MessageBuffer CreateMessage() =>
        (client ?? throw new InvalidOperationException("The network core is not initialised: no message buffer can be made"))
        .CreateMessage();

    /// <summary>The receive pass: every event the library holds is handled now, each frame on its own.</summary>
    public void GetMessage() => client?.PollEvents();

    /// <summary>
    /// Opens one received frame and hands it to the handler of its id. Whatever goes wrong drops this frame alone, with
    /// a warning, and the pass goes on with the next.
    /// </summary>
    public void ProcessDataMessage(MessageBuffer message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var decoder = messageDecoder ?? throw new InvalidOperationException("The network core is not initialised");
        try
        {
            decoder.DecodeMessage(message);
            var bodyBytes = message.LengthBytes;
            if (message.BitsLeft < 16) throw new EndOfStreamException("Body without its message id");
            var id = message.ReadUInt16();
            var handler = handlers.GetHandler(id);
            if (handler == null)
            {
                Drop(FrameDrop.UnhandledId, "Unhandled data message, type: " + MessageName(id) + " size: " + bodyBytes + " bytes");
                return;
            }
            handler(message);
            DispatchedCount++;
        }
        catch (FrameRefusedException e)
        {
            Drop(e.Kind, e.Message);
        }
        catch (EndOfStreamException e)
        {
            Drop(FrameDrop.ReadPastEnd, e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or FormatException or Newtonsoft.Json.JsonException)
        {
            Drop(FrameDrop.Value, e.Message);
        }
        catch (Exception e)
        {
            Drop(FrameDrop.Failure, e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The id's name in the game's or the account service's tables, else its number.</summary>
    internal static string MessageName(ushort id)
    {
        if (Enum.IsDefined((ClientServiceMsgType)id)) return ((ClientServiceMsgType)id).ToString();
        if (Enum.IsDefined((ClientNetworkServiceMsgType)id)) return ((ClientNetworkServiceMsgType)id).ToString();
        return id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Drop(FrameDrop kind, string reason)
    {
        var k = (int)kind;
        dropped[k]++;
        var now = Environment.TickCount64;
        if (lastWarning[k] != long.MinValue && now - lastWarning[k] < WarningIntervalMs)
        {
            suppressed[k]++;
            return;
        }
        var more = suppressed[k];
        lastWarning[k] = now;
        suppressed[k] = 0;
        if (more > 0) logger.Warn("Dropped a received frame ({0}): {1}; {2} more dropped for this reason", kind, reason, more);
        else logger.Warn("Dropped a received frame ({0}): {1}", kind, reason);
    }

    private void OnFrame(NetPacketReader reader)
    {
        var length = reader.AvailableBytes;
        // Refused before a byte of it is copied: the bound is the codec's, which the library's fragment limit matches.
        if (length > MessageCodec.MaxFrameBytes)
        {
            Drop(FrameDrop.Size, "Frame of " + length + " bytes is over the bound");
            return;
        }
        received.Clear();
        received.Write(reader.RawData.AsSpan(reader.Position, length));
        ProcessDataMessage(received);
    }

    /// <summary>A farewell or rejection text as the log may show it: at most 200 characters, control characters replaced.</summary>
    internal static string CleanReason(string text)
    {
        var length = Math.Min(text.Length, MaxReasonLength);
        var chars = new char[length];
        for (var i = 0; i < length; i++) chars[i] = char.IsControl(text[i]) ? '?' : text[i];
        return new string(chars);
    }

    private static string ReasonOf(DisconnectInfo info)
    {
        var reader = info.AdditionalData;
        if (reader == null || reader.IsNull || reader.AvailableBytes == 0) return info.Reason.ToString();
        // Only as much of the text as the log will show is decoded.
        var bytes = Math.Min(reader.AvailableBytes, MaxReasonLength * 4);
        var text = Encoding.UTF8.GetString(reader.RawData, reader.Position, bytes);
        return info.Reason + " " + text;
    }

    private void StatusChanged(string status, string reason) => logger.Debug("StatusChanged {0}: {1}", status, CleanReason(reason));

    /// <summary>The library's events, raised only inside the receive pass.</summary>
    private sealed class Listener(NetworkCore core) : INetEventListener
    {
        public void OnPeerConnected(NetPeer peer) => core.StatusChanged("Connected", "Connected");

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
            core.StatusChanged("Disconnected", ReasonOf(disconnectInfo));

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            logger.Debug("Network error {0}", socketError);

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            try
            {
                core.OnFrame(reader);
            }
            finally
            {
                reader.Recycle();
            }
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            logger.Warn("Unhandled type: {0} {1} bytes", messageType, reader.AvailableBytes);
            reader.Recycle();
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        // The client never listens.
        public void OnConnectionRequest(ConnectionRequest request)
        {
            logger.Debug("Refused a connection request");
            request.RejectForce();
        }

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
        }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
        {
        }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
        {
        }
    }
}
