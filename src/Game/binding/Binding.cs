/*
 * Copies values between two properties and keeps them matched through change events. The
 * constructor resolves the target side once; Bind walks to the source's owner, picks a copy route,
 * subscribes and pushes a first value. Change events then lead to UpdateTarget or UpdateSource,
 * which copy directly where the types allow it and otherwise go through the converter and the
 * checks in Write. Unbind reverses Bind and can write null to either side, as the flags ask. A
 * non-null source field marks the binding as bound, and both update methods refuse to work without
 * it.
 */
using System.ComponentModel;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Keeps one property of a target in step with one property reached by a dotted path from a data context's
/// source. It listens to the owner of the path's last segment as it was at bind time.
/// </summary>
public class Binding : IBinding
{
    /// <summary>
    /// The mode fixes both which side is listened to and which side gives the first value: TwoWay
    /// starts from the source, so a target's earlier value is overwritten at bind time.
    /// </summary>
    public enum BindingMode
    {
        OneWay = 0,
        TwoWay = 1,
        OneWayToSource = 2,
    }

    /// <summary>
    /// Read by ResetValue alone. A flag for a side the mode does not write has no effect:
    /// ResetSourceValue does nothing under OneWay.
    /// </summary>
    [Flags]
    public enum ControlFlags
    {
        None = 0,
        ResetSourceValue = 1,
        ResetTargetValue = 2,
    }

    /// <summary>
    /// The owner reached by walking the path, not the object handed to Bind.
    /// </summary>
    object? source;
    readonly string sourcePath = "";
    /// <summary>
    /// Also a walked owner, resolved once in the constructor: an object swapped in later along the
    /// target path is not followed.
    /// </summary>
    readonly object? target;
    /// <summary>
    /// Only the last segment, whereas sourcePath keeps the whole path: for "Panel.Text" this holds
    /// "Text", which is what change events are compared with.
    /// </summary>
    readonly string targetPath = "";
    readonly string sourcePropertyName = "";
    readonly string[] walkedSegments = [];
    readonly BindingMode mode;
    ControlFlags flags;
    readonly IValueConverter? converter;
    readonly bool ignoreBroardcastMessage;
    PropertyAccessor? sourcePropertyInfo;
    readonly PropertyAccessor? targetPropertyInfo;
    /// <summary>
    /// Both types are filled by the first update that goes through the converter. Unbind clears the
    /// source's, since the next source may be of another class; the target's stays, as its accessor
    /// never changes.
    /// </summary>
    Type? sourcePropertyType;
    Type? targetPropertyType;

    // False after a construction error: such a binding never binds.
    readonly bool valid;
    // Source and target properties of one type with no converting converter: copied without boxing.
    bool directCopy;
    // A target that takes any value in its own type: a value-type source reaches it without boxing.
    bool receiverCopy;
    /// <summary>
    /// Held as fields so that subscribing and unsubscribing reuse one delegate instead of making a
    /// new one on each bind.
    /// </summary>
    readonly PropertyChangedEventHandler sourceHandler;
    readonly PropertyChangedEventHandler targetHandler;

    public Binding(string sourcePath, object target, string targetPath)
        : this(sourcePath, target, targetPath, BindingMode.OneWay, ValueConverterProvider.Instance.DefaultConverter, false) { }

    public Binding(string sourcePath, object target, string targetPath, bool ignoreBroadcast)
        : this(sourcePath, target, targetPath, BindingMode.OneWay, ValueConverterProvider.Instance.DefaultConverter, ignoreBroadcast) { }

    public Binding(string sourcePath, object target, string targetPath, BindingMode mode)
        : this(sourcePath, target, targetPath, mode, ValueConverterProvider.Instance.DefaultConverter, false) { }

    /// <summary>
    /// A null converter switches conversion off: the value is then written as it is and must fit
    /// the other property.
    /// </summary>
    public Binding(string sourcePath, object target, string targetPath, IValueConverter? converter)
        : this(sourcePath, target, targetPath, BindingMode.OneWay, converter, false) { }

