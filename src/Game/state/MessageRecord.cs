using System.ComponentModel;
using Lanefire.Binding;

namespace Lanefire.State;

/// <summary>
/// Base of the state records. A flagged field's setter marks its bit when the value changes and notifies on every
/// call, so that a client copy reading a delta refreshes its bindings even for a value it already had. The wire form
/// is the flags word (8 bits for up to 8 flagged fields, 32 for more, none without any), the set fields in bit order,
/// then the nested records and dictionaries; the flags are cleared before the nested parts are written.
/// </summary>
public abstract class MessageRecord : MarkableObject, IMessage, INotifyPropertyChanged
{
    private BindingEvent? bindingEvent;

    public virtual event PropertyChangedEventHandler? PropertyChanged
    {
        add => (bindingEvent ??= new BindingEvent()).Add(value);
        remove => bindingEvent?.Remove(value);
    }

    /// <summary>How many flagged fields the record has; their bits are 0 to this count minus one.</summary>
    protected abstract int FlaggedFieldCount { get; }

    public virtual void Serialize(MessageBuffer buffer)
    {
        var flags = dirtyFlags;
        var count = FlaggedFieldCount;
        if (count > 8) buffer.Write(flags);
        else if (count > 0) buffer.Write((byte)flags);
        if (count > 0) WriteFields(buffer, flags);
        dirtyFlags = 0;
        WriteParts(buffer);
    }

    public virtual void Deserialize(MessageBuffer buffer)
    {
        var count = FlaggedFieldCount;
        if (count > 0)
        {
            var flags = count > 8 ? buffer.ReadInt32() : buffer.ReadByte();
            // Bits above the record's own fields carry nothing.
            ReadFields(buffer, count >= 32 ? flags : flags & ((1 << count) - 1));
        }
        ReadParts(buffer);
    }

    public void NotifyPropertyChanged(string propertyName) => bindingEvent?.Invoke(this, propertyName);

    /// <summary>The setter of a flagged field: mark on change, notify always.</summary>
    protected void Set<T>(ref T field, T value, int bit, string propertyName)
    {
        SetProperty(ref field, value, bit);
        NotifyPropertyChanged(propertyName);
    }

    /// <summary>Writes the fields whose bits are set in <paramref name="flags"/>, in bit order.</summary>
    protected abstract void WriteFields(MessageBuffer buffer, int flags);

    /// <summary>Reads the fields whose bits are set in <paramref name="flags"/>, in bit order, through the setters.</summary>
    protected abstract void ReadFields(MessageBuffer buffer, int flags);

    /// <summary>Nested records and dictionary deltas, in declaration order.</summary>
    protected virtual void WriteParts(MessageBuffer buffer)
    {
    }

    protected virtual void ReadParts(MessageBuffer buffer)
    {
    }

    protected static bool Has(int flags, int bit) => (flags & (1 << bit)) != 0;

    /// <summary>Nested records and dictionaries are never null: every delta reads into the one already held.</summary>
    protected static T Required<T>(T value) where T : class => value ?? throw new ArgumentNullException(nameof(value));
}
