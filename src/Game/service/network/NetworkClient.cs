using System.Net;
using System.Text;
using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Service;

/// <summary>What became of a message handed to the client for sending.</summary>
public enum SendResult
{
    Sent,
    /// <summary>The client is not started or not connected to the server.</summary>
    NotConnected,
    /// <summary>The sealed frame is larger than the wire's bound.</summary>
    TooBig,
}

/// <summary>The client's link to its server as the library sees it.</summary>
public enum ConnectionStatus
{
    Disconnected,
    Connecting,
    Connected,
    Disconnecting,
}

/// <summary>
/// The game's client peer over the reliable-datagram library: it makes outgoing message buffers, connects to one
/// server and sends to it. It never listens: a connection request from anywhere is refused, and unconnected,
/// broadcast and NAT-punch packets are off. Made by the network core without starting it, so an in-process game opens
/// no socket; the library's events reach the listener only when the network core polls them.
/// </summary>
public sealed class NetworkClient
{
    private const int InitialMessageBytes = 256;

    // Enough fragments for the largest frame at the smallest packet size, so that the library itself never
    // reassembles a message much larger than the codec would accept.
    internal static readonly ushort MaxFragments =
        (ushort)(MessageCodec.MaxFrameBytes / (NetConstants.InitialMtu - NetConstants.FragmentedHeaderTotalSize) + 2);

    private readonly NetManager manager;
    private NetPeer? server;

    public NetworkClient(NetworkSettings settings, bool ipv6, INetEventListener listener)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        manager = new NetManager(listener)
        {
            IPv6Enabled = ipv6,
            UnconnectedMessagesEnabled = false,
            BroadcastReceiveEnabled = false,
            NatPunchEnabled = false,
            AutoRecycle = false,
            UnsyncedEvents = false,
            DisconnectTimeout = settings.disconnectTimeout,
            ReconnectDelay = settings.reconnectDelay,
            MaxConnectAttempts = settings.maxConnectAttempts,
            PingInterval = settings.pingInterval,
            MaxFragmentsCount = MaxFragments,
        };
    }

    public NetworkSettings Settings { get; }

    /// <summary>True once started: the socket is open and the library's thread runs.</summary>
    public bool IsRunning => manager.IsRunning;

    public bool IsConnected => server is { ConnectionState: ConnectionState.Connected };

    /// <summary>Where the link to the server stands; the library's thread moves it, so each read is a fresh look.</summary>
    public ConnectionStatus Status => server?.ConnectionState switch
    {
        ConnectionState.Connected => ConnectionStatus.Connected,
        ConnectionState.Outgoing => ConnectionStatus.Connecting,
        ConnectionState.ShutdownRequested => ConnectionStatus.Disconnecting,
        _ => ConnectionStatus.Disconnected,
    };

    public bool IPv6Enabled => manager.IPv6Enabled;

    public int LocalPort => manager.LocalPort;

    public MessageBuffer CreateMessage() => new(InitialMessageBytes);

    /// <summary>Opens the socket on a port the system picks; false when it could not be opened.</summary>
    public bool Start() => manager.IsRunning || manager.Start();

    public void Connect(IPEndPoint endPoint)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        if (!manager.IsRunning) return;
        server = manager.Connect(endPoint, Settings.connectionKey);
    }

    /// <summary>Hands a sealed frame to the library; nothing is sent when the client is not connected or it is too big.</summary>
    public SendResult SendMessage(MessageBuffer message, DeliveryMethod method)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!manager.IsRunning || server is not { ConnectionState: ConnectionState.Connected } peer) return SendResult.NotConnected;
        if (message.LengthBytes > MessageCodec.MaxFrameBytes) return SendResult.TooBig;
        try
        {
            peer.Send(message.Data, 0, message.LengthBytes, method);
            return SendResult.Sent;
        }
        catch (TooBigPacketException)
        {
            return SendResult.TooBig;
        }
    }

    public void Disconnect(string farewell)
    {
        if (!manager.IsRunning) return;
        manager.DisconnectAll(Encoding.UTF8.GetBytes(farewell));
        server = null;
    }

    /// <summary>Says farewell to the server and closes the socket and the library's thread.</summary>
    public void Shutdown(string farewell)
    {
        if (!manager.IsRunning) return;
        Disconnect(farewell);
        manager.Stop(false);
    }

    internal void PollEvents()
    {
        if (manager.IsRunning) manager.PollEvents();
    }
}
