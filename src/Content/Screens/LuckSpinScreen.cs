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
using Lanefire.Service;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The luck-spin screen of the main menu: the wheel of eight slots with the pointer turning over it, the won slot
/// glowing, the player's diamonds, and under the wheel the free spin while it is due, the advert spin or its
/// countdown, the paid spin with its price, and close. Also the object holding its view model.
/// </summary>
public static class LuckSpinScreen
{
    public const string State = LuckSpinViewModel.State;
    public const string TitleKey = "LuckSpin_Title", FreeKey = "LuckSpin_FreeSpin", AdKey = "LuckSpin_AdSpin", SpinKey = "LuckSpin_Spin";

    /// <summary>The wheel's slots: one per row of the slot table, which a content test holds them to.</summary>
    public const int SlotCount = SpinArt.Sectors;

    // A stop runs 2 x distance / speed: four turns and a part at 960 degrees a second settle in 2.3 to 3.8 s.
    public const float Speed = 960f, Turns = 4f;
    const float WheelSize = 500, WheelRaise = 20, PointerSize = 240, SlotRadius = 176, SlotWidth = 112, SlotHeight = 94, ButtonWidth = 160, ButtonHeight = 84;

    /// <summary>The screen's panel, closed until its state opens.</summary>
    public static Node Panel() => new(State)
    {
        Rect = UiRect.Fill(),
        Parts =
        {
            ShellTemplates.Animated(),
            // The back key leaves as the close button does.
            new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, nameof(LuckSpinViewModel.CloseCommand))) { Link = (m, n) => m.contextPoint = n.Node("Frame") },
        },
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<LuckSpinViewModel>() },
                Children =
                {
                    // Inset on both sides to stay centred, clear of the close button.
                    ShellScenes.Label("Title", UiRect.Top(60, 102, 16), TitleKey, Widgets.Styles.Title),
                    CloseButton(),
                    Wallet(),
                    Wheel(),
                    Spins(),
                },
            },
        },
    };

    public static Node ViewModels() => new("LuckSpinViewModels") { Parts = { new Part<LuckSpinViewModel>() } };

    static Node CloseButton() => new("Close")
    {
        Rect = UiRect.Anchored(Vector2.One, 72, 72, -14, -10),
        Parts = { ImagePart.Sliced(UiSprites.Button("Red"), Color.White), new Part<Button>(b => b.transition = Transition.None) },
        Children = { Picture("Icon", UiRect.Fill(14, 14, 14, 14), ShellIcons.Close) },
        Binders = { new Binder<ButtonBinder>(nameof(LuckSpinViewModel.CloseCommand)) },
    };

    // The diamonds a paid spin takes.
    static Node Wallet() => new("Wallet")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 1), 170, 44, 0, -112),
        Parts = { new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName), ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 44, 44, 2, 0), ShellIcons.Diamond),
            Text("Amount", UiRect.Fill(48, 0, 12, 0), "DiamondView", Widgets.Styles.Number, Shows.Balance, TextAnchor.MiddleRight),
        },
    };

    // The disc with its slots and the pointer over them; the pointer's component is handed to the view model.
    static Node Wheel()
    {
        var slots = new Node("Slots") { Rect = UiRect.Fill() };
        var lights = new Node("Lights") { Rect = UiRect.Fill() };
        for (var k = 0; k < SlotCount; k++)
        {
            // Slot k's middle is (k + 0.5) sectors anticlockwise from straight up.
            var a = (k + 0.5f) * 2 * MathF.PI / SlotCount;
            slots.Children.Add(Slot("Slot" + k, -MathF.Sin(a) * SlotRadius, MathF.Cos(a) * SlotRadius));
            lights.Children.Add(Light("Light" + k, k * 2 * MathF.PI / SlotCount));
        }
        return new Node("Wheel")
        {
            Rect = UiRect.Center(WheelSize, WheelSize, 0, WheelRaise),
            Parts =
            {
                new ImagePart { Sprite = SpinArt.Disc, PreserveAspect = true, RaycastTarget = false, Color = Color.White },
                new Part<LuckySpin>(l => (l.speed, l.rotationCount, l.rewardCount) = (Speed, Turns, SlotCount)) { Link = (l, n) => l.pointer = n.Get<RectTransform>("Pointer") },
            },
            Children =
            {
                // Under every slot's icon and name, so a lit sector never covers its neighbours' prizes.
                FixedList(lights, nameof(LuckSpinViewModel.ItemModels)),
                FixedList(slots, nameof(LuckSpinViewModel.ItemModels)),
                new Node("Pointer")
                {
                    Rect = UiRect.Center(PointerSize, PointerSize),
                    Parts = { new ImagePart { Sprite = SpinArt.Pointer, PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
                },
                Picture("Cap", UiRect.Center(PointerSize * 0.35f, PointerSize * 0.35f), SpinArt.Cap),
            },
            Binders = { new Binder<ComponentGetter>(nameof(LuckSpinViewModel.DrawView)) { Link = (g, n) => g.target = n.Self.GetComponent<LuckySpin>() } },
        };
    }

    /// <summary>
    /// A sector's light while its slot is the one won: the art's lit sector 0 in the quarter of the wheel whose lower
    /// right corner is the wheel's middle, turned about that corner onto the sector.
    /// </summary>
    static Node Light(string name, float turn) => new(name)
    {
        Rect = new UiRect(new Vector2(0.5f), new Vector2(0.5f), new Vector2(1, 0), new Vector2(WheelSize / 2), Vector2.Zero),
        Parts = { new ItemContextOf<LuckSpinItemModel>() },
        Children = { new Node("Lit") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = SpinArt.Lit, RaycastTarget = false, Color = Color.White } } } },
        Binders =
        {
            new Binder<IntSelector>(nameof(LuckSpinItemModel.SelectedItemStatus))
            {
                Setup = s => s.testFunction = TestFunction.Equal,
                Link = (s, n) =>
                {
                    s.configs = [new IntSelector.Config { value = (int)ItemStatus.Select, targets = [n.Node("Lit")] }];
                    n.Self.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
                },
            },
        },
    };

    /// <summary>A slot: its icon with the amount at its corner over its name, a star when it is a highlight.</summary>
    static Node Slot(string name, float x, float y) => new(name)
    {
        Rect = UiRect.Center(SlotWidth, SlotHeight, x, y),
        Parts = { new ItemContextOf<LuckSpinItemModel>() },
        Children =
        {
            Icon("Icon", UiRect.Top(50, (SlotWidth - 50) / 2, 0), nameof(LuckSpinItemModel.RewardItemIcon)),
            new Node("Amount")
            {
                Rect = UiRect.Anchored(Vector2.One, 54, 22, -2, -32),
                Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
                Children =
                {
                    new Node("Value")
                    {
                        Rect = UiRect.Fill(3, 0, 3, 0),
                        Parts = { new TextPart { Look = Widgets.Styles.Caption with { Color = Palette.TextLight }, Alignment = TextAnchor.MiddleCenter, BestFitMin = 10 } },
                        Binders =
                        {
                            new Binder<FormatTextBinder>
                            {
                                Setup = b => (b.path1, b.formatString) = (nameof(LuckSpinItemModel.RewardAmount), "x{0}"),
                                Shows = TextSample.Format("x{0}", Shows.Count(4)),
                            },
                        },
                    },
                },
            },
            new Node("Name")
            {
                Rect = UiRect.Bottom(40),
                Parts = { ImagePart.Sliced(UiSprites.Track, Color.White.WithAlpha(0.75f)) },
                Children =
                {
                    new Node("Text")
                    {
                        Rect = UiRect.Fill(4, 1, 4, 1),
                        Parts = { new TextPart { Look = Widgets.Styles.Caption with { Color = Palette.TextLight }, Alignment = TextAnchor.MiddleCenter, BestFitMin = 9 } },
                        Binders = { new Binder<TextBinder>(nameof(LuckSpinItemModel.RewardItemName)) { Shows = TextSample.AnyKey("Spin_") } },
                    },
                },
            },
            new Node("Highlight")
            {
                Rect = UiRect.Anchored(new Vector2(0, 1), 28, 28, 14, -4),
                Parts = { new ImagePart { Sprite = ShellIcons.Star, PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
                Binders = { new Binder<BoolSelector>(nameof(LuckSpinItemModel.Highlight)) { Link = (s, n) => s.targets = [n.Self] } },
            },
        },
    };

    // The spins side by side; a hidden one leaves no gap. The advert spin shows while its interval has passed and a
    // video is ready, its countdown otherwise; the paid spin always.
    static Node Spins()
    {
        var free = CommandButton("Free", UiRect.Center(ButtonWidth, ButtonHeight), "Green", FreeKey, nameof(LuckSpinViewModel.ClaimCommand));
        free.Binders.Add(new Binder<BoolSelector>(nameof(LuckSpinViewModel.FreeOpen)) { Link = (s, n) => s.targets = [n.Self] });
        var advert = CommandButton("Advert", UiRect.Center(ButtonWidth, ButtonHeight), "Blue", AdKey, nameof(LuckSpinViewModel.AdClaimCommand));
        var countDown = new Node("CountDown")
        {
            Rect = UiRect.Center(ButtonWidth, ButtonHeight),
            Parts = { ImagePart.Sliced(UiSprites.Button("Grey"), Color.White) },
            Children =
            {
                OnButton("Label", UiRect.Top(30, 8, 8), "Grey", Widgets.Styles.Caption, key: "ShopMenu_NextVideo"),
                OnButton("Time", UiRect.Bottom(38, 8, 12), "Grey", Widgets.Styles.Button, path: nameof(LuckSpinViewModel.CountDown),
                    shows: TextSample.OneOf(Shows.Key("LuckSpin_Ready"), TextSample.Literal("00:00:00"))),
            },
        };
        return new Node("Spins")
        {
            Rect = UiRect.Bottom(ButtonHeight, 10, 110),
            Parts = { CentredRow(12) },
            Children = { free, advert, countDown, PaidButton() },
            Binders =
            {
                new Binder<MultiConditionBinder>
                {
                    Link = (m, n) =>
                    {
                        m.type = MultiConditionBinder.CompositeType.And;
                        m.paths = [new() { path = nameof(LuckSpinViewModel.CountdownFinish) }, new() { path = nameof(LuckSpinViewModel.LuckSpinAdAvalible) }];
                        m.targets = [n.Node("Advert")];
                        m.inverseTargets = [n.Node("CountDown")];
                    },
                },
            },
        };
    }

    // "Spin" over the diamond and the price.
    static Node PaidButton()
    {
        var button = Widgets.Button("Paid", UiRect.Center(ButtonWidth, ButtonHeight), "Yellow");
        button.Children[0] = OnButton("Label", UiRect.Top(36, 8, 8), "Yellow", Widgets.Styles.Button, key: SpinKey);
        button.Children.Add(new Node("Price")
        {
            Rect = UiRect.Bottom(34, 20, 10),
            Children =
            {
                Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 32, 32, 8, 0), ShellIcons.Diamond),
                OnButton("Amount", UiRect.Fill(40, 0, 0, 0), "Yellow", Widgets.Styles.Button, path: nameof(LuckSpinViewModel.Price), shows: Shows.Count(4),
                    alignment: TextAnchor.MiddleLeft),
            },
        });
        button.Binders.Add(new Binder<ButtonBinder>(nameof(LuckSpinViewModel.PaymentCommand)));
        return button;
    }

    /// <summary>
    /// A text on a kit button of a colour: a language key's, or a bound path's declaring what it shows; white with
    /// the outline of the button's deep tone, as the kit's own labels.
    /// </summary>
    static Node OnButton(string name, UiRect rect, string colour, TextLook look, string? key = null, string? path = null, TextSample? shows = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = new Node(name)
        {
            Rect = rect,
            Parts =
            {
                new TextPart
                {
                    Key = key, Look = look with { Color = Palette.TextLight }, Alignment = alignment, BestFitMin = ShellScenes.ShrinkTo(look), Shows = shows,
                    Outline = Widgets.LabelOutline, OutlineColor = UiArt.LabelEdge(colour),
                },
            },
        };
        if (key != null) node.Parts.Add(new Part<TextLocalize>(t => t.key = key));
        if (path != null) node.Binders.Add(new Binder<TextBinder>(path));
        return node;
    }
}
