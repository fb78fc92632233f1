/*
 * Builds the nodes of the player's info box, the level-up box and the top bar's heart button, all
 * bound by member name to PlayerViewModel and LevelUpShowViewModel. Each box is framed around a
 * content node first and then given its back key; the level-up box also gets a top layer for
 * flying reward icons. The avatar grid and the level ladder each give a collection binder one
 * inactive child to use as the item template. Attach belongs after the canvas is built: it finds
 * the top bar and the level-up box by name and gives the flights their targets, which cannot be
 * linked while the box is built on its own.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The player's boxes of the main menu: the info box (the twelve avatars, the name field and the way to the level
/// rewards) and the level-up box (a row per player level on a ladder that fills as the levels are reached, each
/// reached row's reward flying to the top bar). Also the top bar's heart button with the time to the next heart, and
/// the object holding the two view models.
/// </summary>
public static class ProfileBoxes
{
    /// <summary>
    /// These serve as the names of the boxes' root nodes as well, and Attach finds the level-up box
    /// on the canvas by its name.
    /// </summary>
    public const string InfoBox = ScreenPanelsContainer.PlayerInfoMessagebox, LevelUpBox = ScreenPanelsContainer.PlayerLevelUpMessageBox;
    /// <summary>
    /// Text keys for the labels and buttons, not the words shown.
    /// </summary>
    public const string InfoTitleKey = "Profile_Title", NameKey = "Profile_Name", EditKey = "Profile_EditName", AvatarKey = "Profile_Avatar";
    public const string LevelRewardsKey = "Profile_LevelRewards", NameHintKey = "Profile_NameHint";
    public const string LevelUpTitleKey = "LevelUp_Title", LevelKey = "LevelUp_Level";
    /// <summary>
    /// Several measures derive from these. The avatar cell sets both the grid's cells and its
    /// height; the row height and gap set the ladder's spacing, the overhang of its rail and its
    /// scroll step of 84 + 6 = 90. Change them here rather than where they are used, so that these
    /// stay in step.
    /// </summary>
    const float AvatarCell = 92, RowHeight = 84, RowGap = 6;

    /// <summary>
    /// Builds new nodes on each call, in the same order as BoxNames.
    /// </summary>
    public static IEnumerable<Node> Boxes() => [PlayerInfoMessagebox(), PlayerLevelUpMessageBox()];

    /// <summary>
    /// Kept by hand beside Boxes: a box added to one belongs in the other too.
    /// </summary>
    public static readonly string[] BoxNames = [InfoBox, LevelUpBox];

    /// <summary>
    /// Both view models share one node. PlayerViewModel serves the info box, the heart button and
    /// the foot of the level-up box, which is how the level-up box can tell whether it was opened
    /// from the info box.
    /// </summary>
    public static Node ViewModels() => new("ProfileViewModels") { Parts = { new Part<PlayerViewModel>(), new Part<LevelUpShowViewModel>() } };

    /// <summary>
    /// Gives a copy with dark ink for light cards; the shared style passed in keeps its own colour.
    /// </summary>
    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    // A name the field lets through: six of the widest letters, or six CJK characters.
    static readonly TextSample NameAtMost = TextSample.OneOf(TextSample.Literal("MMMMMM"), TextSample.Literal("玩家名字很长"), Shows.Name);

    // The back key leaves a box as its close button does.
    internal static Part BackKey(string command) =>
        new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, command)) { Link = (m, n) => m.contextPoint = n.Node("Frame/Content") };

    /// <summary>
    /// Over the top bar's heart counter: the button to the shop's hearts and, while hearts refill, the time to the
    /// next one beside the heart.
    /// </summary>
    public static Node HeartButton() => new("HeartButton")
    {
        Rect = UiRect.Anchored(Vector2.One, 170, 40, -14, -102),
        Parts = { new DataContextOf<PlayerViewModel>(), new ImagePart { Color = new Color(1, 1, 1, 0) }, new Part<Button>(b => b.transition = Transition.None) },
        Children =
        {
            new Node("Countdown")
            {
                // The insets leave 170 - 48 - 50 = 72 units for the time, between the heart and
                // the end of the counter. The selector hides the node it sits on, so it has to go
                // on following its path while that node is inactive; the button around it stays in
                // place either way.
                Rect = UiRect.Fill(48, 0, 50, 0),
                Children = { Text("Time", UiRect.Fill(), nameof(PlayerViewModel.HeartCountdownForamt), Widgets.Styles.Caption with { Color = Palette.TextLight }, TextSample.Literal("88:88"), TextAnchor.MiddleLeft) },
                Binders = { new Binder<BoolSelector>(nameof(PlayerViewModel.IsCountDown)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            Picture("Plus", UiRect.Anchored(new Vector2(0, 0.5f), 22, 22, 30, -10), "Icon_Plus"),
        },
        Binders = { new Binder<ButtonBinder>(nameof(PlayerViewModel.AddHeartCommand)) },
    };

    // The info box: the worn head and the name above the twelve avatars, the level rewards and close below.
    static Node PlayerInfoMessagebox()
    {
        // The node must keep the name "Content", since BackKey looks it up under "Frame". Its
        // parts are placed by fixed offsets from the top: the head from 82 to 202, the avatar
        // label from 222 to 256, the avatars from 264 to 564. Making one taller means moving those
        // below it. Paths that start with "Player." go through the view model to the character it
        // holds.
        var box = Framed(InfoBox, 500, 700, new Node("Content")
        {
            Rect = UiRect.Fill(),
            Parts = { new DataContextOf<PlayerViewModel>() },
            Children =
            {
                ShellScenes.Label("Title", UiRect.Top(54, 24, 16), InfoTitleKey, Widgets.Styles.Title),
                new Node("Head")
                {
                    Rect = UiRect.Anchored(new Vector2(0, 1), 120, 120, 24, -82),
                    Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
                    Children =
                    {
                        Icon("Icon", UiRect.Fill(6, 6, 6, 6), "Player." + nameof(PlayerCharacter.PlayerIcon)),
                        new Node("Level")
                        {
                            Rect = UiRect.Anchored(new Vector2(1, 0), 52, 36, 10, -8),
                            Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White) },
                            Children = { Text("Value", UiRect.Fill(), "Player." + nameof(PlayerCharacter.Level), OnCard(Widgets.Styles.Body), Shows.Count(3)) },
                        },
                    },
                },
                ShellScenes.Label("NameLabel", UiRect.Anchored(new Vector2(0, 1), 300, 30, 164, -86), NameKey, Widgets.Styles.Caption, TextAnchor.MiddleLeft),
                NameField(),
                CommandButton("Edit", UiRect.Anchored(Vector2.One, 112, 54, -24, -120), "Blue", EditKey, nameof(PlayerViewModel.ChangeNameCommand)),
                ShellScenes.Label("AvatarLabel", UiRect.Top(34, 24, 222), AvatarKey, Widgets.Styles.Heading),
                Avatars(),
                new Node("Buttons")
                {
                    Rect = UiRect.Bottom(70, 24, 24),
                    Children =
                    {
                        CommandButton("LevelRewards", UiRect.Stretch(Vector2.Zero, new Vector2(0.56f, 1), Vector2.Zero, Vector2.Zero), "Yellow", LevelRewardsKey, nameof(PlayerViewModel.LevelUpCommand)),
                        CommandButton("Close", UiRect.Stretch(new Vector2(0.6f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Blue", "ButtonText_Close", nameof(PlayerViewModel.CloseCommand)),
                    },
                },
            },
        });
        // Goes on the box and not on its content, because the link searches down from here to
        // "Frame/Content". That node carries the PlayerViewModel context the command's name
        // belongs to.
        box.Parts.Add(BackKey(nameof(PlayerViewModel.CloseCommand)));
        return box;
    }

    // The name as the player types it: bound both ways, cut to six characters as it changes, and handed to the view
    // model as the field its edit button focuses.
    static Node NameField() => new("Name")
    {
        Rect = UiRect.Anchored(new Vector2(0, 1), 190, 54, 164, -120),
        Parts =
        {
            ImagePart.Sliced(UiSprites.Track, Color.White),
            new Part<InputField>(f => f.transition = Transition.None) { Link = (f, n) => (f.textComponent, f.placeholder) = (n.Get<Text>("Text"), n.Get<Text>("Hint")) },
        },
        Children =
        {
            new Node("Text") { Rect = UiRect.Fill(12, 4, 12, 4), Parts = { new TextPart { Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleLeft, BestFitMin = 16, Shows = NameAtMost } } },
            ShellScenes.Label("Hint", UiRect.Fill(12, 4, 12, 4), NameHintKey, Widgets.Styles.Caption, TextAnchor.MiddleLeft),
        },
        Binders =
        {
            new Binder<InputFieldBinder> { ["text"] = nameof(PlayerViewModel.NewName) },
            new Binder<ComponentGetter>(nameof(PlayerViewModel.NameFieldComponent)) { Link = (g, n) => g.target = n.Self.GetComponent<InputField>() },
        },
    };

    /// <summary>
    /// Room for three rows of four: 3 * 92 + 2 * 12 = 300 units. The number of avatars comes from
    /// HeadIconItems and nothing here scrolls, so a thirteenth would open a fourth row below this
    /// rectangle, towards the buttons.
    /// </summary>
    static Node Avatars() => new("Avatars")
    {
        Rect = UiRect.Top(3 * AvatarCell + 2 * 12, 24, 264),
        Parts =
        {
            new Part<GridLayoutGroup>(g =>
            {
                g.cellSize = new Vector2(AvatarCell, AvatarCell);
                // The 12 between rows is repeated in the height above, so change both together.
                g.spacing = new Vector2(14, 12);
                g.constraint = GridConstraint.FixedColumnCount;
                // Four columns take 4 * 92 + 3 * 14 = 410 units, which fits the 500 wide box less
                // its two margins of 24, 452 in all. A fifth would need 516 and run out of the
                // box.
                g.constraintCount = 4;
                // Splits the spare width evenly between the two sides and keeps the first row at
                // the top.
                g.childAlignment = TextAnchor.UpperCenter;
            }),
        },
        Children = { Avatar() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(PlayerViewModel.HeadIconItems), Link = (b, n) => b.viewTemplate = n.Node("Avatar") } },
    };

    // An avatar on its card; the one worn stands in a yellow ring.
    static Node Avatar() => new("Avatar")
    {
        Active = false,
        Rect = UiRect.Center(AvatarCell, AvatarCell),
        Parts = { new ItemContextOf<HeadIconItemModel>(), new ImagePart { Color = new Color(1, 1, 1, 0) }, new Part<Button>(b => b.transition = Transition.None) },
        Children =
        {
            new Node("Selected")
            {
                // This is a whole yellow card, 6 units larger on each side, and not a hollow ring.
                // The white card after it covers the middle, so the order of the two children
                // matters. With 12 units between rows and 14 between columns, the rim stays clear
                // of the neighbouring cards.
                Rect = UiRect.Fill(-6, -6, -6, -6),
                Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Yellow } },
                Binders = { new Binder<BoolSelector>(nameof(HeadIconItemModel.IsSelected)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            new Node("Card") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, RaycastTarget = false, Color = Color.White } } },
            Icon("Icon", UiRect.Fill(6, 6, 6, 6), nameof(HeadIconItemModel.ItemIconName)),
        },
        Binders = { new Binder<ButtonBinder>(nameof(HeadIconItemModel.SelectedCommand)) },
    };

    // The level-up box: the level reached over the bar of the level being filled, then the ladder of levels. Opened
    // from the info box it stands over the advert banner that box holds at the screen's foot, so it stops short of it.
    static Node PlayerLevelUpMessageBox()
    {
        // Stacked by fixed offsets like the info box: the title ends at 70, the current level runs
        // from 78 to 138, and the ladder starts at 150. The ladder stops 110 above the foot, clear
        // of the buttons that reach up to 94. Only the ladder gives way if the box's height
        // changes.
        var box = Framed(LevelUpBox, 500, 790, new Node("Content")
        {
            Rect = UiRect.Fill(),
            Parts = { new DataContextOf<LevelUpShowViewModel>() },
            Children =
            {
                ShellScenes.Label("Title", UiRect.Top(54, 24, 16), LevelUpTitleKey, Widgets.Styles.Title),
                new Node("Current")
                {
                    Rect = UiRect.Top(60, 30, 78),
                    Children =
                    {
                        ShellScenes.Label("Label", UiRect.Anchored(new Vector2(0, 0.5f), 130, 50, 0, 0), LevelKey, Widgets.Styles.Heading, TextAnchor.MiddleLeft),
                        Text("Value", UiRect.Anchored(new Vector2(0, 0.5f), 80, 56, 134, 0), nameof(LevelUpShowViewModel.CurShowLevel), Widgets.Styles.Title with { Color = Palette.Yellow }, Shows.Count(3), TextAnchor.MiddleLeft),
                        new Node("Bar")
                        {
                            Rect = UiRect.Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(220, -14), new Vector2(0, 14)),
                            Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
                            Children =
                            {
                                new Node("Fill")
                                {
                                    // Bound through LevelFillBinder to CurFillShowLevel, unlike
                                    // the plain ratio bars that use FillAmountBinder. The inset of
                                    // 3 keeps a rim of the 28 high track in view.
                                    Rect = UiRect.Fill(3, 3, 3, 3),
                                    Parts = { ImagePart.Filled(UiSprites.Fill("Blue"), Color.White, FillMethod.Horizontal, 0f) },
                                    Binders = { new Binder<LevelFillBinder>(nameof(LevelUpShowViewModel.CurFillShowLevel)) },
                                },
                            },
                        },
                    },
                },
                Ladder(),
                LevelUpButtons(),
            },
        });
        // The command comes from LevelUpShowViewModel, the context of this box's content, where
        // the back key looks for it.
        box.Parts.Add(BackKey(nameof(LevelUpShowViewModel.CloseLevelUpPanel)));
        // Added last, so the flying icons are drawn over the frame, and directly under the box,
        // where AttachFlights looks for "Flights".
        box.Children.Add(Flights());
        return box;
    }

    // A scrolling column of levels; it glides to keep the level being filled in sight.
    static Node Ladder() => new("Levels")
    {
        Rect = UiRect.Fill(20, 110, 20, 150),
        Parts =
        {
            new ImagePart { Color = new Color(1, 1, 1, 0) },
            new Part<RectMask>(),
            new Part<ScrollRect>(s => { s.horizontal = false; s.movementType = MovementType.Clamped; }) { Link = (s, n) => s.content = n.Get<RectTransform>("Content") },
        },
        Children =
        {
            new Node("Content")
            {
                // Anchored along the top edge with its pivot there too, so the column keeps the
                // viewport's width and grows downwards as rows are added. The fitter sets its
                // height from the rows: ten levels make 10 * 84 + 9 * 6 = 894 units, and that
                // height is what the scroll view can move through.
                Rect = new UiRect(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero),
                Parts =
                {
                    new Part<VerticalLayoutGroup>(v => { v.spacing = RowGap; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }),
                    new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize),
                },
                Children = { LevelRow() },
                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(LevelUpShowViewModel.PlayerLevelRewardItems), Link = (b, n) => b.viewTemplate = n.Node("Level") } },
            },
        },
        Binders =
        {
            // The row of the next level to fill stands third from the top.
            new Binder<FocusIndexedItemBinder>(nameof(LevelUpShowViewModel.CurShowLevel))
            {
                // The item size must equal the layout's real step, row plus gap, or the aim drifts
                // further off with each row. Row index 5 starts at 5 * 90 = 450; less the offset
                // of 180 the column moves to 270, which leaves rows 3 and 4 in view above it. Near
                // the top there are fewer rows to leave above, and the clamped scroll view stays
                // at its start.
                Setup = b => (b.itemSize, b.topOffset, b.lerpDuration) = (new Vector2(0, RowHeight + RowGap), 2 * (RowHeight + RowGap), 0.35f),
            },
        },
    };

    // A level: its badge on the ladder (gold on every fifth), its reward in the colour of its kind, and its mark once
    // reached. The ladder between badges lights up as the levels are claimed.
    static Node LevelRow() => new("Level")
    {
        Active = false,
        Rect = UiRect.Top(RowHeight),
        Parts = { new ItemContextOf<PlayerLevelRewardItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White.WithAlpha(0.92f)) },
        Children =
        {
            new Node("Rail")
            {
                // Spans x from 40 to 50, centred on 45 like the badge (13 + 64 / 2), and comes
                // before the badge so that the badge covers it. It reaches one gap past the row at
                // both ends, which joins the rails of neighbouring rows into one line. In the gap
                // both rails overlap and the later row is drawn on top, so the lower level's state
                // gives the colour there.
                Rect = UiRect.Stretch(new Vector2(0, 0), new Vector2(0, 1), new Vector2(40, -RowGap), new Vector2(50, RowGap)),
                Children =
                {
                    new Node("Off") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Shade(Palette.Grey, -0.2f), RaycastTarget = false } } },
                    new Node("On") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Blue, RaycastTarget = false } } },
                },
                Binders = { new Binder<BoolSelector>(nameof(PlayerLevelRewardItemModel.NormalClaimed)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("On")], [n.Node("Off")]) } },
            },
            new Node("Badge")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 64, 64, 13, 0),
                Children =
                {
                    new Node("Plain") { Rect = UiRect.Fill(4, 4, 4, 4), Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Blue, RaycastTarget = false } } },
                    new Node("Special") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Gold, RaycastTarget = false } } },
                    // Outlined to read on the blue badge and the gold one alike.
                    new Node("Number")
                    {
                        Rect = UiRect.Fill(),
                        Parts = { new TextPart { Look = Widgets.Styles.Heading with { Color = Palette.TextLight }, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14, Outline = Widgets.LabelOutline, OutlineColor = Palette.TextDark } },
                        Binders = { new Binder<TextBinder>(nameof(PlayerLevelRewardItemModel.CurLevel)) { Shows = Shows.Count(3) } },
                    },
                },
                Binders = { new Binder<BoolSelector>(nameof(PlayerLevelRewardItemModel.SpecialLevelNode)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Special")], [n.Node("Plain")]) } },
            },
            new Node("Reward")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 250, 64, 100, 0),
                Children =
                {
                    new Node("Kind")
                    {
                        // The four tints fill the same place and the selector shows the one for
                        // the reward's type: type 2, for instance, shows "Diamond". The names in
                        // the pairs must match the tint nodes, so a new type needs both a tint and
                        // a pair. Being the first child, this stays behind the icon and the
                        // amount.
                        Rect = UiRect.Fill(),
                        Children =
                        {
                            Tint("None", Palette.Shade(Palette.Grey, 0.45f)), Tint("Gold", Palette.Shade(Palette.Yellow, 0.35f)), Tint("Diamond", Palette.Shade(Palette.Diamond, 0.4f)), Tint("Card", Palette.Shade(Palette.Purple, 0.55f)),
                        },
                        Binders = { ShowOnePer(nameof(PlayerLevelRewardItemModel.NormalRewardType), (0, "None"), (1, "Gold"), (2, "Diamond"), (3, "Card")) },
                    },
                    Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 52, 52, 8, 0), nameof(PlayerLevelRewardItemModel.NormalRewardIcon)),
                    new Node("Amount")
                    {
                        Rect = UiRect.Fill(70, 0, 10, 0),
                        Parts = { new TextPart { Look = OnCard(Widgets.Styles.Heading), Alignment = TextAnchor.MiddleLeft, BestFitMin = 16 } },
                        Binders = { new Binder<FormatTextBinder> { Shows = TextSample.Format("x{0}", Shows.Count(5)), Setup = b => (b.path1, b.formatString) = (nameof(PlayerLevelRewardItemModel.NormalRewardAmount), "x{0}") } },
                    },
                    Flight("Flight", nameof(PlayerLevelRewardItemModel.FlyNormalEvent), nameof(PlayerLevelRewardItemModel.NormalFlyTargetType)),
                },
                Binders = { new Binder<BoolSelector>(nameof(PlayerLevelRewardItemModel.IsHaveReward)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            new Node("Claimed")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0.5f), 52, 52, -18, 0),
                Parts = { new ImagePart { Sprite = ShellIcons.Check, PreserveAspect = true, RaycastTarget = false } },
                Binders = { new Binder<BoolSelector>(nameof(PlayerLevelRewardItemModel.NormalClaimed)) { Link = (s, n) => s.targets = [n.Self] } },
            },
        },
    };

    /// <summary>
    /// The name is what ShowOnePer looks the tint up by, so it is more than a label.
    /// </summary>
    static Node Tint(string name, Color colour) => new(name)
    {
        Rect = UiRect.Fill(),
        Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, Color = colour, RaycastTarget = false } },
    };

    // Close, or back to the info box when it was opened from there; neither while the bar fills.
    static Node LevelUpButtons() => new("Buttons")
    {
        Rect = UiRect.Bottom(70, 110, 24),
        Parts = { new DataContextOf<PlayerViewModel>() },
        Children =
        {
            new Node("Close")
            {
                // This inner context replaces the PlayerViewModel set on the parent, because the
                // close command belongs to LevelUpShowViewModel. "Back" sets none and keeps the
                // parent's, as does the selector on the parent, which reads PlayerInfoMenu. The
                // selector switches these two wrappers and not the buttons inside them.
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<LevelUpShowViewModel>() },
                Children = { CommandButton("Button", UiRect.Fill(), "Blue", "ButtonText_Close", nameof(LevelUpShowViewModel.CloseLevelUpPanel)) },
            },
            new Node("Back")
            {
                Active = false,
                Rect = UiRect.Fill(),
                Children = { CommandButton("Button", UiRect.Fill(), "Blue", "ButtonText_Back", nameof(PlayerViewModel.CloseLevelUpCommand)) },
            },
        },
        Binders = { new Binder<BoolSelector>(nameof(PlayerViewModel.PlayerInfoMenu)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Back")], [n.Node("Close")]) } },
    };

    /// <summary>The flight of a reward's icons to the top bar when the bound event fires.</summary>
    internal static Node Flight(string name, string trigger, string targetPath)
    {
        // The icon limits, 3 to 5, are fixed for all flights made here and do not follow the size
        // of the reward.
        var binder = new Binder<UIFlyItemBinder>
        {
            Setup = b => (b.minNumber, b.maxNumber, b.holdSpan, b.positionRange, b.moveSpeed) = (3, 5, 0.06f, 30, 900),
        };
        // Both paths are read in the context where the node is placed, so in a ladder row they
        // name members of that row's item.
        binder["source"] = trigger;
        // The value read here picks the landing place, and has to be one of the target types that
        // AttachFlights lists.
        binder["targetType"] = targetPath;
        // The node draws nothing; it only marks the middle of its parent, which in a ladder row is
        // the reward.
        return new Node(name) { Rect = UiRect.Center(10, 10), Binders = { binder } };
    }

    /// <summary>A box's own flights over everything it covers, with the icons they send.</summary>
    internal static Node Flights() => new("Flights")
    {
        Rect = UiRect.Fill(),
        Parts = { new Part<UIItemFlyManager>() },
        Children =
        {
            new Node("Templates")
            {
                // Inactive so that the two source icons do not lie in the middle of the box.
                // AttachFlights reaches them by the path "Flights/Templates/" and their name, so
                // the names here and there must agree.
                Active = false,
                Rect = UiRect.Fill(),
                Children = { FlyIcon("Gold", ShellIcons.Gold), FlyIcon("Diamond", ShellIcons.Diamond) },
            },
        },
    };

    /// <summary>
    /// The icon takes no raycasts, so one that crosses the box does not catch a tap meant for a
    /// button.
    /// </summary>
    static Node FlyIcon(string name, string sprite) => new(name)
    {
        Rect = UiRect.Center(44, 44),
        Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true, RaycastTarget = false }, new Part<UIFlyItem>(f => (f.enableScale, f.onlyDisable) = (true, true)) },
    };

    /// <summary>
    /// Points a box's flights at the top bar's counters: the box covers the menu, so the icons fly over the box to
    /// where the gold and diamonds show.
    /// </summary>
    internal static void AttachFlights(Transform box, Transform topBar)
    {
        // Needs a built box: it works on the live objects, not on the nodes that describe them.
        var manager = box.Find("Flights")?.SceneObject.GetComponent<UIItemFlyManager>();
        // A box without a flight layer is left as it is. Past this point "Flights" is known to
        // exist.
        if (manager == null) return;
        // "Gold" leads to "Flights/Templates/Gold"; the result is null if the box has no such
        // template.
        SceneObject? Icon(string name) => box.Find("Flights/Templates/" + name)?.SceneObject;
        // Both counters are found by their path under the top bar, so renaming them or their icons
        // there means changing these lines as well.
        var gold = topBar.Find("Gold/Icon");
        var diamond = topBar.Find("Diamond/Icon");
        // Icons in flight belong to the box's own top layer, not to the top bar, which lies
        // beneath the box.
        manager.flyItemParent = box.Find("Flights");
        // Each counter is listed under two target types, so a reward lands on the same icon
        // whichever of the two its model names. The assignment replaces the whole list, so
        // attaching again does not pile up entries. Only gold and diamonds have a target and a
        // template here.
        manager.rewardTarget =
        [
            new() { type = UIItemFlyManager.TargetType.Gold, targetTransform = gold, flyItemTemplate = Icon("Gold") },
            new() { type = UIItemFlyManager.TargetType.TopMenuGold, targetTransform = gold, flyItemTemplate = Icon("Gold") },
            new() { type = UIItemFlyManager.TargetType.Diamond, targetTransform = diamond, flyItemTemplate = Icon("Diamond") },
            new() { type = UIItemFlyManager.TargetType.TopMenuDiamond, targetTransform = diamond, flyItemTemplate = Icon("Diamond") },
        ];
    }

    /// <summary>Joins the profile's boxes to the built scene: their flights to the top bar.</summary>
    public static void Attach(SceneObject canvas)
    {
        // Looked up by path from the canvas, so the main menu must be a direct child of it, with
        // the top bar directly inside.
        var topBar = canvas.Transform.Find(ScreenPanelsContainer.MainMenu + "/TopBar");
        // A canvas without the main menu's top bar offers nowhere to fly to, so the boxes stay
        // unjoined and no error is raised.
        if (topBar == null) return;
        // Of the two boxes only this one is given a flight layer, so the info box needs no
        // joining.
        var levelUp = canvas.Transform.Find(LevelUpBox);
        if (levelUp != null) AttachFlights(levelUp, topBar);
    }
}
