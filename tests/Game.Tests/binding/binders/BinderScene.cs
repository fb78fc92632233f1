using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

/// <summary>A screen under test: a canvas whose root holds the data context, on a headless host.</summary>
sealed class BinderScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly RectTransform Root;
    public readonly DataContext Context;

    public BinderScene()
    {
        BindingManager.Instance.Clear();
        Root = RectTransform.Create("Screen");
        Root.SceneObject.AddComponent<Canvas>();
        Context = Root.SceneObject.AddComponent<DataContext>();
    }

    /// <summary>A UI object under the root (or another parent) with one widget.</summary>
    public T Widget<T>(string name, Transform? parent = null) where T : Component, new() =>
        RectTransform.Create(name, parent ?? Root).SceneObject.AddComponent<T>();

    public SceneObject Node(string name, Transform? parent = null) => RectTransform.Create(name, parent ?? Root).SceneObject;

    /// <summary>Gives the context its source and runs a frame, so every binder starts and binds.</summary>
    public void Show(object model)
    {
        Context.Source = model;
        Host.Step();
    }

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        Host.Dispose();
    }
}

/// <summary>A screen's view model with one property of every kind the binders show.</summary>
sealed class ScreenModel : BindableObject
{
    bool flag;
    int count;
    float amount;
    string? label;
    object? anything;
    Color tint;
    Vector2 position;
    IList<string>? options;
    Delegate? validator;
    Component? handed;
    AnimatorTrigger? trigger;
    ICommand? command;

    public bool Flag { get => flag; set => SetProperty(ref flag, value, "Flag"); }
    public int Count { get => count; set => SetProperty(ref count, value, "Count"); }
    public float Amount { get => amount; set => SetProperty(ref amount, value, "Amount"); }
    public string? Label { get => label; set => SetProperty(ref label, value, "Label"); }
    public object? Anything { get => anything; set => SetProperty(ref anything, value, "Anything"); }
    public Color Tint { get => tint; set => SetProperty(ref tint, value, "Tint"); }
    public Vector2 Position { get => position; set => SetProperty(ref position, value, "Position"); }
    public IList<string>? Options { get => options; set => SetProperty(ref options, value, "Options"); }
    public Delegate? Validator { get => validator; set => SetProperty(ref validator, value, "Validator"); }
    public Component? Handed { get => handed; set => SetProperty(ref handed, value, "Handed"); }
    public AnimatorTrigger? Trigger { get => trigger; set => SetProperty(ref trigger, value, "Trigger"); }
    public ICommand? Command { get => command; set => SetProperty(ref command, value, "Command"); }
}
