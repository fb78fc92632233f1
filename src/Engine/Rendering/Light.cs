namespace Lanefire.Engine;

public enum LightType { Directional, Point }

/// <summary>A light; the window lights the scene with the first enabled directional one along its forward (z).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Main
    {
        get
        {
            var host = EngineHost.Current;
            if (host == null) return null;
            foreach (var l in RenderRegistry.Of(host).lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(EngineHost.RequireCurrent).lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(EngineHost.RequireCurrent).lights.Remove(this);
}

/// <summary>
/// A full-screen effect of the camera on the same object. Each drawn frame the backend asks it for a material;
/// it draws the picture through that material, or leaves the picture alone when there is none.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>The material to draw the frame through, with its properties set; null leaves the frame unchanged.</summary>
    public abstract Material? EffectMaterial { get; }

    protected internal override void OnEnable() => RenderRegistry.Of(EngineHost.RequireCurrent).imageEffects.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(EngineHost.RequireCurrent).imageEffects.Remove(this);
}

/// <summary>Blends the frame to grey by a "_Blend" amount (0 colour, 1 grey), for scenes that need no more than that.</summary>
public sealed class GreyBlendEffect : ImageEffect
{
    readonly Material material = new(Shader.Grayscale);

    public float Blend
    {
        get => material.GetFloat("_Blend");
        set => material.SetFloat("_Blend", value);
    }

    public override Material? EffectMaterial => Blend != 0f ? material : null;
}
