using System.Globalization;
using System.Reflection;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>Turns a value on its way between a binding's source and its target.</summary>
public interface IValueConverter
{
    string Name { get; }
    object? Convert(object? value, Type? targetType);
    object? ConvertBack(object? value, Type? targetType);
}

/// <summary>
/// Marks a converter class. With <see cref="autoRegistration"/> the provider creates and registers it
/// itself; without, the converter registers itself (or its owner does).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ValueConversionAttribute(bool autoRegistration = false) : Attribute
{
    public bool autoRegistration = autoRegistration;
}

/// <summary>
/// What every binding uses unless told otherwise: a value that fits passes unchanged; numbers, bool and
/// text convert among themselves (in the invariant culture, so stored texts read the same everywhere),
/// and numbers or names convert to enumerations.
/// </summary>
public sealed class DefaultConverter : IValueConverter
{
    public string Name => nameof(DefaultConverter);

    public object? Convert(object? value, Type? targetType) => ChangeType(value, targetType);

    public object? ConvertBack(object? value, Type? targetType) => ChangeType(value, targetType);

    static object? ChangeType(object? value, Type? targetType)
    {
        if (value == null) return null;
        ArgumentNullException.ThrowIfNull(targetType);
        if (targetType.IsInstanceOfType(value)) return value;
        var type = Nullable.GetUnderlyingType(targetType) ?? targetType;
        if (type.IsEnum)
        {
            return value is string text
                ? Enum.Parse(type, text)
                : Enum.ToObject(type, System.Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
        }
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}

/// <summary>The process-wide registry of converters by name; an empty or unknown name gives the default converter.</summary>
public sealed class ValueConverterProvider
{
    static readonly HostSlot<ValueConverterProvider?> instance = new();

    public static ValueConverterProvider Instance => instance.Value ??= new ValueConverterProvider();

    readonly Dictionary<string, IValueConverter> nameDictionary = new(StringComparer.Ordinal);
    readonly DefaultConverter defaultConverter = new();

    ValueConverterProvider() => CreateFromAssembly();

    public IValueConverter DefaultConverter => defaultConverter;

    public void Register(string name, IValueConverter? converter)
    {
        if (converter == null)
        {
            Log.Warning(nameof(ValueConverterProvider), "Converter is null");
            return;
        }
        if (nameDictionary.ContainsKey(name))
        {
            Log.Error(nameof(ValueConverterProvider), $"Converter is already added, sourceName={name}, type={converter.GetType()}");
            return;
        }
        if (IsAutoRegistered(converter.GetType()))
        {
            Log.Error(nameof(ValueConverterProvider), $"Converter {converter.GetType()} is auto registration");
            return;
        }
        nameDictionary.Add(name, converter);
    }

    public void Unregister(string name, IValueConverter? converter)
    {
        if (converter == null)
        {
            Log.Warning(nameof(ValueConverterProvider), "Converter is null");
            return;
        }
        if (!nameDictionary.ContainsKey(name))
        {
            Log.Error(nameof(ValueConverterProvider), $"Unregistered converter, sourceName={name}, type={converter.GetType()}");
            return;
        }
        if (IsAutoRegistered(converter.GetType()))
        {
            Log.Error(nameof(ValueConverterProvider), $"Converter {converter.GetType()} is auto registration");
            return;
        }
        nameDictionary.Remove(name);
    }

    public IValueConverter GetValueConverter(string? name) =>
        !string.IsNullOrEmpty(name) && nameDictionary.TryGetValue(name, out var converter) ? converter : defaultConverter;

    static bool IsAutoRegistered(Type type) => type.GetCustomAttribute<ValueConversionAttribute>(false)?.autoRegistration == true;

    /// <summary>Creates and registers every converter class of the game marked for auto registration.</summary>
    void CreateFromAssembly()
    {
        var collected = new List<Type>();
        foreach (var type in typeof(ValueConverterProvider).Assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || !typeof(IValueConverter).IsAssignableFrom(type) || !IsAutoRegistered(type)) continue;
            if (typeof(Component).IsAssignableFrom(type))
            {
                Log.Warning(nameof(ValueConverterProvider), $"Auto registered converter {type} can not be a scene component");
                continue;
            }
            collected.Add(type);
        }
        foreach (var type in collected)
        {
            var converter = (IValueConverter)Activator.CreateInstance(type)!;
            nameDictionary.Add(converter.Name, converter);
        }
    }
}
