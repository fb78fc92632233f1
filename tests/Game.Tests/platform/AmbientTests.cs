/*
 * Checks the surroundings of a run: fog and sky styles, the lightmaps that road pieces bring with
 * them, the sky dome's draws and the fixed setting of the menus. Results are read from
 * RenderSettings, LightmapSettings and the render registry, which the components write to as the
 * host steps. Dome, Scene and Piece build the objects the tests need. Lightmaps reach a renderer
 * as an index into one global list, so the tests follow both the order of that list and the
 * indices after it is rebuilt.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Platform;

public sealed class AmbientTests : HostFixture
{
    static readonly Color dayFog = new(0.6f, 0.75f, 0.95f), bossFog = new(0.6f, 0.25f, 0.2f);
    readonly Material daySky = new("day", Color.White), bossSky = new("boss", Color.Red);

    /// <summary>The main camera with its sky dome in the day's sky.</summary>
    SkydomeRenderer Dome()
    {
        var camera = new SceneObject("Main Camera");
        // Held inactive until camera, mesh and material are in place, because a dome that comes
        // alive without one of them disables itself.
        camera.SetActive(false);
        camera.AddComponent<Camera>();
        var dome = camera.AddComponent<SkydomeRenderer>();
        dome.skydomeMesh = Mesh.Sphere;
        dome.skydomeMaterial = daySky;
        camera.SetActive(true);
        return dome;
    }

    (AmbientManager Manager, SkydomeRenderer Dome) Scene(float fade = 2, string defaultStyle = "City_Day", bool locked = false)
    {
        var dome = Dome();
        var manager = new SceneObject("Ambient").AddComponent<AmbientManager>();
        manager.fogStart = 30;
        manager.fogEnd = 150;
        manager.defaultStyle = defaultStyle;
        manager.fogFadeDuration = fade;
        manager.LightMapDataLocked = locked;
        manager.ambientSetting =
        [
            new AmbientSettingItem { style = "City_Day", fogColor = dayFog, skyDomeMaterial = daySky },
            new AmbientSettingItem { style = "City_Boss", fogColor = bossFog, skyDomeMaterial = bossSky },
        ];
        // The manager's fields are filled after AddComponent, so they must all be set before this
        // first step; the tests read the settled state after it.
        host.Step();
        return (manager, dome);
    }

    [Fact]
    public void The_run_starts_in_its_default_style_and_a_change_swaps_the_sky_and_fades_the_fog_on_game_time()
    {
        var (manager, dome) = Scene();
        Assert.True(RenderSettings.Fog);
        Assert.Equal((30f, 150f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(dayFog, RenderSettings.FogColor);
        Assert.Same(daySky, dome.skydomeMaterial);

        manager.ChangeAmbientSetting("City_Boss");
        Assert.Same(bossSky, dome.skydomeMaterial);
        // Half of the two-second fade, so green should lie midway between 0.75 and 0.25. One
        // decimal is compared, because whole frames need not add up to exactly one second.
        host.StepSeconds(1f);
        Assert.Equal(Color.Lerp(dayFog, bossFog, 0.5f).G, RenderSettings.FogColor.G, 1);
        // Held while the game stands still.
        host.Clock.TimeScale = 0;
        var held = RenderSettings.FogColor;
        // Longer than the whole fade, so a fade counted in real time would have finished here.
        host.StepSeconds(3f);
        Assert.Equal(held, RenderSettings.FogColor);
        host.Clock.TimeScale = 1;
        // The second still owed, with a tenth to spare for the rounding to frames.
        host.StepSeconds(1.1f);
        Assert.Equal(bossFog, RenderSettings.FogColor);
        Assert.False(manager.IsFading);

        // An unknown style changes nothing.
        manager.ChangeAmbientSetting("Mars_Day");
        Assert.Equal("City_Boss", manager.CurrentSetting!.style);
        Assert.False(manager.IsFading);
    }

    [Fact]
    public void A_fade_of_no_time_sets_the_colour_at_once_and_a_change_with_no_style_in_force_fades_from_the_fog_as_it_is()
    {
        // Set before the scene exists: with an unknown default style the manager must leave this
        // colour alone, and the first real change then fades from it.
        RenderSettings.FogColor = Color.Black;
        var (manager, _) = Scene(fade: 0, defaultStyle: "Unknown");
        Assert.Null(manager.CurrentSetting);
        Assert.Equal(Color.Black, RenderSettings.FogColor);
        manager.fogFadeDuration = 2;
        manager.ChangeAmbientSetting("City_Boss");
        // Halfway from black to the boss fog's red of 0.6, so about 0.3.
        host.StepSeconds(1f);
        Assert.Equal(Color.Lerp(Color.Black, bossFog, 0.5f).R, RenderSettings.FogColor.R, 1);
        // Read when a change is made, so from here on a change reaches its colour by the next
        // step.
        manager.fogFadeDuration = 0;
        manager.ChangeAmbientSetting("City_Day");
        host.Step();
        Assert.Equal(dayFog, RenderSettings.FogColor);
    }

    /// <summary>
    /// Each call makes a new texture. Pieces share a lightmap entry only when they are handed the
    /// same instance, not the same name.
    /// </summary>
    static Texture Map(string name) => new(name, 2, 2);

    /// <summary>A road piece of two renderers pointing at its two lightmaps.</summary>
    static SceneObject Piece(string name, Texture a, Texture b)
    {
        var o = new SceneObject(name);
        // The names r1 and r2 are what IndexOf searches for.
        var r1 = new SceneObject("r1", o.Transform).AddComponent<MeshRenderer>();
        var r2 = new SceneObject("r2", o.Transform).AddComponent<MeshRenderer>();
        var data = o.AddComponent<TemplateLightmapData>();
        data.localLightmaps = [a, b];
        // The indices count within the piece's own localLightmaps. Applying the data turns them
        // into places in the global list.
        data.rendererInfos =
        [
            new TemplateLightmapData.RendererInfo { renderer = r1, lightmapIndex = 0 },
            new TemplateLightmapData.RendererInfo { renderer = r2, lightmapIndex = 1, lightmapOffsetScale = new Vector4(0.5f, 0.5f, 0.5f, 0) },
        ];
        return o;
    }

    static int IndexOf(SceneObject piece, string renderer) => piece.Transform.Find(renderer)!.SceneObject.GetComponent<MeshRenderer>()!.LightmapIndex;

    [Fact]
    public void Two_pieces_of_a_template_share_one_entry_per_texture_and_laying_a_known_piece_makes_nothing()
    {
        var a = Map("a");
        var b = Map("b");
        var template = TemplateStore.Build(() => Piece("piece", a, b));
        // Both copies point at the same two textures, so the list should hold two entries and not
        // four, and the second copy gets the indices 0 and 1 again.
        var first = SceneObject.Instantiate(template);
        first.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
        var second = SceneObject.Instantiate(template);
        var data = second.GetComponent<TemplateLightmapData>()!;
        data.InitTemplateLightmapData();
        Assert.Equal([a, b], LightmapSettings.Lightmaps.Select(l => l.LightmapColor));
        Assert.Equal((0, 1), (IndexOf(second, "r1"), IndexOf(second, "r2")));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0), second.Transform.Find("r2")!.SceneObject.GetComponent<MeshRenderer>()!.LightmapScaleOffset);
        var list = LightmapSettings.Lightmaps;
        // Everything is already registered by now, so laying the piece once more must cost no
        // memory on this thread and must leave the very same array in place.
        var before = GC.GetAllocatedBytesForCurrentThread();
        data.InitTemplateLightmapData();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(list, LightmapSettings.Lightmaps);
    }

    [Fact]
    public void A_renderer_naming_a_lightmap_its_piece_lacks_keeps_none_and_is_logged()
    {
        var piece = Piece("piece", Map("a"), Map("b"));
        var data = piece.GetComponent<TemplateLightmapData>()!;
        // Seven lies beyond the piece's two maps, so that renderer ends with -1 and a warning.
        // PassThroughIndex is no place in the list either, but it is handed on to the renderer
        // unchanged.
        data.rendererInfos[0].lightmapIndex = 7;
        data.rendererInfos[1].lightmapIndex = TemplateLightmapData.PassThroughIndex;
        using var log = Log.Record(LogSeverity.Warning);
        data.ApplyRendererInfo();
        Assert.Equal(-1, IndexOf(piece, "r1"));
        Assert.Equal(TemplateLightmapData.PassThroughIndex, IndexOf(piece, "r2"));
        Assert.Contains(log.Entries, e => e.Source == nameof(TemplateLightmapData));
    }

    [Fact]
    public void While_locked_pieces_queue_in_order_and_the_next_change_applies_them_and_again_those_still_on_the_road()
    {
        var (manager, _) = Scene(locked: true);
        var a = Map("a");
        var b = Map("b");
        var c = Map("c");
        var d = Map("d");
        var gone = Piece("gone", Map("x"), Map("y"));
        // Unlocked for a moment so that two pieces are applied directly. Their four different
        // textures make four entries.
        manager.LightMapDataLocked = false;
        gone.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
        var staying = Piece("staying", a, b);
        staying.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
        Assert.Equal(4, LightmapSettings.Lightmaps.Length);

        manager.LightMapDataLocked = true;
        var queued = Piece("queued", c, d);
        var also = Piece("also", d, a);
        queued.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
        also.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
        // While locked, InitTemplateLightmapData only puts the piece in the queue, and the list
        // keeps its four entries.
        Assert.Equal(2, manager.PendingLightMapData.Count);
        // Turned off, this piece counts as passed, and the rebuild must forget its textures x and
        // y.
        gone.SetActive(false);

        // The change empties the list: the queue in order, then the piece still laid; the passed one is dropped.
        manager.ChangeAmbientSetting("City_Boss");
        Assert.False(manager.LightMapDataLocked);
        Assert.Empty(manager.PendingLightMapData);
        // The first queued piece brings c and d, the second adds only a because d is there
        // already, and the staying piece adds only b.
        Assert.Equal([c, d, a, b], LightmapSettings.Lightmaps.Select(l => l.LightmapColor));
        Assert.Equal((1, 2), (IndexOf(also, "r1"), IndexOf(also, "r2")));
        // The staying piece held 2 and 3 behind the two maps of the passed piece and gets the same
        // numbers again, now behind c and d.
        Assert.Equal((2, 3), (IndexOf(staying, "r1"), IndexOf(staying, "r2")));

        // The style in force again: the fade restarts from and to its colour, and an empty queue with no piece left
        // leaves the list empty.
        staying.SetActive(false);
        // No active piece is left to lay again after this, so the next change has nothing to fill
        // the list with.
        queued.SetActive(false);
        also.SetActive(false);
        manager.ChangeAmbientSetting("City_Boss");
        Assert.True(manager.IsFading);
        Assert.Empty(LightmapSettings.Lightmaps);
        // Unlocked, a piece applies as it is laid.
        var laid = Piece("laid", a, b);
        laid.GetComponent<TemplateLightmapData>()!.InitTemplateLightmapData();
        Assert.Equal(2, LightmapSettings.Lightmaps.Length);
    }

    [Fact]
    public void A_menu_piece_applies_itself_as_it_is_made()
    {
        var map = Map("turntable");
        var o = new SceneObject("Turntable");
        // The data must be complete before activation, for that is when a menu piece applies
        // itself. No manager and no call to InitTemplateLightmapData is involved.
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        var data = o.AddComponent<TemplateLightmapData>();
        data.isMainMenuScene = true;
        data.localLightmaps = [map];
        data.rendererInfos = [new TemplateLightmapData.RendererInfo { renderer = r, lightmapIndex = 0 }];
        o.SetActive(true);
        Assert.Equal(0, r.LightmapIndex);
        Assert.Same(map, LightmapSettings.Lightmaps[0].LightmapColor);
    }

    [Fact]
    public void A_sky_dome_needs_its_mesh_its_material_and_its_camera_and_draws_for_that_camera_only()
    {
        // Recording starts before the domes are built, since their warnings are written on
        // activation.
        using var log = Log.Record(LogSeverity.Warning);
        // Hides the method of the same name, so that each part can be left out in turn; the object
        // wakes only once its parts are decided.
        SkydomeRenderer Dome(bool mesh, bool material, bool camera)
        {
            var o = new SceneObject("Dome");
            o.SetActive(false);
            if (camera) o.AddComponent<Camera>();
            var dome = o.AddComponent<SkydomeRenderer>();
            dome.skydomeMesh = mesh ? Mesh.Sphere : null;
            dome.skydomeMaterial = material ? daySky : null;
            o.SetActive(true);
            return dome;
        }
        Assert.False(Dome(false, true, true).Enabled);
        Assert.False(Dome(true, false, true).Enabled);
        Assert.False(Dome(true, true, false).Enabled);
        // One warning per dome, in the order they were made, each naming the part that was left
        // out.
        Assert.Equal(["No mesh", "No material", "No camera"], log.Entries.Where(e => e.Source == nameof(SkydomeRenderer)).Select(e => e.Message));

        var working = Dome(true, true, true);
        working.scale = 10;
        working.offset = new Vector3(0, 1, 0);
        working.Transform.Position = new Vector3(3, 0, 0);
        var other = new SceneObject("Other").AddComponent<Camera>();
        var registry = RenderRegistry.Of(host);
        // The dome answers the cull of its own camera alone, so another camera must produce no
        // draw.
        registry.RaisePreCull(other);
        Assert.Empty(registry.CameraDraws);
        registry.RaisePreCull(working.Camera!);
        var draw = Assert.Single(registry.CameraDraws);
        Assert.Same(working.Camera, draw.Camera);
        // Position (3, 0, 0) plus offset (0, 1, 0). The scale of 10 shows up in the first diagonal
        // element below.
        Assert.Equal(new Vector3(3, 1, 0), draw.Matrix.Translation);
        Assert.Equal(10, draw.Matrix.M11, 4);
        // A draw lasts its frame.
        host.Step();
        Assert.Empty(registry.CameraDraws);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menus_fixed_setting_turns_fog_and_sky_on_and_off_with_or_without_a_camera_effect_manager(bool effects)
    {
        // Stays null in the run without an effect manager; the controller still names an effect
        // there and must manage without it.
        ParticleSystem? rain = null;
        if (effects)
        {
            var holder = new SceneObject("CameraEffectManager");
            // Inactive until the effect list is filled, so the manager never wakes with an empty
            // one.
            holder.SetActive(false);
            var manager = holder.AddComponent<Lanefire.Run.CameraEffectManager>();
            rain = new SceneObject("Rain", manager.Transform).AddComponent<ParticleSystem>();
            // The rain neither starts by itself nor sits on an active object, so if it plays
            // later, the controller's effect name has started it.
            rain.PlayOnAwake = false;
            rain.SceneObject.SetActive(false);
            manager.screenEffects = [rain];
            holder.SetActive(true);
        }
        var dome = Dome();
        var controller = new SceneObject("Ambient").AddComponent<AmbientController>();
        controller.fogColor = bossFog;
        controller.fogStart = 5;
        controller.fogEnd = 50;
        controller.skyDomeMaterial = bossSky;
        controller.sceneEffectName = "Rain";
        host.Step();
        Assert.True(RenderSettings.Fog);
        Assert.Equal(bossFog, RenderSettings.FogColor);
        Assert.Equal((5f, 50f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Same(bossSky, dome.skydomeMaterial);
        if (rain != null) Assert.True(rain.IsPlaying);
        // Switching the controller off undoes its work: no fog, a white fog colour and an inactive
        // rain object.
        controller.Enabled = false;
        Assert.False(RenderSettings.Fog);
        Assert.Equal(Color.White, RenderSettings.FogColor);
        if (rain != null) Assert.False(rain.SceneObject.ActiveSelf);
    }
}
