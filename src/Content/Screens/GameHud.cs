/*
 * Composes the run's HUD as a tree of nodes, where the widgets name the view model paths they show
 * and binders carry the values in at run time. Hud() is the root and sets GameMenuViewModel as the
 * context for the paths below it; the mission banner and the spawn hint rows set contexts of their
 * own. Two helpers decide how a widget comes and goes: Shown follows a bool for as long as it
 * holds, while Popping plays a timed animation when a trigger fires. Attach and CounterIcon look
 * nodes up by path on a canvas, so they need the HUD to be standing directly under it first.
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

namespace Lanefire.Content.Screens;

/// <summary>
/// The run's HUD over the road: score, hit points, level caption and bar, the next rival with its bar, the spawn hints
/// and chase messages, the boss and king hints, the counters of the pickups and the mission banner, with the tutorial's
/// holes over them. The run's interface puts it on its canvas.
/// </summary>
public static class GameHud
{
    /// <summary>
    /// Both the root node's name and the first segment of the paths that Attach and CounterIcon
    /// search. Those paths also spell out "LeaderAIFollow", "Counters" and "Icon" as plain strings,
    /// so renaming one of these nodes still compiles and the lookup just comes back empty.
    /// </summary>
    public const string HudPanel = "GameMenu";

    /// <summary>Seconds a pop-up (chase message, mission banner, hints fired by a trigger) stays up.</summary>
    const float PopSeconds = 2.2f;

    /// <summary>
    /// Anchors run from 0 to 1 with y pointing up, so a widget hung from the top edge moves down by
    /// a negative y: TopLeft with 12, -12 sits 12 in from the left and 12 below the top. From the
    /// right edge, x is negative too.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), TopMiddle = new(0.5f, 1);

    /// <summary>The HUD's boxes, beside the run's own on the run's canvas.</summary>
    public static Node[] Boxes() => GameHudBoxes.Boxes();

    public static string[] BoxNames => GameHudBoxes.BoxNames;

    /// <summary>Builds the HUD's box view models and links the HUD model to the HUD panel's tutorial hole.</summary>
    public static void Attach(SceneObject canvas, GameMenuViewModel menu)
    {
        // Runs on each call with no check for an earlier one, so a second Attach would build the
        // box view models again.
        GameHudBoxes.ViewModels().Build();
        // If the path finds nothing, the field is set to null without an exception, so a broken
        // name shows up only later, where the menu model uses the hole.
        menu.tutorialLeaderboarderHollow = canvas.Transform.Find(HudPanel + "/LeaderAIFollow")?.SceneObject.GetComponent<TutorialMaskHollow_ShowCar>();
    }

    /// <summary>
    /// Child order matters: later children are drawn over earlier ones, so the tutorial holes come
    /// last, above the widgets they point at. A new widget belongs before them. Widgets are placed
    /// by fixed offsets rather than by a layout, so moving one means checking its neighbours and,
    /// where it has one, the hole that repeats its rect.
    /// </summary>
    public static Node Hud() => new(HudPanel)
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GameMenuViewModel>() },
        Children =
        {
            LevelCaption(),
            Score(),
            ShellScenes.BoundBar("HitPoints", UiRect.Anchored(new Vector2(0.5f, 0), 300, 26, 0, 36), "Green", nameof(GameMenuViewModel.PlayerHpRatio), 4),
            NextRival(),
            SpawnHints(),
            ChaseMessage(),
            BossTarget(),
            Counters(),
            Hint("BossHint", "InGame_BossComing", Palette.Red, nameof(GameMenuViewModel.ShowBossHint)),
            Hint("KingHint", "InGame_KingComing", Palette.Purple, nameof(GameMenuViewModel.ShowKingHint)),
            KingCountDown(),
            Pop("LowLevelCarHint", "InGame_LowLevelCar", Palette.Orange, nameof(GameMenuViewModel.LowLevelCarHintTrigger), UiRect.Center(460, 70, 0, 0)),
            Pop("LevelCompleteHint", "InGame_LevelComplete", Palette.Green, nameof(GameMenuViewModel.ComplateHintTrigger), UiRect.Center(460, 90, 0, 60)),
            KillFlash(),
            MissionBanner(),
            TutorialHole("InGame_DistanceFiller", MaskHollowObjectConfig.InGame_DistanceFiller, UiRect.Anchored(TopMiddle, 160, 34, 0, -76)),
            TutorialHole("InGame_LevelScore", MaskHollowObjectConfig.InGame_LevelScore, UiRect.Anchored(TopLeft, 170, 50, 12, -12)),
            TutorialHole("ScoreIntro", MaskHollowObjectConfig.ScoreIntro, UiRect.Anchored(TopMiddle, 160, 64, 0, -12)),
            TutorialHole("InGame_LeaderAI", MaskHollowObjectConfig.InGame_LeaderAI, UiRect.Anchored(TopRight, 180, 104, -12, -12)),
            TutorialHole("InGame_BossInfo", MaskHollowObjectConfig.InGame_BossInfo, UiRect.Anchored(TopLeft, 170, 80, 12, -70)),
            // Follows the first rival car of the second tutorial run; shown when the HUD hands it the car.
            new Node("LeaderAIFollow")
            {
                Active = false,
                Rect = UiRect.Center(140, 140),
                Parts = { new Part<TutorialMaskHollow_ShowCar>(h => h.type = MaskHollowObjectConfig.LeaderAIModel) },
            },
        },
    };

    /// <summary>
    /// Differs from the text helper in BoxKit by a smaller best-fit minimum, 12 against 14, and by
    /// the optional colour, which lets a call change the ink without making a variant of the shared
    /// look. `shows` is the longest expected content, not a starting value; the text itself comes
    /// from the bound path.
    /// </summary>
    static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleCenter, Color? colour = null) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, Color = colour, BestFitMin = 12 } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    /// <summary>
    /// The path yields a sprite's name, not a sprite, and SpriteNameConverter, given to the binder
    /// by name, turns one into the other. Raycasts are off so that the picture takes no touches
    /// from what lies beneath it.
    /// </summary>
    static Node Icon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
        Binders = { new Binder<ImageBinder>(path, nameof(SpriteNameConverter)) },
    };

    /// <summary>
    /// Ties a node's visibility to a bool at the path: shown while true, hidden while false. It
    /// changes the node it is given and returns that same node, so it can wrap a node initializer
    /// in place.
    /// </summary>
    static Node Shown(Node node, string path)
    {
        // The binder sits on the very node it switches, so showing the node again relies on the
        // binder still reacting while that node is hidden.
        node.Binders.Add(new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] });
        return node;
    }

    /// <summary>
    /// The badge starts 4 from the left and is 44 wide, ending at 48; the caption starts at 54,
    /// which leaves a gap of 6. A wider badge needs the caption's left inset raised with it.
    /// </summary>
    static Node LevelCaption() => new("Level")
    {
        Rect = UiRect.Anchored(TopLeft, 170, 50, 12, -12),
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White.WithAlpha(0.8f)) },
        Children =
        {
            Icon("Badge", UiRect.Anchored(new Vector2(0, 0.5f), 44, 44, 4, 0), nameof(GameMenuViewModel.CurLevelIconName)),
            Text("Caption", UiRect.Fill(54, 0, 8, 0), nameof(GameMenuViewModel.CurLevelFormat), Widgets.Styles.Heading, Shows.Fraction("{0}-{1}", 1), TextAnchor.MiddleLeft),
        },
    };

    // Between the level's caption and the rival's card, clear of both: the bar's end is where the run is won.
    static Node Score() => new("Score")
    {
        Rect = UiRect.Anchored(TopMiddle, 160, 100, 0, -12),
        Children =
        {
            Text("Value", UiRect.Top(64), nameof(GameMenuViewModel.TotalScoreInShow), Widgets.Styles.Title, Shows.Score, colour: Palette.Yellow),
            Shown(new Node("LevelBar")
            {
                Rect = UiRect.Bottom(26, 10, 4),
                Children = { ShellScenes.BoundBar("Bar", UiRect.Fill(), "Yellow", nameof(GameMenuViewModel.PlayerScoreRatioToTarget), 3) },
            }, nameof(GameMenuViewModel.ShowLevelTargetProcessBar)),
            // The first tutorial run's road to its win, where the level bar stands later: its lesson shows it.
            Shown(new Node("RoadBar")
            {
                Rect = UiRect.Bottom(26, 10, 4),
                Children = { ShellScenes.BoundBar("Bar", UiRect.Fill(), "Green", nameof(GameMenuViewModel.TutorialRoadRatio), 3) },
            }, nameof(GameMenuViewModel.ShowTutorialRoadBar)),
        },
    };

    // On the light rival card: a caption in the dark ink softened, the score in a deep blue.
    static readonly Color CardCaption = Palette.Shade(Palette.TextDark, 0.15f), CardBlue = Palette.Shade(Palette.Blue, -0.45f);

    /// <summary>
    /// The rows fill the card's height of 104 from the top: title 4 to 28, score 28 to 54, name 54
    /// to 80, bar 80 to 98. The head ends at x 60 and the texts start at 66. Head and score are
    /// read from the nested rival model but the name from the menu model's own property, so both
    /// must change together when the rival does. The nested model's ValidSource hides the whole
    /// card when there is no rival to show.
    /// </summary>
    static Node NextRival() => Shown(new Node("NextRival")
    {
        Rect = UiRect.Anchored(TopRight, 180, 104, -12, -12),
        Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White.WithAlpha(0.9f)) },
        Children =
        {
            ShellScenes.Label("Title", UiRect.Top(24, 8, 4), "InGame_NextRival", Widgets.Styles.Caption with { Color = CardCaption }),
            Icon("Head", UiRect.At(8, 28, 52, 52), "NextLeaderboardAIInfoModel.HeadIconName"),
            Text("Name", UiRect.At(66, 54, 106, 26), nameof(GameMenuViewModel.NextAIPlayerName), Widgets.Styles.Body, Shows.Name, TextAnchor.MiddleLeft, Palette.TextDark),
            Text("Score", UiRect.At(66, 28, 106, 26), "NextLeaderboardAIInfoModel.Score", Widgets.Styles.Number, Shows.Score, TextAnchor.MiddleLeft, CardBlue),
            ShellScenes.BoundBar("Bar", UiRect.Bottom(18, 8, 6), "Blue", nameof(GameMenuViewModel.PlayerScoreRatioToNextAI), 2),
        },
    }, "NextLeaderboardAIInfoModel.ValidSource");

    /// <summary>A red line with the head and name of each rival just passed, for as long as its hint lasts.</summary>
    static Node SpawnHints() => new("SpawnHints")
    {
        Rect = UiRect.Anchored(TopRight, 200, 140, -12, -124),
        Parts =
        {
            new Part<VerticalLayoutGroup>(v =>
            {
                // With rows 40 high, three fit the box's height of 140: 3 * 40 + 2 * 6 = 132. A
                // fourth would need 178 and run past the rect.
                v.spacing = 6;
                v.childAlignment = TextAnchor.UpperRight;
                // The group sets the width, stretching each row to the full 200.
                v.childControlWidth = v.childForceExpandWidth = true;
                // Heights are left alone, so a row keeps the 40 given in its own rect instead of
                // being spread over the box.
                v.childControlHeight = v.childForceExpandHeight = false;
            }),
        },
        Children =
        {
            new Node("Hint")
            {
                // This node is the template the collection binder makes its rows from, one per
                // item of SpawnAIHintList. Left active, it would itself stand in the column as a
                // row with no rival behind it.
                Active = false,
                Rect = UiRect.Center(200, 40),
                Parts = { new ItemContextOf<InGameCarInfoItemModel>(), ImagePart.Sliced(UiSprites.BadgeRed, Color.White) },
                Children =
                {
                    Icon("Head", UiRect.Anchored(new Vector2(0, 0.5f), 34, 34, 4, 0), nameof(InGameCarInfoItemModel.HeadIconName)),
                    Text("Name", UiRect.Fill(42, 0, 8, 0), nameof(InGameCarInfoItemModel.Name), Widgets.Styles.Caption with { Color = Palette.TextLight }, Shows.Name, TextAnchor.MiddleLeft),
                },
            },
        },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(GameMenuViewModel.SpawnAIHintList), Link = (b, n) => b.viewTemplate = n.Node("Hint") } },
    };

    /// <summary>The chase message: a rival passed (it now chases the player) or wrecked; its animation's end clears it.</summary>
    static Node ChaseMessage() => Popping("ChaseMessage", UiRect.Anchored(TopMiddle, 420, 64, 0, -300), "CurChaseMessageAIModel.ShowMessageTrigger",
        nameof(GameMenuViewModel.GameMenuViewModelObject), nameof(GameMenuViewModel.AnimDo_EndOfShowComlatedMissionModel), new Node("Body")
        {
            Rect = UiRect.Fill(),
            Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
            Children =
            {
                Icon("Head", UiRect.Anchored(new Vector2(0, 0.5f), 48, 48, 8, 0), "CurChaseMessageAIModel.HeadIconName"),
                Text("Name", UiRect.Fill(64, 30, 10, 4), "CurChaseMessageAIModel.Name", Widgets.Styles.Heading, Shows.Name, TextAnchor.MiddleLeft, Palette.Yellow),
                new Node("Chasing")
                {
                    Rect = UiRect.Fill(64, 4, 10, 30),
                    Children = { ShellScenes.Label("Text", UiRect.Fill(), "InGame_RivalChasing", Widgets.Styles.Caption, TextAnchor.MiddleLeft) },
                },
                new Node("Wrecked")
                {
                    Rect = UiRect.Fill(64, 4, 10, 30),
                    Children = { ShellScenes.Label("Text", UiRect.Fill(), "InGame_RivalWrecked", Widgets.Styles.Caption, TextAnchor.MiddleLeft) },
                },
            },
            Binders = { new Binder<BoolSelector>("CurChaseMessageAIModel.Dead") { Link = (s, n) => { s.targets = [n.Node("Wrecked")]; s.inverseTargets = [n.Node("Chasing")]; } } },
        });

    /// <summary>
    /// Fits between its neighbours on the left edge: the level caption ends 62 below the top, this
    /// panel covers 70 to 150, and the counters begin at 160. A taller panel would run into the
    /// counters.
    /// </summary>
    static Node BossTarget() => Shown(new Node("BossTarget")
    {
        Rect = UiRect.Anchored(TopLeft, 170, 80, 12, -70),
        Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White.WithAlpha(0.9f)) },
        Children =
        {
            Icon("Head", UiRect.Anchored(new Vector2(0, 0.5f), 64, 64, 6, 0), nameof(GameMenuViewModel.BossHeadIconName)),
            ShellScenes.Label("Title", UiRect.Fill(74, 42, 2, 6), "InGame_BossTarget", Widgets.Styles.Caption, TextAnchor.MiddleLeft),
            Text("Name", UiRect.Fill(76, 6, 6, 40), nameof(GameMenuViewModel.BossName), Widgets.Styles.Body, Shows.BossName, TextAnchor.MiddleLeft, Palette.Shade(Palette.Red, 0.35f)),
        },
    }, nameof(GameMenuViewModel.DelayShowBossTargetInfo));

    /// <summary>Where picked-up items fly to: the icon of the counter named Gold, Diamond or CollectItem.</summary>
    public static Transform? CounterIcon(SceneObject canvas, string counter) =>
        canvas.Transform.Find(HudPanel + "/Counters/" + counter + "/Icon");

    /// <summary>
    /// The names given here are what CounterIcon accepts as its counter argument. The rows carry no
    /// visibility binder, so a counter stands on screen even at zero.
    /// </summary>
    static Node Counters() => new("Counters")
    {
        Rect = UiRect.Anchored(TopLeft, 150, 150, 12, -160),
        Children =
        {
            Counter("Gold", 0, ShellIcons.Gold, nameof(GameMenuViewModel.CollectRuble)),
            Counter("Diamond", 1, ShellIcons.Diamond, nameof(GameMenuViewModel.CollectDiamond)),
            Counter("CollectItem", 2, ShellIcons.Star, nameof(GameMenuViewModel.CollectTaskDropItem)),
        },
    };

    /// <summary>
    /// Rows count from 0 and step by 46, the height of 40 plus a gap of 6, so row 2 starts at y -92
    /// and ends at -132, inside the parent's 150. The child must stay named "Icon", since
    /// CounterIcon looks it up as the target for flying items.
    /// </summary>
    static Node Counter(string name, int row, string icon, string path) => new(name)
    {
        Rect = UiRect.Anchored(TopLeft, 150, 40, 0, -row * 46),
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White.WithAlpha(0.8f)) },
        Children =
        {
            new Node("Icon") { Rect = UiRect.Anchored(new Vector2(0, 0.5f), 40, 40, 2, 0), Parts = { new ImagePart { Sprite = icon, PreserveAspect = true, RaycastTarget = false } } },
            Text("Amount", UiRect.Fill(46, 0, 10, 0), path, Widgets.Styles.Number, Shows.Count(5), TextAnchor.MiddleRight),
        },
    };

    /// <summary>
    /// Stays up for as long as the bool at the path is true; Pop is the timed counterpart. The boss
    /// and king hints share this one rect, so if both flags hold at once the king's, added later in
    /// Hud, covers the boss's.
    /// </summary>
    static Node Hint(string name, string key, Color colour, string path) => Shown(new Node(name)
    {
        Rect = UiRect.Center(460, 90, 0, 150),
        Parts = { ImagePart.Sliced(UiSprites.Track, colour.WithAlpha(0.85f)) },
        Children = { ShellScenes.Label("Text", UiRect.Fill(), key, Widgets.Styles.Title) },
    }, path);

    /// <summary>
    /// Visibility and number come from separate properties, so reaching zero does not hide the
    /// badge by itself; ShowBattleKingCountDown has to turn false. It starts 130 below the top, 18
    /// under the score block, which ends at 112.
    /// </summary>
    static Node KingCountDown() => Shown(new Node("KingCountDown")
    {
        Rect = UiRect.Anchored(TopMiddle, 140, 80, 0, -130),
        Parts = { ImagePart.Sliced(UiSprites.BadgeRed, Color.White) },
        Children = { Text("Seconds", UiRect.Fill(), nameof(GameMenuViewModel.BattleKingCountDown), Widgets.Styles.Title, Shows.Count(2)) },
    }, nameof(GameMenuViewModel.ShowBattleKingCountDown));

    /// <summary>A hint shown for a moment when its trigger fires.</summary>
    static Node Pop(string name, string key, Color colour, string trigger, UiRect rect) => Popping(name, rect, trigger, null, null, new Node("Body")
    {
        Rect = UiRect.Fill(),
        Parts = { ImagePart.Sliced(UiSprites.Track, colour.WithAlpha(0.9f)) },
        Children = { ShellScenes.Label("Text", UiRect.Fill(8, 0, 8, 0), key, Widgets.Styles.Heading) },
    });

    /// <summary>
    /// Shared by the animator controller, which declares the trigger under this name, and the
    /// binder, which fires it. The two must match or a kill would flash nothing.
    /// </summary>
    public const string KillFlashParameter = "Kill";

    /// <summary>
    /// A red edge round the whole screen, flashed by each kill: it fades in and out where it stands, so the road stays
    /// clear in the middle.
    /// </summary>
    static Node KillFlash()
    {
        // Also the amount by which the side strips are shortened at both ends, so the four strips
        // meet at the corners without overlapping. Two layers at 0.6 opacity would add up to 0.84
        // and leave darker corner squares.
        const float edge = 14;
        static Node Strip(string name, UiRect rect) => new(name)
        {
            Rect = rect,
            Parts = { new ImagePart { Sprite = UiSprites.Square, Type = ImageType.Sliced, Color = Palette.Red.WithAlpha(0.6f), RaycastTarget = false } },
        };
        // The group's alpha climbs to 1 in 0.04 seconds and is back at 0 by 0.2, the clip's full
        // length. Keep the last key at the clip's end and at 0: the animator returns to idle
        // there, and 0 is also the group's resting alpha, so nothing jumps. At the peak the strips
        // show at their own 0.6. A kill during a flash restarts it from the beginning.
        var fade = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.04f, 1f), new Keyframe(0.2f, 0f));
        return new Node("KillFlash")
        {
            Rect = UiRect.Fill(),
            Parts =
            {
                new Part<CanvasGroup>(g => { g.alpha = 0; g.interactable = false; g.blocksRaycasts = false; }),
                new Part<Animator>(a => a.Controller = BoxKit.OneShotAnimator("KillFlash", KillFlashParameter,
                    new AnimationClip("KillFlash", 0.2f).AddNamed("", UiCurveTargets.Alpha, fade))),
            },
            Binders =
            {
                new Binder<AnimatorBinder>(nameof(GameMenuViewModel.KillEnemyTrigger))
                {
                    Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = KillFlashParameter; },
                },
            },
            Children =
            {
                Strip("Top", UiRect.Top(edge)),
                Strip("Bottom", UiRect.Bottom(edge)),
                Strip("Left", UiRect.Stretch(Vector2.Zero, new Vector2(0, 1), new Vector2(0, edge), new Vector2(edge, -edge))),
                Strip("Right", UiRect.Stretch(new Vector2(1, 0), Vector2.One, new Vector2(-edge, edge), new Vector2(0, -edge))),
            },
        };
    }

    /// <summary>The banner of a mission just completed; the banner's end clears it, so the next one can follow.</summary>
    static Node MissionBanner() => new("Missions")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<InGameMissionViewModel>() },
        Children =
        {
            Popping("MissionBanner", UiRect.Anchored(new Vector2(0.5f, 0), 460, 96, 0, 150), "CurrentComplateMissionModel.MissionComplateTrigger",
                nameof(InGameMissionViewModel.InGameMissionViewModelObject), nameof(InGameMissionViewModel.AnimDo_EndOfShowComlatedMissionModel), new Node("Body")
                {
                    Rect = UiRect.Fill(),
                    Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
                    Children =
                    {
                        Icon("Npc", UiRect.Anchored(new Vector2(0, 0.5f), 72, 72, 10, 0), "CurrentComplateMissionModel.NpcIconName"),
                        ShellScenes.Label("Title", UiRect.Fill(88, 50, 12, 8), "InGame_MissionComplete", Widgets.Styles.Caption, TextAnchor.MiddleLeft),
                        Text("Name", UiRect.Fill(88, 10, 12, 44), "CurrentComplateMissionModel.MissionName", Widgets.Styles.Heading, Shows.MissionName, TextAnchor.MiddleLeft, Palette.Green),
                    },
                }),
        },
    };

    /// <summary>
    /// The hole takes its size from its own rect, which repeats the rect of the widget it reveals,
    /// so the two must be moved together. InGame_LevelScore, for instance, copies the level
    /// caption's 170 by 50 at 12, -12. ScoreIntro covers only the top 64 of the score block, and
    /// InGame_DistanceFiller spans 76 to 110 below the top, round the bar at 82 to 108.
    /// </summary>
    static Node TutorialHole(string name, MaskHollowObjectConfig type, UiRect rect) => new(name + "Hole")
    {
        Rect = rect,
        Parts = { new Part<TutorialMaskHollowBase>(h => { h.type = type; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }) },
    };

    /// <summary>
    /// A widget that pops in when its trigger fires, holds and shrinks away; with an end call, the animation's last
    /// frame calls it on the bound view model's object.
    /// </summary>
    static Node Popping(string name, UiRect rect, string trigger, string? targetPath, string? endCall, Node body, float seconds = PopSeconds)
    {
        // The name serves both the node and its animator controller. A null endCall, as Pop
        // passes, means the animation has nothing to report when it ends.
        var node = new Node(name)
        {
            Rect = rect,
            Parts = { new Part<Animator>(a => a.Controller = PopAnimators.Pop(name, seconds, endCall)) },
            Binders =
            {
                new Binder<AnimatorBinder>(trigger)
                {
                    // Fires the trigger that the pop controller listens for; the name comes from
                    // PopAnimators so that both sides agree.
                    Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = PopAnimators.ShowTrigger; },
                },
            },
            Children = { body },
        };
        // Supplies the object on which the animation's end call is made, so targetPath and endCall
        // go together: the chase message and mission banner pass both, Pop passes neither. The
        // path resolves in the nearest data context, which is why the banner's end reaches the
        // mission view model although the chase message's call has the same method name.
        if (targetPath != null) node.Binders.Add(new Binder<AnimationEventCodeActionBinder>(targetPath));
        return node;
    }
}
