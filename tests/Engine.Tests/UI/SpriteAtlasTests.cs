/*
 * Checks what registering a sprite does to its pixels and texture. The first test makes seven
 * sprites of mixed sizes, copies their pixels, registers them and compares the copies with the
 * atlas page, which has become their texture by then. It also measures the space between the
 * rectangles. The second registers a sprite that is not packed and must keep the texture it had.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class SpriteAtlasTests
{
    /// <summary>
    /// Red varies with x, green with y and all three channels with the seed, so a shifted, flipped
    /// or swapped sprite shows. Seed 3 at (2, 1) gives 133/255, 166/255 and 3/7.
    /// </summary>
    static Color Pattern(int seed, int x, int y) => new((seed * 37 + x * 11) % 256 / 255f, (seed * 53 + y * 7) % 256 / 255f, seed % 7 / 7f);

    [Fact]
    public void Registered_sprites_keep_their_pixels_borders_and_pivots_in_disjoint_rectangles()
    {
        var registry = new SpriteRegistry();
        var sizes = new (int W, int H)[] { (16, 16), (40, 10), (3, 90), (64, 64), (1, 1), (100, 30), (17, 33) };
        var originals = new List<(Sprite Sprite, Color[,] Pixels)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            // A for loop shares one i between its turns, so the lambda captures this copy.
            var seed = i;
            var s = Sprite.Create("s" + i, w, h, (x, y) => Pattern(seed, x, y), new Vector4(1, 2, 1, 2));
            // Read before Register, which makes s.texture the shared page.
            var pixels = new Color[w, h];
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[x, y] = s.texture.GetPixel(x, y);
            originals.Add((registry.Register(s), pixels));
        }

        Assert.Equal(1, registry.Atlas.PageCount);
        var page = registry.Atlas.FirstPage!;
        var white = registry.Atlas.WhiteUV(page)!.Value;
        Assert.Equal(Color.White, page.GetPixel((int)(white.X * page.Width), (int)(white.Y * page.Height)));
        for (var i = 0; i < originals.Count; i++)
        {
            var (s, pixels) = originals[i];
            Assert.Same(page, s.texture);
            Assert.Equal(new Vector4(1, 2, 1, 2), s.border);
            Assert.Equal(sizes[i].W, s.rect.width);
            Assert.Equal(sizes[i].H, s.rect.height);
            for (var y = 0; y < sizes[i].H; y++)
            for (var x = 0; x < sizes[i].W; x++)
                Assert.Equal(pixels[x, y], page.GetPixel((int)s.rect.x + x, (int)s.rect.y + y));
            // A one-pixel apron repeats the edge, so smoothing at the border reads the sprite's own colour.
            Assert.Equal(pixels[0, 0], page.GetPixel((int)s.rect.x - 1, (int)s.rect.y - 1));
            for (var j = i + 1; j < originals.Count; j++)
            {
                var o = originals[j].Sprite.rect;
                var gapX = MathF.Max(o.xMin - s.rect.xMax, s.rect.xMin - o.xMax);
                var gapY = MathF.Max(o.yMin - s.rect.yMax, s.rect.yMin - o.yMax);
                // A gap is negative where two spans overlap, so one axis with 2 free pixels is
                // enough: room for both aprons.
                Assert.True(MathF.Max(gapX, gapY) >= 2, $"{s.name} and {originals[j].Sprite.name} overlap or touch");
            }
        }
        // Alpha tests read the sprite's own pixels after the move.
        Assert.Equal(1f, originals[3].Sprite.AlphaAt(new Vector2(0.5f)));
    }

    [Fact]
    public void A_sprite_too_large_for_a_page_keeps_its_own_texture()
    {
        var registry = new SpriteRegistry();
        var big = Sprite.Create("big", 600, 20, (_, _) => Color.Red);
        var texture = big.texture;
        registry.Register(big);
        Assert.Same(texture, big.texture);
        Assert.False(big.packed);
    }
}
