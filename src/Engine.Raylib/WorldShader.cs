/*
 * Assembles one GLSL program from shared vertex and fragment text, an engine shader's properties
 * and its surface function, then feeds that program its uniforms. The constructor picks the
 * variant through defines, compiles it and looks up the uniform locations that the setters use
 * later. For each camera, SetFrame comes first, because it sets the emission strength that
 * SetSurface multiplies in; SetSurface and SetLightmap then follow for each surface. Those two
 * compare against cached copies of what the program last received, so a uniform they own must not
 * be written from elsewhere, or the cache goes stale.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// The shader of every lit or unlit surface: bends world positions as <see cref="WorldBend"/> does, multiplies the
/// main texture by the vertex and material colours, lights by one directional light over the ambient light, runs the
/// engine shader's surface function, adds emission (scaled by the global "_CustomEmissionStength"), and fades into
/// linear fog by the distance from the camera; a renderer's lightmap multiplies the lit colour by its texel at the
/// second coordinates (the first without them), scaled and offset. The full path works light and fog out per pixel and, for a shader that
/// shines, adds a highlight of the material's "_Highlight" strength; the cheap one (the global keyword "SIM_LIGHT")
/// lights per vertex and blends across each triangle, without a highlight. One is compiled per engine shader, path
/// and instancing. Values are only sent when they change.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    /// <summary>
    /// The bend grows with the square of the distance d beyond the camera, offset and bias: at d =
    /// 100, d2 is 10, so bend.x = 2 moves the vertex 20 sideways and bend.y = 2 lowers it by 20.
    /// The bend.z term tilts by the sideways distance from the camera, so it first takes the x
    /// shift just added back out. fragWorld is stored before the bend and fragDistance measured
    /// after it: surface functions see unbent positions, while fog follows the bent shape.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec4 bend;          // x, y, z sizes and the bias
        uniform float bendOffset;   // the camera bend offset
        uniform float bendOn;
        uniform float uv2On;
        #ifdef VERTEX_LIGHT
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float fogOn;
        uniform vec2 fogRange;
        out vec3 vertexLight;
        out float vertexFog;
        #endif
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec2 fragLightUv;
        out vec3 fragWorld;
        out float fragDistance;
        void main() {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = mat3(model);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            if (bendOn > 0.5) {
                float d = max(0.0, world.z - cameraPosition.z - bendOffset - bend.w);
                float d2 = d * d * 0.001;
                world.x += bend.x * d2;
                world.y += -bend.y * d2 + bend.z * d * 0.001 * (world.x - bend.x * d2 - cameraPosition.x);
            }
            fragNormal = normalize(normalMatrix * vertexNormal);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightUv = uv2On > 0.5 ? vertexTexCoord2 : vertexTexCoord;
            fragDistance = length(world.xyz - cameraPosition);
        #ifdef VERTEX_LIGHT
            vertexLight = ambient + lightColor * max(dot(fragNormal, -lightDirection), 0.0);
            vertexFog = fogOn > 0.5 ? clamp((fogRange.y - fragDistance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 1.0;
        #endif
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Holds the declarations only. The constructor appends the engine shader's uniforms and its
    /// surface function after this text and before main, since GLSL needs a name declared before it
    /// is used.
    /// </summary>
    const string FragmentHead = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec2 fragLightUv;
        in vec3 fragWorld;
        in float fragDistance;
        #ifdef VERTEX_LIGHT
        in vec3 vertexLight;
        in float vertexFog;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D lightmap;
        uniform float lightmapOn;
        uniform vec4 lightmapST;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform float highlight;
        uniform vec3 cameraPosition;
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        """;

    /// <summary>
    /// The order matters: lightmap, unlit mix, surface function, emission, fog. An unlit surface
    /// therefore drops the lightmap along with the lighting, and fog also covers emission. With fog
    /// from 50 to 100, a distance of 75 gives f = 0.5, half surface and half fog; the 0.001 floor
    /// avoids dividing by zero when start and end are equal. For the lightmap, coordinates (0.25,
    /// 0.75) with scale 0.5, 0.5 and offset 0.5, 0 flip to v = 0.25, become (0.625, 0.125), and are
    /// sampled at (0.625, 0.875).
    /// </summary>
    const string FragmentMain = """
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef VERTEX_LIGHT
            vec3 lit = base.rgb * vertexLight;
        #else
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
        #ifdef HIGHLIGHT
            // A broad Blinn highlight (the cars are flat faces: a tight one would miss them), on the shaders that shine only.
            if (diffuse > 0.0) {
                vec3 h = normalize(normalize(cameraPosition - fragWorld) - lightDirection);
                lit += lightColor * (highlight * pow(max(dot(n, h), 0.0), 6.0));
            }
        #endif
        #endif
            if (lightmapOn > 0.5) {
                // The coordinates and the lightmap's rows were turned upside down for the window: back, scale, again.
                vec2 l = vec2(fragLightUv.x, 1.0 - fragLightUv.y) * lightmapST.xy + lightmapST.zw;
                lit *= texture(lightmap, vec2(l.x, 1.0 - l.y)).rgb;
            }
            vec4 c = surface(vec4(mix(lit, base.rgb, unlit), base.a), fragTexCoord, fragWorld);
            c.rgb += emission;
        #ifdef VERTEX_LIGHT
            c.rgb = mix(fogColor, c.rgb, vertexFog);
        #else
            if (fogOn > 0.5) {
                float f = clamp((fogRange.y - fragDistance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c.rgb = mix(fogColor, c.rgb, f);
            }
        #endif
            finalColor = c;
        }
        """;

    /// <summary>
    /// Stands in when an engine shader brings no surface function, so that main's call still links;
    /// a custom one must have this same signature.
    /// </summary>
    const string PlainSurface = "vec4 surface(vec4 c, vec2 uv, vec3 world) { return c; }";

    readonly int viewProjectionLoc, cameraLoc, bendLoc, bendOffsetLoc, bendOnLoc;
    readonly int lightDirLoc, lightColorLoc, ambientLoc, emissionLoc, unlitLoc, highlightLoc, fogOnLoc, fogColorLoc, fogRangeLoc;
    readonly int uv2OnLoc, lightmapOnLoc, lightmapStLoc;
    /// <summary>
    /// Starting values that no real setting equals: the switches are only 0 or 1, and NaN differs
    /// from everything under !=, so the first SetLightmap that reaches each one sends it.
    /// </summary>
    float uv2OnValue = -1, lightmapOnValue = -1;
    Vector4 lightmapStValue = new(float.NaN);
    /// <summary>
    /// These arrays run parallel to the source's property lists: index i is the same property in
    /// the list, the locations and the cached values. The lists must keep their order and length
    /// after construction.
    /// </summary>
    readonly int[] floatLocs, colorLocs;
    readonly float[] floatValues;
    readonly Color[] colorValues;
    /// <summary>
    /// Cached emission is the colour before scaling, so a change of emissionScale alone would go
    /// unnoticed; SetFrame resets the cache for that reason.
    /// </summary>
    float unlitValue = -1, bendOnValue = -1, highlightValue = -1, emissionScale = 1;
    Color emissionValue = new(-1, -1, -1, -1);

    /// <summary>
    /// Needs the window's OpenGL context to exist, since it compiles and queries the program
    /// straight away.
    /// </summary>
    public WorldShader(Engine.Shader source, bool instanced, bool perPixel = true)
    {
        Source = source;
        PerPixel = perPixel;
        // The highlight needs a normal for each pixel, so the cheap path goes without it even if
        // the source asks for one; unlit sources do too.
        Shines = perPixel && source.Highlights && source.IsLit;
        var defines = (instanced ? "#define INSTANCED\n" : "") + (perPixel ? "" : "#define VERTEX_LIGHT\n") + (Shines ? "#define HIGHLIGHT\n" : "");
        // The defines go directly after the version line because GLSL wants #version ahead of
        // other code. An instanced, per-vertex variant gets INSTANCED and VERTEX_LIGHT here, and
        // the same set goes into the vertex text so that the outputs of one stage match the inputs
        // of the next.
        var fragment = new StringBuilder(FragmentHead.Replace("#version 330", "#version 330\n" + defines));
        // Property names become GLSL identifiers as they are, so they must be valid ones and must
        // not clash with names already declared in the fragment head.
        foreach (var f in source.FloatProperties) fragment.Append("uniform float ").Append(f).Append(";\n");
        foreach (var c in source.ColorProperties) fragment.Append("uniform vec4 ").Append(c).Append(";\n");
        fragment.Append(source.Surface ?? PlainSurface).Append('\n').Append(FragmentMain);
        var vertex = VertexSource.Replace("#version 330", "#version 330\n" + defines);
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment.ToString());
        if (instanced)
        {
            // The instanced variant has no matModel uniform; its matrix arrives as a vertex
            // attribute, so the model matrix slot is pointed at that attribute. Locs is a pointer
            // to native memory, so the write lasts even though the Shader property returns a copy
            // of the struct.
            unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        }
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
        highlightLoc = Loc("highlight");
        fogOnLoc = Loc("fogOn");
        fogColorLoc = Loc("fogColor");
        fogRangeLoc = Loc("fogRange");
        uv2OnLoc = Loc("uv2On");
        lightmapOnLoc = Loc("lightmapOn");
        lightmapStLoc = Loc("lightmapST");
        // The lightmap rides in the material's occlusion slot, which draws bind to a texture unit of their own.
        unsafe { Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("lightmap"); }
        floatLocs = [.. source.FloatProperties.Select(Loc)];
        colorLocs = [.. source.ColorProperties.Select(Loc)];
        floatValues = new float[floatLocs.Length];
        // NaN marks "not sent yet": an ordinary number never equals it, so the first SetSurface
        // sends each one.
        Array.Fill(floatValues, float.NaN);
        colorValues = new Color[colorLocs.Length];
        Array.Fill(colorValues, new Color(-1, -1, -1, -1));
    }

    public Engine.Shader Source { get; }
    /// <summary>Light and fog per pixel (the full path) rather than per vertex.</summary>
    public bool PerPixel { get; }
    /// <summary>Compiled with the highlight.</summary>
    public bool Shines { get; }
    /// <summary>
    /// A handle to native resources owned by this object; copies of it stop being usable once
    /// Dispose has run.
    /// </summary>
    public RlShader Shader { get; }
    /// <summary>The camera pass whose frame values this shader holds.</summary>
    public int FrameStamp { get; set; } = -1;
    public int Id { get; init; }

    /// <summary>
    /// Gives -1 for a uniform the variant lacks or the GLSL compiler dropped as unused, such as
    /// highlight without the HIGHLIGHT define. OpenGL ignores writes to location -1, so the setters
    /// need no check for each variant.
    /// </summary>
    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>What stays the same for a whole camera: the view, the bend, the light and the fog.</summary>
    public void SetFrame(in Matrix4x4 viewProjection, Vector3 cameraPosition, WorldBend.Amounts bend, Vector3 lightDirection,
        Color lightColor, Color ambient, float emissionStrength, RenderGlobals globals)
    {
        // The program holds emission already multiplied by the old strength. Clearing the cached
        // colour makes the next SetSurface send it again, even when the surface's own colour is
        // unchanged: (0.5, 0, 0) at strength 2 goes out as (1, 0, 0).
        if (emissionStrength != emissionScale)
        {
            emissionScale = emissionStrength;
            emissionValue = new Color(-1, -1, -1, -1);
        }
        // From here on values are sent without comparing, so the saving for frame values is to
        // call this once per camera rather than once per draw.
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
        // x is where fog starts and y where it is complete, the order the fog formula in both
        // paths relies on.
        Raylib_cs.Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(globals.FogStartDistance, globals.FogEndDistance),
            ShaderUniformDataType.Vec2);
    }

    /// <summary>What one surface changes: lighting on or off, emission, the bend, and the shader's own properties.</summary>
    public void SetSurface(bool unlit, Color emission, bool bends, Material material, MaterialPropertyBlock? block)
    {
        var u = unlit ? 1f : 0f;
        if (u != unlitValue) Raylib_cs.Raylib.SetShaderValue(Shader, unlitLoc, unlitValue = u, ShaderUniformDataType.Float);
        if (emission != emissionValue)
        {
            emissionValue = emission;
            Set(emissionLoc, new Vector3(emission.R, emission.G, emission.B) * emissionScale);
        }
        if (Shines)
        {
            // The property block wins for each property separately; whatever it does not hold
            // falls back to the material. The float and colour loops below follow the same rule.
            if (block == null || !block.TryGetFloat(Engine.Shader.HighlightProperty, out var h)) h = material.GetFloat(Engine.Shader.HighlightProperty);
            if (h != highlightValue) Raylib_cs.Raylib.SetShaderValue(Shader, highlightLoc, highlightValue = h, ShaderUniformDataType.Float);
        }
        var b = bends ? 1f : 0f;
        if (b != bendOnValue) Raylib_cs.Raylib.SetShaderValue(Shader, bendOnLoc, bendOnValue = b, ShaderUniformDataType.Float);
        var floats = Source.FloatProperties;
        for (var i = 0; i < floatLocs.Length; i++)
        {
            if (block == null || !block.TryGetFloat(floats[i], out var v)) v = material.GetFloat(floats[i]);
            // Equals, unlike ==, treats NaN as equal to NaN, so the comparison stays stable for
            // that value too.
            if (v.Equals(floatValues[i])) continue;
            floatValues[i] = v;
            Raylib_cs.Raylib.SetShaderValue(Shader, floatLocs[i], v, ShaderUniformDataType.Float);
        }
        var colors = Source.ColorProperties;
        for (var i = 0; i < colorLocs.Length; i++)
        {
            if (block == null || !block.TryGetColor(colors[i], out var c)) c = material.GetColor(colors[i]);
            if (c == colorValues[i]) continue;
            colorValues[i] = c;
            Raylib_cs.Raylib.SetShaderValue(Shader, colorLocs[i], new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>The surface's lightmap: on or off, its scale and offset, and whether its mesh has coordinates of its own for it.</summary>
    public void SetLightmap(bool on, Vector4 scaleOffset, bool uv2)
    {
        var o = on ? 1f : 0f;
        if (o != lightmapOnValue) Raylib_cs.Raylib.SetShaderValue(Shader, lightmapOnLoc, lightmapOnValue = o, ShaderUniformDataType.Float);
        // With the lightmap off the shader does not sample it, so its coordinates and scale can
        // stay as they were; their caches still match the program for the next surface that turns
        // it on.
        if (!on) return;
        var u = uv2 ? 1f : 0f;
        if (u != uv2OnValue) Raylib_cs.Raylib.SetShaderValue(Shader, uv2OnLoc, uv2OnValue = u, ShaderUniformDataType.Float);
        if (scaleOffset != lightmapStValue)
            Raylib_cs.Raylib.SetShaderValue(Shader, lightmapStLoc, lightmapStValue = scaleOffset, ShaderUniformDataType.Vec4);
    }

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Call once, while the OpenGL context is still alive: it frees the program and the native
    /// location array.
    /// </summary>
    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
