using System.Text;
using Lanefire.Engine;

namespace Lanefire.Binding;

/// <summary>
/// Base of the binder components. When a binder starts it looks up its widget (a missing one is logged once and the
/// binder stays inert), creates its bindings and adds them to the nearest data context ("Failed to find DataContext"
/// when none: the bindings then never bind, so the widget is never touched). When destroyed it drops its widget
/// subscriptions, its trigger subscriptions and its bindings.
/// </summary>
public abstract class Binder : Component
{
    [NotCopied] readonly List<IBinding> bindingList = [];
    [NotCopied] readonly List<TriggerListener> triggers = [];
    [NotCopied] readonly List<Action> widgetReleases = [];
    [NotCopied] IDataContext? dataContext;
    [NotCopied] bool inert;

    /// <summary>The data context the bindings were added to; null before the start and when none was found.</summary>
    public IDataContext? BoundContext => dataContext;
    public IReadOnlyList<IBinding> Bindings => bindingList;
    /// <summary>True when a widget it needs was missing at its start.</summary>
    public bool IsInert => inert;

    protected override void Start()
    {
        if (!CreateBindings())
        {
            inert = true;
            return;
        }
        BindingUtility.AddBinding(bindingList, Transform, out dataContext);
        if (dataContext != null) OnBindingsAdded();
    }

    /// <summary>Looks up the widgets and creates the bindings with <see cref="AddBinding"/>; false when a widget is missing.</summary>
    protected abstract bool CreateBindings();

    /// <summary>Runs after the bindings were added to a data context (a source already there has delivered its values).</summary>
    protected virtual void OnBindingsAdded() { }

    /// <summary>Drops the subscriptions on widgets; triggers and bindings are dropped by the base.</summary>
    protected virtual void ReleaseWidgets() { }

    protected override void OnDestroy()
    {
        ReleaseWidgets();
        for (var i = 0; i < widgetReleases.Count; i++) widgetReleases[i]();
        widgetReleases.Clear();
        for (var i = 0; i < triggers.Count; i++) triggers[i].Trigger = null;
        BindingUtility.RemoveBinding(bindingList, dataContext);
        dataContext = null;
    }

    /// <summary>A binding kept with the binder's own; a null converter means the default one.</summary>
    protected Binding AddBinding(string path, object target, string targetPath, Binding.BindingMode mode = Binding.BindingMode.OneWay,
        IValueConverter? converter = null, Binding.ControlFlags flags = Binding.ControlFlags.None)
    {
        var binding = new Binding(path, target, targetPath, mode, converter ?? ValueConverterProvider.Instance.DefaultConverter)
        {
            Flags = flags,
        };
        bindingList.Add(binding);
        return binding;
    }

    /// <summary>Keeps a binding of another kind (a collection binding) with the binder's own.</summary>
    protected T AddBinding<T>(T binding) where T : IBinding
    {
        bindingList.Add(binding);
        return binding;
    }

    /// <summary>The widget of type T on the binder's own object, or null after logging <paramref name="missing"/>.</summary>
    protected T? Require<T>(string missing) where T : class
    {
        var widget = GetComponent<T>();
        if (widget == null) Log.Error(Path, missing);
        return widget;
    }

    /// <summary>Follows one trigger at a time; dropped when the binder is destroyed.</summary>
    protected TriggerListener ListenTrigger(Action onSet, Action onReset)
    {
        var listener = new TriggerListener(onSet, onReset);
        triggers.Add(listener);
        return listener;
    }

    /// <summary>Writes the binding back on each raise of the widget's change event, until the binder is destroyed.</summary>
    protected void WriteBackOn<T>(Lanefire.Engine.UI.UiEvent<T> changed, Binding binding)
    {
        Action<T> handler = _ => WriteBack(binding);
        changed.AddListener(handler);
        widgetReleases.Add(() => changed.RemoveListener(handler));
    }

    /// <summary>Writes the widget's value back into the source, when the binding has one.</summary>
    protected static void WriteBack(Binding? binding)
    {
        if (binding != null && binding.IsBound) binding.UpdateSource();
    }

    /// <summary>The path of the binder's object from its root, for messages about authoring faults.</summary>
    public string Path
    {
        get
        {
            if (!SceneObject.IsAlive(this)) return GetType().Name;
            var path = new StringBuilder(Name);
            for (var t = Transform.Parent; t != null; t = t.Parent) path.Insert(0, '/').Insert(0, t.SceneObject.Name);
            return path.Append(" (").Append(GetType().Name).Append(')').ToString();
        }
    }

    protected static bool IsEmpty(string? path) => string.IsNullOrEmpty(path);
}

/// <summary>Subscribes two handlers to the set and reset events of the trigger it is given, and off the one before.</summary>
public sealed class TriggerListener(Action onSet, Action onReset)
{
    AnimatorTrigger? trigger;

    public AnimatorTrigger? Trigger
    {
        get => trigger;
        set
        {
            if (trigger != null)
            {
                trigger.SetEvent -= onSet;
                trigger.ResetEvent -= onReset;
            }
            trigger = value;
            if (value == null) return;
            value.SetEvent += onSet;
            value.ResetEvent += onReset;
        }
    }
}
