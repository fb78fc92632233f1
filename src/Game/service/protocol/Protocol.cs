using System.Reflection;

namespace Lanefire.Service;

/// <summary>One request as its declaration on <see cref="IServerService"/> gives it.</summary>
public sealed class RequestInfo
{
    internal RequestInfo(MethodInfo method, RequestAttribute declaration)
    {
        Method = method;
        Id = declaration.Id;
        Reply = declaration.Reply;
        Failure = declaration.Failure;
        if (Reply is { } reply)
        {
            var eventName = RequestAttribute.EventName(reply);
            ReplyEvent = typeof(ClientService).GetEvent(eventName);
            RaiseMethod = typeof(ClientService).GetMethod("Raise" + eventName);
        }
    }

    public MethodInfo Method { get; }
    public string Name => Method.Name;
    public ServerServiceMsgType Id { get; }
    public ClientServiceMsgType? Reply { get; }
    public object? Failure { get; }
    public EventInfo? ReplyEvent { get; }
    public MethodInfo? RaiseMethod { get; }

    /// <summary>
    /// Raises the reply with the failure result: the result argument takes the failure value, an argument that the
    /// request also carries (same name and type) is echoed, and the rest are empty values.
    /// </summary>
    internal void RaiseFailure(ClientService client, object?[] requestArgs)
    {
        if (Failure == null || RaiseMethod == null) return;
        var requestParameters = Method.GetParameters();
        var parameters = RaiseMethod.GetParameters();
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.ParameterType == Failure.GetType())
            {
                values[i] = Failure;
                continue;
            }
            var echoed = Array.FindIndex(requestParameters, r => r.Name == p.Name && r.ParameterType == p.ParameterType);
            values[i] = echoed >= 0 ? requestArgs[echoed] : EmptyValue(p.ParameterType);
        }
        RaiseMethod.Invoke(client, values);
    }

    private static object? EmptyValue(Type type)
    {
        if (type == typeof(string)) return "";
        if (type.IsValueType) return Activator.CreateInstance(type);
        return type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type) : null;
    }
}

/// <summary>The requests of <see cref="IServerService"/> in slot order, read once from their declarations.</summary>
public static class Protocol
{
    private static readonly RequestInfo[] requests = Read();
    private static readonly Dictionary<MethodInfo, RequestInfo> byMethod = requests.ToDictionary(r => r.Method);

    public static IReadOnlyList<RequestInfo> Requests => requests;

    public static RequestInfo Find(MethodInfo method) =>
        byMethod.TryGetValue(method, out var request)
            ? request
            : throw new ArgumentException("Not a request of IServerService: " + method.Name, nameof(method));

    private static RequestInfo[] Read()
    {
        var methods = typeof(IServerService).GetMethods();
        var list = new List<RequestInfo>(methods.Length);
        foreach (var method in methods)
        {
            var declaration = method.GetCustomAttribute<RequestAttribute>()
                ?? throw new InvalidOperationException("Request without its declaration: " + method.Name);
            list.Add(new RequestInfo(method, declaration));
        }
        // Reflection promises no order; metadata tokens follow the order of declaration, which is the slot order.
        list.Sort((a, b) => a.Method.MetadataToken.CompareTo(b.Method.MetadataToken));
        return [.. list];
    }
}
