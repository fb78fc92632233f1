namespace Lanefire.Engine;

/// <summary>Something the window draws. Renderers register themselves while enabled so the backend never searches.</summary>
public abstract class Renderer : Component
{
    public bool Visible { get; set; } = true;

    protected internal override void OnEnable() => RenderRegistry.Of(EngineHost.RequireCurrent).renderers.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(EngineHost.RequireCurrent).renderers.Remove(this);
}

public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; } = new("Default", Color.White);
}

/// <summary>The renderers and cameras of a host, kept as enabled ones come and go.</summary>
public sealed class RenderRegistry : EngineSystem
{
    internal readonly List<Renderer> renderers = [];
    internal readonly List<Camera> cameras = [];

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;

    public static RenderRegistry Of(EngineHost host) => host.GetSystem<RenderRegistry>() ?? host.AddSystem(new RenderRegistry());
}
