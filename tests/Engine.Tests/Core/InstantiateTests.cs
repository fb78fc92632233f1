/*
 * Checks what SceneObject.Instantiate copies, shares and redirects. A template turret is filled
 * with references into its own tree, to an object outside it and to plain data, then its copy is
 * compared field by field. A second test covers where a copy lands under a parent.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class InstantiateTests : HostTest
{
    public sealed class Turret : Component
    {
        public Transform? Muzzle;
        public Turret? Partner;
        public List<SceneObject> Parts = [];
        public SceneObject[] Spares = [];
        public Transform? Outside;
        public float Damage;
        public Settings Shared = new();
        public Stats Own = new();
        /// <summary>
        /// Left at its default in the copy, so the template's 99 must come out as 0.
        /// </summary>
        [NotCopied] public int RuntimeCounter;
    }

    /// <summary>
    /// Has no Serializable attribute, so template and copy share one instance. Stats below carries
    /// the attribute and is copied, with its Target redirected into the new tree.
    /// </summary>
    public sealed class Settings
    {
        public float Range = 10;
    }

    [Serializable]
    public sealed class Stats
    {
        public int Kills;
        public SceneObject? Target;
    }

    [Fact]
    public void CopiesFieldsAndRemapsReferencesInsideTheTree()
    {
        // Made outside the template, so the reference to it has no counterpart in the copy and
        // must stay as it is.
        var world = new SceneObject("world");
        var template = TemplateStore.Build(() =>
        {
            var root = new SceneObject("turret");
            var barrel = new SceneObject("barrel", root.Transform);
            var muzzle = new SceneObject("muzzle", barrel.Transform);
            var t = root.AddComponent<Turret>();
            var other = barrel.AddComponent<Turret>();
            t.Muzzle = muzzle.Transform;
            t.Partner = other;
            t.Parts = [barrel, muzzle];
            t.Spares = [muzzle];
            t.Outside = world.Transform;
            t.Damage = 7;
            t.Own.Target = barrel;
            t.Own.Kills = 2;
            t.RuntimeCounter = 99;
            return root;
        });
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);

        var copy = SceneObject.Instantiate(template);
        var ct = copy.GetComponent<Turret>()!;
        var tt = template.GetComponent<Turret>()!;
        var copyBarrel = copy.Transform.Find("barrel")!;
        var copyMuzzle = copy.Transform.Find("barrel/muzzle")!;

        Assert.Same(copyMuzzle, ct.Muzzle);
        Assert.Same(copyBarrel.SceneObject.GetComponent<Turret>(), ct.Partner);
        Assert.Equal([copyBarrel.SceneObject, copyMuzzle.SceneObject], ct.Parts);
        // The list itself must be new as well, or a change to the copy's parts would alter the
        // template.
        Assert.NotSame(tt.Parts, ct.Parts);
        Assert.Same(copyMuzzle.SceneObject, ct.Spares[0]);
        Assert.Same(world.Transform, ct.Outside);
        Assert.Equal(7, ct.Damage);
        Assert.Same(tt.Shared, ct.Shared);
        Assert.NotSame(tt.Own, ct.Own);
        Assert.Same(copyBarrel.SceneObject, ct.Own.Target);
        Assert.Equal(2, ct.Own.Kills);
        Assert.Equal(0, ct.RuntimeCounter);
        Assert.True(copy.ActiveInHierarchy);
        Assert.True(ct.IsActiveAndEnabled);
    }

    [Fact]
    public void PlacesTheCopyUnderAParentKeepingLocalOrWorldPose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var original = new SceneObject("o");
        original.Transform.Position = new Vector3(1, 2, 3);

        // The original's position is taken as local to the parent: 10 + 1 gives x = 11. With
        // worldPositionStays the copy remains at (1, 2, 3) in the world.
        var local = SceneObject.Instantiate(original, parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);
        var world = SceneObject.Instantiate(original, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }
}
