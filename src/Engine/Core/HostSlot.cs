namespace Lanefire.Engine;

/// <summary>
/// One value that every engine host keeps for itself: the backing of a game-wide singleton, switch, pool or cache.
/// Declare it once, as a static readonly field, and read and write it through <see cref="Value"/>:
/// <code>
/// static readonly HostSlot&lt;ClientService&gt; instance = new(() => new ClientService());
/// public static ClientService Instance => instance.Value;
/// </code>
/// <see cref="Value"/> answers for the current host (<see cref="EngineHost.Current"/>): a new host starts with the
/// slot as its factory makes it, and nothing one host left in it reaches another, so tests run side by side.
/// Outside every host a slot keeps its value for the calling flow alone (a test that makes no host); a host made in that
/// flow starts from a copy of those values (a switch set just before the host is made holds in it), and the flow has
/// its own back when the host ends.
/// </summary>
public sealed class HostSlot<T>
{
    readonly int index = HostValues.NextIndex();
    readonly Func<T>? create;

    /// <summary>A slot that starts at the type's default in every host.</summary>
    public HostSlot() { }

    /// <summary>A slot whose value each host makes on its first read.</summary>
    public HostSlot(Func<T> create) => this.create = create;

    /// <summary>The current host's value (made on the first read), or the calling flow's when no host runs.</summary>
    public T Value
    {
        get => Cell(HostValues.Current).Value;
        set => Cell(HostValues.Current).Value = value;
    }

    /// <summary>A given host's value, whichever is current.</summary>
    public T Of(EngineHost host) => Cell(host.Values).Value;

    /// <summary>Whether the current host has filled the slot yet (a read fills it).</summary>
    public bool HasValue => HostValues.Current.Find(index) != null;

    /// <summary>Empties the slot of the current host: the next read makes it anew.</summary>
    public void Reset() => HostValues.Current.Remove(index);

    HostValues.Cell<T> Cell(HostValues values) =>
        values.Find(index) as HostValues.Cell<T> ?? values.Add(index, new HostValues.Cell<T>(create != null ? create() : default!));
}

/// <summary>The values of the <see cref="HostSlot{T}"/>s of one host, or of one flow outside every host.</summary>
internal sealed class HostValues
{
    internal abstract class CellBase
    {
        public abstract CellBase Copy();
    }

    internal sealed class Cell<T>(T value) : CellBase
    {
        public T Value = value;
        public override CellBase Copy() => new Cell<T>(Value);
    }

    static int slotCount;

    // The hostless values of each flow (a test, and the threads and tasks it starts), and, once a host is made or
    // entered in it, that host's. A flow is the caller's, not a thread: a test may hop threads, its host goes with it.
    static readonly AsyncLocal<HostValues?> flow = new();

    // While a host runs a frame, a quit or its disposal on this thread, it is current whatever the flow holds: a host
    // shared by a class's tests is stepped from flows that never entered it.
    [ThreadStatic] static HostValues? running;

    readonly object gate = new();
    // The flow's own values this host's started from: the flow goes back to them when the host is left.
    readonly HostValues? hostless;
    volatile CellBase?[] cells;

    internal HostValues(EngineHost? host, HostValues? copyOf = null)
    {
        Host = host;
        hostless = copyOf;
        var from = copyOf?.cells;
        var copied = new CellBase?[Math.Max(from?.Length ?? 0, Math.Max(16, Volatile.Read(ref slotCount)))];
        if (from != null)
            for (var i = 0; i < from.Length; i++) copied[i] = from[i]?.Copy();
        cells = copied;
    }

    /// <summary>The host these values belong to; null for a flow's values outside every host.</summary>
    public EngineHost? Host { get; }

    internal static int NextIndex() => Interlocked.Increment(ref slotCount) - 1;

    /// <summary>The values slots answer with now: the running host's, else the flow's host's, else the flow's own.</summary>
    internal static HostValues Current => running ?? flow.Value ?? StartFlow();

    internal static EngineHost? CurrentHost => running?.Host ?? flow.Value?.Host;

    /// <summary>The flow's values, for a host made in it to copy; null if the flow has none of its own.</summary>
    internal static HostValues? Hostless => flow.Value is { Host: null } own ? own : null;

    static HostValues StartFlow()
    {
        var own = new HostValues(null);
        flow.Value = own;
        return own;
    }

    internal static void Enter(HostValues values) => flow.Value = values;

    /// <summary>Leaves the host in this flow if it is the flow's current one: the flow has its own values again.</summary>
    internal static void Leave(HostValues values)
    {
        if (flow.Value == values) flow.Value = values.hostless;
    }

    internal static HostValues? SwapRunning(HostValues? values)
    {
        var previous = running;
        running = values;
        return previous;
    }

    internal CellBase? Find(int index)
    {
        var c = cells;
        return index < c.Length ? c[index] : null;
    }

    internal Cell<T> Add<T>(int index, Cell<T> cell)
    {
        lock (gate)
        {
            // Another thread of the same host may have filled it meanwhile: its value wins.
            if (Find(index) is Cell<T> existing) return existing;
            var c = cells;
            if (index >= c.Length)
            {
                Array.Resize(ref c, Math.Max(index + 1, c.Length * 2));
                c[index] = cell;
                cells = c;
            }
            else
            {
                c[index] = cell;
            }
            return cell;
        }
    }

    internal void Remove(int index)
    {
        lock (gate)
        {
            var c = cells;
            if (index < c.Length) c[index] = null;
        }
    }
}
