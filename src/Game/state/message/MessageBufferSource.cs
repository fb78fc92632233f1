using Lanefire.Engine;

namespace Lanefire.State;

/// <summary>The maker of outgoing message buffers: the network client, which the start-up login creates.</summary>
public interface IMessageBufferSource
{
    MessageBuffer CreateMessage();
}

/// <summary>Where the documents take the buffers of their pushes from; the network core registers itself here.</summary>
public static class MessageBufferSource
{
    static readonly HostSlot<IMessageBufferSource?> currentSlot = new();
    public static IMessageBufferSource? Current { get => currentSlot.Value; set => currentSlot.Value = value; }

    public static MessageBuffer CreateMessage() =>
        (Current ?? throw new InvalidOperationException("The network core is not initialised: no message buffer can be made"))
        .CreateMessage();
}
