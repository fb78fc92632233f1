/*
 * Lays out the power-up menu as a tree of nodes and ties it, by member name, to PowerupViewModel
 * and PowerupItemModel, where the levels, prices and commands live. Panel sets PowerupViewModel as
 * the context of its frame and stacks the title, the rows, the description and the OK button in
 * it. Rows hands a collection binder one inactive row as its template; inside that row, paths are
 * read from a PowerupItemModel instead. Description shows the picked text and replays a short pop
 * when the view model's trigger fires. ViewModels gives the node that carries the view model
 * itself, apart from the panel.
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
using Lanefire.Screens.Meta;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The power-up screen of the main menu: a row per owned collectable power-up with its level, level bar and upgrade
/// button, the description of the row picked last, and OK. Also the object holding its view model.
/// </summary>
public static class PowerupScreen
{
    /// <summary>
    /// Panel uses this as its node's name, so the screen's state and its object in the scene go by
    /// the same string.
    /// </summary>
    public const string State = ScreenPanelsContainer.PowerupMenu;
    public const string TitleKey = "PowerupMenu_Title", HintKey = "PowerupMenu_PickHint";
    /// <summary>
    /// The column leaves row heights alone, so this is the height a row really gets. The name's
    /// place derives from it: 66 - 34 = 32, just where the level text ends (8 + 24 = 32). A smaller
    /// value makes the two lines overlap.
    /// </summary>
    const float RowHeight = 66;

    /// <summary>The screen's panel, closed until its state opens.</summary>
    public static Node Panel() => new(State)
    {
        Rect = UiRect.Fill(),
        Parts = { ShellTemplates.Animated() },
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<PowerupViewModel>() },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(64, 20, 14), TitleKey, Widgets.Styles.Title),
                    Rows(),
                    Description(),
                    // Clear of the banner advert the screen shows at the bottom.
                    CommandButton("OK", UiRect.Bottom(76, 170, 100), "Yellow", "ButtonText_OK", nameof(PowerupViewModel.OKCommand)),
                },
            },
        },
    };

    /// <summary>The kit's light ink is for dark panels; the rows are light cards.</summary>
    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    /// <summary>
    /// The view model sits on a node of its own, not on the panel, so closing the panel does not by
    /// itself switch it off.
    /// </summary>
    public static Node ViewModels() => new("PowerupViewModels") { Parts = { new Part<PowerupViewModel>() } };

    /// <summary>
    /// The column stretches rows to its own width, so the 512 in Row's rectangle gives way to it.
    /// Nothing here scrolls: five rows take 5 * 66 + 4 * 6 = 354 units of height. The binder's link
    /// looks the template up by the name "Row", which must match the node Row builds.
    /// </summary>
    static Node Rows() => new("Rows")
    {
        Rect = UiRect.Fill(14, 340, 14, 90),
        Parts = { new Part<VerticalLayoutGroup>(v => { v.spacing = 6; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }) },
        Children = { Row() },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(PowerupViewModel.PowerupItemList), Link = (b, n) => b.viewTemplate = n.Node("Row") } },
    };

    /// <summary>One power-up: a tap picks it for the description, the green button upgrades it.</summary>
    static Node Row() => new("Row")
    {
        Active = false,
        Rect = UiRect.Center(512, RowHeight),
        Parts =
        {
            new ItemContextOf<PowerupItemModel>(),
            ImagePart.Sliced(UiSprites.PanelCard, Color.White),
            new Part<Button>(b => b.transition = Transition.None),
        },
        Children =
        {
            // The picked row is ringed, its card left as it is so its texts read the same.
            new Node("Selected")
            {
                // Negative insets push the ring 4 units out past the card on each side, which
                // stays inside the 6 unit gap between rows. It takes no raycasts, so a tap on it
                // still reaches the row's button.
                Rect = UiRect.Fill(-4, -4, -4, -4),
                Parts = { new ImagePart { Sprite = UiSprites.Outline, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Yellow } },
            },
            Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 56, 56, 8, 0), nameof(PowerupItemModel.IconName)),
            Text("Name", UiRect.At(74, RowHeight - 34, 220, 30), nameof(PowerupItemModel.ItemName), OnCard(Widgets.Styles.Heading),
                TextSample.AnyKey("Powerup_", "_Name"), TextAnchor.MiddleLeft),
            Text("Level", UiRect.At(74, 8, 70, 24), nameof(PowerupItemModel.LevelFormat), OnCard(Widgets.Styles.Body), LevelShown, TextAnchor.MiddleLeft),
            new Node("LevelBar")
            {
                Rect = UiRect.At(146, 12, 150, 14),
                Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
                Children =
                {
                    new Node("Fill")
                    {
                        // The inset of 2 leaves a rim of the track in view, so the fill is 146
                        // units wide at most and a ratio of 0.5 covers 73. It starts empty until
                        // the binder brings the model's ratio.
                        Rect = UiRect.Fill(2, 2, 2, 2),
                        Parts = { ImagePart.Filled(UiSprites.Fill("Blue"), Color.White, FillMethod.Horizontal, 0f) },
                        Binders = { new Binder<FillAmountBinder>(nameof(PowerupItemModel.CurlevelFillAmountRatio)) },
                    },
                },
            },
            UpgradeButton(),
            new Node("LevelUp")
            {
                Rect = UiRect.Anchored(new Vector2(0, 0.5f), 10, 10, 48, 0),
                Parts =
                {
                    new Part<ParticleSystem>(p =>
                    {
                        // Without this the burst would go off when a row first appears; it should
                        // wait for LevelUpTrigger, which the binder below turns into a play.
                        p.PlayOnAwake = false;
                        p.Looping = false;
                        p.Duration = 0.5f;
                        // At a speed of 120 a particle that lives half a second travels about 60
                        // units, roughly the height of a row.
                        p.StartLifetime = 0.5f;
                        p.StartSpeed = 120f;
                        p.StartSize = 8f;
                        p.StartColor = Palette.Gold;
                    }),
                },
                Binders = { new Binder<ParticlePlayBinder> { Setup = b => b.sourcePath = nameof(PowerupItemModel.LevelUpTrigger), Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>() } },
            },
        },
        Binders =
        {
            new Binder<ButtonBinder>(nameof(PowerupItemModel.SelectItemCommand)),
            new Binder<BoolSelector>(nameof(PowerupItemModel.IsSelected)) { Link = (s, n) => s.targets = [n.Node("Selected")] },
        },
    };

    // "{0}/{1}" with the current level coloured, as the model writes it.
    static readonly TextSample LevelShown = TextSample.Format("<color=#1F6FB0>{0}</color>/{1}", Shows.Count(2), Shows.Count(2));

    /// <summary>
    /// The BoxKit prefix is needed: inside this class the bare name finds this method before the
    /// one brought in by the static using. The shared button gets the member names for the price,
    /// the command, whether it can be bought and whether the level is at its top.
    /// </summary>
    static Node UpgradeButton() => BoxKit.UpgradeButton(UiRect.Anchored(new Vector2(1, 0.5f), 180, 58, -8, 0), nameof(PowerupItemModel.UpgradePayment),
        Shows.Price(5), nameof(PowerupItemModel.PowerUpCommand), nameof(PowerupItemModel.CanUpgrade), nameof(PowerupItemModel.IsMaxLevel));

    /// <summary>The picked power-up's description, which pops each time it changes.</summary>
    static Node Description() => new("Description")
    {
        Rect = UiRect.Bottom(150, 14, 186),
        Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White), new Part<Animator>(a => a.Controller = DescriptionAnimator()) },
        Children =
        {
            ShellScenes.Label("Hint", UiRect.Fill(20, 20, 20, 20), HintKey, Widgets.Styles.Caption),
            Text("Desc", UiRect.Fill(20, 16, 20, 16), nameof(PowerupViewModel.Desc), Widgets.Styles.Body, TextSample.AnyKey("Powerup_", "_Desc")),
        },
        Binders =
        {
            new Binder<AnimatorBinder>(nameof(PowerupViewModel.ChangeDescriptinTrigger))
            {
                // Turns the view model's trigger into the animator's own trigger, so the pop plays
                // again on a new pick.
                Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = ChangeParameter; },
            },
            // The hint shows until a power-up is picked.
            new Binder<StringSelector>(nameof(PowerupViewModel.Desc))
            {
                Link = (s, n) => s.configs = [new StringSelector.Config { value = null, targets = [n.Node("Hint")] }, new StringSelector.Config { value = "", targets = [n.Node("Hint")] }],
            },
        },
    };

    /// <summary>
    /// Shared by the binder that sets the parameter and the controller that listens for it; if the
    /// two names differed, the pop would not play.
    /// </summary>
    const string ChangeParameter = "Change";

    static AnimatorController DescriptionAnimator()
    {
        // Grows from 0.92 past full size to 1.04 at 0.12 s, then settles at 1 so the box rests at
        // its laid-out size. The last key falls on the clip's length of 0.2 s, so change both
        // together or the settling is cut off.
        var pop = new AnimationCurve(new Keyframe(0f, 0.92f), new Keyframe(0.12f, 1.04f), new Keyframe(0.2f, 1f));
        // One curve drives both axes, which keeps the box's proportions while it pops.
        return OneShotAnimator("PowerupDescription", ChangeParameter,
            new AnimationClip("DescriptionPop", 0.2f).Add("", AnimatedProperty.LocalScaleX, pop).Add("", AnimatedProperty.LocalScaleY, pop));
    }
}
