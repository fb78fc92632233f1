/*
 * Checks the geometry side of the engine: atlas packing, mesh building and combining, rigid
 * skinning, the renderer registry, sprite quads, world text and shader registration. Each test
 * builds a small input whose result can be worked out by hand, runs one piece of the engine on it,
 * and compares the outcome with those numbers. The tests share no data beyond what the base class
 * supplies, such as the Host whose registry the renderer test reads. Where float rounding matters,
 * a tolerance or a count of decimals is given.
 */
using System.Numerics;
using Lanefire.Engine.Tests.Core;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.Rendering;

public class GeometryTests : HostTest
{
    /// <summary>
    /// Makes a w by h texture of one colour with texel 0 blackened. A 1 by 1 texture therefore
    /// comes out wholly black, whatever colour is passed.
    /// </summary>
    static Texture Solid(string name, int w, int h, Color c)
    {
        var pixels = new Color[w * h];
        Array.Fill(pixels, c);
        // One marked corner shows the image is not turned or flipped.
        pixels[0] = Color.Black;
        return new Texture(name, w, h, pixels);
    }

    /// <summary>
    /// Packs five textures into a 128 by 128 atlas, then reads them back texel by texel. Rectangles
    /// come back as fractions of the atlas in input order, so each is multiplied by 128 before it
    /// is compared with its source.
    /// </summary>
    [Fact]
    public void Packed_textures_keep_their_pixels_in_disjoint_rectangles()
    {
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.White, Color.Yellow };
        // The mix covers a wide, a square, a tall and a single-texel image. Together they take
        // 5677 of the atlas's 16384 texels, so all of them have to fit.
        var sizes = new[] { (30, 20), (64, 64), (10, 50), (1, 1), (40, 12) };
        var textures = sizes.Select((s, i) => Solid("t" + i, s.Item1, s.Item2, colours[i])).ToArray();

        var packed = TexturePacking.Pack(textures, 128, 128);