    public Binding(string sourcePath, object target, string targetPath, BindingMode mode, IValueConverter? converter)
        : this(sourcePath, target, targetPath, mode, converter, false) { }

    /// <summary>
    /// Construction errors caught here are logged, not thrown. The early returns leave valid false,
    /// so a later Bind does nothing.
    /// </summary>
    Binding(string sourcePath, object? target, string targetPath, BindingMode mode, IValueConverter? converter, bool ignoreBroadcast)
    {
        sourceHandler = OnSourcePropertyChanged;
        targetHandler = OnTargetPropertyChanged;
        ignoreBroardcastMessage = ignoreBroadcast;
        if (target == null)
        {
            Log.Error(nameof(Binding), "target is null");
            return;
        }
        if (string.IsNullOrEmpty(sourcePath))
        {
            Log.Error(Context(target), "sourcePath is null");
            return;
        }
        if (string.IsNullOrEmpty(targetPath))
        {
            Log.Error(Context(target), "targetPath is null");
            return;
        }
        this.mode = mode;
        this.converter = converter;
        this.sourcePath = sourcePath;
        try
        {
            sourcePropertyName = BindingUtility.GetPropertyName(sourcePath);
            walkedSegments = BindingUtility.WalkedSegments(sourcePath);
            this.target = BindingUtility.TryGetBindingObject(target, targetPath, out var owner) ? owner : null;
            this.targetPath = BindingUtility.GetPropertyName(targetPath);
        }
        catch (ArgumentException e)
        {
            Log.Error(Context(target), e.Message);
            return;
        }
        // Set before the target property is looked up: a binding whose target property is missing
        // can still bind and subscribe, but both updates return early.
        valid = true;
        if (this.target != null) targetPropertyInfo = PropertyAccessor.Find(this.target.GetType(), this.targetPath);
        if (targetPropertyInfo == null) Log.Error(Context(target), $"Invalid target path {targetPath}");
    }

    public BindingMode Mode => mode;
    public ControlFlags Flags { get => flags; set => flags = value; }
    public string SourcePath => sourcePath;
    public object? Target => target;
    public string TargetPath => targetPath;
    public bool IsBound => source != null;

    public virtual void Bind(object source)
    {
        if (source == null) throw new ArgumentNullException(nameof(source), "source is null");
        if (!valid) return;
        // Runs before the new walk, so the old source loses its handler and the reset flags apply
        // even if the new path then fails, which leaves the binding unbound.
        if (IsBound) Unbind();
        // A wrong or empty property on the way leaves this binding alone unbound; the rest of the context still binds.
        if (!BindingUtility.TryGetBindingObject(source, walkedSegments, out var owner))
        {
            Log.Error(Context(target), $"Invalid source path {sourcePath}");
            return;
        }
        if (owner == null)
        {
            Log.Error(Context(target), "bindingSource is null");
            return;
        }
        var property = PropertyAccessor.Find(owner.GetType(), sourcePropertyName);
        if (property == null)
        {
            Log.Error(Context(target), $"Invalid source path {sourcePath}");
            return;
        }
        sourcePropertyInfo = property;
        this.source = owner;
        // Types must be identical: int to int qualifies, int to long goes through the converter.
        // The converter's exact type is compared, so a subclass of DefaultConverter still gets its
        // own conversion run. Access is checked for the source-to-target direction only;
        // UpdateSource checks the reverse itself.
        directCopy = targetPropertyInfo != null && property.PropertyType == targetPropertyInfo.PropertyType
            && (converter == null || converter.GetType() == typeof(DefaultConverter))
            && property.CanRead && targetPropertyInfo.CanWrite;
        // Serves UpdateTarget only; values going back to the source take the other routes.
        receiverCopy = !directCopy && target is IValueReceiver && targetPropertyInfo?.PropertyType == typeof(object)
            && (converter == null || converter.GetType() == typeof(DefaultConverter)) && property.CanRead;
        // Subscribing comes before the first copy, so a TwoWay target that notifies during it
        // echoes back. With source 5 and target 0, the target becomes 5 and notifies, UpdateSource
        // writes 5 to the source, and a setter built on SetProperty finds it equal and stops
        // there.
        if (ReadsSource && owner is INotifyPropertyChanged s) s.PropertyChanged += sourceHandler;
        if (WritesSource && target is INotifyPropertyChanged t) t.PropertyChanged += targetHandler;
        InitValue();
    }

