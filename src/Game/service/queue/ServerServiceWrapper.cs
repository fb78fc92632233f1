using System.Reflection;
using Lanefire.Foundation;

namespace Lanefire.Service;

/// <summary>
/// The request queue in front of the in-process game service. Every call on it becomes one closure appended to the
/// write queue; once a frame the back end swaps the two queues and runs what was sent before the swap, in sending
/// order. A request sent while the queue runs (also from a reply or push callback) therefore waits for the next frame.
/// The interface's requests come from <see cref="IServerService"/> itself, so the queue cannot drift from it.
/// </summary>
public class ServerServiceWrapper : DispatchProxy
{
    private static readonly ILogger logger = new EngineLogger(typeof(ServerServiceWrapper));

    private IServerService serverService = null!;
    private ClientService clientService = null!;
    private Queue<Action> readQueue = new();
    private Queue<Action> writeQueue = new();

    /// <summary>The queue as an <see cref="IServerService"/>, and the wrapper that runs it.</summary>
    public static IServerService Create(IServerService serverService, ClientService clientService, out ServerServiceWrapper wrapper)
    {
        ArgumentNullException.ThrowIfNull(serverService);
        ArgumentNullException.ThrowIfNull(clientService);
        var proxy = Create<IServerService, ServerServiceWrapper>();
        wrapper = (ServerServiceWrapper)(object)proxy;
        wrapper.serverService = serverService;
        wrapper.clientService = clientService;
        return proxy;
    }

    /// <summary>Requests waiting for the next update.</summary>
    public int PendingCount => writeQueue.Count;

    public void SendMessage(Action closure)
    {
        ArgumentNullException.ThrowIfNull(closure);
        writeQueue.Enqueue(closure);
    }

    /// <summary>Swaps the queues and answers the one to run now.</summary>
    public Queue<Action> GetQueue()
    {
        (readQueue, writeQueue) = (writeQueue, readQueue);
        return readQueue;
    }

    /// <summary>Runs every request sent before this call, each to its end; nothing allocates when none waits.</summary>
    public void RunQueue()
    {
        var queue = GetQueue();
        while (queue.Count > 0) queue.Dequeue()();
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        var request = Protocol.Find(targetMethod);
        SendMessage(() => Run(request, args ?? []));
        return null;
    }

    // A request that throws is logged and, where its result has a failure value and it had not replied yet, answered
    // with it, so that the screen waiting on it is not left hanging; the requests behind it still run this frame.
    private void Run(RequestInfo request, object?[] args)
    {
        var repliesBefore = clientService.ReplyCount;
        try
        {
            request.Method.Invoke(serverService, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        catch (Exception e)
        {
            logger.Error("Request {0} failed: {1}", request.Name, e.Message);
            logger.Error(e);
            if (clientService.ReplyCount == repliesBefore) request.RaiseFailure(clientService, args);
        }
    }
}
