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
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The two leaderboards: the whole game's, its leader on a card of its own over the top hundred, and a level's, its
/// boss on top and the player's row rolling from its old place to its new one. Also the objects holding their view
/// models.
/// </summary>
public static class RankScreen
{
    public const string State = ScreenPanelsContainer.RankPanel, LocalState = ScreenPanelsContainer.LocalRankPanel;
    public const string TitleKey = "Rank_Title", LocalTitleKey = "LocalRank_Title";
    public const float RowHeight = 84;
    // The back buttons' width: the layout's 540 less their insets of 170.
    const float BackWidth = 540 - 2 * 170;

    static readonly TextSample RankShown = Shows.Count(3);

    /// <summary>The leaderboard of the whole game.</summary>
    public static Node Panel() => StatePanel(State, new DataContextOf<RankViewModel>(),
        ShellScenes.Label("Title", UiRect.Top(64, 20, 14), TitleKey, Widgets.Styles.Title),
        LeaderCard(),
        List(),
        // Clear of the banner advert the screen shows at the bottom.
        CommandButton("Back", UiRect.Bottom(76, 170, 100), "Yellow", "ButtonText_Back", nameof(RankViewModel.YesCommand)));

    /// <summary>A level's ranking.</summary>
    public static Node LocalPanel() => StatePanel(LocalState, new DataContextOf<LocalRankViewModel>(),
        ShellScenes.Label("Title", UiRect.Top(64, 20, 14), LocalTitleKey, Widgets.Styles.Title),
        LevelHeader(),
        RollingList(),
        // The back button waits for the roll, so that the player sees where they landed.
        new Node("WaitRoll")
        {
            Rect = UiRect.Bottom(76, 170, 100),
            Parts = { new Part<WaitRankSrollRollEnd>(w => w.delayTime = 0.5f) { Link = (w, n) => w.objects = [n.Node("Back")] } },
            // A size of its own, not stretched over its holder: the lesson lifts it onto the tutorial's full-screen layer.
            Children = { Exit(CommandButton("Back", UiRect.Center(BackWidth, 76), "Yellow", "ButtonText_Back", nameof(LocalRankViewModel.YesCommand))) },
        });

    static Node Exit(Node button)
    {
        button.Parts.Add(new Part<TutorialButton>(t => { t.stepType = ButtonConfig.ExitRanking; t.buttonNode = t.buttonTransform = t.Transform; }));
        return button;
    }

    public static Node ViewModels() => new("RankViewModels")
    {
        Parts = { new Part<RankViewModel>(), new Part<LocalRankViewModel>() },
    };

    /// <summary>Hands the scene's registry its two leaderboards and the level ranking its rolling list.</summary>
    public static void Attach(SceneObject canvas, InstanceManager registry)
    {
        registry.rank = Lanefire.Engine.Scenes.FindFirst<RankViewModel>(includeInactive: true);
        registry.localRank = Lanefire.Engine.Scenes.FindFirst<LocalRankViewModel>(includeInactive: true);
        if (registry.localRank != null)
            registry.localRank.RankChangeBinder = canvas.Transform.Find(LocalState + "/Frame/List")?.SceneObject.GetComponent<ListRankChangeBinder>();
    }

