using Lanefire.State;
using Lanefire.Engine;
namespace Lanefire.Service;

/// <summary>
/// The game's single network client. In the in-process game it only hands out the message buffers that documents
/// are pushed in; the start-up login initialises it before the first request, and the back end manager waits for
/// <see cref="Initialized"/>.
/// </summary>
public sealed class NetworkCore : IMessageBufferSource
{
    private static class Holder
    {
        internal static readonly HostSlot<NetworkCore> Instance = new(static () => new());
    }

    private NetworkClient? client;

    private NetworkCore()
    {
    }

    public static NetworkCore Instance => Holder.Instance.Value;

    /// <summary>Raised at the end of every <see cref="Init"/>.</summary>
    public event Action? Initialized;

    /// <summary>The client peer; null until <see cref="Init"/>.</summary>
    public NetworkClient? Client => client;

    /// <summary>Creates the client (a second call replaces it) and raises <see cref="Initialized"/>.</summary>
    public void Init()
    {
        client = new NetworkClient();
        MessageBufferSource.Current = this;
        Initialized?.Invoke();
    }

    /// <summary>A new, empty outgoing message buffer from the client.</summary>
    public MessageBuffer CreateMessage() =>
        (client ?? throw new InvalidOperationException("The network core is not initialised: no message buffer can be made"))
        .CreateMessage();
}

/// <summary>The client peer: for now it only makes outgoing message buffers.</summary>
public sealed class NetworkClient
{
    private const int InitialMessageBytes = 256;

    public MessageBuffer CreateMessage() => new(InitialMessageBytes);
}
