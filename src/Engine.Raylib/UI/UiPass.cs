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
    readonly Dictionary<Texture, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    UiFonts fonts = null!;
    UiSystem ui = null!;
    int screenHeight;
    bool scissorOn;
    Rect scissor;

    public override int Order => 100;

    public UiFonts Fonts => fonts;

    protected override void OnAttached()
    {
        fonts = new UiFonts();
        ui = UiSystem.Of(Host);
        fonts.Update();
        ui.FontMetrics = fonts.Metrics;
    }

    public override void Draw()
    {
        if (fonts.Update()) ui.FontMetrics = fonts.Metrics;
        screenHeight = Host.ScreenHeight;
        var items = ui.DrawList;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.graphic;
            if (!SceneObject.IsAlive(g) || !g.IsActiveAndEnabled) continue;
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
        Clip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void Clip(bool on, Rect r)
    {
        if (on == scissorOn && (!on || r == scissor)) return;
        if (scissorOn) Raylib_cs.Raylib.EndScissorMode();
        scissorOn = on;
        scissor = r;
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

    uint TextureId(Texture? t) => t == null ? Rlgl.GetTextureIdDefault() : Upload(t).Id;

    unsafe Texture2D Upload(Texture t)
    {
        if (textures.TryGetValue(t, out var tex)) return tex;
        fixed (byte* p = t.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[t] = tex;
        return tex;
    }

    void DrawMesh(UiMesh mesh, in Matrix4x4 m, EColor tint, float alpha)
    {
        var idx = mesh.indices;
        if (idx.Count == 0) return;
        var verts = mesh.vertices;
        // Triangles go as quads with the last corner repeated: everything the UI draws then shares one batch mode,
        // and a change of mode would drop the texture just set.
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        Rlgl.SetTexture(TextureId(mesh.texture));
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 2 < idx.Count; i += 3)
        {
            Vertex(verts[idx[i]], m, tint, alpha);
            Vertex(verts[idx[i + 1]], m, tint, alpha);
            Vertex(verts[idx[i + 2]], m, tint, alpha);
            Vertex(verts[idx[i + 2]], m, tint, alpha);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(in UiVertex v, in Matrix4x4 m, EColor tint, float alpha)
    {
        var c = v.color * tint;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, Byte(c.A * alpha));
        Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
        var p = ToScreen(v.position, m);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    void DrawText(Text text, in Matrix4x4 m, EColor tint, float alpha)
    {
        var layout = text.Layout;
        var glyphs = layout.Glyphs;
        var scale = new Vector2(m.M11, m.M22);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.quadName != null)
            {
                DrawInlineSprite(g, m, tint, alpha);
                continue;
            }
            if (g.codepoint == ' ') continue;
            var c = g.color * tint;
            c = c with { A = c.A * alpha };
            if (c.A <= 0) continue;
            var atlas = fonts.For(g.codepoint);
            if (!atlas.Has(g.codepoint) && atlas.HasFile) continue;
            var origin = ToScreen(new Vector2(g.x, g.baseline), m);
            var px = g.size * scale.Y;
            DrawGlyph(atlas, g.codepoint, origin, px, Rl(c), g.italic);
            if (g.bold) DrawGlyph(atlas, g.codepoint, origin + new Vector2(MathF.Max(1f, px * 0.04f), 0), px, Rl(c), g.italic);
        }
        if (text.Transform.Parent?.SceneObject.GetComponent<InputField>() is { caretVisible: true } field && field.textComponent == text)
            DrawCaret(text, field, m, tint, alpha);
    }

    unsafe void DrawGlyph(GlyphAtlas atlas, int cp, Vector2 baselineLeft, float pixelSize, Raylib_cs.Color color, bool italic)
    {
        var font = atlas.Font;
        var index = Raylib_cs.Raylib.GetGlyphIndex(font, cp);
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        var k = pixelSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var top = baselineLeft.Y - font.BaseSize * atlas.AscentRatio * k;
        var x0 = baselineLeft.X + (info.OffsetX - pad) * k;
        var y0 = top + (info.OffsetY - pad) * k;
        var w = (rec.Width + 2 * pad) * k;
        var h = (rec.Height + 2 * pad) * k;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        var skew = italic ? h * 0.2f : 0f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0 + skew, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y0 + h);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x0 + w, y0 + h);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x0 + w + skew, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        var tex = Upload(sprite.texture);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, Byte(a));
        Rlgl.TexCoord2f(uv.X, 1 - uv.W); Rlgl.Vertex2f(p0.X, p1.Y);
        Rlgl.TexCoord2f(uv.X, 1 - uv.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv.Z, 1 - uv.Y); Rlgl.Vertex2f(p1.X, p0.Y);
        Rlgl.TexCoord2f(uv.Z, 1 - uv.W); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, Byte(c.A * alpha));
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(p1.X - half, p1.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(p0.X - half, p0.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(p0.X + half, p0.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(p1.X + half, p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
    }

    public override void Dispose()
    {
        foreach (var t in textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        textures.Clear();
        fonts.Dispose();
    }
}
