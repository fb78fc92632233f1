using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Shell;

namespace Lanefire.Content.Templates;

/// <summary>
/// The shell's shared templates: the generic message box every box reuses (title, message, icon, Yes and No bound
/// to the box's view model) and the panel animator of every panel ("Open" through "Opened" and "Closed").
/// </summary>
public static class ShellTemplates
{
    public const string MessageBox = "MessageBox", MessageBoxYesOnly = "MessageBoxYesOnly", PanelAnimator = "PanelAnimator";

    /// <summary>A short fade and scale, in unscaled time, so boxes open while the game is paused too.</summary>
    public static readonly PanelMotion PanelMotion = new(Seconds: 0.15f, FromAlpha: 0f, FromScale: 0.85f);

    public static void Register(EngineHost host)
    {
        host.Templates.Register(MessageBox, Box(MessageBox, withNo: true));
        host.Templates.Register(MessageBoxYesOnly, Box(MessageBoxYesOnly, withNo: false));
        host.Templates.Register(PanelAnimator, new Node(PanelAnimator) { Rect = UiRect.Fill(), Parts = { new PanelPart(PanelMotion) } });
    }

    /// <summary>The part that animates a panel the shell's way.</summary>
    public static PanelPart Animated() => new(PanelMotion);

    /// <summary>
    /// Where the message boxes draw: in a band of their own above the screens and the tutorial's layer, so that a box
    /// that opens during a lesson (an exit question, a notice) is seen and takes the taps rather than hiding under the
    /// lesson's dim and talking box. Within the band the screen stack's order still puts the newest box on top.
    /// </summary>
    public const int BoxSortingBand = 1000;

    /// <summary>A message box: drawn over every screen and the lessons, by the screen stack's order among the boxes.</summary>
    public static IEnumerable<Part> Sorted() =>
    [
        new Part<Canvas>(c => c.overrideSorting = true),
        new Part<CanvasSortingGroup>(),
        new Part<SortingGroupModifier>(m =>
        {
            m.modifyType = SortingGroupModifier.ModifyType.Relative;
            m.value = BoxSortingBand;
        }),
    ];

    /// <summary>The generic box, under the name the box manager opens it by.</summary>
    public static Node Box(string name, bool withNo)
    {
        var buttons = new Node("Buttons") { Rect = UiRect.Bottom(84, 30, 28) };
        buttons.Children.Add(Button("Yes", withNo ? UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero) : UiRect.Fill(60, 0, 60, 0), "Green", "YesCommand", "YesText"));
        if (withNo)
            buttons.Children.Add(Button("No", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Red", "NoCommand", "NoText"));

        var box = new Node(name)
        {
            Rect = UiRect.Fill(),
            Parts = { new ItemContextOf<MessageBoxViewModel>(), Animated() },
            Children =
            {
                new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Edge.WithAlpha(0.7f), Type = ImageType.Sliced } } },
                // The title across the top (a box's icon, when it is given one, at its left), the message under it,
                // the answers along the foot: no empty slot where a box without an icon has none.
                new Node("Frame")
                {
                    Rect = UiRect.Center(480, FrameHeight),
                    Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
                    Children =
                    {
                        new Node("Title")
                        {
                            Rect = UiRect.Top(56, 84, 18),
                            Parts = { new TextPart { Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleCenter, BestFitMin = 18 } },
                            Binders = { new Binder<TextBinder>("TitleText") { Shows = BoxTitles } },
                        },
                        new Node("Icon")
                        {
                            Rect = UiRect.Anchored(new Vector2(0, 1), 56, 56, 24, -18),
                            Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
                            Binders = { new Binder<ImageBinder>("IconName", nameof(SpriteNameConverter)) },
                        },
                        new Node("Message")
                        {
                            Rect = MessageRect,
                            Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                            Binders = { new Binder<TextBinder>("MessageText") { Shows = BoxMessages } },
                        },
                        buttons,
                    },
                },
            },
        };
        foreach (var part in Sorted()) box.Parts.Add(part);
        return box;
    }

    /// <summary>The generic box's height and where its message stands, between the title and the answers.</summary>
    public const float FrameHeight = 360;
    public static readonly UiRect MessageRect = UiRect.Fill(30, 124, 30, 84);

    /// <summary>What the shared boxes are opened with: the hints' titles, messages and answers, and the save's notices
    /// with the save's folder and what kept it from being written.</summary>
    // Declared before the messages that read it: statics start in order.
    static readonly TextSample SaveFolder = TextSample.Literal("/home/player/.local/share/Lanefire");
    static readonly TextSample BoxTitles = TextSample.OneOf(
        TextSample.AnyKey(k => k.StartsWith("MessageBoxHint_", StringComparison.Ordinal) && k.EndsWith("Title", StringComparison.Ordinal)),
        TextSample.AnyKey("SaveNotice_", "Title"));
    static readonly TextSample BoxMessages = TextSample.OneOf(
        TextSample.AnyKey(k => k.StartsWith("MessageBoxHint_", StringComparison.Ordinal) && !k.EndsWith("Title", StringComparison.Ordinal)),
        TextSample.Key("SaveNotice_CannotSave", SaveFolder, TextSample.AnyKey("SaveNotice_Cause")),
        TextSample.Key("SaveNotice_SaveUnreadable", SaveFolder));
    static readonly TextSample Answers = TextSample.AnyKey("ButtonText_");

    static Node Button(string name, UiRect rect, string colour, string command, string label)
    {
        var button = Widgets.Button(name, rect, colour, text: "");
        button.Binders.Add(new Binder<ButtonBinder>(command));
        button.Children[0].Binders.Add(new Binder<TextBinder>(label) { Shows = Answers });
        return button;
    }
}
