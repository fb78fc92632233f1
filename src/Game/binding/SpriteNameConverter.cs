using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Binding;

/// <summary>Turns sprite names into sprites of its table for image binders; registered under its name while it exists.</summary>
[ValueConversion(false)]
public class SpriteNameConverter : Component, IValueConverter
{
    public string converterName = nameof(SpriteNameConverter);
    public SpriteTable? spriteTable;
    public Sprite? missingSprite;
    public Sprite? nullSprite;
    public Sprite? emptySprite;

    // Component.Name is the scene object's name; the registry key is the converter's own.
    string IValueConverter.Name => converterName;

    protected override void OnCreate() => ValueConverterProvider.Instance.Register(converterName, this);

    protected override void OnDestroy() => ValueConverterProvider.Instance.Unregister(converterName, this);

    public object? Convert(object? value, Type? targetType)
    {
        if (value == null) return nullSprite;
        var spriteName = value.ToString();
        if (string.IsNullOrEmpty(spriteName)) return emptySprite;
        return GetSprite(spriteName) ?? missingSprite;
    }

    public object? ConvertBack(object? value, Type? targetType) => value switch
    {
        null => null,
        Sprite sprite => sprite.name,
        _ => throw new InvalidCastException($"{value.GetType()} is not a sprite"),
    };

    public Sprite? GetSprite(string spriteName) => spriteTable?.GetSprite(spriteName);
}

/// <summary>Marks a binder field that holds a converter name; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConverterNamePopupAttribute : Attribute;

/// <summary>Marks a field that holds a property name of the object in the field <see cref="propertyName"/>; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PropertyNamePopupAttribute(string propertyName) : Attribute
{
    public string propertyName = propertyName;
}

/// <summary>Marks binder component classes; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BinderAttribute : Attribute;