    public virtual void Unbind()
    {
        if (source == null) return;
        if (ReadsSource && source is INotifyPropertyChanged s) s.PropertyChanged -= sourceHandler;
        if (WritesSource && target is INotifyPropertyChanged t) t.PropertyChanged -= targetHandler;
        // Must stay between the two steps around it: with the handlers gone, the nulls written
        // here do not echo through this binding, and WriteSource still needs source and its
        // accessor, cleared next.
        ResetValue();
        source = null;
        sourcePropertyInfo = null;
        sourcePropertyType = null;
    }

    /// <summary>
    /// These two decide both subscribing and unsubscribing. The mode is readonly, so Unbind removes
    /// exactly what Bind added.
    /// </summary>
    bool ReadsSource => mode is BindingMode.OneWay or BindingMode.TwoWay;
    bool WritesSource => mode is BindingMode.TwoWay or BindingMode.OneWayToSource;

    public void InitValue()
    {
        switch (mode)
        {
            case BindingMode.OneWay:
            case BindingMode.TwoWay:
                UpdateTarget();
                break;
            case BindingMode.OneWayToSource:
                UpdateSource();
                break;
            default:
                Log.Error(nameof(Binding), $"Invalid mode {mode}");
                break;
        }
    }

    /// <summary>
    /// The null goes to Write without passing the converter. On an unbound binding the source part
    /// does nothing, while the target part still writes.
    /// </summary>
    public void ResetValue()
    {
        switch (mode)
        {
            case BindingMode.OneWay:
                if ((flags & ControlFlags.ResetTargetValue) != 0) WriteTarget(null);
                break;
            case BindingMode.TwoWay:
                if ((flags & ControlFlags.ResetTargetValue) != 0) WriteTarget(null);
                if ((flags & ControlFlags.ResetSourceValue) != 0) WriteSource(null);
                break;
            case BindingMode.OneWayToSource:
                if ((flags & ControlFlags.ResetSourceValue) != 0) WriteSource(null);
                break;
            default:
                Log.Error(nameof(Binding), $"Invalid mode {mode}");
                break;
        }
    }

    /// <summary>Writes the source's value into the target, on every call.</summary>
    public void UpdateTarget()
    {
        if (source == null)
        {
            Log.Warning(nameof(Binding), "Unbound");
            return;
        }
        if (targetPropertyInfo == null) return;
        if (directCopy)
        {
            sourcePropertyInfo!.TryCopy(source, targetPropertyInfo, target!);
            return;
        }
        if (receiverCopy)
        {
            sourcePropertyInfo!.SendTo(source, (IValueReceiver)target!, targetPath);
            return;
        }
        if (!sourcePropertyInfo!.CanRead)
        {
            Log.Error(Context(target), $"Source property {sourcePath} can not be read");
            return;
        }
        var value = sourcePropertyInfo.GetValue(source);
        targetPropertyType ??= targetPropertyInfo.PropertyType;
        // A failed conversion returns before any write, so the target keeps its last value.
        if (converter != null && !TryConvert(converter, value, targetPropertyType, false, out value)) return;
        WriteTarget(value);
    }

