namespace Lanefire.State;

/// <summary>A change-tracked object: bit i of <see cref="DirtyFlags"/> says field i changed since the last serialization.</summary>
public interface IMarkable
{
    int DirtyFlags { get; set; }
}

/// <summary>
/// Base of state records and documents. The flags start all ones, so a new object's first serialization carries every
/// field. They are reachable only through <see cref="IMarkable"/>, which keeps them out of the JSON save bodies.
/// </summary>
public abstract class MarkableObject : IMarkable
{
    protected int dirtyFlags = -1;

    int IMarkable.DirtyFlags
    {
        get => dirtyFlags;
        set => dirtyFlags = value;
    }

    /// <summary>Stores the value and marks bit <paramref name="index"/> (mod 32) only when it differs from the field.</summary>
    protected bool SetProperty<T>(ref T field, T value, int index)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        dirtyFlags |= 1 << (index & 31);
        return true;
    }

    /// <summary>For storage that lives elsewhere: runs <paramref name="update"/> and marks the bit only on a change.</summary>
    protected bool SetProperty<T>(T current, T value, Action<T> update, int index)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (EqualityComparer<T>.Default.Equals(current, value)) return false;
        update(value);
        dirtyFlags |= 1 << (index & 31);
        return true;
    }

    /// <summary>The same with the update's target passed along, so that a static lambda serves and nothing is allocated.</summary>
    protected bool SetProperty<TTarget, T>(T current, T value, TTarget target, Action<TTarget, T> update, int index)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (EqualityComparer<T>.Default.Equals(current, value)) return false;
        update(target, value);
        dirtyFlags |= 1 << (index & 31);
        return true;
    }
}
