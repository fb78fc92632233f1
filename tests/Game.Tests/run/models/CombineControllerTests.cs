/*
 * Checks the merging of a car's renderers into one mesh with one atlas texture, for plain and for
 * skinned meshes. Tests hang small box parts under a shared root, call CombineController on that
 * root and read the merged renderer it adds there. Plain parts are switched off afterwards,
 * skinned ones are destroyed. The checks lean on merged vertices following the order in which the
 * parts were added, which lets a part's share be found by counting vertices.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run.Models;

public class CombineControllerTests : HostFixture
{
    readonly SceneObject root;

    public CombineControllerTests() => root = new SceneObject("car");

    /// <summary>
    /// A pixel takes the first colour when row plus column is even. At size 8, index 9 is row 1,
    /// column 1, sum 2, so it gets a; index 8 is row 1, column 0, and gets b.
    /// </summary>
    static Texture Checker(string name, int size, Color a, Color b)
    {
        var pixels = new Color[size * size];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (i / size + i % size) % 2 == 0 ? a : b;
        return new Texture(name, size, size, pixels);
    }

    /// <summary>
    /// The box's vertices are white and the colour sits on the material alone, so a merged part
    /// keeps its colour only if the atlas carries it.
    /// </summary>
    MeshRenderer Plain(string name, Vector3 position, Shader shader, Texture? texture = null, Color? colour = null, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? root.Transform);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
        r.SharedMaterial = new Material(shader, name) { MainTexture = texture, Color = colour ?? Color.White };
        return r;
    }

    [Fact]
    public void ARootWithOneRendererIsLeftUntouched()
    {
        var only = Plain("only", Vector3.Zero, Shader.Standard);
        // With a single renderer there is nothing to merge, so neither call may add a renderer or
        // switch the part off.
        CombineController.CombineMeshMaterial(root.Transform, Shader.Standard, "MC_combineMesh");
        CombineController.CombineSkinMeshMaterial(root.Transform, Shader.Standard);
        Assert.True(only.SceneObject.ActiveSelf);
        Assert.Null(root.GetComponent<MeshRenderer>());
        Assert.Null(root.GetComponent<SkinnedMeshRenderer>());
    }

    [Fact]
    public void OnlyRenderersOfExactlyTheShaderMergeAndKeepTheirPlacesUnderTheRoot()
    {
        // The root is moved and turned so that vertices not converted into its local space would
        // land in the wrong place.
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var a = Plain("a", new Vector3(1, 0, 0), Shader.Standard, Checker("ta", 8, Color.Red, Color.White));
        var b = Plain("b", new Vector3(0, 2, 0), Shader.Standard, colour: Color.Blue);
        var other = Plain("other", Vector3.Zero, Shader.Unlit);
        // Taken before the merge. The first merged vertex is this same corner, and has to give the
        // same world point through the root.
        var worldCorner = a.Transform.TransformPoint(a.Mesh.Vertices![0]);
        CombineController.CombineMeshMaterial(root.Transform, Shader.Standard, "MC_combineMesh");

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        // The Unlit part does not share the shader asked for, so it stays active and adds no
        // vertices.
        Assert.True(other.SceneObject.ActiveSelf);
        var merged = root.GetComponent<MeshRenderer>()!;
        Assert.Equal("MC_combineMesh", merged.Mesh.Name);
        Assert.Equal(a.Mesh.VertexCount + b.Mesh.VertexCount, merged.Mesh.VertexCount);
        Assert.True(Vector3.Distance(worldCorner, root.Transform.TransformPoint(merged.Mesh.Vertices![0])) < 1e-4f);
        var material = merged.SharedMaterial;
        Assert.Same(Shader.Standard, material.Shader);
        // The atlas serves as the emission map too, as one and the same texture.
        Assert.Same(material.MainTexture, material.GetTexture(CombineController.EmissionMapProperty));
        Assert.Equal((1024, 1024), (material.MainTexture!.Width, material.MainTexture.Height));
        // The blue part without a texture keeps its colour through the atlas.
        var ofB = merged.Mesh.UV![a.Mesh.VertexCount..];
        // The mean of the part's coordinates falls inside its rectangle, away from the edges where
        // neighbours could bleed in; times 1024 it gives the pixel to read.
        var middle = ofB.Aggregate(Vector2.Zero, (sum, p) => sum + p) / ofB.Length;
        Assert.Equal(Color.Blue, material.MainTexture.GetPixel((int)(middle.X * 1024), (int)(middle.Y * 1024)));
    }

    /// <summary>
    /// The last two values are the expected fractions after clamping to 0..1. For u = -0.5 and v =
    /// 2 they are 0 and 1, so the point is 0.25 across and 0.5 + 0.25 = 0.75 up.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2f, 0f, 1f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(3f, -1f, 1f, 0f)]
    public void CoordinatesOutsideTheUnitSquareLandOnTheRectanglesEdge(float u, float v, float fu, float fv)
    {
        var rect = new Rect(0.25f, 0.5f, 0.125f, 0.25f);
        var p = CombineController.Remap(new Vector2(u, v), rect);
        Assert.Equal(0.25f + 0.125f * fu, p.X, 5);
        Assert.Equal(0.5f + 0.25f * fv, p.Y, 5);
    }

    [Fact]
    public void EveryPartsCoordinatesLieInItsOwnDisjointRectangleInsideTheAtlas()
    {
        var parts = new List<MeshRenderer>();
        // Even parts get checkers of 16, 32 and 48 pixels and odd ones no texture, so the packing
        // has to cope with mixed sizes and plain colours.
        for (var i = 0; i < 6; i++)
            parts.Add(Plain("p" + i, new Vector3(i, 0, 0), Shader.Standard, i % 2 == 0 ? Checker("t" + i, 16 + 8 * i, Color.Red, Color.Green) : null));
        CombineController.CombineMeshMaterial(root.Transform, Shader.Standard, "m");
        var uv = root.GetComponent<MeshRenderer>()!.Mesh.UV!;
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        // Start of the current part's vertices in the merged mesh; it moves on by each part's
        // vertex count.
        var at = 0;
        foreach (var p in parts)
        {
            var n = p.Mesh.VertexCount;
            // The limits start reversed, so the first coordinate replaces both.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = at; i < at + n; i++)
            {
                min = Vector2.Min(min, uv[i]);
                max = Vector2.Max(max, uv[i]);
            }
            Assert.InRange(min.X, 0f, 1f);
            Assert.InRange(max.Y, 0f, 1f);
            boxes.Add((min, max));
            at += n;
        }
        for (var i = 0; i < boxes.Count; i++)
            for (var k = i + 1; k < boxes.Count; k++)
            {
                var overlap = boxes[i].Min.X < boxes[k].Max.X && boxes[k].Min.X < boxes[i].Max.X
                    && boxes[i].Min.Y < boxes[k].Max.Y && boxes[k].Min.Y < boxes[i].Max.Y;
                Assert.False(overlap, $"parts {i} and {k} share atlas space");
            }
    }

    [Fact]
    public void SkinnedPartsAreDestroyedAndTheirBonesFoundByNameUnderTheRoot()
    {
        var turret = new SceneObject("Turret", root.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Same name as the root's turret, but outside the root's tree.
        var outside = new SceneObject("Turret");
        SkinnedMeshRenderer Skinned(string name, Transform bone)
        {
            var o = new SceneObject(name, root.Transform);
            var r = o.AddComponent<SkinnedMeshRenderer>();
            var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * 0.5f, Color.White).Build();
            // A new int array is all zeros, which binds every vertex to the part's first and only
            // bone.
            r.SharedMesh = new Mesh(box.Vertices!, box.Triangles!, box.Normals, box.Colors, box.UV) { BoneIndices = new int[box.VertexCount] };
            r.Bones = [bone];
            r.SharedMaterial = new Material(Shader.Standard, name);
            return r;
        }
        var a = Skinned("gunA", turret.Transform);
        // A part whose bone is the same-named node of another tree: the root's node takes its place.
        var b = Skinned("gunB", outside.Transform);
        CombineController.CombineSkinMeshMaterial(root.Transform, Shader.Standard);
        // The parts are gone only after this step, as destruction waits for the frame.
        host.Step();

        Assert.False(SceneObject.IsAlive(a.SceneObject));
        Assert.False(SceneObject.IsAlive(b.SceneObject));
        var merged = root.GetComponent<SkinnedMeshRenderer>()!;
        // The turret is listed once per part, not folded into one entry. The second part's indices
        // are therefore shifted by one, and the last vertex has index 1.
        Assert.Equal([turret.Transform, turret.Transform], merged.Bones);
        Assert.Equal(2 * a.SharedMesh!.VertexCount, merged.SharedMesh!.VertexCount);
        Assert.Equal(1, merged.SharedMesh.BoneIndices![^1]);
        var positions = new Vector3[merged.SharedMesh.VertexCount];
        merged.BakeWorld(positions, new Vector3[positions.Length]);
        // Raising the turret from 1 to 3 must lift the last vertex, which belongs to gunB, by 2.
        // That proves gunB now follows the root's turret and not its former bone.
        turret.Transform.LocalPosition = new Vector3(0, 3, 0);
        var moved = new Vector3[positions.Length];
        merged.BakeWorld(moved, new Vector3[positions.Length]);
        Assert.Equal(2f, moved[^1].Y - positions[^1].Y, 4);
    }

    [Fact]
    public void TwoMountedCopiesOfOnePartKeepTheirOwnBones()
    {
        // Both copies use the same names for part, bone and mesh, so a search by name alone could
        // give one pivot for both.
        Transform Copy(float x)
        {
            var part = new SceneObject("Launcher", root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            var bone = new SceneObject("Launcher_Pivot", part.Transform);
            var r = new SceneObject("Moving", part.Transform).AddComponent<SkinnedMeshRenderer>();
            var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * 0.2f, Color.White).Build();
            r.SharedMesh = new Mesh(box.Vertices!, box.Triangles!, box.Normals, box.Colors, box.UV) { BoneIndices = new int[box.VertexCount] };
            r.Bones = [bone.Transform];
            r.SharedMaterial = new Material(Shader.Standard, "m");
            return bone.Transform;
        }
        var left = Copy(-1);
        var right = Copy(1);
        CombineController.CombineSkinMeshMaterial(root.Transform, Shader.Standard);
        // Each bone already lies under the root, so each copy must keep its own, left before right
        // as they were added.
        Assert.Equal([left, right], root.GetComponent<SkinnedMeshRenderer>()!.Bones);
    }
}
