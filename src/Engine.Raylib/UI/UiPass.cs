using System.Numerics;
using Lanefire.Engine.UI;
using Raylib_cs;
using EColor = Lanefire.Engine.Color;

namespace Lanefire.Engine.Raylib.UI;

/// <summary>
/// Draws the canvases over the 3D scene in the order of the UI's drawing list: meshes of images, glyphs of texts,
/// inline sprites and the text field's caret, each clipped by the scissor rectangle of the masks above it.
/// </summary>
public sealed class UiPass : DrawPass
{
    UiFonts fonts = null!;
    UiSystem ui = null!;
    RenderStats stats = null!;
    int screenHeight;
    bool scissorOn;
    Rect scissor;
    uint boundTexture;
    // The texture last drawn from, kept so a plain image can use the white block of the atlas page already bound.
    Texture? lastTexture;
    readonly HashSet<uint> texturesSeen = [];
    readonly List<string> preloads = [];

    public override int Order => 100;

    public UiFonts Fonts => fonts;

    protected override void OnAttached()
    {
        ui = UiSystem.Of(Host);
        fonts = new UiFonts(ui.Atlas);
        stats = RenderStats.Of(Host);
        ui.FontMetrics = fonts.Metrics;
    }

    public override void Draw()
    {
        if (ui.TakePreloads(preloads))
        {
            foreach (var p in preloads) fonts.Preload(p, 28);
            preloads.Clear();
        }
        screenHeight = Host.ScreenHeight;
        var items = ui.DrawList;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        boundTexture = 0;
        lastTexture = null;
        texturesSeen.Clear();
        var screen = new Rect(0, 0, Host.ScreenWidth, Host.ScreenHeight);
        var hosted = ui.HostedList;
        var h = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // Renderers under the canvases go in between, by sorting order and then tree order.
            while (h < hosted.Count && (hosted[h].sortingOrder < it.sortingOrder
                   || (hosted[h].sortingOrder == it.sortingOrder && hosted[h].sequence < it.sequence)))
                DrawHosted(hosted[h++]);
            var g = it.graphic;
            if (!SceneObject.IsAlive(g) || !g.IsActiveAndEnabled) continue;
            // Anything wholly outside its mask or the screen costs nothing.
            var bounds = Bounds(g);
            if (!Overlaps(bounds, screen) || (it.clipped && !Overlaps(bounds, it.clip))) continue;
            // What shows nothing is not drawn: a full-screen flash at rest or a faded panel would still blend every pixel it covers.
            if (it.alpha <= 0 || (g is not Text and not SceneView && g.color.A * g.tint.A <= 0)) continue;
            Clip(it.clipped, it.clip);
            var matrix = g.Transform.LocalToWorld;
            switch (g)
            {
                case Text text:
                    DrawText(text, matrix, g.tint, it.alpha);
                    break;
                case SceneView view:
                    DrawSceneView(view, it);
                    break;
                default:
                    DrawMesh(g.GetMesh(), matrix, g.tint, it.alpha);
                    break;
            }
        }
        while (h < hosted.Count) DrawHosted(hosted[h++]);
        Clip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        stats.Textures += texturesSeen.Count;
    }

    readonly (Vector2, Vector2, Vector2, Vector2)[] spriteQuads = new (Vector2, Vector2, Vector2, Vector2)[9];
    Sprite? dot;

    /// <summary>A renderer or particle system under a canvas, flat in screen pixels like the graphics around it.</summary>
    void DrawHosted(in UiHostedItem item)
    {
        if (!SceneObject.IsAlive(item.component) || !item.component.IsActiveAndEnabled) return;
        Clip(item.clipped, item.clip);
        switch (item.component)
        {
            case SpriteRenderer { Visible: true, sprite: { } sprite } sr:
            {
                var m = sr.Transform.LocalToWorld;
                var c = sr.color * sr.EffectiveColor;
                var n = sr.GetQuads(spriteQuads);
                for (var k = 0; k < n; k++)
                {
                    var (min, max, uv0, uv1) = spriteQuads[k];
                    FlatQuad(sprite.texture, ToScreen(min, m), ToScreen(max, m), uv0, uv1, c with { A = c.A * item.alpha });
                }
                break;
            }
            case ParticleSystem ps:
            {
                // A soft dot from the atlas, so particles batch with the interface around them.
                dot ??= ui.Sprites.Get(DotSprite) ?? ui.Sprites.Register(Sprite.Create(DotSprite, 32, 32, static (x, y) =>
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16)) / 16f;
                    return new Color(1, 1, 1, Math.Clamp(1.5f - 1.5f * d * d * 1.3f, 0, 1) * (d < 1 ? 1 : 0));
                }));
                var uv = dot.outerUV;
                var tint = ps.Material.Color;
                var particles = ps.Particles;
                for (var k = 0; k < particles.Length; k++)
                {
                    ref readonly var p = ref particles[k];
                    var centre = ps.WorldPosition(p);
                    var half = p.Size * 0.5f;
                    var c = p.Color * tint;
                    FlatQuad(dot.texture, ToScreen(new Vector2(centre.X - half, centre.Y - half), Matrix4x4.Identity),
                        ToScreen(new Vector2(centre.X + half, centre.Y + half), Matrix4x4.Identity),
                        new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c with { A = c.A * item.alpha });
                }
                break;
            }
        }
    }

    /// <summary>The sprite the UI pass draws particles under a canvas with.</summary>
    public const string DotSprite = "Lanefire.ParticleDot";

    /// <summary>A quad between two screen corners (y down) with texture coordinates v up.</summary>
    void FlatQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1, EColor c)
    {
        if (c.A <= 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        BindTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(uv0.X, 1 - uv1.Y); Rlgl.Vertex2f(p0.X, p1.Y);
        Rlgl.TexCoord2f(uv0.X, 1 - uv0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, 1 - uv0.Y); Rlgl.Vertex2f(p1.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, 1 - uv1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
        stats.Vertices += 4;
    }

    static bool Overlaps(Rect a, Rect b) => a.xMax > b.xMin && a.xMin < b.xMax && a.yMax > b.yMin && a.yMin < b.yMax;

    /// <summary>The graphic's rectangle on the screen; a text's grows by what its glyphs overflow.</summary>
    static Rect Bounds(Graphic g)
    {
        var r = g.rectTransform.WorldRect();
        if (g is not Text t) return r;
        var l = t.Layout;
        var k = g.Transform.LocalToWorld.M11;
        var dx = MathF.Max(0, l.Width * k - r.width);
        var dy = MathF.Max(0, l.Height * k - r.height);
        return new Rect(r.x - dx, r.y - dy, r.width + 2 * dx, r.height + 2 * dy);
    }

    /// <summary>Binds a texture for the next quads; a change of texture ends the batch and starts another draw.</summary>
    void Bind(uint id)
    {
        if (id != boundTexture)
        {
            boundTexture = id;
            stats.DrawCalls++;
            stats.UiDrawCalls++;
            texturesSeen.Add(id);
        }
        Rlgl.SetTexture(id);
    }

    void Clip(bool on, Rect r)
    {
        if (on == scissorOn && (!on || r == scissor)) return;
        if (scissorOn) Raylib_cs.Raylib.EndScissorMode();
        scissorOn = on;
        scissor = r;
        // The scissor change submits what was batched: the next quads start a new draw.
        boundTexture = 0;
        if (on)
        {
            var x = (int)MathF.Floor(r.xMin);
            var y = (int)MathF.Floor(screenHeight - r.yMax);
            Raylib_cs.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(screenHeight - r.yMin) - y);
        }
    }

    Vector2 ToScreen(Vector2 local, in Matrix4x4 m)
    {
        var w = Vector2.Transform(local, m);
        return new Vector2(w.X, screenHeight - w.Y);
    }

    static Raylib_cs.Color Rl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    void DrawMesh(UiMesh mesh, in Matrix4x4 m, EColor tint, float alpha)
    {
        var idx = mesh.indices;
        if (idx.Count == 0) return;
        var verts = mesh.vertices;
        // Plain images draw from the atlas's white block, so they batch with the sprites around them.
        var texture = mesh.texture;
        Vector2? white = null;
        if (texture == null)
        {
            var page = lastTexture != null && ui.Atlas.WhiteUV(lastTexture) != null ? lastTexture : ui.Atlas.FirstPage;
            if (page != null)
            {
                texture = page;
                white = ui.Atlas.WhiteUV(page);
            }
        }
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        if (texture != null) BindTexture(texture);
        else Bind(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 2 < idx.Count;)
        {
            // Quads made by AddQuad (a b c, c d a) go as one quad; other triangles repeat their last corner.
            if (i + 5 < idx.Count && idx[i + 3] == idx[i + 2] && idx[i + 5] == idx[i])
            {
                Vertex(verts[idx[i]], m, tint, alpha, white);
                Vertex(verts[idx[i + 1]], m, tint, alpha, white);
                Vertex(verts[idx[i + 2]], m, tint, alpha, white);
                Vertex(verts[idx[i + 4]], m, tint, alpha, white);
                i += 6;
                continue;
            }
            Vertex(verts[idx[i]], m, tint, alpha, white);
            Vertex(verts[idx[i + 1]], m, tint, alpha, white);
            Vertex(verts[idx[i + 2]], m, tint, alpha, white);
            Vertex(verts[idx[i + 2]], m, tint, alpha, white);
            i += 3;
        }
        Rlgl.End();
        stats.Vertices += idx.Count;
    }

    void Vertex(in UiVertex v, in Matrix4x4 m, EColor tint, float alpha, Vector2? white)
    {
        var c = v.color * tint;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, Byte(c.A * alpha));
        var uv = white ?? v.uv;
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        var p = ToScreen(v.position, m);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A placed glyph's quad in the cache and how to draw it, found once per layout and size.</summary>
    struct ResolvedGlyph
    {
        public GlyphQuad Quad;
        public bool Draw, Slant, Twice;
        /// <summary>The glyph's drawn size over its laid-out size (a wide glyph's em matched to the Latin face's).</summary>
        public float Scale;
    }

    sealed class TextGlyphs
    {
        public int LayoutVersion = -1;
        public float Scale;
        public ResolvedGlyph[] Glyphs = [];
    }

    // Weak keys: an entry goes with its text.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, TextGlyphs> resolved = new();

    ResolvedGlyph[] Resolve(Text text, IReadOnlyList<PlacedGlyph> glyphs, float scale)
    {
        var entry = resolved.GetValue(text, static _ => new TextGlyphs());
        if (entry.LayoutVersion == text.layoutVersion && entry.Scale == scale && entry.Glyphs.Length >= glyphs.Count) return entry.Glyphs;
        entry.LayoutVersion = text.layoutVersion;
        entry.Scale = scale;
        if (entry.Glyphs.Length < glyphs.Count) entry.Glyphs = new ResolvedGlyph[glyphs.Count];
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            entry.Glyphs[i] = g.quadName != null || g.codepoint == ' ' ? default : Resolve(g.codepoint, g.size * scale, g.bold, g.italic);
        }
        return entry.Glyphs;
    }

    unsafe ResolvedGlyph Resolve(int cp, float pixelSize, bool bold, bool italic)
    {
        var face = fonts.For(cp, bold, italic);
        if (face == null) return default;
        if (!face.HasFile)
        {
            var font = fonts.Fallback;
            var index = Raylib_cs.Raylib.GetGlyphIndex(font, cp);
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var q = new GlyphQuad
            {
                TextureId = font.Texture.Id, Band = font.BaseSize,
                Offset = new Vector2(info.OffsetX, info.OffsetY - font.BaseSize * 0.8f), Size = new Vector2(rec.Width, rec.Height),
                Uv0 = new Vector2(rec.X / font.Texture.Width, rec.Y / font.Texture.Height),
                Uv1 = new Vector2((rec.X + rec.Width) / font.Texture.Width, (rec.Y + rec.Height) / font.Texture.Height),
            };
            return new ResolvedGlyph { Quad = q, Draw = true, Twice = bold, Scale = 1 };
        }
        var scale = fonts.ScaleOf(cp);
        if (!face.TryGet(cp, pixelSize * scale, out var quad) || quad.Page == null) return default;
        var own = fonts.HasStyleFace(cp, bold, italic);
        return new ResolvedGlyph { Quad = quad, Draw = true, Slant = italic && !own, Twice = bold && !own, Scale = scale };
    }

    void DrawText(Text text, in Matrix4x4 m, EColor tint, float alpha)
    {
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        var scale = m.M22;
        var quads = Resolve(text, glyphs, scale);
        var shadow = text.shadowOffset;
        var outline = text.outlineWidth;
        // Shadow, then outline, then the glyphs: each layer under the next.
        if (shadow != Vector2.Zero && text.shadowColor.A > 0)
            DrawGlyphs(glyphs, quads, m, scale, tint, alpha, text.shadowColor, new Vector2(shadow.X, -shadow.Y) * scale, 0);
        if (outline > 0 && text.outlineColor.A > 0)
            DrawGlyphs(glyphs, quads, m, scale, tint, alpha, text.outlineColor, Vector2.Zero, outline * scale);
        DrawGlyphs(glyphs, quads, m, scale, tint, alpha, null, Vector2.Zero, 0);
        for (var i = 0; i < glyphs.Count; i++)
            if (glyphs[i].quadName != null) DrawInlineSprite(glyphs[i], m, tint, alpha);
        if (text.Transform.Parent?.SceneObject.GetComponent<InputField>() is { caretVisible: true } field && field.textComponent == text)
            DrawCaret(text, field, m, tint, alpha);
    }

    static readonly Vector2[] outlineDirections =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f)];

    void DrawGlyphs(IReadOnlyList<PlacedGlyph> glyphs, ResolvedGlyph[] quads, in Matrix4x4 m, float scale, EColor tint, float alpha,
        EColor? layer, Vector2 offset, float outline)
    {
        for (var i = 0; i < glyphs.Count; i++)
        {
            ref readonly var r = ref quads[i];
            if (!r.Draw) continue;
            var g = glyphs[i];
            var c = (layer is { } l ? l with { A = l.A * g.color.A } : g.color) * tint;
            c = c with { A = c.A * alpha };
            if (c.A <= 0) continue;
            var origin = ToScreen(new Vector2(g.x, g.baseline), m) + offset;
            var px = g.size * scale;
            if (outline <= 0)
            {
                DrawGlyph(r, origin, px, Rl(c));
                continue;
            }
            foreach (var d in outlineDirections) DrawGlyph(r, origin + d * outline, px, Rl(c));
        }
    }

    /// <summary>One glyph at a pen position on the baseline (screen pixels, y down).</summary>
    void DrawGlyph(in ResolvedGlyph r, Vector2 pen, float pixelSize, Raylib_cs.Color color)
    {
        pixelSize *= r.Scale;
        GlyphQuads.Quad(this, r.Quad, pen, pixelSize, color, r.Slant);
        if (r.Twice) GlyphQuads.Quad(this, r.Quad, pen + new Vector2(MathF.Max(1f, pixelSize * 0.04f), 0), pixelSize, color, r.Slant);
    }

    internal void BindForGlyph(in GlyphQuad q)
    {
        if (q.Page != null) BindTexture(q.Page);
        else Bind(q.TextureId);
    }

    void BindTexture(Texture t)
    {
        lastTexture = t;
        Bind(Host.Gpu.Texture(t).Id);
    }

    void DrawInlineSprite(in PlacedGlyph g, in Matrix4x4 m, EColor tint, float alpha)
    {
        // The run's alpha hides a placeholder written in a clear colour; its hue does not tint the icon.
        var a = g.color.A * tint.A * alpha;
        if (a <= 0) return;
        var sprite = ui.Sprites.Get(g.quadName);
        if (sprite == null) return;
        var p0 = ToScreen(new Vector2(g.x, g.baseline - g.size * 0.2f), m);
        var p1 = ToScreen(new Vector2(g.x + g.size, g.baseline + g.size * 0.8f), m);
        var uv = sprite.outerUV;
        FlatQuad(sprite.texture, p0, p1, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), tint with { A = a });
    }

    void DrawCaret(Text text, InputField field, in Matrix4x4 m, EColor tint, float alpha)
    {
        var glyphs = text.Layout.Glyphs;
        var r = text.rectTransform.rect;
        float x = r.xMin, baseline = r.center.Y - text.fontSize * 0.35f;
        var caret = field.caretPosition;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            baseline = g.baseline;
            if (g.charIndex < caret) x = g.x + g.advance;
            else { x = g.x; break; }
        }
        if (glyphs.Count == 0)
            x = r.xMin + r.width * (int)text.alignment % 3 * 0.5f;
        var p0 = ToScreen(new Vector2(x, baseline - text.fontSize * 0.2f), m);
        var p1 = ToScreen(new Vector2(x, baseline + text.fontSize * 0.85f), m);
        var half = MathF.Max(0.75f, m.M11 * 0.75f);
        var c = text.color * tint;
        // A quad of the plain texture, like everything else here: Raylib's line helpers switch the batch mode.
        Rlgl.CheckRenderBatchLimit(4);
        Bind(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, Byte(c.A * alpha));
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p1.X - half, p1.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(p0.X - half, p0.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(p0.X + half, p0.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(p1.X + half, p1.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Draws the slot's camera straight into its rectangle: cleared inside the slot, a viewport of the screen's aspect
    /// centred on it (the camera keeps its vertical view; the sides are cut), clipped to the slot and its masks.
    /// </summary>
    void DrawSceneView(SceneView view, in UiDrawItem item)
    {
        if (view.camera is not { } camera || !SceneObject.IsAlive(camera)) return;
        if (Host.GetPass<ScenePass>() is not { } scene) return;
        var r = view.rectTransform.WorldRect();
        var clip = item.clipped ? item.clip.Intersect(r) : r;
        if (clip.width <= 0 || clip.height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Clip(true, clip);
        Raylib_cs.Raylib.ClearBackground(Rl(camera.ClearColor));
        var aspect = Host.ScreenWidth / (float)Host.ScreenHeight;
        var w = MathF.Max(r.width, r.height * aspect);
        var h = w / aspect;
        Rlgl.Viewport((int)(r.center.X - w / 2), (int)(r.center.Y - h / 2), (int)w, (int)h);
        scene.DrawCamera(camera, RenderRegistry.Of(Host));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Host.ScreenWidth, Host.ScreenHeight);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        boundTexture = 0;
    }

    public override void Dispose() => fonts.Dispose();
}

/// <summary>Glyph quads for the UI pass and for world text.</summary>
internal static class GlyphQuads
{
    /// <summary>A glyph's quad at a pen position (y down) and drawn size, slanted for a hand-made italic.</summary>
    public static void Quad(UiPass pass, in GlyphQuad q, Vector2 pen, float pixelSize, Raylib_cs.Color color, bool slant)
    {
        var k = pixelSize / q.Band;
        var x0 = pen.X + q.Offset.X * k;
        var y0 = pen.Y + q.Offset.Y * k;
        var w = q.Size.X * k;
        var h = q.Size.Y * k;
        var skew = slant ? h * 0.2f : 0f;
        Rlgl.CheckRenderBatchLimit(4);
        pass.BindForGlyph(q);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y); Rlgl.Vertex2f(x0 + skew, y0);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv1.Y); Rlgl.Vertex2f(x0, y0 + h);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y); Rlgl.Vertex2f(x0 + w, y0 + h);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv0.Y); Rlgl.Vertex2f(x0 + w + skew, y0);
        Rlgl.End();
    }
}
