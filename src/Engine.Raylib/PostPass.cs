using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Full-screen effects over the scene, before the interface: each enabled image effect that offers a material redraws
/// the world's picture through it. The grey shader blends to grey by "_Blend"; the circular one keeps colour inside a
/// circle that grows from nothing at "_Blend" -1 to the whole screen at 1; the grade looks each colour up in its strip
/// and blends by its contribution. The first effect that works on the world's picture as it is put on the frame
/// (<see cref="ImageEffect.WorldOnly"/>: the grade) is drawn by the scene pass's own copy, with no copy of the frame.
/// The interface draws after them in its own colours: the dead car's grey world under a revive box that is not itself
/// greyed.
/// </summary>
public sealed class PostPass : DrawPass
{
    const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float blend;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(blend, 0.0, 1.0)), c.a);
        }
        """;

    const string CircleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float blend;
        uniform vec2 size;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec2 p = (fragTexCoord - 0.5) * size;
            float radius = (clamp(blend, -1.0, 1.0) + 1.0) * 0.5 * length(size * 0.5);
            float inside = 1.0 - smoothstep(radius - 8.0, radius, length(p));
            finalColor = vec4(mix(vec3(grey), c.rgb, inside), c.a);
        }
        """;

    // The strip's rows are given bottom first, and the texture's first row is its top.
    const string GradeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D lookup;
        uniform float blend;
        uniform float size;
        out vec4 finalColor;
        vec2 at(float square, vec3 c) {
            return vec2((square * size + c.r * (size - 1.0) + 0.5) / (size * size), 1.0 - (c.g * (size - 1.0) + 0.5) / size);
        }
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            vec3 p = clamp(c.rgb, 0.0, 1.0);
            float b = p.b * (size - 1.0);
            float b0 = floor(b);
            vec3 g = mix(texture(lookup, at(b0, p)).rgb, texture(lookup, at(min(b0 + 1.0, size - 1.0), p)).rgb, b - b0);
            finalColor = vec4(mix(c.rgb, g, clamp(blend, 0.0, 1.0)), c.a);
        }
        """;

    RlShader grey, circle, grade;
    int greyBlendLoc, circleBlendLoc, circleSizeLoc, gradeBlendLoc, gradeSizeLoc, gradeLookupLoc;
    RenderTexture2D scratch;

    // Between the scene (0) and the interface (100).
    public override int Order => 50;

    protected override void OnAttached()
    {
        grey = Raylib_cs.Raylib.LoadShaderFromMemory(null, GreyFragment);
        circle = Raylib_cs.Raylib.LoadShaderFromMemory(null, CircleFragment);
        grade = Raylib_cs.Raylib.LoadShaderFromMemory(null, GradeFragment);
        greyBlendLoc = Raylib_cs.Raylib.GetShaderLocation(grey, "blend");
        circleBlendLoc = Raylib_cs.Raylib.GetShaderLocation(circle, "blend");
        circleSizeLoc = Raylib_cs.Raylib.GetShaderLocation(circle, "size");
        gradeBlendLoc = Raylib_cs.Raylib.GetShaderLocation(grade, "blend");
        gradeSizeLoc = Raylib_cs.Raylib.GetShaderLocation(grade, "size");
        gradeLookupLoc = Raylib_cs.Raylib.GetShaderLocation(grade, "lookup");
        scratch = Raylib_cs.Raylib.LoadRenderTexture(Host.ScreenWidth, Host.ScreenHeight);
    }

    public override void Draw() => DrawEffects(worldOnly: false, skipFirst: false);

    void DrawEffects(bool worldOnly, bool skipFirst)
    {
        var effects = RenderRegistry.Of(Host).ImageEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i].WorldOnly != worldOnly) continue;
            var m = effects[i].EffectMaterial;
            if (m == null) continue;
            if (skipFirst)
            {
                skipFirst = false;
                continue;
            }
            if (ReferenceEquals(m.Shader, Shader.Grayscale)) Apply(grey, greyBlendLoc, m.GetFloat("_Blend"), false);
            else if (ReferenceEquals(m.Shader, Shader.CircleGrayscale)) Apply(circle, circleBlendLoc, m.GetFloat("_Blend"), true);
            else if (ReferenceEquals(m.Shader, Shader.ColorGrading) && m.GetTexture(ColorGradingEffect.LookupProperty) is { } lut)
                Apply(grade, gradeBlendLoc, m.GetFloat(ColorGradingEffect.ContributionProperty), false, lut);
        }
    }

    /// <summary>The material of the first world-only effect that draws this frame, or null.</summary>
    internal static Material? FirstWorldEffect(RenderRegistry registry)
    {
        var effects = registry.ImageEffects;
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].WorldOnly && effects[i].EffectMaterial is { } m) return m;
        return null;
    }

    /// <summary>
    /// Draws the scene's own picture onto the frame through the world's effects: the first as it is copied (the scene
    /// pass drew into a target of its own for it, so no copy of the frame is made), the rest over the result.
    /// </summary>
    internal void DrawWorld(Material first, Texture2D scene, Rectangle source, Rectangle destination)
    {
        var (shader, blendLoc, sized) = first.Shader == Shader.Grayscale ? (grey, greyBlendLoc, false)
            : first.Shader == Shader.CircleGrayscale ? (circle, circleBlendLoc, true) : (grade, gradeBlendLoc, false);
        var blendName = shader.Id == grade.Id ? ColorGradingEffect.ContributionProperty : "_Blend";
        Begin(shader, blendLoc, first.GetFloat(blendName), sized, first.GetTexture(ColorGradingEffect.LookupProperty));
        Raylib_cs.Raylib.DrawTexturePro(scene, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        DrawEffects(worldOnly: true, skipFirst: true);
    }

    void Begin(RlShader shader, int blendLoc, float blend, bool sized, Texture? lookup)
    {
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Raylib_cs.Raylib.SetShaderValue(shader, blendLoc, blend, ShaderUniformDataType.Float);
        if (sized) Raylib_cs.Raylib.SetShaderValue(shader, circleSizeLoc, new Vector2(Host.ScreenWidth, Host.ScreenHeight), ShaderUniformDataType.Vec2);
        if (lookup != null && shader.Id == grade.Id)
        {
            Raylib_cs.Raylib.SetShaderValue(shader, gradeSizeLoc, (float)lookup.Height, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValueTexture(shader, gradeLookupLoc, Host.Gpu.Texture(lookup));
        }
    }

    void Apply(RlShader shader, int blendLoc, float blend, bool sized, Texture? lookup = null)
    {
        var w = Host.ScreenWidth;
        var h = Host.ScreenHeight;
        var flipped = new Rectangle(0, 0, w, -h);
        // Copy the frame aside, then draw it back through the effect.
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.BeginTextureMode(scratch);
        Raylib_cs.Raylib.DrawTextureRec(Host.Target.Texture, flipped, Vector2.Zero, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.BeginTextureMode(Host.Target);
        Begin(shader, blendLoc, blend, sized, lookup);
        Raylib_cs.Raylib.DrawTextureRec(scratch.Texture, flipped, Vector2.Zero, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public override void Dispose()
    {
        Raylib_cs.Raylib.UnloadRenderTexture(scratch);
        Raylib_cs.Raylib.UnloadShader(grey);
        Raylib_cs.Raylib.UnloadShader(circle);
        Raylib_cs.Raylib.UnloadShader(grade);
    }
}
