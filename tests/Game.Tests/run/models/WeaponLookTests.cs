/*
 * Checks that WeaponCustomManager puts the material named by a colour on its target renderers and
 * remembers the colour worn. The test works on an instantiated copy of a part and keeps the
 * template, to see that the copy changes its own renderers alone. Its steps build on each other:
 * Blue, Blue again over a foreign material, then a colour with no material.
 */
using Lanefire.Engine;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run.Models;

public class WeaponLookTests : HostFixture
{
    [Fact]
    public void A_colour_goes_on_every_renderer_once_and_a_colour_without_a_material_leaves_the_look_alone()
    {
        var part = new SceneObject("part");
        var mount = part.AddComponent<MeshRenderer>();
        var moving = new SceneObject("moving", part.Transform).AddComponent<MeshRenderer>();
        var own = new Material("Own", Color.White);
        mount.SharedMaterial = moving.SharedMaterial = own;
        var look = part.AddComponent<WeaponCustomManager>();
        look.targetRenderers = [mount, moving];
        look.colorItems = [new Material("Green", Color.Green), new Material("Blue", Color.Blue)];
        // The dictionary is built when the component is made; a part copied from a template makes its own.
        var copy = SceneObject.Instantiate(part).GetComponent<WeaponCustomManager>()!;

        // The colour is looked up by the material's name, so the argument must equal the name
        // given to one of the colorItems.
        copy.ChangeWeaponColor("Blue");
        Assert.All(copy.targetRenderers, r => Assert.Equal("Blue", r.SharedMaterial!.Name));
        Assert.Equal("Blue", copy.CurrentColor);

        // The colour already worn is not put on again, even over a material changed since.
        var painted = new Material("Painted", Color.Red);
        copy.targetRenderers[0].SharedMaterial = painted;
        copy.ChangeWeaponColor("Blue");
        Assert.Same(painted, copy.targetRenderers[0].SharedMaterial);

        // No material is called Purple: the name is still taken as the current colour, while the
        // first renderer keeps Painted and the second keeps Blue.
        copy.ChangeWeaponColor("Purple");
        Assert.Equal("Purple", copy.CurrentColor);
        Assert.Same(painted, copy.targetRenderers[0].SharedMaterial);
        Assert.Equal("Blue", copy.targetRenderers[1].SharedMaterial!.Name);
        // The copy's targetRenderers point to its own renderers, so the template still wears its
        // first material.
        Assert.Equal("Own", mount.SharedMaterial!.Name);
    }
}