    static Node LeaderCard() => new("Leader")
    {
        Rect = UiRect.Top(200, 14, 92),
        Children =
        {
            new Node("Card") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) } },
            Picture("Crown", UiRect.Anchored(new Vector2(0, 0.5f), 64, 64, 20, 0), ShellIcons.Star),
            Text("Name", UiRect.Anchored(new Vector2(0, 0.5f), 250, 44, 240, 22), "No1Item." + nameof(RankItemModel.PlayerName),
                OnCard(Widgets.Styles.Heading), Shows.Name, TextAnchor.MiddleLeft),
            Text("Score", UiRect.Anchored(new Vector2(0, 0.5f), 250, 40, 240, -30), "No1Item." + nameof(RankItemModel.PlayerScore),
                OnCard(Widgets.Styles.Heading), Shows.Score, TextAnchor.MiddleLeft),
            // After the texts: a picture set at run time is read as drawing nothing, which the texts need not follow.
            Icon("Head", UiRect.Anchored(new Vector2(0, 0.5f), 128, 128, 96, 0), "No1Item." + nameof(RankItemModel.PlayerIcon)),
        },
    };

    static Node LevelHeader() => new("Level")
    {
        Rect = UiRect.Top(150, 14, 92),
        Children =
        {
            new Node("Card") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) } },
            Text("Name", UiRect.Anchored(new Vector2(0, 0.5f), 330, 44, 160, 22), nameof(LocalRankViewModel.LevelForamtName),
                OnCard(Widgets.Styles.Heading), TextSample.Format("{0}.{1}", Shows.Count(2), Shows.LevelName), TextAnchor.MiddleLeft),
            Text("BossScore", UiRect.Anchored(new Vector2(0, 0.5f), 330, 40, 160, -28), nameof(LocalRankViewModel.BossScoreFormat),
                OnCard(Widgets.Styles.Body), Shows.Key("LocalRank_BossScore", Shows.Score), TextAnchor.MiddleLeft),
            Icon("Badge", UiRect.Anchored(new Vector2(0, 0.5f), 120, 120, 20, 0), nameof(LocalRankViewModel.BadgeIconName)),
        },
    };

    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    static Node List() => ScrollView("List", UiRect.Fill(14, 190, 14, 304), new Node("Content")
    {
        Rect = ContentRect,
        Parts =
        {
            new Part<VerticalLayoutGroup>(v => { v.spacing = 6; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }),
            new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize),
        },
        Children = { Row(nameof(RankItemModel.RankNo)) },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(RankViewModel.RankItems), Link = (b, n) => b.viewTemplate = n.Node("Row") } },
    });

    static readonly UiRect ContentRect = new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);

    // Views only near the visible rows; the player's row slides through the rows it passes.
    static Node RollingList()
    {
        // The list sizes its content as the rows past one view: the content stretches over the view and grows by that.
        var list = ScrollView("List", UiRect.Fill(14, 190, 14, 254),
            new Node("Content") { Rect = new UiRect(Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero) },
            Row(nameof(RankItemModel.ShowingRankingNo)));
        list.Binders.Add(new Binder<ListRankChangeBinder>
        {
            ["path"] = nameof(LocalRankViewModel.RankItems),
            ["beforeRollIndex"] = nameof(LocalRankViewModel.BeforeRankIndex),
            ["rollItemCurIndex"] = nameof(LocalRankViewModel.CurRankIndex),
            ["rankRollTrigger"] = nameof(LocalRankViewModel.ChangeRankTrigger),
            ["focusToCurItemTrigger"] = nameof(LocalRankViewModel.FocusToPlayerRankTrigger),
            Setup = b => { b.itemSize = RowHeight; b.rollingRank = 0.08f; b.delayRolling = 0.4f; },
            Link = (b, n) => b.itemTemplate = n.Node("Row"),
        });
        list.Binders.Add(new Binder<ScrollRectBinder>(nameof(LocalRankViewModel.RankPosition)) { Setup = b => b.oneWayBinding = true });
        return list;
    }

    /// <summary>One standing: rank, head, level, name and best score, a rise marked, the player's own row lit.</summary>
    static Node Row(string rankPath) => new("Row")
    {
        Active = false,
        // Placed from the list's top left corner, as the rolling list places its rows.
        Rect = new UiRect(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(512, RowHeight), Vector2.Zero),
        Parts = { new ItemContextOf<RankItemModel>() },
        Children =
        {
            new Node("Card") { Rect = UiRect.Fill(0, 3, 0, 3), Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) } },
            new Node("Lit")
            {
                Rect = UiRect.Fill(0, 3, 0, 3),
                Parts = { ImagePart.Sliced(UiSprites.PanelCard, Palette.Yellow) },
                Children = { new Node("Ring") { Rect = UiRect.Fill(-4, -4, -4, -4), Parts = { new ImagePart { Sprite = UiSprites.Outline, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Orange } } } },
            },
            Text("Rank", UiRect.Anchored(new Vector2(0, 0.5f), 70, 50, 8, 0), rankPath, OnCard(Widgets.Styles.Title), RankShown),
            Icon("Head", UiRect.Anchored(new Vector2(0, 0.5f), 66, 66, 84, 0), nameof(RankItemModel.PlayerIcon)),
            new Node("Level")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 46, 34, 158, 0),
                Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White) },
                Children = { Text("Value", UiRect.Fill(), nameof(RankItemModel.PlayerLevel), OnCard(Widgets.Styles.Body), Shows.Count(2)) },
                Binders = { new Binder<BoolSelector>(nameof(RankItemModel.IsBoss)) { Link = (s, n) => s.inverseTargets = [n.Self] } },
            },
            Text("Name", UiRect.Anchored(new Vector2(0, 0.5f), 150, 50, 212, 0), nameof(RankItemModel.PlayerName),
                OnCard(Widgets.Styles.Heading), TextSample.OneOf(Shows.Name, Shows.BossName), TextAnchor.MiddleLeft),
            Text("Score", UiRect.Anchored(new Vector2(1, 0.5f), 104, 50, -48, 0), nameof(RankItemModel.PlayerScore),
                OnCard(Widgets.Styles.Heading), Shows.Score, TextAnchor.MiddleRight),
            new Node("RankUp")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0.5f), 34, 34, -10, 0),
                Parts = { new ImagePart { Sprite = IconFamilies.Arrows.NameOf(("Up", 270)), PreserveAspect = true, RaycastTarget = false, Color = Palette.Green } },
            },
        },
        Binders =
        {
            new Binder<BoolSelector>(nameof(RankItemModel.IsSelf)) { Link = (s, n) => s.targets = [n.Node("Lit")] },
            new Binder<IntSelector>(nameof(RankItemModel.IsRankUp))
            {
                // A rise is a negative move.
                Setup = s => s.testFunction = TestFunction.Greater,
                Link = (s, n) => s.configs = [new IntSelector.Config { value = 0, targets = [n.Node("RankUp")] }],
            },
        },
    };
}
