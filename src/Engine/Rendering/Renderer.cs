using System.Numerics;

namespace Lanefire.Engine;

/// <summary>Something the window draws. Renderers register themselves while enabled so the backend never searches.</summary>
public abstract class Renderer : Component, IAnimatable
{
    MaterialPropertyBlock? block;
    Material? instanced;

    public bool Visible { get; set; } = true;

    /// <summary>The order among renderers drawn by a canvas (higher draws later, over lower ones).</summary>
    public int SortingOrder { get; set; }

    // One more than the place in the registry's list; 0 while not registered (copies start unregistered).
    [NotCopied] internal int registrySlot;

    /// <summary>The material shared with other renderers; assigning another swaps the look of this renderer only.</summary>
    public Material SharedMaterial
    {
        get => Material;
        set => Material = value;
    }

    public Material Material { get; set; } = new("Default", Color.White);

    /// <summary>A copy of the shared material owned by this renderer, made on first use, for changes that must not spread.</summary>
    public Material InstanceMaterial()
    {
        if (instanced == null || !ReferenceEquals(Material, instanced))
        {
            instanced = Material.Clone();
            Material = instanced;
        }
        return instanced;
    }

    /// <summary>This renderer's overrides of its material's properties, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock => block is { IsEmpty: false } ? block : null;

    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Copies the block's values (a null block clears the overrides).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null)
        {
            block?.Clear();
            return;
        }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// <summary>Fills <paramref name="dest"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block == null) dest.Clear();
        else dest.CopyFrom(block);
    }

    /// <summary>The colour to draw: the property block's "_Color" over the material's.</summary>
    public Color EffectiveColor =>
        block != null && block.TryGetColor(Material.ColorProperty, out var c) ? c : Material.Color;

    /// <summary>Clips drive "_Color.r" ... "_Color.a" and the material's floats through this renderer's property block.</summary>
    public bool TrySetAnimatedFloat(string property, float value)
    {
        var channel = ColorChannel(property);
        if (channel < 0 && !Material.HasProperty(property) && !(block?.TryGetFloat(property, out _) ?? false)) return false;
        block ??= new MaterialPropertyBlock();
        if (channel < 0)
        {
            block.SetFloat(property, value);
            return true;
        }
        var c = EffectiveColor;
        c = channel switch
        {
            0 => c with { R = value },
            1 => c with { G = value },
            2 => c with { B = value },
            _ => c with { A = value },
        };
        block.SetColor(Material.ColorProperty, c);
        return true;
    }

    public bool TryGetAnimatedFloat(string property, out float value)
    {
        var channel = ColorChannel(property);
        if (channel >= 0)
        {
            var c = EffectiveColor;
            value = channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
            return true;
        }
        if (block != null && block.TryGetFloat(property, out value)) return true;
        return Material.TryGetFloat(property, out value);
    }

    static int ColorChannel(string property) => property switch
    {
        "_Color.r" => 0,
        "_Color.g" => 1,
        "_Color.b" => 2,
        "_Color.a" => 3,
        _ => -1,
    };

    public int LightmapIndex { get; set; } = -1;
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    protected internal override void OnEnable() => RenderRegistry.Of(EngineHost.RequireCurrent).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(EngineHost.RequireCurrent).Remove(this);

    /// <summary>Local bounds (centre and size) for culling; null draws it always.</summary>
    public virtual (Vector3 Center, Vector3 Size)? LocalBounds => null;
}

public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    public override (Vector3 Center, Vector3 Size)? LocalBounds => Mesh.Bounds;
}

/// <summary>The renderers, cameras, lights, effects and particle systems of a host, kept as enabled ones come and go.</summary>
public sealed class RenderRegistry : EngineSystem
{
    internal readonly List<Renderer> renderers = [];
    internal readonly List<Camera> cameras = [];
    internal readonly List<Light> lights = [];
    internal readonly List<ImageEffect> imageEffects = [];
    internal readonly List<ParticleSystem> particleSystems = [];

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ImageEffect> ImageEffects => imageEffects;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Bumped when a renderer comes or goes, so the window rebuilds its draw list only then.</summary>
    public int Version { get; private set; }

    /// <summary>Room for <paramref name="count"/> renderers enabled at once, made now rather than in play.</summary>
    public void Reserve(int count) => renderers.EnsureCapacity(count);

    internal Action<Camera>? preCull;
    internal readonly List<CameraDraw> cameraDraws = [];

    /// <summary>Meshes queued for one camera in this frame (sky domes): drawn first, behind everything.</summary>
    public IReadOnlyList<CameraDraw> CameraDraws => cameraDraws;

    /// <summary>Tells the camera's listeners it is about to cull (the window, before each camera draws).</summary>
    public void RaisePreCull(Camera camera) => preCull?.Invoke(camera);

    // A queued draw lasts the frame it was asked for.
    protected internal override void EndFrame() => cameraDraws.Clear();

    internal void Add(Renderer r)
    {
        if (r.registrySlot > 0) return;
        renderers.Add(r);
        r.registrySlot = renderers.Count;
        Version++;
    }

    // Swap-remove: the order of the list means nothing, the window sorts what it draws.
    internal void Remove(Renderer r)
    {
        var i = r.registrySlot - 1;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        var last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].registrySlot = i + 1;
        }
        renderers.RemoveAt(last);
        r.registrySlot = 0;
        Version++;
    }

    public static RenderRegistry Of(EngineHost host) => host.GetSystem<RenderRegistry>() ?? host.AddSystem(new RenderRegistry());
}

/// <summary>A mesh drawn for one camera in one frame.</summary>
public readonly record struct CameraDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera Camera);

/// <summary>Draws outside the renderers: a mesh for one camera, this frame only.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws the mesh with the material for <paramref name="camera"/> only, in this frame, casting and taking no
    /// shadows; such meshes draw before the camera's scene without writing depth, so they stand behind it (a sky).
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera camera) =>
        RenderRegistry.Of(EngineHost.RequireCurrent).cameraDraws.Add(new CameraDraw(mesh, matrix, material, layer, camera));
}
