using System.Linq.Expressions;
using System.Reflection;

namespace Lanefire.Engine;

/// <summary>
/// Calls a method by name on every component of an object, as animation events and effect scripts do.
/// The method may take nothing or one parameter; lookups are cached per component type and name.
/// </summary>
public static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), MethodInfo?> cache = [];

    /// <summary>Sends to the object's enabled components; true when at least one had the method.</summary>
    public static bool Send(SceneObject target, string method, object? argument = null)
    {
        if (string.IsNullOrEmpty(method) || target.IsDestroyed) return false;
        var found = false;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is Transform || !c.Enabled) continue;
            if (SendInvoker(c.GetType(), method) is not var (call, parameter)) continue;
            found = true;
            try
            {
                call(c, parameter == null ? null : Convert(argument, parameter));
            }
            catch (Exception ex)
            {
                EngineHost.Current?.ReportException(c, ex);
            }
        }
        return found;
    }

    static readonly Dictionary<(Type, string), (Action<Component, object?> Call, Type? Parameter)?> sendCache = [];

    // Compiled once per component type and name, as events are: a reflected call makes garbage at each of its first calls.
    static (Action<Component, object?> Call, Type? Parameter)? SendInvoker(Type type, string name)
    {
        lock (sendCache)
        {
            if (sendCache.TryGetValue((type, name), out var invoker)) return invoker;
            var m = Find(type, name);
            if (m != null)
            {
                var component = Expression.Parameter(typeof(Component), "c");
                var argument = Expression.Parameter(typeof(object), "a");
                var target = Expression.Convert(component, m.DeclaringType!);
                var ps = m.GetParameters();
                var parameter = ps.Length == 0 ? null : ps[0].ParameterType;
                Expression call = parameter == null ? Expression.Call(target, m) : Expression.Call(target, m, Expression.Convert(argument, parameter));
                invoker = (Expression.Lambda<Action<Component, object?>>(call, component, argument).Compile(), parameter);
            }
            sendCache[(type, name)] = invoker;
            return invoker;
        }
    }

    static readonly Dictionary<(Type, string), Action<Component, AnimationEvent>?> eventCache = [];

    /// <summary>
    /// Sends an animation event, giving its string, float, int or the event itself by the method's parameter. The call
    /// goes through a delegate compiled once per component type and name, so events allocate nothing.
    /// </summary>
    internal static bool SendEvent(SceneObject target, AnimationEvent e)
    {
        if (target.IsDestroyed) return false;
        var found = false;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is Transform || !c.Enabled) continue;
            var invoke = EventInvoker(c.GetType(), e.FunctionName);
            if (invoke == null) continue;
            found = true;
            try
            {
                invoke(c, e);
            }
            catch (Exception ex)
            {
                EngineHost.Current?.ReportException(c, ex);
            }
        }
        return found;
    }

    static Action<Component, AnimationEvent>? EventInvoker(Type type, string name)
    {
        lock (eventCache)
        {
            if (eventCache.TryGetValue((type, name), out var invoke)) return invoke;
            var m = Find(type, name);
            invoke = m == null ? null : Compile(m);
            eventCache[(type, name)] = invoke;
            return invoke;
        }
    }

    static Action<Component, AnimationEvent> Compile(MethodInfo m)
    {
        var component = Expression.Parameter(typeof(Component), "c");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        var target = Expression.Convert(component, m.DeclaringType!);
        var ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0) call = Expression.Call(target, m);
        else
        {
            var t = ps[0].ParameterType;
            Expression argument = t == typeof(string) ? Expression.Property(e, nameof(AnimationEvent.StringParameter))
                : t == typeof(float) ? Expression.Property(e, nameof(AnimationEvent.FloatParameter))
                : t == typeof(int) ? Expression.Property(e, nameof(AnimationEvent.IntParameter))
                : t == typeof(AnimationEvent) ? e
                : Expression.Default(t);
            call = Expression.Call(target, m, argument);
        }
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, component, e).Compile();
    }

    static object? Convert(object? value, Type type)
    {
        if (value == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        try
        {
            return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Looked up by name: listing every method of a type made each of them and its name, hundreds of KB on a
            // screen's first show.
            for (var t = type; t != null && t != typeof(Component) && m == null; t = t.BaseType)
                foreach (var member in t.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
                    if (member is MethodInfo candidate && candidate.GetParameters().Length <= 1 && !candidate.IsGenericMethodDefinition)
                    {
                        m = candidate;
                        break;
                    }
            cache[(type, name)] = m;
            return m;
        }
    }
}
