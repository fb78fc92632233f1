/*
 * Plays twenty seconds of sub-level 101 in a window, steering by drags, and checks that enemies
 * come, the car scores, no errors are logged and the picture is not blank. Each frame RoadReader
 * picks the drag, the pointer moves by it, the host runs, and the cars and bullets in the scene
 * are counted. One picture is taken mid-fight and read after the host is closed.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Run;

[Collection(WindowCollection.Name)]
public class RunSmokeWindowTests
{
    [WindowFact]
    public void Sub_level_101_played_twenty_seconds_by_dragging_meets_enemies_on_the_bent_road()
    {
        var errors = new List<string>();
        int mostEnemies = 0, mostBullets = 0, enemiesAtShot = 0;
        float endZ;
        using var session = new WindowSession("run-smoke-mid-fight.png");
        using (var log = Log.Record(LogSeverity.Error))
        using (var host = WindowSupport.OpenStoryRun("Lanefire run", 101, h =>
               {
                   // The same value is handed to RoadReader.DragStep below, which turns metres of
                   // steering into pixels of drag with it.
                   h.Input.Dpi = 100;
                   PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
               }))
        {
            var car = PlayerController.Current!;
            var pointer = new Vector2(270, 300);
            host.Input.PointerDown(pointer);
            var shotTaken = false;
            for (var frame = 0; frame < 20 * 60; frame++)
            {
                // The var pattern matches whatever comes back and only names it; a step of 0 means
                // the car already steers for its lane.
                if (RoadReader.DragStep(car, host.Input.Dpi) is var step && step != 0)
                {
                    // Keeps the finger inside the 540 pixel wide window.
                    pointer.X = Math.Clamp(pointer.X + step, 5, 535);
                    host.Input.PointerMove(pointer);
                }
                host.Run(1);
                var enemies = host.Scenes.FindAll<EnemyCar>().Count;
                var bullets = host.Scenes.FindAll<BulletBase>().Count;
                mostEnemies = Math.Max(mostEnemies, enemies);
                mostBullets = Math.Max(mostBullets, bullets);
                // Mid-fight: the first frame past eight seconds with enemies on the road, bullets too once they fly.
                if (!shotTaken && frame > 8 * 60 && enemies > 0 && (bullets > 0 || frame > 14 * 60))
                {
                    enemiesAtShot = enemies;
                    host.RequestScreenshot(session.Path);
                    shotTaken = true;
                }
            }
            // A request made in the loop's last frame still needs one more frame to be taken. With
            // no shot taken, a picture is saved anyway, but enemiesAtShot stays 0 and fails the
            // test.
            if (shotTaken) host.Run(1);
            else session.Shoot(host);
            // This is the run's total score, not a position on the road.
            endZ = Lanefire.Screens.Run.GameMenuViewModel.Instance!.TotalScoreValue;
            errors.AddRange(log.Entries.Select(e => e.Source + ": " + e.Message));
        }
        Assert.Empty(errors);
        Assert.True(mostEnemies > 0, "enemy cars came on the road");
        Console.WriteLine($"most enemies {mostEnemies}, most bullets {mostBullets}");
        Assert.True(enemiesAtShot > 0, "the screenshot is taken with enemies on the road");
        Assert.True(endZ > 20, $"the car drove on and scored: {endZ}");

        using var shot = new Screenshot(session.Path);
        // The road fills the lower middle and the HUD's bar sits on top: the frame is not blank.
        Assert.True(shot.CountIn(0, 540, 0, 960, Lanefire.Content.Art.Palette.Yellow, 80) > 40, "the HUD's yellow figures");
    }
}
