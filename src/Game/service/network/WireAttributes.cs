namespace Lanefire.Service;

/// <summary>
/// Has the class send every operation of <see cref="Service"/> as a message: the operation's id in
/// <see cref="Ids"/> (the member of the same name), then its arguments. The class supplies <c>CreateMessage()</c>,
/// <c>SendMessage(message, method)</c> and <c>Unsent(request, reason, answer)</c>; a request declared with a failure
/// result also needs a <c>clientService</c> to answer on. <see cref="Follow"/> names a facade whose events the
/// class can be made to send (a peer in the server role).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class WireSendersAttribute(Type service, Type ids) : Attribute
{
    public Type Service { get; } = service;
    public Type Ids { get; } = ids;
    public Type? Follow { get; set; }
}

/// <summary>
/// Gives the class one decoder per operation of <see cref="Service"/>, named after it, and <c>RegisterHandlers()</c>,
/// which registers each under its id in <see cref="Ids"/> through the class's <c>RegisterHandler</c>. A decoder
/// raises the class's event of the operation, or calls the operation on <see cref="Target"/> when one is named.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class WireDecodersAttribute(Type service, Type ids) : Attribute
{
    public Type Service { get; } = service;
    public Type Ids { get; } = ids;
    public string? Target { get; set; }
}

/// <summary>Gives the class one event per operation of <see cref="Service"/> ("...Event") and its raise ("Raise...Event").</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class WireEventsAttribute(Type service) : Attribute
{
    public Type Service { get; } = service;
}
