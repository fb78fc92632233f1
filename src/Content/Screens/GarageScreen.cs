/*
 * Builds the garage menu as a tree of nodes whose binders name view-model members by string, and
 * ties the built tree to the 3D stage. Panel assembles the frame, carousel, ability bars and
 * weapon rows, each under the data context its binders read. ViewModels makes the object those
 * contexts draw on. Setup lambdas fill a part's own fields, while Link lambdas look up other nodes
 * by name and so need the tree in place. Attach comes last, since it searches the built canvas and
 * the scene. The only shared state is a few fixed tables, three of them indexed by ability row.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Shell;

using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The garage screen of the main menu: the car carousel over the garage's 3D node, the ability bars, the tab strip and
/// the weapon rows, with the object holding its three view models and the camera that films the car.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// Doubles as the name of the panel's root node and as the start of the paths Attach searches,
    /// such as State + "/Carousel/Stage". The root node, "Carousel", "Stage" and "Pages" must keep
    /// their names for those lookups to succeed.
    /// </summary>
    public const string State = ScreenPanelsContainer.GarageMenu;
    public const string TitleKey = "GarageMenu_Title";
    /// <summary>
    /// Sets the weapon row's height and, through it, the height of the name inside: 74 - 38 puts
    /// the name at 36, right above the level text that spans 6 to 36.
    /// </summary>
    const float RowHeight = 74;
    /// <summary>
    /// Indexed by ability row, in the same order as barKeys and highlightTriggers: row 1 is red,
    /// labelled with the damage key and lit by the damage trigger. Reordering one table means
    /// reordering all three. The words also pick the fill sprite and are compared as text in
    /// Highlight, where anything but "Yellow" or "Red" gets the blue sparks.
    /// </summary>
    static readonly string[] barColours = ["Yellow", "Red", "Blue"];
    static readonly string[] barKeys = ["GarageMenu_Score", "GarageMenu_Damage", "GarageMenu_Defense"];
    static readonly string[] highlightTriggers =
        [nameof(CharacterViewModel.ShowUpgradeScoreTrigger), nameof(CharacterViewModel.ShowUpgrageDamageTrigger), nameof(CharacterViewModel.ShowUpgradeDefenceTrigger)];

    /// <summary>The garage's panel, closed until its state opens.</summary>
    public static Node Panel() => new(State)
    {
        Rect = UiRect.Fill(),
        Parts =
        {
            ShellTemplates.Animated(),
            // The back key leaves the garage as its close button does.
            new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, nameof(GarageViewModel.CloseCommand))) { Link = (m, n) => m.contextPoint = n.Node("Frame") },
        },
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<GarageViewModel>() },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(60, 20, 14), TitleKey, Widgets.Styles.Title, TextAnchor.MiddleLeft),
                    Text("TotalLevel", UiRect.Top(34, 20, 78), nameof(GarageViewModel.CharacterTotalLevelFormat), Widgets.Styles.Body,
                        Shows.Key("GarageMenu_TotalLevel", Shows.Count(3)), TextAnchor.MiddleLeft),
                    TutorialKey(CloseButton(), ButtonConfig.ExitCharacterMenu),
                    Tabs(),
                },
            },
            Carousel(),
            Abilities(),
            // Each tab's page shows while its tab is open.
            new Node("TabPages")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<GarageViewModel>() },
                Children = { WeaponRows() },
                Binders = { new Binder<BoolSelector>(nameof(GarageViewModel.EnableWeaponTab)) { Link = (s, n) => s.targets = [n.Node("WeaponTab")] } },
            },
        },
    };

    /// <summary>The view models, in the order they must start: the tabs before the garage that opens one.</summary>
    public static Node ViewModels() => new("GarageViewModels")
    {
        Parts =
        {
            new Part<WeaponViewModel>(),
            new Part<CharacterViewModel> { Link = (c, n) => c.weaponViewModel = n.Self.GetComponent<WeaponViewModel>() },
            new Part<GarageViewModel>
            {
                Link = (g, n) => g.garageTabs =
                [
                    new GarageItem { tab = GarageTab.Weapon, targetObj = n.Self },
                    new GarageItem { tab = GarageTab.Color, targetObj = n.Self },
                    new GarageItem { tab = GarageTab.Decal, targetObj = n.Self },
                ],
            },
        },
    };

    /// <summary>
    /// Ties the built panel to the garage's 3D node: a camera of its own films the node's car into the carousel's
    /// slot, and the node shows the driven car in place of its stand-in boxes.
    /// </summary>
    public static void Attach(SceneObject canvas, Transform characterScene, params string[] placeholders)
    {
        var eye = new SceneObject("GarageCamera");
        // Position comes before LookAt, which turns the camera from where it stands at that
        // moment. Both points are fixed numbers that are not read from characterScene, so moving
        // that node does not move the camera with it. From here the aim point lies about 7.5 units
        // away.
        eye.Transform.Position = new Vector3(-4.2f, 2.6f, -5.8f);
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = Palette.Night;
        camera.FieldOfView = 40;
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
        // It films only through the slot.
        camera.Enabled = false;
        // The slot and its camera meet only here, because the panel is described without knowing
        // of any camera. The "!" marks only quiet the compiler: if the node is absent, this line
        // throws instead of leaving an empty slot.
        canvas.Transform.Find(State + "/Carousel/Stage")!.SceneObject.GetComponent<SceneView>()!.camera = camera;
        // The search includes inactive objects, so the view model is found even while its object
        // is switched off. With none in the scene the step is passed over and the rest of Attach
        // still runs, but no view model then receives the page scroller, so the view models should
        // exist before this call.
        if (Lanefire.Engine.Scenes.FindFirst<CharacterViewModel>(includeInactive: true) is { } cars)
            cars.ScrollSnap = canvas.Transform.Find(State + "/Carousel/Pages")!.SceneObject.GetComponent<PageScrollView>();
        // Each placeholder name must be a child of characterScene, or the lookup throws. Calling
        // Attach with no names gives an empty list.
        var node = characterScene.SceneObject.AddComponent<GarageCarNode>();
        node.placeholders = [.. placeholders.Select(p => characterScene.Find(p)!.SceneObject)];
        // Unlike the placeholders, effects are optional: a name with no child, or a child without
        // a particle system, is skipped. A new burst needs an entry in levelUpFx and a child of
        // the same name under characterScene.
        foreach (var fx in levelUpFx)
            if (characterScene.Find(fx.Name)?.SceneObject.GetComponent<ParticleSystem>() is { } system) Shape(system, fx);
    }

    /// <summary>A level-up burst of the stage: where it rises on the car, its spread, colour and how many sparks.</summary>
    sealed record LevelUpFx(string Name, Vector3 At, ParticleShape Spread, float Radius, Color Colour, int Sparks, float Speed, float Gravity);

    // The car's star rings the whole car; the launchers' bursts rise from their mounts, the armour's runs round the
    // body's sides and falls back.
    static readonly LevelUpFx[] levelUpFx =
    [
        new("StarFx", new Vector3(0, 0.4f, 0), ParticleShape.Sphere, 1.6f, Palette.Gold, 60, 2.5f, -0.4f),
        new("MainFx", new Vector3(0, 1.3f, 0.1f), ParticleShape.Cone, 0.3f, Palette.Orange, 36, 3.5f, 0.6f),
        new("SubFx", new Vector3(0, 1.0f, -0.4f), ParticleShape.Sphere, 0.9f, Palette.Orange, 30, 2.2f, 0.4f),
        new("ArmorFx", new Vector3(0, 0.6f, 0), ParticleShape.Sphere, 1.3f, Palette.Blue, 44, 1.6f, 1.2f),
    ];

    /// <summary>
    /// Overwrites the look of a particle system that the scene already holds, without starting it.
    /// Lifetime, size and looping are not set here, so they stay as the scene has them.
    /// </summary>
    static void Shape(ParticleSystem system, LevelUpFx fx)
    {
        system.Transform.LocalPosition = fx.At;
        system.Shape = fx.Spread;
        system.Radius = fx.Radius;
        system.ConeAngle = 35f;
        system.StartColor = fx.Colour;
        system.StartSpeed = fx.Speed;
        // A positive value pulls sparks down and a negative one lets them rise: the star's -0.4
        // drifts upward, while the armour's 1.2 brings its sparks back down.
        system.GravityModifier = fx.Gravity;
        // With no steady rate, the single burst at time 0 is all that emits, so a play of StarFx
        // gives 60 sparks at once.
        system.RateOverTime = 0;
        system.Bursts = [new Burst(0f, fx.Sparks)];
        // The garage's effects run while a tutorial step holds the game's time.
        system.UseUnscaledTime = true;
    }

    /// <summary>
    /// Makes a text node that TextBinder fills from path. Callers pass path with nameof, which
    /// proves that the member exists somewhere but not that the node sits under a context of that
    /// type, so moving a text to another branch can break it without a compile error. Leaving
    /// colour null passes no override next to the look.
    /// </summary>
    internal static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleCenter, Color? colour = null) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, BestFitMin = 12, Color = colour } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    static Node Icon(string name, UiRect rect, string path) => ShellScenes.BoundIcon(name, rect, path);

    /// <summary>
    /// Adds the tutorial part to the node it is given and returns that same node, so a call can
    /// wrap a button right inside a Children list. The button node and its transform are both set
    /// to the part's own Transform.
    /// </summary>
    static Node TutorialKey(Node button, ButtonConfig key)
    {
        button.Parts.Add(new Part<TutorialButton>(t => { t.stepType = key; t.buttonNode = t.buttonTransform = t.Transform; }));
        return button;
    }

    /// <summary>
    /// The default command belongs to GarageViewModel, so a caller that places the button under
    /// another context must pass its own command's name. The cross icon takes no raycasts, which
    /// leaves presses on it to the button's image beneath.
    /// </summary>
    internal static Node CloseButton(string command = nameof(GarageViewModel.CloseCommand)) => new("Close")
    {
        Rect = UiRect.Anchored(Vector2.One, 72, 72, -14, -10),
        Parts = { ImagePart.Sliced(UiSprites.Button("Red"), Color.White), new Part<Button>(b => b.transition = Transition.None) },
        Children = { new Node("Icon") { Rect = UiRect.Fill(14, 14, 14, 14), Parts = { new ImagePart { Sprite = ShellIcons.Close, PreserveAspect = true, RaycastTarget = false } } } },
        Binders = { new Binder<ButtonBinder>(command) },
    };

    // Colour and decal buttons show only once a screen serves their tab.
    static Node Tabs() => new("Tabs")
    {
        Rect = UiRect.Top(60, 14, 548),
        Parts = { ImagePart.Sliced(UiSprites.TabStrip, Color.White), new Part<HorizontalLayoutGroup>(h => { h.spacing = 6; h.childControlWidth = h.childForceExpandWidth = true; h.childControlHeight = h.childForceExpandHeight = true; }) },
        Children =
        {
            Tab("Weapon", "GarageMenu_WeaponTab", nameof(GarageViewModel.WeaponCommand), nameof(GarageViewModel.EnableWeaponTab), null),
            Tab("Color", "GarageMenu_ColorTab", nameof(GarageViewModel.ColorCommand), nameof(GarageViewModel.EnableColorTab), nameof(GarageViewModel.HasColorTab)),
            Tab("Decal", "GarageMenu_DecalTab", nameof(GarageViewModel.DecalCommand), nameof(GarageViewModel.EnableDecalTab), nameof(GarageViewModel.HasDecalTab)),
        },
    };

    /// <summary>
    /// A tab is a button with a "Selected" overlay that follows the enabled flag; pressing it only
    /// runs the command, and the overlay changes when the view model's flag does. Both the
    /// overlay's image and the command are found by name, so "Selected" must match in the child and
    /// the Link.
    /// </summary>
    internal static Node Tab(string name, string key, string command, string enabled, string? available)
    {
        var tab = new Node(name)
        {
            Parts = { ImagePart.Sliced(UiSprites.TabNormal, Color.White), new Part<Button>(b => b.transition = Transition.None) },
            Children =
            {
                new Node("Selected") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.TabSelected, Type = ImageType.Sliced, RaycastTarget = false } } },
                ShellScenes.Label("Label", UiRect.Fill(4, 4, 4, 4), key, Widgets.Styles.Body),
            },
            Binders =
            {
                new Binder<ButtonBinder>(command),
                new Binder<BoolSelector>(enabled) { Link = (s, n) => s.targets = [n.Node("Selected")] },
            },
        };
        // A null available adds no binder, so nothing here hides the tab: Weapon passes null and
        // stays, while Color passes HasColorTab and is shown or hidden as a whole by that flag.
        if (available != null) tab.Binders.Add(new Binder<BoolSelector>(available) { Link = (s, n) => s.targets = [n.Self] });
        return tab;
    }

    /// <summary>
    /// The carousel: the 3D node's car in a slot behind a strip of pages, one per listed car. A locked car's page
    /// covers the slot with its portrait, its price, what unlocks it and the enemy car it brings.
    /// </summary>
    static Node Carousel() => new("Carousel")
    {
        Rect = UiRect.Top(320, 0, 118),
        Parts = { new DataContextOf<CharacterViewModel>() },
        Children =
        {
            new Node("Stage") { Rect = UiRect.Fill(), Parts = { new Part<SceneView>() } },
            new Node("Pages")
            {
                Rect = UiRect.Fill(),
                Parts =
                {
                    new Part<RectMask>(),
                    new Part<PageScrollView> { Link = (p, n) => { p.content = n.Get<RectTransform>("Content"); p.viewport = n.Self.GetComponent<RectTransform>(); } },
                },
                Children =
                {
                    new Node("Content")
                    {
                        // Pinned to the left edge and stretched to full height, so the strip grows
                        // to the right as pages are added. The layout group leaves widths alone
                        // and the fitter then takes the preferred total, so each page keeps its
                        // own 540, the width of a single step of the scroller.
                        Rect = new UiRect(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(540, 0), Vector2.Zero),
                        Parts =
                        {
                            new Part<HorizontalLayoutGroup>(h => { h.childControlWidth = h.childForceExpandWidth = false; h.childControlHeight = h.childForceExpandHeight = true; }),
                            new Part<ContentSizeFitter>(f => f.horizontalFit = FitMode.PreferredSize),
                        },
                        Children = { Page() },
                        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(CharacterViewModel.CharacterItemList), Link = (b, n) => b.viewTemplate = n.Node("Page") } },
                    },
                },
                Binders =
                {
                    new Binder<HorizontalScrollSnapBinder> { Setup = b => (b.sourcePath, b.changeSourcePath) = (nameof(CharacterViewModel.SelectedItemIndex), nameof(CharacterViewModel.SelectedItemIndex)) },
                },
            },
            Switch("Left", new Vector2(0, 0.5f), ShellIcons.ArrowLeft, nameof(CharacterViewModel.IsShowLeftSwitch), -1, null),
            TutorialKey(Switch("Right", new Vector2(1, 0.5f), ShellIcons.ArrowRight, nameof(CharacterViewModel.IsShowRightSwitch), 1,
                nameof(CharacterViewModel.RightSwitchCommand)), ButtonConfig.BuyCarButton),
            BuyButton(),
        },
    };

    /// <summary>
    /// A car's page: its name over the stage, and while it is locked a light card over the slot with its portrait,
    /// the enemy car it brings, its price and what it still asks for. The card's texts are in the dark ink of cards.
    /// </summary>
    static Node Page() => new("Page")
    {
        Active = false,
        Rect = UiRect.At(0, 0, 540, 320),
        Parts = { new ItemContextOf<CharacterItemModel>() },
        Children =
        {
            new Node("Locked")
            {
                // Within a 540 by 320 page these margins leave a card of 420 by 260. The 50 at the
                // top clears the name's strip, which is 44 high and lies outside the card, so the
                // name shows for owned cars too.
                Rect = UiRect.Fill(60, 10, 60, 50),
                Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                Children =
                {
                    Icon("Portrait", UiRect.Fill(96, 110, 96, 10), nameof(CharacterItemModel.CarImageName)),
                    Icon("Enemy", UiRect.Anchored(new Vector2(1, 1), 72, 72, -10, -10), nameof(CharacterItemModel.UnlockEnemyCarIcon)),
                    new Node("Price")
                    {
                        Rect = UiRect.Bottom(44, 16, 64),
                        Parts = { new TextPart { Look = OnCard(Widgets.Styles.Heading), Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 }, PriceIcons() },
                        Binders = { new Binder<TextBinder>(nameof(CharacterItemModel.PaymentFormat)) { Shows = Shows.Price(5) } },
                    },
                    // A row that asks for no total level has nothing to say here.
                    Text("Unlock", UiRect.Bottom(40, 16, 16), nameof(CharacterItemModel.UnlockDescription), OnCard(Widgets.Styles.Body),
                        Shows.Key("GarageMenu_CarUnlockLevel", Shows.Count(3))),
                },
                Binders =
                {
                    new Binder<BoolSelector>(nameof(CharacterItemModel.IsOwnItem)) { Link = (s, n) => s.inverseTargets = [n.Self] },
                    // Once the car can be bought, the buy button stands where its requirement was.
                    new Binder<BoolSelector>(nameof(CharacterItemModel.CanPayment)) { Link = (s, n) => s.inverseTargets = [n.Node("Unlock")] },
                },
            },
            Text("Name", UiRect.Top(44, 60, 0), nameof(CharacterItemModel.Name), Widgets.Styles.Heading, Shows.CarName),
        },
    };

    /// <summary>The kit's light ink is for dark panels; the locked car's card and the weapon rows are light cards.</summary>
    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    /// <summary>The browsed locked car's buy button, over its card's foot while the car can be bought.</summary>
    static Node BuyButton()
    {
        // Placed to cover the card's unlock text: the card starts 10 up and the text 16 above
        // that, so the text spans 26 to 66 and the button 18 to 70. The price begins at 74 and
        // stays visible. Moving the card or its text means moving this button as well.
        var button = ShellScenes.Button("Buy", UiRect.Anchored(new Vector2(0.5f, 0), 220, 52, 0, 18), "Green", "ButtonText_Buy");
        button.Binders.Add(new Binder<ButtonBinder>(nameof(CharacterViewModel.BuyCommand)));
        // This CanPayment is the view model's own, since the button hangs on the carousel and not
        // on a page. The page hides its unlock text by the item's CanPayment, so the two flags
        // must agree for the browsed car, or text and button would overlap or both be missing.
        button.Binders.Add(new Binder<BoolSelector>(nameof(CharacterViewModel.CanPayment)) { Link = (s, n) => s.targets = [n.Self] });
        return button;
    }

    /// <summary>
    /// Makes one arrow for either side: side.X is 0 for the left, giving an inset of 6, and 1 for
    /// the right, giving -6. The step is added to the current page on a press, and the shown flag
    /// decides whether the arrow is visible.
    /// </summary>
    static Node Switch(string name, Vector2 side, string icon, string shown, int step, string? command)
    {
        var node = new Node(name)
        {
            Rect = UiRect.Anchored(side, 56, 80, side.X == 0 ? 6 : -6, 0),
            Parts =
            {
                new ImagePart { Sprite = icon, PreserveAspect = true },
                new Part<Button>(b => b.transition = Transition.None)
                {
                    // The paging is the carousel's; the right switch also reports itself.
                    Link = (b, n) =>
                    {
                        // Found when the node is linked, as the arrow has no parent while it is
                        // being described. The arrow must therefore be a sibling of "Pages";
                        // nested any deeper, the lookup would throw.
                        var pages = n.Self.Transform.Parent!.Find("Pages")!.SceneObject.GetComponent<PageScrollView>()!;
                        // The current page is read at the press, not at linking, so a swipe in
                        // between is taken into account: after swiping to page 2, the right arrow
                        // asks for page 3.
                        b.onClick.AddListener(() => pages.GoToPage(pages.currentPage + step));
                    },
                },
            },
            Binders = { new Binder<BoolSelector>(shown) { Link = (s, n) => s.targets = [n.Self] } },
        };
        // The command comes on top of the paging listener, so one press of the right arrow does
        // both. The left arrow passes null and only pages.
        if (command != null) node.Binders.Add(new Binder<ButtonBinder>(command));
        return node;
    }

    /// <summary>Three ability rows, each a bar of the car's value with a thin bar of its target under it.</summary>
    static Node Abilities()
    {
        // The order of children matters here: Bar0 to Bar2 come first, then Target0 to Target2,
        // and the container below takes its views in that order.
        var bars = new Node("Bars") { Rect = UiRect.Fill() };
        for (var i = 0; i < 3; i++) bars.Children.Add(Bar("Bar" + i, i, target: false));
        for (var i = 0; i < 3; i++) bars.Children.Add(Bar("Target" + i, i, target: true));
        // These views are built up front instead of being copied from a template, and each child
        // of "Bars" becomes one: indexes 0 to 2 are the value bars and 3 to 5 the targets. Any
        // extra child would join the list as a view, so decorations belong in the panel.
        bars.Parts.Add(new Part<ConstantViewContainer> { Link = (c, n) => { c.content = n.Self.Transform; c.viewItems = [.. Enumerable.Range(0, n.Self.Transform.ChildCount).Select(i => n.Self.Transform.GetChild(i).SceneObject)]; } });
        bars.Binders.Add(new Binder<ConstantCollectionBinder> { Setup = b => b.collectionPath = nameof(CharacterViewModel.CharacterShowAbilityList) });
        // Positions down the screen are fixed numbers that depend on each other: the carousel ends
        // at 118 + 320 = 438, this panel runs from 440 to 544 and the tab strip starts at 548. A
        // taller panel would run into the tabs, and the 104 is repeated in the rows' own sums.
        var panel = new Node("Abilities")
        {
            Rect = UiRect.Top(104, 14, 440),
            Parts =
            {
                new DataContextOf<CharacterViewModel>(),
                ImagePart.Sliced(UiSprites.PanelDark, Color.White),
                new Part<TutorialMaskHollowBase>(m => m.type = MaskHollowObjectConfig.CarAttribute) { Link = (m, n) => m.nodeTransform = n.Self.GetComponent<RectTransform>() },
            },
            Children = { bars },
        };
        // Labels and highlights are added to the panel, not to "Bars", which keeps them out of the
        // bound views. It also leaves the highlights under the CharacterViewModel context that
        // holds their triggers.
        for (var i = 0; i < 3; i++)
        {
            panel.Children.Add(ShellScenes.Label("Label" + i, UiRect.At(14, 104 - RowTop(i) - 27, 110, 30), barKeys[i], Widgets.Styles.Body, TextAnchor.MiddleLeft));
            panel.Children.Add(Highlight("Highlight" + i, i, highlightTriggers[i]));
        }
        return panel;
    }

    /// <summary>
    /// Gives a row's distance from the panel's top: 8, 40 and 72. Rects made with At count upward
    /// from the bottom, so callers subtract it from the panel's height of 104.
    /// </summary>
    static float RowTop(int row) => 8 + row * 32;

    static Node Bar(string name, int row, bool target)
    {
        // For row 1 the value bar starts at 104 - 40 - 20 = 44 and is 16 high, while the target
        // starts at 38 and is 5 high, ending at 43. That leaves a gap of 1 between them, so a
        // thicker target bar needs a lower start.
        var bar = new Node(name)
        {
            Rect = target ? UiRect.At(130, 104 - RowTop(row) - 26, 300, 5) : UiRect.At(130, 104 - RowTop(row) - 20, 300, 16),
            Parts = { new ItemContextOf<ChangeableValueItemModel>(), ImagePart.Sliced(UiSprites.Track, Color.White) },
            Children =
            {
                new Node("Fill")
                {
                    // The inset of 2 on each side leaves 12 of a value bar's 16, but only 1 of a
                    // target's 5; a larger inset would leave the target nothing to draw. The fill
                    // starts at 0 until the binder sets it.
                    Rect = UiRect.Fill(2, 2, 2, 2),
                    Parts = { ImagePart.Filled(UiSprites.Fill(target ? "Green" : barColours[row]), Color.White, FillMethod.Horizontal, 0f) },
                    Binders =
                    {
                        new Binder<ChangeableValueAutoBinder> { Setup = b =>
                        {
                            b.componentType = ChangeableValueAutoBinder.ComponentType.ImageFill;
                            b.valueType = ChangeableValueAutoBinder.ValueType.Float;
                            b.triggerType = ChangeableValueAutoBinder.TriggerType.AnimationTrigger;
                            (b.startValuePath, b.targetValuePath, b.triggerPath) =
                                (nameof(ChangeableValueItemModel.ChangeStartValue), nameof(ChangeableValueItemModel.ChangeEndValue), nameof(ChangeableValueItemModel.ChangeTrigger));
                        } },
                    },
                },
            },
        };
        // Only value bars carry a number. Its offset of 88 is its own width of 80 plus a gap of 8,
        // which puts it beyond the bar's right end.
        if (!target)
        {
            bar.Children.Add(new Node("Value")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0.5f), 80, 30, 88, 0),
                Parts = { new TextPart { Look = Widgets.Styles.Number, Alignment = TextAnchor.MiddleRight } },
                Binders =
                {
                    new Binder<ChangeableValueAutoBinder> { Shows = Shows.Count(5), Setup = b =>
                    {
                        // The number runs between the ability values, while the fill runs between
                        // the separate change values. Both listen to ChangeTrigger, so the bar and
                        // its number start moving together.
                        b.componentType = ChangeableValueAutoBinder.ComponentType.Text;
                        b.triggerType = ChangeableValueAutoBinder.TriggerType.AnimationTrigger;
                        (b.startValuePath, b.targetValuePath, b.triggerPath) =
                            (nameof(ChangeableValueItemModel.AbilityStartValue), nameof(ChangeableValueItemModel.AbilityValue), nameof(ChangeableValueItemModel.ChangeTrigger));
                    } },
                },
            });
        }
        return bar;
    }

    // A burst of sparks along a bar when an upgrade raised that ability.
    static Node Highlight(string name, int row, string trigger) => new(name)
    {
        Rect = UiRect.At(280, 104 - RowTop(row) - 12, 10, 10),
        Parts = { Sparks(barColours[row] == "Yellow" ? Palette.Gold : barColours[row] == "Red" ? Palette.Red : Palette.Blue) },
        Binders = { new Binder<ParticlePlayBinder> { Setup = b => b.sourcePath = trigger, Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>() } },
    };

    /// <summary>
    /// Shared by the ability highlights and the weapon rows' level-up burst. It neither plays on
    /// waking nor loops, so opening the screen sets nothing off and a ParticlePlayBinder has to
    /// start each play. At a speed of 120 for half a second, a spark travels about 60 units if
    /// nothing slows it.
    /// </summary>
    static Part Sparks(Color colour) => new Part<ParticleSystem>(p =>
    {
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.5f;
        p.StartLifetime = 0.5f;
        p.StartSpeed = 120f;
        p.StartSize = 8f;
        p.StartColor = colour;
    });

    /// <summary>The weapon tab: the browsed car's armour, main weapon and secondary weapon.</summary>
    static Node WeaponRows() => new("WeaponTab")
    {
        Rect = UiRect.Fill(14, 14, 14, 620),
        Parts = { new DataContextOf<WeaponViewModel>() },
        Children =
        {
            new Node("Rows")
            {
                // Widths are stretched to the tab, but heights are left to the rows, so each keeps
                // its 74. Three rows with two gaps of 8 take 3 * 74 + 2 * 8 = 238.
                Rect = UiRect.Fill(),
                Parts = { new Part<VerticalLayoutGroup>(v => { v.spacing = 8; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }) },
                Children = { WeaponRow() },
                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(WeaponViewModel.WeaponItemList), Link = (b, n) => b.viewTemplate = n.Node("Row") } },
            },
        },
    };

    /// <summary>
    /// Serves as the template that the collection binder copies for each weapon item, and is
    /// inactive so that the blank one does not show. The name ends at 80 + 210 = 290 and the
    /// upgrade button begins at 512 - 8 - 196 = 308, so there are 18 units to spare before a wider
    /// name runs under the button.
    /// </summary>
    static Node WeaponRow() => new("Row")
    {
        Active = false,
        Rect = UiRect.Center(512, RowHeight),
        Parts = { new ItemContextOf<WeaponItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
        Children =
        {
            Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 62, 62, 8, 0), nameof(WeaponItemModel.ItemIcon)),
            Text("Name", UiRect.At(80, RowHeight - 38, 210, 32), nameof(WeaponItemModel.ItemName), Widgets.Styles.Heading, Shows.WeaponName, TextAnchor.MiddleLeft, Palette.TextDark),
            Text("Level", UiRect.At(80, 6, 200, 30), nameof(WeaponItemModel.LevelDesc), Widgets.Styles.Body,
                Shows.Fraction("{0} / <color=black>{1}</color>", 2), TextAnchor.MiddleLeft, Palette.TextDark),
            UpgradeButton(),
            new Node("LevelUp")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 10, 10, 40, 0),
                Parts = { Sparks(Palette.Gold) },
                Binders = { new Binder<ParticlePlayBinder> { Setup = b => b.sourcePath = nameof(WeaponItemModel.LevelUpAnimateTrigger), Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>() } },
            },
        },
    };

    /// <summary>
    /// Starts from the shared price button and adds the upgrade command, the red dot and the
    /// tutorial parts. As the rows are copies of one template, each row's button carries a part for
    /// every tutorial step, and the row's ItemID tells at run time which of them applies.
    /// </summary>
    static Node UpgradeButton()
    {
        var button = PriceButton("Upgrade", UiRect.Anchored(new Vector2(1, 0.5f), 196, 60, -8, 0), "Green", nameof(WeaponItemModel.UpgradePaymentFormat),
            TextSample.OneOf(Shows.Price(5), Shows.Keys("GarageMenu_CarNotOwned", "GarageMenu_UpgradeFree")));
        button.Children.Add(Widgets.RedDot());
        button.Binders.Add(new Binder<ButtonBinder>(nameof(WeaponItemModel.UpgradeCommand)));
        // CanUpgrade only shows or hides the red dot; it does not disable the button here. The dot
        // is looked up by the name "RedDot", which the node from Widgets must bear.
        button.Binders.Add(new Binder<BoolSelector>(nameof(WeaponItemModel.CanUpgrade)) { Link = (s, n) => s.targets = [n.Node("RedDot")] });
        // The garage tutorial lifts the first car's three upgrade buttons, each found by its row's piece.
        foreach (var (key, piece) in tutorialPieces)
            button.Parts.Add(new Part<TutorialCollectionBinderItemButton>(t =>
            {
                (t.stepType, t.path, t.targetID, t.valueType) = (key, nameof(WeaponItemModel.ItemID), piece, Lanefire.Screens.Run.ValueType.stringValue);
                t.shouldSkipPath = nameof(WeaponItemModel.TutorialShouldSkip);
                t.buttonNode = t.buttonTransform = t.Transform;
            }));
        return button;
    }

    /// <summary>
    /// UpgradeButton loops over this table, so a further upgrade step needs just one more pair. The
    /// piece is compared as a string with a row's ItemID and must match it exactly, or the step
    /// finds no button.
    /// </summary>
    static readonly (ButtonConfig Key, string Piece)[] tutorialPieces =
    [
        (ButtonConfig.GarageIntro_UpgradeArmor, "C1_Armor"),
        (ButtonConfig.GarageIntro_UpgradeMainWeapon, "C1_Main"),
        (ButtonConfig.GarageIntro_UpgradeSubWeapon, "C1_Sub"),
    ];
}
