namespace Lanefire.State;

/// <summary>
/// Base of the three persistent documents. A forwarding setter changes the record, and so notifies, only when the
/// value differs; the document's own bits are marked but nothing reads them. A document declares its forwarding
/// properties as partial ones; the source generator forwards each, its bit being its place among them.
/// </summary>
public abstract class Document<TRecord> : MarkableObject where TRecord : class, IMessage, new()
{
    protected readonly TRecord message = new();

    /// <summary>A new outgoing buffer from the network core with the record's delta written into it.</summary>
    public MessageBuffer GetMessageBuffer()
    {
        var buffer = MessageBufferSource.CreateMessage();
        message.Serialize(buffer);
        return buffer;
    }

    /// <summary>The record this document wraps, for the service's pushes and the tests.</summary>
    internal TRecord Message => message;

    protected void Forward<T>(T current, T value, Action<TRecord, T> update, int bit) =>
        SetProperty(current, value, message, update, bit);
}
