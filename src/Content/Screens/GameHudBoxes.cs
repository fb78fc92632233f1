using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>
/// The run's boxes: the pause box with the open missions, settings, leaving and going on; the king's challenge and
/// win boxes; the box that confirms leaving the run; and the settings box.
/// </summary>
public static class GameHudBoxes
{
    public static readonly string[] BoxNames =
    [
        ScreenPanelsContainer.GameTaskMessageBox, ScreenPanelsContainer.ChooseChallengeKingMessageBox,
        ScreenPanelsContainer.BattleWinKingMessageBox, ScreenPanelsContainer.ExitGameMessageBox, ScreenPanelsContainer.SettingMessageBox,
    ];

    public static Node[] Boxes() =>
    [
        GameTaskMessageBox(), ChooseChallengeKingMessageBox(), BattleWinKingMessageBox(), ExitGameMessageBox(),
        SettingsBoxes.Boxes().First(b => b.Name == ScreenPanelsContainer.SettingMessageBox),
    ];

    /// <summary>The settings box's view models, in their in-run form (the settings box hides the road while it shows).</summary>
    public static Node ViewModels() => SettingsBoxes.ViewModels(inGameSetting: true);

    static Node CommandButton(string name, UiRect rect, string colour, string key, string command)
    {
        var button = ShellScenes.Button(name, rect, colour, key);
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    static Node Text(string name, UiRect rect, string path, TextLook look, TextAnchor alignment = TextAnchor.MiddleLeft, Color? colour = null) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, Color = colour, BestFitMin = 12 } },
        Binders = { new Binder<TextBinder>(path) },
    };

    static Node Icon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
        Binders = { new Binder<ImageBinder>(path, nameof(SpriteNameConverter)) },
    };

    static UiRect Third(int i) => UiRect.Stretch(new Vector2(i * 0.34f, 0), new Vector2(i * 0.34f + 0.32f, 1), Vector2.Zero, Vector2.Zero);

    static UiRect Half(int i) => UiRect.Stretch(new Vector2(i * 0.52f, 0), new Vector2(i * 0.52f + 0.48f, 1), Vector2.Zero, Vector2.Zero);

    /// <summary>The pause box: the open missions with their progress and rewards, then settings, leave and go on.</summary>
    static Node GameTaskMessageBox() => SettingsBoxes.Framed(ScreenPanelsContainer.GameTaskMessageBox, 500, 640, "InGame_Paused", new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<InGameMissionViewModel>() },
        Children =
        {
            new Node("Missions")
            {
                Rect = UiRect.Fill(24, 130, 24, 86),
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(34), "InGame_Missions", Widgets.Styles.Heading),
                    new Node("List")
                    {
                        Rect = UiRect.Fill(0, 0, 0, 40),
                        Parts =
                        {
                            new Part<VerticalLayoutGroup>(v =>
                            {
                                v.spacing = 10;
                                v.childControlWidth = v.childForceExpandWidth = true;
                                v.childControlHeight = v.childForceExpandHeight = false;
                            }),
                        },
                        Children = { MissionRow() },
                        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(InGameMissionViewModel.MissionItemList), Link = (b, n) => b.viewTemplate = n.Node("Mission") } },
                    },
                },
                Binders = { new Binder<BoolSelector>(nameof(InGameMissionViewModel.ShowMissionDetail)) { Link = (s, n) => s.targets = [n.Self] } },
            },
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(84, 24, 28),
                Children =
                {
                    CommandButton("Settings", Third(0), "Blue", "Setting", nameof(InGameMissionViewModel.EnterSetting)),
                    CommandButton("Exit", Third(1), "Red", "InGame_ExitRun", nameof(InGameMissionViewModel.ExitGame)),
                    CommandButton("Continue", Third(2), "Green", "ButtonText_Continue", nameof(InGameMissionViewModel.ExitCurrent)),
                },
            },
        },
    });

    /// <summary>One open mission: its giver, name, progress bar and count, and its rewards.</summary>
    static Node MissionRow() => new("Mission")
    {
        Active = false,
        Rect = UiRect.Center(452, 110),
        Parts = { new ItemContextOf<InGameMissionItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
        Children =
        {
            Icon("Npc", UiRect.Anchored(new Vector2(0, 0.5f), 80, 80, 8, 0), nameof(InGameMissionItemModel.NpcIconName)),
            Text("Name", UiRect.Fill(96, 62, 120, 8), nameof(InGameMissionItemModel.MissionName), Widgets.Styles.Body, colour: Palette.TextDark),
            ShellScenes.BoundBar("Bar", UiRect.Fill(96, 34, 200, 56), "Green", nameof(InGameMissionItemModel.CurrentDoneRatio), 2),
            Text("Progress", UiRect.Fill(260, 30, 120, 52), nameof(InGameMissionItemModel.ProgressDesc), Widgets.Styles.Caption, colour: Palette.TextDark),
            Text("Description", UiRect.Fill(96, 4, 120, 80), nameof(InGameMissionItemModel.Description), Widgets.Styles.Caption, colour: Palette.TextMuted),
            new Node("Rewards")
            {
                Rect = UiRect.Stretch(new Vector2(1, 0), Vector2.One, new Vector2(-112, 8), new Vector2(-8, -8)),
                Parts =
                {
                    new Part<HorizontalLayoutGroup>(h =>
                    {
                        h.spacing = 4;
                        h.childAlignment = TextAnchor.MiddleCenter;
                        h.childControlWidth = h.childControlHeight = false;
                        h.childForceExpandWidth = h.childForceExpandHeight = false;
                    }),
                },
                Children =
                {
                    new Node("Reward")
                    {
                        Active = false,
                        Rect = UiRect.Center(50, 80),
                        Parts = { new ItemContextOf<RewardItemModel>() },
                        Children =
                        {
                            Icon("Icon", UiRect.Top(46, 0, 4), nameof(RewardItemModel.IconName)),
                            Text("Count", UiRect.Bottom(26, 0, 2), nameof(RewardItemModel.CollectCount), Widgets.Styles.Caption, TextAnchor.MiddleCenter, Palette.TextDark),
                        },
                    },
                },
                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(InGameMissionItemModel.RewardList), Link = (b, n) => b.viewTemplate = n.Node("Reward") } },
            },
        },
    };

    /// <summary>The king's offer: who holds the seat, and challenge or skip.</summary>
    static Node ChooseChallengeKingMessageBox() => SettingsBoxes.Framed(ScreenPanelsContainer.ChooseChallengeKingMessageBox, 480, 420, "InGame_ChallengeKing_Title", new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GameMenuViewModel>() },
        Children =
        {
            Icon("Head", UiRect.Anchored(new Vector2(0.5f, 1), 110, 110, 0, -150), nameof(GameMenuViewModel.King_HeadIconName)),
            Text("Name", UiRect.Top(44, 30, 210), nameof(GameMenuViewModel.King_EnemyName), Widgets.Styles.Heading, TextAnchor.MiddleCenter, Palette.Purple),
            new Node("Buttons")
            {
                Rect = UiRect.Bottom(84, 30, 28),
                Children =
                {
                    CommandButton("Skip", Half(0), "Red", "ButtonText_Skip", nameof(GameMenuViewModel.ExitChallengeKingCommand)),
                    CommandButton("Challenge", Half(1), "Green", "ButtonText_Challenge", nameof(GameMenuViewModel.EnterChallengeKingCommand)),
                },
            },
        },
    });

    /// <summary>The king is beaten: going on settles the run.</summary>
    static Node BattleWinKingMessageBox() => SettingsBoxes.Framed(ScreenPanelsContainer.BattleWinKingMessageBox, 480, 380, "InGame_KingDefeated", new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GameMenuViewModel>() },
        Children =
        {
            Icon("Head", UiRect.Anchored(new Vector2(0.5f, 1), 110, 110, 0, -150), nameof(GameMenuViewModel.King_HeadIconName)),
            Text("Name", UiRect.Top(44, 30, 210), nameof(GameMenuViewModel.King_EnemyName), Widgets.Styles.Heading, TextAnchor.MiddleCenter, Palette.Purple),
            CommandButton("Continue", UiRect.Bottom(84, 90, 28), "Green", "ButtonText_Continue", nameof(GameMenuViewModel.EnterSettlementStateCommand)),
        },
    });

    /// <summary>Leaving the run asks first: a run left midway counts for nothing.</summary>
    static Node ExitGameMessageBox()
    {
        var box = ShellTemplates.Box(ScreenPanelsContainer.ExitGameMessageBox, withNo: true);
        var frame = box.Children.Find(c => c.Name == "Frame")!;
        Replace(frame, "Title", ShellScenes.Label("Title", UiRect.Top(56, 24, 18), "InGame_ExitRun", Widgets.Styles.Heading));
        Replace(frame, "Message", ShellScenes.Label("Message", UiRect.Fill(30, 120, 30, 160), "InGame_ExitRun_Message", Widgets.Styles.Body));
        var buttons = frame.Children.Find(c => c.Name == "Buttons")!;
        foreach (var (name, key) in (ReadOnlySpan<(string, string)>)[("Yes", "ButtonText_Yes"), ("No", "ButtonText_No")])
        {
            var button = buttons.Children.Find(c => c.Name == name)!;
            var label = button.Children.Find(c => c.Name == "Label")!;
            Replace(button, "Label", ShellScenes.Label("Label", label.Rect ?? UiRect.Fill(), key, Widgets.Styles.Button));
        }
        return box;
    }

    static void Replace(Node parent, string child, Node with) => parent.Children[parent.Children.FindIndex(c => c.Name == child)] = with;
}
