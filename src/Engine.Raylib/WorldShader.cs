using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// The shader of every lit or unlit surface: bends world positions as <see cref="WorldBend"/> does, lights by one
/// directional light over the ambient light, adds emission, and fades into linear fog by the distance from the camera.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec4 bend;          // x, y, z sizes and the bias
        uniform float bendOffset;   // the camera bend offset
        uniform float bendOn;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragDistance;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (bendOn > 0.5) {
                float d = max(0.0, world.z - cameraPosition.z - bendOffset - bend.w);
                float d2 = d * d * 0.001;
                world.x += bend.x * d2;
                world.y += -bend.y * d2 + bend.z * d * 0.001 * (world.x - bend.x * d2 - cameraPosition.x);
            }
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragDistance = length(world.xyz - cameraPosition);
            gl_Position = viewProjection * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragDistance;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 c = mix(lit, base.rgb, unlit) + emission;
            if (fogOn > 0.5) {
                float f = clamp((fogRange.y - fragDistance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(fogColor, c, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    readonly int viewProjectionLoc, cameraLoc, bendLoc, bendOffsetLoc, bendOnLoc;
    readonly int lightDirLoc, lightColorLoc, ambientLoc, emissionLoc, unlitLoc, fogOnLoc, fogColorLoc, fogRangeLoc;

    public WorldShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewProjectionLoc = Loc("viewProjection");
        cameraLoc = Loc("cameraPosition");
        bendLoc = Loc("bend");
        bendOffsetLoc = Loc("bendOffset");
        bendOnLoc = Loc("bendOn");
        lightDirLoc = Loc("lightDirection");
        lightColorLoc = Loc("lightColor");
        ambientLoc = Loc("ambient");
        emissionLoc = Loc("emission");
        unlitLoc = Loc("unlit");
        fogOnLoc = Loc("fogOn");
        fogColorLoc = Loc("fogColor");
        fogRangeLoc = Loc("fogRange");
    }

    public RlShader Shader { get; }

    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>What stays the same for a whole camera: the view, the bend, the light and the fog.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 cameraPosition, WorldBend.Amounts bend, Vector3 lightDirection,
        Color lightColor, Color ambient, RenderGlobals globals)
    {
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, viewProjectionLoc, viewProjection);
        Set(cameraLoc, cameraPosition);
        Raylib_cs.Raylib.SetShaderValue(Shader, bendLoc, new Vector4(bend.X, bend.Y, bend.Z, bend.Bias), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, bendOffsetLoc, bend.CameraOffset, ShaderUniformDataType.Float);
        Set(lightDirLoc, lightDirection);
        Set(lightColorLoc, new Vector3(lightColor.R, lightColor.G, lightColor.B));
        Set(ambientLoc, new Vector3(ambient.R, ambient.G, ambient.B));
        Raylib_cs.Raylib.SetShaderValue(Shader, fogOnLoc, globals.Fog ? 1f : 0f, ShaderUniformDataType.Float);
        var fog = globals.FogColor;
        Set(fogColorLoc, new Vector3(fog.R, fog.G, fog.B));
        Raylib_cs.Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(globals.FogStartDistance, globals.FogEndDistance),
            ShaderUniformDataType.Vec2);
    }

    /// <summary>What one surface changes: lighting on or off, emission, and whether it follows the bend.</summary>
    public void SetSurface(bool unlit, Color emission, bool bends)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Set(emissionLoc, new Vector3(emission.R, emission.G, emission.B));
        Raylib_cs.Raylib.SetShaderValue(Shader, bendOnLoc, bends ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
