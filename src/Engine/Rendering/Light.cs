namespace Lanefire.Engine;

public enum LightType { Directional, Point }

/// <summary>A light; the window lights the scene with the first enabled directional one along its forward (z).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Where the window's light shines (from above, a little from the left and behind) with none in the scene.</summary>
    public static readonly System.Numerics.Vector3 DefaultDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.4f, -1f, 0.6f));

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

    /// <summary>
    /// Drawn as the scene's picture is put on the frame, in one pass with no copy of the frame (the grade, on every frame);
    /// the others are drawn over the picture just after. All come before the interface.
    /// </summary>
    public virtual bool WorldOnly => false;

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

/// <summary>
/// Grades the camera's picture of the world through a lookup strip: a texture of <c>n</c> squares of <c>n</c> by
/// <c>n</c> side by side, the square by blue, the column within it by red and the row by green, each texel the colour
/// that one takes. <see cref="Contribution"/> blends from the picture as it is (0) to the graded one (1).
/// </summary>
public sealed class ColorGradingEffect : ImageEffect
{
    public const string LookupProperty = "_ClutTex";
    public const string ContributionProperty = "_Contribution";

    readonly Material material = new(Shader.ColorGrading);

    public Texture? LookupTexture
    {
        get => material.GetTexture(LookupProperty);
        set => material.SetTexture(LookupProperty, value);
    }

    public float Contribution
    {
        get => material.GetFloat(ContributionProperty);
        set => material.SetFloat(ContributionProperty, value);
    }

    public ColorGradingEffect() => Contribution = 1f;

    public override bool WorldOnly => true;

    public override Material? EffectMaterial => LookupTexture is { Height: > 1 } lut && lut.Width == lut.Height * lut.Height && Contribution > 0f ? material : null;

    /// <summary>A strip of <paramref name="size"/> squares whose texels are <paramref name="grade"/> of their colour.</summary>
    public static Texture Strip(string name, int size, Func<Color, Color> grade)
    {
        var pixels = new Color[size * size * size];
        var top = size - 1f;
        for (var g = 0; g < size; g++)
            for (var b = 0; b < size; b++)
                for (var r = 0; r < size; r++)
                {
                    var c = grade(new Color(r / top, g / top, b / top));
                    pixels[g * size * size + b * size + r] = new Color(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1));
                }
        return new Texture(name, size * size, size, pixels);
    }
}
