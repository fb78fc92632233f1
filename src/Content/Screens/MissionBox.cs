using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The missions box of the main menu: the collect mission at the top (its group's item, the chain's level, progress,
/// rewards and claim), then the day's challenge missions, each with its giver, texts, progress, rewards and claim,
/// and once claimed the countdown to its replacement with the advert's reset. Rewards fly to the top bar.
/// </summary>
public static class MissionBox
{
    public const string Name = MainMenuMissionViewModel.Box;
    public const string TitleKey = "MissionMenu_Title", ChallengesKey = "MissionMenu_Challenges", CollectKey = "MissionMenu_Collect";
    public const string NextMissionKey = "MissionMenu_NextMission", ResetKey = "MissionMenu_Reset", ChainDoneKey = "MissionMenu_ChainDone";
    const string ClaimKey = "Mission_ClaimButton";
    const float RowHeight = 140, CollectHeight = 150, ChipSize = 46, RightColumn = 150;

    public static IEnumerable<Node> Boxes() => [MissionMessageBox()];

    public static readonly string[] BoxNames = [Name];

    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    static readonly TextSample MissionDescription = TextSample.AnyKey("Mission_", "_Desc");
    static readonly TextSample Countdown = TextSample.Literal("88:88:88");

    // A mission's progress: the count large, red while nothing is done, blue once begun, against its target.
    static readonly TextSample Progressed = TextSample.OneOf(
        TextSample.Format("<size=75><color=red>{0}</color></size>/{1}", Shows.Count(1), Shows.Count(4)),
        TextSample.Format("<size=75><color=#155CA5FF>{0}</color></size>/{1}", Shows.Count(4), Shows.Count(4)));

    // The box draws with the screens, under the lessons' layer rather than in the boxes' band above it: the missions
    // lesson lifts the box's claim button and cuts its holes over the box's rows.
    static Node MissionMessageBox()
    {
        var box = Framed(Name, 520, 850, new Node("Content")
        {
            Rect = UiRect.Fill(),
            Parts = { new DataContextOf<MainMenuMissionViewModel>() },
            Children =
            {
                ShellScenes.Label("Title", UiRect.Top(54, 24, 16), TitleKey, Widgets.Styles.Title),
                ShellScenes.Label("CollectTitle", UiRect.Top(32, 18, 76), CollectKey, Widgets.Styles.Heading, TextAnchor.MiddleLeft),
                CollectRow(),
                ShellScenes.Label("ChallengesTitle", UiRect.Top(32, 18, 272), ChallengesKey, Widgets.Styles.Heading, TextAnchor.MiddleLeft),
                Challenges(),
                CommandButton("Close", UiRect.Bottom(66, 150, 20), "Blue", "ButtonText_Close", nameof(MainMenuMissionViewModel.CloseCommand)),
            },
        });
        box.Parts.RemoveAll(p => p is Part<Canvas> or Part<CanvasSortingGroup> or Part<SortingGroupModifier>);
        box.Parts.Add(ProfileBoxes.BackKey(nameof(MainMenuMissionViewModel.CloseCommand)));
        box.Children.Add(ProfileBoxes.Flights());
        return box;
    }

    static Node Challenges() => new("Challenges")
    {
        Rect = UiRect.Top(3 * RowHeight + 2 * 8, 14, 308),
        Parts =
        {
            new Part<VerticalLayoutGroup>(v => { v.spacing = 8; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }),
            new Part<TutorialMaskHollowBase>(h => { h.type = MaskHollowObjectConfig.MissionExpReward; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }),
        },
        Children = { ChallengeRow() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(MainMenuMissionViewModel.MissionItemList), Link = (b, n) => b.viewTemplate = n.Node("Challenge") } },
    };

    // A challenge: its giver, name, description, bar and rewards; at the right its progress, its claim once done, or
    // once claimed the time to its replacement and the advert's one reset.
    static Node ChallengeRow() => new("Challenge")
    {
        Active = false,
        Rect = UiRect.Top(RowHeight),
        Parts = { new ItemContextOf<ChallengeMissionItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
        Children =
        {
            new Node("Giver")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 92, 122, 8, 0),
                Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
                Children = { Icon("Portrait", UiRect.Fill(3, 3, 3, 3), nameof(ChallengeMissionItemModel.NpcIconName)) },
            },
            Text("Name", UiRect.At(108, 102, 226, 32), nameof(ChallengeMissionItemModel.MissionName), OnCard(Widgets.Styles.Body), Shows.MissionName, TextAnchor.MiddleLeft),
            Text("Description", UiRect.At(108, 70, 226, 30), nameof(ChallengeMissionItemModel.Description), OnCard(Widgets.Styles.Caption), MissionDescription, TextAnchor.MiddleLeft),
            ProgressBar(UiRect.At(108, 56, 226, 12), nameof(ChallengeMissionItemModel.CurrentDoneRatio)),
            Rewards(UiRect.At(108, 6, 226, ChipSize), nameof(ChallengeMissionItemModel.RewardList)),
            new Node("Side")
            {
                Rect = UiRect.Stretch(new Vector2(1, 0), Vector2.One, new Vector2(-RightColumn - 8, 8), new Vector2(-8, -8)),
                Children =
                {
                    Progress(new Binder<TextBinder>(nameof(ChallengeMissionItemModel.ValueFormat)) { Shows = Progressed }),
                    // Shown only by the selector, so that the lesson's key is held by a finished row's button alone.
                    new Node("Claim")
                    {
                        Active = false,
                        Rect = UiRect.Fill(),
                        Children = { ClaimButton(UiRect.Center(RightColumn, 60), nameof(ChallengeMissionItemModel.ClaimBtnText), nameof(ChallengeMissionItemModel.ClaimRewardCommand), tutorial: true) },
                    },
                    Claimed(),
                },
                // New missions show their progress like open ones.
                Binders = { ShowOnePer(nameof(ChallengeMissionItemModel.State), (0, "Progress"), (1, "Claim"), (2, "Claimed"), (3, "Progress")) },
            },
        },
    };

    // A claimed mission: the time to its replacement and, while its one reset is left, the reset for an advert.
    static Node Claimed() => new("Claimed")
    {
        Active = false,
        Rect = UiRect.Fill(),
        Children =
        {
            ShellScenes.Label("Label", UiRect.Top(24), NextMissionKey, OnCard(Widgets.Styles.Caption)),
            Text("Time", UiRect.Top(34, 0, 24), nameof(ChallengeMissionItemModel.RemainTimeFormat), OnCard(Widgets.Styles.Heading), Countdown),
            new Node("Reset")
            {
                Rect = UiRect.Bottom(58),
                Children = { ResetButton() },
                Binders =
                {
                    new Binder<IntSelector>(nameof(ChallengeMissionItemModel.NestChallengeMessage) + ".ResetTimes")
                    {
                        // Shown while the reset is unused: 0 is at least the times it was used.
                        Setup = s => s.testFunction = TestFunction.GreaterEqual,
                        Link = (s, n) => s.configs = [new IntSelector.Config { value = 0, targets = [n.Node("Button")] }],
                    },
                },
            },
        },
    };

    static Node ResetButton()
    {
        var button = Widgets.Button("Button", UiRect.Fill(), "Purple");
        button.Children[0] = new Node("Label") { Rect = UiRect.Fill(46, 6, 8, 4), Parts = { Widgets.Label("Purple", ResetKey), new Part<TextLocalize>(t => t.key = ResetKey) } };
        button.Children.Add(Picture("Advert", UiRect.Anchored(new Vector2(0, 0.5f), 40, 40, 6, 0), "ICON_ad"));
        button.Binders.Add(new Binder<ButtonBinder>(nameof(ChallengeMissionItemModel.ResetMissionCommand)));
        return button;
    }

    /// <summary>The claim button; its label is the row's own text when it has one, else the claim text.</summary>
    static Node ClaimButton(UiRect rect, string? labelPath, string command, bool tutorial)
    {
        var button = Widgets.Button("Button", rect, "Green");
        button.Children[0] = labelPath == null
            ? new Node("Label") { Rect = UiRect.Fill(8, 6, 8, 4), Parts = { Widgets.Label("Green", ClaimKey), new Part<TextLocalize>(t => t.key = ClaimKey) } }
            : new Node("Label") { Rect = UiRect.Fill(8, 6, 8, 4), Parts = { Widgets.Label("Green", shows: Shows.Key(ClaimKey), bestFitMin: 14) }, Binders = { new Binder<TextBinder>(labelPath) } };
        button.Binders.Add(new Binder<ButtonBinder>(command));
        // The lesson lifts the claim of the first finished challenge it finds.
        if (tutorial) button.Parts.Add(new Part<TutorialButton>(t => { t.stepType = ButtonConfig.CailmMissionRewardButton; t.buttonNode = t.buttonTransform = t.Transform; }));
        return button;
    }

    /// <summary>
    /// The progress against the target, at the right of a row until it can be claimed, on a white plate: the count's
    /// own red would fade into the card's grey.
    /// </summary>
    static Node Progress(Part binder) => new("Progress")
    {
        Rect = UiRect.Fill(0, 18, 0, 18),
        Parts = { ImagePart.Sliced(UiSprites.Chip, Color.White) },
        Children =
        {
            new Node("Count")
            {
                Rect = UiRect.Fill(8, 2, 8, 2),
                Parts = { new TextPart { Look = OnCard(Widgets.Styles.Heading), Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                Binders = { binder },
            },
        },
    };

    static Node ProgressBar(UiRect rect, string path) => new("Bar")
    {
        Rect = rect,
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            new Node("Fill")
            {
                Rect = UiRect.Fill(2, 2, 2, 2),
                Parts = { ImagePart.Filled(UiSprites.Fill("Green"), Color.White, FillMethod.Horizontal, 0f) },
                Binders = { new Binder<FillAmountBinder>(path) },
            },
        },
    };

    /// <summary>The rewards side by side, each flying to the top bar when the claim goes through.</summary>
    static Node Rewards(UiRect rect, string collection) => new("Rewards")
    {
        Rect = rect,
        Parts =
        {
            new Part<HorizontalLayoutGroup>(h =>
            {
                h.spacing = 6;
                h.childAlignment = TextAnchor.MiddleLeft;
                h.childControlWidth = h.childControlHeight = false;
                h.childForceExpandWidth = h.childForceExpandHeight = false;
            }),
        },
        Children = { RewardChip() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = collection, Link = (b, n) => b.viewTemplate = n.Node("Reward") } },
    };

    static Node RewardChip() => new("Reward")
    {
        Active = false,
        Rect = UiRect.Center(96, ChipSize),
        Parts = { new ItemContextOf<RewardItemModel>(), ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 38, 38, 4, 0), nameof(RewardItemModel.IconName)),
            Text("Count", UiRect.Fill(42, 0, 4, 0), nameof(RewardItemModel.CollectCount), Widgets.Styles.Caption with { Color = Palette.TextLight }, Shows.Count(4), TextAnchor.MiddleLeft),
            ProfileBoxes.Flight("Flight", nameof(RewardItemModel.FlyEvent), nameof(RewardItemModel.TargetType)),
        },
    };

    // The collect mission: the group's item with the chain's level under it, its name, bar and rewards, and its
    // claim; a chain past its last level says so and counts down to the next one.
    static Node CollectRow() => new("Collect")
    {
        Rect = UiRect.Top(CollectHeight, 14, 112),
        Parts =
        {
            ImagePart.Sliced(UiSprites.PanelCard, Color.White),
            new Part<TutorialMaskHollowBase>(h => { h.type = MaskHollowObjectConfig.CollectMission; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }),
        },
        Children =
        {
            new Node("Group")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 92, 134, 8, 0),
                Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
                Children =
                {
                    Icon("Icon", UiRect.Top(80, 6, 6), Model(nameof(CollectMissionItemModelWrapper.MissionIconName))),
                    new Node("Level")
                    {
                        Rect = UiRect.Bottom(40, 6, 6),
                        Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                        Binders =
                        {
                            new Binder<FormatTextBinder>
                            {
                                Shows = Shows.Fraction("{0}/{1}", 3),
                                Setup = b => (b.path1, b.path2, b.formatString) =
                                    (Model(nameof(CollectMissionItemModelWrapper.GroupMissionCurrentLevel)), Model(nameof(CollectMissionItemModelWrapper.GroupMissionMaxLevel)), "{0}/{1}"),
                            },
                        },
                    },
                },
            },
            new Node("Mission")
            {
                Rect = UiRect.Fill(108, 0, 0, 0),
                Children =
                {
                    Text("Name", UiRect.At(0, 110, 226, 32), Model(nameof(CollectMissionItemModelWrapper.MissionName)), OnCard(Widgets.Styles.Body), Shows.MissionName, TextAnchor.MiddleLeft),
                    Text("Description", UiRect.At(0, 78, 226, 30), Model(nameof(CollectMissionItemModelWrapper.Description)), OnCard(Widgets.Styles.Caption), MissionDescription, TextAnchor.MiddleLeft),
                    ProgressBar(UiRect.At(0, 62, 226, 12), Model(nameof(CollectMissionItemModelWrapper.CurrentDoneRatio))),
                    Rewards(UiRect.At(0, 10, 226, ChipSize), Model(nameof(CollectMissionItemModelWrapper.RewardList))),
                    new Node("Side")
                    {
                        Rect = UiRect.Stretch(new Vector2(1, 0), Vector2.One, new Vector2(-RightColumn - 8, 8), new Vector2(-8, -8)),
                        Children =
                        {
                            // Read as the challenges' progress reads: the count large, red while nothing is done.
                            Progress(new Binder<FormatTextBinder>
                            {
                                Shows = Progressed,
                                Setup = b => (b.path1, b.path2, b.formatString) =
                                    (Model(nameof(CollectMissionItemModelWrapper.CurrentValueDesc)), Model(nameof(CollectMissionItemModelWrapper.TargetValue)), "<size=75>{0}</size>/{1}"),
                            }),
                            new Node("Claim")
                            {
                                Active = false,
                                Rect = UiRect.Fill(),
                                Children = { ClaimButton(UiRect.Center(RightColumn, 60), null, Model(nameof(CollectMissionItemModelWrapper.ClaimRewardCommand)), tutorial: false) },
                            },
                        },
                        Binders = { new Binder<BoolSelector>(Model(nameof(CollectMissionItemModelWrapper.IsDone))) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Claim")], [n.Node("Progress")]) } },
                    },
                },
                Binders = { new Binder<BoolSelector>(Model(nameof(CollectMissionItemModelWrapper.ValidMission))) { Link = (s, n) => s.targets = [n.Self] } },
            },
            new Node("Done")
            {
                Active = false,
                Rect = UiRect.Fill(108, 8, 8, 8),
                Children =
                {
                    ShellScenes.Label("Label", UiRect.Top(40, 0, 26), ChainDoneKey, OnCard(Widgets.Styles.Heading)),
                    Text("Time", UiRect.Top(40, 0, 70), Model(nameof(CollectMissionItemModelWrapper.RemainTimeFormat)), OnCard(Widgets.Styles.Title), Countdown),
                },
                Binders = { new Binder<BoolSelector>(Model(nameof(CollectMissionItemModelWrapper.ValidMission))) { Link = (s, n) => s.inverseTargets = [n.Self] } },
            },
        },
    };

    static string Model(string property) => nameof(MainMenuMissionViewModel.CollectMissionModel) + "." + property;

    /// <summary>Points the box's flights at the top bar's counters.</summary>
    public static void Attach(SceneObject canvas)
    {
        var topBar = canvas.Transform.Find(ScreenPanelsContainer.MainMenu + "/TopBar");
        var box = canvas.Transform.Find(Name);
        if (topBar != null && box != null) ProfileBoxes.AttachFlights(box, topBar);
    }
}
