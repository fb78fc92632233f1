/*
 * Checks that F3 toggles the trigger outlines of PhysicsDebugPass, using one picture taken after
 * the first key press and one after the second. The host closes before the pictures are read, and
 * the outline's colour is counted in both.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;

namespace Lanefire.Play.Tests.Window;

[Collection(WindowCollection.Name)]
public class PhysicsDebugViewTests
{
    /// <summary>
    /// The second picture must hold no pixel near TriggerColor, so this background has to stay
    /// outside the tolerance of 40 around it.
    /// </summary>
    static readonly Color sky = new(0.1f, 0.1f, 0.15f);

    [WindowFact]
    public void F3_shows_and_hides_the_outlines_of_triggers()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var shown = WindowSupport.ScreenshotPath("debug-shown.png");
        var hidden = WindowSupport.ScreenshotPath("debug-hidden.png");
        File.Delete(shown);
        File.Delete(hidden);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire debug view test" }))
        {
            host.AddPass(new PhysicsDebugPass());
            host.Scenes.Register("Debug", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>().ClearColor = sky;
                cam.Transform.Position = new Vector3(0, 0, -6);
                // The gate gets a collider and no renderer, so the debug pass alone can make it
                // visible. Its front face is at z = -1.5, 4.5 units from the camera.
                var gate = new SceneObject("Gate").AddComponent<BoxCollider>();
                gate.IsTrigger = true;
                gate.Size = new Vector3(3, 3, 3);
            });
            host.Scenes.LoadScene("Debug");
            host.Input.PressKey(Key.F3);
            host.Run(2);
            host.RequestScreenshot(shown);
            host.Run(1);
            host.Input.PressKey(Key.F3);
            // One frame handles the key before the second picture is requested, so that the
            // outlines are already off in it.
            host.Run(1);
            host.RequestScreenshot(hidden);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using (var shot = new Screenshot(shown)) Assert.True(shot.Count(DebugGeometry.TriggerColor, 40) > 200, "no trigger outline drawn");
        using (var shot = new Screenshot(hidden)) Assert.Equal(0, shot.Count(DebugGeometry.TriggerColor, 40));
    }
}
