using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>
/// The sub-level map of a level page: a node per sub-level on a gentle wave, joined by lines, laid out per level from
/// the level table and drawn by the page's canvas printer, which places widgets only for the nodes near the view.
/// The view is rolled by code to the sub-level in play; a swipe over it turns the level pages.
/// </summary>
public static class SubLevelMap
{
    public const string NodeTemplate = "SubLevelNode", LineTemplate = "SubLevelLine";

    /// <summary>The canvas's height, the space between nodes and the margin before the first and after the last.</summary>
    public const float Height = 112, Step = 116, Margin = 58;
    const float NodeWidth = 84, NodeHeight = 86, Disc = 64, Wave = 9, LineThickness = 12, LineGap = 56;

    // The disc sits above the node's centre, its heart cost below it.
    const float DiscLift = (NodeHeight - Disc) / 2;

    /// <summary>The view of a page's map, with its printer, its target and its roll to the sub-level in play.</summary>
    public static Node View(UiRect rect) => new("SubLevelMap")
    {
        Rect = rect,
        Parts =
        {
            new DataContextOf<LevelViewModel>(),
            new Part<RectMask>(),
            // Moved by code only, so a drag over the map turns the level pages.
            new Part<ScrollRect>(s =>
            {
                s.horizontal = s.vertical = false;
                s.inertia = false;
                s.movementType = MovementType.Unrestricted;
            }) { Link = (s, n) => s.content = n.Get<RectTransform>("Content") },
            new Part<CanvasPrinter>(p => p.centerFocus = true),
            new Part<SubLevelMapTargetNode>(),
            new Part<UIScrollRectAssist>(a => a.duration = 0.3f) { Link = (a, n) => a.scrollRect = n.Self.GetComponent<ScrollRect>() },
        },
        Children =
        {
            // The printer's view is measured from the content's centre, set at the view's left and bottom edges;
            // the widgets sit by the layout's corner coordinates.
            new Node("Content") { Rect = new UiRect(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(Margin * 2, Height), new Vector2(Margin, Height / 2)) },
        },
        Binders = { new Binder<UIScrollRectAssistRollingBinder> { Setup = b => b.sourcePath = nameof(LevelViewModel.RollingToCenterTrigger) } },
    };

    /// <summary>The node and line the printer copies, kept hidden in the map's frame.</summary>
    public static Node Templates() => new("MapTemplates")
    {
        Active = false,
        Rect = UiRect.Fill(),
        Children = { SubLevelNode(), SubLevelLine() },
    };

    /// <summary>One layout per level of the table, by level id: the nodes in sub-level order, a line before each later one.</summary>
    public static Dictionary<int, CanvasData> Layouts(GameDataSet tables, SceneObject node, SceneObject line)
    {
        var layouts = new Dictionary<int, CanvasData>();
        foreach (var level in tables.levelDataDictionary.Values.OrderBy(l => l.LevelID))
            layouts[level.LevelID] = Layout(level.SubLevels.Length, node, line);
        return layouts;
    }

