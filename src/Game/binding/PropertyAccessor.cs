using System.Collections.Concurrent;
using System.Reflection;

namespace Lanefire.Binding;

/// <summary>
/// A public instance property found by exact name on a type, with a read and a write taking and
/// giving a generic value. Accessors are made once per type and name and cached for the process;
/// the typed form lets a binding copy a value between two properties of one type without boxing.
/// </summary>
public abstract class PropertyAccessor
{
    static readonly ConcurrentDictionary<(Type, string), PropertyAccessor?> cache = new();

    protected PropertyAccessor(PropertyInfo info)
    {
        Info = info;
        CanRead = info.GetMethod is { IsPublic: true };
        CanWrite = info.SetMethod is { IsPublic: true };
    }

    public PropertyInfo Info { get; }
    public string Name => Info.Name;
    public Type PropertyType => Info.PropertyType;
    public bool CanRead { get; }
    public bool CanWrite { get; }

    public abstract object? GetValue(object owner);

    /// <summary>Writes a value that fits the property; null gives a value-type property its default.</summary>
    public abstract void SetValue(object owner, object? value);

    /// <summary>Copies this property of <paramref name="from"/> into <paramref name="to"/> of <paramref name="toOwner"/>; false when their types differ.</summary>
    public abstract bool TryCopy(object from, PropertyAccessor to, object toOwner);

    /// <summary>Hands this property of <paramref name="from"/> to the receiver in its own type.</summary>
    public abstract void SendTo(object from, IValueReceiver receiver, string targetPath);

    public bool Fits(object? value) => value == null ? true : PropertyType.IsInstanceOfType(value);

    /// <summary>The property named exactly <paramref name="name"/> (case-sensitive) among the public instance properties of the type, or null.</summary>
    public static PropertyAccessor? Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Create(key.Item1, key.Item2));

    static PropertyAccessor? Create(Type type, string name)
    {
        var info = FindInfo(type, name);
        if (info == null) return null;
        var propertyType = info.PropertyType;
        if (propertyType.IsByRef || propertyType.IsPointer || propertyType.IsByRefLike) return null;
        var owner = info.DeclaringType!;
        if (owner.IsValueType) return (PropertyAccessor)Activator.CreateInstance(
            typeof(ReflectedAccessor<>).MakeGenericType(propertyType), info)!;
        try
        {
            return (PropertyAccessor)Activator.CreateInstance(
                typeof(DelegateAccessor<,>).MakeGenericType(owner, propertyType), info)!;
        }
        catch (TargetInvocationException)
        {
            return (PropertyAccessor)Activator.CreateInstance(typeof(ReflectedAccessor<>).MakeGenericType(propertyType), info)!;
        }
    }

    // The most derived declaration wins, so a property hidden with 'new' resolves as the type itself sees it.
    static PropertyInfo? FindInfo(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags))
            {
                if (p.Name == name && p.GetIndexParameters().Length == 0) return p;
            }
        }
        if (!type.IsInterface) return null;
        foreach (var i in type.GetInterfaces())
        {
            var p = FindInfo(i, name);
            if (p != null) return p;
        }
        return null;
    }
}

/// <summary>A property read and written as its own type.</summary>
public abstract class PropertyAccessor<T>(PropertyInfo info) : PropertyAccessor(info)
{
    public abstract T Get(object owner);
    public abstract void Set(object owner, T value);

    public override object? GetValue(object owner) => Get(owner);

    public override void SetValue(object owner, object? value)
    {
        if (value == null)
        {
            Set(owner, default!);
            return;
        }
        Set(owner, (T)value);
    }

    public override void SendTo(object from, IValueReceiver receiver, string targetPath) => receiver.Receive(targetPath, Get(from));

    public override bool TryCopy(object from, PropertyAccessor to, object toOwner)
    {
        if (to is not PropertyAccessor<T> typed) return false;
        typed.Set(toOwner, Get(from));
        return true;
    }
}

sealed class DelegateAccessor<TOwner, T> : PropertyAccessor<T> where TOwner : class
{
    readonly Func<TOwner, T>? getter;
    readonly Action<TOwner, T>? setter;

    public DelegateAccessor(PropertyInfo info) : base(info)
    {
        if (CanRead) getter = info.GetMethod!.CreateDelegate<Func<TOwner, T>>();
        if (CanWrite) setter = info.SetMethod!.CreateDelegate<Action<TOwner, T>>();
    }

    public override T Get(object owner) =>
        getter == null ? throw new InvalidOperationException($"Property {Name} can not be read") : getter((TOwner)owner);

    public override void Set(object owner, T value)
    {
        if (setter == null) throw new InvalidOperationException($"Property {Name} can not be written");
        setter((TOwner)owner, value);
    }
}

sealed class ReflectedAccessor<T>(PropertyInfo info) : PropertyAccessor<T>(info)
{
    public override T Get(object owner) => (T)Info.GetValue(owner)!;
    public override void Set(object owner, T value) => Info.SetValue(owner, value);
}
