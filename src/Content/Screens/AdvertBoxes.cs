/*
 * Builds the node trees of three message boxes: an advert offer, a reward box for one reward or
 * several, and a mask that covers the screen while waiting. The trees carry no game logic: binders
 * name view model members by path, and selectors switch parts of a box on and off by those
 * members' values. The offer and the reward box put their content through Framed and share the
 * text, button and reward row helpers; the mask is put together on its own. ViewModels supplies
 * the two models that the boxes name as data contexts, so it belongs in the same scene as the
 * boxes.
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

namespace Lanefire.Content.Screens;

/// <summary>
/// The advert offer box, the mask shown while an advert is asked for and the reward box, and the scene object that
/// holds their view models. The main menu's builder adds the boxes to its canvas and lists them with the message boxes.
/// </summary>
public static class AdvertBoxes
{
    /// <summary>
    /// A call builds three new trees. The names are listed separately in BoxNames, so a box added
    /// here has to be added there too.
    /// </summary>
    public static IEnumerable<Node> Boxes() => [AdShopMessageBox(), CollectRewardMessageBox(), MaskMessageBox()];

    /// <summary>
    /// The same constants name the root nodes of the boxes, which is what lets a name from this
    /// list be matched to a box. The order follows Boxes.
    /// </summary>
    public static readonly string[] BoxNames =
        [ScreenPanelsContainer.AdShopMessageBox, ScreenPanelsContainer.CollectRewardMessageBox, ScreenPanelsContainer.MaskMessageBox];

    /// <summary>
    /// Both models sit on one object outside the boxes' trees. The boxes refer to them by type
    /// through DataContextOf, so a part dropped here leaves the box that names its type without
    /// this model.
    /// </summary>
    public static Node ViewModels() => new("AdvertViewModels")
    {
        Parts = { new Part<AdvertisementViewModel>(), new Part<CollectRewardViewModel>() },
    };

    /// <summary>The generic box with a frame of its own holding the box's content.</summary>
    static Node Framed(string name, float width, float height, Node content)
    {
        // The shared box comes with a frame of its own; it is asked for without its No button, as
        // the content brings its own buttons.
        var box = ShellTemplates.Box(name, withNo: false);
        var frame = new Node("Frame") { Rect = UiRect.Center(width, height), Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) } };
        frame.Children.Add(content);
        // The new frame takes the old one's index, so it keeps its place among the box's children.
        // The shared box must have a child named Frame: without one FindIndex gives -1 and the
        // assignment throws.
        box.Children[box.Children.FindIndex(c => c.Name == "Frame")] = frame;
        return box;
    }

    /// <summary>
    /// The path names a member of the nearest model given as context, and shows describes the sort
    /// of text expected there. Long text may shrink to fit, down to size 14.
    /// </summary>
    static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    /// <summary>
    /// The path leads to a member holding an icon's name, not the picture itself.
    /// </summary>
    static Node Icon(string name, UiRect rect, string path) => ShellScenes.BoundIcon(name, rect, path);

    /// <summary>
    /// Here key is the button's text key and command the path of the view model's command; callers
    /// pass the command with nameof, so renaming the member keeps the binding in step.
    /// </summary>
    static Node CommandButton(string name, UiRect rect, string colour, string key, string command)
    {
        var button = ShellScenes.Button(name, rect, colour, key);
        // The button comes back from the shared helper already built, so the command is added to
        // its binders afterwards.
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    /// <summary>A row of reward cards, one per model of the bound list.</summary>
    internal static Node RewardRow(string name, UiRect rect, string collection) => new(name)
    {
        Rect = rect,
        Parts =
        {
            new Part<HorizontalLayoutGroup>(h =>
            {
                // Cards are 120 wide, so three of them take 3 x 120 + 2 x 16 = 392. The offer's
                // row has 500 - 2 x 24 = 452 to give, and a fourth card would need 528.
                h.spacing = 16;
                h.childAlignment = TextAnchor.MiddleCenter;
                // With control and expansion both off, the layout only places the cards: they keep
                // their 120 x 150 instead of being stretched over the row.
                h.childControlWidth = h.childControlHeight = false;
                h.childForceExpandWidth = h.childForceExpandHeight = false;
            }),
        },
        Children =
        {
            new Node("Reward")
            {
                // This card is the pattern the collection binder takes as its viewTemplate, found
                // by the name Reward. It stays inactive so that the pattern itself doesn't show as
                // one more card.
                Active = false,
                Rect = UiRect.Center(120, 150),
                Parts = { new ItemContextOf<RewardItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                Children =
                {
                    Icon("Icon", UiRect.Top(84, 18, 10), nameof(RewardItemModel.IconName)),
                    Text("Count", UiRect.Bottom(36, 4, 4), nameof(RewardItemModel.CollectCount), Widgets.Styles.Heading with { Color = Palette.TextDark }, Shows.Count(5)),
                },
            },
        },
        Binders = { new Binder<CollectionBinder> { ["collection"] = collection, Link = (b, n) => b.viewTemplate = n.Node("Reward") } },
    };

    /// <summary>
    /// Measured from the top of the 520 high frame, the title takes 18 to 74, the rewards 90 to
    /// 240, the detail 260 to 390 and the buttons 408 to 492. A change to one height has to leave
    /// these bands apart. The two buttons end at 0.48 and start at 0.52 of their row, which leaves
    /// a gap between them.
    /// </summary>
    static Node AdShopMessageBox() => Framed(ScreenPanelsContainer.AdShopMessageBox, 500, 520, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<AdvertisementViewModel>() },
        Children =
        {
            Text("Title", UiRect.Top(56, 24, 18), nameof(AdvertisementViewModel.Description), Widgets.Styles.Heading, Shows.Key("Store_AdOfferDesc")),
            RewardRow("Rewards", UiRect.Top(150, 24, 90), nameof(AdvertisementViewModel.AdRewardItems)),
            Text("Detail", UiRect.Fill(30, 130, 30, 260), nameof(AdvertisementViewModel.DetailDesc), Widgets.Styles.Body, Shows.ItemDesc),
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(84, 30, 28),
                Children =
                {
                    CommandButton("Cancel", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Red", "ButtonText_Cancel", nameof(AdvertisementViewModel.CancelViewAd)),
                    CommandButton("Watch", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Green", "ButtonText_Watch", nameof(AdvertisementViewModel.ConfirmViewAd)),
                },
            },
        },
    });

    /// <summary>
    /// One and List lie over the same part of the frame, One from 90 down and List from 140 to 300,
    /// so they must not show together; the selector at the end picks between them. Inside One, the
    /// decoration and return lines have selectors of their own and come and go separately.
    /// </summary>
    static Node CollectRewardMessageBox() => Framed(ScreenPanelsContainer.CollectRewardMessageBox, 520, 600, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<CollectRewardViewModel>() },
        Children =
        {
            Text("Title", UiRect.Top(56, 24, 18), nameof(CollectRewardViewModel.MessageBoxTitle), Widgets.Styles.Title, Shows.UnlockTitle),
            // One reward: its picture, its name and count under it, then what it is for and what came back.
            new Node("One")
            {
                Rect = UiRect.Fill(24, 90, 24, 90),
                Children =
                {
                    Icon("Icon", UiRect.Anchored(new Vector2(0.5f, 1), 150, 150, 0, -10), nameof(CollectRewardViewModel.ItemIcon)),
                    Text("Name", UiRect.Top(48, 0, 170), nameof(CollectRewardViewModel.ItemNameFormat), Widgets.Styles.Heading,
                        TextSample.Format("{0}x{1}", Shows.ItemName, Shows.Count(5))),
                    new Node("Decoration")
                    {
                        Rect = UiRect.Top(56, 40, 226),
                        Children =
                        {
                            Icon("CarIcon", UiRect.Anchored(new Vector2(0, 0.5f), 56, 56, 28), nameof(CollectRewardViewModel.CarIconName)),
                            Text("Note", UiRect.Fill(96, 0, 0, 0), nameof(CollectRewardViewModel.DecorateCarFormat), Widgets.Styles.Body,
                                Shows.Key("Reward_DecorateForCar", Shows.CarName)),
                        },
                        Binders = { new Binder<BoolSelector>(nameof(CollectRewardViewModel.IsDecorateReward)) { Link = (s, n) => s.targets = [n.Self] } },
                    },
                    new Node("Return")
                    {
                        Rect = UiRect.Top(40, 20, 286),
                        Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                        Binders =
                        {
                            new Binder<TextBinder>(nameof(CollectRewardViewModel.ReturnRewardFormat))
                            {
                                // The returned reward may be worded as gold or as diamonds, so the
                                // sample allows for either key.
                                Shows = TextSample.OneOf(Shows.Key("Reward_ReturnGold", Shows.Count(5)), Shows.Key("Reward_ReturnDiamond", Shows.Count(5))),
                            },
                            new Binder<BoolSelector>(nameof(CollectRewardViewModel.HasReturnReward)) { Link = (s, n) => s.targets = [n.Self] },
                        },
                    },
                },
            },
            RewardRow("List", UiRect.Top(160, 24, 140), nameof(CollectRewardViewModel.CollectRewardItemModels)),
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(84, 30, 28),
                Children =
                {
                    CommandButton("Close", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Yellow", "ButtonText_Close", nameof(CollectRewardViewModel.CloseCommand)),
                    new Node("Multiplier")
                    {
                        Rect = UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero),
                        Children =
                        {
                            CommandButton("Double", UiRect.Fill(), "Green", "Reward_WatchDouble", nameof(CollectRewardViewModel.DoubleRewardCommand)),
                            CommandButton("Treble", UiRect.Fill(), "Green", "Reward_WatchTreble", nameof(CollectRewardViewModel.DoubleRewardCommand)),
                        },
                        Binders =
                        {
                            // Used up or unavailable: the multiplier is hidden.
                            new Binder<BoolSelector>(nameof(CollectRewardViewModel.ClaimedDoubleReward)) { Link = (s, n) => s.inverseTargets = [n.Self] },
                            new Binder<IntSelector>(nameof(CollectRewardViewModel.ItemCollectStatus))
                            {
                                Link = (s, n) =>
                                {
                                    // Double and Treble fill the same rectangle, so the status
                                    // must pick one. They differ in text but run the same
                                    // DoubleRewardCommand: the factor is not passed from here and
                                    // has to come from the view model.
                                    s.testFunction = TestFunction.Equal;
                                    s.configs =
                                    [
                                        new IntSelector.Config { value = (int)CollectRewardViewModel.CollectStatus.DoubleReward, targets = [n.Node("Double")] },
                                        new IntSelector.Config { value = (int)CollectRewardViewModel.CollectStatus.TrebleReward, targets = [n.Node("Treble")] },
                                    ];
                                },
                            },
                        },
                    },
                },
            },
        },
        Binders =
        {
            new Binder<IntSelector>(nameof(CollectRewardViewModel.CurShowCollectStatus))
            {
                Link = (s, n) =>
                {
                    // The values are compared for equality, so OneReward brings up the single
                    // reward's layout and MultiReward the row of cards. The targets are found by
                    // node name: renaming One or List means changing it here too.
                    s.testFunction = TestFunction.Equal;
                    s.configs =
                    [
                        new IntSelector.Config { value = (int)CollectRewardViewModel.ShowCollectStatus.OneReward, targets = [n.Node("One")] },
                        new IntSelector.Config { value = (int)CollectRewardViewModel.ShowCollectStatus.MultiReward, targets = [n.Node("List")] },
                    ];
                },
            },
        },
    });

    /// <summary>Blocks every touch while an advert is asked for; a ring turns in the middle.</summary>
    static Node MaskMessageBox()
    {
        // The mask doesn't go through Framed: it has no frame and no button, so nothing in it lets
        // the player close it, and whoever opens it must also take it away. Its context is the
        // general message box model.
        var box = new Node(ScreenPanelsContainer.MaskMessageBox)
        {
            Rect = UiRect.Fill(),
            Parts = { new ItemContextOf<MessageBoxViewModel>(), ShellTemplates.Animated() },
            Children =
            {
                new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Edge.WithAlpha(0.6f), Type = ImageType.Sliced } } },
                new Node("Spinner")
                {
                    Rect = UiRect.Center(96, 96),
                    Parts = { new Part<MaskSpinner>() },
                    Children = { SpinnerDot(0, 1f), SpinnerDot(1, 0.7f), SpinnerDot(2, 0.45f), SpinnerDot(3, 0.25f) },
                },
            },
        };
        // Sorted gives a sequence of parts, so they are added one by one after the ones set above.
        foreach (var part in ShellTemplates.Sorted()) box.Parts.Add(part);
        return box;
    }

    /// <summary>One dot of the ring, a quarter turn behind the one before it and fainter.</summary>
    static Node SpinnerDot(int index, float alpha)
    {
        // In radians, a quarter turn per index. At radius 36 the dots 0 to 3 stand right, above,
        // left and below the middle, and the alphas passed in fall from 1 to 0.25 in that order.
        var angle = index * MathF.PI / 2;
        return new Node("Dot" + index)
        {
            Rect = UiRect.Center(26, 26, 36 * MathF.Cos(angle), 36 * MathF.Sin(angle)),
            Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Gold.WithAlpha(alpha), RaycastTarget = false } },
        };
    }
}
