using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

public static partial class MasterScreens
{
    // The map's canvas: one column as wide as the view, the levels climbing it from the bottom in a zigzag, joined by
    // a road; the printer places widgets only for the rows of sections in view, rows shorter than a node so that few
    // nodes out of sight get one.
    const float CanvasWidth = 512, LevelStep = 180, FirstLevelY = 110, SectionHeight = 112;
    const float NodeWidth = 240, NodeHeight = 132, RoadWidth = 16, LeftLane = 140, RightLane = 366;
    const string LevelWidget = "Templates/Level", RoadWidget = "Templates/Road";

    /// <summary>
    /// The master map: the tickets, the way to master defence, the scrolling canvas of the levels' seats and the panel
    /// of the selected seat with its four actions.
    /// </summary>
    public static Node MapPanel() => new(MapState)
    {
        Rect = UiRect.Fill(),
        Parts = { ShellTemplates.Animated(), BackKey(nameof(MasterMapViewModel.ExitCommand)) },
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<MasterMapViewModel>() },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(60, 20, 14), MapTitleKey, Widgets.Styles.Title, TextAnchor.MiddleLeft),
                    CloseButton(nameof(MasterMapViewModel.ExitCommand)),
                    Tickets(),
                    EnterDefenseButton(),
                    Map(),
                    Selected(),
                    new Node("TicketFlight")
                    {
                        Rect = UiRect.Fill(),
                        Parts = { new Part<TicketFlightView>() },
                        Children = { Picture("Ticket", UiRect.Center(60, 60), ShellIcons.Ticket) },
                    },
                },
            },
        },
    };

    static Node Picture(string name, UiRect rect, string sprite) => BoxKit.Picture(name, rect, sprite);

    static Node Tickets() => new("Tickets")
    {
        Rect = UiRect.Anchored(new Vector2(0, 1), 170, 48, 14, -94),
        Parts = { new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName), ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 48, 48, 4, 0), ShellIcons.Ticket),
            Text("Count", UiRect.Fill(56, 0, 12, 0), nameof(PlayerCharacter.TicketFormat), Widgets.Styles.Number, Shows.Fraction("{0}/{1}", 2), TextAnchor.MiddleRight),
        },
    };

    // The master defence button: the hub's way in while its own master button opens this map.
    static Node EnterDefenseButton()
    {
        var button = ShellScenes.Button("EnterMasterMenu", UiRect.Anchored(Vector2.One, 220, 60, -14, -88), "Yellow", DefenseTitleKey);
        button.Parts.Add(new DataContextOf<MainMenuViewModel>());
        button.Parts.Add(TutorialKey(ButtonConfig.EnterMasterMenu));
        button.Binders.Add(new Binder<ButtonBinder>(nameof(MainMenuViewModel.ArmorCommand)));
        button.Children.Add(ManagerDot(nameof(RedPointManager.MasterDefenseUpgradeIcon)));
        return button;
    }

    /// <summary>The view over the canvas: the printer and its level glue, the scroll aid and its roll-back arrows.</summary>
    static Node Map() => new("Map")
    {
        Rect = UiRect.Fill(14, 404, 14, 156),
        Parts =
        {
            ImagePart.Sliced(UiSprites.Panel, Color.White),
            new Part<RectMask>(),
            new Part<ScrollRect>(s => { s.horizontal = false; s.vertical = true; s.movementType = MovementType.Clamped; })
            {
                Link = (s, n) => s.content = n.Get<RectTransform>("Content"),
            },
            new Part<CanvasPrinter>(p => p.centerFocus = true),
            new Part<LevelCanvasController> { Link = (c, n) => c.canvasPrinter = n.Self.GetComponent<CanvasPrinter>() },
            new Part<MasterMapTargetNode> { Link = (t, n) => t.controller = n.Self.GetComponent<LevelCanvasController>() },
            new Part<UIScrollRectAssist>
            {
                Link = (a, n) =>
                {
                    a.scrollRect = n.Self.GetComponent<ScrollRect>();
                    a.topRollBackButton = n.Get<Button>("RollUp");
                    a.bottomRollBackButton = n.Get<Button>("RollDown");
                },
            },
        },
        Children =
        {
            // Pinned to the view's bottom middle; the printer gives it the canvas's size, the scroll aid its height.
            new Node("Content")
            {
                Rect = new UiRect(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(CanvasWidth, 600), new Vector2(0, 300)),
            },
            new Node("Templates") { Active = false, Rect = UiRect.Fill(), Children = { LevelNode(), Road() } },
            RollButton("RollUp", new Vector2(0.5f, 1), -6, "Icon_Arrow_Up"),
            RollButton("RollDown", new Vector2(0.5f, 0), 6, "Icon_Arrow_Down"),
        },
    };

    static Node RollButton(string name, Vector2 anchor, float y, string icon) => new(name)
    {
        Rect = UiRect.Anchored(anchor, 56, 56, 0, y),
        Parts = { new ImagePart { Sprite = icon, PreserveAspect = true }, new Part<Button>(b => b.targetGraphic = b.GetComponent<Image>()) },
    };

    static Node Road() => new("Road")
    {
        Rect = new UiRect(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100, RoadWidth), Vector2.Zero),
        Parts = { new ImagePart { Sprite = UiSprites.Track, Type = ImageType.Sliced, RaycastTarget = false, Color = Color.White } },
    };

    /// <summary>
    /// One level's seat: its badge and name, who holds it and for how long, its protections, lock and selection. The
    /// player's own seat is gilded and crowned.
    /// </summary>
    static Node LevelNode()
    {
        var held = new Node("Held")
        {
            Rect = UiRect.Fill(),
            Children =
            {
                new Node("Gilt") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Gold.WithAlpha(0.55f) } } },
                // Off the corner, clear of the name.
                Picture("Crown", UiRect.Anchored(Vector2.One, 40, 40, 26, 26), LevelArt.HubIcon(LevelArt.Hub.Master)),
            },
            Binders = { Shown(nameof(LevelItemModel.MasterIsSelf)) },
        };
        // Its protections at the bottom right.
        held.Children.AddRange(Protections(new Vector2(1, 0), new Vector2(-64, 9), 58, 30, nameof(LevelItemModel.ProtectCount)));
        return Level(held);
    }

    static Node Level(Node held) => new("Level")
    {
        // Placed from the canvas's lower-left corner, as the canvas data measures.
        Rect = new UiRect(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(NodeWidth, NodeHeight), Vector2.Zero),
        Parts =
        {
            new ItemContextOf<LevelItemModel>(),
            new Part<Button>(b => b.transition = Transition.None),
        },
        Children =
        {
            // A yellow card under the card, showing round it as a rim.
            new Node("Selected")
            {
                Rect = UiRect.Fill(-7, -7, -7, -7),
                Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Yellow } },
                Binders = { Shown(nameof(LevelItemModel.IsSelectedOnMap)) },
            },
            new Node("Card") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced } } },
            held,
            ShellScenes.BoundIcon("Badge", UiRect.Anchored(new Vector2(0, 1), 44, 44, 8, -6), nameof(LevelItemModel.BadgeIconName)),
            // Two lines for the longer names.
            Text("Name", UiRect.At(56, NodeHeight - 52, NodeWidth - 72, 48), nameof(LevelItemModel.LevelForamtName), Widgets.Styles.Caption, LevelName, TextAnchor.MiddleLeft, Palette.TextDark),
            ShellScenes.BoundIcon("Holder", UiRect.At(8, 10, 60, 60), nameof(LevelItemModel.MasterIcon)),
            Text("HolderName", UiRect.At(74, 40, NodeWidth - 80, 30), nameof(LevelItemModel.MasterName), Widgets.Styles.Caption, Shows.Name, TextAnchor.MiddleLeft, Palette.TextDark),
            Text("Elapse", UiRect.At(74, 10, 100, 28), nameof(LevelItemModel.MasterElapse), Widgets.Styles.Caption, Elapse, TextAnchor.MiddleLeft, Palette.TextDark),
            new Node("Lock")
            {
                Active = false,
                Rect = UiRect.Fill(),
                Parts = { new ImagePart { Sprite = UiSprites.PanelDark, Type = ImageType.Sliced, RaycastTarget = false, Color = new Color(1, 1, 1, 0.8f) } },
                Children = { Glyph("Lock", UiRect.Center(48, 48), IconFamilies.Glyph.Lock, Color.White) },
            },
        },
        Binders =
        {
            new Binder<ButtonBinder>(nameof(LevelItemModel.MasterMapCommand)),
            // Hidden until the level is known to be locked: a hidden view starts none of its own binders.
            new Binder<BoolSelector>(nameof(LevelItemModel.IsLock)) { Link = (s, n) => s.targets = [n.Node("Lock")] },
        },
    };

    // The seat's protections, a shield and their count on a white chip, its bottom-left corner that far from the anchor.
    // The three stand side by side rather than in a box of their own, each placed from the same anchor.
    static Node[] Protections(Vector2 anchor, Vector2 corner, float width, float height, string countPath)
    {
        UiRect Piece(float dx, float dy, float w, float h) => UiRect.Anchored(anchor, w, h, corner.X + dx + anchor.X * w, corner.Y + dy + anchor.Y * h);
        return
        [
            new Node("Protections") { Rect = Piece(0, 0, width, height), Parts = { ImagePart.Sliced(UiSprites.Chip, Color.White) } },
            Glyph("Shield", Piece(6, (height - 24) / 2, 24, 24), IconFamilies.Glyph.Shield, Palette.Blue),
            Text("Protected", Piece(32, 0, width - 38, height), countPath, Widgets.Styles.Body, Shows.Count(2), TextAnchor.MiddleCenter, Palette.TextDark),
        ];
    }

    // Shows the protections while the player holds the seat.
    static Binder<BoolSelector> ShowsProtections(string heldPath) =>
        new(heldPath) { Link = (s, n) => s.targets = [n.Node("Protections"), n.Node("Shield"), n.Node("Protected")] };

    const string Selection = nameof(MasterMapViewModel.MasterSelectItemModel) + ".";

    /// <summary>The selected seat: its level, holder, rewards and the attack, rob, protect and claim buttons.</summary>
    static Node Selected() => new("Selected")
    {
        Rect = UiRect.Bottom(390, 14, 10),
        Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
        Children =
        {
            // Shown in place of the details while no seat is picked.
            new Node("PickHint")
            {
                Active = false,
                Rect = UiRect.Fill(20, 120, 20, 20),
                Children = { ShellScenes.Label("Text", UiRect.Fill(), "MasterMap_PickHint", Widgets.Styles.Body) },
            },
            new Node("Details")
            {
                Rect = UiRect.Fill(),
                Children =
                {
                    ShellScenes.BoundIcon("Badge", UiRect.Anchored(new Vector2(0, 1), 50, 50, 14, -10), Selection + nameof(LevelItemModelWrapper.BadgeIconName)),
                    Text("Name", UiRect.Anchored(new Vector2(0, 1), 420, 50, 74, -10), Selection + nameof(LevelItemModelWrapper.LevelForamtName), Widgets.Styles.Heading, LevelName, TextAnchor.MiddleLeft),
                    SeatInfo(),
                    Actions(),
                },
            },
        },
        Binders =
        {
            new Binder<BoolSelector>(Selection + nameof(LevelItemModelWrapper.ValidSource)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Details")], [n.Node("PickHint")]) },
        },
    };

    // Who holds the seat and since when, its protections, what a claim pays and what a rob takes.
    static Node SeatInfo()
    {
        var seat = Seat();
        // Beside the time held, while the player holds the seat.
        seat.Children.AddRange(Protections(new Vector2(0, 1), new Vector2(262, -87), 70, 32, Selection + nameof(LevelItemModelWrapper.ProtectCount)));
        seat.Binders.Add(ShowsProtections(Selection + nameof(LevelItemModelWrapper.MasterIsSelf)));
        return seat;
    }

    static Node Seat() => new("Seat")
    {
        Rect = UiRect.Fill(12, 126, 12, 68),
        Parts = { ImagePart.Sliced(UiSprites.Panel, Color.White), TutorialHole(MaskHollowObjectConfig.MasterMap_MyRobArea) },
        Children =
        {
            ShellScenes.BoundIcon("Head", UiRect.Anchored(new Vector2(0, 1), 84, 84, 10, -10), Selection + nameof(LevelItemModelWrapper.MasterIcon)),
            Text("Holder", UiRect.Anchored(new Vector2(0, 1), 360, 36, 104, -10), Selection + nameof(LevelItemModelWrapper.MasterName), Widgets.Styles.Heading, Shows.Name, TextAnchor.MiddleLeft),
            Text("Elapse", UiRect.Anchored(new Vector2(0, 1), 150, 30, 104, -56), Selection + nameof(LevelItemModelWrapper.MasterElapse), Widgets.Styles.Body, Elapse, TextAnchor.MiddleLeft),
            Text("Duration", UiRect.Anchored(Vector2.Zero, 150, 28, 10, 64), Selection + nameof(LevelItemModelWrapper.MasterDuration), Widgets.Styles.Caption,
                Shows.Key("MasterMenu_RewardInterval", Shows.Count(2)), TextAnchor.MiddleLeft),
            new Node("Rewards")
            {
                Rect = UiRect.Anchored(Vector2.Zero, 220, 56, 6, 6),
                Parts = { new Part<HorizontalLayoutGroup>(h => { h.spacing = 4; h.childAlignment = TextAnchor.MiddleLeft; h.childControlWidth = h.childControlHeight = false; h.childForceExpandWidth = h.childForceExpandHeight = false; }) },
                Children = { RewardCell() },
                Binders = { new Binder<CollectionBinder> { ["collection"] = Selection + nameof(LevelItemModelWrapper.MasterRewardItems), Link = (b, n) => b.viewTemplate = n.Node("Reward") } },
            },
            new Node("Rob")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0), 230, 56, -10, 6),
                Children =
                {
                    ShellScenes.Label("Label", UiRect.Anchored(new Vector2(0, 0.5f), 80, 40, 0, 0), "MasterMap_Rob", Widgets.Styles.Caption, TextAnchor.MiddleRight),
                    ShellScenes.BoundIcon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 40, 40, 86, 0), Selection + nameof(LevelItemModelWrapper.RobRewardIconName)),
                    Text("Range", UiRect.Fill(130, 0, 0, 0), Selection + nameof(LevelItemModelWrapper.RobRewardCountRangeDesc), Widgets.Styles.Number,
                        Shows.Fraction("{0}-{1}", 5), TextAnchor.MiddleLeft),
                },
            },
        },
    };

    static Node RewardCell() => new("Reward")
    {
        Active = false,
        Rect = UiRect.Center(106, 52),
        Parts = { new ItemContextOf<RewardItemModel>() },
        Children =
        {
            ShellScenes.BoundIcon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 42, 42, 0, 0), nameof(RewardItemModel.IconName)),
            // A level not reached hides its amounts behind the locked text.
            Text("Count", UiRect.Fill(44, 0, 0, 0), nameof(RewardItemModel.CollectCount), Widgets.Styles.Number,
                TextSample.OneOf(Shows.Count(6), Shows.Key("Level_Locked")), TextAnchor.MiddleLeft),
        },
    };

    // The four actions side by side; a ticket shows on the two that spend one, the tickets held on protect.
    static Node Actions() => new("Buttons")
    {
        Rect = UiRect.Bottom(104, 12, 12),
        Children =
        {
            Action("Attack", 0, "Red", "MasterMap_Attack", nameof(MasterMapViewModel.AttackCommand), MaskHollowObjectConfig.KingInfo_Attack, null),
            Action("Rob", 1, "Purple", "MasterMap_Rob", nameof(MasterMapViewModel.RobCommand), MaskHollowObjectConfig.KingInfo_Rob, Cost("Purple", null)),
            Action("Protect", 2, "Blue", "MasterMap_Protect", nameof(MasterMapViewModel.ProtectCommand), MaskHollowObjectConfig.KingInfo_Energy,
                Cost("Blue", nameof(PlayerCharacter.TicketFormat))),
            Action("Claim", 3, "Green", "ButtonText_Claim", nameof(MasterMapViewModel.ClaimMasterRewardCommand), MaskHollowObjectConfig.None, MasterRewardDot()),
        },
    };

    // Four equal buttons side by side, placed once rather than laid out every frame.
    static UiRect Quarter(int column) =>
        UiRect.Stretch(new Vector2(column * 0.25f, 0), new Vector2((column + 1) * 0.25f, 1), new Vector2(column == 0 ? 0 : 4, 0), new Vector2(column == 3 ? 0 : -4, 0));

    static Node Action(string name, int column, string colour, string key, string command, MaskHollowObjectConfig hole, Node? extra)
    {
        var button = ShellScenes.Button(name, Quarter(column), colour, key);
        // A cost under the label pushes the label up.
        if (extra is { Name: "Cost" })
            button.Children[0] = new Node("Label") { Rect = UiRect.Fill(6, 42, 6, 6), Parts = { Widgets.Label(colour, key), new Part<TextLocalize>(t => t.key = key) } };
        button.Binders.Add(new Binder<ButtonBinder>(command));
        if (hole != MaskHollowObjectConfig.None) button.Parts.Add(TutorialHole(hole));
        if (extra != null) button.Children.Add(extra);
        return button;
    }

    // One ticket, or with a path the tickets the player holds: edged as the button's label is, to read on its gloss.
    static Node Cost(string colour, string? countPath)
    {
        var look = new TextPart
        {
            Text = countPath == null ? "1" : null, Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleLeft, BestFitMin = 14,
            Outline = Widgets.LabelOutline, OutlineColor = UiArt.LabelEdge(colour), Shows = countPath == null ? null : Shows.Fraction("{0}/{1}", 2),
        };
        var cost = new Node("Cost")
        {
            Rect = UiRect.Bottom(40, 8, 6),
            Children = { Picture("Ticket", UiRect.Anchored(new Vector2(0, 0.5f), 36, 36, 4, 0), ShellIcons.Ticket) },
        };
        var count = new Node("Count") { Rect = UiRect.Fill(42, 0, 0, 0), Parts = { look } };
        if (countPath != null)
        {
            cost.Parts.Add(new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName));
            count.Binders.Add(new Binder<TextBinder>(countPath));
        }
        cost.Children.Add(count);
        return cost;
    }

    /// <summary>Gives the printer the canvas of the levels, the flight its ends, and the map's rolling trigger its roll.</summary>
    static void WireMap(Transform panel)
    {
        var map = panel.Find("Frame/Map")!;
        var printer = map.SceneObject.GetComponent<CanvasPrinter>()!;
        var levels = DataManager.Instance.Load<LevelDataContainer>("Common/LevelData")?.LevelItems ?? [];
        printer.data = LevelCanvas(levels, map.Find("Templates/Level")!.SceneObject, map.Find("Templates/Road")!.SceneObject);
        var flight = panel.Find("Frame/TicketFlight")!.SceneObject.GetComponent<TicketFlightView>()!;
        flight.ticket = panel.Find("Frame/TicketFlight/Ticket")!.SceneObject.GetComponent<RectTransform>();
        flight.from = panel.Find("Frame/Tickets/Icon")!.SceneObject.GetComponent<RectTransform>();
        flight.toRob = panel.Find("Frame/Selected/Details/Buttons/Rob")!.SceneObject.GetComponent<RectTransform>();
        flight.toProtect = panel.Find("Frame/Selected/Details/Buttons/Protect")!.SceneObject.GetComponent<RectTransform>();
        var assist = map.SceneObject.GetComponent<UIScrollRectAssist>()!;
        if (Lanefire.Engine.Scenes.FindFirst<MasterMapViewModel>(includeInactive: true) is { } model) model.RollingTrigger.SetEvent += assist.DoTestScrollToTarget;
    }

    /// <summary>
    /// The canvas of the levels: a node per level with its level metadata, in table order from the bottom, and a road
    /// piece between each two, drawn under them.
    /// </summary>
    public static CanvasData LevelCanvas(IReadOnlyList<LevelData> levels, SceneObject levelTemplate, SceneObject roadTemplate)
    {
        NodeMetadataRecords.EnsureRegistered();
        var nodes = new List<CanvasData.Node>();
        Vector2 At(int i) => new(i % 2 == 0 ? LeftLane : RightLane, FirstLevelY + i * LevelStep);
        for (var i = 0; i + 1 < levels.Count; i++)
        {
            var (a, b) = (At(i), At(i + 1));
            var d = b - a;
            var min = Vector2.Min(a, b) - new Vector2(RoadWidth);
            var max = Vector2.Max(a, b) + new Vector2(RoadWidth);
            nodes.Add(new CanvasData.Node
            {
                index = nodes.Count, lowDepth = true, template = roadTemplate,
                anchoredPosition = (a + b) / 2, sizeDelta = new Vector2(d.Length(), RoadWidth),
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X)),
                rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y),
            });
        }
        for (var i = 0; i < levels.Count; i++)
            nodes.Add(new CanvasData.Node
            {
                index = nodes.Count, template = levelTemplate, anchoredPosition = At(i), sizeDelta = new Vector2(NodeWidth, NodeHeight),
                metadata = JsonExtension.ToJsonWithTypeName(new LevelNodeMetadata.Metadata { requireID = levels[i].LevelID }),
            });
        var height = FirstLevelY * 2 + Math.Max(0, levels.Count - 1) * LevelStep;
        return CanvasScanner.Scan(CanvasWidth, height, CanvasWidth, SectionHeight, nodes);
    }
}
