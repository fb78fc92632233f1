namespace Lanefire.Service;

/// <summary>
/// Declares a request of <see cref="IServerService"/>: its id and the reply that answers it (none for the three
/// requests that are answered by a push alone or not at all). <see cref="Failure"/> is the result a request that
/// breaks off with an error is answered with, where its result enumeration has one.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class RequestAttribute : Attribute
{
    public RequestAttribute(ServerServiceMsgType id)
    {
        Id = id;
    }

    public RequestAttribute(ServerServiceMsgType id, ClientServiceMsgType reply)
    {
        Id = id;
        Reply = reply;
    }

    public ServerServiceMsgType Id { get; }

    public ClientServiceMsgType? Reply { get; }

    public object? Failure { get; set; }

    /// <summary>The <see cref="ClientService"/> event of a reply id.</summary>
    public static string EventName(ClientServiceMsgType reply) => reply + "Event";
}
