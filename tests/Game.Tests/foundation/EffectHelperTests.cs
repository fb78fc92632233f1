/*
 * Checks sprite lookup by name and the helpers that start and stop particle effects on scene
 * objects. InitProbe sits beside the ParticleSystem and counts Init calls, which reveals whether a
 * play request met an effect already showing. The host from HostFixture is stepped once before
 * playing, and particles are emitted by hand so that a cleared system can be told from one that
 * kept them.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Platform;

namespace Lanefire.Game.Tests.Foundation;

/// <summary>Counts the "Init" messages an effect receives.</summary>
public sealed class InitProbe : Component
{
    public int InitCount;
    public void Init() => InitCount++;
}

public sealed class EffectHelperTests : HostFixture
{
    static Sprite Sprite(string name) => new(name, new UiTexture(name, 1, 1, new byte[4]));

    [Fact]
    public void A_sprite_table_keeps_the_first_of_two_sprites_of_one_name_and_logs_once()
    {
        var first = Sprite("a");
        using var rec = Log.Record();
        var table = new SpriteTable([first, Sprite("a"), Sprite("b")]);
        Assert.Same(first, table.GetSprite("a"));
        Assert.Equal(2, table.SpriteDictionary.Count);
        Assert.Null(table.GetSprite("c"));
        Assert.Single(rec.Entries, e => e.Message == "Same sourceName a already exist.");
    }

    [Fact]
    public void Playing_a_showing_effect_sends_init_and_restarts_it_cleared_while_the_object_form_keeps_its_particles()
    {
        var fxObject = new SceneObject("Fx");
        var fx = fxObject.AddComponent<ParticleSystem>();
        var probe = fxObject.AddComponent<InitProbe>();
        fxObject.SetActive(false);
        host.Step();

        ParticlePlayer.PlayFx(fx);
        // The object was inactive, so playing only activates it; Init is sent on the later calls,
        // which find it active.
        Assert.Equal(0, probe.InitCount);
        Assert.True(fxObject.ActiveSelf);

        fx.Emit(5);
        ParticlePlayer.PlayFx(fxObject);
        Assert.Equal(1, probe.InitCount);
        // Playing through the object keeps the five particles, while playing through the
        // ParticleSystem below clears them.
        Assert.Equal(5, fx.ParticleCount);

        ParticlePlayer.PlayFx(fx);
        Assert.Equal(2, probe.InitCount);
        Assert.Equal(0, fx.ParticleCount);

        ParticlePlayer.StopFx(fx);
        Assert.False(fxObject.ActiveSelf);
        // A null effect or object must be ignored without throwing.
        ParticlePlayer.PlayFx((ParticleSystem?)null);
        ParticleHelper.PlayFx((SceneObject?)null);
    }

    [Fact]
    public void The_pool_helpers_activate_clear_and_stop()
    {
        var fxObject = new SceneObject("Fx");
        var fx = fxObject.AddComponent<ParticleSystem>();
        host.Step();
        fx.Emit(3);
        ParticleHelper.PlayFx(fxObject);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        ParticleHelper.StopFx(fx);
        Assert.False(fxObject.ActiveSelf);
        Assert.False(fx.IsPlaying);
    }
}
