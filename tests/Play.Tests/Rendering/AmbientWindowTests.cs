/*
 * Checks the look of the world in real windows: the sky and fog after a boss trigger, the baked
 * shadow beside the road, the menu's sky dome and the boss's health bar. Each test stages its
 * scene, takes one or two pictures and copies what it needs, such as colours or projected points,
 * into locals while the host is alive. With the host closed it reads the pictures back, through
 * Luma, Mean or a small pixel test of its own, and compares them with margins in colour levels
 * from 0 to 255.
 */
using System.Numerics;
using Lanefire.Content;
using Lanefire.Content.Chunks;
using Lanefire.Content.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;
using Lanefire.Platform;

namespace Lanefire.Play.Tests.Rendering;

/// <summary>The run's skies and fogs by road style, its baked roadside shadows, the menu's sky and the boss's bar.</summary>
[Collection(WindowCollection.Name)]
public class AmbientWindowTests
{
    /// <summary>
    /// The weights add up to 1, so the result keeps the 0 to 255 range of the channels: white gives
    /// 255, pure blue about 29.
    /// </summary>
    static float Luma(Color c) => 0.299f * c.R8 + 0.587f * c.G8 + 0.114f * c.B8;

    /// <summary>
    /// Averages each channel over the region, with x1 and y1 not included. An empty region would
    /// give NaN, and a comparison with NaN is false, so the assertion on it would fail.
    /// </summary>
    static (float R, float G, float B) Mean(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = shot[x, y];
                (r, g, b) = (r + c.R8, g + c.G8, b + c.B8);
                n++;
            }
        return (r / n, g / n, b / n);
    }

    [WindowFact]
    public void Past_a_boss_roads_trigger_the_sky_and_the_distant_fog_turn_to_the_boss_style()
    {
        using var session = new WindowSession("run-sky-day.png", "run-sky-boss.png");
        string style;
        Color fog, expected;
        using (var host = WindowSupport.OpenStoryRun("Lanefire sky", 101))
        {
            host.Run(40);
            var theme = GameScene.ThemeOfLevel(Lanefire.Run.RunLevel.CurLevelID);
            // The run has to start under the day sky, or the change measured below would mean
            // nothing.
            Assert.Equal(RoadTriggerTemplates.DaySky(theme), AmbientManager.Instance!.CurrentSetting!.style);
            session.Shoot(host, 0);
            // The boss road's trigger as the spawner lays it and sets it off when the car comes within reach.
            var trigger = SceneObject.Instantiate(host.Templates.Get(RoadTriggerTemplates.SkyName(theme))!);
            trigger.Transform.Position = Lanefire.Run.PlayerController.Current!.Transform.Position + new Vector3(0, 0, 25);
            // Set off by hand, so the test needs no drive of 25 units and the car's place does not
            // depend on one.
            trigger.GetComponent<Lanefire.Combat.GeneralTrigger>()!.OnTriggered();
            // Turns the fade's seconds into frames at 60 a second and adds 10 to spare: a fade of
            // 2 seconds would get 130 frames.
            host.Run((int)(SkyContent.FogFade * 60) + 10);
            style = AmbientManager.Instance!.CurrentSetting!.style;
            // Read while the run is alive. The fog setting is compared exactly at the end, whereas
            // the pictures are judged with a margin.
            fog = RenderSettings.FogColor;
            expected = SkyContent.Fog(theme, "Boss");
            session.Shoot(host, 1);
        }
        Assert.EndsWith("_Boss", style);
        using var day = new Screenshot(session.Paths[0]);
        using var boss = new Screenshot(session.Paths[1]);
        // The sky over the road (rows 110 to 250 of the middle, between the HUD and the horizon): the boss's red dusk
        // stands at least 25 levels less blue and no less red. The far road by the vanishing point, deep in the fog,
        // at least 10 levels less blue.
        var (before, after) = (Mean(day, 200, 110, 340, 250), Mean(boss, 200, 110, 340, 250));
        Assert.True(after.B < before.B - 25 && after.R >= before.R - 5, $"sky: {before} then {after}");
        (before, after) = (Mean(day, 300, 370, 370, 392), Mean(boss, 300, 370, 370, 392));
        // A patch of 70 by 22 pixels, small enough to stay on the far road, with a smaller margin
        // than the sky's.
        Assert.True(after.B < before.B - 10, $"far fog: {before} then {after}");
        Assert.Equal(expected, fog);
    }

    [WindowFact]
    public void The_roadside_sets_baked_shadow_darkens_its_verge_against_open_ground()
    {
        using var session = new WindowSession("roadside-lightmap.png");
        Texture lightmap;
        float shade, bright;
        // Both lists hold pixel positions in the picture, gathered while the camera exists and
        // looked up after the window has closed.
        var shadow = new List<Vector2>();
        var open = new List<Vector2>();
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire lightmap", FixedFrameTime = WindowSupport.FrameTime }))
        {
            GameContent.Register(host);
            var theme = RoadThemes.Find("City");
            host.Scenes.Register("Verge", _ =>
            {
                var camera = new SceneObject("camera") { Tag = "MainCamera" };
                var c = camera.AddComponent<Camera>();
                c.ClearColor = Color.Black;
                c.Orthographic = true;
                c.OrthographicSize = 60;
                camera.Transform.Position = new Vector3(0, 100, RoadsideArt.Span / 2);
                // Turned to look straight down from above the middle of the set, so ground points
                // map evenly onto the picture.
                camera.Transform.Rotation = MathUtil.FromEuler(90, 0, 0);
                // The live light takes the baker's own sun direction, so the light in the picture
                // agrees with the shadows in the lightmap.
                new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Lanefire.Content.Lightmaps.LightmapBaker.SunRotation;
                var art = SceneObject.Instantiate(host.Templates.Get(RoadsideArt.SetName(theme, "Street", 0))!);
                art.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
            });
            host.Scenes.LoadScene("Verge");
            host.Run(3);
            var data = Scenes.FindFirst<TemplateLightmapData>()!;
            lightmap = data.localLightmaps[0]!;
            var camera = Camera.Main!;
            // Half the width of ground the lightmap spans: the drawn road's half and the verge
            // beyond it. The texel positions below are scaled by it.
            var outer = RoadMeshes.DrawnHalfWidth + RoadsideArt.GroundReach;
            // The baked range: its darkest fifth counts as shade, its lightest fifth as open ground.
            var values = new List<float>();
            for (var ty = 0; ty < lightmap.Height; ty++)
                for (var tx = 0; tx < lightmap.Width; tx++) values.Add(lightmap.GetPixel(tx, ty).R);
            // Once sorted, the limits can be read off by position: of 1,000 texels, number 200
            // gives the shade and number 800 the bright level.
            values.Sort();
            (shade, bright) = (values[values.Count / 5], values[values.Count * 4 / 5]);
            // Takes one texel in four and leaves out two at each border.
            for (var ty = 2; ty < lightmap.Height - 2; ty += 2)
                for (var tx = 2; tx < lightmap.Width - 2; tx += 2)
                {
                    // Maps the texel's centre to the ground, hence the added half. With a width of
                    // 64, texel 0 lies outer / 64 inside the left edge, and the last one as far
                    // inside the right.
                    var world = new Vector3(-outer + 2 * outer * (tx + 0.5f) / lightmap.Width, 0, RoadsideArt.Span * (ty + 0.5f) / lightmap.Height);
                    // Skips the road and one unit beside it, as the test is about the verge.
                    if (MathF.Abs(world.X) < RoadMeshes.DrawnHalfWidth + 1) continue;
                    var v = lightmap.GetPixel(tx, ty).R;
                    var at = camera.WorldToScreenPoint(world);
                    // Screen points count up from the bottom, picture rows down from the top, so y
                    // is turned over: 100 in a height of 480 becomes 380.
                    var pixel = new Vector2(at.X, host.ScreenHeight - at.Y);
                    // Points outside the window are dropped here because the picture is indexed
                    // with these positions later.
                    if (pixel.X < 0 || pixel.Y < 0 || pixel.X >= host.ScreenWidth || pixel.Y >= host.ScreenHeight) continue;
                    // Texels between the two limits go into neither list, which keeps half-shaded
                    // ground out of the comparison.
                    if (v <= shade) shadow.Add(pixel);
                    else if (v >= bright) open.Add(pixel);
                }
            session.Shoot(host, 0);
        }
        // Enough samples must remain for the averages below; Average throws on an empty sequence.
        Assert.True(shadow.Count > 20 && open.Count > 20, $"{shadow.Count} shaded and {open.Count} open texels in sight");
        using var shot = new Screenshot(session.Path);
        // A shaded texel's ground is seen from above unless a prop stands over it: the darkest half of them is ground.
        var dark = shadow.Select(p => Luma(shot[(int)p.X, (int)p.Y])).Order().Take(shadow.Count / 2).Average();
        // The darkest quarter and the brightest quarter are left out, so a prop or a bright
        // marking at either end does not move the average.
        var lit = open.Select(p => Luma(shot[(int)p.X, (int)p.Y])).Order().Skip(open.Count / 4).Take(open.Count / 2).Average();
        // Margin: the baked shade takes at least a fifth of the open ground's light.
        Assert.True(dark < lit * 0.8f, $"shaded verge {dark:F0} against open verge {lit:F0}");
        // Looks at the bake itself, apart from the picture: a nearly flat lightmap would make the
        // split into shade and open ground meaningless.
        Assert.True(bright - shade > 0.25f, $"baked from {shade:F2} to {bright:F2}");
        Assert.True(lit > 40, $"the open verge is lit: {lit:F0}");
    }

    [WindowFact]
    public void The_menus_sky_dome_shows_behind_the_hub()
    {
        using var session = new WindowSession("menu-sky.png", "menu-no-sky.png");
        using (var host = WindowSupport.OpenBooted(session, "Lanefire menu sky"))
        {
            host.Scenes.LoadScene(GameContent.FirstScene);
            WindowSupport.StartWithoutLessons(host);
            Assert.True(WindowSupport.RunUntil(host, () => host.Scenes.ActiveScene?.Name == MainMenuScene.Name, 1500), "the game boots to the main menu");
            host.Run(30);
            Assert.True(RenderSettings.Fog);
            session.Shoot(host, 0);
            // The dome is the one thing switched between the two pictures, so the difference in
            // the band comes from it.
            Camera.Main!.GetComponent<SkydomeRenderer>()!.Enabled = false;
            // Frames are run after the switch so that the second picture is drawn without the
            // dome.
            host.Run(2);
            session.Shoot(host, 1);
        }
        using var sky = new Screenshot(session.Paths[0]);
        using var none = new Screenshot(session.Paths[1]);
        // Behind the hub's portrait the night sky stands lighter than the bare clear colour by 4 levels or more over
        // at least a tenth of the band; nothing else in the frame moves by more than that over 2% of it.
        int Moved(int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = 0; x < sky.Width; x++)
                    if (Luma(sky[x, y]) > Luma(none[x, y]) + 4) n++;
            return n;
        }
        var band = Moved(160, 460);
        // The band has 300 rows, so this is a tenth of it: 16,200 pixels at a width of 540.
        Assert.True(band > sky.Width * 300 / 10, $"{band} pixels of sky behind the hub");
        // Of these 400 rows a fiftieth may change, 4,320 pixels at a width of 540.
        Assert.True(Moved(560, 960) < sky.Width * 400 / 50, "the lower screen stays as it was");
    }

    [WindowFact]
    public void A_boss_at_half_its_hit_points_shows_half_a_bar_with_both_caps()
    {
        using var session = new WindowSession("boss-bar.png");
        Vector2 left, right, end;
        float half;
        using (var host = WindowSupport.OpenStoryRun("Lanefire boss bar", 101))
        {
            host.Run(20);
            var car = Lanefire.Run.PlayerController.Current!;
            var boss = SceneObject.Instantiate(host.Templates.Get(BossContent.BossBodies[0].Name)!);
            boss.Transform.Position = car.Transform.Position + new Vector3(0, 0, 11);
            host.Run(3);
            var enemy = boss.GetComponent<Lanefire.Combat.EnemyCar>()!;
            // The larger of the two values stands for a full bar, whichever of them the boss
            // starts with.
            var full = Math.Max(enemy.HP, enemy.BaseHealthPoint);
            enemy.HP = full / 2;
            // Stops the game's time so that car, boss and camera stay put between the projection
            // of the points and the picture. The frames that follow still let the bar take up the
            // new hit points.
            host.Clock.TimeScale = 0;
            host.Run(3);
            var bar = boss.Transform.Find("HealthBar")!.SceneObject.GetComponent<SlicedMesh>()!;
            half = bar.FillAmount;
            var camera = Camera.Main!;
            // Sends a point of the bar through the current world bend before projecting it, as the
            // bent world is what the picture shows; an unbent point would land beside the bar. The
            // y is then turned over to picture rows.
            Vector2 Screen(Vector3 local)
            {
                var p = camera.WorldToScreenPoint(WorldBend.BendPoint(bar.Transform.TransformPoint(local), camera.Transform.Position, WorldBend.Current));
                return new Vector2(p.X, host.ScreenHeight - p.Y);
            }
            left = Screen(new Vector3(0.05f, BossContent.BarHeight / 2, 0));
            // bar.Width is where the half bar ends now, while BarWidth in the next line is the
            // length of a full one. The points lie slightly inside those ends, at half the bar's
            // height.
            right = Screen(new Vector3(bar.Width - 0.05f, BossContent.BarHeight / 2, 0));
            end = Screen(new Vector3(BossContent.BarWidth - 0.2f, BossContent.BarHeight / 2, 0));
            session.Shoot(host, 0);
        }
        // Compared to two decimals, since halving whole hit points can miss an exact half.
        Assert.Equal(0.5f, half, 2);
        using var shot = new Screenshot(session.Path);
        // The two tests cannot both hold for a pixel: a cap needs green above 140, the red part
        // needs it below 90.
        static bool Cap(Color c) => c.R8 > 180 && c.G8 > 140 && c.B8 > 80;
        static bool Red(Color c) => c.R8 > 150 && c.G8 < 90 && c.B8 < 90;
        // Passes if one pixel in the 5 by 5 square around the point fits, which allows for
        // rounding of the projected position. Used with False, it demands that none of the 25
        // fits.
        bool Near(Vector2 at, Func<Color, bool> test)
        {
            for (var dy = -2; dy <= 2; dy++)
                for (var dx = -2; dx <= 2; dx++)
                    if (test(shot[(int)at.X + dx, (int)at.Y + dy])) return true;
            return false;
        }
        // Both caps pale at the two ends of the half bar, red between them, and no bar where the full one ended.
        Assert.True(Near(left, Cap), $"left cap at {left}: {shot[(int)left.X, (int)left.Y]}");
        Assert.True(Near(right, Cap), $"right cap at {right}: {shot[(int)right.X, (int)right.Y]}");
        Assert.True(Near((left + right) / 2, Red), $"the middle at {(left + right) / 2}: {shot[(int)((left.X + right.X) / 2), (int)left.Y]}");
        Assert.False(Near(end, c => Red(c) || Cap(c)), $"the bar ends at half: {shot[(int)end.X, (int)end.Y]}");
    }
}
