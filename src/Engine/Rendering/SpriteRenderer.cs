using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>
/// A sprite in the 3D world: a textured quad in the object's x-y plane, facing -z, turned about the sprite's pivot.
/// Simple stretches the sprite over <see cref="size"/>; sliced keeps its nine-slice borders at their size.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    // One for every host: it is never changed after it is made, and sprites that share it batch together.
    static readonly Material sharedSpriteMaterial = new(Shader.Sprite, "Sprite") { TwoSided = true };
    Vector2? sizeValue;

    public SpriteRenderer() => Material = SharedSpriteMaterial;

    /// <summary>Unlit, blended, both sides: what every sprite renderer starts with.</summary>
    public static Material SharedSpriteMaterial => sharedSpriteMaterial;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public SpriteDrawMode drawMode { get; set; }

    /// <summary>Drawn size in world units; by default the sprite's pixels over its pixels per unit.</summary>
    public Vector2 size
    {
        get => sizeValue ?? (sprite is { } s ? new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit : Vector2.One);
        set => sizeValue = value;
    }

    public override (Vector3 Center, Vector3 Size)? LocalBounds
    {
        get
        {
            var s = size;
            var pivot = sprite?.pivot ?? new Vector2(0.5f);
            return (new Vector3((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y, 0), new Vector3(s.X, s.Y, 0));
        }
    }

    /// <summary>
    /// The quads to draw in local space: (corner min, corner max, uv min, uv max) each; one for simple, up to nine for
    /// sliced. Returns how many were written (<paramref name="quads"/> needs room for nine).
    /// </summary>
    public int GetQuads(Span<(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)> quads)
    {
        if (sprite is not { } s) return 0;
        var sz = size;
        var origin = -s.pivot * sz;
        var outer = s.outerUV;
        if (drawMode == SpriteDrawMode.Simple || s.border == Vector4.Zero)
        {
            quads[0] = (origin, origin + sz, new Vector2(outer.X, outer.Y), new Vector2(outer.Z, outer.W));
            return 1;
        }
        var inner = s.innerUV;
        // Borders in world units, shrunk together when the drawn size is smaller than both caps.
        var b = s.border / s.pixelsPerUnit;
        ImageMesh.FitBorder(ref b.X, ref b.Z, sz.X);
        ImageMesh.FitBorder(ref b.Y, ref b.W, sz.Y);
        Span<float> xs = [origin.X, origin.X + b.X, origin.X + sz.X - b.Z, origin.X + sz.X];
        Span<float> ys = [origin.Y, origin.Y + b.Y, origin.Y + sz.Y - b.W, origin.Y + sz.Y];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        var n = 0;
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
            quads[n++] = (new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
        }
        return n;
    }
}
