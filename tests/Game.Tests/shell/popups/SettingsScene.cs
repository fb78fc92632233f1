/*
 * Builds a headless settings scene for popup tests and gives them short ways to drive it. The
 * constructor loads art, registers localised sprites and registers the scene under its name, while
 * the objects themselves are made later, when Load has the host run Build. A test therefore sets
 * the option fields between constructing and loading. After that it reaches nodes by their path
 * under the canvas, clicks them through simulated pointer input and reads back text or the name of
 * the open box.
 */
using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Content.Localisation;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Popups;

/// <summary>
/// A scene of the authored boxes under one canvas, with a settings button, the screen and box managers, the boxes'
/// view models and, as a test asks, the audio and vibration managers and the platform's service provider.
/// </summary>
internal sealed class SettingsScene
{
    public const string Name = "Settings";

    readonly HeadlessHost host;
    /// <summary>
    /// Build reads these options while the scene loads, so a change made after Load has no effect
    /// until the scene is loaded again.
    /// </summary>
    public bool WithVibration = true;
    public bool WithServiceProvider;
    public bool InGame;
    public Language[]? Languages;
    public Func<SceneObject?>? AudioTemplate;

    public SettingsScene(HeadlessHost host)
    {
        this.host = host;
        ArtKit.Load(host);
        LocalisedSprites.Register(host);
        host.Scenes.Register(Name, _ => Build());
    }

    void Build()
    {
        var boxes = SettingsBoxes.Boxes().ToList();
        var settingButton = Widgets.Button("SettingButton", UiRect.Anchored(Vector2.One, 120, 80, 20, 20), "Blue", "Setting").OpensSettings();
        settingButton.Children[0].Parts.Add(new Part<TextLocalize>(t => t.key = "Setting"));
        var ui = new Node("UI")
        {
            Rect = UiRect.Fill(),
            Parts = { new Part<Canvas>() },
            Children =
            {
                settingButton,
            },
        };
        ui.Children.AddRange(boxes);
        var canvas = ui.Build();
        // The built boxes are looked up by name under the canvas, because the managers need live
        // scene objects and not the authored nodes.
        var panels = boxes.Select(b => canvas.Transform.Find(b.Name)!.SceneObject).ToList();

        if (AudioTemplate?.Invoke() is { } template) GameAudioManager.CreateIfMissing(template);
        // The search includes inactive objects, so a manager that is already present is reused and
        // not doubled.
        if (WithVibration && Scenes.FindFirst<VibrationManager>(includeInactive: true) == null)
            new SceneObject("Vibration").AddComponent<VibrationManager>();
        if (WithServiceProvider && Scenes.FindFirst<ServiceProviderManager>(includeInactive: true) == null)
            new SceneObject("Platform").AddComponent<ServiceProviderManager>();

        var managers = new SceneObject("Managers");
        var screens = managers.AddComponent<ScreenManagerEx>();
        screens.startState = "Main";
        screens.panels = [.. panels];
        screens.screenStates = [new ScreenManagerEx.ScreenState { name = "Main", tag = ScreenManagerEx.ScreenStateTag.Storable }];
        managers.AddComponent<MessageBoxManager>().messageBoxList = [.. panels];

        if (InGame) new SceneObject("MainCamera").AddComponent<Camera>().CullingMask = 0b1111;
        SettingsBoxes.ViewModels(InGame, Languages).Build();
    }

    /// <summary>Loads the scene and steps until every component has started.</summary>
    public void Load()
    {
        host.Scenes.LoadScene(Name);
        host.Step(2);
    }

    public GameSettingViewModel Settings => Scenes.FindFirst<GameSettingViewModel>()!;
    public MessageBoxManager Boxes => MessageBoxManager.Instance!;
    /// <summary>
    /// Both null and an empty name mean that no box is open, and both come back as null.
    /// </summary>
    public string? OpenBox => Boxes.CurrentOpenMSG is { Length: > 0 } name ? name : null;

    public SceneObject Node(string path) => Scenes.FindFirst<Canvas>()!.SceneObject.Transform.Find(path)!.SceneObject;

    /// <summary>Clicks the middle of a node through the event system.</summary>
    public void Click(string path)
    {
        var rect = Node(path).GetComponent<RectTransform>()!;
        // Layout is brought up to date before the rectangle is read; otherwise the click could
        // land where the node used to be.
        Canvas.ForceUpdateCanvases();
        var at = rect.WorldRect().center;
        host.Input.PointerDown(at);
        // Press and release fall in separate frames, so each is processed by its own step.
        host.Step();
        host.Input.PointerUp(at);
        host.Step();
    }

    public string TextOf(string path) => Node(path).GetComponent<Text>()!.text;
}
