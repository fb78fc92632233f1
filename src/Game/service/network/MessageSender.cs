using Lanefire.Foundation;
using Lanefire.State;
using LiteNetLib;

namespace Lanefire.Service;

/// <summary>
/// The sending half of a generated wire: each operation becomes a message that is sealed by the sender's own codec
/// and handed on. A message that cannot go out (not connected, an argument over its size, a frame over the bound) is
/// logged, and where its request declares a failure result, answered with it at the next <see cref="Update"/>, so
/// that the screen waiting on it is not left hanging.
/// </summary>
public abstract class MessageSender
{
    private static readonly ILogger logger = new EngineLogger(typeof(MessageSender));

    private readonly MessageCodec messageEncoder;
    private readonly Queue<Action> answers = new();

    protected MessageSender(MessageCodec messageEncoder)
    {
        ArgumentNullException.ThrowIfNull(messageEncoder);
        this.messageEncoder = messageEncoder;
    }

    public MessageCodec Encoder => messageEncoder;

    /// <summary>Failure answers waiting for the next update.</summary>
    public int PendingAnswers => answers.Count;

    protected abstract MessageBuffer CreateMessage();

    /// <summary>Hands a sealed frame to the transport.</summary>
    protected abstract SendResult Deliver(MessageBuffer frame, DeliveryMethod method);

    /// <summary>Seals the message with this sender's codec and hands it on.</summary>
    public SendResult SendMessage(MessageBuffer message, DeliveryMethod method)
    {
        messageEncoder.EncodeMessage(message);
        return Deliver(message, method);
    }

    protected void Unsent(string request, string reason, Action? answer)
    {
        logger.Error("Request {0} could not be sent: {1}", request, reason);
        if (answer != null) answers.Enqueue(answer);
    }

    /// <summary>Answers the requests that could not go out since the last update; an answer's own sends wait for the next.</summary>
    public void Update()
    {
        for (var n = answers.Count; n > 0; n--) answers.Dequeue()();
    }
}

/// <summary>Sends each game request as a message to the game server.</summary>
[WireSenders(typeof(IServerService), typeof(ServerServiceMsgType))]
public sealed partial class ServerServiceProxy : MessageSender, IServerService
{
    private readonly NetworkClient client;
    private readonly ClientService clientService;

    public ServerServiceProxy(NetworkClient client) : this(client, ClientService.Instance)
    {
    }

    internal ServerServiceProxy(NetworkClient client, ClientService clientService) : base(new MessageCodec(client))
    {
        this.client = client;
        this.clientService = clientService;
    }

    protected override MessageBuffer CreateMessage() => client.CreateMessage();

    protected override SendResult Deliver(MessageBuffer frame, DeliveryMethod method) => client.SendMessage(frame, method);
}
