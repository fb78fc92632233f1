using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Content.Scenes;

/// <summary>What the shell's scenes share: the canvas, full-screen panels, and wiring the screen stack by panel name.</summary>
internal static class ShellScenes
{
    public static Node Canvas(params Node[] children)
    {
        var canvas = new Node("UI") { Rect = UiRect.Fill(), Parts = { new Part<Canvas>() } };
        canvas.Children.AddRange(children);
        return canvas;
    }

    /// <summary>The converter that turns sprite names of view models (head icons, box icons) into the kit's sprites.</summary>
    public static Node SpriteNames() => new("SpriteNames")
    {
        Parts =
        {
            new Part<Lanefire.Binding.SpriteNameConverter>(c =>
            {
                c.spriteTable = ArtKit.Sprites?.Table;
                // A box without an icon shows none, not a white square.
                c.nullSprite = c.emptySprite = c.missingSprite = ArtKit.Sprites?.Get(ShellIcons.None);
            }),
        },
    };

    /// <summary>
    /// Gives the screen stack every panel under the canvas and its states, each state named with its panels; the box
    /// manager gets the boxes. The panels are found by name once the tree stands.
    /// </summary>
    public static void Wire(SceneObject canvas, ScreenManagerEx screens, MessageBoxManager? boxes,
        (string State, string[] Panels)[] states, string[] boxNames)
    {
        // The panels are the canvas's children that a state or the box manager names; the rest (the backdrop, the
        // toast list) always show.
        var named = new HashSet<string>(states.SelectMany(s => s.Panels).Concat(boxNames), StringComparer.Ordinal);
        var panels = new List<SceneObject>();
        for (var i = 0; i < canvas.Transform.ChildCount; i++)
        {
            var child = canvas.Transform.GetChild(i).SceneObject;
            if (named.Contains(child.Name)) panels.Add(child);
        }
        SceneObject Panel(string name) => panels.Find(p => p.Name == name) ?? throw new InvalidOperationException("No panel " + name);
        screens.panels = [.. panels];
        screens.screenStates = [.. states.Select(s => new ScreenManagerEx.ScreenState { name = s.State, panels = [.. s.Panels.Select(Panel)] })];
        if (boxes != null) boxes.messageBoxList = [.. boxNames.Select(Panel)];
    }

    /// <summary>A label of a language key that follows the language; a language's longer words shrink it a little
    /// (to three fifths of its size at most) rather than spill out or break.</summary>
    public static Node Label(string name, UiRect rect, string key, TextLook look, TextAnchor alignment = TextAnchor.MiddleCenter) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Key = key, Look = look, Alignment = alignment, BestFitMin = ShrinkTo(look) }, new Part<TextLocalize>(t => t.key = key) },
    };

    /// <summary>The smallest size a label of a look shrinks to.</summary>
    public static int ShrinkTo(TextLook look) => Math.Max(12, look.Size * 3 / 5);

    /// <summary>An icon showing the sprite a view model names.</summary>
    public static Node BoundIcon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
        Binders = { new Lanefire.Binding.Authoring.Binder<Lanefire.Binding.ImageBinder>(path, nameof(Lanefire.Binding.SpriteNameConverter)) },
    };

    /// <summary>A kit button whose label follows the language.</summary>
    public static Node Button(string name, UiRect rect, string colour, string key)
    {
        var button = Widgets.Button(name, rect, colour, key: key);
        button.Children[0].Parts.Add(new Part<TextLocalize>(t => t.key = key));
        return button;
    }

    /// <summary>A track with a fill of a colour whose amount follows a bound value from 0 to 1.</summary>
    public static Node BoundBar(string name, UiRect rect, string colour, string path, float inset) => new(name)
    {
        Rect = rect,
        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
        Children =
        {
            new Node("Fill")
            {
                Rect = UiRect.Fill(inset, inset, inset, inset),
                Parts = { ImagePart.Filled(UiSprites.Fill(colour), Color.White, FillMethod.Horizontal, 0f) },
                Binders = { new Lanefire.Binding.Authoring.Binder<Lanefire.Binding.FillAmountBinder>(path) },
            },
        },
    };

    /// <summary>A full-screen backdrop of the night colour, drawn under every panel.</summary>
    public static Node Background() => new("Background") { Rect = UiRect.Fill(), Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) } };
}
