/*
 * Draws a fixed scene with direct Raylib calls. The constructor converts the engine's meshes and
 * materials, each distinct one once, and flattens the geometry into a draw list. Frame replays
 * that list into an off-screen target, adds billboards and flat widgets, and scales the result
 * into the window; Save reads the same target back. Loading, drawing and unloading all need the
 * host's graphics context, so Dispose must run before the host closes its window.
 */
using System.Numerics;
using Lanefire.Engine.Raylib;
using Raylib_cs;
using EMesh = Lanefire.Engine.Mesh;
using Material = Lanefire.Engine.Material;
using Texture = Lanefire.Engine.Texture;

namespace Lanefire.Bench;

/// <summary>
/// The baseline of the window benches: meshes, a textured part, billboards and a HUD of sprites and labels drawn
/// straight through Raylib with its default shader into a 540x960 target, then letterboxed into the window as the
/// engine's frame is. What it costs is what the same content costs with nothing of ours in between.
/// </summary>
sealed class BareLoop : IDisposable
{
    /// <summary>
    /// One entry per geometry item, in the order given. The mesh and material are struct copies
    /// whose pointers lead to shared buffers, so repeated meshes cost one upload.
    /// </summary>
    readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 World)> draws = [];
    /// <summary>
    /// Owns the uploaded buffers. Dispose walks this dictionary and not the draw list, where a mesh
    /// used by several draws would be unloaded more than once.
    /// </summary>
    readonly Dictionary<EMesh, Raylib_cs.Mesh> meshes = [];
    readonly Dictionary<Material, Raylib_cs.Material> materials = [];
    readonly Texture2D paint, icon;
    readonly Font font;
    readonly RenderTexture2D target;
    readonly int particles, widgets, labels;
    readonly bool background;
    readonly Rectangle? sceneClip;

    /// <param name="background">A menu's full-screen backdrop under everything.</param>
    /// <param name="sceneClip">The 3D part only within this rectangle of the screen (a menu's view of a car), y down.</param>
    public BareLoop(RaylibHost host, IEnumerable<(EMesh Mesh, Material Material, Matrix4x4 World)> geometry, Texture paintTexture,
        Texture iconTexture, int particles, int widgets = 150, int labels = 40, bool background = false, Rectangle? sceneClip = null)
    {
        this.particles = particles;
        this.widgets = widgets;
        this.labels = labels;
        this.background = background;
        this.sceneClip = sceneClip;
        paint = host.Gpu.Texture(paintTexture);
        icon = host.Gpu.Texture(iconTexture);
        font = Raylib_cs.Raylib.GetFontDefault();
        target = Raylib_cs.Raylib.LoadRenderTexture(host.ScreenWidth, host.ScreenHeight);
        foreach (var (mesh, material, world) in geometry)
        {
            if (!meshes.TryGetValue(mesh, out var m))
            {
                m = UploadPlain(mesh);
                meshes[mesh] = m;
            }
            if (!materials.TryGetValue(material, out var mat))
            {
                mat = Raylib_cs.Raylib.LoadMaterialDefault();
                unsafe
                {
                    // Maps is a pointer to unmanaged memory, so the write reaches the material
                    // itself although mat is a struct. Alpha is forced to 255, which ignores the
                    // engine material's own alpha. Any material with a main texture gets the one
                    // shared paint texture; the rest keep Raylib's default.
                    mat.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(material.Color.R8, material.Color.G8, material.Color.B8, (byte)255);
                    if (material.MainTexture != null) mat.Maps[(int)MaterialMapIndex.Albedo].Texture = paint;
                }
                materials[material] = mat;
            }
            // System.Numerics keeps translation in the fourth row, while Raylib reads it from the
            // fourth column. A world matrix that moves by (3, 0, 10) has M41 = 3 and M43 = 10;
            // transposed, these become M14 and M34. Without this the meshes would be misplaced and
            // distorted.
            draws.Add((m, mat, Matrix4x4.Transpose(world)));
        }
    }

    public int Draws => draws.Count;

    /// <summary>
    /// Expands an indexed mesh into plain triangles with one vertex per index: a quad of 4 vertices
    /// and 6 indices becomes 6 vertices and 2 triangles. Vertices, triangles and UVs must all be
    /// present, with a UV for every vertex used. Normals are left out, as Raylib's default shader
    /// does no lighting.
    /// </summary>
    static unsafe Raylib_cs.Mesh UploadPlain(EMesh mesh)
    {
        var v = mesh.Vertices!;
        var t = mesh.Triangles!;
        var m = new Raylib_cs.Mesh(t.Length, t.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        var pos = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        for (var i = 0; i < t.Length; i++)
        {
            pos[i] = v[t[i]];
            uv[i] = mesh.UV![t[i]];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Frame()
    {
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
        if (background)
            Raylib_cs.Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height),
                new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.DarkBlue);
        if (sceneClip is { } clip) Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        // The benches' camera: 6 up, 8 behind, pitched down 18 degrees, looking along +z.
        var cam = new Camera3D(new Vector3(0, 6, -8), new Vector3(0, 6 - MathF.Tan(18 * MathF.PI / 180) * 40, 32), Vector3.UnitY, 60,
            CameraProjection.Perspective);
        // The look-at point is 40 ahead of the camera (z from -8 to 32) and tan 18° * 40, about
        // 13, below it, at y of about -7. That drop gives the 18-degree pitch.
        Raylib_cs.Raylib.BeginMode3D(cam);
        foreach (var (mesh, material, world) in draws) Raylib_cs.Raylib.DrawMesh(mesh, material, world);
        // Integer arithmetic lays the billboards in rows of 20, x from -10 to 9, one row per unit
        // of z from 10 to 159; after 3,000 they repeat the same places. Number 45 lands at x = -5,
        // z = 12.
        for (var i = 0; i < particles; i++)
            Raylib_cs.Raylib.DrawBillboard(cam, icon, new Vector3(i % 20 - 10, 1, 10 + i / 20 % 150), 0.3f, Raylib_cs.Color.Orange);
        Raylib_cs.Raylib.EndMode3D();
        // Ended before the widgets, so the HUD is not cut to the scene's rectangle.
        if (sceneClip != null) Raylib_cs.Raylib.EndScissorMode();
        var height = target.Texture.Height;
        for (var i = 0; i < widgets; i++)
        {
            // Fifteen columns, 35 apart. Rows are counted upwards from 630 above the bottom edge,
            // then turned into Raylib's y-down coordinates. With a height of 960, widget 17 is
            // column 2, row 1: x = 75, y = 960 - 662 - 30 = 268.
            var x = i % 15 * 35 + 5;
            var y = height - (630 + i / 15 * 32) - 30;
            // Icons and plain rectangles alternate, so the batched 2D drawing has to change
            // texture between neighbouring widgets.
            if (i % 2 == 0) Raylib_cs.Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), new Rectangle(x, y, 30, 30), Vector2.Zero, 0, Raylib_cs.Color.White);
            else Raylib_cs.Raylib.DrawRectangle(x, y, 30, 30, Raylib_cs.Color.White);
            if (i < labels) Raylib_cs.Raylib.DrawTextEx(font, "Score 12", new Vector2(x, y), 14, 1, Raylib_cs.Color.Black);
        }
        Raylib_cs.Raylib.EndTextureMode();
        // Letterboxed into the window as the engine's reference screen is.
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        // The smaller ratio keeps the whole target visible in proportion. A 1280x720 window with a
        // 540x960 target gives 0.75, a box of 405x720 starting at x = 437.5.
        var scale = MathF.Min(w / (float)target.Texture.Width, h / (float)height);
        var box = new Rectangle((w - target.Texture.Width * scale) / 2, (h - height * scale) / 2, target.Texture.Width * scale, height * scale);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The negative source height flips the picture: OpenGL stores a render texture bottom row
        // first. Save flips its image for the same reason.
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -height), box, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Writes the last frame drawn, to compare with the engine's by eye.</summary>
    public void Save(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib_cs.Raylib.UnloadMesh(m);
        Raylib_cs.Raylib.UnloadRenderTexture(target);
    }
}
