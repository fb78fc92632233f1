/*
 * Checks the rendering state an engine host keeps: global shader values and keywords, materials,
 * property blocks, world bend, fog, quality levels, image effects and shader fallbacks. The static
 * classes are called without a host, yet what they write is read back from RenderGlobals.Of(host),
 * so a live host must exist before any such call. Each test gets a fresh one from the field and
 * drops it in Dispose. Most tests follow the same path: set through the static side or a
 * component, then read the effect elsewhere.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Rendering;

public class RenderingTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test, so settings made in one
    /// test do not reach the next.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes globals by name and reads them by id or name, then replaces the host to show that the
    /// values went with it.
    /// </summary>
    [Fact]
    public void Global_values_and_keywords_belong_to_the_host()
    {
        Shader.SetGlobalFloat(WorldBend.BendSizeX, 2f);
        Shader.SetGlobalVector("_CustomLightPos", new Vector4(1, 2, 3, 0));
        Shader.EnableKeyword("SIM_LIGHT");
        var id = Shader.PropertyToID(WorldBend.BendSizeX);
        // Asking again for the same name must give the same number, as callers may keep it and use
        // it in place of the name.
        Assert.Equal(id, Shader.PropertyToID(WorldBend.BendSizeX));
        Assert.Equal(2f, Shader.GetGlobalFloat(id));
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_CustomLightPos"));
        Assert.True(Shader.IsKeywordEnabled("SIM_LIGHT"));
        Shader.DisableKeyword("SIM_LIGHT");
        Assert.False(Shader.IsKeywordEnabled("SIM_LIGHT"));

        // Dispose runs again on this host when the test ends, so a second call has to be harmless.
        host.Dispose();
        using var next = new HeadlessHost();
        // A value that has not been set reads as 0, so the 2 written above did not outlive its
        // host.
        Assert.Equal(0f, Shader.GetGlobalFloat(WorldBend.BendSizeX));
    }

    /// <summary>
    /// Lookup gives back the shared instance and not a new one, and an unknown name gives null
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void Shaders_are_found_by_name()
    {
        Assert.Same(Shader.Grayscale, Shader.Find("Hidden/Grayscale"));
        Assert.NotNull(Shader.Find("Hidden/CircleGrayscale"));
        Assert.Null(Shader.Find("Hidden/Nothing"));
    }

    /// <summary>
    /// Changes a clone in three ways, a float, the colour and a keyword, and checks that the source
    /// keeps its own.
    /// </summary>
    [Fact]
    public void Materials_hold_properties_and_clones_are_independent()
    {
        var m = new Material("body", Color.Red);
        m.SetFloat("_Blend", 0.5f);
        m.SetColor(Material.EmissionProperty, Color.Blue);
        m.EnableKeyword("GLOW");
        var copy = m.Clone();
        copy.SetFloat("_Blend", 1f);
        copy.Color = Color.Green;
        copy.DisableKeyword("GLOW");
        Assert.Equal(0.5f, m.GetFloat("_Blend"));
        // The colour given to the constructor and the property of that name are one value; the
        // emission colour on the next line likewise reads what SetColor stored.
        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.Equal(Color.Blue, m.EmissionColor);
        Assert.True(m.IsKeywordEnabled("GLOW"));
        Assert.True(m.HasProperty("_Blend"));
        Assert.False(m.HasProperty("_Other"));
        Assert.Equal(1f, copy.GetFloat("_Blend"));
    }

    /// <summary>
    /// CopyFrom replaces the whole look and does not merge: properties and keywords that the source
    /// lacks are gone afterwards. The id stays, so whatever refers to the material by number still
    /// finds it.
    /// </summary>
    [Fact]
    public void A_material_takes_another_ones_look_in_its_own_tables_and_keeps_its_number()
    {
        var look = new Material(Shader.HitFlash, "pack") { Color = Color.Red, Unlit = true, RenderQueue = 2500 };
        look.SetFloat("_FillPhase", 0.25f);
        look.SetColor("_Rim", Color.Blue);
        look.EnableKeyword("GLOW");
        var own = new Material("launcher", Color.White);
        own.SetFloat("_Old", 1f);
        own.EnableKeyword("OLD");
        var id = own.Id;
        // Taken before the copy, because the version must rise for a holder of the old number to
        // see that the look has changed.
        var version = own.Version;

        own.CopyFrom(look);
        Assert.Equal(("pack", Shader.HitFlash, Color.Red, true, 2500), (own.Name, own.Shader, own.Color, own.Unlit, own.RenderQueue));
        Assert.Equal(0.25f, own.GetFloat("_FillPhase"));
        Assert.Equal(Color.Blue, own.GetColor("_Rim"));
        // The old float and the old keyword were set on the target alone, so finding either here
        // would mean that the tables were merged.
        Assert.False(own.HasProperty("_Old"));
        Assert.Equal((true, false), (own.IsKeywordEnabled("GLOW"), own.IsKeywordEnabled("OLD")));
        Assert.Equal(id, own.Id);
        Assert.True(own.Version > version);
        // Its own tables: a later change to either leaves the other alone.
        look.SetFloat("_FillPhase", 1f);
        // One side is changed through a float and the other through a colour, so a table shared in
        // either direction would show.
        own.SetColor("_Rim", Color.Green);
        Assert.Equal(0.25f, own.GetFloat("_FillPhase"));
        Assert.Equal(Color.Blue, look.GetColor("_Rim"));

        // Taken again, into tables that have room, it makes nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first copy has already grown the tables to this size, so the second can reuse them.
        // Keep the earlier CopyFrom call in place, or this one would be measured while the tables
        // grow.
        own.CopyFrom(look);
        // The counter covers this thread alone, so tests running beside this one do not add to it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1f, own.GetFloat("_FillPhase"));
    }

    /// <summary>
    /// Two renderers share one material. A block, a swap and an instance are three ways to make one
    /// of them differ, and none may touch the other or the shared material.
    /// </summary>
    [Fact]
    public void A_property_block_overrides_one_renderer_and_a_swap_changes_only_that_renderer()
    {
        var shared = new Material("paint", Color.White);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Red);
        a.SetPropertyBlock(block);
        block.Clear(); // the renderer keeps its own copy
        Assert.Equal(Color.Red, a.EffectiveColor);
        Assert.Equal(Color.White, b.EffectiveColor);
        var read = new MaterialPropertyBlock();
        // Reading fills the block that is passed in, so the caller brings its own and can use it
        // again.
        a.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor(Material.ColorProperty));
        // Null takes the override away, and the renderer falls back to its material's white.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);

        b.SharedMaterial = new Material("gold", Color.Yellow);
        Assert.Equal(Color.White, a.EffectiveColor);
        // The first call gives the renderer a material of its own and later calls return that same
        // one. Blackening it therefore leaves the shared paint white.
        var own = a.InstanceMaterial();
        own.Color = Color.Black;
        Assert.Same(own, a.InstanceMaterial());
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void The_bend_is_off_without_its_keyword_and_grows_with_the_square_of_the_distance()
    {
        // With the camera at the origin, a distance measured from it is simply the point's own z.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = Vector3.Zero;
        Shader.SetGlobalFloat(WorldBend.BendSizeX, 1f);
        Shader.SetGlobalFloat(WorldBend.BendSizeY, 2f);
        Shader.SetGlobalFloat(WorldBend.BendBias, 10f);
        var p = new Vector3(0, 0, 30);
        // The sizes and bias are already set, so the keyword alone decides that the point comes
        // back unchanged.
        Assert.Equal(p, WorldBend.BendPoint(p));
        Shader.EnableKeyword(WorldBend.Keyword);
        // 20 m past the bias: 400 * 0.001 per unit of size.
        var bent = WorldBend.BendPoint(p);
        // X takes 0.4 * 1. Y takes 0.4 * 2 with the sign turned, so a positive size bends the
        // world down, while z is left alone.
        Assert.Equal(0.4f, bent.X, 4);
        Assert.Equal(-0.8f, bent.Y, 4);
        Assert.Equal(30f, bent.Z);
        // Within the bias nothing moves.
        Assert.Equal(new Vector3(1, 0, 5), WorldBend.BendPoint(new Vector3(1, 0, 5)));
    }

    /// <summary>
    /// Settings written through the static classes are read back from the host's own object, and
    /// quality levels are tried with the default list and with a replaced one.
    /// </summary>
    [Fact]
    public void Fog_light_and_quality_settings_are_kept_per_host()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 20;
        RenderSettings.FogEndDistance = 200;
        RenderSettings.FogColor = Color.Grey;
        Assert.True(RenderGlobals.Of(host).Fog);
        Assert.Equal(200f, RenderGlobals.Of(host).FogEndDistance);

        // With no light in the scene there is no main light, so callers must be ready for null.
        // The first light added takes the role.
        Assert.Null(Light.Main);
        var sun = new SceneObject("sun").AddComponent<Light>();
        Assert.Same(sun, Light.Main);

        QualitySettings.SetQualityLevel(0, false);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(0, QualitySettings.AntiAliasing);
        // A level past the end is clamped and not refused: the default list has two entries, so 9
        // becomes 1.
        QualitySettings.SetQualityLevel(9);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(4, QualitySettings.AntiAliasing);
        // Replacing the list leaves the choice of level to a new call. Level 0 then gives the
        // first entry's scale of 0.5.
        RenderGlobals.Of(host).QualityLevels = [new("Low", 0, 0.5f), new("Mid", 2, 1f), new("Top", 8, 1f)];
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0.5f, QualitySettings.RenderScale);
        QualitySettings.TargetFrameRate = 30;
        Assert.Equal(30, RenderGlobals.Of(host).TargetFrameRate);
        Assert.Equal(["Low", "Mid", "Top"], QualitySettings.Names);
    }

    /// <summary>
    /// The static property reads the host each time, so a change made on the host shows at once.
    /// </summary>
    [Fact]
    public void Image_effect_support_is_a_setting_of_the_host_on_by_default()
    {
        Assert.True(QualitySettings.SupportsImageEffects);
        RenderGlobals.Of(host).SupportsImageEffects = false;
        Assert.False(QualitySettings.SupportsImageEffects);
    }

    /// <summary>
    /// The effect is registered as soon as it is added, even while it has nothing to do. A null
    /// material is how it says that it need not be drawn; with a blend of 0.5 it hands out a
    /// material carrying that value.
    /// </summary>
    [Fact]
    public void The_grey_blend_draws_through_its_material_only_when_blending()
    {
        var effect = new SceneObject("cam").AddComponent<GreyBlendEffect>();
        Assert.Contains(effect, RenderRegistry.Of(host).ImageEffects);
        Assert.Null(effect.EffectMaterial);
        effect.Blend = 0.5f;
        Assert.Equal(0.5f, effect.EffectMaterial!.GetFloat("_Blend"));
        Assert.Same(Shader.Grayscale, effect.EffectMaterial.Shader);
    }

    /// <summary>
    /// The grade needs both a usable lookup texture and a contribution above zero. Lacking either,
    /// it gives no material.
    /// </summary>
    [Fact]
    public void The_grade_draws_on_the_world_alone_through_a_whole_strip_and_a_contribution()
    {
        var grade = new SceneObject("cam").AddComponent<ColorGradingEffect>();
        Assert.True(grade.WorldOnly);
        Assert.Null(grade.EffectMaterial);
        // A strip of height 4 needs four squares of 4, so 16 texels across. At 12 by 4 this one is
        // refused.
        grade.LookupTexture = new Texture("uneven", 12, 4);
        Assert.Null(grade.EffectMaterial);
        // Four squares of four: the texel of (red 1, green 0, blue 1/3) sits in the second square's last column.
        var strip = ColorGradingEffect.Strip("swap", 4, c => new Color(c.B, c.G, c.R));
        grade.LookupTexture = strip;
        Assert.Same(Shader.ColorGrading, grade.EffectMaterial!.Shader);
        Assert.Equal(1f, grade.Contribution);
        // Blue 1/3 * 3 picks square 1, red 1 * 3 picks column 3 in it, and green 0 picks row 0, so
        // x is 7. The function swaps red and blue, so the texel holds (1/3, 0, 1).
        var texel = strip.GetPixel(1 * 4 + 3, 0);
        Assert.Equal((1f / 3, 0f, 1f), (texel.R, texel.G, texel.B), new Tolerance(0.01f));
        grade.Contribution = 0;
        Assert.Null(grade.EffectMaterial);
    }

    /// <summary>
    /// Compares colour triples part by part, each within the given distance.
    /// </summary>
    sealed class Tolerance(float within) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= within && MathF.Abs(a.Item2 - b.Item2) <= within && MathF.Abs(a.Item3 - b.Item3) <= within;
        /// <summary>
        /// Two triples that count as equal may differ in their digits, so no hash drawn from the
        /// values would be sure to match. A constant keeps the rule that equal items have equal
        /// hashes.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }

    /// <summary>
    /// Builds a chain of three, rich at 300, middle at 200 and plain at the default, and asks for
    /// the shader to use under different limits.
    /// </summary>
    [Fact]
    public void Above_the_detail_limit_a_shader_draws_through_the_first_fallback_within_it()
    {
        var plain = Shader.Register("Test/Plain");
        var middle = Shader.Register("Test/Middle", lod: 200, fallback: plain);
        var rich = Shader.Register("Test/Rich", lod: 300, fallback: middle, highlights: true);
        Assert.Equal(Shader.DefaultLod, plain.Lod);
        Assert.True(rich.Highlights);
        Assert.Same(rich, rich.Within(400));
        // The limit is inclusive: 300 still allows a shader of 300, while 250 moves on to the
        // middle one.
        Assert.Same(rich, rich.Within(300));
        Assert.Same(middle, rich.Within(250));
        Assert.Same(plain, rich.Within(100));
        // Nothing within the limit: the last of the chain still draws.
        Assert.Same(plain, rich.Within(50));
        // A shader without a fallback returns itself even at 0, so a caller gets something to draw
        // with and not null.
        Assert.Same(plain, plain.Within(0));
        Shader.GlobalMaximumLOD = 150;
        Assert.Equal(150, RenderGlobals.Of(host).MaximumLod);
    }

    /// <summary>
    /// The keyword and PerPixelLighting are two opposite views of one state. Setting either must
    /// flip what the other reads, and both directions are tried.
    /// </summary>
    [Fact]
    public void The_simple_light_keyword_is_the_lighting_path_and_starts_on()
    {
        var globals = RenderGlobals.Of(host);
        Assert.True(Shader.IsKeywordEnabled(Shader.SimpleLightKeyword));
        Assert.False(globals.PerPixelLighting);
        Shader.DisableKeyword(Shader.SimpleLightKeyword);
        Assert.True(globals.PerPixelLighting);
        globals.PerPixelLighting = false;
        Assert.True(Shader.IsKeywordEnabled(Shader.SimpleLightKeyword));
        Assert.Equal(1f, globals.GetFloat(Shader.PropertyToID(Shader.EmissionStrengthProperty), 1f));
    }

    [Fact]
    public void Built_boxes_and_wedges_have_outward_faces_and_their_colours()
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), Color.Red)
            .AddWedge(new Vector3(0, 1.25f, 1.5f), new Vector3(2, 0.5f, 1), Color.Blue)
            .Build("car");
        // A box has 6 faces of 4 vertices. A wedge has 3 four-sided faces and 2 triangles, so 3 *
        // 4 + 2 * 3 = 18.
        Assert.Equal(24 + 18, mesh.Vertices!.Length);
        // Two triangles for each four-sided face: 6 * 6 = 36 indices for the box, and 3 * 6 + 2 *
        // 3 = 24 for the wedge.
        Assert.Equal(36 + 24, mesh.Triangles!.Length);
        Assert.Equal(Color.Red, mesh.Colors![0]);
        Assert.Equal(Color.Blue, mesh.Colors[^1]);
        // A point inside each solid: the box's centre, and the wedge's centre moved down and back under its slope.
        var centres = new[] { new Vector3(0, 0.5f, 0), new Vector3(0, 1.25f - 0.25f / 3f, 1.5f - 0.5f / 3f) };
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var i = mesh.Triangles[t];
            // The box was added first and owns vertices 0 to 23, so the index tells which solid a
            // triangle belongs to.
            var centre = i < 24 ? centres[0] : centres[1];
            var faceMid = (mesh.Vertices[i] + mesh.Vertices[mesh.Triangles[t + 1]] + mesh.Vertices[mesh.Triangles[t + 2]]) / 3f;
            // Seen from a point inside a convex solid, each face lies in the direction of its
            // outward normal. The middle of the wedge's bounding box would not do: it lies on the
            // slope itself, where the product is 0.
            Assert.True(Vector3.Dot(mesh.Normals![i], faceMid - centre) > 0f);
        }
        // Bounds are a centre and a size. The box starts at y 0 and the wedge ends at 1.25 + 0.25
        // = 1.5, which gives a height of 1.5 about 0.75; in x and z the wedge stays within the
        // box.
        Assert.Equal((new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4)), mesh.Bounds);
    }
}
