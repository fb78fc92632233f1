/*
 * Checks how the bent-world look reaches the shader and the objects that must match it. Controller
 * sets up a render controller with its bend component, and Values reads the global shader numbers
 * that the two write. The other tests cover components that follow a target, straight or bent, and
 * the merging of a road piece's light maps into the global list. Shader values and light maps are
 * global state, so each test sets up what it reads.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run;

public class BendTests : HostFixture
{
    /// <summary>
    /// The order, three bend sizes, then bias, then camera offset, is the one the expected arrays
    /// rely on.
    /// </summary>
    static float[] Values() =>
    [
        Shader.GetGlobalFloat(WorldBend.BendSizeX), Shader.GetGlobalFloat(WorldBend.BendSizeY),
        Shader.GetGlobalFloat(WorldBend.BendSizeZ), Shader.GetGlobalFloat(WorldBend.BendBias),
        Shader.GetGlobalFloat(WorldBend.CameraBendOffset),
    ];

    (RenderController, BendController) Controller()
    {
        var o = new SceneObject("render");
        // Inactive while the numbers and the link to the bend are set, so enabling the controller
        // already finds them.
        o.SetActive(false);
        var bend = o.AddComponent<BendController>();
        (bend.xAxisBendSize, bend.yAxisBendSize, bend.zAxisBendSize, bend.zAxisBendBias, bend.cameraOffset) = (1.5f, 0.8f, 0.2f, 6, 2);
        var render = o.AddComponent<RenderController>();
        render.bendController = bend;
        o.SetActive(true);
        host.Step();
        return (render, bend);
    }

    [Fact]
    public void TheBendFollowsTheRenderControllerOffWritingZerosAndOnRestoringTheValues()
    {
        var (render, bend) = Controller();
        Assert.Equal([1.5f, 0.8f, 0.2f, 6, 2], Values());
        Assert.True(Shader.IsKeywordEnabled(WorldBend.Keyword));
        // Switching the controller off or on takes effect at once, with no step between the change
        // and the check. A field changed on the bend itself needs the next frame.
        render.Enabled = false;
        Assert.Equal([0f, 0, 0, 0, 0], Values());
        Assert.False(Shader.IsKeywordEnabled(WorldBend.Keyword));
        render.Enabled = true;
        Assert.Equal([1.5f, 0.8f, 0.2f, 6, 2], Values());
        Assert.True(Shader.IsKeywordEnabled(WorldBend.Keyword));
        // A value changed on the component reaches the shader at the next frame.
        bend.xAxisBendSize = -2;
        host.Step();
        Assert.Equal(-2, Shader.GetGlobalFloat(WorldBend.BendSizeX));
        Assert.Same(render, RenderController.Instance);
    }

    [Fact]
    public void FollowComponentsWithoutATargetDoNothingAndWithOneTakeItsPlace()
    {
        // Called for its effect on the global bend; the returned pair is not needed.
        Controller();
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var target = new SceneObject("target");
        // Far ahead on Z and turned, so that both the bend and a copied rotation show clearly.
        target.Transform.Position = new Vector3(1, 0, 60);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var plain = new SceneObject("plain").AddComponent<FollowMoveControl>();
        var bent = new SceneObject("bent").AddComponent<FollowBendTargetControl>();
        host.Step();
        // With no target, a frame passes and both stay at the origin.
        Assert.Equal(Vector3.Zero, plain.Transform.Position);
        Assert.Equal(Vector3.Zero, bent.Transform.Position);
        plain.target = bent.target = target.Transform;
        // Set on the plain follower alone. The bent one keeps the identity rotation, as the last
        // check shows.
        plain.useAngleFollow = true;
        host.Step();
        Assert.Equal(target.Transform.Position, plain.Transform.Position);
        Assert.Equal(target.Transform.Rotation, plain.Transform.Rotation);
        Assert.Equal(WorldBend.BendPoint(target.Transform.Position), bent.Transform.Position);
        Assert.True(bent.Transform.Position.X > 1, "the bent place lies to the side of the straight one");
        Assert.Equal(Quaternion.Identity, bent.Transform.Rotation);
    }

    [Fact]
    public void APiecesLightMapsJoinTheGlobalListOnceAndItsRenderersPointAtThem()
    {
        var shared = new Texture("a", 1, 1);
        // The global list already holds one of the two maps the piece brings.
        LightmapSettings.Lightmaps = [new LightmapData { LightmapColor = shared }];
        var o = new SceneObject("piece");
        var r1 = new SceneObject("r1", o.Transform).AddComponent<MeshRenderer>();
        var r2 = new SceneObject("r2", o.Transform).AddComponent<MeshRenderer>();
        var data = o.AddComponent<TemplateLightmapData>();
        var own = new Texture("b", 1, 1);
        data.localLightmaps = [own, shared];
        data.rendererInfos =
        [
            new TemplateLightmapData.RendererInfo { renderer = r1, lightmapIndex = 0, lightmapOffsetScale = new Vector4(0.5f, 0.5f, 0, 0) },
            new TemplateLightmapData.RendererInfo { renderer = r2, lightmapIndex = TemplateLightmapData.PassThroughIndex },
        ];
        // The second call finds both maps present and must not add them again.
        data.InitTemplateLightmapData();
        data.InitTemplateLightmapData();
        // Only the new map is appended, at index 1. Renderer r1 asked for local index 0, which is
        // that map, so its global index becomes 1. The pass-through index is not an index into the
        // list and is handed on unchanged.
        Assert.Equal([shared, own], LightmapSettings.Lightmaps.Select(l => l.LightmapColor));
        Assert.Equal(1, r1.LightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), r1.LightmapScaleOffset);
        Assert.Equal(TemplateLightmapData.PassThroughIndex, r2.LightmapIndex);
    }
}
