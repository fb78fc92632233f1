using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Content.Screens;

/// <summary>
/// The run's screens: the HUD over the road (score, hit points, gold, the boss and king hints and the king countdown),
/// and the revive screen; the settlement has its own file.
/// </summary>
public static class RunMenus
{
    public const string HudPanel = "GameMenu";

    static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
        Binders = { new Binder<TextBinder>(path) { Shows = shows } },
    };

    static Node Shown(Node node, string path)
    {
        node.Binders.Add(new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] });
        return node;
    }

    static Node CommandButton(string name, UiRect rect, string colour, string key, string command)
    {
        var button = ShellScenes.Button(name, rect, colour, key);
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    // Gold sparks round the countdown's ring, on real time: the run stands still while the box shows.
    static Node ReviveGlow() => new("Glow")
    {
        Rect = UiRect.Anchored(new Vector2(0.5f, 1), 130, 130, 0, -86),
        Parts =
        {
            new Part<ParticleSystem>(p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.Radius = 70f;
                p.RateOverTime = 24f;
                p.StartLifetime = new MinMax(0.8f, 1.4f);
                p.StartSpeed = new MinMax(4f, 14f);
                p.StartSize = new MinMax(6f, 12f);
                p.StartColor = Palette.Gold;
                p.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
                p.MaxParticles = 48;
            }),
            new Part<UnScaleTimeParticale> { Link = (u, n) => u.particle = n.Self.GetComponent<ParticleSystem>() },
        },
    };

    /// <summary>
    /// The revive screen, drawn as the kit's boxes are: the dim over the greyed road, the framed box with its title,
    /// the countdown in its ring, the price with the diamond it is paid in (none while the revive is free), revive, and
    /// below it giving up and hurrying the countdown.
    /// </summary>
    public static Node ReviveMenu() => new(ScreenPanelsContainer.ReviveMenu)
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<ReviveViewModel>(ReviveViewModel.BindName) },
        Children =
        {
            new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Edge.WithAlpha(0.7f), Type = ImageType.Sliced } } },
            new Node("Frame")
            {
                Rect = UiRect.Center(480, 500),
                Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(56, 24, 18), "Revive_Title", Widgets.Styles.Title),
                    ReviveGlow(),
                    new Node("Ring")
                    {
                        Rect = UiRect.Anchored(new Vector2(0.5f, 1), 130, 130, 0, -86),
                        Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Edge.WithAlpha(0.85f), RaycastTarget = false } },
                        Children = { Text("CountDown", UiRect.Fill(10, 10, 10, 10), nameof(ReviveViewModel.ReviveCountDown), Widgets.Styles.Title with { Size = 64 }, Shows.Count(2)) },
                    },
                    new Node("Price")
                    {
                        Rect = UiRect.Top(54, 120, 230),
                        Parts = { ImagePart.Sliced(UiSprites.Track, Color.White), BoxKit.CentredRow(8) },
                        Children =
                        {
                            PriceIcon(),
                            new Node("Amount")
                            {
                                Rect = UiRect.Center(130, 44),
                                Parts = { new TextPart { Look = Widgets.Styles.Heading, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
                                Binders = { new Binder<TextBinder>(nameof(ReviveViewModel.ReviveDesc)) { Shows = TextSample.OneOf(Shows.Key("InGame_ReviveFree"), Shows.Count(5)) } },
                            },
                        },
                    },
                    CommandButton("Revive", UiRect.Bottom(80, 60, 120), "Green", "ButtonText_Revive", nameof(ReviveViewModel.ReviveCommand)),
                    new Node("Buttons")
                    {
                        Rect = UiRect.Bottom(70, 30, 30),
                        Children =
                        {
                            CommandButton("GiveUp", UiRect.Stretch(Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, Vector2.Zero), "Red", "ButtonText_GiveUp", nameof(ReviveViewModel.GameOverCommand)),
                            CommandButton("SpeedUp", UiRect.Stretch(new Vector2(0.52f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "Blue", "ButtonText_SpeedUp", nameof(ReviveViewModel.SpeedUpReviveCountDownCommand)),
                        },
                    },
                },
            },
        },
    };

    // The diamond a paid revive costs; a free one (the tutorial's, or the first one's advert) shows no currency.
    static Node PriceIcon() => new("Icon")
    {
        Rect = UiRect.Center(40, 40),
        Parts = { new ImagePart { Sprite = ShellIcons.Diamond, PreserveAspect = true, RaycastTarget = false } },
        Binders =
        {
            new Binder<MultiConditionBinder>
            {
                Link = (m, n) =>
                {
                    m.type = MultiConditionBinder.CompositeType.Or;
                    m.paths = [new() { path = nameof(ReviveViewModel.ShowADReviveButton) }, new() { path = nameof(ReviveViewModel.InTutorialRevive) }];
                    m.inverseTargets = [n.Self];
                },
            },
        },
    };
}
