/*
 * Builds the node tree of the settlement menu and the advert bonus box, and links the finished
 * scene objects to the fly manager. Menu assembles the tree and gives its frame the animator from
 * ShowAnimator. A view-model trigger starts the clip, whose timed events name view-model methods.
 * Counters made by Flying are bound to trigger paths on the view models and name the target type
 * they fly to. Attach must run on the canvas once the tree exists, because it finds counters,
 * targets and icon templates by node path; renaming a node here means changing its path there too.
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
using Lanefire.Screens.Run;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The run's settlement: the score's parts flying into the counting total, the pickups flying to their counters, the
/// collect-mission and experience details, and the advert bonus box; the show clip's events run the screen in order.
/// </summary>
public static class SettlementScreen
{
    /// <summary>
    /// The animator parameter's name, used in three places that must agree: the parameter itself,
    /// the condition on leaving Rest, and the binder in Menu that sets it. The state called "Show"
    /// is a separate literal, so changing this constant does not rename the state.
    /// </summary>
    public const string ShowTrigger = "Show";
    /// <summary>
    /// Every event in the clip carries this one function name; the view-model method to run travels
    /// in the event's string parameter. Adding a step therefore means adding a row to ShowEvents,
    /// not another function name.
    /// </summary>
    const string CodeActionEvent = "AnimationCodeFunction";
    const float FlyIconSize = 40;

    /// <summary>The show clip's events, in order, with the second each falls on.</summary>
    static readonly (float Time, string Call)[] ShowEvents =
    [
        (0.35f, nameof(GameSettlementViewModel.AnimDo_StartFlyDistanceScore)),
        (0.55f, nameof(GameSettlementViewModel.AnimDo_StartFlyDamageScore)),
        (0.75f, nameof(GameSettlementViewModel.AnimDo_StartFlyRewardScore)),
        (0.95f, nameof(GameSettlementViewModel.AnimDo_StartFlyToCollectFillerTrigger)),
        (1.1f, nameof(GameSettlementViewModel.AnimDo_StartFlyDiamondTrigger)),
        (1.25f, nameof(GameSettlementViewModel.AnimDo_StartFlyGoldTrigger)),
        (1.4f, nameof(GameSettlementViewModel.AnimDo_StartFlyToExpTrigger)),
        (1.6f, nameof(GameSettlementViewModel.AnimDo_GrowingPlayerExp)),
        (2.8f, nameof(GameSettlementViewModel.AnimDo_EndShowSettlementAnim)),
    ];

    /// <summary>
    /// Builds a new two-state controller on each call: Rest, the default with no clip, and Show,
    /// which plays once per trigger and falls back to Rest, ready to be triggered again. Nothing
    /// moves and no event fires until the trigger is set.
    /// </summary>
    public static AnimatorController ShowAnimator()
    {
        // The scale starts at 0.6, overshoots to 1.06 at 0.18 s and settles at 1 by 0.3 s. The
        // first event falls at 0.35 s, so the flights begin only when the frame has reached its
        // final size. The last key holds 1 to the end of the clip.
        var pop = new AnimationCurve([new Keyframe(0, 0.6f), new Keyframe(0.18f, 1.06f), new Keyframe(0.3f, 1f), new Keyframe(3f, 1f)]);
        // The empty path addresses the animator's own node, which is the frame, so the backdrop
        // and the flights' layer beside it are not scaled. The 3 s length has to stay beyond the
        // last event at 2.8 s, or that closing event would be cut off. One curve drives both axes,
        // which keeps the proportions.
        var show = new AnimationClip("SettlementShow", 3f)
            .Add("", AnimatedProperty.LocalScaleX, pop)
            .Add("", AnimatedProperty.LocalScaleY, pop);
        // For example, the first row becomes an event at 0.35 s whose string parameter is
        // "AnimDo_StartFlyDistanceScore". The names come from nameof, so renaming a method in the
        // view model carries through to the clip.
        foreach (var (time, call) in ShowEvents) show.AddEvent(new AnimationEvent(time, CodeActionEvent) { StringParameter = call });
        var c = new AnimatorController("SettlementShow").AddParameter(ShowTrigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Rest";
        layer.AddState("Rest", null);
        layer.AddState("Show", show);
        var go = layer.Find("Rest")!.AddTransition("Show");
        // No blend: the clip starts at its first key, since Rest has no pose to blend from.
        go.Duration = 0f;
        go.When(ShowTrigger, ConditionMode.If);
        var back = layer.Find("Show")!.AddTransition("Rest");
        back.Duration = 0f;
        // This transition has no condition, so the exit time alone ends the show. At 1, the whole
        // clip has played: 3 s, which is 0.2 s after the last event.
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return c;
    }

    /// <summary>A counter that sends its flight to a target when the event fires and writes the landing back.</summary>
    static Node Flying(string name, UiRect rect, string valuePath, TextLook look, TextSample shows, string trigger, UIItemFlyManager.TargetType target, string? landed = null)
    {
        // The counter's text is bound to valuePath, while the flight is bound separately to
        // trigger. Both binders sit on the same node.
        var node = Text(name, rect, valuePath, look, shows);
        node.Binders.Add(new Binder<UIFlyItemBinder>
        {
            Setup = b =>
            {
                // A change of the trigger's value is what the flight binder listens to, not a
                // change of the amount shown.
                b.sourcePath = trigger;
                // Of the callers, only ScorePart passes a landed path, so that each part of the
                // score reports its own arrival; the gold, diamond and collect counters leave it
                // out.
                b.callbackPath = landed ?? "";
                // The type is the only link between a counter and its landing place: Attach must
                // list an entry of the same type, with a target and an icon.
                b.targetType = target;
                // These settings are shared by all six counters built here (three score parts,
                // gold, diamond and collected items), so changing one alters every one of those
                // flights.
                b.minNumber = 1;
                b.maxNumber = 3;
                b.holdSpan = 0.08f;
                b.positionRange = 12;
                b.moveSpeed = 900;
            },
        });
        return node;
    }

    // A pickup's row: its currency's icon, its name and the amount collected.
    static Node Row(string name, float fromTop, string icon, string labelKey, Node value) => new(name)
    {
        Rect = UiRect.Top(40, 30, fromTop),
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 36, 36, 0, 0), icon),
            ShellScenes.Label("Label", UiRect.Stretch(Vector2.Zero, new Vector2(0.5f, 1), new Vector2(46, 0), Vector2.Zero), labelKey, Widgets.Styles.Body, TextAnchor.MiddleLeft),
            value,
        },
    };

    /// <summary>
    /// The right half of a pickup's row; the row's label stops at the same 0.5 line, so name and
    /// amount cannot overlap.
    /// </summary>
    static UiRect RightHalf => UiRect.Stretch(new Vector2(0.5f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Binds a node's visibility to a boolean path and returns the same node, so a call can wrap a
    /// node where it is declared. The path is read from the data context the node sits in, not from
    /// one set on its children.
    /// </summary>
    static Node Shown(Node node, string path, bool inverse = false)
    {
        // Only one of the two lists is filled: targets show the node while the value is true,
        // inverseTargets while it is false. The skip button uses the inverse, so it shows until
        // EndSettlement becomes true.
        node.Binders.Add(new Binder<BoolSelector>(path) { Link = (s, n) => { if (inverse) s.inverseTargets = [n.Self]; else s.targets = [n.Self]; } });
        return node;
    }

    /// <summary>Where a flight lands: a place only, the counter it lands on shows the landing.</summary>
    static Node FlyTarget(string name, UiRect rect) => new(name) { Rect = rect };

    /// <summary>
    /// The name is the key Attach looks up under the templates' holder. The disc ignores raycasts,
    /// so an icon passing over a button does not take its click.
    /// </summary>
    static Node FlyIcon(string name, Color colour) => new(name)
    {
        Rect = UiRect.Center(FlyIconSize, FlyIconSize),
        Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = colour, RaycastTarget = false }, new Part<UIFlyItem>(f => (f.enableScale, f.onlyDisable) = (true, true)) },
    };

    /// <summary>Whether the run was won, as the screen's title says.</summary>
    static Node Verdict() => new("Verdict")
    {
        Rect = UiRect.Top(56, 24, 16),
        Children =
        {
            ShellScenes.Label("Won", UiRect.Fill(), "Settlement_Won", Widgets.Styles.Title with { Color = Palette.Yellow }),
            ShellScenes.Label("Lost", UiRect.Fill(), "Settlement_Lost", Widgets.Styles.Title),
        },
        Binders = { new Binder<BoolSelector>(nameof(GameSettlementViewModel.LevelWon)) { Link = (s, n) => { s.targets = [n.Node("Won")]; s.inverseTargets = [n.Node("Lost")]; } } },
    };

    /// <summary>One part of the score: its name over the amount that flies into the total.</summary>
    static Node ScorePart(string name, int column, string labelKey, string value, string trigger, string landed) => new(name)
    {
        Rect = UiRect.Stretch(new Vector2(column / 3f, 0), new Vector2((column + 1) / 3f, 1), new Vector2(4, 0), new Vector2(-4, 0)),
        Children =
        {
            ShellScenes.Label("Label", UiRect.Top(28), labelKey, Widgets.Styles.Caption),
            Flying("Value", UiRect.Bottom(46), value, Widgets.Styles.Heading, Shows.Score, trigger, UIItemFlyManager.TargetType.InGame_SettlementScore, landed),
        },
    };

    /// <summary>
    /// The heading takes 0 to 34, the total 34 to 98 and the three parts 106 to 186, inside a
    /// height of 190. ScoreTarget has the total's top and height but is inset by 180 on each side:
    /// of the 472 units of width, 112 remain in the middle, so icons land on the number and not
    /// along the whole row.
    /// </summary>
    static Node ScoreParts() => new("Score")
    {
        Rect = UiRect.Top(190, 24, 78),
        Children =
        {
            ShellScenes.Label("Title", UiRect.Top(34, 0, 0), "Settlement_Score", Widgets.Styles.Heading),
            Text("Total", UiRect.Top(64, 0, 34), nameof(GameMenuViewModel.TotalScoreChangeableExp), Widgets.Styles.Title, Shows.Score),
            new Node("Parts")
            {
                Rect = UiRect.Top(80, 0, 106),
                Children =
                {
                    ScorePart("Distance", 0, "Settlement_Distance", nameof(GameMenuViewModel.DistanceScoreInShow),
                        nameof(GameMenuViewModel.FlyDistanceScoreTrigger), nameof(GameMenuViewModel.FlyDistanceScoreEnd)),
                    ScorePart("Damage", 1, "Settlement_Combat", nameof(GameMenuViewModel.DamageScoreInShow),
                        nameof(GameMenuViewModel.FlyDamageScoreTrigger), nameof(GameMenuViewModel.FlyDamageScoreEnd)),
                    ScorePart("Reward", 2, "Settlement_Pickups", nameof(GameMenuViewModel.RewardScoreInShow),
                        nameof(GameMenuViewModel.FlyRewardScoreTrigger), nameof(GameMenuViewModel.FlyRewardScoreEnd)),
                },
            },
            FlyTarget("ScoreTarget", UiRect.Top(64, 180, 34)),
        },
    };

    /// <summary>
    /// Two rows of 40 start at 0 and 44 and end at 84, within the 90 given. Attach uses each row's
    /// Value node as the landing place, so that name and the row names are part of its paths.
    /// </summary>
    static Node Pickups() => new("Pickups")
    {
        Rect = UiRect.Top(90, 24, 274),
        Children =
        {
            Row("Gold", 0, ShellIcons.Gold, "Currency_Gold_Name", Flying("Value", RightHalf, nameof(GameMenuViewModel.CollectRuble), Widgets.Styles.Heading, Shows.Count(6),
                nameof(GameMenuViewModel.FlySettlementGoldTrigger), UIItemFlyManager.TargetType.Gold)),
            Row("Diamond", 44, ShellIcons.Diamond, "Currency_Diamond_Name", Flying("Value", RightHalf, nameof(GameMenuViewModel.CollectDiamond), Widgets.Styles.Heading, Shows.Count(4),
                nameof(GameMenuViewModel.FlySettlementDiamondTrigger), UIItemFlyManager.TargetType.Diamond)),
        },
    };

    /// <summary>
    /// Occupies the same rectangle as ExpDetail, so the two flags that show them should not be true
    /// together. It runs from 380 to 490, just above the buttons, which start at 496 in the
    /// 660-high frame. The two bars also share one rectangle, letting the ratio before the run be
    /// compared with the current one.
    /// </summary>
    static Node CollectDetail() => Shown(new Node("CollectDetail")
    {
        Rect = UiRect.Top(110, 24, 380),
        Children =
        {
            Flying("Count", UiRect.Top(36, 0, 0), nameof(GameMenuViewModel.CollectTaskDropItem), Widgets.Styles.Heading, Shows.Count(4),
                nameof(GameMenuViewModel.FlyToCollectFillerTrigger), UIItemFlyManager.TargetType.InGame_CollectFiller),
            ShellScenes.BoundBar("Before", UiRect.Top(26, 10, 44), "Blue", nameof(GameMenuViewModel.PreCollectTaskDropRatio), 3),
            ShellScenes.BoundBar("Now", UiRect.Top(26, 10, 44), "Green", nameof(GameMenuViewModel.CurCollectTaskDropRatio), 3),
            FlyTarget("CollectTarget", UiRect.Center(40, 40, 0, -12)),
        },
    }, nameof(GameMenuViewModel.ShowCollectTaskDropDetail));

    /// <summary>
    /// The visibility flag belongs to GameMenuViewModel, while the bar inside reads
    /// GameSettlementViewModel. The bar is a child node with its own data context so that each path
    /// resolves against the right view model.
    /// </summary>
    static Node ExpDetail() => Shown(new Node("ExpDetail")
    {
        Rect = UiRect.Top(110, 24, 380),
        Children = { ExpBar() },
    }, nameof(GameMenuViewModel.ShowSettlementExpDetail));

    /// <summary>
    /// Prefix for paths that go through the settlement view model's level model; the dot is
    /// included, so it is joined directly to a property name. Being a plain string, it does not
    /// follow a rename of that property.
    /// </summary>
    const string Level = "PlayerLevelModel.";

    /// <summary>
    /// The player's level in its ring on the left; right of it the bar of experience inside the level under its name,
    /// the experience gained below the bar's start and what is still counting in below its end.
    /// </summary>
    static Node ExpBar() => new("Bar")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GameSettlementViewModel>(GameSettlementViewModel.BindName) },
        Children =
        {
            new Node("Ring")
            {
                // The ring is 76 wide and everything beside it starts at 92, leaving a gap of 16.
                // Measured from the bottom of the 110-high area, the texts under the bar take 6 to
                // 46, the bar 50 to 82 and the name 84 to 110.
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 76, 76, 0, 4),
                Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Edge.WithAlpha(0.85f), RaycastTarget = false } },
                Children =
                {
                    Shown(new Node("LevelUp")
                    {
                        Rect = UiRect.Fill(),
                        Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Purple.WithAlpha(0.6f), RaycastTarget = false } },
                    }, Level + nameof(SettlementExpItemModelWrapper.LevelChanged)),
                    Text("LevelNumber", UiRect.Fill(8, 8, 8, 8), Level + nameof(SettlementExpItemModelWrapper.GrowingLevel), Widgets.Styles.Title, Shows.Count(2)),
                    FlyTarget("ExpTarget", UiRect.Center(56, 56)),
                },
            },
            ShellScenes.Label("Name", UiRect.Fill(92, 84, 0, 0), "Special_Exp_Name", Widgets.Styles.Caption, TextAnchor.MiddleLeft),
            ShellScenes.BoundBar("Level", UiRect.Fill(92, 50, 0, 28), "Yellow", Level + nameof(SettlementExpItemModelWrapper.GrowingExpRatio), 3),
            Text("Inside", UiRect.Fill(92, 50, 0, 28), Level + nameof(SettlementExpItemModelWrapper.CurLevelGrowingExpDesc), Widgets.Styles.Caption with { Color = Palette.TextLight },
                Shows.Fraction("{0}/{1}", 5)),
            Text("Gained", UiRect.Stretch(Vector2.Zero, new Vector2(0.62f, 0), new Vector2(92, 6), new Vector2(0, 46)), Level + nameof(SettlementExpItemModelWrapper.ExpDeltaDesc),
                Widgets.Styles.Heading, TextSample.Format("+{0}", Shows.Count(5)), TextAnchor.MiddleLeft),
            Text("ToCome", UiRect.Stretch(new Vector2(0.62f, 0), new Vector2(1, 0), new Vector2(0, 6), new Vector2(0, 46)), Level + nameof(SettlementExpItemModelWrapper.GrowingExpDeltaDesc),
                Widgets.Styles.Caption, TextSample.Format("+{0}", Shows.Count(5)), TextAnchor.MiddleRight),
        },
    };

    /// <summary>
    /// Skip fills the top 60 of the 140, and the other buttons the lower half of 70, leaving 10
    /// between them. Skip and Back use the surrounding GameMenuViewModel; Again and Claim sit in a
    /// node with its own context because their commands are on GameSettlementViewModel.
    /// </summary>
    static Node Buttons() => new("Buttons")
    {
        Rect = UiRect.Bottom(140, 30, 24),
        Children =
        {
            Shown(CommandButton("Skip", UiRect.Top(60, 0, 0), "Blue", "ButtonText_Skip", nameof(GameMenuViewModel.QuicklySettilementCommand)), nameof(GameMenuViewModel.EndSettlement), inverse: true),
            CommandButton("Back", UiRect.Stretch(Vector2.Zero, new Vector2(0.32f, 0.5f), Vector2.Zero, Vector2.Zero), "Yellow", "ButtonText_Back", nameof(GameMenuViewModel.BackMainMenuCommand)),
            new Node("Settlement")
            {
                Rect = UiRect.Stretch(new Vector2(0.34f, 0), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero),
                Parts = { new DataContextOf<GameSettlementViewModel>(GameSettlementViewModel.BindName) },
                Children =
                {
                    CommandButton("Again", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Green", "ButtonText_Retry", nameof(GameSettlementViewModel.GameAgainCommand)),
                    CommandButton("Claim", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Purple", "ButtonText_Watch", nameof(GameSettlementViewModel.ClaimADRewardCommand)),
                },
            },
        },
    };

    /// <summary>
    /// Frame and Flights are siblings, so the icons travel in a layer that the frame's opening
    /// scale does not touch. The animator uses unscaled time, so the show still runs while game
    /// time is stopped. Attach relies on the names Frame, Hud, Flights and Templates.
    /// </summary>
    public static Node Menu() => new(ScreenPanelsContainer.SettlementMenu)
    {
        Rect = UiRect.Fill(),
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Center(520, 660),
                Parts =
                {
                    new DataContextOf<GameSettlementViewModel>(GameSettlementViewModel.BindName),
                    ImagePart.Sliced(UiSprites.Popup, Color.White),
                    new Part<Animator>(a => { a.Controller = ShowAnimator(); a.UpdateMode = AnimatorUpdateMode.UnscaledTime; }),
                },
                Binders =
                {
                    new Binder<AnimatorBinder>(nameof(GameSettlementViewModel.ShowSettlementTrigger))
                    {
                        // The parameter type has to match the one ShowAnimator declares, as the
                        // name does.
                        Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = ShowTrigger; },
                    },
                    new Binder<AnimationEventCodeActionBinder>(nameof(GameSettlementViewModel.GameSettlementViewModelObject)),
                },
                Children =
                {
                    new Node("Hud")
                    {
                        // Covers the whole frame and changes no layout; it exists to switch the
                        // data context to GameMenuViewModel. Verdict stays outside it because
                        // LevelWon is read from the frame's GameSettlementViewModel.
                        Rect = UiRect.Fill(),
                        Parts = { new DataContextOf<GameMenuViewModel>() },
                        Children = { ScoreParts(), Pickups(), CollectDetail(), ExpDetail(), Buttons() },
                    },
                    Verdict(),
                },
            },
            new Node("Flights")
            {
                Rect = UiRect.Fill(),
                Parts = { new Part<UIItemFlyManager>() },
                Children =
                {
                    // Hidden under their holder; each flight is a shown copy under the flights' layer.
                    new Node("Templates")
                    {
                        // Only the holder is inactive, which hides all five templates at once.
                        // Attach refers to them by name, and the gold and diamond icons each serve
                        // two targets.
                        Active = false,
                        Rect = UiRect.Fill(),
                        Children = { FlyIcon("ScoreIcon", Palette.Yellow), FlyIcon("GoldIcon", Palette.Orange), FlyIcon("DiamondIcon", Palette.Blue), FlyIcon("ExpIcon", Palette.Purple), FlyIcon("CollectIcon", Palette.Green) },
                    },
                },
            },
        },
    };

    /// <summary>The won run's advert bonus: its rewards, the claim (an advert) and back.</summary>
    public static Node AdRewardBox() => Framed(ScreenPanelsContainer.AdRewardMessageBox, 500, 420, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<AdRewardViewModel>(AdRewardViewModel.BindName) },
        Children =
        {
            ShellScenes.Label("Title", UiRect.Top(56, 24, 18), "AD_LevelReward_Desc", Widgets.Styles.Heading),
            AdvertBoxes.RewardRow("Rewards", UiRect.Top(150, 24, 90), nameof(AdRewardViewModel.LevelAdRewardList)),
            FlyTarget("AdGold", UiRect.Anchored(new Vector2(0.25f, 0), 50, 50, 0, 130)),
            FlyTarget("AdDiamond", UiRect.Anchored(new Vector2(0.75f, 0), 50, 50, 0, 130)),
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(84, 30, 28),
                Children =
                {
                    CommandButton("Back", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Yellow", "ButtonText_Back", nameof(AdRewardViewModel.BackCommand)),
                    CommandButton("Claim", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Green", "ButtonText_Watch", nameof(AdRewardViewModel.ClaimRewardCommand)),
                },
            },
        },
    });

    /// <summary>Points the screen's fly manager at its counters, each kind with its own icon.</summary>
    public static void Attach(SceneObject canvas)
    {
        // Returns without effect when the canvas has no settlement menu or its Flights node has no
        // manager, so it can be called for a canvas that lacks this screen.
        var screen = canvas.Transform.Find(ScreenPanelsContainer.SettlementMenu)?.SceneObject;
        var manager = screen?.Transform.Find("Flights")?.SceneObject.GetComponent<UIItemFlyManager>();
        if (screen == null || manager == null) return;
        // The advert box is looked up on its own and may be absent; its two targets are then null
        // while the screen's own targets are still set.
        var box = canvas.Transform.Find(ScreenPanelsContainer.AdRewardMessageBox + "/Frame/Content");
        // Paths are relative to the settlement menu, not to the canvas. A path that matches
        // nothing gives null rather than an exception, so a misspelt or renamed node shows up only
        // as a missing target or icon.
        Transform? At(string path) => screen.Transform.Find(path);
        SceneObject? Icon(string name) => At("Flights/Templates/" + name)?.SceneObject;
        const string hud = "Frame/Hud/";
        // The flights' layer becomes the parent of the flying icons, keeping them outside the
        // inactive template holder.
        manager.flyItemParent = At("Flights");
        // Replaces the whole list, so another call rebuilds it instead of adding duplicates. All
        // three score parts share the first entry.
        manager.rewardTarget =
        [
            new() { type = UIItemFlyManager.TargetType.InGame_SettlementScore, targetTransform = At(hud + "Score/ScoreTarget"), flyItemTemplate = Icon("ScoreIcon") },
            new() { type = UIItemFlyManager.TargetType.Gold, targetTransform = At(hud + "Pickups/Gold/Value"), flyItemTemplate = Icon("GoldIcon") },
            new() { type = UIItemFlyManager.TargetType.Diamond, targetTransform = At(hud + "Pickups/Diamond/Value"), flyItemTemplate = Icon("DiamondIcon") },
            new() { type = UIItemFlyManager.TargetType.InGame_SettlementExp, targetTransform = At(hud + "ExpDetail/Bar/Ring/ExpTarget"), flyItemTemplate = Icon("ExpIcon") },
            new() { type = UIItemFlyManager.TargetType.InGame_CollectFiller, targetTransform = At(hud + "CollectDetail/CollectTarget"), flyItemTemplate = Icon("CollectIcon") },
            new() { type = UIItemFlyManager.TargetType.SettlementAdGold, targetTransform = box?.Find("AdGold"), flyItemTemplate = Icon("GoldIcon") },
            new() { type = UIItemFlyManager.TargetType.SettlementAdDiamond, targetTransform = box?.Find("AdDiamond"), flyItemTemplate = Icon("DiamondIcon") },
        ];
    }
}
