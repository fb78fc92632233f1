/*
 * Composes the two decoration tabs of the garage, one for colours and one for decals, from a
 * single tab builder and a single tile template. DecorateTab binds a list of DecorateViewModel to
 * a row of tiles, and Tile binds each one to its DecorateItemModel. The item's lock state decides
 * which parts show: the veil and the price or hint while it is locked, the check mark once it
 * isn't. The unlock itself is shown by two separate bindings, a trigger that breaks the padlock
 * and a flag that plays the sparks.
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
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.State;

namespace Lanefire.Content.Screens;

// The Color and Decal tabs: a tile per decoration of the driven car, with its icon and name, what unlocks it while it
// is locked, a mark on the chosen one and a red dot on a new one. An unlock breaks the tile's lock and throws sparks.
public static partial class GarageScreen
{
    /// <summary>
    /// Text keys: the first is the hint on a locked decal, the second the label of a colour
    /// unlocked by an advert.
    /// </summary>
    public const string DecalFromRewardsKey = "Decorate_FromRewards", WatchKey = "ButtonText_Watch";
    /// <summary>
    /// The height sizes both the tile and the row that holds it, so changing it here keeps the two
    /// in step. The offsets inside the tile are plain numbers and don't follow.
    /// </summary>
    const float TileWidth = 116, TileHeight = 200;
    /// <summary>
    /// Shared by the padlock's binder, which sets the trigger, and PadlockAnimator, which builds
    /// the animator around it; the two must use the same name or the break never plays.
    /// </summary>
    const string BreakParameter = "Break";

    static Node ColorTab() => DecorateTab("ColorTab", nameof(DecorateViewModel.ColorItemList), color: true);

    static Node DecalTab() => DecorateTab("DecalTab", nameof(DecorateViewModel.DecalItemList), color: false);

    /// <summary>
    /// The list is a member name of DecorateViewModel, the tab's context. The color flag settles
    /// three differences: colours also bind a collection view, show a price where decals show a
    /// hint, and carry the tutorial key.
    /// </summary>
    static Node DecorateTab(string name, string list, bool color)
    {
        // Kept in a variable because the colour tab adds a second binding to it before it goes
        // into the tree. Link finds the "Tile" child by name and makes it the template for the
        // list's items.
        var tiles = new Binder<CollectionBinder> { ["collection"] = list, Link = (b, n) => b.viewTemplate = n.Node("Tile") };
        // The screen hands its view of the colours to the model, which keeps them in the table's order.
        if (color) tiles["collectionView"] = nameof(DecorateViewModel.ColorItemCollectionView);
        return new Node(name)
        {
            Rect = UiRect.Fill(14, 14, 14, 620),
            Parts = { new DataContextOf<DecorateViewModel>() },
            Children =
            {
                new Node("Tiles")
                {
                    Rect = UiRect.Top(TileHeight, 0, 8),
                    Parts = { BoxKit.CentredRow(10) },
                    Children = { Tile(color) },
                    Binders = { tiles },
                },
            },
        };
    }

    /// <summary>
    /// Paths in here name members of DecorateItemModel, set by the ItemContextOf part. The tile is
    /// inactive because it serves as the template. Its own image has zero alpha: nothing is drawn,
    /// yet the button has a graphic to take presses over the whole tile. The order of children is
    /// the order of drawing, so the veil has to come after the icon it covers.
    /// </summary>
    static Node Tile(bool color)
    {
        var tile = new Node("Tile")
        {
            Active = false,
            Rect = UiRect.Center(TileWidth, TileHeight),
            Parts =
            {
                new ItemContextOf<DecorateItemModel>(),
                new ImagePart { Color = new Color(1, 1, 1, 0) },
                new Part<Button>(b => b.transition = Transition.None),
            },
            Children =
            {
                // The chosen tile stands in a yellow frame.
                new Node("Selected")
                {
                    // Negative insets push the frame 5 out on each side, 126 by 210 around a tile
                    // of 116 by 200. The card is drawn after it and covers the middle, which
                    // leaves only a yellow rim.
                    Rect = UiRect.Fill(-5, -5, -5, -5),
                    Parts = { ImagePart.Sliced(UiSprites.Button("Yellow"), Color.White) },
                    Binders = { new Binder<BoolSelector>(nameof(DecorateItemModel.IsSelect)) { Link = (s, n) => s.targets = [n.Self] } },
                },
                new Node("Card") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.PanelCard, Type = ImageType.Sliced, RaycastTarget = false } } },
                Icon("Icon", UiRect.Top(84, 16, 10), nameof(DecorateItemModel.ItemIcon)),
                Text("Name", UiRect.Top(30, 4, 98), nameof(DecorateItemModel.ItemName), Widgets.Styles.Caption, TextSample.AnyKey("Deco_"), colour: Palette.TextDark),
                Lock(),
                color ? Price() : Caption(),
                // A car with no decal yet shows its first one chosen, locked or not: the frame says so, and the check
                // would cover what unlocks it.
                new Node("Chosen")
                {
                    Rect = UiRect.Fill(),
                    Children =
                    {
                        new Node("Check")
                        {
                            // The check needs two conditions, and each selector switches a node on
                            // or off. They sit on nested nodes, the lock test on "Chosen" and the
                            // selection here, so neither undoes the other and the check shows only
                            // when both hold.
                            Rect = UiRect.Anchored(new Vector2(0.5f, 0), 40, 40, 0, 14),
                            Parts = { new ImagePart { Sprite = ShellIcons.Check, PreserveAspect = true, RaycastTarget = false } },
                            Binders = { new Binder<BoolSelector>(nameof(DecorateItemModel.IsSelect)) { Link = (s, n) => s.targets = [n.Self] } },
                        },
                    },
                    Binders = { WhileLock(TestFunction.NotEqual) },
                },
                new Node("UnlockFx")
                {
                    Rect = UiRect.Center(10, 10, 0, 40),
                    Parts = { Sparks(Palette.Gold) },
                    Binders = { new Binder<ParticlePlayBinder> { Setup = b => b.sourcePath = nameof(DecorateItemModel.IsPlayUnlockFx), Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>() } },
                },
                Widgets.RedDot(),
            },
            Binders =
            {
                new Binder<ButtonBinder>(nameof(DecorateItemModel.SelectCommand)),
                new Binder<BoolSelector>(nameof(DecorateItemModel.IsNewFlag)) { Link = (s, n) => s.targets = [n.Node("RedDot")] },
            },
        };
        // The decoration lesson lifts the first tile, the one it picks.
        if (color) TutorialKey(tile, ButtonConfig.DecorateEquip);
        return tile;
    }

    /// <summary>
    /// A dimmed veil with a padlock over a locked tile's icon, its name left to read; the padlock shakes and bursts when
    /// the tile unlocks.
    /// </summary>
    static Node Lock() => new("Lock")
    {
        Rect = UiRect.Top(92, 12, 6),
        Parts = { new ImagePart { Sprite = UiSprites.PanelDark, Type = ImageType.Sliced, RaycastTarget = false, Color = new Color(1, 1, 1, 0.6f) } },
        Children =
        {
            new Node("Padlock")
            {
                // The padlock is a child of the veil, which LockedOnly hides, so its break can be
                // seen only while LockState is still Lock. The sparks hang on the tile itself and
                // don't depend on that.
                Rect = UiRect.Center(56, 56),
                Parts =
                {
                    new ImagePart { Sprite = "Icon_Lock", PreserveAspect = true, RaycastTarget = false },
                    new Part<Animator>(a => a.Controller = PadlockAnimator()),
                },
                Binders =
                {
                    new Binder<AnimatorBinder>(nameof(DecorateItemModel.IsPlayUnlock))
                    {
                        // A trigger is used up by the transition it starts, so the break plays
                        // once for each time it is set instead of holding a state.
                        Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = BreakParameter; },
                    },
                },
            },
        },
        Binders = { LockedOnly() },
    };

    /// <summary>What a locked colour costs, pressed to unlock it: the currency's price or the advert's mark.</summary>
    static Node Price()
    {
        // The button is built with a plain label and then refitted to hold both ways of paying, of
        // which one is shown at a time.
        var button = Widgets.Button("Buy", UiRect.Bottom(46, 6, 8), "Green");
        // The price's currency beside its amount.
        const string currency = nameof(DecorateItemModel.CurrencyUnlockData) + "." + nameof(CurrencyUnlockData.CurrencyType);
        // Takes the place of the button's first child, so it counts on Widgets.Button having put
        // one there. Inside, the currency's type picks the gold or the diamond icon, while the
        // amount is bound on its own and shows beside either.
        button.Children[0] = new Node("Cost")
        {
            Rect = UiRect.Fill(6, 4, 6, 4),
            Children =
            {
                new Node("Gold") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 30, 30, 0, 0), Parts = { new ImagePart { Sprite = ShellIcons.Gold, PreserveAspect = true, RaycastTarget = false } } },
                new Node("Diamond") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 30, 30, 0, 0), Parts = { new ImagePart { Sprite = ShellIcons.Diamond, PreserveAspect = true, RaycastTarget = false } } },
                new Node("Amount")
                {
                    Rect = UiRect.Fill(32, 0, 0, 0),
                    Parts = { Widgets.Label("Green", bestFitMin: 12) },
                    Binders = { new Binder<TextBinder>(nameof(DecorateItemModel.CurrencyUnlockData) + "." + nameof(CurrencyUnlockData.Count)) { Shows = Shows.Count(4) } },
                },
            },
            Binders = { BoxKit.ShowOnePer(currency, ((int)CurrencyType.Gold, "Gold"), ((int)CurrencyType.Diamond, "Diamond")) },
        };
        // The advert's face fills the same area as "Cost", so the two would overlap if both were
        // shown; the UnlockType binding below chooses between them.
        button.Children.Add(new Node("Advert")
        {
            Rect = UiRect.Fill(6, 4, 6, 4),
            Children =
            {
                new Node("Mark") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 34, 34, 0, 0), Parts = { new ImagePart { Sprite = "ICON_ad", PreserveAspect = true, RaycastTarget = false } } },
                new Node("Label") { Rect = UiRect.Fill(36, 0, 0, 0), Parts = { Widgets.Label("Green", WatchKey, bestFitMin: 12), new Part<Lanefire.Shell.TextLocalize>(t => t.key = WatchKey) } },
            },
        });
        // The press goes to BuyCommand for both kinds of unlock; only the face of the button
        // differs.
        button.Binders.Add(new Binder<ButtonBinder>(nameof(DecorateItemModel.BuyCommand)));
        // The strings are the names of the child nodes above, so renaming "Cost" or "Advert" means
        // changing it here too.
        button.Binders.Add(BoxKit.ShowOnePer(nameof(DecorateItemModel.UnlockType), ((int)UnlockType.Currency, "Cost"), ((int)UnlockType.Ad, "Advert")));
        // The wrapper carries the lock test, which keeps it apart from the binders that pick the
        // button's face. Caption gives its node the same name, so a tile has one "Unlock" child in
        // either tab.
        return new Node("Unlock")
        {
            Rect = UiRect.Fill(),
            Children = { button },
            Binders = { LockedOnly() },
        };
    }

    /// <summary>A locked decal is won, not bought.</summary>
    static Node Caption() => new("Unlock")
    {
        Rect = UiRect.Bottom(50, 4, 6),
        Children = { ShellScenes.Label("Hint", UiRect.Fill(), DecalFromRewardsKey, Widgets.Styles.Caption with { Color = Palette.TextDark }) },
        Binders = { LockedOnly() },
    };

    /// <summary>
    /// Used by the veil, the price and the hint, so these come and go together; "Chosen" uses the
    /// opposite test.
    /// </summary>
    static Binder<IntSelector> LockedOnly() => WhileLock(TestFunction.Equal);

    // Shows the node while its tile's lock state compares so with locked.
    static Binder<IntSelector> WhileLock(TestFunction test) => new(nameof(DecorateItemModel.LockState))
    {
        Setup = s => s.testFunction = test,
        Link = (s, n) => s.configs = [new IntSelector.Config { value = (int)ItemLockStatus.Lock, targets = [n.Self] }],
    };

    static AnimatorController PadlockAnimator()
    {
        // Swells from 1 to 1.35 by 0.15, then shrinks to nothing at 0.45, inside the 0.5 given to
        // the clip. Ending at zero is what makes the padlock vanish.
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.35f), new Keyframe(0.45f, 0f));
        // Swings to -18, 18 and -12 and is back at 0 by 0.2, so the shake mostly falls in the
        // swelling and dies out as the shrinking starts.
        var shake = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.05f, -18f), new Keyframe(0.1f, 18f), new Keyframe(0.15f, -12f), new Keyframe(0.2f, 0f));
        // The empty path aims the curves at the animator's own node, the padlock. X and Y share
        // one curve, so it keeps its proportions as it grows and shrinks.
        return BoxKit.OneShotAnimator("Padlock", BreakParameter, new AnimationClip("PadlockBreak", 0.5f)
            .Add("", AnimatedProperty.LocalScaleX, scale).Add("", AnimatedProperty.LocalScaleY, scale).Add("", AnimatedProperty.LocalRotationZ, shake));
    }
}
