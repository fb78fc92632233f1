/*
 * Checks the renderer by drawing small scenes in a real window. The first two classes save a
 * picture through the host and compare pixels at fixed places with the colours the scene should
 * give there; the last one saves none and reads draw, cull and GPU resource counters. The usual
 * path is to register a scene builder, load the scene, run frames, request a screenshot, run one
 * more frame and then read the file. Positions in a builder and pixel coordinates in the
 * assertions belong together, so moving an object means moving its samples. The classes share one
 * test collection, which keeps their windows from being open at the same time.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.Raylib.UI;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class DrawingWindowTests
{
    static readonly Color sky = new(0.1f, 0.1f, 0.15f);

    /// <summary>
    /// The caller owns the host and must dispose it. The window is smaller than the saved picture,
    /// so sample coordinates refer to the picture and not to the window.
    /// </summary>
    static RaylibHost Open(string title) => new(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = title });

    /// <summary>
    /// Deletes any earlier picture first, so a capture that fails cannot pass on an old file. Two
    /// frames run before the request and one after it to carry it out, so the host must still be
    /// open and its scene loaded.
    /// </summary>
    static string Shoot(RaylibHost host, string name)
    {
        var path = WindowSupport.ScreenshotPath(name);
        File.Delete(path);
        host.Run(2);
        host.RequestScreenshot(path);
        host.Run(1);
        return path;
    }

    /// <summary>
    /// Compares 8-bit levels channel by channel, limit included: with a tolerance of 12, 26 matches
    /// 38 but not 39. Alpha is ignored, so a test that cares about it must check it separately.
    /// </summary>
    static bool Near(Color a, Color b, int tol = 12) =>
        Math.Abs(a.R8 - b.R8) <= tol && Math.Abs(a.G8 - b.G8) <= tol && Math.Abs(a.B8 - b.B8) <= tol;

    /// <summary>
    /// Shares its name with the component type. Inside AddComponent&lt;Camera&gt; the name is
    /// looked up as a type, so the two don't clash.
    /// </summary>
    static void Camera(Vector3 position)
    {
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = sky;
        cam.Transform.Position = position;
    }

    /// <summary>
    /// Four 4 x 4 squares: the column half plus the row half decides the colour, even for yellow
    /// and odd for blue. Texel 0 gives 0 + 0, yellow; texel 4 gives 1 + 0, blue; texel 36 gives 1 +
    /// 1, yellow again.
    /// </summary>
    static Texture Checker() => new("checker", 8, 8, Enumerable.Range(0, 64)
        .Select(i => (i % 8 / 4 + i / 8 / 4) % 2 == 0 ? new Color(1, 1, 0) : new Color(0, 0.3f, 1)).ToArray());

    [WindowFact]
    public void A_translucent_panel_over_the_scene_shows_in_the_window_as_in_the_saved_picture()
    {
        WindowSupport.AssertDisplay();
        // This test reads the window itself as well as the file, so the window has the picture's
        // own 540 x 960 size and is kept from being resized. The host stays open to the end of the
        // method, as the screen read needs a live window.
        using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 540, Height = 960, Title = "Lanefire window copy test", Resizable = false });
        host.Scenes.Register("Panel", _ =>
        {
            Camera(new Vector3(0, 0, -10));
            var canvas = RectTransform.Create("Hud");
            canvas.SceneObject.AddComponent<Canvas>();
            var panel = RectTransform.Create("Panel", canvas);
            // Anchors at opposite corners with no extra size stretch the panel over the whole
            // canvas, so the centre pixel sampled below surely lies on it.
            panel.anchorMin = Vector2.Zero;
            panel.anchorMax = Vector2.One;
            panel.sizeDelta = Vector2.Zero;
            panel.SceneObject.AddComponent<Image>().color = new Color(1f, 0.6f, 0.2f, 0.5f);
        });
        host.Scenes.LoadScene("Panel");
        var path = Shoot(host, "window-copy.png");
        // The window's own pixels of the frame just shown.
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Color window;
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            // The window's alpha is replaced by 255: only its colour is compared with the saved
            // picture.
            window = Color.FromBytes(c.R, c.G, c.B, 255);
        }
        finally
        {
            // The image holds native memory that the garbage collector does not free, so it is
            // released even if reading the pixel throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
        using var shot = new Screenshot(path);
        var saved = shot[shot.Width / 2, shot.Height / 2];
        // Half the panel over the sky: the picture is opaque and the window shows it unchanged, not darkened by
        // the panel's alpha a second time.
        var expected = new Color((1f + sky.R) / 2, (0.6f + sky.G) / 2, (0.2f + sky.B) / 2);
        // The blend comes to (0.55, 0.35, 0.175), about levels 140, 89 and 45. Applying the alpha
        // of 0.5 once more would bring red down to about 70, far outside either tolerance.
        Assert.True(Near(saved, expected, 6), $"saved {saved} against {expected}");
        Assert.Equal(1f, saved.A, 2);
        Assert.True(Near(window, saved, 3), $"window {window} against saved {saved}");
    }

    [WindowFact]
    public void Textures_blending_culling_and_combined_meshes_draw_as_they_should()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var red = new Color(0.9f, 0.1f, 0.1f);
        // Declared outside the using block because the picture is read after the host has been
        // closed.
        string path;
        RenderStats stats;
        using (var host = Open("Lanefire drawing test"))
        {
            host.Scenes.Register("S", _ =>
            {
                Camera(new Vector3(0, 0, -10));
                // Left, top: a textured box, unlit so the texels show as they are.
                var boxMat = new Material("checker", Color.White) { Unlit = true, MainTexture = Checker() };
                var box = new SceneObject("box");
                box.Transform.Position = new Vector3(-1.6f, 2.2f, 0);
                box.Transform.LocalScale = new Vector3(2, 2, 0.5f);
                // No mesh is set here, so the renderer draws the box it starts with; the quads and
                // built meshes below replace it.
                box.AddComponent<MeshRenderer>().Material = boxMat;
                // Right, top: a half-transparent white quad in front of a red box.
                var wall = new SceneObject("wall");
                // The camera looks along +z from -10, so the wall at z = 2 lies behind the glass
                // at z = 0. It is also larger than the glass, which leaves a rim of bare wall to
                // sample.
                wall.Transform.Position = new Vector3(1.6f, 2.2f, 2);
                wall.Transform.LocalScale = new Vector3(2, 2, 0.2f);
                wall.AddComponent<MeshRenderer>().Material = new Material("red", red) { Unlit = true };
                var glass = new SceneObject("glass");
                glass.Transform.Position = new Vector3(1.6f, 2.2f, 0);
                glass.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
                var gr = glass.AddComponent<MeshRenderer>();
                gr.Mesh = Mesh.Quad;
                gr.Material = new Material("glass", new Color(1, 1, 1, 0.5f)) { Unlit = true };
                // Left, bottom: three boxes as parts; right, bottom: the same three combined into one mesh.
                var parts = new[] { (new Vector3(0, -0.5f, 0), new Color(0.2f, 0.8f, 0.2f)), (new Vector3(0, 0.3f, 0), new Color(0.9f, 0.6f, 0.1f)) };
                var meshes = new List<Mesh>();
                var matrices = new List<Matrix4x4>();
                foreach (var (at, c) in parts)
                {
                    var part = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.5f, 0.8f, 1), c).Build();
                    var o = new SceneObject("part");
                    // On the left each part's offset goes into its object's position, giving
                    // heights -2.5 and -1.7. On the right the object stands at -2 and the same
                    // offsets go into the matrices, so both sides should end at equal heights.
                    o.Transform.Position = new Vector3(-1.6f, -2 + at.Y, 0);
                    o.AddComponent<MeshRenderer>().Mesh = part;
                    o.GetComponent<MeshRenderer>()!.Material = new Material("parts", Color.White) { Unlit = true };
                    // Meshes and matrices are paired by index, so both lists must grow together.
                    meshes.Add(part);
                    matrices.Add(Matrix4x4.CreateTranslation(at));
                }
                var whole = new SceneObject("combined");
                whole.Transform.Position = new Vector3(1.6f, -2, 0);
                var wr = whole.AddComponent<MeshRenderer>();
                wr.Mesh = MeshCombine.Combine(meshes, matrices);
                wr.Material = new Material("parts", Color.White) { Unlit = true };
                // Behind the camera: culled. A quad turned away from the camera: its back face is not drawn.
                new SceneObject("behind") { Transform = { Position = new Vector3(0, 0, -30) } }.AddComponent<MeshRenderer>();
                // The same turned quad with a two-sided material shows.
                for (var k = 0; k < 2; k++)
                {
                    // The first quad, at the centre, is one-sided and should leave the sky
                    // visible; the second, 2.2 higher, is two-sided and should show white. A half
                    // turn about y points both away from the camera.
                    var away = new SceneObject("away");
                    away.Transform.Position = new Vector3(0, k * 2.2f, 0);
                    away.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
                    away.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                    var ar = away.AddComponent<MeshRenderer>();
                    ar.Mesh = Mesh.Quad;
                    ar.Material = new Material("away", Color.White) { Unlit = true, TwoSided = k == 1 };
                }
            });
            host.Scenes.LoadScene("S");
            path = Shoot(host, "drawing.png");
            stats = RenderStats.Of(host);
            // The object at z = -30 lies behind the camera at -10 and accounts for at least one
            // culled renderer.
            Assert.True(stats.Culled >= 1, stats.ToString());
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // The screenshot is the 540 x 960 reference screen; world x = 0 is column 270.
        var checker = Enumerable.Range(0, 8).Select(k => shot[70 + k * 12, 240]).ToArray();
        // Eight samples run across the box from column 70 to 154. Each colour need only turn up
        // somewhere among them, so the exact column of the square's edge doesn't matter.
        Assert.Contains(checker, c => Near(c, new Color(1, 1, 0), 30));
        Assert.Contains(checker, c => Near(c, new Color(0, 0.3f, 1), 30));
        // The glass, drawn after the wall behind it, blends over it: half red, half white.
        Assert.True(Near(shot[400, 300], Color.Lerp(red, Color.White, 0.5f), 20), "glass over wall " + shot[400, 300]);
        Assert.True(Near(shot[330, 380], red, 20), "wall " + shot[330, 380]);
        // The combined mesh draws what its parts draw: the two sit mirrored about the middle of the screen, and
        // every pixel agrees with its mirror within 8 levels, but for at most a column of edge pixels.
        var differing = 0;
        // Column x is compared with 539 - x, so 20 meets 519. Steps of 2 give 100 rows of 120
        // samples; one mismatching column costs 100 samples, which is where the limit comes from.
        for (var y = 560; y < 760; y += 2)
        for (var x = 20; x < 260; x += 2)
            if (!Near(shot[x, y], shot[539 - x, y], 8)) differing++;
        Assert.True(differing <= 100, differing + " pixels differ");
        // Two empty halves would mirror each other perfectly, so this confirms that a part was
        // really drawn.
        Assert.True(Near(shot[130, 700], new Color(0.2f, 0.8f, 0.2f), 12), "part " + shot[130, 700]);
        // A back face is not drawn unless the material is two-sided.
        Assert.True(Near(shot[270, 480], sky, 10), "one-sided turned quad " + shot[270, 480]);
        Assert.True(Near(shot[270, 300], Color.White, 10), "two-sided turned quad " + shot[270, 300]);
    }
}

/// <summary>
/// One scene holds a separate object for each feature, spaced so that the sample areas don't
/// overlap. A change to one object's size or place can therefore be checked against its own
/// assertions alone.
/// </summary>
[Collection(WindowCollection.Name)]
public class WorldDrawingWindowTests
{
    static readonly Color sky = new(0.1f, 0.1f, 0.15f);

    static bool Near(Color a, Color b, int tol) =>
        Math.Abs(a.R8 - b.R8) <= tol && Math.Abs(a.G8 - b.G8) <= tol && Math.Abs(a.B8 - b.B8) <= tol;

    [WindowFact]
    public void World_sprites_text_shaders_and_skinned_meshes_draw()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("world.png");
        File.Delete(path);
        var red = new Color(0.8f, 0.1f, 0.1f);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire world drawing test" }))
        {
            host.Scenes.Register("W", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>().ClearColor = sky;
                cam.Transform.Position = new Vector3(0, 0, -10);
                // Top left: a sliced panel sprite; top right: world text in Latin and CJK.
                var panel = Sprite.Create("panel", 24, 24, (x, y) => x < 6 || y < 6 || x >= 18 || y >= 18 ? Color.White : new Color(0.2f, 0.6f, 1f),
                    new Vector4(6, 6, 6, 6));
                var s = new SceneObject("sprite");
                s.Transform.Position = new Vector3(-1.6f, 2.2f, 0);
                var sr = s.AddComponent<SpriteRenderer>();
                sr.sprite = panel;
                // The sprite is 24 pixels square with a border of 6 on each side. Slicing
                // stretches the blue middle to fill the size and leaves the border's thickness
                // alone; the samples take one point in the middle and one close to the left edge.
                sr.drawMode = SpriteDrawMode.Sliced;
                sr.size = new Vector2(2.4f, 1.6f);
                var t = new SceneObject("text");
                t.Transform.Position = new Vector3(1.6f, 2.2f, 0);
                var tm = t.AddComponent<TextMesh>();
                tm.text = "Lane 火";
                tm.fontSize = 40;
                tm.characterSize = 0.2f;
                tm.color = new Color(1, 0.9f, 0.2f);
                // Bottom left: a hit flash at full phase (white); bottom right: a dissolve half gone.
                var flash = new SceneObject("flash");
                flash.Transform.Position = new Vector3(-1.6f, -1.2f, 0);
                flash.Transform.LocalScale = new Vector3(2, 1.5f, 0.5f);
                var fr = flash.AddComponent<MeshRenderer>();
                fr.Material = new Material(Shader.HitFlash) { Color = red, Unlit = true };
                var block = new MaterialPropertyBlock();
                // A phase of 3 lies beyond the full flash on purpose. Unclamped, red's channels
                // would reach 1.4, 2.8 and 2.8, so the visible result has to stop at white.
                block.SetFloat(Shader.FillPhaseProperty, 3f);
                fr.SetPropertyBlock(block);
                var half = new SceneObject("half flash");
                half.Transform.Position = new Vector3(0, -1.2f, 0);
                half.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.5f);
                var hr = half.AddComponent<MeshRenderer>();
                // Both boxes use the same material and differ only in their property blocks.
                // Seeing one white and the other half flashed shows that a block acts on its own
                // renderer.
                hr.Material = fr.Material;
                var halfBlock = new MaterialPropertyBlock();
                halfBlock.SetFloat(Shader.FillPhaseProperty, 0.5f);
                hr.SetPropertyBlock(halfBlock);
                var dissolve = new SceneObject("dissolve");
                dissolve.Transform.Position = new Vector3(1.6f, -1.2f, 0);
                dissolve.Transform.LocalScale = new Vector3(2, 1.5f, 0.5f);
                var dm = new Material(Shader.Dissolve) { Color = red, Unlit = true };
                // The orange edge differs from red by about 127 levels in green, so edge pixels
                // count as neither hole nor solid in the check below.
                dm.SetFloat(Shader.DissolveProperty, 0.5f);
                dm.SetFloat(Shader.DissolveEdgeWidthProperty, 0.05f);
                dm.SetColor(Shader.DissolveEdgeColorProperty, new Color(1, 0.6f, 0));
                dissolve.AddComponent<MeshRenderer>().Material = dm;
                // Bottom: a two-bone skinned strip, its right half carried up by the second bone.
                var root = new SceneObject("skin");
                root.Transform.Position = new Vector3(0, -3.6f, 0);
                var b0 = new SceneObject("b0", root.Transform);
                var b1 = new SceneObject("b1", root.Transform);
                // The bone sits 0.8 above the root, and no bind pose is supplied to cancel that
                // offset, so the vertices tied to it should appear lifted by the same amount.
                b1.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
                var quadA = new MeshBuilder().Quad(new(-1.5f, -0.3f, 0), new(-1.5f, 0.3f, 0), new(0, 0.3f, 0), new(0, -0.3f, 0), Color.White);
                // Quad returns the builder, so this adds to the same mesh: vertices 0 to 3 form
                // the left half and 4 to 7 the right. The halves don't share vertices at x = 0, so
                // the strip can break there instead of slanting.
                var strip = quadA.Quad(new(0, -0.3f, 0), new(0, 0.3f, 0), new(1.5f, 0.3f, 0), new(1.5f, -0.3f, 0), Color.White).Build();
                // The built strip is copied into a new Mesh to give it bone indices, one per
                // vertex in the order above. They index the Bones array, so 0 must stay b0 and 1
                // must stay b1.
                var skinnedMesh = new Mesh(strip.Vertices!, strip.Triangles!, strip.Normals, strip.Colors, strip.UV) { BoneIndices = [0, 0, 0, 0, 1, 1, 1, 1] };
                var sk = root.AddComponent<SkinnedMeshRenderer>();
                sk.SharedMesh = skinnedMesh;
                sk.Bones = [b0.Transform, b1.Transform];
                sk.Material = new Material("skin", new Color(0.3f, 1f, 0.4f)) { Unlit = true };
            });
            host.Scenes.LoadScene("W");
            host.Run(2);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        // The panel: white border, blue middle, borders kept at their size.
        Assert.True(Near(shot[130, 240], new Color(0.2f, 0.6f, 1f), 20), "panel middle " + shot[130, 240]);
        Assert.True(Near(shot[40, 300], Color.White, 20), "panel border " + shot[40, 300]);
        // The text: some yellow pixels where it stands.
        var yellow = 0;
        // The text's exact shape is left open: more than 100 of the region's 21600 pixels near its
        // colour are enough, and blended glyph edges may fall outside the tolerance.
        for (var y = 250; y < 340; y++)
        for (var x = 290; x < 530; x++)
            if (Near(shot[x, y], new Color(1, 0.9f, 0.2f), 40)) yellow++;
        Assert.True(yellow > 100, yellow + " text pixels");
        // The flash clamps at white; the dissolve leaves holes showing the sky, and red where it stands.
        Assert.True(Near(shot[130, 560], Color.White, 10), "flash " + shot[130, 560]);
        Assert.True(Near(shot[270, 584], Color.Lerp(red, Color.White, 0.5f), 12), "half flash " + shot[270, 584]);
        int holes = 0, solid = 0;
        // Every second pixel is taken, 40 rows of 55, so each kind must make up about 5% of 2200
        // samples. Requiring both rules out a box drawn whole and one that vanished.
        for (var y = 520; y < 600; y += 2)
        for (var x = 350; x < 460; x += 2)
        {
            if (Near(shot[x, y], sky, 10)) holes++;
            if (Near(shot[x, y], red, 20)) solid++;
        }
        Assert.True(holes > 100 && solid > 100, $"dissolve: {holes} holes, {solid} solid");
        // The skinned strip: its left half at the root's height, its right half lifted by its bone.
        var green = new Color(0.3f, 1f, 0.4f);
        // First finds the topmost green row in a column, and throws if there is none. The columns
        // lie 120 to either side of the middle, one on each half of the strip.
        var rowLeft = Enumerable.Range(700, 200).First(y => Near(shot[150, y], green, 20));
        var rowRight = Enumerable.Range(600, 300).First(y => Near(shot[390, y], green, 20));
        // Rows count downward, so the lifted right half has the smaller row number.
        Assert.True(rowLeft - rowRight > 20, $"strip rows {rowLeft} and {rowRight}");
    }
}

/// <summary>
/// These tests compare counters instead of pictures, so they depend on how many objects, meshes and
/// textures a scene creates. Adding one to a builder changes the expected numbers.
/// </summary>
[Collection(WindowCollection.Name)]
public class GpuResourceWindowTests
{
    [WindowFact]
    public void A_culled_object_costs_no_draw()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire culling test" });
        // Assigned by the scene builder when the scene loads, so that the test can turn the camera
        // afterwards.
        Camera? camera = null;
        host.Scenes.Register("C", _ =>
        {
            camera = new SceneObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            new SceneObject("box") { Transform = { Position = new Vector3(0, 0, -20) } }.AddComponent<MeshRenderer>();
        });
        host.Scenes.LoadScene("C");
        host.Run(2);
        // The same stats object is read again after the next frame, so it must be one that the
        // host keeps up to date.
        var stats = RenderStats.Of(host);
        Assert.Equal((0, 1), (stats.DrawCalls, stats.Culled));
        // A half turn brings the box at z = -20 into view. Nothing else changes, so the counts
        // must swap from none drawn and one culled to one drawn and none culled.
        camera!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Run(1);
        Assert.Equal((1, 0), (stats.DrawCalls, stats.Culled));
        Log.ConsoleEnabled = true;
    }

    [WindowFact]
    public void Unused_textures_and_meshes_are_released_after_a_scene_load_and_preloaded_characters_are_cached()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire resources test" });
        // Both scenes use this one Mesh object, so it is still in use after the change of scene
        // and must survive the clean-up.
        var kept = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.Red).Build("kept");
        host.Scenes.Register("A", _ =>
        {
            new SceneObject("camera") { Tag = "MainCamera", Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
            for (var i = 0; i < 5; i++)
            {
                var r = new SceneObject("a" + i).AddComponent<MeshRenderer>();
                // Each pass builds a new mesh and a new texture, so scene A holds five of both
                // that scene B never refers to.
                r.Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * (1 + i * 0.1f), Color.Red).Build();
                r.Material = new Material("a", Color.White) { MainTexture = new Texture("t" + i, 2, 2, new Color[4]) };
            }
            new SceneObject("kept").AddComponent<MeshRenderer>().Mesh = kept;
        });
        host.Scenes.Register("B", _ =>
        {
            new SceneObject("camera") { Tag = "MainCamera", Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
            new SceneObject("kept").AddComponent<MeshRenderer>().Mesh = kept;
        });
        host.Scenes.LoadScene("A");
        host.Run(2);
        // Taken as a baseline after scene A has been drawn. Comparing with it leaves out whatever
        // else the host keeps on the GPU.
        var meshesBefore = host.Gpu.MeshCount;
        var texturesBefore = host.Gpu.TextureCount;
        host.Scenes.LoadScene("B");
        host.Run(1);
        // Scene B has to be in place first: while A's renderers are alive, their meshes and
        // textures still count as used.
        Resources.UnloadUnusedAssets();
        Assert.Equal(meshesBefore - 5, host.Gpu.MeshCount);
        Assert.Equal(texturesBefore - 5, host.Gpu.TextureCount);
        host.Run(1);
        // Drawing another frame must neither bring the released meshes back nor drop the kept one.
        Assert.Equal(meshesBefore - 5, host.Gpu.MeshCount);

        // Characters a language's tables will show are rasterised before any text asks for them.
        var fonts = host.GetPass<Lanefire.Engine.Raylib.UI.UiPass>()!.Fonts;
        // Neither scene contains text, so this call is what asks for the characters here. One
        // frame is run before the font is inspected, to give the request time to be carried out.
        Lanefire.Engine.UI.UiSystem.Of(host).PreloadCharacters("设置商店");
        host.Run(1);
        Assert.NotNull(fonts.Cjk);
        // Looks up one of the four characters in the size band for 28. A found entry is not
        // enough: it must also have a page, which shows that the glyph was placed.
        Assert.True(fonts.Cjk!.TryPeek('商', Lanefire.Engine.Raylib.UI.FontFace.BandFor(28), out var q) && q.Page != null);
        Log.ConsoleEnabled = true;
    }
}
