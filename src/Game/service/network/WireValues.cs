using Lanefire.State;

namespace Lanefire.Service;

/// <summary>
/// The reads of the generated decoders that refuse what a sender could not have written: a string longer than the
/// message, an enumeration value its type lacks, a record missing where the reply needs one.
/// </summary>
public static class WireValues
{
    public static string ReadString(MessageBuffer buffer) =>
        buffer.ReadString() ?? throw new EndOfStreamException("String longer than the rest of the message");

    public static T ReadEnum<T>(MessageBuffer buffer) where T : struct, Enum
    {
        var value = buffer.ReadEnum<T>();
        if (!Enum.IsDefined(value)) throw new InvalidDataException(typeof(T).Name + " has no value " + MessageBufferExtension.EnumToInt32(value));
        return value;
    }

    public static T? ReadRecord<T>(MessageBuffer buffer, bool required) where T : class
    {
        var record = buffer.ReadObject<T>();
        if (record == null && required) throw new InvalidDataException("Missing " + typeof(T).Name);
        return record;
    }

    /// <summary>A document delta's bytes as they were written.</summary>
    public static void WriteBuffer(MessageBuffer message, MessageBuffer delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        message.Write(delta.Data.AsSpan(0, delta.LengthBytes));
    }
}
