/*
 * Builds the scene shown first: a canvas with a full-size panel for each logo, and a separate
 * object whose components drive it. ScreenManagerEx starts in the studio state, and
 * SplashController holds one timed action per state, studio then title. Wire ties each state to
 * the panel of the same name, so each constant serves as node name, state name and action value at
 * once.
 */
using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Shell;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The first scene: the studio's logo, then the game's title, then "Start"; with the publisher's logo there, about a
/// second and a half of logos in all, as long as a player takes to read them. A click skips them.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string StudioState = "StudioLogo", TitleState = "GameTitle";
    /// <summary>
    /// Together 1.1 seconds; StartScene.LogoSeconds adds 0.4 to make the second and a half.
    /// </summary>
    public const float StudioSeconds = 0.5f, TitleSeconds = 0.6f;

    public static void Register(EngineHost host) => host.Scenes.Register(Name, scene =>
    {
        var canvas = ShellScenes.Canvas(
            ShellScenes.Background(),
            Logo(StudioState, ShellIcons.StudioLogo, 256, 256, "Lanefire Studio"),
            Logo(TitleState, ShellIcons.GameLogo, 400, 200, "LANEFIRE")).Build();
        var managers = new Node("Splash")
        {
            Parts =
            {
                new Part<ScreenManagerEx>(s => s.startState = StudioState),
                new Part<SplashController>(s => s.actions =
                [
                    new SplashController.Action { duration = StudioSeconds, stringValue = StudioState },
                    new SplashController.Action { duration = TitleSeconds, stringValue = TitleState },
                ]),
            },
        }.Build();
        // Runs after both Build calls because it needs the live canvas and manager. The null and
        // the empty last list go together: this scene has no message boxes.
        ShellScenes.Wire(canvas, managers.GetComponent<ScreenManagerEx>()!, null,
            [(StudioState, [StudioState]), (TitleState, [TitleState])], []);
    });

    /// <summary>
    /// The caption's offset follows the logo's height: 256 gives -138, 200 gives -110.
    /// </summary>
    static Node Logo(string name, string sprite, float width, float height, string caption) => new(name)
    {
        Rect = UiRect.Fill(),
        Parts = { Templates.ShellTemplates.Animated() },
        Children =
        {
            new Node("Logo") { Rect = UiRect.Center(width, height, 0, 60), Parts = { new ImagePart { Sprite = sprite, PreserveAspect = true, RaycastTarget = false } } },
            new Node("Caption")
            {
                Rect = UiRect.Anchored(new Vector2(0.5f, 0.5f), 480, 60, 0, -height / 2 - 10),
                Parts = { new TextPart { Text = caption, Look = TextStyles.Latin.Title, Alignment = Lanefire.Engine.UI.TextAnchor.MiddleCenter } },
            },
        },
    };
}