    static CanvasData Layout(int count, SceneObject node, SceneObject line)
    {
        var nodes = new List<CanvasData.Node>();
        for (var i = 0; i < count; i++)
        {
            var order = i + 1;
            var at = Centre(i);
            if (i > 0)
            {
                // From disc to disc, short of both so that the line shows between them.
                var from = Centre(i - 1) + new Vector2(0, DiscLift);
                var to = at + new Vector2(0, DiscLift);
                var along = to - from;
                nodes.Add(new CanvasData.Node
                {
                    index = nodes.Count,
                    lowDepth = true,
                    template = line,
                    anchoredPosition = (from + to) / 2,
                    sizeDelta = new Vector2(MathF.Max(along.Length() - LineGap, 4), LineThickness),
                    localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X)),
                    metadata = Metadata(order, isLine: true),
                });
            }
            nodes.Add(new CanvasData.Node
            {
                index = nodes.Count,
                template = node,
                anchoredPosition = at,
                sizeDelta = new Vector2(NodeWidth, NodeHeight),
                metadata = Metadata(order, isLine: false),
            });
        }
        var width = Margin * 2 + Math.Max(count - 1, 0) * Step;
        return CanvasScanner.Scan(width, Height, Step, Height, nodes);
    }

    // Up and down in turn, so that the path reads as a road.
    static Vector2 Centre(int i) => new(Margin + i * Step, Height / 2 + (i % 2 == 0 ? -Wave : Wave));

    static string Metadata(int order, bool isLine) =>
        new SubLevelMapNodeMetadata { metadata = { requireID = order, isLine = isLine } }.GetJson();

    // Widgets sit by their centres, measured from the canvas's lower-left corner.
    static UiRect Placed(float width, float height) => new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(width, height), Vector2.Zero);

    static Part Shown(string path) => new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] };

    // Open or finished: the sub-level can be played.
    static Binder<MultiConditionBinder> Playable(Func<NodeLinks, SceneObject?[]> shown, Func<NodeLinks, SceneObject?[]>? hidden = null) => new()
    {
        Link = (m, n) =>
        {
            m.type = MultiConditionBinder.CompositeType.Or;
            m.paths = [new() { path = nameof(SubLevelItemModel.UnlockedStage) }, new() { path = nameof(SubLevelItemModel.ComplateStage) }];
            m.targets = shown(n);
            if (hidden != null) m.inverseTargets = hidden(n);
        },
    };

    static Node Face(string name, Color colour) => new(name)
    {
        Rect = UiRect.Fill(),
        Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = colour, RaycastTarget = false } },
    };

    /// <summary>A sub-level: a disc with its number, grey while shut, blue when open, green once finished, ringed when selected.</summary>
    static Node SubLevelNode() => new(NodeTemplate)
    {
        Rect = Placed(NodeWidth, NodeHeight),
        Parts =
        {
            new ItemContextOf<SubLevelItemModel>(),
            new ImagePart { Color = new Color(1, 1, 1, 0) },
            new Part<Button>(b => b.transition = Transition.None),
        },
        Children =
        {
            new Node("Selected")
            {
                Rect = UiRect.Anchored(new Vector2(0.5f, 1), Disc + 14, Disc + 14, 0, 7),
                Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Yellow, RaycastTarget = false } },
                Binders = { Shown(nameof(SubLevelItemModel.IsSelected)) },
            },
            new Node("Disc")
            {
                Rect = UiRect.Anchored(new Vector2(0.5f, 1), Disc, Disc),
                Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Edge, RaycastTarget = false } },
                Children =
                {
                    new Node("Face")
                    {
                        Rect = UiRect.Fill(4, 4, 4, 4),
                        Children = { Face("Shut", Palette.Grey), Face("Open", Palette.Blue), Face("Done", Palette.Green) },
                        Binders =
                        {
                            Playable(n => [n.Node("Open")]),
                            new Binder<BoolSelector>(nameof(SubLevelItemModel.ComplateStage)) { Link = (s, n) => s.targets = [n.Node("Done")] },
                        },
                    },
                    new Node("Number")
                    {
                        Rect = UiRect.Fill(2, 10, 2, 10),
                        // Outlined: white alone fades into the green and grey faces.
                        Parts = { new TextPart { Look = Widgets.Styles.Body with { Style = FontStyle.Bold }, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14, Outline = Widgets.LabelOutline, OutlineColor = Palette.Edge } },
                        Binders = { new Binder<TextBinder>(nameof(SubLevelItemModel.LevelFormat)) { Shows = Shows.Fraction("{0}-{1}", 1) } },
                    },
                    Icon("Boss", UiRect.Anchored(new Vector2(0, 1), 26, 26, -6, 6), LevelArt.HubIcon(LevelArt.Hub.Master), nameof(SubLevelItemModel.HasMaster)),
                    Icon("Done", UiRect.Anchored(Vector2.One, 26, 26, 6, 6), ShellIcons.Check, nameof(SubLevelItemModel.ComplateStage)),
                    new Node("Lock")
                    {
                        Rect = UiRect.Anchored(Vector2.One, 26, 26, 6, 6),
                        Parts = { new ImagePart { Sprite = "Icon_Lock", PreserveAspect = true, RaycastTarget = false } },
                        Binders = { Playable(_ => [], n => [n.Self]) },
                    },
                },
            },
            new Node("Cost")
            {
                Rect = UiRect.Anchored(new Vector2(0.5f, 0), 58, 24, 0, 0),
                Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
                Children =
                {
                    new Node("Heart") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 20, 20, 6, 0), Parts = { new ImagePart { Sprite = ShellIcons.Heart, PreserveAspect = true, RaycastTarget = false } } },
                    new Node("Amount")
                    {
                        Rect = UiRect.Fill(28, 0, 4, 0),
                        Parts = { new TextPart { Look = Widgets.Styles.Caption with { Color = Palette.TextLight }, Alignment = TextAnchor.MiddleCenter } },
                        Binders = { new Binder<TextBinder>(nameof(SubLevelItemModel.HeartCost)) { Shows = Shows.Count(2) } },
                    },
                },
            },
        },
        Binders = { new Binder<ButtonBinder>(nameof(SubLevelItemModel.SelectCommand)) },
    };

    static Node Icon(string name, UiRect rect, string sprite, string shownBy) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true, RaycastTarget = false } },
        Binders = { Shown(shownBy) },
    };

    /// <summary>The road to a sub-level: dark until the sub-level it leads to is open, then gold.</summary>
    static Node SubLevelLine() => new(LineTemplate)
    {
        Rect = Placed(40, LineThickness),
        Parts = { new ItemContextOf<SubLevelItemModel>(), ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            new Node("Lit")
            {
                Rect = UiRect.Fill(2, 2, 2, 2),
                Parts = { new ImagePart { Sprite = UiSprites.Fill("Yellow"), Type = ImageType.Sliced, RaycastTarget = false, Color = Color.White } },
            },
        },
        Binders = { Playable(n => [n.Node("Lit")]) },
    };
}