    /// <summary>Writes the target's value into the source.</summary>
    public void UpdateSource()
    {
        if (source == null)
        {
            Log.Warning(nameof(Binding), "Unbound");
            return;
        }
        if (targetPropertyInfo == null) return;
        if (!targetPropertyInfo.CanRead)
        {
            Log.Error(Context(target), $"Target property {targetPath} can not be read");
            return;
        }
        // Same types through the default converter: copied as they are, with no boxing on the way (a stick's axis
        // written every frame).
        if (directCopy && sourcePropertyInfo!.CanWrite && targetPropertyInfo.CanRead && targetPropertyInfo.TryCopy(target!, sourcePropertyInfo, source)) return;
        // Also reached when the direct copy is ruled out or TryCopy returns false; a source that
        // can not be written is then reported by Write.
        var value = targetPropertyInfo.GetValue(target!);
        sourcePropertyType ??= sourcePropertyInfo!.PropertyType;
        if (converter != null && !TryConvert(converter, value, sourcePropertyType, true, out value)) return;
        WriteSource(value);
    }

    // A failed conversion is this binding's fault alone: it must not break off the setter that notified.
    bool TryConvert(IValueConverter with, object? value, Type type, bool back, out object? result)
    {
        // OutOfMemoryException alone passes through; any other exception becomes a logged error
        // and false.
        try
        {
            result = back ? with.ConvertBack(value, type) : with.Convert(value, type);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(Context(target), $"Failed to convert {value ?? "null"} to {type.Name} for {sourcePath} -> {targetPath}: {e.Message}");
            result = null;
            return false;
        }
    }

    void WriteTarget(object? value)
    {
        if (targetPropertyInfo == null || target == null) return;
        Write(targetPropertyInfo, target, value);
    }

    void WriteSource(object? value)
    {
        if (sourcePropertyInfo == null || source == null) return;
        Write(sourcePropertyInfo, source, value);
    }

    void Write(PropertyAccessor property, object owner, object? value)
    {
        if (!property.CanWrite)
        {
            Log.Error(Context(target), $"Property {property.Name} can not be written ({sourcePath} -> {targetPath})");
            return;
        }
        // Fits has to accept null, which resets send through here: the message below reads the
        // value's type.
        if (!property.Fits(value))
        {
            Log.Error(Context(target), $"A {value!.GetType().Name} does not fit {property.Name} ({sourcePath} -> {targetPath})");
            return;
        }
        property.SetValue(owner, value);
    }

    void OnSourcePropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        // An ordinary multicast event can still call this handler after an Unbind in the middle of
        // its raise. Source is null by then, so the call is dropped with a warning.
        if (!ReferenceEquals(sender, source))
        {
            WarnSender(sender);
            return;
        }
        var name = e.PropertyName;
        // A null name stands for every property, so it updates the target whatever the path,
        // unless the binding was made to ignore broadcasts.
        if (name == null)
        {
            if (!ignoreBroardcastMessage) UpdateTarget();
            return;
        }
        if (string.Equals(name, sourcePropertyName, StringComparison.Ordinal)) UpdateTarget();
    }

    void OnTargetPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (!ReferenceEquals(sender, target))
        {
            WarnSender(sender);
            return;
        }
        var name = e.PropertyName;
        // The ignore setting does not apply in this direction: a null name from the target always
        // writes the source.
        if (name == null || string.Equals(name, targetPath, StringComparison.Ordinal)) UpdateSource();
    }

    static void WarnSender(object? sender) =>
        Log.Warning(nameof(Binding), $"Invalid sender {sender}:{sender?.GetHashCode() ?? 0}");

    /// <summary>
    /// Component is written with its namespace because System.ComponentModel, imported above, has a
    /// class of the same name. A null target matches neither type and gives the bare class name.
    /// </summary>
    internal static string Context(object? target) => target is Lanefire.Engine.Component or SceneObject ? $"{nameof(Binding)} {target}" : nameof(Binding);

    public override string ToString() => $"Binding ({GetHashCode():X8})";
}
