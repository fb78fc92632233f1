/*
 * Records calls on an interface and raises of events as text, so that tests can compare them as
 * lists of Heard. CallRecorder wraps a target in a proxy that notes a call and forwards it, while
 * EventRecorder compiles a matching handler for each public event of a facade. Both append to a
 * list the caller hands in, so calls and raises can share one order.
 */
using System.Linq.Expressions;
using System.Reflection;
using Lanefire.State;
using Newtonsoft.Json;

namespace Lanefire.Game.Tests.Service.Network;

/// <summary>One call or raise as the tests compare them: who, what, and the arguments as text.</summary>
sealed record Heard(string Side, string Name, string Args)
{
    public override string ToString() => $"{Side} {Name} {Args}";

    /// <summary>
    /// A buffer is shown as the hex of its unread bytes. Position counts bits, so &gt;&gt; 3 turns
    /// it into bytes: at position 32 of a 10-byte buffer the last 6 are shown.
    /// </summary>
    public static string Render(IEnumerable<object?> args) =>
        JsonConvert.SerializeObject(args.Select(a => a is MessageBuffer b ? Convert.ToHexString(b.Data, b.Position >> 3, b.LengthBytes - (b.Position >> 3)) : a));
}

/// <summary>Writes down every call on an interface with its arguments, then passes it on.</summary>
class CallRecorder<T> : DispatchProxy where T : class
{
    T target = null!;
    List<Heard> heard = null!;
    string side = "";

    /// <summary>
    /// The proxy is usable once this has set its fields. The cast goes through object because the
    /// compiler knows no conversion from T to the recorder class.
    /// </summary>
    public static T Wrap(T target, List<Heard> heard, string side)
    {
        var proxy = Create<T, CallRecorder<T>>();
        var recorder = (CallRecorder<T>)(object)proxy;
        recorder.target = target;
        recorder.heard = heard;
        recorder.side = side;
        return proxy;
    }

    /// <summary>
    /// The call is noted before it is made, so it precedes whatever the target does and stays in
    /// the list if the target throws. DoNotWrapExceptions lets that exception through as its own
    /// type.
    /// </summary>
    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        heard.Add(new Heard(side, method!.Name, Heard.Render(args ?? [])));
        return method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
    }
}

/// <summary>Subscribes to every event of a facade and writes down each raise with its arguments.</summary>
static class EventRecorder
{
    static readonly MethodInfo AddMethod = typeof(EventRecorder).GetMethod(nameof(Add), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Follow(object facade, List<Heard> heard, string side, Func<string, object?[], bool>? filter = null)
    {
        foreach (var e in facade.GetType().GetEvents())
        {
            var invoke = e.EventHandlerType!.GetMethod("Invoke")!;
            // For an Action<int, string> this builds (a, b) => Add(heard, side, name, new object[]
            // { a, b }); the Convert boxes the int, which an object array needs.
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            var body = Expression.Call(AddMethod, Expression.Constant(heard), Expression.Constant(side), Expression.Constant(e.Name),
                Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))));
            e.AddEventHandler(facade, Expression.Lambda(e.EventHandlerType, body, parameters).Compile());
        }
    }

    static void Add(List<Heard> heard, string side, string name, object?[] args) => heard.Add(new Heard(side, name, Heard.Render(args)));
}
