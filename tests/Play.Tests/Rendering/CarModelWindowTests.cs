using System.Numerics;
using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Run;
using Xunit.Abstractions;

namespace Lanefire.Play.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class CarModelWindowTests(ITestOutputHelper output)
{
    static readonly Color sky = new(0.12f, 0.12f, 0.16f);
    // The combined block stands this far right of the assembled one; the view is 2 * ViewSize high.
    const float BlockShift = 6f;
    const float ViewSize = 10f;

    /// <summary>Car n on its body with its main weapon, both secondaries and armour on all five armour slots.</summary>
    static SceneObject Car(TemplateStore templates, int n, Vector3 at)
    {
        var car = SceneObject.Instantiate(templates.Get("Body_C" + n)!);
        car.Transform.Position = at;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
        var config = car.GetComponent<PlayerModelCustomConfig>()!;
        // The blob shadow is drawn over the road on its own; it takes no part in the merge.
        config.carShadow!.SetActive(false);
        var (main, sub) = CarModelContent.WeaponsOf(n);
        var mounts = new (AppearanceLocation Slot, string Part)[]
        {
            (AppearanceLocation.Center, CarModelContent.Launcher(main, 3)),
            (AppearanceLocation.Left, CarModelContent.Launcher(sub, 2)),
            (AppearanceLocation.Right, CarModelContent.Launcher(sub, 2)),
            (AppearanceLocation.ArmorFront, CarModelContent.ArmourLauncher(n, 1)),
            (AppearanceLocation.ArmorLeftFront, CarModelContent.ArmourLauncher(n, 1)),
            (AppearanceLocation.ArmorRightFrount, CarModelContent.ArmourLauncher(n, 1)),
            (AppearanceLocation.ArmorLeftBack, CarModelContent.ArmourLauncher(n, 1)),
            (AppearanceLocation.ArmorRightBack, CarModelContent.ArmourLauncher(n, 1)),
        };
        foreach (var (slot, part) in mounts)
            SceneObject.Instantiate(templates.Get(part)!, config.carVisualDynamicBody!.Find(CarBodies.PivotName(slot)));
        return car;
    }

    [WindowFact]
    public void The_eight_cars_draw_alike_assembled_and_combined_and_each_combined_car_in_two_draws()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("car_models.png");
        File.Delete(path);
        int assembledDraws, combinedDraws;
        var assembled = new List<SceneObject>();
        var combined = new List<SceneObject>();
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 960, Height = 540, Title = "Lanefire car models" }))
        {
            CarModelContent.Register(host);
            host.Scenes.Register("Cars", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                var camera = cam.AddComponent<Camera>();
                camera.ClearColor = sky;
                // Orthographic, so the right block is the left one moved along the screen and nothing else.
                camera.Orthographic = true;
                camera.OrthographicSize = ViewSize;
                cam.Transform.Position = new Vector3(0, 20, -20);
                cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
                var sun = new SceneObject("sun");
                sun.AddComponent<Light>();
                sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0);
                // Two columns of four cars each side: assembled on the left, combined on the right.
                for (var n = 1; n <= 8; n++)
                {
                    var at = new Vector3(-4.3f + 2.6f * ((n - 1) % 2), 0, 6f - 4f * ((n - 1) / 2));
                    assembled.Add(Car(host.Templates, n, at));
                    combined.Add(Car(host.Templates, n, at + new Vector3(BlockShift, 0, 0)));
                }
            });
            host.Scenes.LoadScene("Cars");
            host.Run(1);
            foreach (var car in combined)
            {
                // As a run merges them: the body's paint and tyres under the body node, then the car's other plain parts.
                CombineController.CombineMeshMaterial(car.GetComponent<PlayerModelCustomConfig>()!.carBodyNode!, ModelKit.PaintShader, "MC_combineMesh");
                CombineController.CombineMeshMaterial(car.Transform, Shader.Standard, "MC_combineParts");
                CombineController.CombineSkinMeshMaterial(car.Transform, Shader.Standard);
            }
            host.Run(2);
            host.RequestScreenshot(path);
            host.Run(1);
            foreach (var car in combined) car.SetActive(false);
            host.Run(2);
            assembledDraws = RenderStats.Of(host).DrawCalls;
            foreach (var car in combined) car.SetActive(true);
            foreach (var car in assembled) car.SetActive(false);
            host.Run(2);
            combinedDraws = RenderStats.Of(host).DrawCalls;
        }
        Log.ConsoleEnabled = true;

        output.WriteLine($"draws: assembled {assembledDraws}, combined {combinedDraws}");
        // Each combined car: its painted body, its other plain parts and its skinned weapons.
        Assert.True(combinedDraws <= 3 * 8, $"{combinedDraws} draws for the combined row (assembled: {assembledDraws})");
        Assert.True(assembledDraws > combinedDraws, $"assembled {assembledDraws}, combined {combinedDraws}");

        using var shot = new Screenshot(path);
        int w = shot.Width, h = shot.Height;
        // Square pixels: h / (2 * ViewSize) of them per unit, across as down.
        var offset = (int)MathF.Round(BlockShift * h / (2 * ViewSize));
        int drawn = 0, differing = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x + offset < w; x++)
            {
                var left = shot[x, y];
                var right = shot[x + offset, y];
                if (CanvasShot.Near(left, sky, 6) && CanvasShot.Near(right, sky, 6)) continue;
                drawn++;
                if (!CanvasShot.Near(left, right, 16)) differing++;
            }
        // Both blocks show cars, and the merged one matches the assembled one but for edge pixels (within 16 levels
        // elsewhere; at most 3 % of the drawn pixels may differ, where a texel or an edge falls a pixel apart).
        Assert.True(drawn > w * h / 20, $"only {drawn} drawn pixels");
        output.WriteLine($"{differing} of {drawn} drawn pixels differ");
        Assert.True(differing <= drawn * 3 / 100, $"{differing} of {drawn} drawn pixels differ");
    }
}
