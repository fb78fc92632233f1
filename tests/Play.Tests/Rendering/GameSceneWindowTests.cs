/*
 * Draws full game frames in a real window and checks both what they cost and how they look. Build
 * fills a scene with many objects that share a few meshes and materials, and the first test reads
 * the render statistics to see that they are drawn in groups, then samples the screenshot. The
 * second test leaves Build aside and opens the game's own story run twice, once as a capable and
 * once as a weak device. It compares the pictures pixel by pixel, which works because both runs
 * start from the same random seed and are frozen at the same frame.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Rendering;

/// <summary>A whole game's frame: cars of eight parts on a bent road, bullets, particles and a HUD in two scripts.</summary>
[Collection(WindowCollection.Name)]
public class GameSceneWindowTests
{
    /// <summary>
    /// Clear colour and fog colour of the scene, and the value the first test looks for in the
    /// picture. No grey pass is added here, so it is compared as it stands.
    /// </summary>
    static readonly Color sky = new(0.55f, 0.75f, 0.95f);

    static void Build()
    {
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = sky;
        cam.Transform.Position = new Vector3(0, 6, -8);
        cam.Transform.Rotation = MathUtil.FromEuler(18, 0, 0);
        Shader.SetGlobalFloat(WorldBend.BendSizeX, 0.5f);
        Shader.SetGlobalFloat(WorldBend.BendSizeY, 0.2f);
        Shader.EnableKeyword(WorldBend.Keyword);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky;
        RenderSettings.FogStartDistance = 40;
        RenderSettings.FogEndDistance = 220;
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = MathUtil.FromEuler(50, -30, 0);

        var road = new Material("road", new Color(0.35f, 0.35f, 0.4f));
        // One mesh and one material serve all twelve chunks. Each is 20 long and they stand 20
        // apart, so the road has no gaps.
        var chunk = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(12, 0.2f, 20), Color.White).Build("chunk");
        for (var c = 0; c < 12; c++)
        {
            var o = new SceneObject("chunk" + c);
            o.Transform.Position = new Vector3(0, 0, c * 20);
            o.AddComponent<MeshRenderer>().Mesh = chunk;
            o.GetComponent<MeshRenderer>()!.Material = road;
        }
        // Paints diagonal white stripes on red: pixel 11 is column 3, row 1, and 3 + 1 divides by
        // 4, so it is white, while pixel 9 (1 + 1) is red.
        var paint = new Texture("paint", 8, 8, Enumerable.Range(0, 64).Select(i => (i % 8 + i / 8) % 4 == 0 ? Color.White : new Color(0.9f, 0.2f, 0.2f)).ToArray());
        // The offsets go into the meshes further down, not into the transforms, so every part
        // object sits at its car's origin.
        var parts = new (Vector3 At, Vector3 Size, Material Material)[]
        {
            (new(0, 0.45f, 0), new(1.8f, 0.6f, 3.6f), new Material("body", Color.White) { MainTexture = paint }),
            (new(0, 0.95f, -0.2f), new(1.5f, 0.45f, 1.6f), new Material("cabin", new Color(0.15f, 0.15f, 0.2f))),
            (new(-0.95f, 0.3f, 1.2f), new(0.3f, 0.6f, 0.6f), new Material("wheel", new Color(0.05f, 0.05f, 0.05f))),
            (new(0.95f, 0.3f, 1.2f), new(0.3f, 0.6f, 0.6f), new Material("wheel", new Color(0.05f, 0.05f, 0.05f))),
            (new(-0.95f, 0.3f, -1.2f), new(0.3f, 0.6f, 0.6f), new Material("wheel", new Color(0.05f, 0.05f, 0.05f))),
            (new(0.95f, 0.3f, -1.2f), new(0.3f, 0.6f, 0.6f), new Material("wheel", new Color(0.05f, 0.05f, 0.05f))),
            (new(0, 1.3f, -1.5f), new(1.6f, 0.1f, 0.4f), new Material("wing", new Color(1f, 0.8f, 0.1f))),
            (new(0, 0.7f, 1.9f), new(1.2f, 0.2f, 0.1f), new Material("grille", new Color(0.6f, 0.6f, 0.65f))),
        };
        // Built once per part and shared by the 60 cars. A mesh built inside the car loop would
        // give 480 different ones and nothing to group.
        var meshes = parts.Select(p => new MeshBuilder().AddBox(p.At, p.Size, Color.White).Build()).ToArray();
        for (var i = 0; i < 60; i++)
        {
            var car = new SceneObject("car" + i);
            // The integer division gives rows of four: car 5 is in column 1 of row 1, at x = -1.4
            // and z = 20. The last row is at z = 202, still on the road.
            car.Transform.Position = new Vector3((i % 4 - 1.5f) * 2.8f, 0.1f, 6 + i / 4 * 14f);
            for (var k = 0; k < parts.Length; k++)
            {
                var part = new SceneObject("part", car.Transform).AddComponent<MeshRenderer>();
                part.Mesh = meshes[k];
                part.Material = parts[k].Material;
            }
        }
        var bullet = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.15f, 0.15f, 0.6f), Color.White).Build();
        var tracer = new Material("tracer", new Color(1f, 0.9f, 0.3f)) { Unlit = true };
        // Makes 20 rows of ten bullets, 9 apart, with the same mesh and material for all 200.
        for (var i = 0; i < 200; i++)
        {
            var b = new SceneObject("bullet").AddComponent<MeshRenderer>();
            b.Transform.Position = new Vector3((i % 10 - 4.5f) * 1.1f, 0.8f, 4 + i / 10 * 9f);
            b.Mesh = bullet;
            b.Material = tracer;
        }
        for (var i = 0; i < 20; i++)
        {
            var fx = new SceneObject("fx" + i);
            fx.Transform.Position = new Vector3((i % 5 - 2) * 3, 1, 10 + i * 8);
            // Particles come at a steady rate, so the systems need the frames that run before the
            // measurement to fill up.
            fx.AddComponent<ParticleSystem>().RateOverTime = 30;
        }
        var canvas = RectTransform.Create("Hud").SceneObject.AddComponent<Canvas>();
        // Registering needs a current host, so Build has to run while one is open, as it does when
        // called as a scene's builder.
        var icon = SpriteRegistry.Of(EngineHost.RequireCurrent).Register(
            Sprite.Create("hud.icon", 24, 24, (x, y) => new Color(1, x / 24f, y / 24f), new Vector4(6, 6, 6, 6)));
        for (var i = 0; i < 150; i++)
        {
            var rt = RectTransform.Create("w" + i, canvas.Transform);
            // With anchors and pivot at zero, positions count from the lower left corner of the
            // canvas.
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(34, 22);
            // Lays out 10 rows of 15: widget 16 is at (36, 744). The block spans 0 to 538 across
            // and 720 to 958 up, which puts it at the top of the screen.
            rt.anchoredPosition = new Vector2(i % 15 * 36, 720 + i / 15 * 24);
            var img = rt.SceneObject.AddComponent<Lanefire.Engine.UI.Image>();
            // Sprites and plain colours alternate, and so do the two scripts of the labels, so a
            // batch that broke at each change would need far more than the two UI draw calls
            // allowed.
            if (i % 2 == 0) img.sprite = icon;
            else img.color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
            if (i >= 40) continue;
            var label = RectTransform.Create("t", rt).SceneObject.AddComponent<Text>();
            label.text = i % 2 == 0 ? "S" + i : "金" + i;
            label.fontSize = 14;
            label.color = i % 2 == 0 ? Color.Black : Color.White;
            label.alignment = TextAnchor.MiddleCenter;
            // Lets a label run past its box of 34 units instead of wrapping onto a second line.
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
    }

    [WindowFact]
    public void Sixty_cars_bullets_particles_and_a_hud_draw_in_a_few_calls()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("game-scene.png");
        File.Delete(path);
        RenderStats stats;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire game scene test" }))
        {
            host.Scenes.Register("Game", _ => Build());
            host.Scenes.LoadScene("Game");
            // Lets the scene run for a while first, so that particles are in the air when the
            // frame is counted and captured.
            host.Run(30);
            host.RequestScreenshot(path);
            host.Run(1);
            stats = RenderStats.Of(host);
            // 12 chunks, 480 parts and 200 bullets go out as a few instanced runs; the HUD as one batch.
            Assert.InRange(stats.DrawCalls, 1, 24);
            // Chunks, car parts and bullets add up to 692 objects in ten pairs of mesh and
            // material, so the limit leaves room for 92 that are not drawn as instances.
            Assert.True(stats.Instanced >= 600, stats.ToString());
            Assert.InRange(stats.UiDrawCalls, 1, 2);
        }
        Log.ConsoleEnabled = true;
        using var shot = new Screenshot(path);
        // Sky above the road far away, the road near, and the HUD's icon over the top rows.
        var skyPixels = 0;
        // Samples 54 points along a row below the HUD and counts those near the sky's blue and
        // red. More than 5 are enough, since cars and particles may cover part of the row.
        for (var x = 0; x < 540; x += 10)
            if (Math.Abs(shot[x, 300].B8 - sky.B8) < 20 && Math.Abs(shot[x, 300].R8 - sky.R8) < 20) skyPixels++;
        Assert.True(skyPixels > 5, skyPixels + " sky pixels");
        Assert.True(shot[270, 900].R8 < 200, "road " + shot[270, 900]);
    }

    [WindowFact]
    public void A_capable_device_shines_and_grades_the_run_where_a_weak_one_lights_it_flat()
    {
        // The order of the names fixes the indices used below: 0 is capable with grading, 1
        // capable without it, 2 weak.
        using var session = new WindowSession("run-capable.png", "run-capable-ungraded.png", "run-weak.png");
        var states = new (bool PerPixel, int Lod, bool Graded)[2];
        var area = (X0: 0, Y0: 0, X1: 0, Y1: 0);
        for (var i = 0; i < 2; i++)
        {
            var weak = i == 1;
            // Reseeded for each run, so both make the same random choices and their pictures can
            // be compared pixel by pixel.
            Lanefire.Play.Tests.Shell.BootedMenuFixture.SeedRandom();
            using var host = WindowSupport.OpenStoryRun("Lanefire shading", 101, h =>
            {
                if (weak) RenderGlobals.Of(h).GraphicsShaderLevel = Lanefire.Platform.GraphicQualityManager.WeakShaderLevel;
            });
            host.Run(40);
            // A painted car body ahead in the next lane, its back turned to the light; then the run held still.
            var car = Lanefire.Run.PlayerController.Current!.Transform.Position;
            // Placed in relation to the player's car, so this has to follow the 40 frames that
            // bring the car to its place.
            var body = SceneObject.Instantiate(host.Templates.Get(Lanefire.Content.Models.CarBodies.BodyName(Lanefire.Content.Models.CarBodies.Players[1]))!);
            body.Transform.Position = car + new Vector3(2.4f, 0, 9);
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            // Stops game time while frames go on being drawn, so the later pictures of this run
            // show the same moment as the first.
            host.Clock.TimeScale = 0;
            host.Run(3);
            var camera = Camera.Main!;
            var grade = camera.GetComponent<ColorGradingEffect>()!;
            // Read before the grade is switched off by hand below, so it records what the device's
            // level chose.
            states[i] = (RenderGlobals.Of(host).PerPixelLighting, RenderGlobals.Of(host).MaximumLod, grade.IsActiveAndEnabled);
            var at = camera.WorldToScreenPoint(body.Transform.Position + new Vector3(0, 0.6f, 0));
            // Screen points count up from the bottom and picture rows down from the top, hence the
            // flip: at a height of 960, a point at 500 gives rows 430 to 490. The box is 80 by 60
            // pixels around the body.
            area = ((int)at.X - 40, host.ScreenHeight - (int)at.Y - 30, (int)at.X + 40, host.ScreenHeight - (int)at.Y + 30);
            if (weak)
            {
                session.Shoot(host, 2);
                continue;
            }
            session.Shoot(host, 0);
            // Turns off the grade alone, so this picture differs from the weak device's by its
            // lighting and not by its colours being graded. The frame that follows is drawn
            // without it.
            grade.Enabled = false;
            host.Run(1);
            session.Shoot(host, 1);
        }
        Assert.Equal((true, 300, true), states[0]);
        Assert.Equal((false, 100, false), states[1]);

        using var graded = new Screenshot(session.Paths[0]);
        using var shining = new Screenshot(session.Paths[1]);
        using var flat = new Screenshot(session.Paths[2]);
        // Weights in thousandths keep this in whole numbers: (200, 100, 50) gives 124200 / 1000 =
        // 124.
        static int Luma(Color c) => (299 * c.R8 + 587 * c.G8 + 114 * c.B8) / 1000;
        static bool Near(Color a, Color b, int within) =>
            Math.Abs(a.R8 - b.R8) <= within && Math.Abs(a.G8 - b.G8) <= within && Math.Abs(a.B8 - b.B8) <= within;
        // The upper bounds are exclusive, so the body's box holds 80 * 60 = 4800 pixels.
        int Count(Func<int, int, bool> test, int x0, int y0, int x1, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    if (test(x, y)) n++;
            return n;
        }

        // The grade: the sky between the towers is the theme's own colour (within 4 levels) without it, and at least
        // 6 levels away from it on most of those pixels with it.
        var sky = Lanefire.Content.Chunks.RoadThemes.Find("City").Sky;
        var plainSky = Count((x, y) => Near(shining[x, y], sky, 4), 0, 110, 540, 380);
        Assert.True(plainSky > 2000, $"{plainSky} pixels of plain sky");
        // Both conditions apply to the same pixel, so only places known to be plain sky count as
        // graded. Near needs all three channels, so one channel more than 6 levels off is enough.
        var gradedSky = Count((x, y) => Near(shining[x, y], sky, 4) && !Near(graded[x, y], sky, 6), 0, 110, 540, 380);
        Assert.True(gradedSky > plainSky * 9 / 10, $"{gradedSky} of {plainSky} sky pixels graded");
        Assert.True(Count((x, y) => Near(flat[x, y], sky, 4), 0, 110, 540, 380) > plainSky * 7 / 10, "the weak device's sky is ungraded");

        // The highlight: on the car body, at least 150 pixels of the shining picture are 12 levels brighter than the
        // flat one; the road at the bottom, flat and without paint, lights alike (a mean of at most 2 levels).
        var brighter = Count((x, y) => Luma(shining[x, y]) - Luma(flat[x, y]) > 12, area.X0, area.Y0, area.X1, area.Y1);
        // Brightness is compared with the ungraded picture, since the grade would shift it as well
        // and pass for a highlight.
        Assert.True(brighter > 150, $"{brighter} pixels of highlight on the body at {area}");
        long road = 0;
        // Sums absolute differences over 500 pixels of one row, so brighter and darker spots
        // cannot cancel out, and the division below turns the sum into a mean.
        for (var x = 20; x < 520; x++) road += Math.Abs(Luma(shining[x, 930]) - Luma(flat[x, 930]));
        Assert.True(road / 500.0 <= 2, $"the road differs by {road / 500.0:F1} levels");
    }
}
