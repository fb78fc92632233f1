namespace Lanefire.State;

/// <summary>
/// Writer and reader of one value type, chosen once per type: the common key and item types go straight to the
/// buffer without boxing, any other type through the boxed writers (same wire form).
/// </summary>
internal static class ValueCodec<T>
{
    public static readonly Action<MessageBuffer, T> Write = CreateWriter();
    public static readonly Func<MessageBuffer, T> Read = CreateReader();

    private static Action<MessageBuffer, T> CreateWriter()
    {
        if (typeof(T) == typeof(int)) return (Action<MessageBuffer, T>)(object)(Action<MessageBuffer, int>)((b, v) => b.Write(v));
        if (typeof(T) == typeof(string)) return (Action<MessageBuffer, T>)(object)(Action<MessageBuffer, string>)((b, v) => b.Write(v));
        if (typeof(T) == typeof(long)) return (Action<MessageBuffer, T>)(object)(Action<MessageBuffer, long>)((b, v) => b.Write(v));
        return (b, v) => b.WriteBoxedObject(v ?? throw new ArgumentNullException(nameof(v)));
    }

    private static Func<MessageBuffer, T> CreateReader()
    {
        if (typeof(T) == typeof(int)) return (Func<MessageBuffer, T>)(object)(Func<MessageBuffer, int>)(b => b.ReadInt32());
        if (typeof(T) == typeof(string)) return (Func<MessageBuffer, T>)(object)(Func<MessageBuffer, string?>)(b => b.ReadString());
        if (typeof(T) == typeof(long)) return (Func<MessageBuffer, T>)(object)(Func<MessageBuffer, long>)(b => b.ReadInt64());
        return b => b.ReadBoxedObject<T>();
    }
}

/// <summary>The order that delta merges sort keys and items by: strings by ordinal text, everything else by its own order.</summary>
internal static class KeyOrder<T>
{
    public static readonly IComparer<T> Comparer =
        typeof(T) == typeof(string) ? (IComparer<T>)(object)StringComparer.Ordinal : Comparer<T>.Default;
}
