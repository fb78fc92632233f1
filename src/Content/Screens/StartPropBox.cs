using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The start box of a story run over the road: a row of the start props, each toggled when owned or priced when not,
/// and the start button. The row is hidden in the tutorial's levels, and the box then shrinks to its title and start.
/// </summary>
public static class StartPropBox
{
    public const string Name = LevelController.StartBoxName;
    public const string TitleKey = "InGame_StartRun_Title", HintKey = "StartProp_Hint";
    const float Card = 104, Width = 500;

    public static Node Box()
    {
        var box = Templates.ShellTemplates.Box(Name, withNo: false);
        box.Children[box.Children.FindIndex(c => c.Name == "Frame")] = Frame();
        return box;
    }

    // The frame stacks its parts and takes their height: a hidden row takes its room with it.
    static Node Frame() => new("Frame")
    {
        Rect = UiRect.Center(Width, 420),
        Parts =
        {
            ImagePart.Sliced(UiSprites.Popup, Color.White),
            new Part<VerticalLayoutGroup>(v =>
            {
                v.padding = new Padding(24, 24, 18, 28);
                v.spacing = 14;
                v.childAlignment = TextAnchor.UpperCenter;
                v.childControlWidth = v.childControlHeight = false;
                v.childForceExpandWidth = v.childForceExpandHeight = false;
            }),
            new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize),
        },
        Children =
        {
            new Node("Content")
            {
                Rect = UiRect.Center(Width - 48, 0),
                Parts =
                {
                    new DataContextOf<StartGamePropViewModel>(StartGamePropViewModel.BindingName),
                    new Part<VerticalLayoutGroup>(v =>
                    {
                        v.spacing = 14;
                        v.childAlignment = TextAnchor.UpperCenter;
                        v.childControlWidth = v.childControlHeight = false;
                        v.childForceExpandWidth = v.childForceExpandHeight = false;
                    }),
                    new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize),
                },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Center(Width - 48, 56), TitleKey, Widgets.Styles.Heading),
                    new Node("Props")
                    {
                        Rect = UiRect.Center(Width - 32, Card + 30 + 40),
                        Children =
                        {
                            ShellScenes.Label("Hint", UiRect.Top(30, 0, 0), HintKey, Widgets.Styles.Caption),
                            new Node("Row")
                            {
                                Rect = UiRect.Fill(0, 0, 0, 40),
                                Parts = { CentredRow(10) },
                                Children = { Prop() },
                                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(StartGamePropViewModel.StartGamePropList), Link = (b, n) => b.viewTemplate = n.Node("Prop") } },
                            },
                        },
                        Binders = { new Binder<BoolSelector>(nameof(StartGamePropViewModel.HideStartPropInTutorialLevel)) { Link = (s, n) => s.inverseTargets = [n.Self] } },
                    },
                    CommandButton("Start", UiRect.Center(280, 84), "Green", "ButtonText_StartGame", nameof(StartGamePropViewModel.StartGameCommand)),
                },
            },
        },
    };

    /// <summary>One prop: its icon, the count left, a check while chosen, and the shop price while none is owned.</summary>
    static Node Prop() => new("Prop")
    {
        Active = false,
        Rect = UiRect.Center(Card, Card + 30),
        Parts = { new ItemContextOf<PowerupItemModel>(), ImagePart.Sliced(UiSprites.PanelCard, Color.White), new Part<Button>(b => b.transition = Transition.None) },
        Children =
        {
            new Node("Selected")
            {
                Rect = UiRect.Fill(-5, -5, -5, -5),
                // A ring round the chosen prop: its card and price stay as they read.
                Parts = { new ImagePart { Sprite = UiSprites.Outline, Type = ImageType.Sliced, RaycastTarget = false, Color = Palette.Green } },
            },
            Icon("Icon", UiRect.Top(Card - 16, 8, 8), nameof(PowerupItemModel.IconName)),
            new Node("Count")
            {
                Rect = UiRect.Anchored(new Vector2(1, 1), 40, 30, -4, -4),
                Parts = { ImagePart.Sliced(UiSprites.BadgeRed, Color.White) },
                Children = { Text("Value", UiRect.Fill(), nameof(PowerupItemModel.ShowCount), Widgets.Styles.Caption with { Color = Palette.TextLight }, Shows.Count(2)) },
            },
            new Node("Check")
            {
                Rect = UiRect.Anchored(new Vector2(0, 1), 36, 36, 4, -4),
                Parts = { new ImagePart { Sprite = ShellIcons.Check, PreserveAspect = true, RaycastTarget = false } },
            },
            Price(),
        },
        Binders =
        {
            new Binder<ButtonBinder>(nameof(PowerupItemModel.SelectItemCommand)),
            new Binder<BoolSelector>(nameof(PowerupItemModel.IsSelected)) { Link = (s, n) => s.targets = [n.Node("Selected"), n.Node("Check")] },
            // Owned: the count; none owned: the price to buy one.
            new Binder<BoolSelector>(nameof(PowerupItemModel.NoEnoughCount)) { Link = (s, n) => { s.targets = [n.Node("Price")]; s.inverseTargets = [n.Node("Count")]; } },
        },
    };

    // The price of one, under the icon: the currency's icon beside the amount, the pair centred in the card.
    static Node Price() => new("Price")
    {
        Rect = UiRect.Bottom(30, 6, 6),
        Parts = { CentredRow(4) },
        Children =
        {
            Icon("Currency", UiRect.Center(26, 26), nameof(PowerupItemModel.CurrencyIconName)),
            new Node("Amount")
            {
                Rect = UiRect.Center(60, 30),
                Parts =
                {
                    new TextPart { Look = Widgets.Styles.Body with { Color = Palette.TextDark }, Alignment = TextAnchor.MiddleLeft },
                    new Part<ContentSizeFitter>(f => f.horizontalFit = FitMode.PreferredSize),
                },
                Binders = { new Binder<TextBinder>(nameof(PowerupItemModel.Price)) { Shows = Shows.Count(4) } },
            },
        },
    };
}