        Assert.True(packed.AllFit);
        for (var i = 0; i < textures.Length; i++)
        {
            var r = packed.Rects[i];
            Assert.Equal(textures[i].Width, r.width * 128, 3);
            Assert.Equal(textures[i].Height, r.height * 128, 3);
            // Rounding and not truncating matters here: a corner that comes back as 29.9999 must
            // read as texel 30, or the whole comparison below would be one column off.
            int x0 = (int)MathF.Round(r.x * 128), y0 = (int)MathF.Round(r.y * 128);
            for (var y = 0; y < textures[i].Height; y++)
            for (var x = 0; x < textures[i].Width; x++)
                Assert.Equal(textures[i].GetPixel(x, y), packed.Atlas.GetPixel(x0 + x, y0 + y));
            // Starting at i + 1 tests each pair once. One zero side is enough to make the overlap
            // area zero, and a single shared texel would be 1/128 times 1/128, about 0.00006,
            // which six decimals still show.
            for (var j = i + 1; j < textures.Length; j++)
                Assert.Equal(0, r.Intersect(packed.Rects[j]).width * r.Intersect(packed.Rects[j]).height, 6);
        }
    }

    /// <summary>
    /// A 40 texel square cannot go into a 32 texel atlas. It must not stop the smaller texture
    /// after it from being placed.
    /// </summary>
    [Fact]
    public void A_texture_that_does_not_fit_is_left_out_and_said()
    {
        using var rec = Log.Record();
        var packed = TexturePacking.Pack([Solid("big", 40, 40, Color.Red), Solid("ok", 8, 8, Color.Blue)], 32, 32);
        Assert.False(packed.AllFit);
        // The rectangle list keeps a slot for the texture left out, with width 0, so indices still
        // match the input. The second texture gets 8 / 32 = 0.25 of the width.
        Assert.Equal(0, packed.Rects[0].width);
        Assert.Equal(8 / 32f, packed.Rects[1].width);
    }

    /// <summary>
    /// A face can show the whole texture just when it owns its four corners, so the box must have 6
    /// * 4 = 24 vertices and not 8 shared ones.
    /// </summary>
    [Fact]
    public void Mesh_builder_gives_every_face_the_whole_texture()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.Red).Build();
        Assert.NotNull(mesh.UV);
        Assert.Equal(mesh.Vertices!.Length, mesh.UV!.Length);
        for (var face = 0; face < 6; face++)
        {
            // Vertices lie face after face, four each: face 2 owns vertices 8 to 11. The corner
            // order is part of what is checked, since it runs round the square and a swap would
            // turn or twist the image.
            var uv = mesh.UV.Skip(face * 4).Take(4).ToArray();
            Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], uv);
        }
    }

    /// <summary>
    /// Joins a moved box, a mirrored wedge and an unmoved quad. The parts are laid end to end in
    /// the order given, which is what lets the checks below find each part by its offset.
    /// </summary>
    [Fact]
    public void Combined_meshes_keep_every_vertex_attribute_moved_by_their_matrices()
    {
        var a = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.Red).Build();
        var b = new MeshBuilder().AddWedge(Vector3.Zero, new Vector3(2, 1, 1), Color.Blue).Build();
        var move = Matrix4x4.CreateTranslation(5, 0, 0);
        // A scale of -1 on one axis has a negative determinant, so it reverses the winding of the
        // triangles it is applied to.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);

        var combined = MeshCombine.Combine([a, b, Mesh.Quad], [move, mirror, Matrix4x4.Identity]);

        // The built-in quad is turned into a mesh with its own arrays so that its vertices and
        // indices can be counted like those of the other two.
        var quad = Mesh.Quad.ToCustom();
        Assert.Equal(a.Vertices!.Length + b.Vertices!.Length + quad.Vertices!.Length, combined.Vertices!.Length);
        Assert.Equal(a.Triangles!.Length + b.Triangles!.Length + quad.Triangles!.Length, combined.Triangles!.Length);
        // The box comes first, so its index i is also the combined index. The translation shifts
        // positions by 5 along x and must leave normals, colours and texture coordinates as they
        // were.
        for (var i = 0; i < a.Vertices.Length; i++)
        {
            Assert.Equal(a.Vertices[i] + new Vector3(5, 0, 0), combined.Vertices[i]);
            Assert.Equal(a.Normals![i], combined.Normals![i]);
            Assert.Equal(Color.Red, combined.Colors![i]);
            Assert.Equal(a.UV![i], combined.UV![i]);
        }
        // A mirrored part keeps its faces pointing out: each triangle's winding agrees with its normal.
        var t = combined.Triangles;
        // Walks the wedge's triangles, which follow the box's. Corners (0,0,0), (1,0,0), (0,1,0)
        // have a cross product along +z; with x negated it points along -z while the normal stays
        // +z. The dot product is positive again when two of the indices are swapped.
        for (var k = a.Triangles.Length; k < a.Triangles.Length + b.Triangles.Length; k += 3)
        {
            var v = combined.Vertices;
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            Assert.True(Vector3.Dot(face, combined.Normals![t[k]]) > 0);
        }
        // The last vertex belongs to the quad, whose identity matrix leaves its normal facing -z.
        Assert.Equal(new Vector3(0, 0, -1), combined.Normals![^1]);
    }

    /// <summary>
    /// Each vertex names one bone, and its result is the vertex carried by that bone's world
    /// transform. No bind poses are given, so vertices are taken as already in bone space.
    /// </summary>
    [Fact]
    public void A_rigidly_skinned_mesh_follows_one_bone_per_vertex()
    {
        var root = new SceneObject("root");
        var boneA = new SceneObject("a", root.Transform);
        var boneB = new SceneObject("b", root.Transform);
        boneB.Transform.LocalPosition = new Vector3(0, 2, 0);
        // There are two bones, so indices 0 and 1 are valid and 7 is not.
        var mesh = new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]) { BoneIndices = [0, 1, 7] };
        var skinned = root.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = [boneA.Transform, boneB.Transform];
        // Moving the root after the bones are attached carries them along: bone b ends up at (10,
        // 2, 0).
        root.Transform.Position = new Vector3(10, 0, 0);
        // The quarter turn leaves vertex 0 in place, as it sits on the bone's origin. It would
        // show if vertex 1 followed the wrong bone: bone a would put it at (10, 0, -1) instead of
        // (11, 2, 0).
        boneA.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Span<Vector3> p = stackalloc Vector3[3];
        Span<Vector3> n = stackalloc Vector3[3];
        Assert.Equal(3, skinned.BakeWorld(p, n));

        Assert.Equal(new Vector3(10, 0, 0), p[0]);
        Assert.Equal(new Vector3(11, 2, 0), p[1]);
        // A bone index out of range leaves the vertex on the renderer's own transform.
        Assert.Equal(new Vector3(10, 1, 0), p[2]);
    }

    /// <summary>
    /// Compares two routes to the same skin: baked straight into world space, and baked in the
    /// renderer's space and then moved by its transform. The second lets a pose be reused while the
    /// parent moves.
    /// </summary>
    [Fact]
    public void A_skin_baked_in_its_renderers_space_keeps_its_pose_as_the_car_moves()
    {
        var car = new SceneObject("car");
        var root = new SceneObject("root", car.Transform);
        var bone = new SceneObject("turret", root.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 1, 0);
        bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // Two vertices follow the turret and the third, with index -1, has no bone. For the first
        // two the bind pose lowers by 0.5 and the bone raises by 1, so they end up at y 0.5 in the
        // root's space.
        var mesh = new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY])
        {
            BoneIndices = [0, 0, -1],
            BindPoses = [Matrix4x4.CreateTranslation(0, -0.5f, 0)],
        };
        var skinned = root.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = [bone.Transform];
        root.Transform.LocalPosition = new Vector3(0.3f, 0, 0.2f);
        // One matrix per bone, filled again by each RelativePose call.
        var pose = new Matrix4x4[1];
        Span<Vector3> world = stackalloc Vector3[3], worldNormals = stackalloc Vector3[3], local = stackalloc Vector3[3], localNormals = stackalloc Vector3[3];
        Matrix4x4? first = null;
        // The last position is far out on purpose: near 9000 a float moves in steps of about
        // 0.001, which is why positions are allowed an error of 0.002.
        foreach (var at in new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 130), new Vector3(-2, 0.5f, 9000) })
        {
            car.Transform.Position = at;
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X * 0.1f);
            skinned.BakeWorld(world, worldNormals);
            // RelativePose has to run before BakeLocal, which takes its matrices from this array.
            skinned.RelativePose(pose);
            skinned.BakeLocal(pose, local, localNormals);
            // Drawn through the renderer's transform, the local bake lands where the world bake does.
            for (var i = 0; i < 3; i++)
            {
                var p = Vector3.Transform(local[i], skinned.Transform.LocalToWorld);
                Assert.True(Vector3.Distance(world[i], p) < 2e-3f, $"vertex {i} at {at}: {world[i]} against {p}");
                // TransformNormal leaves out the translation, and the result is brought back to
                // unit length before it is compared.
                var n = Vector3.Normalize(Vector3.TransformNormal(localNormals[i], skinned.Transform.LocalToWorld));
                Assert.True(Vector3.Distance(worldNormals[i], n) < 1e-4f);
            }
            // The pose does not change with the car: nothing needs skinning again while it drives.
            first ??= pose[0];
            // Bundles the translation row and one rotation term into a vector so that one distance
            // covers the four numbers.
            Assert.True(Vector4.Distance(new Vector4(first.Value.M41, first.Value.M42, first.Value.M43, first.Value.M11),
                new Vector4(pose[0].M41, pose[0].M42, pose[0].M43, pose[0].M11)) < 1e-3f);
        }
        // Turning the bone itself must change the pose: M11 goes from cos 0.7, about 0.765, to cos
        // 1.4, about 0.170.
        bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.4f);
        skinned.RelativePose(pose);
        Assert.NotEqual(first!.Value.M11, pose[0].M11, 3);
    }

    /// <summary>
    /// Mixes disabling, destroying and enabling again, so that entries leave from the middle as
    /// well as from the front.
    /// </summary>
    [Fact]
    public void Renderers_leave_the_registry_in_any_order()
    {
        var objects = Enumerable.Range(0, 6).Select(i => new SceneObject("r" + i)).ToArray();
        var renderers = objects.Select(o => o.AddComponent<MeshRenderer>()).ToArray();
        var registry = RenderRegistry.Of(Host);
        Host.Step();
        renderers[1].Enabled = false;
        SceneObject.DestroyImmediate(objects[4]);
        renderers[0].Enabled = false;
        renderers[1].Enabled = true;
        // Six renderers less 0 and 4 leaves four, with 1 back in. Sets are compared because the
        // order after removals is not promised.
        Assert.Equal(new HashSet<Renderer> { renderers[1], renderers[2], renderers[3], renderers[5] }, registry.Renderers.ToHashSet());
        var copy = SceneObject.Instantiate(objects[2]);
        // Four plus the copy makes five, with no step in between. The count would also reveal a
        // renderer listed twice, which the set above hides.
        Assert.Equal(5, registry.Renderers.Count);
        Assert.Contains(copy.GetComponent<MeshRenderer>(), registry.Renderers);
    }

    /// <summary>
    /// A plain sprite is one quad and a sliced one is a grid of 3 by 3. When the size leaves no
    /// room for a middle, the grid falls to 2 by 2.
    /// </summary>
    [Theory]
    [InlineData(SpriteDrawMode.Simple, 2f, 1f, 1)]
    [InlineData(SpriteDrawMode.Sliced, 2f, 1f, 9)]
    // Smaller than both caps: the caps shrink, the middle goes.
    [InlineData(SpriteDrawMode.Sliced, 0.1f, 0.1f, 4)]
    public void Sprite_renderers_draw_simple_or_sliced_quads(SpriteDrawMode mode, float w, float h, int quads)
    {
        var sprite = Sprite.Create("panel", 30, 30, (_, _) => Color.White, new Vector4(10, 10, 10, 10));
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.drawMode = mode;
        r.size = new Vector2(w, h);
        Span<(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)> q = stackalloc (Vector2, Vector2, Vector2, Vector2)[9];
        var n = r.GetQuads(q);
        Assert.Equal(quads, n);
        // Summed areas must equal w * h, so a gap or an overlap shows as a wrong total. The first
        // quad's lower corner then fixes the place: a 2 by 1 sprite is centred and starts at (-1,
        // -0.5).
        float area = 0;
        for (var i = 0; i < n; i++) area += (q[i].Max.X - q[i].Min.X) * (q[i].Max.Y - q[i].Min.Y);
        Assert.Equal(w * h, area, 4);
        Assert.Equal(new Vector2(-w / 2, -h / 2), q[0].Min);
    }

    /// <summary>
    /// Markup must colour glyphs without making any, and the anchor decides on which side of the
    /// origin the text lies.
    /// </summary>
    [Fact]
    public void World_text_hangs_off_its_anchor()
    {
        var t = new SceneObject("label").AddComponent<TextMesh>();
        t.text = "Hi <color=red>there</color>";
        t.fontSize = 20;
        t.characterSize = 0.5f;
        t.anchor = TextAnchor.LowerLeft;
        var glyphs = t.Layout.Glyphs;
        // The added 1 is the space, which has a glyph of its own; the tags have none.
        Assert.Equal("Hithere".Length + 1, glyphs.Count);
        Assert.True(glyphs[0].x >= 0 && glyphs[0].baseline >= 0);
        Assert.Equal(Color.Red, glyphs[^1].color);
        var bounds = t.LocalBounds!.Value;
        Assert.Equal(t.Layout.Width * 0.05f, bounds.Size.X, 4);
        t.anchor = TextAnchor.UpperRight;
        // Layout is read again since the new anchor shifts the glyphs: hung from its right edge,
        // even the last one starts left of the origin.
        Assert.True(t.Layout.Glyphs[^1].x < 0);
    }

    /// <summary>
    /// Registration returns the same object that a later lookup by name finds. The last check gives
    /// a material no queue of its own, so the queue comes from its sprite shader.
    /// </summary>
    [Fact]
    public void Registered_shaders_are_found_with_their_properties()
    {
        var s = Shader.Register("Test/Tint", lit: false, surface: "vec4 surface(vec4 c, vec2 uv, vec3 w) { return c * _Amount; }", floats: ["_Amount"]);
        Assert.Same(s, Shader.Find("Test/Tint"));
        Assert.Equal(["_Amount"], s.FloatProperties);
        Assert.Contains(Shader.FillPhaseProperty, Shader.HitFlash.FloatProperties);
        Assert.Contains(Shader.DissolveProperty, Shader.Dissolve.FloatProperties);
        Assert.Equal(Material.TransparentQueue, new Material(Shader.Sprite).EffectiveRenderQueue);
    }
}
