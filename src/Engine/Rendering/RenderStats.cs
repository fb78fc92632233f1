namespace Lanefire.Engine;

/// <summary>What the window drew in the last frame: the debug view shows it and tests read it.</summary>
public sealed class RenderStats : EngineSystem
{
    /// <summary>Draw calls submitted (batches of the UI, meshes, instanced runs, particle systems).</summary>
    public int DrawCalls { get; set; }
    public int Vertices { get; set; }
    /// <summary>Distinct textures bound.</summary>
    public int Textures { get; set; }
    /// <summary>Renderers skipped because they lay outside the camera's view.</summary>
    public int Culled { get; set; }
    /// <summary>Draws that went out as instances of one mesh and material.</summary>
    public int Instanced { get; set; }
    /// <summary>Skinned meshes whose pose changed and were skinned again this frame.</summary>
    public int Skinned { get; set; }
    /// <summary>Of the draw calls, those of the UI pass.</summary>
    public int UiDrawCalls { get; set; }
    /// <summary>Milliseconds of the last whole frame on the main thread.</summary>
    public double FrameMilliseconds { get; set; }
    /// <summary>Textures and meshes the GPU holds now.</summary>
    public int GpuTextures { get; set; }
    public int GpuMeshes { get; set; }

    /// <summary>The figures of the frame before the one being drawn (what a view drawn mid-frame shows).</summary>
    public RenderFrameStats LastFrame { get; private set; }

    /// <summary>Starts a frame's counts; the finished frame's stay readable in <see cref="LastFrame"/>.</summary>
    public void Reset()
    {
        LastFrame = new RenderFrameStats(DrawCalls, Vertices, Textures, Culled, Instanced, UiDrawCalls, FrameMilliseconds);
        DrawCalls = Vertices = Textures = Culled = Instanced = UiDrawCalls = Skinned = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draws ({UiDrawCalls} UI, {Instanced} instanced, {Skinned} skinned again), {Vertices} vertices, {Textures} textures, {Culled} culled, {FrameMilliseconds:F1} ms";

    public static RenderStats Of(EngineHost host) => host.GetSystem<RenderStats>() ?? host.AddSystem(new RenderStats());
}

public readonly record struct RenderFrameStats(int DrawCalls, int Vertices, int Textures, int Culled, int Instanced, int UiDrawCalls,
    double FrameMilliseconds);
