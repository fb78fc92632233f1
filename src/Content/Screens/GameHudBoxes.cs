/*
 * Builds the node trees of the message boxes shown over a run and ties them to their view models
 * by member name. Boxes gathers them: the pause, king and leaving boxes are composed here, while
 * the settings box is picked out of those SettingsBoxes makes. The pause and leaving boxes start
 * from ShellTemplates.Box and swap children found by name, so they depend on the names that
 * template gives its nodes; the king boxes hand a content node to SettingsBoxes.Framed. Small
 * helpers make the bound buttons, texts and icons, whose paths name members of the model given by
 * an enclosing DataContextOf or ItemContextOf part.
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
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>
/// The run's boxes: the pause box with the open missions, settings, leaving and going on; the king's challenge and
/// win boxes; the box that confirms leaving the run; and the settings box.
/// </summary>
public static class GameHudBoxes
{
    /// <summary>
    /// Names the same five boxes that Boxes builds, in the same order, so a box added to one list
    /// belongs in the other as well.
    /// </summary>
    public static readonly string[] BoxNames =
    [
        ScreenPanelsContainer.GameTaskMessageBox, ScreenPanelsContainer.ChooseChallengeKingMessageBox,
        ScreenPanelsContainer.BattleWinKingMessageBox, ScreenPanelsContainer.ExitGameMessageBox, ScreenPanelsContainer.SettingMessageBox,
    ];

    /// <summary>
    /// Composes new nodes on each call rather than handing out shared ones. The settings box is
    /// looked up by name among the nodes of SettingsBoxes.Boxes, and First throws if none of them
    /// carries that name.
    /// </summary>
    public static Node[] Boxes() =>
    [
        GameTaskMessageBox(), ChooseChallengeKingMessageBox(), BattleWinKingMessageBox(), ExitGameMessageBox(),
        SettingsBoxes.Boxes().First(b => b.Name == ScreenPanelsContainer.SettingMessageBox),
    ];

    /// <summary>The settings box's view models, in their in-run form (the settings box hides the road while it shows).</summary>
    public static Node ViewModels() => SettingsBoxes.ViewModels(inGameSetting: true);

    /// <summary>
    /// Takes the shell's button and adds a binder for the command. The command is a member name,
    /// passed with nameof by the callers, so it has to belong to the view model whose context
    /// encloses the button: InGameMissionViewModel in the pause box, GameMenuViewModel in the king
    /// boxes.
    /// </summary>
    static Node CommandButton(string name, UiRect rect, string colour, string key, string command)
    {
        var button = ShellScenes.Button(name, rect, colour, key);
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    /// <summary>
    /// The path supplies the live text, while shows only describes to the binder what sort of text
    /// to expect there. A null colour is passed on as null, leaving the choice to the look.
    /// BestFitMin lets a long name or translation shrink, but not below 12.
    /// </summary>
    static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleLeft, Color? colour = null) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, Color = colour, BestFitMin = 12 } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    /// <summary>
    /// The bound value is a sprite's name, not a sprite, so the binder needs SpriteNameConverter to
    /// turn it into an image. With RaycastTarget off, the icon doesn't take presses meant for what
    /// lies beneath it.
    /// </summary>
    static Node Icon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
        Binders = { new Binder<ImageBinder>(path, nameof(SpriteNameConverter)) },
    };

    /// <summary>
    /// Splits a row in three by anchors, with i from 0 to 2: each part is 0.32 of the width and
    /// starts 0.34 after the last, leaving gaps of 0.02. So i = 1 spans 0.34 to 0.66 and i = 2
    /// spans 0.68 to 1; a larger i would fall outside the parent.
    /// </summary>
    static UiRect Third(int i) => UiRect.Stretch(new Vector2(i * 0.34f, 0), new Vector2(i * 0.34f + 0.32f, 1), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The same split for two buttons, with i 0 or 1: 0 to 0.48 and 0.52 to 1, leaving a gap of
    /// 0.04.
    /// </summary>
    static UiRect Half(int i) => UiRect.Stretch(new Vector2(i * 0.52f, 0), new Vector2(i * 0.52f + 0.48f, 1), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The pause box: its title, the open missions with their progress and rewards, then settings, leave and go on.
    /// The box is as tall as what it holds: with no mission to show it is the title over the three buttons.
    /// </summary>
    static Node GameTaskMessageBox()
    {
        // The template is asked for no "No" button, since this box brings its own three buttons
        // inside the new frame.
        var box = ShellTemplates.Box(ScreenPanelsContainer.GameTaskMessageBox, withNo: false);
        // The whole frame is swapped in place, so it keeps its position among the box's children
        // and whatever else the template put there stays. If the template had no child called
        // "Frame", FindIndex would give -1 and the indexer would throw.
        box.Children[box.Children.FindIndex(c => c.Name == "Frame")] = new Node("Frame")
        {
            Rect = UiRect.Center(500, 640),
            Parts =
            {
                ImagePart.Sliced(UiSprites.Popup, Color.White),
                new DataContextOf<InGameMissionViewModel>(),
                Column(new Padding(24, 24, 18, 28), 16),
                new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize),
            },
            Children =
            {
                ShellScenes.Label("Title", UiRect.Top(56), "InGame_Paused", Widgets.Styles.Title),
                new Node("Content")
                {
                    Rect = UiRect.Top(462),
                    Parts = { Column(default, 16), new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize) },
                    Children =
                    {
                        new Node("Missions")
                        {
                            // The heights in these nested rects add up from the inside: 34 for the
                            // heading, 8 of spacing and 320 for the list make 362 here, and with
                            // 16 of spacing and 84 for the buttons they make the 462 of "Content".
                            // They are starting sizes; the fitter on each level then sets the
                            // height from the children, so hiding this node closes the box up
                            // around the rest.
                            Rect = UiRect.Top(362),
                            Parts = { Column(default, 8), new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize) },
                            Children =
                            {
                                ShellScenes.Label("Title", UiRect.Top(34), "InGame_Missions", Widgets.Styles.Heading),
                                new Node("List")
                                {
                                    Rect = UiRect.Top(320),
                                    Parts = { Column(default, 10), new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize) },
                                    Children = { MissionRow() },
                                    Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(InGameMissionViewModel.MissionItemList), Link = (b, n) => b.viewTemplate = n.Node("Mission") } },
                                },
                            },
                            Binders =
                            {
                                new Binder<BoolSelector>(nameof(InGameMissionViewModel.ShowMissionDetail)) { Link = (s, n) => s.targets = [n.Self] },
                                // No heading over an empty list: a run with no open mission shows the title and buttons only.
                                new Binder<IntSelector>(nameof(InGameMissionViewModel.MissionItemList) + "." + ObservableList<InGameMissionItemModel>.CountString)
                                {
                                    Link = (s, n) => (s.testFunction, s.configs) = (TestFunction.NotEqual, [new IntSelector.Config { value = 0, targets = [n.Node("Title")] }]),
                                },
                            },
                        },
                        new Node("Buttons")
                        {
                            Rect = UiRect.Top(84),
                            Children =
                            {
                                CommandButton("Settings", Third(0), "Blue", "Setting", nameof(InGameMissionViewModel.EnterSetting)),
                                CommandButton("Exit", Third(1), "Red", "InGame_ExitRun", nameof(InGameMissionViewModel.ExitGame)),
                                CommandButton("Continue", Third(2), "Green", "ButtonText_Continue", nameof(InGameMissionViewModel.ExitCurrent)),
                            },
                        },
                    },
                },
            },
        };
        return box;
    }

    /// <summary>A column whose children keep their heights and take its width, from its top.</summary>
    static Part Column(Padding padding, float spacing) => new Part<VerticalLayoutGroup>(v =>
    {
        // The padding is inside the column's own edges; the inner columns pass default, which is
        // zero on each side, so that only the frame insets its contents.
        v.padding = padding;
        // Spacing goes between active children only, so a hidden heading or mission block leaves
        // no gap behind.
        v.spacing = spacing;
        v.childAlignment = TextAnchor.UpperCenter;
        // Both flags are needed for full-width rows: control lets the group set the widths, and
        // force-expand hands the children the spare width.
        v.childControlWidth = v.childForceExpandWidth = true;
        // The group must leave heights alone, because the nested columns get theirs from their own
        // ContentSizeFitter and the plain rows from their rects. Control here would have the two
        // set the same height, and force-expand would spread the rows apart.
        v.childControlHeight = v.childForceExpandHeight = false;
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
            Text("Name", UiRect.Fill(96, 62, 120, 8), nameof(InGameMissionItemModel.MissionName), Widgets.Styles.Body, Shows.MissionName, colour: Palette.TextDark),
            ShellScenes.BoundBar("Bar", UiRect.Fill(96, 36, 226, 54), "Green", nameof(InGameMissionItemModel.CurrentDoneRatio), 2),
            // The count's red or blue is the mission's own; large and bold, it reads on the light card.
            new Node("Count")
            {
                Rect = UiRect.Fill(232, 30, 108, 50),
                Parts = { ImagePart.Sliced(UiSprites.Chip, Color.White) },
                Children = { Text("Progress", UiRect.Fill(4, 0, 4, 0), nameof(InGameMissionItemModel.ProgressDesc), Widgets.Styles.Caption with { Size = 20, Style = FontStyle.Bold },
                    MissionProgress, TextAnchor.MiddleCenter, Palette.TextDark) },
            },
            Text("Description", UiRect.Fill(96, 4, 120, 80), nameof(InGameMissionItemModel.Description), Widgets.Styles.Caption, MissionDescription, colour: Palette.Shade(Palette.TextDark, 0.25f)),
            new Node("Rewards")
            {
                Rect = UiRect.Stretch(new Vector2(1, 0), Vector2.One, new Vector2(-112, 8), new Vector2(-8, -8)),
                Parts =
                {
                    new Part<HorizontalLayoutGroup>(h =>
                    {
                        // The strip runs from 112 to 8 short of the row's right edge, so it is 104
                        // wide: two rewards of 50 with this gap of 4 fill it exactly. A third
                        // would spill over both sides, as the row is centred.
                        h.spacing = 4;
                        h.childAlignment = TextAnchor.MiddleCenter;
                        // Rewards keep the 50 by 80 of their own rect instead of being sized by
                        // the group.
                        h.childControlWidth = h.childControlHeight = false;
                        // Without this the spare width would be shared out, and a single reward's
                        // slot would stretch across the strip.
                        h.childForceExpandWidth = h.childForceExpandHeight = false;
                    }),
                },
                Children =
                {
                    new Node("Reward")
                    {
                        // This node is the pattern the "Rewards" binder receives as its
                        // viewTemplate, so it stays inactive and doesn't show as a reward of its
                        // own. MissionRow is inactive for the same reason, as the template of
                        // "List".
                        Active = false,
                        Rect = UiRect.Center(50, 80),
                        Parts = { new ItemContextOf<RewardItemModel>() },
                        Children =
                        {
                            Icon("Icon", UiRect.Top(46, 0, 4), nameof(RewardItemModel.IconName)),
                            Text("Count", UiRect.Bottom(26, 0, 2), nameof(RewardItemModel.CollectCount), Widgets.Styles.Caption, Shows.Count(4), TextAnchor.MiddleCenter, Palette.TextDark),
                        },
                    },
                },
                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(InGameMissionItemModel.RewardList), Link = (b, n) => b.viewTemplate = n.Node("Reward") } },
            },
        },
    };

    // "3/10" with the count in the mission's red (nothing yet) or blue.
    static readonly TextSample MissionProgress = TextSample.OneOf(
        TextSample.Format("<color=red>{0}</color>/{1}", Shows.Count(4), Shows.Count(4)), TextSample.Format("<color=#155CA5FF>{0}</color>/{1}", Shows.Count(4), Shows.Count(4)));

    /// <summary>
    /// A sample for the "Description" text in MissionRow, given by a key's start and ending; the
    /// words shown come from the bound Description.
    /// </summary>
    static readonly TextSample MissionDescription = TextSample.AnyKey("Mission_", "_Desc");

    // The king's name in his purple, lifted to read on the box's blue.
    static readonly Color KingInk = Palette.Shade(Palette.Purple, 0.55f);

    /// <summary>The king's offer: who holds the seat, and challenge or skip.</summary>
    static Node ChooseChallengeKingMessageBox() => SettingsBoxes.Framed(ScreenPanelsContainer.ChooseChallengeKingMessageBox, 480, 420, "InGame_ChallengeKing_Title", new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GameMenuViewModel>() },
        Children =
        {
            Icon("Head", UiRect.Anchored(new Vector2(0.5f, 1), 110, 110, 0, -86), nameof(GameMenuViewModel.King_HeadIconName)),
            Text("Name", UiRect.Top(44, 30, 206), nameof(GameMenuViewModel.King_EnemyName), Widgets.Styles.Heading, Shows.Name, TextAnchor.MiddleCenter, KingInk),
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
            Icon("Head", UiRect.Anchored(new Vector2(0.5f, 1), 110, 110, 0, -86), nameof(GameMenuViewModel.King_HeadIconName)),
            Text("Name", UiRect.Top(44, 30, 206), nameof(GameMenuViewModel.King_EnemyName), Widgets.Styles.Heading, Shows.Name, TextAnchor.MiddleCenter, KingInk),
            CommandButton("Continue", UiRect.Bottom(84, 90, 28), "Green", "ButtonText_Continue", nameof(GameMenuViewModel.EnterSettlementStateCommand)),
        },
    });

    /// <summary>Leaving the run asks first: a run left midway counts for nothing.</summary>
    static Node ExitGameMessageBox()
    {
        // Leaving needs a real choice, so the template is asked for its "No" button too; the loop
        // below relies on both buttons being there.
        var box = ShellTemplates.Box(ScreenPanelsContainer.ExitGameMessageBox, withNo: true);
        // The template's nodes are edited rather than rebuilt, so the frame and the buttons keep
        // the parts and binders they came with. Each lookup by name takes the node for granted: a
        // renamed one gives null and fails at its next use.
        var frame = box.Children.Find(c => c.Name == "Frame")!;
        // Title and message are replaced whole under their old names, so later lookups by those
        // names still find them.
        Replace(frame, "Title", ShellScenes.Label("Title", UiRect.Top(56, 24, 18), "InGame_ExitRun", Widgets.Styles.Heading));
        Replace(frame, "Message", ShellScenes.Label("Message", ShellTemplates.MessageRect, "InGame_ExitRun_Message", Widgets.Styles.Body));
        var buttons = frame.Children.Find(c => c.Name == "Buttons")!;
        // Each pair is a button's node name and the key of its text. The variables are new on each
        // pass, so the TextLocalize lambda below keeps its own button's key even if it runs after
        // the loop has ended.
        foreach (var (name, key) in (ReadOnlySpan<(string, string)>)[("Yes", "ButtonText_Yes"), ("No", "ButtonText_No")])
        {
            var button = buttons.Children.Find(c => c.Name == name)!;
            // The old label is fetched before it is replaced because its rect is carried over to
            // the new one.
            var label = button.Children.Find(c => c.Name == "Label")!;
            // The label keeps the template's placing, or fills the button if it had no rect. Its
            // style follows the button, green for "Yes" and red for "No", and the same key goes to
            // both the label and its TextLocalize part.
            Replace(button, "Label", new Node("Label")
            {
                Rect = label.Rect ?? UiRect.Fill(),
                Parts = { Widgets.Label(name == "Yes" ? "Green" : "Red", key), new Part<TextLocalize>(t => t.key = key) },
            });
        }
        return box;
    }

    /// <summary>
    /// Puts the new node at the old one's index, which keeps the order of siblings and so the
    /// drawing and layout order. Only the first child of that name is replaced, and a missing name
    /// throws, since FindIndex then gives -1.
    /// </summary>
    static void Replace(Node parent, string child, Node with) => parent.Children[parent.Children.FindIndex(c => c.Name == child)] = with;
}
