/*
 * Builds the main menu's shop as a tree of nodes whose contents are bound by member name to
 * ShopViewModel, PlayerCharacter and the item models. Panel sets the wallet over the scrolling
 * shelves, and Section stacks a title over a body that CollectionBinder fills from a hidden
 * template card or row. A purchase runs a command on the bound model, and the model's events then
 * start the flights of the reward to the wallet. Attach has to run once the panel stands under the
 * canvas, because it looks up the flight targets and icons there by path. Many links are such
 * paths, so a node's name is part of how the code works and has to change together with its
 * lookups.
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
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The shop of the main menu: the player's gold, diamonds and hearts over one scrolling column of sections (the advert
/// offers, the two package shelves, the power-ups, hearts and items, and the gold packs), close, and the flights of
/// bought rewards to the counters. Also the heart box of the quick heart purchase and the object holding the view model.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Besides naming the state, this is the name of the panel's root node, and Attach searches the
    /// canvas for it.
    /// </summary>
    public const string State = ScreenPanelsContainer.ShopMenu;
    /// <summary>
    /// Names the framed box built by HeartNotEnoughMessageBox, and is listed in BoxNames as well.
    /// </summary>
    public const string HeartBox = ScreenPanelsContainer.HeartNotEnoughMessageBox;
    public const string TitleKey = "ShopMenu_Title";
    public const string OffersKey = "ShopMenu_Offers", FeaturedKey = "ShopMenu_FeaturedPacks", MorePacksKey = "ShopMenu_MorePacks";
    public const string PowerupsKey = "ShopMenu_Powerups", ItemsKey = "ShopMenu_Items", GoldKey = "ShopMenu_Gold";
    /// <summary>
    /// Two cards and the gap between them take 250 + 12 + 250 = 512, which is RowWidth, so the
    /// package shelves and the rows have the same edges. Changing CardWidth or Gap alone breaks
    /// that match.
    /// </summary>
    const float RowHeight = 84, GoldRowHeight = 96, CardWidth = 250, CardHeight = 300, Gap = 12;
    // A row's width on the reference screen (the column less its padding): the column sets it, but a hidden row
    // template keeps what it is authored with.
    const float RowWidth = 512;
    // Clear of the banner advert the shop shows at the bottom.
    const float BannerClearance = 96, TopClearance = 140;

    /// <summary>The sections in the column's order; the view model's focus index names a section by its place here.</summary>
    static readonly (int Index, string Section)[] focusSections =
        [(0, "Offers"), (2, "MorePacks"), (4, "MorePacks"), (6, "Powerups"), (8, "Items"), (10, "Gold")];

    /// <summary>The shop's panel, closed until its state opens.</summary>
    public static Node Panel() => new(State)
    {
        Rect = UiRect.Fill(),
        Parts =
        {
            ShellTemplates.Animated(),
            // The back key leaves the shop as its close button does.
            new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, nameof(ShopViewModel.CloseCommand))) { Link = (m, n) => m.contextPoint = n.Node("Frame") },
        },
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<ShopViewModel>() },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(60, 20, 14), TitleKey, Widgets.Styles.Title, TextAnchor.MiddleLeft),
                    CloseButton(),
                    Wallet(),
                    Shelves(),
                },
            },
            Flights(),
        },
    };

    /// <summary>
    /// The view model sits on an object of its own because two separate trees, the shop's Frame and
    /// the content of the heart box, both take ShopViewModel as their data context.
    /// </summary>
    public static Node ViewModels() => new("ShopViewModels") { Parts = { new Part<ShopViewModel>() } };

    /// <summary>
    /// The heart box reads its icon, name and price through the "QuicklyBuyHeartModel." prefix,
    /// while its two commands are members of ShopViewModel itself. Its close button runs
    /// BackMenuCommand, not the CloseCommand that the shop's own close button and back key use.
    /// </summary>
    public static IEnumerable<Node> Boxes() => [HeartNotEnoughMessageBox()];

    /// <summary>
    /// Has to stay in step with Boxes: a box added there needs its name here too.
    /// </summary>
    public static readonly string[] BoxNames = [HeartBox];

    /// <summary>The kit's light ink is for dark panels; the rows are light cards.</summary>
    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    /// <summary>
    /// Anchored to the top right corner, 14 in and 10 down. The command is found on the
    /// ShopViewModel context that Frame sets, so the button has to stay inside Frame.
    /// </summary>
    static Node CloseButton() => new("Close")
    {
        Rect = UiRect.Anchored(Vector2.One, 72, 72, -14, -10),
        Parts = { ImagePart.Sliced(UiSprites.Button("Red"), Color.White), new Part<Button>(b => b.transition = Transition.None) },
        Children = { Picture("Icon", UiRect.Fill(14, 14, 14, 14), ShellIcons.Close) },
        Binders = { new Binder<ButtonBinder>(nameof(ShopViewModel.CloseCommand)) },
    };

    // The player's three balances: what a purchase spends and where its reward flies.
    static Node Wallet() => new("Wallet")
    {
        Rect = UiRect.Top(44, 14, 86),
        Parts = { new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName), CentredRow(14) },
        Children =
        {
            Balance("Gold", ShellIcons.Gold, "GoldView", Shows.Balance),
            Balance("Diamond", ShellIcons.Diamond, "DiamondView", Shows.Balance),
            Balance("Heart", ShellIcons.Heart, "Heart", Shows.Count(3)),
        },
    };

    /// <summary>
    /// The path is read from whatever data context the caller's parent sets; in the wallet that is
    /// PlayerCharacter. Attach finds the landing place of a flight at "Frame/Wallet/" + name +
    /// "/Icon", so neither the names given by Wallet nor the child's name "Icon" can change alone.
    /// The icon covers 2 to 46 from the left, and the amount starts just after it at 48.
    /// </summary>
    internal static Node Balance(string name, string icon, string path, TextSample shows) => new(name)
    {
        Rect = UiRect.Center(158, 44),
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 44, 44, 2, 0), icon),
            Text("Amount", UiRect.Fill(48, 0, 12, 0), path, Widgets.Styles.Number, shows, TextAnchor.MiddleRight),
        },
    };

    // One column of sections under the balances; the focus index glides it to a section.
    static Node Shelves() => new("Shelves")
    {
        Rect = UiRect.Fill(0, BannerClearance, 0, TopClearance),
        Parts =
        {
            // Clear, so that a drag between the cards scrolls too.
            new ImagePart { Color = new Color(1, 1, 1, 0) },
            new Part<RectMask>(),
            new Part<ScrollRect>(s => { s.horizontal = false; s.movementType = MovementType.Clamped; }) { Link = (s, n) => s.content = n.Get<RectTransform>("Content") },
        },
        Children =
        {
            new Node("Content")
            {
                // Stretched across the top edge with its pivot there, so that when the fitter
                // changes the height the content grows downwards and its first section stays at
                // the top.
                Rect = new UiRect(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero),
                Parts = { Column(spacing: 18, padding: new Padding(14, 14, 8, 24)), new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize) },
                Children =
                {
                    Section("Offers", OffersKey, Offers(), aside: Text("Count", RightShare(0.4f), nameof(ShopViewModel.DailyAdsClaimCountFormat), Widgets.Styles.Body,
                        Shows.Key("Store_DailyAdCount", Shows.Count(2), Shows.Count(2)), TextAnchor.MiddleRight)),
                    Section("FeaturedPacks", FeaturedKey, Packages(nameof(ShopViewModel.TopPackageItemList))),
                    Section("MorePacks", MorePacksKey, Packages(nameof(ShopViewModel.MiddlePackageItemList))),
                    Section("Powerups", PowerupsKey, List(nameof(ShopViewModel.StartGamePropList), PowerupRow())),
                    Section("Items", ItemsKey, List(nameof(ShopViewModel.HeartItemList), ItemRow())),
                    Section("Gold", GoldKey, List(nameof(ShopViewModel.ShopItemList), GoldRow())),
                },
            },
        },
        Binders =
        {
            new Binder<FocusIndexedItemBinder>(nameof(ShopViewModel.FocusToShopItemIndex))
            {
                Setup = b => b.lerpDuration = 0.35f,
                Link = (b, n) =>
                {
                    // The array is indexed directly by the view model's focus index, so it is as
                    // long as the highest index plus one: 10 + 1 = 11 places. The indexes that
                    // focusSections doesn't list, such as 1 and 3, stay null, which is why the
                    // elements are nullable.
                    var anchors = new RectTransform?[focusSections.Max(f => f.Index) + 1];
                    // The path is built from the name passed to Section, so renaming a section
                    // means changing focusSections as well. Indexes 2 and 4 both lead to
                    // MorePacks.
                    foreach (var (index, section) in focusSections) anchors[index] = n.Get<RectTransform>("Content/" + section);
                    b.anchors = anchors;
                },
            },
        },
    };

    /// <summary>
    /// Covers the parent from its left edge to the given share of its width, at full height.
    /// LeftShare(0.6f) runs from 0 to 0.6 and meets RightShare(0.4f) without overlap.
    /// </summary>
    static UiRect LeftShare(float share) => UiRect.Stretch(Vector2.Zero, new Vector2(share, 1), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Here the share is counted from the right edge: 0.4 gives anchors from 1 - 0.4 = 0.6 to 1.
    /// </summary>
    static UiRect RightShare(float share) => UiRect.Stretch(new Vector2(1 - share, 0), Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The layout shared by the scrolling content, the sections and the lists. It places the
    /// children but doesn't size its own node; the callers add a ContentSizeFitter for that.
    /// </summary>
    static Part Column(float spacing, Padding padding = default) => new Part<VerticalLayoutGroup>(v =>
    {
        v.spacing = spacing;
        v.padding = padding;
        // Children are stretched to the column's width, so the nodes placed in one can be authored
        // with a width of 0.
        v.childControlWidth = v.childForceExpandWidth = true;
        // Heights are left to the children: a row keeps its RowHeight or GoldRowHeight, and a
        // section or list keeps what its own fitter gives it. Turning this on would override those
        // heights.
        v.childControlHeight = v.childForceExpandHeight = false;
    });

    /// <summary>
    /// Sets the node's height from what its layout group prefers. Fitters are nested here, the
    /// list's or shelf's inside the section's inside the content's, so a row added at the bottom
    /// lengthens the whole scroll. Nodes authored with a height of 0 depend on it.
    /// </summary>
    static Part Fitted() => new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize);

    /// <summary>A section: its title (and what stands beside it) over its body, as tall as both.</summary>
    static Node Section(string name, string titleKey, Node body, Node? aside = null)
    {
        // The width of 0 is filled in by the section's column, while the height of 40 stays as
        // given. The title takes the full width when it stands alone, and 60 percent when
        // something stands beside it.
        var header = new Node("Header")
        {
            Rect = UiRect.Center(0, 40),
            Children = { ShellScenes.Label("Title", aside == null ? UiRect.Fill() : LeftShare(0.6f), titleKey, Widgets.Styles.Heading, TextAnchor.MiddleLeft) },
        };
        // The aside has to bring a rect that keeps to the right 40 percent, as the offers' daily
        // count does with RightShare(0.4f), or it would run over the title.
        if (aside != null) header.Children.Add(aside);
        // The name becomes the node's name, by which the focus binder in Shelves finds the
        // section. The body has to have a height of its own, either fixed like that of Offers or
        // fitted like that of a list, because the column doesn't set one.
        return new Node(name)
        {
            Rect = UiRect.Center(0, 0),
            Parts = { Column(spacing: 8), Fitted() },
            Children = { header, body },
        };
    }

    /// <summary>A column of rows, one per model of the bound list.</summary>
    static Node List(string collection, Node row) => new("List")
    {
        Rect = UiRect.Center(0, 0),
        Parts = { Column(spacing: 8), Fitted() },
        Children = { row },
        Binders = { new Binder<CollectionBinder> { ["collection"] = collection, Link = (b, n) => b.viewTemplate = n.Node(row.Name) } },
    };

    /// <summary>A kit price button that buys its row.</summary>
    static Node BuyButton(string name, UiRect rect, string colour, string pricePath, TextSample shows, string command)
    {
        // PriceButton gives the button its price label, bound to pricePath; only the command is
        // added here.
        var button = PriceButton(name, rect, colour, pricePath, shows);
        // The command is a member of the context the button stands in: the item's model on a card
        // or row, and ShopViewModel in the heart box.
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    /// <summary>A shop price: the hidden placeholder of its currency's icon, then up to that many figures.</summary>
    static TextSample Price(int digits) => Shows.Key("Store_PriceFormat", TextSample.Literal(ShellIcons.Diamond), Shows.Count(digits));

    // What the rows name: the table families the shop's rows come from.
    static readonly TextSample PackageName = TextSample.OneOf(TextSample.AnyKey("Package_", "_Name"), TextSample.AnyKey("Surprise", "_Name"));
    /// <summary>
    /// Takes the same two key families as the name and the bought text, differing only in the
    /// ending, so a new family of packages has to be added to all three.
    /// </summary>
    static readonly TextSample PackageSlogan = TextSample.OneOf(TextSample.AnyKey("Package_", "_Slogan"), TextSample.AnyKey("Surprise", "_Slogan"));
    static readonly TextSample PackageBought = TextSample.OneOf(TextSample.AnyKey("Package_", "_Bought"), TextSample.AnyKey("Surprise", "_Bought"));
    static readonly TextSample SpecialName = TextSample.AnyKey("Special_", "_Name");

    /// <summary>The flight of a row's reward to the balance of its kind, when the bound event fires.</summary>
    static Node Flight(string name, string trigger, string? targetPath = null, UIItemFlyManager.TargetType target = UIItemFlyManager.TargetType.None)
    {
        // The target set here is the fixed one. Callers that give a targetPath leave it at None
        // and let the bound value supply the kind. The count of flying icons is bounded by 3 and
        // 5.
        var binder = new Binder<UIFlyItemBinder>
        {
            Setup = b => (b.targetType, b.minNumber, b.maxNumber, b.holdSpan, b.positionRange, b.moveSpeed) = (target, 3, 5, 0.06f, 30, 900),
        };
        // The trigger is the name of an event member on the model of the card or row that holds
        // this node.
        binder["source"] = trigger;
        // Bound for rows and packages, whose model tells the kind of reward. An offer names its
        // target outright instead, because it has one event for gold and another for diamonds.
        if (targetPath != null) binder["targetType"] = targetPath;
        return new Node(name) { Rect = UiRect.Center(10, 10), Binders = { binder } };
    }

    /// <summary>
    /// The manager is created here without targets or a parent for the flying icons; Attach fills
    /// those in afterwards. The node names "Flights" and "Templates" are part of the paths it uses.
    /// </summary>
    static Node Flights() => new("Flights")
    {
        Rect = UiRect.Fill(),
        Parts = { new Part<UIItemFlyManager>() },
        Children =
        {
            // Hidden under their holder; each flight is a shown copy under the flights' layer.
            new Node("Templates")
            {
                Active = false,
                Rect = UiRect.Fill(),
                Children = { FlyIcon("Gold", ShellIcons.Gold), FlyIcon("Diamond", ShellIcons.Diamond), FlyIcon("Heart", ShellIcons.Heart) },
            },
        },
    };

    /// <summary>
    /// The icon takes no raycasts, so one passing over a button doesn't catch the press meant for
    /// it. The name is what Attach looks for under "Flights/Templates/".
    /// </summary>
    static Node FlyIcon(string name, string sprite) => new(name)
    {
        Rect = UiRect.Center(44, 44),
        Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true, RaycastTarget = false }, new Part<UIFlyItem>(f => (f.enableScale, f.onlyDisable) = (true, true)) },
    };

    /// <summary>Points the shop's fly manager at its balances, each kind with its own icon.</summary>
    public static void Attach(SceneObject canvas)
    {
        // The panel is expected directly under the canvas by its state name, so Attach does its
        // work only after Panel's node has been built there.
        var shop = canvas.Transform.Find(State);
        var manager = shop?.Find("Flights")?.SceneObject.GetComponent<UIItemFlyManager>();
        // A canvas without the shop, or a shop without its fly manager, is left untouched, and no
        // error is raised.
        if (shop == null || manager == null) return;
        // All paths below start at the shop's root. One that isn't found gives null rather than an
        // exception, so a misspelt or renamed node shows up only as a missing target or icon.
        Transform? At(string path) => shop.Find(path);
        SceneObject? Icon(string name) => At("Flights/Templates/" + name)?.SceneObject;
        // The copies are put beside the Templates holder and not inside it, because that holder is
        // inactive and would hide them.
        manager.flyItemParent = At("Flights");
        // Pairs each kind of reward with the balance icon it flies to and the template it is
        // copied from. Hearts go under the kind Energy, although their nodes are named "Heart". A
        // new kind of reward needs an entry here, a balance in Wallet and an icon in Flights.
        manager.rewardTarget =
        [
            new() { type = UIItemFlyManager.TargetType.Gold, targetTransform = At("Frame/Wallet/Gold/Icon"), flyItemTemplate = Icon("Gold") },
            new() { type = UIItemFlyManager.TargetType.Diamond, targetTransform = At("Frame/Wallet/Diamond/Icon"), flyItemTemplate = Icon("Diamond") },
            new() { type = UIItemFlyManager.TargetType.Energy, targetTransform = At("Frame/Wallet/Heart/Icon"), flyItemTemplate = Icon("Heart") },
        ];
    }

    // The advert offers side by side: what each gives, its button (free once a day on the diamond offer), or its
    // cool-down; a claim's gold and diamonds fly to the balances.
    static Node Offers() => new("Offers")
    {
        Rect = UiRect.Center(0, 262),
        Parts =
        {
            new Part<HorizontalLayoutGroup>(h =>
            {
                // The cards share the width equally, less these gaps: with three offers in a 512
                // wide column each gets (512 - 2 * 10) / 3 = 164, whatever width the card is
                // authored with.
                h.spacing = 10;
                h.childControlWidth = h.childForceExpandWidth = true;
                // The cards are also stretched to the fixed height of the Offers node, 262, which
                // equals the height OfferCard is authored with.
                h.childControlHeight = h.childForceExpandHeight = true;
            }),
        },
        Children = { OfferCard() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(ShopViewModel.ShopAdsRewardItemList), Link = (b, n) => b.viewTemplate = n.Node("Offer") } },
    };

    /// <summary>
    /// Starts inactive because it is the template for the offers' collection binder, which finds it
    /// by the name "Offer". The claim button and the cool-down stand in nearly the same place at
    /// the bottom, so they rely on the condition binder below to show just one of them.
    /// </summary>
    static Node OfferCard() => new("Offer")
    {
        Active = false,
        Rect = UiRect.Center(160, 262),
        Parts = { new ItemContextOf<ShopAdsItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
        Children =
        {
            Icon("Icon", UiRect.Top(74, 36, 40), nameof(ShopAdsItemModel.IconName)),
            new Node("Reward")
            {
                Rect = UiRect.Top(44, 8, 118),
                Parts = { new TextPart { Look = OnCard(Widgets.Styles.Heading), Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 }, PriceIcons() },
                Binders = { new Binder<TextBinder>(nameof(ShopAdsItemModel.RewardStringFormat)) { Shows = OfferReward } },
            },
            new Node("Free")
            {
                Rect = UiRect.Anchored(new Vector2(0, 1), 84, 30, 6, -6),
                Parts = { ImagePart.Sliced(UiSprites.BadgeRed, Color.White) },
                Children = { ShellScenes.Label("Label", UiRect.Fill(4, 0, 4, 0), "ShopMenu_Free", Widgets.Styles.Caption with { Color = Palette.TextLight }) },
                Binders = { new Binder<BoolSelector>(nameof(ShopAdsItemModel.IsFree)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            ClaimButton(),
            new Node("CountDown")
            {
                Rect = UiRect.Bottom(64, 8, 12),
                Children =
                {
                    ShellScenes.Label("Label", UiRect.Top(26), "ShopMenu_NextVideo", OnCard(Widgets.Styles.Caption)),
                    Text("Time", UiRect.Bottom(36), nameof(ShopAdsItemModel.CountDownDesc), OnCard(Widgets.Styles.Heading), TextSample.Literal("88:88:88")),
                },
            },
            Flight("GoldFlight", nameof(ShopAdsItemModel.GetGoldReward), target: UIItemFlyManager.TargetType.Gold),
            Flight("DiamondFlight", nameof(ShopAdsItemModel.GetDiamondReward), target: UIItemFlyManager.TargetType.Diamond),
        },
        Binders =
        {
            // The button shows unless the offer cools down; the day's free claim waits for no cool-down.
            new Binder<MultiConditionBinder>
            {
                Link = (m, n) =>
                {
                    // The two conditions are joined by Or, and the second is inverted. A free
                    // offer shows its button even while cooling down; an offer that isn't free
                    // shows it only when InCountDown is false. That leaves the count-down for one
                    // case: not free and cooling down.
                    m.type = MultiConditionBinder.CompositeType.Or;
                    m.paths = [new() { path = nameof(ShopAdsItemModel.IsFree) }, new() { path = nameof(ShopAdsItemModel.InCountDown), valueInverse = true }];
                    m.targets = [n.Node("Claim")];
                    // Shown when the condition fails, so the button and the count-down replace
                    // each other and are never both chosen.
                    m.inverseTargets = [n.Node("CountDown")];
                },
            },
        },
    };

    // What an offer gives: its gold, its diamonds, or its box cards (the card offer reads the diamonds' format).
    static readonly TextSample OfferReward = TextSample.OneOf(
        Shows.Key("Store_AdGoldReward", TextSample.Literal(ShellIcons.Gold), Shows.Grouped(5)),
        Shows.Key("Store_AdDiamondReward", TextSample.Literal(ShellIcons.Diamond), Shows.Count(3)));

    /// <summary>
    /// The button carries two labels in the same place, "Watch" for the bound payment text and
    /// "Free" for the fixed word, and IsFree picks between them.
    /// </summary>
    static Node ClaimButton()
    {
        // Shared by the button and both labels, so that the lettering goes with the button's
        // colour.
        const string colour = "Green";
        var button = Widgets.Button("Claim", UiRect.Bottom(60, 12, 14), colour);
        // Overwrites the first child that Widgets.Button made instead of adding one, so this
        // depends on the order of that button's children. If something else came first there, it
        // would be lost.
        button.Children[0] = new Node("Watch")
        {
            Rect = UiRect.Fill(6, 10, 6, 4),
            Parts = { Widgets.Label(colour, shows: Shows.Key("Store_WatchAd"), bestFitMin: 14) },
            Binders = { new Binder<TextBinder>(nameof(ShopAdsItemModel.PaymentFormat)) },
        };
        // Has the same rect as "Watch", and would lie over it if the selector below didn't hide
        // one of the two.
        button.Children.Add(new Node("Free") { Rect = UiRect.Fill(6, 10, 6, 4), Parts = { Widgets.Label(colour, "ShopMenu_Free"), new Part<TextLocalize>(t => t.key = "ShopMenu_Free") } });
        // One command serves both cases: a free claim and a watched advert run the same
        // BuyCommand.
        button.Binders.Add(new Binder<ButtonBinder>(nameof(ShopAdsItemModel.BuyCommand)));
        button.Binders.Add(new Binder<BoolSelector>(nameof(ShopAdsItemModel.IsFree)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Free")], [n.Node("Watch")]) });
        return button;
    }

    // A shelf of packages, two to a row: a package not unlocked yet is hidden, an owned one says so.
    static Node Packages(string collection) => new("Shelf")
    {
        Rect = UiRect.Center(0, 0),
        Parts =
        {
            new Part<GridLayoutGroup>(g =>
            {
                // The grid gives its children this size, so PackageCard is authored with the same
                // two constants to keep the template like its copies.
                g.cellSize = new Vector2(CardWidth, CardHeight);
                g.spacing = new Vector2(Gap, Gap);
                // With the columns fixed at two, the shelf grows by rows: five shown cards need
                // three rows, 3 * 300 + 2 * 12 = 924 high, and Fitted passes that height on to the
                // section.
                g.constraint = GridConstraint.FixedColumnCount;
                g.constraintCount = 2;
                g.childAlignment = TextAnchor.UpperCenter;
            }),
            Fitted(),
        },
        Children = { PackageCard() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = collection, Link = (b, n) => b.viewTemplate = n.Node("Package") } },
    };

    /// <summary>
    /// An inactive template found by the name "Package". From the top of its 300, the icon and name
    /// take 10 to 86, the words 92 to 140, the rewards 144 to 218 and the button 226 to 286, so
    /// making one band taller means moving those below it. The slogan and the bought text share one
    /// place, and IsOwnPackage chooses between them.
    /// </summary>
    static Node PackageCard() => new("Package")
    {
        Active = false,
        Rect = UiRect.Center(CardWidth, CardHeight),
        Parts = { new ItemContextOf<IPackageItemModel>() },
        Children =
        {
            new Node("BG")
            {
                // Comes first among the children so that the icon, texts and button lie over it.
                // Its picture isn't fixed: the model gives a name, which SpriteNameConverter turns
                // into a sprite.
                Rect = UiRect.Fill(),
                Parts = { new ImagePart { Type = ImageType.Sliced, RaycastTarget = false, Color = Color.White } },
                Binders = { new Binder<ImageBinder>(nameof(IPackageItemModel.BG), nameof(SpriteNameConverter)) },
            },
            Icon("Icon", UiRect.Anchored(new Vector2(0, 1), 76, 76, 10, -10), nameof(IPackageItemModel.IconName)),
            OnPackage("Name", UiRect.Anchored(new Vector2(0, 1), 150, 76, 92, -10), nameof(IPackageItemModel.ItemName), Widgets.Styles.Heading, PackageName, TextAnchor.MiddleLeft),
            new Node("Words")
            {
                Rect = UiRect.Top(48, 12, 92),
                Children =
                {
                    OnPackage("Slogan", UiRect.Fill(), nameof(IPackageItemModel.SaleSlogan), Widgets.Styles.Body, PackageSlogan),
                    OnPackage("Bought", UiRect.Fill(), nameof(IPackageItemModel.AlreadyBuyHintText), Widgets.Styles.Body, PackageBought),
                },
                Binders = { new Binder<BoolSelector>(nameof(IPackageItemModel.IsOwnPackage)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Bought")], [n.Node("Slogan")]) } },
            },
            new Node("Rewards")
            {
                Rect = UiRect.Top(74, 10, 144),
                Parts = { CentredRow(6) },
                Children = { RewardChip() },
                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(IPackageItemModel.RewardList), Link = (b, n) => b.viewTemplate = n.Node("Reward") } },
            },
            PackagePrice(),
            Flight("Flight", nameof(IPackageItemModel.FlyEvent), nameof(IPackageItemModel.RewardType)),
        },
        Binders = { new Binder<BoolSelector>(nameof(IPackageItemModel.CanDisplay)) { Link = (s, n) => s.targets = [n.Self] } },
    };

    /// <summary>A bound light text on a package's own card: each card is of its package's colour and light at its top,
    /// so the text carries a dark edge that reads on any of them.</summary>
    static Node OnPackage(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleCenter) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, BestFitMin = 14, Outline = Widgets.LabelOutline, OutlineColor = Palette.TextDark } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    /// <summary>
    /// The template for one reward of a package. The row holding the chips is 250 - 2 * 10 = 230
    /// wide, so three fit at their authored size, 3 * 70 + 2 * 6 = 222, but four would need 298.
    /// </summary>
    static Node RewardChip() => new("Reward")
    {
        Active = false,
        Rect = UiRect.Center(70, 74),
        Parts = { new ItemContextOf<RewardItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White.WithAlpha(0.9f)) },
        Children =
        {
            Icon("Icon", UiRect.Top(44, 12, 4), nameof(RewardItemModel.IconName)),
            Text("Count", UiRect.Bottom(26, 2, 2), nameof(RewardItemModel.CollectCount), OnCard(Widgets.Styles.Caption), Shows.Count(5)),
        },
    };

    // The price, the owned word or the capacity's last step. An owned package tells only that it is owned: its label
    // for that starts when it first shows, so it reads the text the package has come to.
    static Node PackagePrice()
    {
        const string colour = "Yellow";
        // The label this makes is bound to PaymentFormat, the same member the "Owned" label reads.
        // The model therefore supplies either a price or an owned text there, and the selector
        // below decides which label shows it.
        var button = BuyButton("Buy", UiRect.Bottom(60, 14, 14), colour, nameof(IPackageItemModel.PaymentFormat), Price(4), nameof(IPackageItemModel.BuyCommand));
        button.Children.Add(new Node("Owned")
        {
            Active = false,
            Rect = UiRect.Fill(8, 10, 8, 4),
            Parts = { Widgets.Label(colour, shows: Shows.Keys("Store_PackageOwned", "Store_HeartCapacityMax"), bestFitMin: 14) },
            Binders = { new Binder<TextBinder>(nameof(IPackageItemModel.PaymentFormat)) },
        });
        // Swaps the two labels by name. "Price" is the child that PriceButton creates, so the link
        // depends on that name as well as on "Owned" above.
        button.Binders.Add(new Binder<BoolSelector>(nameof(IPackageItemModel.IsOwnPackage)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Owned")], [n.Node("Price")]) });
        return button;
    }

    /// <summary>
    /// The common base of the three kinds of row. It is inactive because List uses the row as its
    /// template and finds it by the name given here. The caller still has to add the item context
    /// that the children's bindings read from.
    /// </summary>
    static Node RowCard(string name, float height, params Node[] children)
    {
        var row = new Node(name)
        {
            Active = false,
            Rect = UiRect.Center(RowWidth, height),
            Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
        };
        // Added in the order given, after the card's own image has been set as a part of the row
        // itself.
        row.Children.AddRange(children);
        return row;
    }

    /// <summary>
    /// Centred on the row's height and covering 10 to 78 from the left, which is why the texts of
    /// the rows start at 88.
    /// </summary>
    static Node RowIcon(string path) => Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 68, 68, 10, 0), path);

    /// <summary>
    /// Takes the right end of the row: in a width of 512 it starts at 512 - 10 - 150 = 352. The row
    /// names end at 88 + 240 = 328, which leaves 24 between them.
    /// </summary>
    static Node RowPrice(string pricePath, string command) =>
        BuyButton("Buy", UiRect.Anchored(new Vector2(1, 0.5f), 150, 58, -10, 0), "Yellow", pricePath, Price(4), command);

    /// <summary>
    /// For numbers shown inside a fixed pattern: with the format "x{0}" an amount of 3 reads "x3".
    /// The shows sample is given separately and should follow the same pattern as the format.
    /// </summary>
    static Node Count(string name, UiRect rect, string path, string format, TextSample shows) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = OnCard(Widgets.Styles.Heading), Alignment = TextAnchor.MiddleLeft, BestFitMin = 14 } },
        Binders = { new Binder<FormatTextBinder> { Shows = shows, Setup = b => (b.path1, b.formatString) = (path, format) } },
    };

    static Node PowerupRow()
    {
        // Heights are counted from the bottom of the row: the count takes 8 to 40 and the name 40
        // to 76, inside a RowHeight of 84.
        var row = RowCard("Powerup", RowHeight,
            RowIcon(nameof(PowerupShopItemModel.IconName)),
            Text("Name", UiRect.At(88, 40, 240, 36), nameof(PowerupShopItemModel.ItemName), OnCard(Widgets.Styles.Heading), TextSample.AnyKey("Powerup_", "_Name"), TextAnchor.MiddleLeft),
            Count("Count", UiRect.At(88, 8, 120, 32), nameof(PowerupShopItemModel.AllAmount), "x{0}", TextSample.Format("x{0}", Shows.Count(3))),
            RowPrice(nameof(PowerupShopItemModel.PaymentFormat), nameof(PowerupShopItemModel.BuyCommand)),
            Flight("Flight", nameof(PowerupShopItemModel.FlyEvent), nameof(PowerupShopItemModel.RewardType)));
        // RowCard knows nothing of models, so the context is added here. It goes before the image,
        // the order the offer and package cards also use, and its type has to be the one whose
        // members are named above.
        row.Parts.Insert(0, new ItemContextOf<PowerupShopItemModel>());
        return row;
    }

    /// <summary>
    /// Differs from the power-up row in having a description where that one has a count. The
    /// flight's target comes from the model's RewardType, so one template serves items of different
    /// kinds.
    /// </summary>
    static Node ItemRow()
    {
        var row = RowCard("Item", RowHeight,
            RowIcon(nameof(ShopSpecialItemModel.IconName)),
            Text("Name", UiRect.At(88, 42, 240, 34), nameof(ShopSpecialItemModel.ItemName), OnCard(Widgets.Styles.Heading), SpecialName, TextAnchor.MiddleLeft),
            Text("Description", UiRect.At(88, 8, 240, 32), nameof(ShopSpecialItemModel.Description), OnCard(Widgets.Styles.Caption),
                TextSample.AnyKey("Special_", "_Desc"), TextAnchor.MiddleLeft),
            RowPrice(nameof(ShopSpecialItemModel.PaymentFormat), nameof(ShopSpecialItemModel.BuyCommand)),
            Flight("Flight", nameof(ShopSpecialItemModel.FlyEvent), nameof(ShopSpecialItemModel.RewardType)));
        row.Parts.Insert(0, new ItemContextOf<ShopSpecialItemModel>());
        return row;
    }

    // The gold's orange, deepened to read on the light card.
    static readonly Color AmountInk = Palette.Shade(Palette.Orange, -0.45f);

    /// <summary>
    /// Three lines of text make this row taller than the others. From the bottom they are the owner
    /// line at 4 to 26, the amount at 26 to 60 and the name at 60 to 90, within 96. The bonus badge
    /// fits between the amount, ending at 88 + 130 = 218, and the price at 352, by covering 224 to
    /// 334; it shows only when IsExtra is true.
    /// </summary>
    static Node GoldRow()
    {
        // A diamond pack says under its amount how many diamonds the player holds; a gold pack leaves that line empty.
        var row = RowCard("GoldPack", GoldRowHeight,
            RowIcon(nameof(ShopCurrencyItemModel.IconName)),
            Text("Name", UiRect.At(88, 60, 240, 30), nameof(ShopCurrencyItemModel.ItemName), OnCard(Widgets.Styles.Body), TextSample.AnyKey("Currency_Shop", "_Name"), TextAnchor.MiddleLeft),
            Text("Amount", UiRect.At(88, 26, 130, 34), nameof(ShopCurrencyItemModel.AllAmount), Widgets.Styles.Number with { Color = AmountInk }, Shows.Grouped(5), TextAnchor.MiddleLeft),
            new Node("Bonus")
            {
                Rect = UiRect.At(224, 28, 110, 30),
                Parts = { ImagePart.Sliced(UiSprites.BadgeRed, Color.White) },
                Children =
                {
                    ShellScenes.Label("Label", UiRect.Stretch(Vector2.Zero, new Vector2(0.55f, 1), new Vector2(6, 0), Vector2.Zero), "ShopMenu_Bonus", Widgets.Styles.Caption with { Color = Palette.TextLight }),
                    new Node("Extra")
                    {
                        Rect = UiRect.Stretch(new Vector2(0.55f, 0), Vector2.One, Vector2.Zero, new Vector2(-6, 0)),
                        Parts = { new TextPart { Look = Widgets.Styles.Caption with { Color = Palette.TextLight }, Alignment = TextAnchor.MiddleCenter, BestFitMin = 12 } },
                        Binders = { new Binder<FormatTextBinder> { Shows = TextSample.Format("+{0}", Shows.Count(4)), Setup = b => (b.path1, b.formatString) = (nameof(ShopCurrencyItemModel.ExtraAmount), "+{0}") } },
                    },
                },
                Binders = { new Binder<BoolSelector>(nameof(ShopCurrencyItemModel.IsExtra)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            Text("Owner", UiRect.At(88, 4, 240, 22), nameof(ShopCurrencyItemModel.Owner), OnCard(Widgets.Styles.Caption), Shows.Key("ShopOwner_Desc", Shows.Count(5)), TextAnchor.MiddleLeft),
            RowPrice(nameof(ShopCurrencyItemModel.PaymentFormat), nameof(ShopCurrencyItemModel.BuyCommand)),
            Flight("Flight", nameof(ShopCurrencyItemModel.FlyEvent), nameof(ShopCurrencyItemModel.RewardType)));
        // The one context serves gold packs and diamond packs alike, since both come through
        // ShopItemList as the same model type.
        row.Parts.Insert(0, new ItemContextOf<ShopCurrencyItemModel>());
        return row;
    }

    // The quick heart purchase: the first heart pack, its price on the buy button, and close.
    static Node HeartNotEnoughMessageBox() => Framed(HeartBox, 470, 470, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<ShopViewModel>() },
        Children =
        {
            ShellScenes.Label("Title", UiRect.Top(56, 24, 18), "HeartNotEnough_Title", Widgets.Styles.Title),
            ShellScenes.Label("Description", UiRect.Top(60, 30, 76), "HeartNotEnough_Desc", Widgets.Styles.Body),
            new Node("Pack")
            {
                Rect = UiRect.Top(170, 60, 146),
                Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                Children =
                {
                    Icon("Icon", UiRect.Top(96, 20, 12), "QuicklyBuyHeartModel." + nameof(ShopSpecialItemModelWrapper.IconName)),
                    Text("Name", UiRect.Bottom(48, 10, 10), "QuicklyBuyHeartModel." + nameof(ShopSpecialItemModelWrapper.ItemName), OnCard(Widgets.Styles.Heading),
                        TextSample.AnyKey("Special_Energy_", "_Name")),
                },
            },
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(76, 30, 26),
                Children =
                {
                    CommandButton("Close", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Blue", "ButtonText_Close", nameof(ShopViewModel.BackMenuCommand)),
                    BuyButton("Buy", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Green",
                        "QuicklyBuyHeartModel." + nameof(ShopSpecialItemModelWrapper.PaymentFormat), Price(4), nameof(ShopViewModel.QuicklyBuyHeartCommand)),
                },
            },
        },
    });
}
