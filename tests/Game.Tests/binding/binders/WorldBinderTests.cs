/*
 * Checks the binders that drive objects in the world: sprite bars sized by an amount, text meshes
 * and sprite renderers. Each test puts the components on objects under the scene's root, binds
 * them to the shared model and reads the renderer after the model is shown or changed.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class WorldBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ScreenModel model = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The sides differ, 4 by 1, so a fill that scales the wrong axis is caught.
    /// </summary>
    SpriteRenderer Sprite(string name)
    {
        var o = new SceneObject(name, scene.Root);
        var r = o.AddComponent<SpriteRenderer>();
        r.size = new Vector2(4, 1);
        return r;
    }

    [Fact]
    public void A_world_bar_takes_the_fraction_of_its_length_and_the_colour_of_its_stop()
    {
        var bar = Sprite("Bar");
        var binder = bar.SceneObject.AddComponent<SpriteColorFillAmountBinder>();
        binder.path = "Amount";
        binder.colorConfig = [new ColorSetterConfig { value = 0.3f, color = Color.Red }, new ColorSetterConfig { value = 1f, color = Color.Green }];
        model.Amount = 0.2f;
        scene.Show(model);
        // A fraction of 0.2 of the length 4 gives 0.8, and the height stays 1. The amount lies
        // below the stop at 0.3, so the bar takes that stop's red.
        Assert.Equal(new Vector2(0.8f, 1), bar.size);
        Assert.Equal(Color.Red, bar.color);
        // An amount above 1 counts as full: the bar stops at its whole length of 4 and takes the
        // last stop's colour.
        model.Amount = 1.5f;
        Assert.Equal(new Vector2(4, 1), bar.size);
        Assert.Equal(Color.Green, bar.color);

        // NaN is no usable fraction, so the bar must keep the size and colour of the last good
        // amount.
        model.Amount = float.NaN;
        Assert.Equal(new Vector2(4, 1), bar.size);
        Assert.Equal(Color.Green, bar.color);
    }

    [Fact]
    public void A_plain_world_fill_clamps_and_keeps_the_other_axis()
    {
        var bar = Sprite("Fuel");
        var binder = bar.SceneObject.AddComponent<SpriteFillAmountBinder>();
        (binder.path, binder.isVertical) = ("Amount", true);
        model.Amount = 0.5f;
        scene.Show(model);
        // A vertical fill scales the height, 1 * 0.5 = 0.5, and leaves the width at 4.
        Assert.Equal(new Vector2(4, 0.5f), bar.size);
        model.Amount = -1;
        Assert.Equal(0, binder.Amount);
    }

    [Fact]
    public void World_text_and_sprites_follow_their_bindings()
    {
        var label = new SceneObject("Score", scene.Root).AddComponent<TextMesh>();
        var text = label.SceneObject.AddComponent<TextMeshBinder>();
        (text.path, text.formatString) = ("Count", "{0:N0} m");
        var badge = Sprite("Badge");
        badge.SceneObject.AddComponent<SpriteRendererBinder>().path = "Anything";
        var sprite = new Lanefire.Engine.UI.Sprite("badge", new Texture("badge", 1, 1, new byte[4]));
        model.Count = 1250;
        model.Anything = sprite;
        scene.Show(model);
        Assert.Equal("1,250 m", label.text);
        Assert.Same(sprite, badge.sprite);

        using var rec = Log.Record();
        // This object has no TextMesh for the binder to write to, which must be reported in the
        // log.
        new SceneObject("Empty", scene.Root).AddComponent<TextMeshBinder>().path = "Count";
        scene.Host.Step();
        Assert.Contains("Require TextMesh Component", rec.Messages);
    }
}
