using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Journey;
using Lanefire.Play.Tests.Window;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Tutorial;

/// <summary>The exit box asked for during the lifted start lesson, seen over the lesson's dim and raised talking box.</summary>
[Collection(WindowCollection.Name)]
public class LessonUnderBoxesWindowTests
{
    const string ExitBox = ScreenPanelsContainer.ExitGameMessageBox;

    /// <summary>Where a widget lies on the screenshot, in pixels from the top left.</summary>
    static (int X0, int Y0, int X1, int Y1) Pixels(string path, int screenHeight)
    {
        Canvas.ForceUpdateCanvases();
        var r = Scenes.FindObject(path)!.GetComponent<RectTransform>()!.WorldRect();
        return ((int)r.xMin, screenHeight - (int)r.yMax, (int)r.xMax, screenHeight - (int)r.yMin);
    }

    [WindowFact]
    public void The_exit_box_shows_its_buttons_over_the_talking_box_of_a_running_lesson()
    {
        (int X0, int Y0, int X1, int Y1) yes, no;
        using var session = new WindowSession("lesson-under-exit-box.png", "lesson-after-exit-box.png");
        using (var host = WindowSupport.OpenBooted(session, "Lanefire lesson and box"))
        {
            var player = new JourneyPlayer(host, () => host.RunOneFrame(WindowSupport.FrameTime));
            host.Scenes.LoadScene(GameContent.FirstScene);
            Assert.True(player.StepUntilScene(MainMenuScene.Name, 1500), "the game boots to the main menu");
            player.Step(30);
            player.ReadAndContinue("Tutorial1");
            var director = JourneyPlayer.Director;
            Assert.True(player.StepUntil(() => director.Buttons.TryGetValue(ButtonConfig.StartGameButton, out var b)
                && b.ViewNode?.Parent == director.buttonNode && TutorialDirectorObject.RaisedTalkingBox!.ContinueAvailable, 900), "the start button is lifted");

            ServiceProviderManager.Instance!.OnShowGameExit();
            player.Step(30);
            Assert.Equal(ExitBox, MessageBoxManager.Instance!.CurrentOpenMSG);
            yes = Pixels($"UI/{ExitBox}/Frame/Buttons/Yes", host.ScreenHeight);
            no = Pixels($"UI/{ExitBox}/Frame/Buttons/No", host.ScreenHeight);
            session.Shoot(host, 0);

            // No closes the box: the lesson stands as it was, its talking box where the buttons were.
            player.Click($"UI/{ExitBox}/Frame/Buttons/No");
            player.Step(30);
            Assert.Equal("", MessageBoxManager.Instance!.CurrentOpenMSG);
            Assert.True(director.InTutorialStep);
            session.Shoot(host, 1);
        }

        // Tolerance: within 70 levels per channel of the kit's green and red, over at least a third of each button; the
        // talking box's pale bubble covers at most a tenth of them while the box is up, and at least a third after.
        static int Area((int X0, int Y0, int X1, int Y1) r) => (r.X1 - r.X0) * (r.Y1 - r.Y0);
        static bool Pale(Color c) => c.R8 > 225 && c.G8 > 225 && c.B8 > 225;
        int Count(Screenshot shot, (int X0, int Y0, int X1, int Y1) r, Func<Color, bool> test) => shot.CountWithin(test, r.X0, r.Y0, r.X1, r.Y1);
        Assert.True(Area(yes) > 2000 && Area(no) > 2000, $"the buttons' rectangles {yes} {no}");
        using (var shot = new Screenshot(session.Paths[0]))
        {
            Assert.True(Count(shot, yes, c => Near(c, Palette.Green, 70)) > Area(yes) / 3, "the box's Yes shows its green over the lesson");
            Assert.True(Count(shot, no, c => Near(c, Palette.Red, 70)) > Area(no) / 3, "the box's No shows its red over the lesson");
            Assert.True(Count(shot, yes, Pale) + Count(shot, no, Pale) < (Area(yes) + Area(no)) / 10, "no talking box over the buttons");
        }
        using (var shot = new Screenshot(session.Paths[1]))
            Assert.True(Count(shot, yes, Pale) + Count(shot, no, Pale) > (Area(yes) + Area(no)) / 3, "the talking box stands where the buttons were");
    }
}
