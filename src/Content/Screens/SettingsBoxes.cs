using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Localisation;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>
/// The settings box, the exit box and the simple unlock box, on one box template, and the scene object that holds
/// their view models. The main menu's builder adds the boxes to its canvas and lists them with the message boxes.
/// </summary>
public static class SettingsBoxes
{
    /// <summary>The selectable languages in the order the settings box steps through them.</summary>
    public static readonly Language[] DisplayOrder =
        [Language.CHS, Language.CHT, Language.JPN, Language.ENU, Language.FRA, Language.DEU, Language.SPA, Language.POR];

    const float RowHeight = 72, RowGap = 14;

    /// <summary>The three boxes, closed until opened by name.</summary>
    public static IEnumerable<Node> Boxes() => [SettingMessageBox(), ExitGameMessageBox(), UnlockSimpleItemMessageBox()];

    /// <summary>The view models of the boxes, the language list and the back key's exit flow.</summary>
    public static Node ViewModels(bool inGameSetting = false, Language[]? languages = null) => new("SettingsViewModels")
    {
        Parts =
        {
            new Part<LanguageController>(c => c.languages = [.. languages ?? DisplayOrder]),
            new Part<GameSettingViewModel>(v => v.inGameSetting = inGameSetting),
            new Part<UnlockSimpleItemViewModel>(),
            new Part<ClaimExcessReturnRewardViewModel>(),
            new Part<ExitGameViewModel>(),
        },
    };

    /// <summary>The names of the three boxes, for the box manager's list.</summary>
    public static readonly string[] BoxNames =
        [ScreenPanelsContainer.SettingMessageBox, ScreenPanelsContainer.ExitGameMessageBox, ScreenPanelsContainer.UnlockSimpleItemMessageBox];

