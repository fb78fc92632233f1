using Lanefire.Foundation;
using Lanefire.State;

namespace Lanefire.Service;

/// <summary>Handles one received message, positioned just after its id.</summary>
public delegate void NetworkMessageDelegate(MessageBuffer message);

/// <summary>A table of message handlers by 16-bit message id.</summary>
public sealed class NetworkMessageHandlers
{
    private static readonly ILogger logger = new EngineLogger(typeof(NetworkMessageHandlers));

    private readonly Dictionary<ushort, NetworkMessageDelegate> handlers = [];

    public int Count => handlers.Count;

    public IEnumerable<KeyValuePair<ushort, NetworkMessageDelegate>> Entries => handlers;

    /// <summary>Adds a handler; one already registered under the id is replaced, with a warning.</summary>
    public void RegisterHandler(ushort msgType, NetworkMessageDelegate? handler)
    {
        if (handler == null)
        {
            logger.Error("Handler is null");
            return;
        }
        if (handlers.Remove(msgType)) logger.Warn("Replace replace {0}", msgType);
        if (logger is EngineLogger { } engine && engine.IsEnabled(LogLevel.Trace))
            logger.Trace("RegisterHandler msgType: {0} handler {1}", msgType, handler.Method.Name);
        handlers.Add(msgType, handler);
    }

    public void UnregisterHandler(ushort msgType)
    {
        if (handlers.Remove(msgType)) logger.Trace("UnregisterHandler msgType: {0}", msgType);
        else logger.Warn("Unregistered msgType " + msgType);
    }

    /// <summary>Adds every entry of another table; an id present in both is an error, so callers clear first.</summary>
    public void AddHandlers(NetworkMessageHandlers newHandlers)
    {
        ArgumentNullException.ThrowIfNull(newHandlers);
        foreach (var (id, handler) in newHandlers.handlers) handlers.Add(id, handler);
    }

    public NetworkMessageDelegate? GetHandler(ushort msgType) => handlers.GetValueOrDefault(msgType);

    public bool Contains(ushort msgType) => handlers.ContainsKey(msgType);

    public void ClearHandler() => handlers.Clear();
}
