/*
 * Builds a scene for screen, message box and toast tests from a short description. Callers chain
 * Panel, Box and State, set the public fields they need, and call Load last, because the scene
 * builder reads all of that while the scene loads. The builder creates the panels under one
 * canvas, then the managers that refer to them, then whatever the Scene callback adds. Afterwards
 * Panels, Screens and Boxes give the test access to the live objects, and the small helpers at the
 * end read their state.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

/// <summary>
/// A small scene of panels, states and boxes under one canvas, described before it is loaded. Animated panels play
/// "Closed" -> "Opened" on the bool "Open" and back, each way in <see cref="TransitionSeconds"/>.
/// </summary>
internal sealed class ScreenFixture
{
    public const string SceneName = "Screens";
    public const float TransitionSeconds = 0.2f;

    /// <summary>
    /// Values are single bits and can be combined, for example Sorted with Animated.
    /// </summary>
    [Flags]
    public enum Kind
    {
        Plain = 0,
        Sorted = 1,
        Animated = 2,
        BackKey = 4,
        /// <summary>Animated, but its controller never leaves "Opened": only the wait's limit closes it.</summary>
        StuckOpen = 8,
        NoDataContext = 16,
    }

    sealed record PanelSpec(string Name, Kind Kind, bool IsBox);

    readonly HeadlessHost host;
    /// <summary>
    /// Panels are created in the order they were described, which is also their first sibling order
    /// under the canvas.
    /// </summary>
    readonly List<PanelSpec> specs = [];
    readonly List<(string Name, ScreenManagerEx.ScreenStateTag Tag, string[] Panels)> states = [];

    /// <summary>
    /// Empty until Load has run, so the indexer and Active throw for any name before that.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Panels = [];
    public ScreenManagerEx Screens = null!;
    public MessageBoxManager Boxes = null!;
    public float MaxWaitTime = 10f;
    /// <summary>
    /// When false, Boxes stays null, although boxes described with Box are still created and handed
    /// to the screen manager as panels.
    /// </summary>
    public bool WithBoxManager = true;
    /// <summary>
    /// Called for each panel and box after its own components are added, but before the managers
    /// exist.
    /// </summary>
    public Action<SceneObject>? Extra;
    /// <summary>Adds more to the scene while it is built, after the managers.</summary>
    public Action? Scene;

    public ScreenFixture(HeadlessHost host) => this.host = host;

    public ScreenFixture Panel(string name, Kind kind = Kind.Plain)
    {
        specs.Add(new PanelSpec(name, kind, false));
        return this;
    }

    public ScreenFixture Box(string name, Kind kind = Kind.Plain)
    {
        specs.Add(new PanelSpec(name, kind, true));
        return this;
    }

    public ScreenFixture State(string name, params string[] panels) => State(name, ScreenManagerEx.ScreenStateTag.Storable, panels);

    public ScreenFixture State(string name, ScreenManagerEx.ScreenStateTag tag, params string[] panels)
    {
        states.Add((name, tag, panels));
        return this;
    }

    public SceneObject this[string panel] => Panels[panel];

    /// <summary>
    /// Makes a one-layer controller that starts in "Closed". Setting "Open" leads to "Opened";
    /// clearing it leads back, unless stuckOpen leaves that second transition out.
    /// </summary>
    public static AnimatorController PanelController(bool stuckOpen)
    {
        var controller = new AnimatorController("Panel").AddParameter("Open", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var closed = layer.AddState("Closed");
        var opened = layer.AddState("Opened");
        layer.DefaultState = "Closed";
        closed.AddTransition("Opened").When("Open", ConditionMode.If).Duration = TransitionSeconds;
        if (!stuckOpen) opened.AddTransition("Closed").When("Open", ConditionMode.IfNot).Duration = TransitionSeconds;
        return controller;
    }

    /// <summary>Builds and loads the scene, then steps one frame so every component has started.</summary>
    public ScreenFixture Load(string startState)
    {
        // Registering only stores the builder; it runs inside LoadScene below, so changes made to
        // the fixture up to then still count.
        host.Scenes.Register(SceneName, _ =>
        {
            var canvas = RectTransform.Create("UI");
            canvas.SceneObject.AddComponent<Canvas>();
            var boxes = new List<SceneObject>();
            foreach (var spec in specs)
            {
                var rt = RectTransform.Create(spec.Name, canvas);
                rt.anchorMin = Vector2Zero;
                rt.anchorMax = Vector2One;
                var obj = rt.SceneObject;
                if ((spec.Kind & Kind.Sorted) != 0)
                {
                    // The override gives the panel a sorting order of its own, which the sorting
                    // group can then set apart from the parent canvas.
                    obj.AddComponent<Canvas>().overrideSorting = true;
                    obj.AddComponent<CanvasSortingGroup>();
                }
                // StuckOpen alone is enough to get an animator, so it need not be combined with
                // Animated.
                if ((spec.Kind & (Kind.Animated | Kind.StuckOpen)) != 0)
                    obj.AddComponent<Animator>().Controller = PanelController((spec.Kind & Kind.StuckOpen) != 0);
                if ((spec.Kind & Kind.BackKey) != 0)
                {
                    var menu = obj.AddComponent<MenuPanelItem>();
                    menu.supportPhysicExit = true;
                    // A box leaves by its No button; a screen by its own view model's command.
                    menu.exitCommandPath = spec.IsBox ? "NoCommand" : "ExitCommand";
                }
                if (spec.IsBox)
                {
                    // NoDataContext has an effect on boxes only; a screen that needs a context
                    // gets it through Extra.
                    if ((spec.Kind & Kind.NoDataContext) == 0) obj.AddComponent<DataContext>();
                    boxes.Add(obj);
                }
                Extra?.Invoke(obj);
                Panels[spec.Name] = obj;
            }
            // The managers come after the loop because their lists are filled from the finished
            // panels. A state that names an undescribed panel fails here with a missing key.
            var managers = new SceneObject("Managers");
            var screens = managers.AddComponent<ScreenManagerEx>();
            screens.startState = startState;
            screens.maxWaitTime = MaxWaitTime;
            // Boxes are included, so the screen manager can open, close and report on them like
            // screens.
            screens.panels = [.. Panels.Values];
            screens.screenStates = [.. states.Select(s => new ScreenManagerEx.ScreenState
            {
                name = s.Name, tag = s.Tag, panels = [.. s.Panels.Select(p => Panels[p])],
            })];
            Screens = screens;
            if (WithBoxManager)
            {
                Boxes = managers.AddComponent<MessageBoxManager>();
                Boxes.messageBoxList = [.. boxes];
            }
            Scene?.Invoke();
        });
        host.Scenes.LoadScene(SceneName);
        host.Step();
        return this;
    }

    static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
    static readonly System.Numerics.Vector2 Vector2One = System.Numerics.Vector2.One;

    public bool Active(string panel) => Panels[panel].ActiveSelf;

    /// <summary>
    /// Ordinal sorting gives a fixed order to compare with, whatever the order of description:
    /// "Box" comes before "PB".
    /// </summary>
    public string[] ActivePanels() => [.. Panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Copies the state names from bottom to top; the last entry is the top of the stack.
    /// </summary>
    public string[] Stack() => [.. Screens.StateStack];
}
