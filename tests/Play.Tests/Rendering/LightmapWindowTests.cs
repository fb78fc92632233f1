using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Rendering;

/// <summary>Lightmaps on their second coordinates, meshes drawn for one camera, and meshes changed in place.</summary>
[Collection(WindowCollection.Name)]
public class LightmapWindowTests
{
    static readonly Color sky = new(0.1f, 0.1f, 0.15f);

    /// <summary>A flat tile of 1 by 1 facing the camera above, its second coordinates across it.</summary>
    static Mesh Tile() => new(
        [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
        [0, 1, 2, 0, 2, 3], null, [Color.White, Color.White, Color.White, Color.White],
        [new(0, 0), new(0, 0), new(0, 0), new(0, 0)])
    {
        UV2 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
    };

    [WindowFact]
    public void Lightmaps_darken_by_their_second_coordinates_split_instanced_runs_and_none_is_taken_for_a_bad_index()
    {
        using var session = new WindowSession("lightmaps.png", "lightmaps-moved.png");
        Texture half;
        RenderFrameStats drawn;
        int uploads, uploadsAfter;
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire lightmaps" }))
        {
            // Dark on its left half, white on its right; and all white.
            half = new Texture("half", 4, 1, [Color.Black, Color.Black, Color.White, Color.White]);
            var white = new Texture("white", 1, 1, [Color.White]);
            var tile = Tile();
            Mesh? moving = null;
            host.Scenes.Register("Tiles", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                var c = cam.AddComponent<Camera>();
                c.ClearColor = sky;
                c.Orthographic = true;
                c.OrthographicSize = 8;
                cam.Transform.Position = new Vector3(0, 20, 0);
                cam.Transform.Rotation = MathUtil.FromEuler(90, 0, 0);
                var paint = new Material("paint", new Color(0.9f, 0.8f, 0.2f)) { Unlit = false };
                new SceneObject("sun").AddComponent<Light>().Transform.Rotation = MathUtil.FromEuler(90, 0, 0);
                LightmapSettings.Lightmaps = [new LightmapData { LightmapColor = half }, new LightmapData { LightmapColor = white }];
                // Rows of four: on the half-dark lightmap, on the white one, with 65534, -1 and an index past the list.
                int[] rows = [0, 1, 0xFFFE, -1, 7];
                for (var row = 0; row < rows.Length; row++)
                    for (var i = 0; i < 4; i++)
                    {
                        var o = new SceneObject($"tile{row}_{i}");
                        o.Transform.Position = new Vector3(-3f + i * 2, 0, 6 - row * 3);
                        o.Transform.LocalScale = new Vector3(1.6f, 1, 2.4f);
                        var r = o.AddComponent<MeshRenderer>();
                        r.Mesh = tile;
                        r.Material = paint;
                        r.LightmapIndex = rows[row];
                    }
                var strip = new SceneObject("strip");
                strip.Transform.Position = new Vector3(0, 0, -7.5f);
                var sr = strip.AddComponent<MeshRenderer>();
                sr.Mesh = moving = new Mesh([new(-4, 0, -0.3f), new(-4, 0, 0.3f), new(-2, 0, 0.3f), new(-2, 0, -0.3f)], [0, 1, 2, 0, 2, 3]);
                sr.Material = new Material("strip", Color.White) { Unlit = true };
            });
            host.Scenes.LoadScene("Tiles");
            host.Run(2);
            drawn = RenderStats.Of(host).LastFrame;
            session.Shoot(host, 0);
            uploads = host.Gpu.MeshUploads;
            // The strip slides right by changing its vertices in place: the window writes them into the mesh it has.
            var v = moving!.Vertices!;
            for (var i = 0; i < v.Length; i++) v[i] += new Vector3(6, 0, 0);
            moving.MarkChanged();
            host.Run(1);
            session.Shoot(host, 1);
            uploadsAfter = host.Gpu.MeshUploads;
        }
        Assert.Equal(uploads, uploadsAfter);
        // Two runs on their two lightmaps and the rows without one: each group of four copies goes out instanced.
        Assert.True(drawn.Instanced >= 16, $"instanced: {drawn}");

        using var shot = new Screenshot(session.Paths[0]);
        using var moved = new Screenshot(session.Paths[1]);
        var camera = (Width: shot.Width, Height: shot.Height);
        // Orthographic, 16 units tall: the screen's pixels per unit and its centre.
        var scale = camera.Height / 16f;
        Color At(Screenshot s, float x, float z) => s[(int)(camera.Width / 2 + x * scale), (int)(camera.Height / 2 - z * scale)];
        static float Luma(Color c) => 0.299f * c.R8 + 0.587f * c.G8 + 0.114f * c.B8;
        // Tolerance: the lit paint reads above 120; a lightmap's black half below 30; the rows without a lightmap
        // as bright as the white one within 12 levels.
        for (var i = 0; i < 4; i++)
        {
            var x = -3f + i * 2;
            Assert.True(Luma(At(shot, x - 0.5f, 6)) < 30, $"tile {i} over the dark half: {At(shot, x - 0.5f, 6)}");
            Assert.True(Luma(At(shot, x + 0.6f, 6)) > 120, $"tile {i} over the white half: {At(shot, x + 0.6f, 6)}");
            var white = Luma(At(shot, x, 3));
            Assert.True(white > 120, $"tile {i} on the white lightmap: {white}");
            foreach (var z in new[] { 0f, -3f, -6f })
                Assert.True(MathF.Abs(Luma(At(shot, x - 0.5f, z)) - white) < 12, $"tile {i} at {z}, without a lightmap: {At(shot, x - 0.5f, z)}");
        }
        Assert.True(Luma(At(shot, -3, -7.5f)) > 200 && Luma(At(moved, -3, -7.5f)) < 60, "the strip left its place");
        Assert.True(Luma(At(moved, 3, -7.5f)) > 200, "the strip stands where its vertices moved");
    }

