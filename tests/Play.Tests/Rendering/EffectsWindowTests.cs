/*
 * Renders small scenes in a real Raylib window and judges them by the pixels of their screenshots,
 * with one further test that checks audio clocks instead. The picture tests share BuildRoad, whose
 * camera blends the frame half into grey, so expected colours go through HalfGrey first. Each of
 * them registers and loads the scene, runs frames, requests a screenshot and then runs one more
 * frame, because the request has to come before the frame it captures. RoadRow and FarthestRoadRow
 * measure where the road lies and how red it is, both relying on IsRoad to pick out its pixels.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// change static state such as RenderSettings, shader globals and Log.ConsoleEnabled.
/// </summary>
[Collection(WindowCollection.Name)]
public class EffectsWindowTests
{
    /// <summary>
    /// Serves as clear colour, fog colour and the reference for counting sky pixels, so these uses
    /// must stay in step.
    /// </summary>
    static readonly Color sky = new(0.55f, 0.75f, 0.95f);
    static readonly Color road = new(0.8f, 0.2f, 0.2f);
    static readonly Color spark = new(1f, 0.6f, 0.1f);

    /// <summary>What the grey pass makes of a colour at blend 0.5.</summary>
    static Color HalfGrey(Color c)
    {
        // Halfway to grey, every difference between channels is halved. The road (0.8, 0.2, 0.2)
        // has a grey of about 0.38 and becomes (0.59, 0.29, 0.29), so its red over green drops
        // from 0.6 to 0.3.
        var g = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color((c.R + g) / 2f, (c.G + g) / 2f, (c.B + g) / 2f);
    }

    static void BuildRoad(Scene _)
    {
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = sky;
        cam.Transform.Position = new Vector3(0, 4, -6);
        cam.Transform.Rotation = MathUtil.FromEuler(12, 0, 0);
        cam.AddComponent<GreyBlendEffect>().Blend = 0.5f;

        RenderSettings.Fog = true;
        // With the fog in the clear colour, the far end of the road melts into the sky instead of
        // ending at a visible edge.
        RenderSettings.FogColor = sky;
        RenderSettings.FogStartDistance = 25;
        RenderSettings.FogEndDistance = 140;
        Shader.SetGlobalFloat(WorldBend.BendSizeX, 0.6f);
        Shader.SetGlobalFloat(WorldBend.BendSizeY, 0.3f);
        Shader.SetGlobalFloat(WorldBend.BendBias, 8f);
        Shader.EnableKeyword(WorldBend.Keyword);

        var paving = new Material("road", road) { Unlit = true };
        var posts = new Material("posts", new Color(0.1f, 0.2f, 0.7f)) { Unlit = true };
        // Gives 50 slabs, 3.6 long at a spacing of 4, which leaves gaps of 0.4. The last stands at
        // z = 196, beyond the fog's end distance of 140.
        for (var z = 0; z < 200; z += 4)
        {
            var slab = new SceneObject("slab" + z);
            slab.Transform.Position = new Vector3(0, 0, z);
            slab.Transform.LocalScale = new Vector3(6, 0.2f, 3.6f);
            slab.AddComponent<MeshRenderer>().Material = paving;
            // Posts stand at every second slab only, at x = -4.2 and 4.2, outside the slabs' edges
            // at -3 and 3.
            if (z % 8 != 0) continue;
            for (var side = -1; side <= 1; side += 2)
            {
                var post = new SceneObject("post");
                post.Transform.Position = new Vector3(4.2f * side, 0.6f, z);
                post.Transform.LocalScale = new Vector3(0.4f, 1.2f, 0.4f);
                post.AddComponent<MeshRenderer>().Material = posts;
            }
        }

        // A car built from boxes and a wedge, lit by the sun.
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.FromEuler(50, -30, 0);
        var body = new MeshBuilder()
            .AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.6f, 3.6f), new Color(0.15f, 0.7f, 0.25f))
            .AddWedge(new Vector3(0, 0.95f, 1.2f), new Vector3(1.6f, 0.4f, 1.2f), new Color(0.1f, 0.5f, 0.2f))
            .AddBox(new Vector3(0, 1.05f, -0.4f), new Vector3(1.5f, 0.6f, 1.8f), new Color(0.2f, 0.25f, 0.3f))
            .Build("car");
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(1.4f, 0.1f, 7f);
        car.AddComponent<MeshRenderer>().Mesh = body;

        var fx = new SceneObject("burst");
        fx.Transform.Position = new Vector3(-1.5f, 3.2f, 3);
        var ps = fx.AddComponent<ParticleSystem>();
        // A fixed seed keeps the spread of the sparks the same from run to run, so the pixel
        // counts stay comparable.
        ps.RandomSeed = 3;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 0.3f;
        ps.StartSpeed = new MinMax(1f, 3f);
        ps.StartSize = 0.35f;
        // Far longer than the fraction of a second the tests simulate, so no spark dies before the
        // picture is taken.
        ps.StartLifetime = 10f;
        ps.StartColor = spark;
        // With no steady rate and no looping, the burst of 150 at time 0 is the sole source of
        // sparks.
        ps.RateOverTime = 0;
        ps.Looping = false;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Bursts.Add(new Burst(0, 150));
    }

    [WindowFact]
    public void A_bent_fogged_road_with_a_burst_of_particles_through_a_half_grey_frame()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("effects.png");
        // Removes the picture of an earlier run, which could otherwise be read as this run's
        // result. File.Delete accepts a file that is not there.
        File.Delete(path);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire effects test" }))
        {
            host.Scenes.Register("Road", BuildRoad);
            host.Scenes.LoadScene("Road");
            host.Run(2);
            // Moves the burst on by 0.4 seconds at once: at speeds of 1 to 3 the sparks spread by
            // roughly 0.4 to 1.2 units, enough to be seen apart.
            host.Scenes.FindFirst<ParticleSystem>()!.Simulate(0.4f);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // The picture is 540 wide although the window is 270, so the rows and pixel counts below
        // are in screenshot pixels.
        Assert.Equal(540, shot.Width);
        // Everything went through the grey pass at half strength: the sky and the sparks show their half-grey colours.
        Assert.True(shot.Count(HalfGrey(sky), 10) > 20_000, "too little half-grey sky");
        // The burst is about 9 units from the camera, short of the fog's start at 25, so the
        // expected spark colour needs no fog mixed in.
        Assert.True(shot.Count(HalfGrey(spark), 24) > 150, "too few half-grey sparks");
        Assert.True(shot.Count(spark, 10) == 0, "sparks at full colour: the grey pass did not run");

        // The road: near the bottom of the screen it has its own half-grey colour; far up it bends right and fades into the fog.
        var (nearX, nearRed) = RoadRow(shot, 900);
        var farRow = FarthestRoadRow(shot);
        // Guards the comparison below: a row outside this range would mean that the far road was
        // not found where the scene puts it.
        Assert.InRange(farRow, 200, 700);
        var (farX, farRed) = RoadRow(shot, farRow);
        // Expects 0.3 to one decimal place, the halved red over green of the unfogged road.
        Assert.Equal(HalfGrey(road).R - HalfGrey(road).G, nearRed, 1);
        Assert.True(nearRed > 0.25f, $"near road not red enough: {nearRed}");
        Assert.True(farX > nearX + 15, $"the far road does not bend right: near {nearX}, far {farX}");
        // With a near redness of 0.3 the far one must be below 0.24. Fog pulls it down because the
        // sky has less red than green.
        Assert.True(farRed < nearRed * 0.8f, $"the far road is not fogged: near {nearRed}, far {farRed}");
    }

    /// <summary>The mean x and mean redness (red over green) of the reddish pixels of a row.</summary>
    static (float X, float Red) RoadRow(Screenshot shot, int y)
    {
        float sumX = 0, sumRed = 0;
        var n = 0;
        for (var x = 0; x < shot.Width; x++)
        {
            var c = shot[x, y];
            if (!IsRoad(c)) continue;
            var red = c.R - c.G;
            sumX += x;
            sumRed += red;
            n++;
        }
        // A row without road pixels gives zeros instead of a division by zero, and a near redness
        // of 0 then fails the caller's check.
        return n == 0 ? (0, 0) : (sumX / n, sumRed / n);
    }

    /// <summary>Road red, plain or fogged: redder than green, with green and blue alike (the sparks lack blue).</summary>
    static bool IsRoad(Color c) => c.R - c.G >= 0.05f && MathF.Abs(c.G - c.B) < 0.08f;

    /// <summary>The highest row that shows a stretch of road (a spark's soft rim can pass for a pixel or two of it).</summary>
    static int FarthestRoadRow(Screenshot shot)
    {
        for (var y = 0; y < shot.Height; y++)
        {
            var run = 0;
            for (var x = 0; x < shot.Width; x++)
            {
                // One pixel that is not road restarts the count, so the 8 must be adjacent within
                // a single row.
                run = IsRoad(shot[x, y]) ? run + 1 : 0;
                // Steps two rows down from the first hit, away from the road's very tip, so that
                // RoadRow has more than a bare edge to average.
                if (run >= 8) return y + 2;
            }
        }
        return shot.Height - 1;
    }

    [WindowFact]
    public void The_cheap_shading_path_draws_the_lit_fogged_road_within_a_few_levels_of_the_full_one()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var shots = new List<string>();
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 135, Height = 240, Title = "Lanefire shading test" }))
        {
            host.Scenes.Register("Road", BuildRoad);
            host.Scenes.LoadScene("Road");
            host.RunOneFrame(0.016f);
            // The full path goes first, so shots[0] is full and shots[1] is cheap further down.
            foreach (var perPixel in new[] { true, false })
            {
                RenderGlobals.Of(host).PerPixelLighting = perPixel;
                var path = WindowSupport.ScreenshotPath(perPixel ? "shading-full.png" : "shading-cheap.png");
                File.Delete(path);
                // No time passes: both paths draw the same moment.
                host.RequestScreenshot(path);
                host.RunOneFrame(0);
                shots.Add(path);
            }
        }
        Log.ConsoleEnabled = true;
        using var full = new Screenshot(shots[0]);
        using var cheap = new Screenshot(shots[1]);
        // Not a blank frame: the fogged sky, the road and the lit green car all show.
        Assert.True(full.Count(HalfGrey(sky), 10) > full.Width * full.Height / 10);
        // Half grey leaves the body's green about 0.28 above red and 0.23 above blue before
        // lighting, so a margin of 0.1 still allows for shaded faces.
        Assert.True(full.Count(c => c.G > c.R + 0.1f && c.G > c.B + 0.1f) > 500, "the car is drawn");
        double sum = 0;
        var off = 0;
        for (var y = 0; y < full.Height; y++)
        for (var x = 0; x < full.Width; x++)
        {
            var (a, b) = (full[x, y], cheap[x, y]);
            // Takes the worst of the three channels, in levels of 0 to 255, so an error in one
            // channel is not thinned out by the other two.
            var d = MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Abs(a.B - b.B)) * 255;
            sum += d;
            if (d > 8) off++;
        }
        var pixels = full.Width * full.Height;
        // Flat faces light alike on both paths; fog blended across a triangle strays by a few levels at most.
        Assert.True(sum / pixels <= 1.0, $"mean difference {sum / pixels:F2} levels");
        // Complements the mean, which hides small areas: 1% of the pixels being 50 levels off
        // would add just 0.5 to it.
        Assert.True(off <= pixels / 100, $"{off} of {pixels} pixels differ by more than 8 levels");
    }

    [WindowFact]
    public void Every_quality_level_fills_the_screen_with_the_same_picture()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var counts = new List<int>();
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 135, Height = 240, Title = "Lanefire quality test" }))
        {
            // Replaces the list of levels, so the indices 0 to 2 in the loop mean exactly these
            // three.
            RenderGlobals.Of(host).QualityLevels = [new("Low", 0, 0.5f), new("Normal", 0, 1f), new("High", 4, 1f)];
            host.Scenes.Register("Road", BuildRoad);
            host.Scenes.LoadScene("Road");
            for (var level = 0; level < 3; level++)
            {
                QualitySettings.SetQualityLevel(level);
                var path = WindowSupport.ScreenshotPath($"quality{level}.png");
                File.Delete(path);
                // One frame runs at the new level before the request, so the picture comes from
                // the second frame after the switch.
                host.RunOneFrame(0.016f);
                host.RequestScreenshot(path);
                host.RunOneFrame(0.016f);
                using var shot = new Screenshot(path);
                Assert.Equal(540, shot.Width);
                // Collected for comparison after the loop, where entry 1, the Normal level, is the
                // yardstick and the others may differ from it by 10%.
                counts.Add(shot.Count(HalfGrey(sky), 10));
            }
        }
        Log.ConsoleEnabled = true;
        // The sky covers about the same share of the screen at every level (edges differ by the smoothing).
        foreach (var n in counts) Assert.InRange(n, counts[1] * 0.9, counts[1] * 1.1);
    }

    [WindowFact]
    public void Sounds_keep_their_timing_in_the_window_with_or_without_an_audio_device()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 135, Height = 240, Title = "Lanefire audio test" });
        var samples = new float[4000];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.3f);
        var beep = new AudioClip("beep", samples, 8000); // half a second
        var voice = new SceneObject("voice").AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.Clip = beep;
        voice.Play();
        voice.PlayOneShot(beep, 0.5f);
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("bgm", "Audio/none.ogg", 2f);
        music.Loop = true;
        music.Play();
        // Four steps of 0.1 bring the voice to 0.4 of its 0.5 seconds, so it must still be
        // playing.
        for (var i = 0; i < 4; i++) host.RunOneFrame(0.1f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.4f, voice.Time, 3);
        voice.Pause();
        // The paused voice stays at 0.4 during this frame while the music goes on.
        host.RunOneFrame(0.1f);
        voice.UnPause();
        // Two more steps would take the voice to 0.6, past its end, so it has stopped.
        for (var i = 0; i < 2; i++) host.RunOneFrame(0.1f);
        Assert.False(voice.IsPlaying);
        Assert.True(music.IsPlaying);
        // Music counts all seven frames, the paused one included: 4 + 1 + 2 steps of 0.1 make 0.7,
        // still short of its 2 seconds, so looping has not wrapped the time.
        Assert.Equal(0.7f, music.Time, 3);
        Assert.Equal(0, host.ExceptionCount);
        Log.ConsoleEnabled = true;
    }
}
