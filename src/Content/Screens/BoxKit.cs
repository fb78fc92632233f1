using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>The pieces the shared boxes are made of: a framed box, bound texts and icons, command buttons.</summary>
public static class BoxKit
{
    /// <summary>The generic box with a frame of its own size holding the box's content, in place of the generic
    /// title, message and buttons.</summary>
    public static Node Framed(string name, float width, float height, Node content)
    {
        var box = ShellTemplates.Box(name, withNo: false);
        var frame = new Node("Frame") { Rect = UiRect.Center(width, height), Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) } };
        frame.Children.Add(content);
        box.Children[box.Children.FindIndex(c => c.Name == "Frame")] = frame;
        return box;
    }

    /// <summary>A screen state's panel over the dark background, closed until its state opens: its frame holds the
    /// view model's context and the screen's widgets.</summary>
    public static Node StatePanel(string state, Part context, params Node[] widgets)
    {
        var frame = new Node("Frame") { Rect = UiRect.Fill(), Parts = { context } };
        foreach (var widget in widgets) frame.Children.Add(widget);
        return new Node(state) { Rect = UiRect.Fill(), Parts = { ShellTemplates.Animated() }, Children = { ShellScenes.Background(), frame } };
    }

    /// <summary>A vertical scroll view clipped to its rect, dragged anywhere over it; its content is the node given,
    /// named "Content".</summary>
    public static Node ScrollView(string name, UiRect rect, Node content, params Node[] more)
    {
        var view = new Node(name)
        {
            Rect = rect,
            Parts =
            {
                new ImagePart { Color = new Color(1, 1, 1, 0) },
                new Part<RectMask>(),
                new Part<ScrollRect>(s => { s.horizontal = false; s.movementType = MovementType.Clamped; }) { Link = (s, n) => s.content = n.Get<RectTransform>("Content") },
            },
            Children = { content },
        };
        foreach (var node in more) view.Children.Add(node);
        return view;
    }

    /// <summary>A text bound to a view model's path, with what it shows at its longest.</summary>
    public static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows, TextAnchor alignment = TextAnchor.MiddleCenter) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = alignment, BestFitMin = 14 } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    public static Node Icon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
        Binders = { new Binder<ImageBinder>(path, nameof(SpriteNameConverter)) },
    };

    /// <summary>An image of a fixed sprite.</summary>
    public static Node Picture(string name, UiRect rect, string sprite) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true, RaycastTarget = false, Color = Color.White } },
    };

    /// <summary>
    /// A text whose bound value is a price: the hidden placeholder the item model writes before the amount gets its
    /// currency's icon laid over it.
    /// </summary>
    public static Part PriceIcons() => new Part<EmojiEffect>(e => e.spriteTable = ArtKit.Sprites?.Table);

    /// <summary>A kit button whose label is a bound price, its currency's icon before the amount.</summary>
    public static Node PriceButton(string name, UiRect rect, string colour, string pricePath, TextSample shows)
    {
        var button = Widgets.Button(name, rect, colour);
        button.Children[0] = new Node("Price")
        {
            Rect = UiRect.Fill(8, 10, 8, 4),
            Parts = { Widgets.Label(colour, shows: shows, bestFitMin: 14), PriceIcons() },
            Binders = { new Binder<TextBinder>(pricePath) },
        };
        return button;
    }

    public static Node CommandButton(string name, UiRect rect, string colour, string key, string command)
    {
        var button = ShellScenes.Button(name, rect, colour, key);
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    /// <summary>A screen's red close button at its top right corner, with the screen's close command.</summary>
    public static Node CloseButton(string command) => new("Close")
    {
        Rect = UiRect.Anchored(System.Numerics.Vector2.One, 72, 72, -14, -10),
        Parts = { ImagePart.Sliced(UiSprites.Button("Red"), Color.White), new Part<Button>(b => b.transition = Transition.None) },
        Children = { new Node("Icon") { Rect = UiRect.Fill(14, 14, 14, 14), Parts = { new ImagePart { Sprite = ShellIcons.Close, PreserveAspect = true, RaycastTarget = false } } } },
        Binders = { new Binder<ButtonBinder>(command) },
    };

    /// <summary>A short burst of sparks played by its binder; in real time for what happens while a lesson holds the game's time.</summary>
    public static Part Sparks(Color colour, bool unscaledTime = false) => new Part<ParticleSystem>(p =>
    {
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.5f;
        p.StartLifetime = 0.5f;
        p.StartSpeed = 120f;
        p.StartSize = 8f;
        p.StartColor = colour;
        p.UseUnscaledTime = unscaledTime;
    });

    /// <summary>
    /// A green button that buys an upgrade's next step at its bound price: a red dot while the price is affordable, and
    /// hidden at the top level, where there is nothing to buy.
    /// </summary>
    public static Node UpgradeButton(UiRect rect, string pricePath, TextSample shows, string command, string affordablePath, string atTopPath)
    {
        var button = PriceButton("Upgrade", rect, "Green", pricePath, shows);
        button.Children.Add(Widgets.RedDot());
        button.Binders.Add(new Binder<ButtonBinder>(command));
        button.Binders.Add(new Binder<BoolSelector>(affordablePath) { Link = (s, n) => s.targets = [n.Node("RedDot")] });
        button.Binders.Add(new Binder<BoolSelector>(atTopPath) { Link = (s, n) => s.inverseTargets = [n.Self] });
        return button;
    }

    /// <summary>Shows one child of a node per value of a bound int, hiding the others.</summary>
    public static Binder<IntSelector> ShowOnePer(string path, params (int value, string child)[] views) => new(path)
    {
        Setup = s => s.testFunction = TestFunction.Equal,
        Link = (s, n) => s.configs = [.. views.Select(v => new IntSelector.Config { value = v.value, targets = [n.Node(v.child)] })],
    };

    /// <summary>An animator that plays a clip once each time its trigger fires, from rest or mid-play, then rests.</summary>
    public static AnimatorController OneShotAnimator(string name, string trigger, AnimationClip clip)
    {
        var c = new AnimatorController(name).AddParameter(trigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", null);
        layer.AddState("Play", clip);
        foreach (var from in (string[])["Idle", "Play"])
        {
            var t = layer.Find(from)!.AddTransition("Play");
            t.Duration = 0f;
            t.When(trigger, ConditionMode.If);
        }
        var back = layer.Find("Play")!.AddTransition("Idle");
        back.Duration = 0f;
        back.HasExitTime = true;
        back.ExitTime = 1f;
        return c;
    }

    /// <summary>A row that keeps its items at their own size, side by side in the middle.</summary>
    public static Part CentredRow(float spacing) => new Part<HorizontalLayoutGroup>(h =>
    {
        h.spacing = spacing;
        h.childAlignment = TextAnchor.MiddleCenter;
        h.childControlWidth = h.childControlHeight = false;
        h.childForceExpandWidth = h.childForceExpandHeight = false;
    });

    /// <summary>Binds a list of the view model, item by item in order, to the node's own children: a fixed layout of rows.</summary>
    public static Node FixedList(Node node, string collectionPath)
    {
        node.Parts.Add(new Part<ConstantViewContainer>
        {
            Link = (c, n) => (c.content, c.viewItems) = (n.Self.Transform, [.. Enumerable.Range(0, n.Self.Transform.ChildCount).Select(i => n.Self.Transform.GetChild(i).SceneObject)]),
        });
        node.Binders.Add(new Binder<ConstantCollectionBinder> { Setup = b => b.collectionPath = collectionPath });
        return node;
    }
}
