/*
 * Builds the battle path's panel and fills it from the reward table. Panel makes the fixed parts
 * and a set of inactive templates; Attach then runs on the finished canvas, has Layout turn the
 * table into placed nodes, and hands that data to the components it adds to the path. Those
 * components share one CanvasData and one view model, so the road, the scrolling target and the
 * rewards work from the same source. The panel and the object from ViewModels must both exist
 * before Attach, which finds them by node path and by type.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The battle path: a road climbing from the start through a node per score mark to its end, the player's head on
/// the highest mark reached, each reached reward claimed by a tap. The canvas is laid out from the battle reward table
/// when the menu is built; only the nodes near the view are made.
/// </summary>
public static class BattleRewardScreen
{
    /// <summary>
    /// Names the panel and also starts the path by which Attach finds its frame, so both sides have
    /// to use this constant.
    /// </summary>
    public const string State = ScreenPanelsContainer.BattleRewardPanel;
    public const string TitleKey = "BattleReward_Title";
    /// <summary>
    /// Marks swing 100 to either side of the middle, to x 156 or 356. A card 280 wide then spans 16
    /// to 296 or 216 to 496 and stays inside the 512. The step of 150 leaves 40 between cards 110
    /// high.
    /// </summary>
    const float Width = 512, Step = 150, Bottom = 110, Swing = 100;
    static readonly Vector2 NodeSize = new(280, 110), EndSize = new(120, 120);

    /// <summary>
    /// Attach looks up Wallet, Path and the children of Templates by these names, so a rename has
    /// to be made there as well. Content is anchored at its bottom left corner, the point from
    /// which Layout measures.
    /// </summary>
    public static Node Panel() => StatePanel(State, new DataContextOf<BattleRewardViewModel>(),
        ShellScenes.Label("Title", UiRect.Top(64, 20, 14), TitleKey, Widgets.Styles.Title),
        Wallet(),
        Hole(Text("Best", UiRect.Top(40, 20, 136), nameof(BattleRewardViewModel.BestScoreFormat), Widgets.Styles.Heading with { Color = Palette.Yellow },
            Shows.Key("BattleReward_BestScore", Shows.Score)), MaskHollowObjectConfig.BattleRewardScore),
        Hole(ScrollView("Path", UiRect.Fill(14, 190, 14, 184),
            new Node("Content") { Rect = new UiRect(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Width, 400), Vector2.Zero) },
            new Node("Templates") { Active = false, Children = { Start(), RewardNode(), End(), Line() } }), MaskHollowObjectConfig.BattleReward),
        CommandButton("Back", UiRect.Bottom(76, 170, 100), "Yellow", "ButtonText_Back", nameof(BattleRewardViewModel.ExitPanelCommand)),
        ProfileBoxes.Flights());

    // The screen covers the top bar: a claimed reward's gold or diamonds fly to balances of its own.
    static Node Wallet() => new("Wallet")
    {
        Rect = UiRect.Top(44, 14, 84),
        Parts = { new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName), CentredRow(14) },
        Children =
        {
            ShopScreen.Balance("Gold", ShellIcons.Gold, "GoldView", Shows.Balance),
            ShopScreen.Balance("Diamond", ShellIcons.Diamond, "DiamondView", Shows.Balance),
        },
    };

    // What the path's lessons lift: the best score and the road.
    static Node Hole(Node node, MaskHollowObjectConfig hole)
    {
        // The part is pointed at the rectangle of the very node it is added to, so the lit area is
        // that node's own. The node is returned to let the call wrap a node inside a list of
        // children.
        node.Parts.Add(new Part<TutorialMaskHollowBase>(h => { h.type = hole; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }));
        return node;
    }

    /// <summary>
    /// Attach finds this model by searching the scene for its type, so the object must be there by
    /// then.
    /// </summary>
    public static Node ViewModels() => new("BattleRewardViewModels") { Parts = { new Part<BattleRewardViewModel>() } };

    /// <summary>Lays the path out from the table and hands the view model to the registry, the canvas and its target.</summary>
    public static void Attach(SceneObject canvas, InstanceManager registry)
    {
        // Inactive objects are searched too, so the model is found even while its object is
        // switched off.
        var view = Lanefire.Engine.Scenes.FindFirst<BattleRewardViewModel>(includeInactive: true);
        registry.battleRewardViewModel = view;
        var frame = canvas.Transform.Find(State + "/Frame");
        var path = frame?.Find("Path");
        // Without the panel or its path nothing is laid out, but the registry has already been
        // given the view model above.
        if (frame == null || path == null) return;
        ProfileBoxes.AttachFlights(frame, frame.Find("Wallet")!);
        // Templates are found by node name, and the callers' null-forgiving marks rely on Panel
        // having made all four.
        SceneObject? Template(string name) => path.Find("Templates/" + name)?.SceneObject;
        // The table is read once, here; rows changed later don't move the path.
        var data = Layout(GameDataSet.Instance.battleRewardDictionary.Values, Template("Start")!, Template("Reward")!, Template("End")!, Template("Line")!);
        var printer = path.SceneObject.AddComponent<CanvasPrinter>();
        printer.data = data;
        var controller = path.SceneObject.AddComponent<BattleRewardCanvasController>();
        controller.canvasPrinter = printer;
        controller.viewModel = view;
        // The target gets the same data as the printer, so the positions it reads are those the
        // nodes are made at.
        var target = path.SceneObject.AddComponent<BattleRewardTargetNode>();
        target.canvasData = data;
        target.viewModel = view;
        target.tutorialGuide = GuideStageConfig.BattleRewardIntro;
        var assist = path.SceneObject.AddComponent<UIScrollRectAssist>();
        // The scroll rect must already be on the path's own object, not on a child.
        assist.scrollRect = path.SceneObject.GetComponent<ScrollRect>();
    }

    /// <summary>The start at the bottom, a node per distinct mark zig-zagging up, the end on top, a line between each two.</summary>
    public static CanvasData Layout(IEnumerable<BattleRewardData> rows, SceneObject start, SceneObject reward, SceneObject end, SceneObject line)
    {
        // Sorted by score, whatever the order of the rows. A score that comes twice gives one
        // node, and the later row wins: 500 with item 7, 200 with item 3, then 500 with item 9
        // leaves 200 with 3 and 500 with 9.
        var marks = new SortedDictionary<int, int>();
        foreach (var row in rows) marks[row.RequireScore] = row.IntItemID;
        var nodes = new List<CanvasData.Node>();
        var points = new List<Vector2>();
        // The start stands in the middle at (256, 110); after it odd indexes go right and even
        // ones left: (356, 260), (156, 410), (356, 560).
        Vector2 At(int i) => new(Width / 2 + (i % 2 == 0 ? -Swing : Swing) * (i == 0 ? 0 : 1), Bottom + i * Step);
        // The index is the list's length before the node is added, so it equals the node's place
        // in the list. What a node stands for travels in its metadata as JSON.
        void Add(SceneObject template, Vector2 p, Vector2 size, NodeType type, int id, bool isLine = false, float degrees = 0) => nodes.Add(new CanvasData.Node
        {
            index = nodes.Count, template = template, anchoredPosition = p, sizeDelta = size, lowDepth = isLine,
            localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180),
            metadata = JsonExtension.ToJsonWithTypeName(new BattleRewardNodeMetadata.Metadata { nodeType = type, requireID = id, isLine = isLine }),
        });
        // Two more than the marks, for the start and the end. An empty table still gives those two
        // and one line between them.
        var count = marks.Count + 2;
        for (var i = 0; i < count; i++) points.Add(At(i));
        for (var i = 0; i + 1 < count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            // The line template stands upright, so the angle is measured from straight up,
            // positive to the left. From (256, 110) to (356, 260) the line is about 180 long and
            // turned by -33.7 degrees; between two marks, 200 across and 150 up, it is 250 long.
            // The id -2 keeps lines apart from the start's 0 and the end's -1.
            Add(line, (a + b) / 2, new Vector2(14, d.Length()), NodeType.BattleReward, -2, isLine: true, MathF.Atan2(-d.X, d.Y) * 180 / MathF.PI);
        }
        Add(start, points[0], EndSize, NodeType.BattleReward, 0);
        var n = 1;
        // Values come in rising score order, and n starts at 1 because point 0 is the start's.
        foreach (var id in marks.Values) Add(reward, points[n++], NodeSize, NodeType.BattleReward, id);
        Add(end, points[^1], EndSize, NodeType.BattleReward, -1);
        // The height leaves the same margin above the end as below the start: three marks make
        // five points, the last at 710, and a height of 820.
        return CanvasScanner.Scan(Width, Bottom * 2 + (count - 1) * Step, Width, 480, nodes);
    }

    /// <summary>
    /// Anchored to the bottom left corner with the pivot in the middle, so a position from Layout
    /// is the node's centre. Lines need this as well: they are placed by their midpoint and turned
    /// about it.
    /// </summary>
    static UiRect Corner(Vector2 size) => new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), size, Vector2.Zero);

    static Node Start() => new("Start")
    {
        Rect = Corner(EndSize),
        Parts = { new ItemContextOf<BattleRewardItemModel>(), ImagePart.Sliced(UiSprites.Disc, Palette.Green) },
        Children = { Picture("Flag", UiRect.Fill(24, 24, 24, 24), LevelArt.HubIcon(LevelArt.Hub.Start)) },
    };

    static Node End() => new("End")
    {
        Rect = Corner(EndSize),
        Parts = { new ItemContextOf<BattleRewardItemModel>(), ImagePart.Sliced(UiSprites.Disc, Palette.Gold) },
        Children = { Picture("Flag", UiRect.Fill(24, 24, 24, 24), LevelArt.HubIcon(LevelArt.Hub.BattleReward)) },
    };

    /// <summary>
    /// The height here is just the template's; Layout gives each line its own length. It takes no
    /// touches, so it can't get in the way of a tap or a drag.
    /// </summary>
    static Node Line() => new("Line")
    {
        Rect = Corner(new Vector2(14, Step)),
        Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.PanelLight, RaycastTarget = false } },
    };

    /// <summary>
    /// The with expression makes a copy, so the shared style keeps its colour elsewhere.
    /// </summary>
    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    /// <summary>A mark: its score, its reward, reached and claimed states, and the player's head on the mark reached last.</summary>
    static Node RewardNode() => new("Reward")
    {
        Rect = Corner(NodeSize),
        Parts = { new ItemContextOf<BattleRewardItemModel>(), new Part<Button>(b => b.transition = Transition.None) },
        Children =
        {
            new Node("Locked") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.PanelCard, new Color(0.68f, 0.7f, 0.76f, 1)) } },
            new Node("Reached") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) } },
            Text("Mark", UiRect.At(96, 62, 140, 40), nameof(BattleRewardItemModel.RequireScore), OnCard(Widgets.Styles.Heading), Shows.Score, TextAnchor.MiddleLeft),
            Text("Reward", UiRect.At(96, 10, 140, 50), nameof(BattleRewardItemModel.RewardDescriptionText), OnCard(Widgets.Styles.Caption),
                TextSample.AnyKey("BattleReward_", "_Desc"), TextAnchor.MiddleLeft),
            Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 80, 80, 8, 0), nameof(BattleRewardItemModel.RewardIconName)),
            Picture("Claimed", UiRect.Anchored(new Vector2(0, 0.5f), 40, 40, 4, -32), ShellIcons.Check),
            // A claimed reward's flight starts from its icon.
            new Node("FlyFrom")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 10, 10, 43, 0),
                Children = { ProfileBoxes.Flight("Flight", nameof(BattleRewardItemModel.RewardFlyTrigger), nameof(BattleRewardItemModel.RewardFlyType)) },
            },
            new Node("Marker")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0.5f), 76, 76, 44, 0),
                Parts = { ImagePart.Sliced(UiSprites.Disc, Palette.Yellow) },
                Children = { Icon("Head", UiRect.Fill(6, 6, 6, 6), nameof(BattleRewardItemModel.PlayerHeadIconName)) },
            },
        },
        Binders =
        {
            new Binder<ButtonBinder>(nameof(BattleRewardItemModel.SelectCommand)),
            new Binder<BoolSelector>(nameof(BattleRewardItemModel.ComplateStage_BestScore)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Reached")], [n.Node("Locked")]) },
            new Binder<BoolSelector>(nameof(BattleRewardItemModel.ClaimedReward)) { Link = (s, n) => s.targets = [n.Node("Claimed")] },
            new Binder<BoolSelector>(nameof(BattleRewardItemModel.ShowBestScorePosition)) { Link = (s, n) => s.targets = [n.Node("Marker")] },
        },
    };
}
