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
/// The run's boxes, each a dimmed frame with a title and its buttons bound to the view model that answers them:
/// the start box (the HUD's own boxes stand beside it).
/// </summary>
public static class RunBoxes
{
    // The pause, king-challenge and king-win boxes are the HUD's (GameHudBoxes).
    public static readonly string[] BoxNames = [LevelController.StartBoxName];

    public static IEnumerable<Node> Boxes() =>
    [
        StartPropBox.Box(),
    ];

    /// <summary>The box's frame; its content takes its commands from the named view model.</summary>
    public static Node Box(string name, Part context, string titleKey, params (string Name, string Colour, string Key, string Command)[] buttons)
    {
        var row = new Node("Buttons") { Rect = UiRect.Bottom(84, 30, 28) };
        var width = 1f / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (buttonName, colour, key, command) = buttons[i];
            var button = ShellScenes.Button(buttonName, UiRect.Stretch(new Vector2(i * width + 0.02f, 0), new Vector2((i + 1) * width - 0.02f, 1), Vector2.Zero, Vector2.Zero), colour, key);
            button.Binders.Add(new Binder<ButtonBinder>(command));
            row.Children.Add(button);
        }
        return new Node(name)
        {
            Rect = UiRect.Fill(),
            Parts = { new ItemContextOf<MessageBoxViewModel>() },
            Children =
            {
                new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Edge.WithAlpha(0.55f), Type = ImageType.Sliced } } },
                new Node("Frame")
                {
                    Rect = UiRect.Center(480, 260),
                    Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White), context },
                    Children = { ShellScenes.Label("Title", UiRect.Top(64, 24, 30), titleKey, Widgets.Styles.Heading), row },
                },
            },
        };
    }
}
