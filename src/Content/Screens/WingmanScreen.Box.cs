/*
 * Describes two node trees, the panel that opens a wingman box and the message box that tells its
 * result, and leaves their timing to bindings on WingmanViewModel. OpenGachaboxType chooses
 * between the twin "Normal" and "Middle" nodes, while BoxState decides whether the controls or the
 * drones show. PreOpenTrigger and OpenBoxTrigger move the box's animator on, and OnOpeningBoxAnim
 * and ShowBoxReward bring in the light and the reward. The binders look their targets up by node
 * name, so a renamed node must be renamed in its binder too.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;
using Tier = Lanefire.Content.Art.BoxArt.Tier;

namespace Lanefire.Content.Screens;

// The box screen over the dimmed list: the chosen box, its price and Open; once the reply is in, the drones scroll by
// while the box rattles, the lid flies and the light comes out, and the wingman it gave rises from it. All of it
// runs in real time. The collect box names the wingman and its cards.
public static partial class WingmanScreen
{
    /// <summary>
    /// The binders in AnimatedBox write to these parameters and BoxAnimator declares and tests
    /// them, so both sides must go on using the same constants or the box stops answering the view
    /// model.
    /// </summary>
    const string StateParameter = "State", PreOpenParameter = "PreOpen", OpenParameter = "Open";
    /// <summary>
    /// A step is a 96 wide picture and the gap of 8 after it. Drones sets both the row's spacing
    /// and the length of the scroll from it, so a change of picture size has to be made there as
    /// well.
    /// </summary>
    const float DroneStep = 104, ScrollLoopSeconds = 0.5f;
    // The box stands a little below the middle: the drones scroll over it, its name and the way on under it.
    const float BoxY = -20;

    /// <summary>The box screen's panel, closed until its state opens.</summary>
    public static Node BoxPanel() => new(BoxState)
    {
        Rect = UiRect.Fill(),
        Parts =
        {
            ShellTemplates.Animated(),
            new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, nameof(WingmanViewModel.ExitCommand))) { Link = (m, n) => m.contextPoint = n.Node("Frame") },
        },
        Children =
        {
            new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Type = ImageType.Sliced, Color = Palette.Edge.WithAlpha(0.92f) } } },
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<WingmanViewModel>() },
                Children =
                {
                    new Node("Title")
                    {
                        // Both titles fill this one rect, which works because PerBox shows the one
                        // that matches the box type.
                        Rect = UiRect.Top(60, 20, 96),
                        Children =
                        {
                            ShellScenes.Label("Normal", UiRect.Fill(), NormalBoxKey, Widgets.Styles.Title),
                            ShellScenes.Label("Middle", UiRect.Fill(), MiddleBoxKey, Widgets.Styles.Title),
                        },
                        Binders = { PerBox() },
                    },
                    Rays(),
                    new Node("Boxes")
                    {
                        Rect = UiRect.Center(360, 380, 0, BoxY),
                        Children = { AnimatedBox("Normal", Tier.Normal), AnimatedBox("Middle", Tier.Middle) },
                        Binders = { PerBox(), Shown(nameof(WingmanViewModel.ShowBoxModel)) },
                    },
                    Drones(),
                    new Node("Sparks")
                    {
                        Rect = UiRect.Center(10, 10, 0, BoxY + 40),
                        Parts = { Burst(Palette.Yellow) },
                        Binders = { new Binder<ParticlePlayBinder> { Setup = b => b.sourcePath = nameof(WingmanViewModel.OpenBoxTrigger), Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>() } },
                    },
                    Reward(),
                    OpenControls(),
                },
                // The light and the reward stand hidden until the box opens, shown from here.
                Binders =
                {
                    new Binder<BoolSelector>(nameof(WingmanViewModel.OnOpeningBoxAnim)) { Link = (s, n) => s.targets = [n.Node("Rays")] },
                    new Binder<BoolSelector>(nameof(WingmanViewModel.ShowBoxReward)) { Link = (s, n) => s.targets = [n.Node("Reward")] },
                },
            },
        },
    };

    /// <summary>
    /// Ties the box type to a child's name. The title, the boxes and the price each carry this
    /// binder and each hold a "Normal" and a "Middle" child; another type of box would need its
    /// pair here and a child of that name in all three places.
    /// </summary>
    static Binder<IntSelector> PerBox() => ShowOnePer(nameof(WingmanViewModel.OpenGachaboxType), ((int)GachaboxType.Normal, "Normal"), ((int)GachaboxType.Middle, "Middle"));

    /// <summary>
    /// Shows the node that carries the binder while BoxState equals the given state, and hides it
    /// otherwise. Drones and the controls use it on themselves; Rays and Reward begin inactive and
    /// are switched by binders on Frame instead.
    /// </summary>
    static Binder<IntSelector> WhileBox(OpenBoxState state) => new(nameof(WingmanViewModel.BoxState))
    {
        Setup = s => s.testFunction = TestFunction.Equal,
        Link = (s, n) => s.configs = [new IntSelector.Config { value = (int)state, targets = [n.Self] }],
    };

    /// <summary>A box of the opening effect's bones, closed while the box waits, rattling on the reply, flung open after.</summary>
    static Node AnimatedBox(string name, Tier tier)
    {
        // The two boxes listen to the same three properties, so the hidden one is sent the same
        // state and triggers as the one in view. Each gets a controller of its own, since
        // BoxAnimator builds a new one at each call.
        var box = new Node(name)
        {
            Rect = UiRect.Fill(),
            Parts = { new Part<Animator>(a => { a.Controller = BoxAnimator(); a.UpdateMode = AnimatorUpdateMode.UnscaledTime; }) },
            Binders =
            {
                new Binder<AnimatorBinder>(nameof(WingmanViewModel.BoxState)) { Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Int; b.parameterName = StateParameter; } },
                new Binder<AnimatorBinder>(nameof(WingmanViewModel.PreOpenTrigger)) { Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = PreOpenParameter; } },
                new Binder<AnimatorBinder>(nameof(WingmanViewModel.OpenBoxTrigger)) { Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = OpenParameter; } },
            },
        };
        // The bones go straight under the node with the Animator because the clips name their
        // targets from there, as Rattle does with "Body". An extra node in between would change
        // those paths.
        box.Children.AddRange(OpenEffectBox.Bones(tier));
        return box;
    }

    /// <summary>
    /// Three states joined by transitions from any state: State returning to Idle closes the box,
    /// PreOpen starts the rattle and Open flings the lid. No state needs to know the one before it,
    /// so the box can go from Open straight back to Closed.
    /// </summary>
    static AnimatorController BoxAnimator()
    {
        var c = new AnimatorController("WingmanBox")
            .AddParameter(StateParameter, AnimatorParameterType.Int)
            .AddParameter(PreOpenParameter, AnimatorParameterType.Trigger)
            .AddParameter(OpenParameter, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Closed";
        layer.AddState("Closed", OpenEffectBox.KeepClose());
        // The rattle loops, so it lasts until the Open trigger however long the drones scroll. Its
        // first and last keys are both 0 degrees, and each round of 0.3 seconds joins the next
        // without a jump.
        layer.AddState("Rattle", Rattle());
        layer.AddState("Open", OpenEffectBox.Open());
        // Adds a transition that can be taken from any state. The threshold matters to the Equals
        // test on State; the triggers are tested with If and leave it at 0.
        void To(string state, string parameter, ConditionMode mode, float threshold = 0f)
        {
            var t = layer.AddAnyStateTransition(state);
            // No blending: the new clip takes over at once, so the lid isn't seen easing between
            // two poses.
            t.Duration = 0f;
            t.When(parameter, mode, threshold);
        }
        // Back on the box screen the box stands closed again.
        To("Closed", StateParameter, ConditionMode.Equals, (float)OpenBoxState.Idle);
        // The Closed condition above holds for as long as State equals Idle. BoxState therefore
        // has to have left Idle when this trigger arrives, or the box can be taken back to Closed.
        To("Rattle", PreOpenParameter, ConditionMode.If);
        To("Open", OpenParameter, ConditionMode.If);
        return c;
    }

    // The body rocks on its base while the drones scroll by.
    static AnimationClip Rattle() => new AnimationClip("Rattle", 0.3f) { Loop = true }
        .Add("Body", AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.075f, -4f), new Keyframe(0.225f, 4f), new Keyframe(0.3f, 0f)));

    /// <summary>The box's light, turning behind it while it opens.</summary>
    static Node Rays() => new("Rays")
    {
        Active = false,
        Rect = UiRect.Center(420, 420, 0, BoxY + 40),
        Parts =
        {
            new ImagePart { Sprite = BoxArt.Glow, RaycastTarget = false, Color = Color.White.WithAlpha(0.8f) },
            new Part<Animator>(a =>
            {
                // The empty path means the node itself. A whole turn in 6 seconds, 60 degrees a
                // second on average, ends at the angle it began with, so the loop has no visible
                // seam.
                a.Controller = Looping("WingmanRays", new AnimationClip("Turn", 6f) { Loop = true }.Add("", AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(6f, 360f))));
                a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            }),
        },
    };

    /// <summary>The wingmen the box may hold, scrolling by in a window over the box while the draw is told.</summary>
    static Node Drones()
    {
        // Pinned by its left end to the window's left edge, so that position 0 is the start of the
        // scroll. For five kinds it would be 1040 wide: ten pictures and nine gaps take 1032, and
        // the 8 left over is one more gap.
        var strip = new Node("Strip")
        {
            Rect = new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(DroneStep * 2 * WingmanContent.Kinds.Length, 100), Vector2.Zero),
            Parts =
            {
                CentredRow(DroneStep - 96),
                new Part<Animator>(a =>
                {
                    // The length of one round of the kinds. Moved left by exactly this much, the
                    // second round stands where the first began, so the jump back to 0 can't be
                    // seen. Five kinds would make it 520, run through in half a second. At that
                    // point 520 of the strip is still left to cover the 420 wide window; four
                    // kinds would leave 416.
                    var loop = DroneStep * WingmanContent.Kinds.Length;
                    a.Controller = Looping("WingmanDrones", new AnimationClip("Scroll", ScrollLoopSeconds) { Loop = true }
                        .AddNamed("", UiCurveTargets.PositionX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(ScrollLoopSeconds, -loop))));
                    a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
                }),
            },
        };
        // Twice round, so the window is full wherever the loop stands.
        for (var i = 0; i < 2 * WingmanContent.Kinds.Length; i++)
            strip.Children.Add(Picture("Drone" + i, UiRect.Center(96, 96), "ICON_Drone_" + WingmanContent.Kinds[i % WingmanContent.Kinds.Length].Name));
        // The mask cuts the strip to the window. The window spans 178 to 294 above the middle and
        // the boxes' rect ends at 170, so the two don't overlap.
        return new Node("Drones")
        {
            Rect = UiRect.Center(420, 116, 0, 236),
            Parts = { new Part<RectMask>(), ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
            Children = { strip },
            Binders = { WhileBox(OpenBoxState.ScrollUAV) },
        };
    }

    /// <summary>
    /// Makes a controller of one state that plays from the start and needs no parameters. It
    /// doesn't set the clip to loop: the caller must pass one with Loop already true, or the motion
    /// stops after one round.
    /// </summary>
    static AnimatorController Looping(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        var layer = c.AddLayer("Base");
        layer.DefaultState = clip.Name;
        layer.AddState(clip.Name, clip);
        return c;
    }

    /// <summary>The wingman out of the box: its icon, name and the cards, and the button that collects them.</summary>
    static Node Reward() => new("Reward")
    {
        Active = false,
        Rect = UiRect.Fill(),
        Children =
        {
            // Out of the box, in front of its flung lid; what it is under the box.
            Icon("Icon", UiRect.Center(200, 200, 0, BoxY + 150), RewardPath(nameof(WingmanItemModelWrapper.IconName))),
            Text("Name", UiRect.Center(460, 50, 0, BoxY - 190), RewardPath(nameof(WingmanItemModelWrapper.ItemName)), Widgets.Styles.Title, WingmanName),
            new Node("Count")
            {
                Rect = UiRect.Center(200, 44, 0, BoxY - 238),
                Parts = { new TextPart { Look = Widgets.Styles.Number, Alignment = TextAnchor.MiddleCenter } },
                Binders = { new Binder<TextBinder>(RewardPath(nameof(WingmanItemModelWrapper.AddCount))) { Setup = b => b.formatString = "+{0}", Shows = AddedCards } },
            },
            CommandButton("Collect", UiRect.Bottom(84, 150, 110), "Yellow", ClaimKey, nameof(WingmanViewModel.OpenDetailCommand)),
        },
    };

    /// <summary>
    /// Gives a path such as "BoxRewardModel.IconName", read from the WingmanViewModel that is the
    /// data context. The property should be named from WingmanItemModelWrapper; a name from another
    /// type would still compile but not be found there.
    /// </summary>
    static string RewardPath(string property) => nameof(WingmanViewModel.BoxRewardModel) + "." + property;

    /// <summary>Open with the box's price, and the way back, while the box waits for its tap.</summary>
    static Node OpenControls()
    {
        // Built ahead of the tree because it needs one more part than CommandButton gives it.
        var open = CommandButton("Open", UiRect.Bottom(92, 150, 120), "Yellow", OpenBoxKey, nameof(WingmanViewModel.OpenBoxCommand));
        // Makes the button a tutorial step, with its own transform as both the node and the place
        // to point at.
        open.Parts.Add(new Part<TutorialButton>(t => { t.stepType = ButtonConfig.OpenWingmanBoxButton; t.buttonNode = t.buttonTransform = t.Transform; }));
        // Everything here hides together once BoxState leaves Idle, so Open can't be tapped again
        // and the close button is gone while the draw is told.
        return new Node("Controls")
        {
            Rect = UiRect.Fill(),
            Children =
            {
                CloseButton(),
                open,
                new Node("Price")
                {
                    Rect = UiRect.Bottom(50, 150, 60),
                    Children = { NormalCost(), MiddleCost() },
                    Binders = { PerBox() },
                },
            },
            Binders = { WhileBox(OpenBoxState.Idle) },
        };
    }

    /// <summary>
    /// The name is what PerBox looks for under "Price". The icon takes 30 to 70 from the left edge
    /// and the text starts at 80, the same in both costs, so the price keeps its place whichever
    /// box is shown.
    /// </summary>
    static Node NormalCost() => new("Normal")
    {
        Rect = UiRect.Fill(),
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 40, 40, 30, 0), CardIcon),
            Text("Cards", UiRect.Fill(80, 0, 20, 0), nameof(WingmanViewModel.WingmanBoxCardFormat), Widgets.Styles.Heading, BoxCards, TextAnchor.MiddleLeft),
        },
    };

    /// <summary>
    /// The price in diamonds, bound as the bare number. The layout check measures it at three
    /// figures, so a price of 1000 or more would need a wider sample here.
    /// </summary>
    static Node MiddleCost() => new("Middle")
    {
        Rect = UiRect.Fill(),
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 40, 40, 30, 0), ShellIcons.Diamond),
            Text("Diamonds", UiRect.Fill(80, 0, 20, 0), nameof(WingmanViewModel.OpenMiddleBoxCost), Widgets.Styles.Heading, Shows.Count(3), TextAnchor.MiddleLeft),
        },
    };

    /// <summary>The box, named "CollectWingmanMessageBox", that tells what a box gave; its button goes back to the list.</summary>
    public static Node CollectWingmanMessageBox() => Framed(CollectBox, 480, 620, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<WingmanViewModel>() },
        Children =
        {
            Text("Name", UiRect.Top(50, 24, 40), RewardPath(nameof(WingmanItemModelWrapper.ItemName)), Widgets.Styles.Title, WingmanName),
            Icon("Icon", UiRect.Top(200, 125, 106), RewardPath(nameof(WingmanItemModelWrapper.IconName))),
            new Node("Cards")
            {
                Rect = UiRect.Top(40, 40, 322),
                Children =
                {
                    ShellScenes.Label("Label", UiRect.Fill(0, 0, 150, 0), CardsReceivedKey, Widgets.Styles.Body, TextAnchor.MiddleRight),
                    new Node("Count")
                    {
                        Rect = UiRect.Anchored(new Vector2(1, 0.5f), 140, 40),
                        Parts = { new TextPart { Look = Widgets.Styles.Number, Alignment = TextAnchor.MiddleLeft } },
                        Binders = { new Binder<TextBinder>(RewardPath(nameof(WingmanItemModelWrapper.AddCount))) { Setup = b => b.formatString = "+{0}", Shows = AddedCards } },
                    },
                },
            },
            new Node("Level")
            {
                Rect = UiRect.Top(32, 40, 366),
                Parts = { new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter } },
                Binders = { new Binder<TextBinder>(RewardPath(nameof(WingmanItemModelWrapper.Level))) { Setup = b => b.formatString = LevelFormat, Shows = Level } },
            },
            Text("Description", UiRect.Top(96, 34, 404), RewardPath(nameof(WingmanItemModelWrapper.Description)), Widgets.Styles.Caption with { Color = Palette.TextLight }, WingmanDesc),
            CommandButton("OK", UiRect.Bottom(76, 150, 22), "Yellow", OkKey, nameof(WingmanViewModel.ExitBoxRewardDetailCommand)),
        },
    });
}
