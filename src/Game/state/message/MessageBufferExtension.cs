using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Lanefire.Engine;

namespace Lanefire.State;

/// <summary>Values, dates, BSON objects, wrapped objects and records on the message buffer.</summary>
public static partial class MessageBufferExtension
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;
    private const ulong KindUtc = 0x4000_0000_0000_0000;
    private const ulong KindLocal = 0x8000_0000_0000_0000;

    private static readonly Dictionary<Type, Action<MessageBuffer, object>> BufferWriters = new()
    {
        [typeof(bool)] = (b, v) => b.Write((bool)v),
        [typeof(byte)] = (b, v) => b.Write((byte)v),
        [typeof(byte[])] = (b, v) => b.Write((byte[])v),
        [typeof(ushort)] = (b, v) => b.Write((ushort)v),
        [typeof(int)] = (b, v) => b.Write((int)v),
        [typeof(uint)] = (b, v) => b.Write((uint)v),
        [typeof(long)] = (b, v) => b.Write((long)v),
        [typeof(float)] = (b, v) => b.Write((float)v),
        [typeof(string)] = (b, v) => b.Write((string)v),
    };

    private static readonly Dictionary<Type, Func<MessageBuffer, object?>> BufferReaders = new()
    {
        [typeof(bool)] = b => b.ReadBoolean(),
        [typeof(byte)] = b => b.ReadByte(),
        [typeof(ushort)] = b => b.ReadUInt16(),
        [typeof(int)] = b => b.ReadInt32(),
        [typeof(uint)] = b => b.ReadUInt32(),
        [typeof(long)] = b => b.ReadInt64(),
        [typeof(ulong)] = b => b.ReadUInt64(),
        [typeof(float)] = b => b.ReadSingle(),
        [typeof(string)] = b => b.ReadString(),
    };

    private static readonly Dictionary<Type, Action<MessageBuffer, object>> ExtensionWriters = new()
    {
        [typeof(DateTime)] = (b, v) => b.Write((DateTime)v),
        [typeof(TimeSpan)] = (b, v) => b.Write((TimeSpan)v),
        [typeof(ObjectWrapper)] = (b, v) => b.Write((ObjectWrapper)v),
    };

    private static readonly Dictionary<Type, Func<MessageBuffer, object?>> ExtensionReaders = new()
    {
        [typeof(DateTime)] = b => b.ReadDateTime(),
        [typeof(TimeSpan)] = b => b.ReadTimeSpan(),
        [typeof(ObjectWrapper)] = b => b.ReadObjectWrapper(),
    };

    // Made without the library's global defaults: whatever a process sets there, the wire carries no type names and
    // never lets the bytes it reads choose a type.
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });

    static readonly HostSlot<TimeZoneInfo> localTimeZoneSlot = new(static () => TimeZoneInfo.Local);
    /// <summary>
    /// The time zone that local dates are converted with. The device's own zone; tests set another to stand for a
    /// device elsewhere.
    /// </summary>
    public static TimeZoneInfo LocalTimeZone { get => localTimeZoneSlot.Value; set => localTimeZoneSlot.Value = value; }

    /// <summary>True when a writer and a reader exist for the type, both of the buffer or both of the extension.</summary>
    public static bool IsSerializableType(Type type) =>
        (BufferWriters.ContainsKey(type) && BufferReaders.ContainsKey(type))
        || (ExtensionWriters.ContainsKey(type) && ExtensionReaders.ContainsKey(type));

    // ---- dates and time spans ----

    /// <summary>
    /// 64 bits: the low 62 the tick count, the top two the kind (0 unspecified, 1 UTC, 2 local). A local date travels as
    /// its UTC instant, so devices in different zones see the same moment.
    /// </summary>
    public static void Write(this MessageBuffer buffer, DateTime date) => buffer.Write((long)PackDate(date, LocalTimeZone));

    public static DateTime ReadDateTime(this MessageBuffer buffer) => UnpackDate((ulong)buffer.ReadInt64(), LocalTimeZone);

    public static ulong PackDate(DateTime date, TimeZoneInfo zone)
    {
        switch (date.Kind)
        {
            case DateTimeKind.Utc:
                return (ulong)date.Ticks | KindUtc;
            case DateTimeKind.Local:
                // Unspecified makes the zone read the clock time as its own, whichever zone the machine is in.
                var ticks = date.Ticks - zone.GetUtcOffset(new DateTime(date.Ticks, DateTimeKind.Unspecified)).Ticks;
                if (ticks < 0) ticks += TicksCeiling;
                return (ulong)ticks | KindLocal;
            default:
                return (ulong)date.Ticks;
        }
    }

    public static DateTime UnpackDate(ulong packed, TimeZoneInfo zone)
    {
        var ticks = (long)packed & TicksMask;
        if ((packed & KindLocal) != 0)
        {
            // A UTC instant within a day of the ceiling was a negative one wrapped round when written.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            var utc = new DateTime(ClampTicks(ticks), DateTimeKind.Utc);
            var local = ClampTicks(ticks + zone.GetUtcOffset(utc).Ticks);
            return new DateTime(local, DateTimeKind.Local);
        }
        if (ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("Date out of range in message buffer");
        return new DateTime(ticks, (packed & KindUtc) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }

    private static long ClampTicks(long ticks) => Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);

    public static void Write(this MessageBuffer buffer, TimeSpan span) => buffer.Write(span.Ticks);

    public static TimeSpan ReadTimeSpan(this MessageBuffer buffer) => new(buffer.ReadInt64());

    // ---- enumerations and values by type ----

    public static void WriteEnum<T>(this MessageBuffer buffer, T value) where T : struct, Enum => buffer.Write(EnumToInt32(value));

    public static T ReadEnum<T>(this MessageBuffer buffer) where T : struct, Enum => Int32ToEnum<T>(buffer.ReadInt32());

    /// <summary>A boxed enumeration of any underlying type, as its value converted to 32 bits.</summary>
    public static void WriteEnum(this MessageBuffer buffer, Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var raw = Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
        {
            TypeCode.UInt64 => unchecked((long)Convert.ToUInt64(value)),
            _ => Convert.ToInt64(value),
        };
        buffer.Write(unchecked((int)raw));
    }

    public static object ReadEnum(this MessageBuffer buffer, Type enumType) => Enum.ToObject(enumType, buffer.ReadInt32());

    public static void WriteBoxedObject(this MessageBuffer buffer, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value is Enum e)
        {
            buffer.WriteEnum(e);
            return;
        }
        var type = value.GetType();
        if (BufferWriters.TryGetValue(type, out var writer) || ExtensionWriters.TryGetValue(type, out writer))
        {
            writer(buffer, value);
            return;
        }
        throw new ArgumentException("Failed to find write method for type " + type.Name);
    }

    public static object? ReadBoxedObject(this MessageBuffer buffer, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsEnum) return buffer.ReadEnum(type);
        if (BufferReaders.TryGetValue(type, out var reader) || ExtensionReaders.TryGetValue(type, out reader)) return reader(buffer);
        throw new ArgumentException("Failed to find read method for type " + type.Name);
    }

    public static T ReadBoxedObject<T>(this MessageBuffer buffer) => (T)buffer.ReadBoxedObject(typeof(T))!;

    internal static int EnumToInt32<T>(T value) where T : struct, Enum => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => unchecked((int)Unsafe.As<T, long>(ref value)),
    };

    internal static T Int32ToEnum<T>(int raw) where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() == 4) return Unsafe.As<int, T>(ref raw);
        return (T)Enum.ToObject(typeof(T), raw);
    }

    // ---- objects as BSON ----

    /// <summary>The object's BSON form behind a 16-bit byte count; null travels as a count of 0.</summary>
    public static void WriteObject(this MessageBuffer buffer, object? value)
    {
        if (value == null)
        {
            buffer.Write((ushort)0);
            return;
        }
        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream) { CloseOutput = false })
            Serializer.Serialize(writer, value);
        if (stream.Length > MaxObjectBytes) throw new ArgumentException("Object exceed max size");
        buffer.Write((ushort)stream.Length);
        buffer.Write(stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    public static void WriteBson(this MessageBuffer buffer, object? value) => buffer.WriteObject(value);

    /// <summary>The most bytes an object's BSON form may take on the wire: its count is 16 bits.</summary>
    public const int MaxObjectBytes = ushort.MaxValue;

    /// <summary>The bytes of the object's BSON form as <see cref="WriteObject"/> writes it; safe on any thread.</summary>
    public static long ObjectBytes(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream) { CloseOutput = false })
            Serializer.Serialize(writer, value);
        return stream.Length;
    }

    public static object? ReadObject(this MessageBuffer buffer, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var count = buffer.ReadUInt16();
        if (count == 0) return null;
        if (count > buffer.BitsLeft >> 3) throw new ArgumentException("Object exceed max size");
        var bytes = buffer.ReadBytes(count);
        BsonBounds.Check(bytes);
        try
        {
            using var stream = new MemoryStream(bytes, false);
            using var reader = new BsonDataReader(stream) { ReadRootValueAsArray = IsListType(type) };
            return Serializer.Deserialize(reader, type);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Unreadable(type, e);
        }
    }

    // Whatever the JSON library throws at an object that fits its bounds (a value of the wrong kind, a date out of
    // range, a setter that refuses) is the reader's one refusal of content, so that a caller catches a known few.
    private static InvalidDataException Unreadable(Type type, Exception e) =>
        new($"A {type.Name} object in the message buffer cannot be read: {e.Message}", e);

    public static T? ReadObject<T>(this MessageBuffer buffer) => (T?)buffer.ReadObject(typeof(T));

    public static T? LoadBson<T>(this MessageBuffer buffer) => buffer.ReadObject<T>();

    private static bool IsListType(Type type) =>
        type.IsArray || (typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && type != typeof(string)
            && !typeof(System.Collections.IDictionary).IsAssignableFrom(type) && !IsGenericDictionary(type));

    private static bool IsGenericDictionary(Type type) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));

    // ---- wrapped objects ----

    /// <summary>The held object's type name ("{full name}, {module}"), then its JSON text.</summary>
    public static void Write(this MessageBuffer buffer, ObjectWrapper wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        if (wrapper.obj == null)
        {
            // Nothing held: an empty type name, which the reader answers with an empty wrapper.
            buffer.Write(string.Empty);
            buffer.Write(string.Empty);
            return;
        }
        var type = wrapper.obj.GetType();
        buffer.Write(WrappedTypes.NameOf(type));
        buffer.Write(JsonConvert.SerializeObject(wrapper.obj));
    }

    /// <summary>
    /// Reads a wrapped object. The type named in the buffer is looked up among <see cref="WrappedTypes"/> only; a buffer
    /// can never make the game instantiate any other type.
    /// </summary>
    public static ObjectWrapper ReadObjectWrapper(this MessageBuffer buffer)
    {
        var typeName = buffer.ReadString();
        var json = buffer.ReadString();
        if (string.IsNullOrEmpty(typeName)) return new ObjectWrapper();
        var type = WrappedTypes.Find(typeName) ?? throw new ArgumentException("Unknown wrapped type " + typeName);
        if (string.IsNullOrEmpty(json)) return new ObjectWrapper();
        try
        {
            return new ObjectWrapper(JsonConvert.DeserializeObject(json, type));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Unreadable(type, e);
        }
    }

    // ---- records ----

    /// <summary>The record's own delta; there is no presence marker, so the record must exist.</summary>
    public static void WriteMessage(this MessageBuffer buffer, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Serialize(buffer);
    }

    /// <summary>Reads a delta into the record the reader already holds.</summary>
    public static void ReadMessage(this MessageBuffer buffer, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Deserialize(buffer);
    }
}
