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
using Lanefire.Screens.Run;
using Lanefire.Shell;
using Lanefire.State;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// What the level map shows back from a run, in the hub's map and its boxes: a page's lock that breaks, the boss's
/// cleared stamp, the best position, the boss's bubble, the gold frame of an unlock, the beaten boss's reward box
/// and the layer its rewards fly to the top bar in; and the wiring of the map to the menu's animator and layouts.
/// </summary>
public static class LevelMapShow
{
    static Part Shown(string path) => new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] };

    /// <summary>
    /// The map's animations to the main menu panel's animator, each level's sub-level layout to the page the list
    /// repeats, and the reward flights to the top bar's counters.
    /// </summary>
    public static void WireLevelMap(SceneObject canvas, LevelViewModel map)
    {
        var mainMenu = canvas.Transform.Find(ScreenPanelsContainer.MainMenu)!;
        map.mainMenuAnimator = mainMenu.SceneObject.GetComponent<Animator>();
        var templates = mainMenu.Find("Hub/LevelMap/MapTemplates")!;
        var page = mainMenu.Find("Hub/LevelMap/Pages/Content/Level")!.SceneObject.GetComponent<SubLevelMapCanvasController>()!;
        page.layouts = SubLevelMap.Layouts(Data.GameDataSet.Instance,
            templates.Find(SubLevelMap.NodeTemplate)!.SceneObject, templates.Find(SubLevelMap.LineTemplate)!.SceneObject);
        // Pages turned out of sight keep no sub-level widgets.
        page.canvasPrinter!.clipView = (RectTransform)mainMenu.Find("Hub/LevelMap/Pages")!;
        var flights = canvas.Transform.Find("MenuFlights")!;
        var manager = flights.SceneObject.GetComponent<UIItemFlyManager>()!;
        var icon = flights.Find("Templates/Icon")!.SceneObject;
        UIItemFlyManager.RewardTargetConfig Target(UIItemFlyManager.TargetType type, Transform? at) =>
            new() { type = type, targetTransform = at, flyItemTemplate = icon };
        manager.flyItemParent = flights;
        manager.rewardTarget =
        [
            Target(UIItemFlyManager.TargetType.TopMenuGold, mainMenu.Find("TopBar/Gold/Icon")),
            Target(UIItemFlyManager.TargetType.TopMenuDiamond, mainMenu.Find("TopBar/Diamond/Icon")),
            Target(UIItemFlyManager.TargetType.RightUpOut, flights.Find("RightUpOut")),
        ];
    }

    // A gold frame round the pages while a level's lock breaks.
    public static Node UnlockGlow()
    {
        const float edge = 5;
        Node Bar(string name, UiRect rect) => new(name) { Rect = rect, Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Gold, RaycastTarget = false } } };
        return new Node("UnlockGlow")
        {
            Rect = UiRect.Fill(4, 44, 4, 4),
            Children =
            {
                Bar("Top", UiRect.Top(edge)), Bar("Bottom", UiRect.Bottom(edge)),
                Bar("Left", UiRect.Stretch(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(edge, 0))),
                Bar("Right", UiRect.Stretch(new Vector2(1, 0), Vector2.One, new Vector2(-edge, 0), Vector2.Zero)),
            },
            Binders = { Shown(nameof(LevelViewModel.ShowUnlockTrigger)) },
        };
    }

    /// <summary>On the level map: while an unlock plays the map holds still, its arrows put away.</summary>
    public static Part MapHeld() => new Binder<BoolSelector>(nameof(LevelViewModel.LockMainMenuMap))
    {
        Link = (s, n) => s.inverseTargets = [n.Node("LevelLeftScroll"), n.Node("LevelRightScroll")],
    };

    // On the map's top edge, between the hub's button columns: the furthest sub-level reached, which moves on after a
    // newly finished one.
    public static Node BestPosition() => new("BestPosition")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 1), 132, 40, 0, 34),
        Parts =
        {
            new ImagePart { Sprite = UiSprites.BadgeGold, Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false },
            Unscaled(LevelMapAnimators.BestPosition()),
        },
        Children =
        {
            Picture("Star", UiRect.Anchored(new Vector2(0, 0.5f), 30, 30, 8, 0), ShellIcons.Star),
            Text("Text", UiRect.Fill(42, 2, 8, 2), nameof(LevelViewModel.BestScoreLevelFormat), Widgets.Styles.Heading with { Color = Palette.TextDark }, Shows.Fraction("{0}-{1}", 1)),
        },
        Binders =
        {
            Fires(nameof(LevelViewModel.HideBestScoreTrigger), LevelMapAnimators.Hide),
            Fires(nameof(LevelViewModel.RefreshBestScoreTrigger), LevelMapAnimators.Refresh),
            Fires(nameof(LevelViewModel.ShowBestScoreTrigger), LevelMapAnimators.Show),
        },
    };

    // While the dialogue shows, the beaten boss says its line: the bubble stands over the page's slogan, a little wider
    // than its box, so the line pops out where it is written rather than showing twice; two dots lead to the portrait.
    public static Node BossBubble() => new("BossBubble")
    {
        Rect = UiRect.Anchored(new Vector2(0, 1), 312, 48, 38, -66),
        Parts =
        {
            new ImagePart { Sprite = UiSprites.Popup, Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false },
            Unscaled(LevelMapAnimators.Bubble()),
        },
        Children =
        {
            Text("Words", UiRect.Fill(12, 4, 12, 4), "SelectLevelModel.BossSlogan", Widgets.Styles.Body, Shows.BossSlogan),
            BubbleDot("Near", 8, 10),
            BubbleDot("Far", 6, 20),
        },
        Binders = { Shown(nameof(LevelViewModel.ShowingDialogue)), Fires(nameof(LevelViewModel.ShowBossDialogueTrigger), LevelMapAnimators.Show) },
    };

    // The bubble's own fill halfway down its shading, for the tail's dots.
    static readonly Color BubbleFill = Color.Lerp(Palette.Shade(Palette.PanelLight, 0.1f), Palette.Panel, 0.5f);

    // A dot of the bubble's tail: its gold edge and its fill, off the bubble's right side.
    static Node BubbleDot(string name, float size, float x) => new(name)
    {
        Rect = UiRect.Anchored(new Vector2(1, 0.5f), size, size, x, 0),
        Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Yellow, RaycastTarget = false } },
        Children = { new Node("Fill") { Rect = UiRect.Fill(2, 2, 2, 2), Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = BubbleFill, RaycastTarget = false } } } },
    };

    // What the map last showed of the level: a page stays shut, and its boss unbeaten, until the map has played it.
    static Binder<IntSelector> WhileShown(LevelUnlockState state, string? path = null) => new(nameof(LevelItemModel.UnlockStateOnShow))
    {
        Setup = s => s.testFunction = TestFunction.Equal,
        Link = (s, n) => s.configs = [new IntSelector.Config { value = (int)state, targets = [path == null ? n.Self : n.Node(path)] }],
    };

    /// <summary>On the page: its lock shows while the map last showed the level shut.</summary>
    public static Part PageLockShown() => WhileShown(LevelUnlockState.Lock, "Lock");

    static Part Unscaled(AnimatorController controller) => new Part<Animator>(a =>
    {
        a.Controller = controller;
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    });

    static Binder<AnimatorBinder> Fires(string path, string parameter) => new(path)
    {
        Setup = b =>
        {
            b.parameterType = AnimatorParameterBinder.ParameterType.Trigger;
            b.parameterName = parameter;
        },
    };

    // Over a locked page: a shade with a lock, which shakes, breaks and fades when the level is newly unlocked. The
    // page's texts are covered whole, none of them read through it. Hidden as authored: the page shows it.
    public static Node PageLock() => new("Lock")
    {
        Active = false,
        Rect = UiRect.Fill(28, 0, 28, 0),
        Parts =
        {
            new ImagePart { Sprite = UiSprites.PanelDark, Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.94f) },
            new Part<CanvasGroup>(),
            Unscaled(LevelMapAnimators.PageLock()),
        },
        Children =
        {
            Picture(LevelMapAnimators.LockIcon, UiRect.Center(72, 72, 0, 10), "Icon_Lock"),
            new Node("Sparks")
            {
                Rect = UiRect.Center(10, 10, 0, 10),
                Parts =
                {
                    new Part<ParticleSystem>(p =>
                    {
                        p.PlayOnAwake = false;
                        p.Looping = false;
                        p.Duration = 0.6f;
                        p.StartLifetime = 0.7f;
                        p.StartSpeed = 160f;
                        p.StartSize = 10f;
                        p.StartColor = Palette.Gold;
                        p.UseUnscaledTime = true;
                    }),
                },
                Binders =
                {
                    new Binder<ParticlePlayBinder>
                    {
                        Setup = b => b.sourcePath = nameof(LevelItemModel.IsPlayUnlockFx),
                        Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>(),
                    },
                },
            },
        },
        Binders = { Fires(nameof(LevelItemModel.IsPlayUnlock), LevelMapAnimators.Unlock) },
    };

    const string ClearedKey = "Level_Cleared";

    // On the boss's portrait once the map has shown the boss beaten.
    public static Node ClearedStamp() => new("Cleared")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 0.5f), 116, 38, 0, -8),
        Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White), new Part<CanvasGroup>(), Unscaled(LevelMapAnimators.Stamp()) },
        Children =
        {
            // Shrinks to fit the longer languages' word.
            new Node("Text")
            {
                Rect = UiRect.Fill(6, 2, 6, 2),
                Parts =
                {
                    new TextPart { Key = ClearedKey, Look = Widgets.Styles.Body with { Color = Palette.TextDark, Style = FontStyle.Bold }, Alignment = TextAnchor.MiddleCenter, BestFitMin = 12 },
                    new Part<TextLocalize>(t => t.key = ClearedKey),
                },
            },
        },
        Binders = { WhileShown(LevelUnlockState.Finish) },
    };

    // The level map's rewards: the beaten boss's box, and the flights of its rewards to the top bar over every box.
    public static IEnumerable<Node> Boxes() => [BattleWinBossRewardMessageBox(), MenuFlights()];

    // The beaten boss's rewards: its picture on its colour, its badge, and the claim that sends them to the top bar.
    static Node BattleWinBossRewardMessageBox() => Framed(ScreenPanelsContainer.BattleWinBossRewardMessageBox, 500, 600, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<LevelViewModel>() },
        Children =
        {
            new Node("Backdrop")
            {
                Rect = UiRect.Top(200, 20, 20),
                Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                Binders = { new Binder<ColorBinder>(nameof(LevelViewModel.BattledWinBossStyleColor)) },
                Children =
                {
                    Icon("Splash", UiRect.Fill(60, 0, 60, 0), nameof(LevelViewModel.BattledWinBossSplashName)),
                    Icon("Badge", UiRect.Anchored(new Vector2(0, 1), 76, 76, 10, -10), nameof(LevelViewModel.BattledWinBossBadge)),
                },
            },
            ShellScenes.Label("Title", UiRect.Top(48, 20, 228), "MessageBoxHint_RewardTitle", Widgets.Styles.Title),
            Text("Boss", UiRect.Top(36, 30, 278), nameof(LevelViewModel.BossTextName), Widgets.Styles.Body, Shows.BossName),
            AdvertBoxes.RewardRow("Rewards", UiRect.Bottom(150, 30, 110), nameof(LevelViewModel.BattledWinBossRewards), flies: true),
            Claim(),
        },
    });

    static Node Claim()
    {
        var button = ShellScenes.Button("Claim", UiRect.Bottom(70, 130, 24), "Green", "ButtonText_Claim");
        button.Binders.Add(new Binder<ButtonBinder>(nameof(LevelViewModel.ClaimBossRewardCommand)));
        return button;
    }

    // Over every box: the layer the reward icons fly in, the icon each flight copies (showing its reward's picture),
    // and the corner that box cards leave by.
    static Node MenuFlights() => new("MenuFlights")
    {
        Rect = UiRect.Fill(),
        Parts =
        {
            // Above the band the boxes draw in, so the icons leave the box they fly from.
            new Part<Canvas>(c =>
            {
                c.overrideSorting = true;
                c.sortingOrder = ShellTemplates.BoxSortingBand * 2;
            }),
            new Part<UIItemFlyManager>(),
        },
        Children =
        {
            new Node("Templates")
            {
                Active = false,
                Rect = UiRect.Fill(),
                Children =
                {
                    new Node("Icon")
                    {
                        Rect = UiRect.Center(56, 56),
                        Parts =
                        {
                            new ImagePart { Sprite = ShellIcons.Gold, PreserveAspect = true, RaycastTarget = false },
                            new Part<UIFlyItem>(f => f.valueConverterName = nameof(SpriteNameConverter)) { Link = (f, n) => f.icon = n.Self.GetComponent<Image>() },
                        },
                    },
                },
            },
            new Node("RightUpOut") { Rect = UiRect.Anchored(Vector2.One, 40, 40, 20, 20) },
        },
    };
}