    /// <summary>
    /// The generic box with a frame of its own size holding the box's content, under a localised title when a key is
    /// given, in place of the generic title, message and buttons.
    /// </summary>
    internal static Node Framed(string name, float width, float height, string? titleKey, Node content)
    {
        var box = ShellTemplates.Box(name, withNo: false);
        var frame = new Node("Frame") { Rect = UiRect.Center(width, height), Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) } };
        if (titleKey != null) frame.Children.Add(ShellScenes.Label("Title", UiRect.Top(56, 24, 18), titleKey, Widgets.Styles.Title));
        frame.Children.Add(content);
        box.Children[box.Children.FindIndex(c => c.Name == "Frame")] = frame;
        return box;
    }

    static Node Label(string name, UiRect rect, string key, TextLook look, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ShellScenes.Label(name, rect, key, look, alignment);

    static Node CommandButton(string name, UiRect rect, string colour, string key, string command)
    {
        var button = ShellScenes.Button(name, rect, colour, key);
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    static float RowY(int row) => 96 + row * (RowHeight + RowGap);

    /// <summary>
    /// A settings row: its name and a switch showing "On" or "Off". The switch runs its command rather than writing a
    /// toggle back, so the click sounds once per press and never when the box binds.
    /// </summary>
    static Node SwitchRow(string name, int row, string key, string property, string command) => new(name)
    {
        Rect = UiRect.Top(RowHeight, 32, RowY(row)),
        Children =
        {
            new Node("Name")
            {
                Rect = UiRect.Stretch(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero),
                Parts = { new TextPart { Key = key, Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleLeft, BestFitMin = 18 }, new Part<TextLocalize>(t => t.key = key) },
            },
            new Node("Switch")
            {
                Rect = UiRect.Anchored(new Vector2(1, 0.5f), SwitchWidth, 60),
                Parts = { ImagePart.Sliced(UiSprites.Track, Color.White), new Part<Button>(b => b.transition = Transition.None) },
                Children =
                {
                    SwitchState("On", "Green", "Setting_On", new Vector2(0.5f, 0), Vector2.One),
                    SwitchState("Off", "Grey", "Setting_Off", Vector2.Zero, new Vector2(0.5f, 1)),
                },
                Binders =
                {
                    new Binder<ButtonBinder>(command),
                    new Binder<BoolSelector>(property) { Link = (s, n) => { s.targets = [n.Node("On")]; s.inverseTargets = [n.Node("Off")]; } },
                },
            },
        },
    };

    // Wide enough for the longest "Off" of the eight languages at a size still read at a glance.
    const float SwitchWidth = 204;

    /// <summary>The lit half of a switch: the on state lights its right half, the off state its left, labelled as a button is.</summary>
    static Node SwitchState(string name, string colour, string key, Vector2 min, Vector2 max) => new(name)
    {
        Rect = UiRect.Stretch(min, max, new Vector2(3, 3), new Vector2(-3, -3)),
        Parts = { new ImagePart { Sprite = UiSprites.Button(colour), Type = ImageType.Sliced, RaycastTarget = false } },
        Children = { new Node("Label") { Rect = UiRect.Fill(4, 8, 4, 2), Parts = { Widgets.Label(colour, key, bestFitMin: 14), new Part<TextLocalize>(t => t.key = key) } } },
    };

    static Node SettingMessageBox() => Framed(ScreenPanelsContainer.SettingMessageBox, 500, 810, "Setting", new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GameSettingViewModel>() },
        Children =
        {
            SwitchRow("Music", 0, "Setting_Music", nameof(GameSettingViewModel.MusicSwitch), nameof(GameSettingViewModel.MusicSwitchCommand)),
            SwitchRow("Sound", 1, "Setting_Sound", nameof(GameSettingViewModel.EffectSwitch), nameof(GameSettingViewModel.EffectSwitchCommand)),
            SwitchRow("Vibration", 2, "Setting_Vibration", nameof(GameSettingViewModel.VibrationSwitch), nameof(GameSettingViewModel.VibrationSwichCommand)),
            LanguageRow(3),
            QualityRow(RowY(3) + RowHeight * 2 + RowGap),
            CommandButton("Close", UiRect.Bottom(76, 200, 28), "Yellow", "ButtonText_Close", nameof(GameSettingViewModel.CloseCommand)),
        },
    });

    /// <summary>The language row: the language's own name, its badge and the buttons that step through the list.</summary>
    static Node LanguageRow(int row) => new("Language")
    {
        Rect = UiRect.Top(RowHeight * 2, 32, RowY(row)),
        Children =
        {
            Label("Name", UiRect.Top(RowHeight * 0.8f), "Setting_Language", Widgets.Styles.Heading, TextAnchor.MiddleLeft),
            new Node("Selector")
            {
                Rect = UiRect.Bottom(RowHeight),
                Children =
                {
                    ArrowButton("Previous", UiRect.Anchored(new Vector2(0, 0.5f), 72, 64), ShellIcons.ArrowLeft, nameof(GameSettingViewModel.PreLanguageCommand)),
                    new Node("Badge")
                    {
                        Rect = UiRect.Anchored(new Vector2(0, 0.5f), LocalisedSprites.BadgeWidth * 0.75f, LocalisedSprites.BadgeHeight * 0.75f, 96),
                        Parts = { new ImagePart { RaycastTarget = false, PreserveAspect = true }, new Part<ImageLocalize>(i => { i.spriteName = LocalisedSprites.LanguageBadge; i.nativeSize = false; }) },
                    },
                    Label("LanguageName", UiRect.Fill(180, 0, 96, 0), "Language_Name", Widgets.Styles.Heading),
                    ArrowButton("Next", UiRect.Anchored(new Vector2(1, 0.5f), 72, 64), ShellIcons.ArrowRight, nameof(GameSettingViewModel.NextLanguageCommand)),
                },
                Binders = { new Binder<BoolSelector>(nameof(GameSettingViewModel.EnableLanguage)) { Link = (s, n) => s.targets = [n.Node("Previous"), n.Node("Next")] } },
            },
        },
    };

    /// <summary>
    /// The graphics quality row, bound to the quality manager that lives for the whole game: the level's name between
    /// the buttons that step it, and a note under them (the hardware's limit, or that some settings wait for a restart).
    /// </summary>
    static Node QualityRow(float top) => new("Quality")
    {
        Rect = UiRect.Top(RowHeight * 2 + 40, 32, top),
        Parts = { new DataContextOf<GraphicQualityManager>(GraphicQualityManager.BindName) },
        Children =
        {
            Label("Name", UiRect.Top(RowHeight * 0.8f), "Setting_Quality", Widgets.Styles.Heading, TextAnchor.MiddleLeft),
            new Node("Selector")
            {
                Rect = UiRect.Top(RowHeight, 0, RowHeight * 0.8f),
                Children =
                {
                    ArrowButton("Lower", UiRect.Anchored(new Vector2(0, 0.5f), 72, 64), ShellIcons.ArrowLeft, nameof(GraphicQualityManager.LeftCommand)),
                    new Node("QualityName")
                    {
                        Rect = UiRect.Fill(84, 0, 84, 0),
                        Parts = { new TextPart { Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleCenter, BestFitMin = 16 } },
                        Binders = { new Binder<TextBinder>(nameof(GraphicQualityManager.QualityName)) { Shows = Shows.Keys("Setting_QualityLow", "Setting_QualityNormal", "Setting_QualityHigh") } },
                    },
                    ArrowButton("Higher", UiRect.Anchored(new Vector2(1, 0.5f), 72, 64), ShellIcons.ArrowRight, nameof(GraphicQualityManager.RightCommand)),
                },
            },
            new Node("QualityDesc")
            {
                Rect = UiRect.Bottom(52),
                Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, BestFitMin = 12 } },
                Binders = { new Binder<TextBinder>(nameof(GraphicQualityManager.QualityDesc)) { Shows = Shows.Keys("Setting_QualityUnsupported", "Setting_QualityRestart") } },
            },
        },
    };

    /// <summary>The back key's exit flow for a scene that has the exit box but not the other boxes.</summary>
    public static Node ExitFlow() => new("ExitFlow") { Parts = { new Part<ExitGameViewModel>() } };

    /// <summary>
    /// The generic box with its own texts: the exit flow opens it with nothing but a result callback. Its Yes and No
    /// stay bound to the box's commands.
    /// </summary>
    public static Node ExitGameMessageBox()
    {
        var box = ShellTemplates.Box(ScreenPanelsContainer.ExitGameMessageBox, withNo: true);
        var frame = box.Children.Find(c => c.Name == "Frame")!;
        Keyed(frame, "Title", "MessageBoxHint_Title", Widgets.Styles.Heading);
        Keyed(frame, "Message", "MessageBoxHint_ExitGame", Widgets.Styles.Body);
        var buttons = frame.Children.Find(c => c.Name == "Buttons")!;
        KeyedLabel(buttons.Children.Find(c => c.Name == "Yes")!, "ButtonText_Yes", "Green");
        KeyedLabel(buttons.Children.Find(c => c.Name == "No")!, "ButtonText_No", "Red");
        return box;
    }

    /// <summary>Turns a text bound to the box's view model into the label of a language key.</summary>
    static void Keyed(Node parent, string child, string key, TextLook look) =>
        Replace(parent, child, new TextPart { Key = key, Look = look, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 }, key);

    /// <summary>Turns a button's bound label into the label of a language key, in the kit's button style.</summary>
    static void KeyedLabel(Node button, string key, string colour) => Replace(button, "Label", Widgets.Label(colour, key, bestFitMin: 14), key);

    static void Replace(Node parent, string child, TextPart text, string key)
    {
        var at = parent.Children.FindIndex(c => c.Name == child);
        var old = parent.Children[at];
        var label = new Node(child) { Rect = old.Rect, Parts = { text, new Part<TextLocalize>(t => t.key = key) } };
        label.Children.AddRange(old.Children);
        parent.Children[at] = label;
    }

    static Node UnlockSimpleItemMessageBox() => Framed(ScreenPanelsContainer.UnlockSimpleItemMessageBox, 480, 540, null, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<UnlockSimpleItemViewModel>() },
        Children =
        {
            // The title is the opener's, shown as given.
            new Node("TitleName")
            {
                Rect = UiRect.Top(56, 24, 18),
                Parts = { new TextPart { Look = Widgets.Styles.Title, Alignment = TextAnchor.MiddleCenter, BestFitMin = 20 } },
                Binders = { new Binder<TextBinder>(nameof(UnlockSimpleItemViewModel.TitleName)) { Shows = Shows.UnlockTitle } },
            },
            new Node("Icon")
            {
                Rect = UiRect.Top(160, 180, 90),
                Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false } },
                Binders = { new Binder<ImageBinder>(nameof(UnlockSimpleItemViewModel.ItemIcon), "SpriteNameConverter") },
            },
            new Node("ItemName")
            {
                Rect = UiRect.Top(48, 30, 266),
                Parts = { new TextPart { Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleCenter, BestFitMin = 16 } },
                Binders = { new Binder<TextBinder>(nameof(UnlockSimpleItemViewModel.ItemName)) { Shows = Shows.ItemName } },
            },
            new Node("ItemDesc")
            {
                Rect = UiRect.Fill(40, 120, 40, 330),
                Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.UpperCenter, BestFitMin = 14 } },
                Binders = { new Binder<TextBinder>(nameof(UnlockSimpleItemViewModel.ItemDesc)) { Shows = Shows.ItemDesc } },
            },
            CommandButton("Close", UiRect.Bottom(76, 180, 28), "Yellow", "ButtonText_OK", nameof(UnlockSimpleItemViewModel.CloseCommand)),
        },
    });

    /// <summary>The shell's settings button: a gear that opens the settings box.</summary>
    public static Node SettingsButton(UiRect rect)
    {
        return Widgets.IconButton("SettingButton", rect, "Blue", ShellIcons.Settings).OpensSettings();
    }

    /// <summary>
    /// Makes a kit button open the settings box with new empty arguments when clicked: the shell's settings button,
    /// until the main-menu hub binds its own command in its place.
    /// </summary>
    public static Node OpensSettings(this Node button)
    {
        button.Parts.Add(new SettingsClick());
        return button;
    }

    sealed class SettingsClick : Part
    {
        protected override void Build(SceneObject node, BuildScope scope)
        {
            if (node.GetComponent<Button>() is not { } button)
            {
                scope.Fail(node, "the settings click needs a button");
                return;
            }
            button.onClick.AddListener(static () =>
                MessageBoxManager.Instance?.Open(ScreenPanelsContainer.SettingMessageBox, new MessageBoxManager.MessageBoxArgs()));
        }
    }

    /// <summary>A blue button showing an arrow icon, bound to a command.</summary>
    static Node ArrowButton(string name, UiRect rect, string icon, string command)
    {
        var button = Widgets.IconButton(name, rect, "Blue", icon, inset: 12);
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }
}
