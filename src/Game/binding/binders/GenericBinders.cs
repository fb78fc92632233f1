/*
 * Connects view model values with properties of objects chosen on the template. ComponentGetter
 * passes a component out to the view model, while CustomizedBinder binds properties of its target
 * directly. ColorSetter and CustomizedSetter instead bind a text to their own StringValue, whose
 * setter looks up the matching config and applies its colour or style at once. Each CreateBindings
 * checks for its target or graphic first and returns false without adding a binding when there is
 * none.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Binding;

/// <summary>Hands a component chosen on the template to the view model's property at <see cref="path"/>.</summary>
public class ComponentGetter : Binder
{
    public string path = "";
    public Component? target;

    /// <summary>
    /// Needs no setter, since the one-way-to-source binding only reads it.
    /// </summary>
    public Component? Target => target;

    protected override bool CreateBindings()
    {
        if (target == null)
        {
            Log.Error(Path, "target is null");
            return false;
        }
        AddBinding(path, this, nameof(Target), Binding.BindingMode.OneWayToSource);
        return true;
    }
}

/// <summary>One-way bindings of any properties of one object, each with its own converter.</summary>
public class CustomizedBinder : Binder
{
    [Serializable]
    public sealed class Config
    {
        public string path = "";
        public string targetPath = "";
        [ConverterNamePopup] public string converterName = "";
    }

    public object? target;
    public Config[] configs = [];

    protected override bool CreateBindings()
    {
        if (target == null)
        {
            Log.Error(Path, "target is null");
            return false;
        }
        foreach (var config in configs)
        {
            // The binding writes straight to the target's property, with no property of this
            // binder in between, so targetPath must name one on the target.
            AddBinding(config.path, target, config.targetPath,
                converter: ValueConverterProvider.Instance.GetValueConverter(config.converterName));
        }
        return true;
    }
}

/// <summary>Colours a graphic by the first config whose text equals the bound text, else <see cref="defaultColor"/>.</summary>
public class ColorSetter : Binder
{
    [Serializable]
    public sealed class Config
    {
        public string? value;
        public Color color = Color.White;
    }

    public string path = "";
    public Color defaultColor = Color.White;
    public Config[] configs = [];
    [NotCopied] Graphic? graphic;
    [NotCopied] string? stringValue;

    public string? StringValue
    {
        get => stringValue;
        set
        {
            stringValue = value;
            if (graphic == null) return;
            var color = defaultColor;
            foreach (var config in configs)
            {
                // The comparison is exact, including case: "Gold" does not match "gold". A null
                // text matches only a config whose value is null, and among duplicates the
                // earliest wins.
                if (!string.Equals(config.value, value, StringComparison.Ordinal)) continue;
                color = config.color;
                break;
            }
            graphic.color = color;
        }
    }

    protected override bool CreateBindings()
    {
        // Found before the binding is added, because the setter only stores a text that comes
        // while there is no graphic and colours nothing.
        graphic = Require<Graphic>("Require UI.Graphic Component");
        if (graphic == null) return false;
        AddBinding(path, this, nameof(StringValue));
        return true;
    }
}

/// <summary>Applies to its target the style of the first config whose text equals the bound text, else <see cref="defaultStyle"/>.</summary>
public class CustomizedSetter : Binder
{
    [Serializable]
    public sealed class Style
    {
        /// <summary>
        /// Applied in array order, so of two setters for one property the later one wins.
        /// </summary>
        public StyleSetter[] setters = [];
    }

    [Serializable]
    public sealed class Config
    {
        public string? value;
        public Style style = new();
    }

    public string path = "";
    public object? target;
    public Style defaultStyle = new();
    public Config[] configs = [];
    [NotCopied] string? stringValue;

    public string? StringValue
    {
        get => stringValue;
        set
        {
            stringValue = value;
            var style = defaultStyle;
            foreach (var config in configs)
            {
                if (!string.Equals(config.value, value, StringComparison.Ordinal)) continue;
                style = config.style;
                break;
            }
            // A style change does not undo the previous style: a property that only the old style
            // set keeps its value. Styles that replace one another, the default included, should
            // therefore set the same properties.
            if (target != null) Apply(style, target);
        }
    }

    /// <summary>Each setter in order; a fault of one is logged and the others still apply.</summary>
    public static void Apply(Style style, object target)
    {
        // The runtime type is used because target is declared as plain object, so setters can
        // reach properties of the actual class.
        var type = target.GetType();
        foreach (var setter in style.setters)
        {
            // An empty path is turned into null here, so it ends in the same log entry as an
            // unknown or read-only property.
            var property = string.IsNullOrEmpty(setter.targetPath) ? null : PropertyAccessor.Find(type, setter.targetPath);
            if (property == null || !property.CanWrite)
            {
                Log.Error(nameof(CustomizedSetter), $"Invalid propery {setter.targetPath}, targetType={type.Name}");
                continue;
            }
            if (setter.value.valueType == UnionObject.ValueType.None)
            {
                Log.Error(nameof(CustomizedSetter), $"Invalid value type {(int)setter.value.valueType}, targetType={type.Name}");
                continue;
            }
            var value = setter.value.GetBoxedValue();
            // Checked before the write, so a value of the wrong type costs only this setter and
            // the loop goes on.
            if (!property.Fits(value))
            {
                Log.Error(nameof(CustomizedSetter), $"A {value!.GetType().Name} does not fit {property.Name}, targetType={type.Name}");
                continue;
            }
            property.SetValue(target, value);
        }
    }

    protected override bool CreateBindings()
    {
        if (target == null)
        {
            Log.Error(Path, "target is null");
            return false;
        }
        AddBinding(path, this, nameof(StringValue));
        return true;
    }
}
