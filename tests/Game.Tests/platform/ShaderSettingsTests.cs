/*
 * Covers three things that shape the look of a scene: shader globals fed from a quality table and
 * the light, shadow materials chosen by style, and effect groups switched by their distance from
 * the car. Scene builds a camera with a colour grade, an optional light and a controller, then
 * steps once so that the tests begin with a started controller. Shadows builds the style table,
 * but leaves the stepping to its callers. Results are read back through the static Shader values,
 * and through the Version of the host's RenderGlobals, which shows whether the light's globals
 * were written again.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Platform;

public sealed class ShaderSettingsTests : HostFixture
{
    /// <summary>
    /// Shared by the whole class, so Scene spreads the entries into a new collection for each
    /// controller. A test can then replace its controller's table without touching this one.
    /// </summary>
    static readonly ShaderReplaceConfig[] configs =
    [
        new() { quality = QualityLevel.Low, realtimeLight = false, disableScreenEffect = true, shaderLOD = 150 },
        new() { quality = QualityLevel.Normal, realtimeLight = true, disableScreenEffect = false, shaderLOD = 300 },
        new() { quality = QualityLevel.High, realtimeLight = true, disableScreenEffect = false, shaderLOD = 400 },
    ];

    RenderGlobals Globals => RenderGlobals.Of(host);

    (GlobalShaderController Controller, Light? Light, ColorGradingEffect Grade) Scene(bool withLight = true, bool weak = false)
    {
        // Set before the controller exists, so that its start already sees a weak device.
        if (weak) Globals.GraphicsShaderLevel = GraphicQualityManager.WeakShaderLevel;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var grade = camera.AddComponent<ColorGradingEffect>();
        // The mapping c => c returns each colour unchanged, which gives the effect a valid table
        // that does not alter the picture.
        grade.LookupTexture = ColorGradingEffect.Strip("grade", 4, c => c);
        Light? light = null;
        if (withLight)
        {
            light = new SceneObject("Sun").AddComponent<Light>();
            // Colour and rotation are set away from plain white and unturned, so the tests can
            // tell the light's own values from the defaults written when there is no light.
            light.Color = new Color(1f, 0.9f, 0.8f);
            light.Transform.Rotation = MathUtil.FromEuler(50, -30, 0);
        }
        var controller = new SceneObject("Shaders").AddComponent<GlobalShaderController>();
        controller.config = [.. configs];
        host.Step();
        return (controller, light, grade);
    }

    /// <summary>
    /// The vector points from the scene to the light, hence the minus sign before Forward. A fourth
    /// component of 0 marks a direction and not a position.
    /// </summary>
    static Vector4 Towards(Light light) => new(-light.Transform.Forward, 0);

    [Fact]
    public void At_start_the_normal_entry_feeds_the_light_through_the_globals_with_the_light_itself_off()
    {
        var (controller, light, grade) = Scene();
        Assert.False(light!.Enabled);
        Assert.True(controller.RealtimeLight);
        Assert.False(Shader.IsKeywordEnabled(Shader.SimpleLightKeyword));
        Assert.True(Globals.PerPixelLighting);
        // 300 belongs to the Normal entry; the High entry would give 400.
        Assert.Equal(300, Shader.GlobalMaximumLOD);
        Assert.True(grade.Enabled);
        Assert.Equal(Towards(light), Shader.GetGlobalVector(GlobalShaderController.LightPosName));
        Assert.Equal(light.Color, Shader.GetGlobalColor(GlobalShaderController.LightColorName));
        Assert.Equal(1f, Shader.GetGlobalFloat(GlobalShaderController.EmissionName));
        // It stays there whatever level the game is at.
        Assert.Equal(QualityLevel.High, GraphicQualityManager.CurrentQuality);
    }

    /// <summary>
    /// On a capable device the values come straight from the entry, so High gives 400 with the
    /// grade on. On a weak one the three levels end alike, with simple lighting, 100 and no grade,
    /// even High, whose entry asks for real-time light and 400.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.Low, false, true, 150, false)]
    [InlineData(QualityLevel.Normal, false, false, 300, true)]
    [InlineData(QualityLevel.High, false, false, 400, true)]
    [InlineData(QualityLevel.Low, true, true, 100, false)]
    [InlineData(QualityLevel.Normal, true, true, 100, false)]
    [InlineData(QualityLevel.High, true, true, 100, false)]
    public void Each_entry_sets_the_lighting_path_detail_and_grade_cut_down_on_a_weak_device(
        QualityLevel level, bool weak, bool simpleLight, int lod, bool graded)
    {
        var (controller, _, grade) = Scene(weak: weak);
        // Switched on by hand because the start may already have turned it off. A false at the end
        // is then the work of the level change.
        grade.Enabled = true;
        controller.OnQualityChanged(level);
        host.Step();
        Assert.Equal(simpleLight, Shader.IsKeywordEnabled(Shader.SimpleLightKeyword));
        Assert.Equal(!simpleLight, controller.RealtimeLight);
        Assert.Equal(lod, controller.shaderLOD);
        Assert.Equal(lod, Shader.GlobalMaximumLOD);
        Assert.Equal(graded, grade.Enabled);
    }

    [Fact]
    public void A_level_without_an_entry_only_rewrites_what_is_dirty()
    {
        var (controller, light, _) = Scene();
        // Only the Normal entry is left, so Low finds none. The detail limit stays at 300, and the
        // new red does not reach the globals, because nothing has marked the light values as due.
        controller.config = [configs[1]];
        light!.Color = Color.Red;
        controller.OnQualityChanged(QualityLevel.Low);
        Assert.Equal(300, controller.shaderLOD);
        Assert.NotEqual(Color.Red, Shader.GetGlobalColor(GlobalShaderController.LightColorName));
        // This marks the light values as due, so the same call that left red unwritten above now
        // carries it over.
        controller.EnableShaderLight();
        controller.OnQualityChanged(QualityLevel.Low);
        Assert.Equal(Color.Red, Shader.GetGlobalColor(GlobalShaderController.LightColorName));
    }

    [Fact]
    public void A_steady_frame_rewrites_only_the_detail_limit_and_a_turned_light_its_direction()
    {
        var (controller, light, _) = Scene();
        var version = Globals.Version;
        // Spoiled on purpose: the frames that follow must bring it back to 300. Version stays the
        // same, so the limit can be rewritten every frame without counting as a change of the
        // light's globals.
        Shader.GlobalMaximumLOD = 10;
        host.Step(3);
        Assert.Equal(version, Globals.Version);
        Assert.Equal(300, Shader.GlobalMaximumLOD);
        light!.Transform.Rotation = MathUtil.FromEuler(30, 40, 0);
        host.Step();
        // The turn costs exactly one new version, and the next step, with the light at rest, adds
        // none.
        Assert.Equal(version + 1, Globals.Version);
        Assert.Equal(Towards(light).X, Shader.GetGlobalVector(GlobalShaderController.LightPosName).X, 5);
        host.Step();
        Assert.Equal(version + 1, Globals.Version);
        Assert.Same(controller, GlobalShaderController.Instance);

        // Leaving the scene leaves the full lighting path for the next one to choose from.
        controller.EnableShaderLight();
        controller.DisableShaderLight();
        SceneObject.Destroy(controller.SceneObject);
        host.Step();
        Assert.False(Shader.IsKeywordEnabled(Shader.SimpleLightKeyword));
    }

    [Fact]
    public void A_scene_without_a_light_warns_once_and_writes_colour_and_emission_only()
    {
        using var log = Log.Record(LogSeverity.Warning);
        Scene(withLight: false);
        // Scene has already stepped once, so these five frames show that the missing light is
        // reported only the first time.
        host.Step(5);
        Assert.Single(log.Entries, e => e.Source == nameof(GlobalShaderController));
        // With no light there is no direction to write, so the vector keeps its zero. Colour falls
        // back to white, and the detail limit still follows the Normal entry.
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector(GlobalShaderController.LightPosName));
        Assert.Equal(Color.White, Shader.GetGlobalColor(GlobalShaderController.LightColorName));
        Assert.Equal(1f, Shader.GetGlobalFloat(GlobalShaderController.EmissionName));
        Assert.Equal(300, Shader.GlobalMaximumLOD);
    }

    static Material Shadow(string name) => new(name, Color.Black);

    ShadowMaterialManager Shadows()
    {
        var manager = new SceneObject("Shadows").AddComponent<ShadowMaterialManager>();
        // The entries cover the three shapes a style can have: City has both materials, Snow only
        // the circle and Void neither. Desert, used below, is a style the table lacks.
        manager.shadowConfigs =
        [
            new ShadowConfig { style = "City", circleMaterial = Shadow("city circle"), rectangleMaterial = Shadow("city box") },
            new ShadowConfig { style = "Snow", circleMaterial = Shadow("snow circle"), rectangleMaterial = null },
            new ShadowConfig { style = "Void" },
        ];
        return manager;
    }

    [Fact]
    public void Shadow_materials_come_by_style_the_last_found_kept()
    {
        var manager = Shadows();
        manager.GetMaterial("City", out var circle, out var box);
        Assert.Equal(("city circle", "city box"), (circle!.Name, box!.Name));
        // The one cached pair answers again even when the table changes under it.
        manager.shadowConfigs[0].circleMaterial = Shadow("changed");
        manager.GetMaterial("City", out circle, out _);
        Assert.Equal("city circle", circle!.Name);
        // An unknown style yields two nulls but does not replace the cached pair. City is
        // therefore still answered from the cache afterwards, with "city circle" and not
        // "changed".
        manager.GetMaterial("Desert", out circle, out box);
        Assert.Null(circle);
        Assert.Null(box);
        manager.GetMaterial("City", out circle, out _);
        Assert.Equal("city circle", circle!.Name);
        // A style with one material is still a match: the missing half comes back as null, not as
        // the box left over from City.
        manager.GetMaterial("Snow", out circle, out box);
        Assert.Equal("snow circle", circle!.Name);
        Assert.Null(box);
    }

    [Fact]
    public void A_shadow_takes_both_materials_hides_with_neither_and_keeps_its_own_with_one()
    {
        var root = new SceneObject("Car");
        var quad = new SceneObject("Quad", root.Transform);
        var renderer = quad.AddComponent<MeshRenderer>();
        var own = Shadow("own");
        renderer.SharedMaterial = own;
        // Hidden from the outset, so that a visible quad later proves that ModifyMaterial switched
        // it on. The modifier sits on the root and has to reach the renderer on this inactive
        // child.
        quad.SetActive(false);
        var modifier = root.AddComponent<ShadowMaterialModifier>();
        modifier.isCircle = true;

        // No manager: nothing happens.
        modifier.ModifyMaterial("City");
        Assert.Same(own, renderer.SharedMaterial);
        Assert.False(quad.ActiveSelf);

        Shadows();
        // The step lets the manager come up; the same call did nothing before it existed.
        host.Step();
        modifier.ModifyMaterial("City");
        Assert.True(quad.ActiveSelf);
        Assert.Equal("city circle", renderer.SharedMaterial.Name);
        modifier.isCircle = false;
        modifier.ModifyMaterial("City");
        Assert.Equal("city box", renderer.SharedMaterial.Name);
        // The modifier wants a box, which Snow lacks. As Snow does have a circle, the quad stays
        // visible and keeps the City box it already had.
        modifier.ModifyMaterial("Snow");
        Assert.Equal("city box", renderer.SharedMaterial.Name);
        Assert.True(quad.ActiveSelf);
        // With neither material there is nothing to draw, so the quad is hidden. Desert also gives
        // two nulls and leaves it hidden.
        modifier.ModifyMaterial("Void");
        Assert.False(quad.ActiveSelf);
        modifier.ModifyMaterial("Desert");
        Assert.False(quad.ActiveSelf);
    }

    [Fact]
    public void A_shadow_takes_the_level_style_as_its_car_starts_and_one_without_a_renderer_warns_once()
    {
        // The style is set before the step in which the car's modifier starts, since that is when
        // the modifier takes it.
        Shadows().levelStyle = "City";
        var car = new SceneObject("Car");
        var renderer = new SceneObject("Quad", car.Transform).AddComponent<MeshRenderer>();
        car.AddComponent<ShadowMaterialModifier>().isCircle = true;
        using var log = Log.Record(LogSeverity.Warning);
        var bare = new SceneObject("Bare").AddComponent<ShadowMaterialModifier>();
        host.Step();
        // Nothing called ModifyMaterial on the car; its own start applied the style.
        Assert.Equal("city circle", renderer.SharedMaterial.Name);
        bare.ModifyMaterial("City");
        bare.ModifyMaterial("City");
        // The bare modifier has had a start and two calls without a renderer, and all of them
        // together may log one warning.
        Assert.Single(log.Entries, e => e.Source == nameof(ShadowMaterialModifier));
    }

    [Fact]
    public void Effect_groups_follow_the_car_once_a_check_falls_due_and_hold_while_the_game_is_paused()
    {
        new SceneObject("director").AddComponent<LevelController>();
        var car = new SceneObject("car").AddComponent<PlayerController>();
        var piece = new SceneObject("piece");
        // Kept inactive until its position, group and distance are set, so that the controller
        // does not start on a half-filled piece.
        piece.SetActive(false);
        piece.Transform.Position = new Vector3(0, 0, 40);
        var member = new SceneObject("member", piece.Transform);
        var fx = member.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        var gfx = piece.AddComponent<GfxController>();
        gfx.group = [member, null!];
        gfx.viewDistance = 50;
        piece.SetActive(true);
        host.Step();
        // The null entry has been removed from the group, not just skipped. The member is off
        // until the first check, although it is within range.
        Assert.Single(gfx.group);
        Assert.False(member.ActiveSelf);
        // Checks come about one second of game time apart, so 1.05 seconds is enough to reach one.
        // The piece is 40 ahead, inside the view distance of 50.
        host.StepSeconds(1.05f);
        Assert.True(member.ActiveSelf);
        Assert.True(fx.IsPlaying);

        // Passed: off at the next check, not before.
        car.Transform.Position = new Vector3(0, 0, 41);
        // The car is at 41 and the piece at 40, so it has been passed. Half a second is too short
        // for a check, and the 0.55 that follows brings the total to 1.05.
        host.StepSeconds(0.5f);
        Assert.True(member.ActiveSelf);
        host.StepSeconds(0.55f);
        Assert.False(member.ActiveSelf);

        // Ahead again with the game paused: the check waits for game time.
        car.Transform.Position = new Vector3(0, 0, 20);
        host.Clock.TimeScale = 0;
        // The piece is 20 ahead and would be shown, but three seconds at time scale 0 add no game
        // time, so no check falls due.
        host.StepSeconds(3f);
        Assert.False(member.ActiveSelf);
        host.Clock.TimeScale = 1;
        host.StepSeconds(1.05f);
        Assert.True(member.ActiveSelf);
        // Too far ahead: off.
        car.Transform.Position = new Vector3(0, 0, -20);
        // From -20 the piece at 40 is 60 ahead, beyond the 50 allowed, so being in front is not
        // enough to keep it on.
        host.StepSeconds(1f);
        Assert.False(member.ActiveSelf);
    }
}
