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
using Hint = Lanefire.Screens.Meta.MasterMapViewModel.DefenseHintType;

namespace Lanefire.Content.Screens;

/// <summary>
/// The level-master screens of the main menu: master defence (the master car over the menu's master node and its four
/// cannons), the master map (a canvas of the six seats with the selected seat's panel) and the hint box that tells what
/// befell the seats, with the object holding their two view models.
/// </summary>
public static partial class MasterScreens
{
    public const string DefenseState = ScreenPanelsContainer.MasterDefense;
    public const string MapState = ScreenPanelsContainer.MasterDefenseMapPanel;
    public const string HintBox = ScreenPanelsContainer.MasterDefenseHintMessageBox;
    public const string DefenseTitleKey = "MasterDefense_Title", MapTitleKey = "MasterMap_Title";
    const float RowHeight = 96;

    public static Node ViewModels() => new("MasterViewModels")
    {
        Parts = { new Part<MasterMapViewModel>(), new Part<MasterDefenseViewModel>() },
    };

    public static IEnumerable<Node> Boxes() => [HintMessageBox()];

    public static readonly string[] BoxNames = [HintBox];

    static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleCenter, Color? colour = null) =>
        GarageScreen.Text(name, rect, path, look, shows, alignment, colour);

    // "3. Frozen Pass", or the number and marks of a level not reached.
    static readonly TextSample LevelName = TextSample.OneOf(TextSample.Format("{0}. {1}", Shows.Count(2), Shows.LevelName), TextSample.Literal("88. ? ? ? ? ?"));

    // How long a seat has been held: hours run past a day.
    static readonly TextSample Elapse = TextSample.Format("{0}:{1}:{2}", Shows.Count(4), Shows.Count(2), Shows.Count(2));

    // A currency's name, an X and the amount, as the hint pages write it.
    static readonly TextSample CurrencyAmount = TextSample.Format("{0}X{1}", TextSample.AnyKey("Currency_", "_Name"), Shows.Count(6));

    static Node Glyph(string name, UiRect rect, IconFamilies.Glyph glyph, Color colour) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { Sprite = IconFamilies.Glyphs.NameOf(glyph), PreserveAspect = true, RaycastTarget = false, Color = colour } },
    };

    static Part Shown(string path) => new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] };

    static Part TutorialKey(ButtonConfig key) => new Part<TutorialButton>(t => { t.stepType = key; t.buttonNode = t.buttonTransform = t.Transform; });

    static Part TutorialHole(MaskHollowObjectConfig hole) =>
        new Part<TutorialMaskHollowBase>(h => h.type = hole) { Link = (h, n) => h.nodeTransform = n.Self.GetComponent<RectTransform>() };

    // The back key leaves a screen as its close button does.
    static Part BackKey(string command) =>
        new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, command)) { Link = (m, n) => m.contextPoint = n.Node("Frame") };

    static Node CloseButton(string command) => GarageScreen.CloseButton(command);

    // A dot of the menu's red-dot manager: the node follows one of its flags.
    static Node ManagerDot(string flag) => new("Dot")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<RedPointManager>(RedPointManager.BindName) },
        Children = { Widgets.RedDot() },
        Binders = { new Binder<BoolSelector>(flag) { Link = (s, n) => s.targets = [n.Node("RedDot")] } },
    };

    /// <summary>The dot the hub's master button wears while the held seat's reward waits.</summary>
    public static Node MasterRewardDot() => ManagerDot(nameof(RedPointManager.MasterRewardIcon));

    // Master defence.

    /// <summary>
    /// Master defence: the master car filmed from the menu's master node in a slot at the top, the Upgrade and Color
    /// tabs, the four cannon rows and the close button.
    /// </summary>
    public static Node DefensePanel() => new(DefenseState)
    {
        Rect = UiRect.Fill(),
        Parts = { ShellTemplates.Animated(), BackKey(nameof(MasterDefenseViewModel.CloseCommand)) },
        Children =
        {
            ShellScenes.Background(),
            new Node("Stage") { Rect = UiRect.Top(330, 0, 84), Parts = { new Part<SceneView>() } },
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<MasterDefenseViewModel>() },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(60, 20, 14), DefenseTitleKey, Widgets.Styles.Title, TextAnchor.MiddleLeft),
                    CloseButton(nameof(MasterDefenseViewModel.CloseCommand)),
                    new Node("Tabs")
                    {
                        Rect = UiRect.Top(60, 14, 424),
                        Parts = { ImagePart.Sliced(UiSprites.TabStrip, Color.White), new Part<HorizontalLayoutGroup>(h => { h.spacing = 6; h.childControlWidth = h.childForceExpandWidth = true; h.childControlHeight = h.childForceExpandHeight = true; }) },
                        Children =
                        {
                            Tab("Upgrade", "MasterDefense_UpgradeTab", nameof(MasterDefenseViewModel.UpgradeCommand), nameof(MasterDefenseViewModel.EnableUpgradeTab)),
                            Tab("Color", "GarageMenu_ColorTab", nameof(MasterDefenseViewModel.ColorCommand), nameof(MasterDefenseViewModel.EnableColorTab)),
                        },
                    },
                    new Node("UpgradeTab")
                    {
                        Rect = UiRect.Fill(14, 14, 14, 496),
                        Children = { CannonRows() },
                        Binders = { Shown(nameof(MasterDefenseViewModel.EnableUpgradeTab)) },
                    },
                    new Node("ColorTab")
                    {
                        Rect = UiRect.Fill(14, 14, 14, 496),
                        Children = { ShellScenes.Label("Empty", UiRect.Top(80, 20, 40), "MasterDefense_NoColors", Widgets.Styles.Body) },
                        Binders = { Shown(nameof(MasterDefenseViewModel.EnableColorTab)) },
                    },
                },
            },
        },
    };

    static Node Tab(string name, string key, string command, string enabled) => GarageScreen.Tab(name, key, command, enabled, null);

    static Node CannonRows() => new("Rows")
    {
        Rect = UiRect.Fill(),
        Parts = { new Part<VerticalLayoutGroup>(v => { v.spacing = 8; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }) },
        Children = { CannonRow() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(MasterDefenseViewModel.MasterPartialItems), Link = (b, n) => b.viewTemplate = n.Node("Row") } },
    };

    /// <summary>One cannon: its icon, name, level and stars, and the button that buys its next level or star.</summary>
    static Node CannonRow()
    {
        var stars = new Node("Stars")
        {
            Rect = UiRect.At(96, 10, 150, 28),
            Parts = { CentredRow(2) },
            Binders =
            {
                new Binder<IntSelector>(nameof(MasterPartialItemModel.CurrentStarLevel))
                {
                    Setup = s => s.testFunction = TestFunction.LessEqual,
                    Link = (s, n) => s.configs = [.. Enumerable.Range(1, StarCount).Select(k => new IntSelector.Config { value = k, targets = [n.Node("Star" + k + "/On")] })],
                },
            },
        };
        for (var k = 1; k <= StarCount; k++)
            stars.Children.Add(new Node("Star" + k)
            {
                Rect = UiRect.Center(26, 26),
                Parts = { new ImagePart { Sprite = IconFamilies.Stars.NameOf(false), PreserveAspect = true, RaycastTarget = false } },
                Children = { new Node("On") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = IconFamilies.Stars.NameOf(true), PreserveAspect = true, RaycastTarget = false } } } },
            });
        return new Node("Row")
        {
            Active = false,
            Rect = UiRect.Center(512, RowHeight),
            Parts = { new ItemContextOf<MasterPartialItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
            Children =
            {
                ShellScenes.BoundIcon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 76, 76, 10, 0), nameof(MasterPartialItemModel.ItemIcon)),
                Text("Name", UiRect.At(96, RowHeight - 42, 200, 32), nameof(MasterPartialItemModel.ItemName), Widgets.Styles.Heading,
                    TextSample.AnyKey("Master_MP_", "_Name"), TextAnchor.MiddleLeft, Palette.TextDark),
                Text("Level", UiRect.At(250, 10, 60, 28), nameof(MasterPartialItemModel.LevelDesc), Widgets.Styles.Body, Shows.Fraction("{0}/{1}", 2),
                    TextAnchor.MiddleLeft, Palette.TextDark),
                stars,
                UpgradeButton(),
            },
        };
    }

    const int StarCount = 5;

    static Node UpgradeButton() => BoxKit.UpgradeButton(UiRect.Anchored(new Vector2(1, 0.5f), 180, 64, -10, 0), nameof(MasterPartialItemModel.UpgradePaymentFormat),
        Shows.Price(5), nameof(MasterPartialItemModel.UpgradeCommand), nameof(MasterPartialItemModel.CanUpgrade), nameof(MasterPartialItemModel.IsMaxLevel));

    // The hint box.

    /// <summary>One page per thing that befell the seats, the page of the hint being shown, and the OK button.</summary>
    static Node HintMessageBox() => Framed(HintBox, 500, 560, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<MasterMapViewModel>() },
        Children =
        {
            new Node("Pages")
            {
                Rect = UiRect.Fill(24, 110, 24, 20),
                Children =
                {
                    Page(Hint.RobSuccess, "MasterHint_RobTitle", "MasterHint_RobText",
                        Reward(nameof(MasterMapViewModel.RobRewardIconName), nameof(MasterMapViewModel.RobRewardCountDesc))),
                    Page(Hint.AttackSuccess, "MasterHint_AttackTitle", "MasterHint_AttackText", Seat(nameof(MasterMapViewModel.MainMenuHintModel))),
                    Page(Hint.AttackedByOther, "MasterHint_LostTitle", "MasterHint_LostText", Seat(nameof(MasterMapViewModel.BeAttackedModel))),
                    Page(Hint.DefenseSuccess, "MasterHint_DefenseTitle", "MasterHint_DefenseText",
                        Rival(nameof(MasterMapViewModel.VirtualProtectSuccessHeadIcon), nameof(MasterMapViewModel.VirtualProtectSuccessName))),
                    Page(Hint.BeRobbedByOther, "MasterHint_RobbedTitle", "MasterHint_RobbedText",
                        Reward(nameof(MasterMapViewModel.BeRobbedCurrencyIcon), nameof(MasterMapViewModel.BeRobbedCurrencyDesc))),
                },
                Binders =
                {
                    ShowOnePer(nameof(MasterMapViewModel.CurHintDefenseType), [.. Enum.GetValues<Hint>().Select(h => ((int)h, h.ToString()))]),
                },
            },
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(76, 30, 24),
                Children =
                {
                    CommandButton("OK", UiRect.Fill(), "Yellow", "ButtonText_OK", nameof(MasterMapViewModel.BackCommand)),
                    // A lost seat can be fought for at once.
                    new Node("TakeBack")
                    {
                        // Shown in the OK button's place on the lost seat's page only.
                        Active = false,
                        Rect = UiRect.Fill(),
                        Children =
                        {
                            CommandButton("Back", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Blue", "ButtonText_OK", nameof(MasterMapViewModel.BackCommand)),
                            CommandButton("Attack", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Red", "MasterHint_TakeBack", nameof(MasterMapViewModel.QuickAttackCommand)),
                        },
                    },
                },
                Binders =
                {
                    new Binder<IntSelector>(nameof(MasterMapViewModel.CurHintDefenseType))
                    {
                        Setup = s => s.testFunction = TestFunction.Equal,
                        Link = (s, n) => s.configs =
                        [
                            .. Enum.GetValues<Hint>().Select(h => new IntSelector.Config { value = (int)h, targets = [n.Node(h == Hint.AttackedByOther ? "TakeBack" : "OK")] }),
                        ],
                    },
                },
            },
        },
    });

    static Node Page(Hint hint, string titleKey, string textKey, Node detail) => new(hint.ToString())
    {
        Rect = UiRect.Fill(),
        Children =
        {
            ShellScenes.Label("Title", UiRect.Top(56, 0, 0), titleKey, Widgets.Styles.Title),
            ShellScenes.Label("Text", UiRect.Top(100, 10, 64), textKey, Widgets.Styles.Body),
            detail,
        },
    };

    // What was won or taken: its icon over its name and amount.
    static Node Reward(string icon, string text) => new("Reward")
    {
        Rect = UiRect.Fill(0, 0, 0, 176),
        Children =
        {
            ShellScenes.BoundIcon("Icon", UiRect.Top(130, 140, 10), icon),
            Text("Amount", UiRect.Top(50, 0, 150), text, Widgets.Styles.Heading, CurrencyAmount),
        },
    };

    // The seat a page is about: its badge and name, and who holds it now.
    static Node Seat(string wrapper) => new("Seat")
    {
        Rect = UiRect.Fill(0, 0, 0, 176),
        Children =
        {
            ShellScenes.BoundIcon("Badge", UiRect.Top(90, 170, 6), wrapper + "." + nameof(LevelItemModelWrapper.BadgeIconName)),
            Text("Name", UiRect.Top(44, 0, 100), wrapper + "." + nameof(LevelItemModelWrapper.LevelForamtName), Widgets.Styles.Heading, LevelName),
            ShellScenes.BoundIcon("Holder", UiRect.Top(72, 190, 150), wrapper + "." + nameof(LevelItemModelWrapper.MasterIcon)),
            Text("HolderName", UiRect.Top(34, 0, 226), wrapper + "." + nameof(LevelItemModelWrapper.MasterName), Widgets.Styles.Body, Shows.Name),
        },
    };

    // The rival a protection stopped.
    static Node Rival(string icon, string name) => new("Rival")
    {
        Rect = UiRect.Fill(0, 0, 0, 176),
        Children =
        {
            ShellScenes.BoundIcon("Head", UiRect.Top(130, 140, 10), icon),
            Glyph("Shield", UiRect.Anchored(new Vector2(0.5f, 1), 56, 56, 70, -90), IconFamilies.Glyph.Shield, Palette.Blue),
            Text("Name", UiRect.Top(50, 0, 150), name, Widgets.Styles.Heading, Shows.Name),
        },
    };

    /// <summary>
    /// Ties the built screens to the scene: master defence films the master node, the map gets its canvas of the levels,
    /// its scroll aid and the ticket's flight.
    /// </summary>
    public static void Wire(SceneObject canvas)
    {
        var eye = new SceneObject("MasterCamera");
        // The king's body is bigger than the garage's cars: the camera stands further back.
        eye.Transform.Position = new Vector3(-6.2f, 4.2f, -8.6f);
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = Palette.Night;
        camera.FieldOfView = 40;
        camera.Transform.LookAt(new Vector3(0, 0.7f, 0));
        // It films only through the slot.
        camera.Enabled = false;
        canvas.Transform.Find(DefenseState + "/Stage")!.SceneObject.GetComponent<SceneView>()!.camera = camera;
        WireMap(canvas.Transform.Find(MapState)!);
    }
}
