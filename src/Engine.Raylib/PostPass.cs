using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Full-screen effects over the scene, before the interface: each enabled image effect that offers a material redraws
/// the world's picture through it. The grey shader blends to grey by "_Blend"; the circular one keeps colour inside a
/// circle that grows from nothing at "_Blend" -1 to the whole screen at 1. The interface draws after them in its own
/// colours: the dead car's grey world under a revive box that is not itself greyed.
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

    RlShader grey, circle;
    int greyBlendLoc, circleBlendLoc, circleSizeLoc;
    RenderTexture2D scratch;

    // Between the scene (0) and the interface (100).
    public override int Order => 50;

    protected override void OnAttached()
    {
        grey = Raylib_cs.Raylib.LoadShaderFromMemory(null, GreyFragment);
        circle = Raylib_cs.Raylib.LoadShaderFromMemory(null, CircleFragment);
        greyBlendLoc = Raylib_cs.Raylib.GetShaderLocation(grey, "blend");
        circleBlendLoc = Raylib_cs.Raylib.GetShaderLocation(circle, "blend");
        circleSizeLoc = Raylib_cs.Raylib.GetShaderLocation(circle, "size");
        scratch = Raylib_cs.Raylib.LoadRenderTexture(Host.ScreenWidth, Host.ScreenHeight);
    }

    public override void Draw()
    {
        var effects = RenderRegistry.Of(Host).ImageEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var m = effects[i].EffectMaterial;
            if (m == null) continue;
            if (ReferenceEquals(m.Shader, Shader.Grayscale)) Apply(grey, greyBlendLoc, m.GetFloat("_Blend"), false);
            else if (ReferenceEquals(m.Shader, Shader.CircleGrayscale)) Apply(circle, circleBlendLoc, m.GetFloat("_Blend"), true);
        }
    }

    void Apply(RlShader shader, int blendLoc, float blend, bool sized)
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
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Raylib_cs.Raylib.SetShaderValue(shader, blendLoc, blend, ShaderUniformDataType.Float);
        if (sized) Raylib_cs.Raylib.SetShaderValue(shader, circleSizeLoc, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.DrawTextureRec(scratch.Texture, flipped, Vector2.Zero, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public override void Dispose()
    {
        Raylib_cs.Raylib.UnloadRenderTexture(scratch);
        Raylib_cs.Raylib.UnloadShader(grey);
        Raylib_cs.Raylib.UnloadShader(circle);
    }
}
