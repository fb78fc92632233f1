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
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The seven-day sign-in box of the main menu: six day cards over the seventh's wide one, each with its reward, the
/// day to claim framed and the signed days ticked, then the plain and the advert claim while a day waits (a close button
/// in their place once today's is taken), and close. Also the object holding its view model.
/// </summary>
public static class DailyRewardBox
{
    public const string Name = DailyRewardViewModel.BoxName;
    public const string TitleKey = "DailyReward_Title", ClaimKey = "DailyReward_Claim", AdClaimKey = "DailyReward_AdClaim";
    const float FrameWidth = 500, FrameHeight = 680, CardWidth = 140, CardHeight = 160, Gap = 12, GridTop = 86;

    public static Node Box() => Framed(Name, FrameWidth, FrameHeight, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<DailyRewardViewModel>() },
        Children =
        {
            // Inset on both sides to stay centred, clear of the close button.
            ShellScenes.Label("Title", UiRect.Top(56, 80, 18), TitleKey, Widgets.Styles.Title),
            CloseButton(),
            Days(),
            Claims(),
            Flights(),
        },
    });

    public static Node ViewModels() => new("DailyRewardViewModels") { Parts = { new Part<DailyRewardViewModel>() } };

    /// <summary>The kit's light ink is for dark panels; the cards are light.</summary>
    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    static Node CloseButton() => new("Close")
    {
        Rect = UiRect.Anchored(Vector2.One, 60, 60, -12, -12),
        Parts = { ImagePart.Sliced(UiSprites.Button("Red"), Color.White), new Part<Button>(b => b.transition = Transition.None) },
        Children = { Picture("Icon", UiRect.Fill(12, 12, 12, 12), ShellIcons.Close) },
        Binders = { new Binder<ButtonBinder>(nameof(DailyRewardViewModel.CloseCommand)) },
    };

    // Seven hand-placed cards, filled in order with days 1 to 7: three a row, the seventh across the bottom.
    static Node Days()
    {
        var days = new Node("Days") { Rect = UiRect.Fill() };
        var rowWidth = 3 * CardWidth + 2 * Gap;
        for (var i = 0; i < 6; i++)
        {
            var x = (FrameWidth - rowWidth) / 2 + i % 3 * (CardWidth + Gap);
            var y = GridTop + i / 3 * (CardHeight + Gap);
            days.Children.Add(Card("Day" + (i + 1), i + 1, UiRect.Anchored(new Vector2(0, 1), CardWidth, CardHeight, x, -y), wide: false));
        }
        var top = GridTop + 2 * (CardHeight + Gap);
        days.Children.Add(Card("Day7", 7, UiRect.Anchored(new Vector2(0.5f, 1), rowWidth, 120, 0, -top), wide: true));
        return FixedList(days, nameof(DailyRewardViewModel.SignInItemList));
    }

    /// <summary>A day: its title, reward and amount; framed when it is the highlighted day, ticked once signed.</summary>
    static Node Card(string name, int day, UiRect rect, bool wide) => new(name)
    {
        Rect = rect,
        Parts = { new ItemContextOf<DailyRewardItemModel>() },
        Children =
        {
            // The box's highlighted day, read from the box itself: a ring round the card.
            new Node("Current")
            {
                Rect = UiRect.Fill(-9, -9, -9, -9),
                Parts =
                {
                    new DataContextOf<DailyRewardViewModel>(),
                    new ImagePart { Sprite = UiSprites.Button("Yellow"), Type = ImageType.Sliced, RaycastTarget = false, Color = Color.White },
                },
                Binders =
                {
                    new Binder<IntSelector>(nameof(DailyRewardViewModel.CurrentDay))
                    {
                        Setup = s => s.testFunction = TestFunction.Equal,
                        Link = (s, n) => s.configs = [new IntSelector.Config { value = day, targets = [n.Self] }],
                    },
                },
            },
            new Node("Back") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) } },
            new Node("Special")
            {
                Rect = UiRect.Fill(),
                Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Gold } },
                Binders = { new Binder<BoolSelector>("NestDailyRewardData.isSpecial") { Link = (s, n) => s.targets = [n.Self] } },
            },
            Icon("Icon", wide ? UiRect.Center(90, 90, 20, 0) : UiRect.Center(68, 68, 0, 4), nameof(DailyRewardItemModel.AwardIconName)),
            // Signed days are dimmed under their texts, which stay readable, with the tick over the reward.
            new Node("Signed")
            {
                Rect = UiRect.Fill(),
                Parts = { new ImagePart { Sprite = UiSprites.PanelDark, Type = ImageType.Sliced, RaycastTarget = false, Color = Color.White.WithAlpha(0.4f) } },
                Children = { Picture("Tick", UiRect.Center(64, 64), ShellIcons.Check) },
                Binders = { new Binder<BoolSelector>(nameof(DailyRewardItemModel.IsSignIn)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            Text("Title", wide ? UiRect.Anchored(new Vector2(0, 0.5f), 140, 40, 24, 0) : UiRect.Top(34, 6, 6), nameof(DailyRewardItemModel.Title), OnCard(Widgets.Styles.Heading),
                TextSample.AnyKey("Daily_Day", "_Title")),
            new Node("Amount")
            {
                Rect = wide ? UiRect.Anchored(new Vector2(1, 0.5f), 130, 40, -14, 0) : UiRect.Bottom(32, 6, 8),
                Parts = { new TextPart { Look = OnCard(Widgets.Styles.Number), Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                Binders =
                {
                    new Binder<FormatTextBinder>
                    {
                        Setup = b => (b.path1, b.formatString) = (nameof(DailyRewardItemModel.AwardValue), "x{0}"),
                        Shows = TextSample.Format("x{0}", Shows.Count(5)),
                    },
                },
            },
            // The reward's flight to the gold counter: its landing tells the day the box may close.
            new Node("Flight")
            {
                Rect = UiRect.Center(10, 10),
                Binders =
                {
                    new Binder<UIFlyItemBinder>
                    {
                        ["source"] = nameof(DailyRewardItemModel.GoldFlyTrigger),
                        ["callback"] = nameof(DailyRewardItemModel.FlyDone),
                        Setup = b => (b.targetType, b.minNumber, b.maxNumber, b.holdSpan, b.positionRange, b.moveSpeed) = (UIItemFlyManager.TargetType.Gold, 3, 5, 0.06f, 30, 900),
                    },
                },
            },
        },
    };

    // While a day waits: the plain claim, and the advert claim that doubles a currency (its "x2" shows then); once
    // today's is taken, a close in their place.
    static Node Claims()
    {
        var advert = CommandButton("AdClaim", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Blue", AdClaimKey, nameof(DailyRewardViewModel.MultipleRewardSignCommand));
        var badge = Widgets.Badge("Double", "x2");
        badge.Binders.Add(new Binder<BoolSelector>(nameof(DailyRewardViewModel.CurrencyReward)) { Link = (s, n) => s.targets = [n.Self] });
        advert.Children.Add(badge);
        // Hidden until the box knows a day waits, so the close in the same place is never read over them.
        var claims = new Node("Claims")
        {
            Active = false,
            Rect = UiRect.Fill(),
            Children =
            {
                CommandButton("Claim", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Green", ClaimKey, nameof(DailyRewardViewModel.SignCommand)),
                advert,
            },
        };
        return new Node("Footer")
        {
            Rect = UiRect.Bottom(84, 30, 26),
            Children = { claims, Done() },
            Binders = { new Binder<BoolSelector>(nameof(DailyRewardViewModel.CanGetAward)) { Link = (s, n) => s.targets = [n.Node("Claims")] } },
        };
    }

    // Where the claims were, once today's day is taken: the box has nothing more to offer than its close.
    static Node Done() => new("Done")
    {
        Rect = UiRect.Fill(),
        Children = { CommandButton("Close", UiRect.Center(220, 84), "Yellow", "ButtonText_Close", nameof(DailyRewardViewModel.CloseCommand)) },
        Binders = { new Binder<BoolSelector>(nameof(DailyRewardViewModel.SignInComplete)) { Link = (s, n) => s.targets = [n.Self] } },
    };

    static Node Flights() => new("Flights")
    {
        Rect = UiRect.Fill(),
        Parts = { new Part<UIItemFlyManager>() },
        Children =
        {
            new Node("Templates")
            {
                Active = false,
                Rect = UiRect.Fill(),
                Children =
                {
                    new Node("Gold")
                    {
                        Rect = UiRect.Center(44, 44),
                        Parts = { new ImagePart { Sprite = ShellIcons.Gold, PreserveAspect = true, RaycastTarget = false }, new Part<UIFlyItem>(f => (f.enableScale, f.onlyDisable) = (true, true)) },
                    },
                },
            },
        },
    };

    /// <summary>Points the box's flights at the top bar's gold counter, once the main menu stands.</summary>
    public static void Attach(SceneObject canvas)
    {
        var manager = canvas.Transform.Find(Name + "/Frame/Content/Flights")?.SceneObject.GetComponent<UIItemFlyManager>();
        if (manager == null) return;
        manager.flyItemParent = manager.Transform;
        manager.rewardTarget =
        [
            new()
            {
                type = UIItemFlyManager.TargetType.Gold,
                targetTransform = canvas.Transform.Find(ScreenPanelsContainer.MainMenu + "/TopBar/Gold/Icon"),
                flyItemTemplate = manager.Transform.Find("Templates/Gold")?.SceneObject,
            },
        ];
    }
}
