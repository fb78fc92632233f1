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

    static Node Text(string name, UiRect rect, string path, TextLook look) => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
        Binders = { new Binder<TextBinder>(path) },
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

    // Gold sparks round the countdown, on real time: the run stands still while the box shows.
    static Node ReviveGlow() => new("Glow")
    {
        Rect = UiRect.Top(120, 24, 30),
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

    public static Node ReviveMenu() => new(ScreenPanelsContainer.ReviveMenu)
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<ReviveViewModel>(ReviveViewModel.BindName) },
        Children =
        {
            new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Edge.WithAlpha(0.6f), Type = ImageType.Sliced } } },
            new Node("Frame")
            {
                Rect = UiRect.Center(480, 420),
                Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
                Children =
                {
                    ReviveGlow(),
                    Text("CountDown", UiRect.Top(120, 24, 30), nameof(ReviveViewModel.ReviveCountDown), Widgets.Styles.Title),
                    Text("Price", UiRect.Top(50, 24, 160), nameof(ReviveViewModel.ReviveDesc), Widgets.Styles.Heading),
                    CommandButton("Revive", UiRect.Bottom(80, 40, 120), "Green", "ButtonText_Revive", nameof(ReviveViewModel.ReviveCommand)),
                    new Node("Buttons")
                    {
                        Rect = UiRect.Bottom(70, 40, 30),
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
}
