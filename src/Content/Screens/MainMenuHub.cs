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
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>
/// The main menu's hub over its top bar: the feature buttons shown by progress, the failed-boss bubble, the level map
/// (a snapping page per level with its boss and its row of sub-levels, the selected sub-level's reward), the start
/// button with the heart's flight, the boss box with the head panel over it, and the talking-character box.
/// </summary>
public static class MainMenuHub
{
    public const string HeadPanel = LevelViewModel.HeadPanel;
    // The left column's five buttons end above the level map; the right column starts below the settings button.
    const float ButtonSize = 68, ColumnStep = 76, ColumnTop = 164, ColumnHeight = 5 * ColumnStep, RightColumnTop = ColumnTop + 92;
    const float MapHeight = 292, MapBottom = 118, PageWidth = 512;

    /// <summary>The hub's widgets, a child of the main menu panel over its top bar.</summary>
    public static Node Hub() => new("Hub")
    {
        Rect = UiRect.Fill(),
        Children =
        {
            new Node("Features")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<MainMenuViewModel>() },
                Children =
                {
                    Column("LeftColumn", new Vector2(0, 1), 14, ColumnTop,
                        WithRedDot(Feature("ShopButton", LevelArt.Hub.Shop, nameof(MainMenuViewModel.ShopCommand)), nameof(RedPointManager.ShopFreeItemIcon)),
                        DailyRewardButton(),
                        WithRedDot(Feature("LotteryButton", LevelArt.Hub.Lottery, nameof(MainMenuViewModel.LotteryCommand)), nameof(RedPointManager.PrizeWheelIcon)),
                        Feature("RankButton", LevelArt.Hub.Rank, nameof(MainMenuViewModel.RankCommand), hole: MaskHollowObjectConfig.MainMenuRank),
                        WithRedDot(Feature("MissionButton", LevelArt.Hub.Mission, nameof(MainMenuViewModel.TaskCommand), nameof(MainMenuViewModel.ShowMissionSystemButton), ButtonConfig.MissionIconButton), nameof(RedPointManager.MissionIcon))),
                    Column("RightColumn", Vector2.One, -22, RightColumnTop,
                        WithRedDot(Feature("WingmanButton", LevelArt.Hub.Wingman, nameof(MainMenuViewModel.WingmanCommand), nameof(MainMenuViewModel.ShowWingmanButton), ButtonConfig.EnterWingmanMenu),
                            nameof(RedPointManager.WingmanUpgradeIcon), nameof(RedPointManager.WingmanBoxIcon)),
                        MasterButton(),
                        WithRedDot(Feature("BattleRewardButton", LevelArt.Hub.BattleReward, nameof(MainMenuViewModel.BattleRewardCommand), step: ButtonConfig.BattleReward), nameof(RedPointManager.BattleRewardIcon))),
                    Feature("PowerupButton", LevelArt.Hub.Powerup, nameof(MainMenuViewModel.PowerupCommand), nameof(MainMenuViewModel.ShouPowerUpButton), ButtonConfig.PowerupButton, rect: UiRect.Anchored(new Vector2(1, 0), 96, 96, -14, 14)),
                    Feature("GarageButton", LevelArt.Hub.Garage, nameof(MainMenuViewModel.CharacterCommand), step: ButtonConfig.GarageButton, rect: UiRect.Anchored(Vector2.Zero, 96, 96, 14, 14)),
                    FailedBossBubble(),
                    HeadButton(),
                },
            },
            CurrentBoss(),
            LevelMap(),
            StartButton(),
            HeartFlight(),
        },
    };

    // A column of feature buttons under the top bar; a hidden button leaves no gap.
    static Node Column(string name, Vector2 anchor, float x, float top, params Node[] buttons)
    {
        var column = new Node(name)
        {
            Rect = UiRect.Anchored(anchor, ButtonSize, ColumnHeight, x, -top),
            Parts =
            {
                new Part<VerticalLayoutGroup>(v =>
                {
                    v.spacing = ColumnStep - ButtonSize;
                    v.childAlignment = TextAnchor.UpperCenter;
                    v.childControlWidth = v.childControlHeight = false;
                    v.childForceExpandWidth = v.childForceExpandHeight = false;
                }),
            },
        };
        column.Children.AddRange(buttons);
        return column;
    }

    static Node Icon(string name, UiRect rect, string sprite) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true, RaycastTarget = false } },
    };

    static Node BoundIcon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
        Binders = { new Binder<ImageBinder>(path, nameof(SpriteNameConverter)) },
    };

    static Node BoundText(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleCenter) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, BestFitMin = 12 } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    static Part Shown(string path) => new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] };

    /// <summary>A round feature button: its icon, its command, shown by a flag, and its tutorial key or hole.</summary>
    static Node Feature(string name, LevelArt.Hub icon, string command, string? shownBy = null,
        ButtonConfig step = ButtonConfig.None, MaskHollowObjectConfig hole = MaskHollowObjectConfig.None, UiRect? rect = null)
    {
        var node = new Node(name)
        {
            Rect = rect ?? UiRect.Center(ButtonSize, ButtonSize),
            Parts = { new ImagePart { Sprite = LevelArt.HubIcon(icon), PreserveAspect = true }, new Part<Button>(b => b.targetGraphic = b.GetComponent<Image>()) },
            Binders = { new Binder<ButtonBinder>(command) },
        };
        if (shownBy != null) node.Binders.Add(Shown(shownBy));
        if (step != ButtonConfig.None) node.Parts.Add(TutorialKey(step));
        if (hole != MaskHollowObjectConfig.None) node.Parts.Add(new Part<TutorialMaskHollowBase>(h => { h.type = hole; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }));
        return node;
    }

    // The master button opens the master map, whose view model owns the command; the hub only shows it by progress,
    // from a child of its own context (the button is the column's child itself, so that the lesson lifts it in place).
    static Node MasterButton() => new("MasterButton")
    {
        Rect = UiRect.Center(ButtonSize, ButtonSize),
        Parts =
        {
            new DataContextOf<MasterMapViewModel>(),
            new ImagePart { Sprite = LevelArt.HubIcon(LevelArt.Hub.Master), PreserveAspect = true },
            new Part<Button>(b => b.targetGraphic = b.GetComponent<Image>()),
            TutorialKey(ButtonConfig.EnterMasterMapMenu),
        },
        Children =
        {
            MasterScreens.MasterRewardDot(),
            new Node("ShownBy")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<MainMenuViewModel>() },
                Binders =
                {
                    new Binder<BoolSelector>(nameof(MainMenuViewModel.ShowMasterSystemButton))
                    {
                        Link = (s, n) => s.targets = [n.Self.Transform.Parent!.SceneObject],
                    },
                },
            },
        },
        Binders = { new Binder<ButtonBinder>(nameof(MasterMapViewModel.MasterMapCommand)) },
    };

    /// <summary>A feature button with the red dot of its badges, shown while any of the badge manager's flags is up.</summary>
    static Node WithRedDot(Node button, params string[] flags)
    {
        var dot = Widgets.RedDot();
        if (flags.Length == 1) dot.Binders.Add(new Binder<BoolSelector>(flags[0]) { Link = (s, n) => s.targets = [n.Self] });
        else
            dot.Binders.Add(new Binder<MultiConditionBinder>
            {
                Link = (m, n) =>
                {
                    m.type = MultiConditionBinder.CompositeType.Or;
                    m.paths = [.. flags.Select(f => new MultiConditionBinder.PathConfig { path = f })];
                    m.targets = [n.Self];
                },
            });
        button.Children.Add(new Node("Badge") { Rect = UiRect.Fill(), Parts = { new DataContextOf<RedPointManager>() }, Children = { dot } });
        return button;
    }

    // The sign-in's button, with its badge, goes once all seven days are taken.
    static Node DailyRewardButton()
    {
        var button = WithRedDot(Feature("DailyRewardButton", LevelArt.Hub.Daily, nameof(MainMenuViewModel.DailyRewardCommand)), nameof(RedPointManager.DailyRewardIcon));
        button.Binders.Add(new Binder<MultiConditionBinder>
        {
            Link = (m, n) =>
            {
                m.type = MultiConditionBinder.CompositeType.And;
                m.paths = [new() { path = nameof(MainMenuViewModel.ShowDailyRewardButton) }, new() { path = nameof(MainMenuViewModel.ClaimedAllDailyReward), valueInverse = true }];
                m.targets = [n.Self];
            },
        });
        return button;
    }

    static Part TutorialKey(ButtonConfig step) => new Part<TutorialButton>(t =>
    {
        t.stepType = step;
        t.buttonNode = t.buttonTransform = t.Transform;
    });

    // The player's head in the top bar is the head button of the tutorial: a clear button laid over it, opening the
    // player's info box.
    static Node HeadButton() => new("HeadButton")
    {
        Rect = UiRect.Anchored(new Vector2(0, 1), 96, 96, 14, -18),
        Parts = { new ImagePart { Color = new Color(1, 1, 1, 0) }, new Part<Button>(), TutorialKey(ButtonConfig.MainMenuHeadButton), new DataContextOf<PlayerViewModel>() },
        Binders = { new Binder<ButtonBinder>(nameof(PlayerViewModel.OpenInfoCommand)) },
    };

    // Over the garage button after a lost run: an upgrade arrow on a speech pill, for just over five seconds.
    static Node FailedBossBubble() => new("FailedBossBubble")
    {
        Rect = UiRect.Anchored(Vector2.Zero, 150, 74, 20, 116),
        Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White), new Part<Animator>() },
        Children =
        {
            Icon("Garage", UiRect.Anchored(new Vector2(0, 0.5f), 56, 56, 10, 0), LevelArt.HubIcon(LevelArt.Hub.Garage)),
            Icon("Up", UiRect.Anchored(new Vector2(1, 0.5f), 56, 56, -12, 0), "Icon_Arrow_Up"),
        },
        Binders = { Shown(nameof(MainMenuViewModel.FailedBossShowing)) },
    };

    // The start button: the heart cost of the selected sub-level beside the label.
    static Node StartButton()
    {
        var button = ShellScenes.Button("StartGameButton", UiRect.Anchored(new Vector2(0.5f, 0), 250, 96, 0, 14), "Green", "ButtonText_StartGame");
        button.Parts.Add(new DataContextOf<LevelViewModel>());
        button.Parts.Add(TutorialKey(ButtonConfig.StartGameButton));
        button.Binders.Add(new Binder<ButtonBinder>(nameof(LevelViewModel.StartGameCommand)));
        button.Children.Add(new Node("Cost")
        {
            Rect = UiRect.Anchored(Vector2.One, 76, 32, -4, 18),
            Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
            Children =
            {
                Icon("Heart", UiRect.Anchored(new Vector2(0.5f, 0.5f), 26, 26, -16, 0), ShellIcons.Heart),
                BoundText("Amount", UiRect.Anchored(new Vector2(0.5f, 0.5f), 40, 26, 18, 0), "SelectSubLevelModel.HeartCost", Widgets.Styles.Caption, Shows.Count(2), TextAnchor.MiddleLeft),
            },
        });
        return button;
    }

    static Node HeartFlight() => new("HeartFlight")
    {
        Rect = UiRect.Fill(),
        Parts = { new Part<HeartFlightView>() },
        Children = { Icon("Heart", UiRect.Center(64, 64), ShellIcons.Heart) },
    };

    /// <summary>
    /// Builds the hub's view models and joins them to the built scene: the head panel to the screen stack's panels,
    /// the hub to the registry, the map to its pages and the heart's flight to its two ends.
    /// </summary>
    public static void WireScene(SceneObject canvas, SceneObject managers)
    {
        var screens = managers.GetComponent<ScreenManagerEx>()!;
        screens.panels = [.. screens.panels, canvas.Transform.Find(HeadPanel)!.SceneObject];
        var models = ViewModels().Build();
        managers.GetComponent<InstanceManager>()!.mainMenu = models.GetComponent<MainMenuViewModel>();
        Wire(canvas.Transform.Find(ScreenPanelsContainer.MainMenu)!, models.GetComponent<LevelViewModel>()!);
        LevelMapShow.WireLevelMap(canvas, models.GetComponent<LevelViewModel>()!);
    }

    /// <summary>Wires the flight to the top bar's heart and the start button, and the map to its pages, once the main menu stands.</summary>
    public static void Wire(Transform mainMenu, LevelViewModel map)
    {
        var flight = mainMenu.Find("Hub/HeartFlight")!.SceneObject.GetComponent<HeartFlightView>()!;
        flight.heart = mainMenu.Find("Hub/HeartFlight/Heart")!.SceneObject.GetComponent<RectTransform>();
        flight.from = mainMenu.Find("TopBar/Heart/Icon")?.SceneObject.GetComponent<RectTransform>();
        flight.to = mainMenu.Find("Hub/StartGameButton")!.SceneObject.GetComponent<RectTransform>();
        var pages = mainMenu.Find("Hub/LevelMap/Pages")!.SceneObject.GetComponent<PageScrollView>()!;
        // The pages' holder is built after the scroll view's own parts, so it is found once the tree stands.
        pages.content = (RectTransform)mainMenu.Find("Hub/LevelMap/Pages/Content")!;
        mainMenu.Find("Hub/LevelMap/LevelLeftScroll")!.SceneObject.GetComponent<Button>()!.onClick.AddListener(() => pages.GoToPage(pages.currentPage - 1));
        mainMenu.Find("Hub/LevelMap/LevelRightScroll")!.SceneObject.GetComponent<Button>()!.onClick.AddListener(() => pages.GoToPage(pages.currentPage + 1));
        map.ScrollSnap = pages;
    }

    // Between the columns, the boss of the player's current level waits at the end of the road.
    static Node CurrentBoss() => new("CurrentBoss")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 1), 250, 290, 0, -170),
        Parts = { new DataContextOf<LevelViewModel>() },
        Children =
        {
            BoundIcon("Figure", UiRect.Top(240), "CurLevelModel.BossFigureName"),
            BoundText("Name", UiRect.Bottom(44), "CurLevelModel.BossName", Widgets.Styles.Heading, Shows.BossName),
        },
    };

    // The level map: a frame holding the snapping pages, the arrows and the selected sub-level's reward.
    static Node LevelMap() => new("LevelMap")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 0), 528, MapHeight, 0, MapBottom),
        Parts = { new DataContextOf<LevelViewModel>(), ImagePart.Sliced(UiSprites.Panel, Color.White) },
        Children =
        {
            new Node("Pages")
            {
                Rect = UiRect.Fill(8, 48, 8, 8),
                Parts =
                {
                    new Part<RectMask>(),
                    new Part<PageScrollView>(),
                    new Part<Image>(i => i.color = new Color(1, 1, 1, 0)),
                },
                Children = { Pages() },
                Binders =
                {
                    new Binder<HorizontalScrollSnapBinder>
                    {
                        Link = (b, _) => b.sourcePath = nameof(LevelViewModel.SelectLevelItemIndex),
                    },
                },
            },
            ArrowButton("LevelLeftScroll", new Vector2(0, 0.5f), 2, ShellIcons.ArrowLeft, ButtonConfig.LevelLeftScroll),
            ArrowButton("LevelRightScroll", new Vector2(1, 0.5f), -2, ShellIcons.ArrowRight, ButtonConfig.None),
            new Node("BossButton")
            {
                // Over the boss's portrait on the page, clear of the arrow that turns the page.
                Rect = UiRect.Anchored(Vector2.One, 120, 120, -48, -10),
                Parts =
                {
                    new ImagePart { Color = new Color(1, 1, 1, 0) }, new Part<Button>(),
                    new Part<TutorialMaskHollowBase>(h => { h.type = MaskHollowObjectConfig.BossLevelNode; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }),
                },
                Binders = { new Binder<ButtonBinder>(nameof(LevelViewModel.ClickBossCommand)) },
            },
            new Node("Reward")
            {
                Rect = UiRect.Bottom(40, 12, 6),
                Children =
                {
                    BoundIcon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 36, 36, 8, 0), "CurSubLevelRewardModel.IconName"),
                    BoundText("Count", UiRect.Anchored(new Vector2(0, 0.5f), 120, 36, 48, 0), "CurSubLevelRewardModel.CollectCount", Widgets.Styles.Body, Shows.Count(5), TextAnchor.MiddleLeft),
                    BoundText("Progress", UiRect.Anchored(new Vector2(1, 0.5f), 200, 36, -8, 0), nameof(LevelViewModel.CurLeveProgress), Widgets.Styles.Body, Shows.Fraction("{0}/{1}", 6), TextAnchor.MiddleRight),
                },
            },
            SubLevelMap.Templates(),
            LevelMapShow.BestPosition(),
            LevelMapShow.UnlockGlow(),
            LevelMapShow.BossBubble(),
            LevelRank(),
        },
        Binders = { LevelMapShow.MapHeld() },
    };

    // The player's place on the current level's ranking, which opens it; a rise since the last look is marked.
    static Node LevelRank() => new("Rank")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 0), 130, 36, -6, 8),
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White), new Part<Button>(), TutorialKey(ButtonConfig.LocalRanking) },
        Children =
        {
            new Node("Icon") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 30, 30, 4, 0), Parts = { new ImagePart { Sprite = LevelArt.HubIcon(LevelArt.Hub.Rank), PreserveAspect = true, RaycastTarget = false } } },
            new Node("Place")
            {
                Rect = UiRect.Fill(38, 0, 30, 0),
                Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleLeft, BestFitMin = 14 } },
                Binders = { new Binder<TextBinder>("CurLevelModel." + nameof(LevelItemModel.CurLevelPlayerRank)) { Setup = b => b.formatString = "#{0}", Shows = TextSample.Format("#{0}", Shows.Count(3)) } },
            },
            new Node("RankUp")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0.5f), 24, 24, -4, 0),
                Parts = { new ImagePart { Sprite = IconFamilies.Arrows.NameOf(("Up", 270)), PreserveAspect = true, RaycastTarget = false, Color = Palette.Green } },
            },
        },
        Binders =
        {
            new Binder<ButtonBinder>(nameof(LevelViewModel.ShowCurRankCommand)),
            // A rise is a negative move.
            new Binder<IntSelector>(nameof(LevelViewModel.IsRankUp))
            {
                Setup = s => s.testFunction = TestFunction.Greater,
                Link = (s, n) => s.configs = [new IntSelector.Config { value = 0, targets = [n.Node("RankUp")] }],
            },
        },
    };

    static Node ArrowButton(string name, Vector2 anchor, float x, string icon, ButtonConfig step)
    {
        var node = new Node(name)
        {
            Rect = UiRect.Anchored(anchor, 40, 64, x, 20),
            Parts = { new ImagePart { Sprite = icon, PreserveAspect = true }, new Part<Button>(b => b.targetGraphic = b.GetComponent<Image>()) },
        };
        if (step != ButtonConfig.None) node.Parts.Add(TutorialKey(step));
        return node;
    }

    // One page per level, side by side: the content's children are the pages the scroll view snaps to.
    static Node Pages() => new("Content")
    {
        // Pinned at the left edge: the fitter grows it to the right, one page per level.
        Rect = new UiRect(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero),
        Parts =
        {
            new Part<HorizontalLayoutGroup>(h =>
            {
                h.childControlWidth = h.childForceExpandWidth = false;
                h.childControlHeight = h.childForceExpandHeight = true;
            }),
            new Part<ContentSizeFitter>(f => f.horizontalFit = FitMode.PreferredSize),
        },
        Children = { LevelPage() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(LevelViewModel.LevelItems), Link = (b, n) => b.viewTemplate = n.Node("Level") } },
    };

    // A level's name on its page, or its number and marks while it is locked.
    static readonly TextSample LevelName = TextSample.OneOf(TextSample.Format("{0}. {1}", Shows.Count(1), Shows.LevelName), TextSample.Literal("8. ? ? ? ? ?"));

    static Node LevelPage() => new("Level")
    {
        Active = false,
        Rect = UiRect.Center(PageWidth, MapHeight - 56),
        Parts =
        {
            new ItemContextOf<LevelItemModel>(),
            // The page's level comes with its model: the controller gives the printer that level's layout.
            new Part<SubLevelMapCanvasController>
            {
                Link = (c, n) =>
                {
                    c.canvasPrinter = n.Get<CanvasPrinter>("SubLevelMap");
                    n.Get<SubLevelMapTargetNode>("SubLevelMap")!.controller = c;
                },
            },
        },
        Children =
        {
            BoundIcon("Badge", UiRect.Anchored(new Vector2(0, 1), 52, 52, 36, -4), nameof(LevelItemModel.BadgeIconName)),
            BoundText("Name", UiRect.Anchored(new Vector2(0, 1), 250, 34, 94, -4), nameof(LevelItemModel.LevelForamtName), Widgets.Styles.Heading, LevelName, TextAnchor.MiddleLeft),
            // The level's best score, marked with its star.
            Icon("BestStar", UiRect.Anchored(new Vector2(0, 1), 20, 20, 94, -40), "Icon_Star_On"),
            BoundText("BestScore", UiRect.Anchored(new Vector2(0, 1), 226, 24, 118, -38), nameof(LevelItemModel.BestScoreFormat), Widgets.Styles.Caption, TextSample.OneOf(Shows.Keys("Level_Locked", "Level_Cleared"), Shows.Score), TextAnchor.MiddleLeft),
            // The best-score line opens the level's ranking.
            new Node("BestScoreButton")
            {
                Rect = UiRect.Anchored(new Vector2(0, 1), 250, 24, 94, -38),
                Parts = { new ImagePart { Color = new Color(1, 1, 1, 0) }, new Part<Button>() },
                Binders = { new Binder<ButtonBinder>(nameof(LevelItemModel.RankCommand)) },
            },
            BoundText("Slogan", UiRect.Anchored(new Vector2(0, 1), 300, 34, 36, -64), nameof(LevelItemModel.BossSlogan), Widgets.Styles.Body, Shows.BossSlogan, TextAnchor.MiddleLeft),
            new Node("Boss")
            {
                Rect = UiRect.Anchored(Vector2.One, 120, 120, -40, -2),
                Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
                Children =
                {
                    BoundIcon("Portrait", UiRect.Fill(4, 4, 4, 4), nameof(LevelItemModel.BossFigureName)),
                    new Node("Remain")
                    {
                        Rect = UiRect.Anchored(Vector2.Zero, 44, 30, -6, -6),
                        Parts = { ImagePart.Sliced(UiSprites.BadgeRed, Color.White) },
                        Children = { BoundText("Count", UiRect.Fill(), nameof(LevelItemModel.RemainLevelToBoss), Widgets.BadgeFigures, Shows.Count(1)) },
                        Binders = { Shown(nameof(LevelItemModel.ShowRemainLevelDesc)) },
                    },
                    LevelMapShow.ClearedStamp(),
                },
            },
            SubLevelMap.View(UiRect.Bottom(SubLevelMap.Height, 36, 4)),
            LevelMapShow.PageLock(),
        },
        Binders = { LevelMapShow.PageLockShown() },
    };

    /// <summary>The boss box, closed until opened by name, and the head panel shown over it.</summary>
    public static IEnumerable<Node> Boxes() => [BossMessageBox(), HeadPanelNode(), .. LevelMapShow.Boxes()];

    public static readonly string[] BoxNames = [ScreenPanelsContainer.BossMessageBox, ScreenPanelsContainer.BattleWinBossRewardMessageBox];

    public static Node ViewModels() => new("HubViewModels")
    {
        Parts =
        {
            new Part<LevelViewModel>(),
            new Part<LevelMapViewModel>(),
            new Part<MainMenuViewModel>(m => m.audioManager = Engine.EngineHost.Current?.Templates.Get(Sounds.AudioContent.ManagerTemplate)),
            // The missions box's view model, which the hub's mission button opens.
            new Part<MainMenuMissionViewModel> { Link = (m, n) => n.Self.GetComponent<MainMenuViewModel>()!.mainMenuMissionViewModel = m },
        },
    };

    static Node InFrame(string name, float width, float height, Node content)
    {
        var box = ShellTemplates.Box(name, withNo: false);
        box.Children[box.Children.FindIndex(c => c.Name == "Frame")] = new Node("Frame")
        {
            Rect = UiRect.Center(width, height),
            Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
            Children = { content },
        };
        return box;
    }

    static Node BossMessageBox() => InFrame(ScreenPanelsContainer.BossMessageBox, 500, 600, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<LevelViewModel>() },
        Children =
        {
            new Node("Backdrop")
            {
                Rect = UiRect.Top(200, 20, 20),
                Parts = { new ImagePart { Color = Color.White } },
                Binders = { new Binder<ImageBinder>("SelectLevelModel.BossBgName", nameof(SpriteNameConverter)) },
                Children =
                {
                    BoundIcon("Portrait", UiRect.Fill(60, 0, 60, 0), "SelectLevelModel.BossSplash"),
                    // A level just opened: its name across the top of its boss's box.
                    new Node("NewLevel")
                    {
                        Rect = UiRect.Top(40, 70, 6),
                        Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White) },
                        Children = { BoundText("Name", UiRect.Fill(10, 2, 10, 2), "SelectLevelModel.LevelForamtName", Widgets.Styles.Body with { Color = Palette.TextDark, Style = FontStyle.Bold }, LevelName) },
                        Binders = { Shown(nameof(LevelViewModel.NewUnlockBoss)) },
                    },
                },
            },
            BoundText("Name", UiRect.Top(44, 20, 226), nameof(LevelViewModel.BossTextName), Widgets.Styles.Title, Shows.BossName),
            BoundText("Slogan", UiRect.Top(46, 30, 270), nameof(LevelViewModel.BossSlogan), Widgets.Styles.Body, TextSample.OneOf(Shows.Key("Level_Locked"), Shows.BossSlogan)),
            new Node("Score")
            {
                Rect = UiRect.Top(36, 30, 316),
                Children =
                {
                    Icon("Star", UiRect.Anchored(new Vector2(0.5f, 0.5f), 32, 32, -50, 0), "Icon_Star_On"),
                    BoundText("Value", UiRect.Anchored(new Vector2(0.5f, 0.5f), 120, 36, 30, 0), nameof(LevelViewModel.BossScore), Widgets.Styles.Number, TextSample.OneOf(Shows.Key("Level_Locked"), Shows.Score)),
                },
            },
            AdvertBoxes.RewardRow("Rewards", UiRect.Bottom(150, 30, 94), nameof(LevelViewModel.BossRewardItems)),
            BackButton(nameof(LevelViewModel.BackMessageBox)),
        },
    });

    static Node BackButton(string command)
    {
        var button = ShellScenes.Button("Close", UiRect.Bottom(70, 130, 20), "Blue", "ButtonText_Close");
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    // Over the boss box: the player's head, name and level, as in the top bar.
    static Node HeadPanelNode() => new(HeadPanel)
    {
        Rect = UiRect.Top(110),
        Parts = { new DataContextOf<PlayerCharacter>(PlayerCharacter.BindingName), ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
        Children =
        {
            new Node("Head")
            {
                Rect = UiRect.At(14, 10, 90, 90),
                Parts = { new ImagePart { Sprite = ShellIcons.Head(1), PreserveAspect = true } },
                Binders = { new Binder<ImageBinder>("PlayerIcon", nameof(SpriteNameConverter)) },
            },
            BoundText("Name", UiRect.At(116, 52, 260, 40), "PlayerName", Widgets.Styles.Heading, Shows.Name, TextAnchor.MiddleLeft),
            BoundText("Level", UiRect.At(116, 14, 100, 34), "Level", Widgets.Styles.Body, Shows.Count(2), TextAnchor.MiddleLeft),
        },
    };
}