    [WindowFact]
    public void A_mesh_drawn_for_one_camera_stands_behind_its_scene_and_not_in_another_cameras_picture()
    {
        using var session = new WindowSession("camera-draw.png");
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire camera draws" }))
        {
            Camera? main = null, other = null;
            host.Scenes.Register("Sky", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                main = cam.AddComponent<Camera>();
                main.ClearColor = sky;
                cam.Transform.Position = new Vector3(0, 0, -10);
                other = new SceneObject("other").AddComponent<Camera>();
                other.Enabled = false;
                var box = new SceneObject("box").AddComponent<MeshRenderer>();
                box.Material = new Material("box", new Color(0.9f, 0.1f, 0.1f)) { Unlit = true };
            });
            host.Scenes.LoadScene("Sky");
            var dome = new Material("dome", new Color(0.1f, 0.8f, 0.2f)) { Unlit = true, TwoSided = true };
            var elsewhere = new Material("elsewhere", Color.White) { Unlit = true, TwoSided = true };
            Camera.PreCull += c =>
            {
                if (c != main) return;
                // Big enough to fill the view, nearer than the box: still behind it, for it writes no depth.
                Graphics.DrawMesh(Mesh.Sphere, Matrix4x4.CreateScale(8) * Matrix4x4.CreateTranslation(main!.Transform.Position), dome, 0, main);
                Graphics.DrawMesh(Mesh.Sphere, Matrix4x4.CreateScale(30), elsewhere, 0, other!);
            };
            host.Run(2);
            session.Shoot(host, 0);
        }
        using var shot = new Screenshot(session.Path);
        // Tolerance 30 levels: the box at the centre in its red, the dome's green all round it, no white anywhere.
        static bool Near(Color a, Color b) => Math.Abs(a.R8 - b.R8) < 30 && Math.Abs(a.G8 - b.G8) < 30 && Math.Abs(a.B8 - b.B8) < 30;
        Assert.True(Near(shot[shot.Width / 2, shot.Height / 2], new Color(0.9f, 0.1f, 0.1f)), $"the box: {shot[shot.Width / 2, shot.Height / 2]}");
        Assert.True(Near(shot[20, 20], new Color(0.1f, 0.8f, 0.2f)), $"the dome: {shot[20, 20]}");
        Assert.Equal(0, shot.Count(Color.White, 20));
    }
}
