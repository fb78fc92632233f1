/*
 * Builds the main menu's objects in code when its scene is entered. The small methods returning
 * Node only describe trees; Build turns them into scene objects, in an order that matters: camera,
 * light and stage, then the canvas with its panels and boxes, then the managers, which are wired
 * to the canvas by name. View models and the Attach calls follow, since they work on the canvas
 * and managers already made. Last, the scene controller is given the stage's two car scenes and
 * their effects. Static caches carry the turntable's mesh and lightmap over from one build to the
 * next.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Screens;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The main menu's shell, which later screens add their panels and states to: the player's profile in the top bar,
/// the garage stage behind it, the toasts and the shared boxes.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Taken from the loading task's default scene, so the two names cannot drift apart.
    /// </summary>
    public const string Name = SceneLoadingTask.DefaultScene;
    /// <summary>
    /// Serves as the panel's node name, as its state name and as the manager's start state, so all
    /// three have to stay equal.
    /// </summary>
    public const string MainMenuPanel = ScreenPanelsContainer.MainMenu;
    /// <summary>
    /// Each name is used twice in Build: for the box's node on the canvas and in the list of boxes
    /// given to the message box manager.
    /// </summary>
    public const string ToastBox = ScreenPanelsContainer.ToastMessageBox, MessageBox = ShellTemplates.MessageBox;
    /// <summary>The one-button box of notices that want no answer: the save's, for one.</summary>
    public const string NoticeBox = ShellTemplates.MessageBoxYesOnly;

    /// <summary>
    /// The scene argument is ignored: what gets built does not depend on it.
    /// </summary>
    public static void Register(EngineHost host) => host.Scenes.Register(Name, _ => Build());

    /// <summary>
    /// Later steps use the objects that earlier ones made, through the locals canvas, managers,
    /// stage and camera. Before moving a line, check which of these it reads.
    /// </summary>
    static void Build()
    {
        // The camera comes first because the colour grade and the sky dome are both given it.
        var camera = Camera().Build();
        QualityContent.Grade(camera, ColourGrades.Menu);
        SkyContent.Dome(camera, SkyContent.MenuSky);
        // The stage's light from above, as the window lights a scene without one: the shader settings feed it to the
        // shaders (and have no light to miss).
        var light = new SceneObject("Directional Light").AddComponent<Light>();
        // The turntable's shadow is baked with this same default direction, so the live light and
        // the baked shadow agree. Turning only one of them would part the shadow from the shading.
        light.Transform.Rotation = MathUtil.LookRotation(Light.DefaultDirection, System.Numerics.Vector3.UnitY);
        QualityContent.ShaderController(light);
        // Fog begins at 12, beyond the turntable: its farthest top corner, (2, 0, 2), is about 8.5
        // from the camera at (0, 2.2, -6), so the car on it stays clear.
        var ambient = new SceneObject("AmbientController").AddComponent<Lanefire.Platform.AmbientController>();
        (ambient.fogColor, ambient.fogStart, ambient.fogEnd, ambient.skyDomeMaterial) = (SkyContent.MenuHorizon, 12, 40, SkyContent.MenuSky);
        // Kept in a local because the end of Build looks up both car scenes and their effects
        // under it.
        var stage = Stage().Build();
        ShellScenes.SpriteNames().Build();
        // One entry per line, so that each screen adds its own lines.
        var canvas = ShellScenes.Canvas(
        [
            MainMenu(),
            GarageScreen.Panel(),
            PowerupScreen.Panel(),
            MasterScreens.MapPanel(),
            MasterScreens.DefensePanel(),
            RankScreen.Panel(),
            RankScreen.LocalPanel(),
            BattleRewardScreen.Panel(),
            ShopScreen.Panel(),
            .. WingmanScreen.Panels(),
            LuckSpinScreen.Panel(),
            Toasts(),
            ToastMessageBox(),
            ShellTemplates.Box(MessageBox, withNo: true),
            ShellTemplates.Box(NoticeBox, withNo: false),
            .. SettingsBoxes.Boxes(),
            .. AdvertBoxes.Boxes(),
            OpenEffectBox.Box(),
            OpenEffectBox.ViewModel(),
            .. NoticeBoxes.Boxes(),
            .. MainMenuHub.Boxes(),
            .. MasterScreens.Boxes(),
            .. ShopScreen.Boxes(),
            .. ProfileBoxes.Boxes(),
            .. MissionBox.Boxes(),
            WingmanScreen.CollectWingmanMessageBox(),
            DailyRewardBox.Box(),
        ]).Build();
        // The managers all sit on one object, which is why each GetComponent call below can ask
        // this one for its manager.
        var managers = Managers().Build();
        // The first list pairs a state with the panels it shows, the second names the message
        // boxes. A new screen needs its panel in the canvas above and its state here; a new box
        // needs its node above and its name in the second list. A name in only one of the two
        // places has nothing to be matched with.
        ShellScenes.Wire(canvas, managers.GetComponent<ScreenManagerEx>()!, managers.GetComponent<MessageBoxManager>(),
        [
            (MainMenuPanel, [MainMenuPanel]),
            (GarageScreen.State, [GarageScreen.State]),
            (PowerupScreen.State, [PowerupScreen.State]),
            (MasterScreens.MapState, [MasterScreens.MapState]),
            (MasterScreens.DefenseState, [MasterScreens.DefenseState]),
            (RankScreen.State, [RankScreen.State]),
            (RankScreen.LocalState, [RankScreen.LocalState]),
            (BattleRewardScreen.State, [BattleRewardScreen.State]),
            (ShopScreen.State, [ShopScreen.State]),
            (WingmanScreen.State, [WingmanScreen.State]),
            // The box screen dims the list it was opened from.
            (WingmanScreen.BoxState, [WingmanScreen.State, WingmanScreen.BoxState]),
            (LuckSpinScreen.State, [LuckSpinScreen.State]),
        ],
        [
            ToastBox,
            MessageBox,
            NoticeBox,
            .. SettingsBoxes.BoxNames,
            .. AdvertBoxes.BoxNames,
            OpenEffectBox.Name,
            .. NoticeBoxes.BoxNames,
            .. MainMenuHub.BoxNames,
            .. MasterScreens.BoxNames,
            .. ShopScreen.BoxNames,
            .. ProfileBoxes.BoxNames,
            .. MissionBox.BoxNames,
            WingmanScreen.CollectBox,
            DailyRewardBox.Name,
        ]);
        // Needs both the finished canvas and the managers, so it cannot move above either.
        MainMenuHub.WireScene(canvas, managers);
        // Made with the first main menu and kept across scenes; later menus' copies give way to it.
        new Node("SaveNotices") { Parts = { new Part<SaveNotices>(n => n.messageBoxName = NoticeBox) } }.Build();
        // View models are built as trees of their own, outside the canvas. Where a screen also has
        // an Attach or Wire call, that call comes after its view models are built; keep this order
        // when adding a screen.
        SettingsBoxes.ViewModels().Build();
        AdvertBoxes.ViewModels().Build();
        GarageScreen.ViewModels().Build();
        NoticeBoxes.ViewModels().Build();
        PowerupScreen.ViewModels().Build();
        MasterScreens.ViewModels().Build();
        MasterScreens.Wire(canvas);
        RankScreen.ViewModels().Build();
        // Takes the registry as well as the canvas, so it has to follow the building of the
        // managers.
        RankScreen.Attach(canvas, managers.GetComponent<InstanceManager>()!);
        BattleRewardScreen.ViewModels().Build();
        BattleRewardScreen.Attach(canvas, managers.GetComponent<InstanceManager>()!);
        ShopScreen.ViewModels().Build();
        ShopScreen.Attach(canvas);
        ProfileBoxes.ViewModels().Build();
        ProfileBoxes.Attach(canvas);
        MissionBox.Attach(canvas);
        // The hub's wingman button opens the list through the registry's wingman model.
        managers.GetComponent<InstanceManager>()!.wingmanViewModel = WingmanScreen.ViewModels().Build().GetComponent<Lanefire.Screens.Meta.WingmanViewModel>();
        DailyRewardBox.ViewModels().Build();
        DailyRewardBox.Attach(canvas);
        LuckSpinScreen.ViewModels().Build();
        // The unlock box marks a new car through the registry's garage model.
        managers.GetComponent<InstanceManager>()!.characterViewModel = Lanefire.Engine.Scenes.FindFirst<Lanefire.Screens.Meta.CharacterViewModel>(includeInactive: true);
        // Only the main menu's panel is handed over. It is looked up by node name, and a missing
        // node would stop the build here with a null reference.
        managers.GetComponent<SetCanvasBounds>()!.panels = [canvas.Transform.Find(MainMenuPanel)!.SceneObject.GetComponent<RectTransform>()!];
        var scenes = managers.GetComponent<MainMenuSceneController>()!;
        // The name must match the node in Stage(), as must the effect names looked up under it
        // below.
        var character = stage.Transform.Find("CharacterScene")!;
        // This scene is built inactive, so the lookup has to reach inactive children too.
        var master = stage.Transform.Find("MasterScene")!;
        // The controller gets both scenes as objects, so it can switch between them; at first the
        // character scene is active and the master scene is not.
        scenes.sceneNode = character.SceneObject;
        scenes.masterSceneNode = master.SceneObject;
        // "Body" and "Cabin" are the names of the two boxes that Stage() puts under the character
        // scene; rename them in both places.
        GarageScreen.Attach(canvas, character, "Body", "Cabin");
        // Finds an effect, while the static method of the same name makes one. A missing node or
        // component gives null, so a misspelt name leaves the controller's field empty instead of
        // stopping the build.
        ParticleSystem? Fx(Transform scene, string name) => scene.Find(name)?.SceneObject.GetComponent<ParticleSystem>();
        scenes.characterStarLevelUpFx = Fx(character, "StarFx");
        scenes.characterMainLauncherLevelUpFx = Fx(character, "MainFx");
        scenes.characterSubLauncherLevelUpFx = Fx(character, "SubFx");
        scenes.characterArmorLevelUpFx = Fx(character, "ArmorFx");
        // Both scenes have a node called StarFx, which is why each search starts from its own
        // scene and not from the stage.
        scenes.masterStarLevelUpFx = Fx(master, "StarFx");
        scenes.masterFrontLauncherLevelUpFx = Fx(master, "FrontFx");
        scenes.masterBackLauncherLevelUpFx = Fx(master, "BackFx");
        scenes.masterLeftLevelUpFx = Fx(master, "LeftFx");
        scenes.masterRightLevelUpFx = Fx(master, "RightFx");
        DeveloperWindows.PlaceMenuWindows();
    }

    /// <summary>
    /// ToastController and ToastViewModel live here but are the data contexts of nodes on the
    /// canvas: the first feeds the stacked toasts, the second the notice box.
    /// </summary>
    static Node Managers() => new("Managers")
    {
        Parts =
        {
            new Part<ScreenManagerEx>(s => s.startState = MainMenuPanel),
            new Part<MessageBoxManager>(),
            new Part<ToastController>(),
            new Part<ToastViewModel>(),
            new Part<InstanceManager>(),
            new Part<MainMenuSceneController>(),
            new Part<ScreenManagerInitState>(),
            new Part<SetCanvasBounds>(),
            new Part<LocalizedSpriteContainer>(c => c.fileNames = [Localisation.LocalisedSprites.FileName]),
            new Part<RedPointManager>(r => r.UseOwnNameGraph()),
        },
    };

    /// <summary>
    /// LookAt works from the camera's own position, so the pose must be in place when the callback
    /// runs. From 2.2 high and 6 back to a point 0.6 high, the view tilts down by about 15 degrees.
    /// </summary>
    static Node Camera() => new("Main Camera")
    {
        Tag = "MainCamera",
        Pose = Pose.At(0, 2.2f, -6),
        Parts = { new Part<Lanefire.Engine.Camera>(c => { c.ClearColor = Palette.Night; c.FieldOfView = 50; c.Transform.LookAt(new Vector3(0, 0.6f, 0)); }) },
    };

    // The garage's stage: a turntable with the player's car as boxes until the car models stand, and the master car's
    // stage beside it, shown by the screens that need it. The level-up effects are short bursts of sparks.
    static Node Stage() => new("Stage")
    {
        Children =
        {
            new Node("CharacterScene")
            {
                // Build finds these children by name: the boxes for the garage screen, the effects
                // for the scene controller.
                Children =
                {
                    Turntable(),
                    Box("Body", CarBody.Center, CarBody.Size, Palette.Red),
                    Box("Cabin", CarCabin.Center, CarCabin.Size, Palette.Shade(Palette.Red, -0.3f)),
                    Fx("StarFx", Palette.Gold), Fx("MainFx", Palette.Orange), Fx("SubFx", Palette.Orange), Fx("ArmorFx", Palette.Blue),
                },
            },
            new Node("MasterScene")
            {
                Active = false,
                Children =
                {
                    new Node("MasterCar") { Parts = { new FromTemplate(Lanefire.Content.Models.CarModelContent.MasterDisplayCar) } },
                    Fx("StarFx", Palette.Gold), Fx("FrontFx", Palette.Orange), Fx("BackFx", Palette.Orange), Fx("LeftFx", Palette.Blue), Fx("RightFx", Palette.Blue),
                },
            },
        },
    };

    /// <summary>
    /// Feeds both the visible box and the shadow bake, so a change here moves the two together. The
    /// body reaches from 0.45 - 0.3 = 0.15 up to 0.75.
    /// </summary>
    static readonly (Vector3 Center, Vector3 Size) CarBody = (new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.6f, 2.2f));
    /// <summary>
    /// The cabin starts at 0.9 - 0.175 = 0.725, slightly inside the body's top at 0.75, so no gap
    /// shows between them.
    /// </summary>
    static readonly (Vector3 Center, Vector3 Size) CarCabin = (new Vector3(0, 0.9f, -0.2f), new Vector3(0.9f, 0.35f, 1f));
    /// <summary>
    /// Half the side of the square table: the mesh is 4 by 4 and the lightmap covers -2 to 2 both
    /// ways.
    /// </summary>
    const float TurntableHalf = 2f;

    /// <summary>
    /// The garage's turntable, its top lightmapped with the soft shadow of the car on it (baked once, under the menu's
    /// light from above, which is the window's default with no light in the scene).
    /// </summary>
    static Node Turntable() => new("Turntable")
    {
        Parts =
        {
            new Part<MeshRenderer>(r =>
            {
                // These two corners set both the mesh's lightmap coordinates and the baked area.
                // With different bounds the shadow would no longer lie under the car.
                var min = new Vector2(-TurntableHalf, -TurntableHalf);
                var max = new Vector2(TurntableHalf, TurntableHalf);
                // The box is 0.2 thick and centred at -0.1, so its top lies at height 0, the level
                // the car's heights are measured from. Only the plain box is cached; the ground
                // coordinates are applied on each build.
                r.Mesh = Lightmaps.LightmapBaker.WithGroundCoordinates(Models.ModelKit.Cached(turntables, "Turntable", () =>
                    new MeshBuilder().AddBox(new Vector3(0, -0.1f, 0), new Vector3(2 * TurntableHalf, 0.2f, 2 * TurntableHalf), Color.White).Build("Turntable")), min, max);
                r.Material = new Material("Turntable", Palette.PanelLight);
                // Added from inside the renderer's callback because its entry below needs that
                // renderer.
                var data = r.SceneObject.AddComponent<Lanefire.Platform.TemplateLightmapData>();
                data.isMainMenuScene = true;
                // Index 0 points to the first, and only, texture in localLightmaps.
                data.rendererInfos = [new Lanefire.Platform.TemplateLightmapData.RendererInfo { renderer = r, lightmapIndex = 0 }];
                // Baked on first use and then taken from the cache, so a changed car box or light
                // direction shows only once the cache starts empty again. The car's two boxes are
                // what casts the shadow.
                data.localLightmaps = [Models.ModelKit.Cached(turntableLightmaps, "Turntable", () => Lightmaps.LightmapBaker.Bake("Turntable_Lightmap", min, max, 0, 32, 32,
                    [Baked(CarBody), Baked(CarCabin)], Light.DefaultDirection))];
            }),
        },
    };

    /// <summary>
    /// Turns centre and size into the lowest and highest corners: the body becomes (-0.55, 0.15,
    /// -1.1) to (0.55, 0.75, 1.1).
    /// </summary>
    static Lightmaps.LightmapBaker.Box Baked((Vector3 Center, Vector3 Size) box) => new(box.Center - box.Size / 2, box.Center + box.Size / 2);

    /// <summary>
    /// Static, so the mesh outlives the scene's objects and a return to the menu reuses it.
    /// </summary>
    static readonly Dictionary<string, Mesh> turntables = [];
    /// <summary>
    /// Separate from the meshes because the values differ in type, which lets both use the key
    /// "Turntable".
    /// </summary>
    static readonly Dictionary<string, Texture> turntableLightmaps = [];

    /// <summary>A copy of a registered template under the node.</summary>
    sealed class FromTemplate(string template) : Part
    {
        /// <summary>
        /// The copy is made when the node itself is built, not when the tree is described. Build()
        /// is passed no host, so the current one is asked for and must exist by then.
        /// </summary>
        protected override void Build(SceneObject node, BuildScope scope) => EngineHost.RequireCurrent.Templates.Instantiate(template, node.Transform);
    }

    /// <summary>
    /// The size goes in as the node's scale, so the centre and size pairs above can be passed
    /// straight through.
    /// </summary>
    static Node Box(string name, Vector3 position, Vector3 scale, Color colour) =>
        new(name) { Pose = new Pose(position, Scale: scale), Parts = { new Part<MeshRenderer>(r => r.Material = new Material(name, colour)) } };

    /// <summary>
    /// Each effect sits 0.8 above the table, within the height of the car's cabin, so its sparks
    /// come out from the car.
    /// </summary>
    static Node Fx(string name, Color colour) => new(name)
    {
        Pose = Pose.At(0, 0.8f, 0),
        Parts =
        {
            new Part<ParticleSystem>(p =>
            {
                // Nothing plays when the stage appears; the effect waits until it is started
                // through the scene controller's fields.
                p.PlayOnAwake = false;
                p.Looping = false;
                p.Duration = 0.6f;
                p.StartLifetime = 0.6f;
                // At this speed and a lifetime of 0.6, a spark travels about 3 × 0.6 = 1.8 units,
                // just short of the table's edge at 2.
                p.StartSpeed = 3f;
                p.StartSize = 0.12f;
                p.StartColor = colour;
            }),
        },
    };

    static Node MainMenu() => new(MainMenuPanel)
    {
        Rect = UiRect.Fill(),
        // Its own controller: the level map's animations wait for its tagged opened state.
        Parts = { new PanelPart(ShellTemplates.PanelMotion) { OpenedTag = Lanefire.Screens.Run.LevelViewModel.OpenedForMapTag } },
        Children = { TopBar(), SettingsBoxes.SettingsButton(UiRect.Anchored(Vector2.One, 84, 84, -14, -164)), MainMenuHub.Hub() },
    };

    /// <summary>
    /// The binders below name members of PlayerCharacter, mostly as plain strings, so renaming a
    /// member there means searching for its name here. The currency rows step down by 46 and are 40
    /// high, leaving gaps of 6; the third ends at 10 + 2 × 46 + 40 = 142, inside the bar's 150. A
    /// fourth would not fit.
    /// </summary>
    static Node TopBar() => new("TopBar")
    {
        Rect = UiRect.Top(150),
        Parts = { new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName), ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
        Children =
        {
            new Node("Head")
            {
                // The sprite set here is only the starting picture; the binder replaces it with
                // the player's icon, turned into a sprite by the named converter.
                Rect = UiRect.At(14, 36, 96, 96),
                Parts = { new ImagePart { Sprite = ShellIcons.Head(1), PreserveAspect = true } },
                Binders = { new Binder<ImageBinder>("PlayerIcon", nameof(SpriteNameConverter)) },
            },
            new Node("Name")
            {
                Rect = UiRect.At(122, 92, 220, 40),
                Parts = { new TextPart { Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleLeft, BestFitMin = 16 } },
                Binders = { new Binder<TextBinder>("PlayerName") { Shows = Shows.Name } },
            },
            new Node("Level")
            {
                Rect = UiRect.At(122, 44, 52, 40),
                Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White) },
                Children =
                {
                    new Node("Value")
                    {
                        Rect = UiRect.Fill(),
                        Parts = { new TextPart { Look = Widgets.Styles.Body, Color = Palette.TextDark, Alignment = TextAnchor.MiddleCenter } },
                        Binders = { new Binder<TextBinder>("Level") { Shows = Shows.Count(2) } },
                    },
                },
            },
            ShellScenes.BoundBar("LevelBar", UiRect.At(182, 52, 160, 24), "Blue", "PlayerLevelProgress", 2),
            Currency("Gold", 0, ShellIcons.Gold, "GoldView", Shows.Balance),
            Currency("Diamond", 1, ShellIcons.Diamond, "DiamondView", Shows.Balance),
            Currency("Heart", 2, ShellIcons.Heart, "Heart", Shows.Count(3)),
            ProfileBoxes.HeartButton(),
        },
    };

    // Three counters stacked at the bar's right: an icon over a dark pill holding the amount.
    static Node Currency(string name, int row, string icon, string path, TextSample shows) => new(name)
    {
        Rect = UiRect.Anchored(Vector2.One, 170, 40, -14, -10 - row * 46),
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            new Node("Icon") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 44, 44, 4, 0), Parts = { new ImagePart { Sprite = icon, PreserveAspect = true, RaycastTarget = false } } },
            new Node("Amount")
            {
                Rect = UiRect.Fill(50, 0, 12, 0),
                Parts = { new TextPart { Look = Widgets.Styles.Number, Alignment = TextAnchor.MiddleRight } },
                Binders = { new Binder<TextBinder>(path) { Shows = shows } },
            },
        },
    };

    /// <summary>
    /// The collection binder fills the list from ItemList with the Toast node as its template, and
    /// the layout group stacks the entries. It sets their width but leaves their height at 56, so
    /// three take 3 × 56 + 2 × 8 = 184 of the 200 available.
    /// </summary>
    internal static Node Toasts() => new("Toasts")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 0.5f), 460, 200, 0, -220),
        Parts =
        {
            new DataContextOf<ToastController>(),
            new Part<VerticalLayoutGroup>(v => { v.spacing = 8; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = false; v.childForceExpandHeight = false; }),
        },
        Children =
        {
            new Node("Toast")
            {
                // Inactive because this node is only the pattern for the entries; left active, it
                // would show as an extra toast.
                Active = false,
                Rect = UiRect.Center(460, 56),
                Parts = { new ItemContextOf<ToastItemModel>(), ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
                Children =
                {
                    new Node("Text")
                    {
                        Rect = UiRect.Fill(12, 4, 12, 4),
                        Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                        Binders = { new Binder<TextBinder>("ItemText") { Shows = Shows.Toast } },
                    },
                },
            },
        },
        Binders = { new Binder<CollectionBinder> { ["collection"] = "ItemList", Link = (b, n) => b.viewTemplate = n.Node("Toast") } },
    };

    // The notice box of the toast view model: a pill across the middle of the screen.
    internal static Node ToastMessageBox()
    {
        // Two contexts are nested here: the box itself is an item with a MessageBoxViewModel,
        // while the notice inside reads its text from ToastViewModel.
        var box = new Node(ToastBox)
        {
            Rect = UiRect.Fill(),
            Parts = { new ItemContextOf<MessageBoxViewModel>(), ShellTemplates.Animated() },
            Children =
            {
                new Node("Notice")
                {
                    // The inner data context is what makes "Description" below resolve against the
                    // toast view model and not the box's own.
                    Rect = UiRect.Center(480, 90, 0, 80),
                    Parts = { new DataContextOf<ToastViewModel>(), ImagePart.Sliced(UiSprites.Popup, Color.White) },
                    Children =
                    {
                        new Node("Text")
                        {
                            Rect = UiRect.Fill(20, 8, 20, 8),
                            Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                            Binders = { new Binder<TextBinder>("Description") { Shows = Shows.Toast } },
                        },
                    },
                },
            },
        };
        // Sorted() yields several parts and the initializer above takes them one at a time, so
        // they are added in a loop, after the context and the animation.
        foreach (var part in ShellTemplates.Sorted()) box.Parts.Add(part);
        return box;
    }
}
