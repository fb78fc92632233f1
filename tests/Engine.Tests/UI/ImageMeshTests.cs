/*
 * Checks the meshes that Image builds for filled and sliced types, along with its sizing, sprite
 * override, sprite lookup and cloning. Most tests place an image with At, set its properties, run
 * Layout so the rectangle is current, and then examine the mesh from GetMesh. Filled sets up the
 * fill cases and Area sums the triangles of the result.
 */
using System.Numerics;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.UI;

public class ImageMeshTests : UiTest
{
    static float Area(UiMesh m)
    {
        float a = 0;
        for (var i = 0; i < m.indices.Count; i += 3)
        {
            var p0 = m.vertices[m.indices[i]].position;
            var p1 = m.vertices[m.indices[i + 1]].position;
            var p2 = m.vertices[m.indices[i + 2]].position;
            // Half the cross product of two edges is a triangle's area. The absolute value makes
            // the sum independent of winding, but overlapping triangles would be counted twice.
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) / 2;
        }
        return a;
    }

    Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        // A rectangle of 100 × 100 has area 10,000, so the expected area is the fill amount times
        // 10,000.
        var img = Add<Image>(At("img", 0, 0, 100, 100));
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        img.fillClockwise = clockwise;
        return img;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 3000f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 2500f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial360, 0, 1f, 10000f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 5000f)]
    [InlineData(FillMethod.Radial360, 1, 0f, 0f)]
    public void AFilledImageCoversItsShareOfTheRectangle(FillMethod method, int origin, float amount, float area)
    {
        var img = Filled(method, origin, amount);
        Layout();
        // A precision of 0 compares whole numbers, which absorbs rounding in the corner positions.
        Assert.Equal(area, Area(img.GetMesh()), 0);
    }

    [Fact]
    public void AHorizontalFillFromTheRightKeepsTheRightPart()
    {
        var img = Filled(FillMethod.Horizontal, 1, 0.25f);
        Layout();
        var m = img.GetMesh();
        Assert.All(m.vertices, v => Assert.True(v.position.X >= 74.99f));
        // The left edge of the kept quarter also starts at 0.75 in the texture, so the image is
        // cropped and not squeezed into the smaller part.
        Assert.Equal(0.75f, m.vertices[0].uv.X, 3);
    }

    [Fact]
    public void ARadialFillSweepsClockwiseFromItsOrigin()
    {
        // From the bottom, a quarter clockwise covers the lower left quadrant.
        var img = Filled(FillMethod.Radial360, 0, 0.25f);
        Layout();
        var m = img.GetMesh();
        // Y grows upwards, so the lower left quadrant has both coordinates at or below 50. Turning
        // the other way gives the lower right one.
        Assert.All(m.vertices, v => Assert.True(v.position.X <= 50.01f && v.position.Y <= 50.01f));
        var ccw = Filled(FillMethod.Radial360, 0, 0.25f, clockwise: false);
        Layout();
        Assert.All(ccw.GetMesh().vertices, v => Assert.True(v.position.X >= 49.99f && v.position.Y <= 50.01f));
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAndCanSkipTheCentre()
    {
        var sprite = Sprite.Create("panel", 30, 30, (_, _) => Color.White, new Vector4(10, 10, 10, 10));
        var img = Add<Image>(At("img", 0, 0, 200, 100));
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        Layout();
        var m = img.GetMesh();
        // Borders cut the rectangle into 3 × 3 quads of two triangles, which is 9 × 6 = 54
        // indices. Leaving out the centre gives 48.
        Assert.Equal(9 * 6, m.indices.Count);
        // The corner quad stays 10 x 10 however large the image is.
        Assert.Equal(new Vector2(10, 10), m.vertices[2].position);
        // The border is 10 of the sprite's 30 pixels, so its inner edge is at 1/3 of the texture.
        Assert.Equal(1 / 3f, m.vertices[2].uv.X, 3);
        img.fillCenter = false;
        Assert.Equal(8 * 6, img.GetMesh().indices.Count);
    }

    [Fact]
    public void SlicedBordersShrinkTogetherInASmallRectangle()
    {
        // The left and right borders, 10 and 30, need 40 units but the image is 20 wide. Both are
        // halved, to 5 and 15, and meet at x = 5.
        var sprite = Sprite.Create("panel", 30, 30, (_, _) => Color.White, new Vector4(10, 10, 30, 10));
        var img = Add<Image>(At("img", 0, 0, 20, 100));
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        Layout();
        float maxLeft = 0;
        // Texture positions up to 1/3 pick out the left border, so the largest X among them is its
        // drawn width.
        foreach (var v in img.GetMesh().vertices)
            if (v.uv.X <= 1 / 3f + 0.001f) maxLeft = MathF.Max(maxLeft, v.position.X);
        Assert.Equal(5, maxLeft, 3);
    }

    [Fact]
    public void PreserveAspectAndNativeSize()
    {
        var sprite = Sprite.Create("wide", 40, 20, (_, _) => Color.White);
        var img = Add<Image>(At("img", 0, 0, 100, 100));
        img.sprite = sprite;
        img.preserveAspect = true;
        Layout();
        // The sprite is twice as wide as high, so the full width of 100 allows a height of 50.
        RectLayoutTests.AssertRect(new Rect(0, 0, 100, 50), img.DrawingRect());
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), img.rectTransform.sizeDelta);
    }

    [Fact]
    public void AnOverrideSpriteIsShownWhileSet()
    {
        var a = Sprite.Create("a", 2, 2, (_, _) => Color.White);
        var b = Sprite.Create("b", 2, 2, (_, _) => Color.White);
        var img = Add<Image>(At("img", 0, 0, 10, 10));
        img.sprite = a;
        img.overrideSprite = b;
        Assert.Same(b, img.activeSprite);
        Assert.Same(b.texture, img.GetMesh().texture);
        // Clearing the override brings back the sprite underneath, which was kept while it was
        // hidden.
        img.overrideSprite = null;
        Assert.Same(a.texture, img.GetMesh().texture);
    }

    [Fact]
    public void SpritesAreFoundByName()
    {
        var reg = SpriteRegistry.Of(Host);
        reg.Register(Sprite.Create("coin", 4, 4, (_, _) => Color.Yellow));
        Assert.NotNull(reg.Get("coin"));
        Assert.Null(reg.Get("missing"));
        // A null name is answered like an unknown one, with null and no exception.
        Assert.Null(reg.Get(null));
    }

    [Fact]
    public void AnInstantiatedButtonHasItsOwnListeners()
    {
        var rt = At("b", 0, 0, 100, 100);
        Add<Image>(rt);
        var button = Add<Button>(rt);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var copy = SceneObject.Instantiate(rt.SceneObject, Root).GetComponent<Button>()!;
        // Clearing the copy's listeners would also empty the original's if the two shared one
        // event, so the count of 1 below proves them separate.
        copy.onClick.RemoveAllListeners();
        Assert.Equal(1, button.onClick.Count);
        Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(100, 100), ((RectTransform)copy.Transform).sizeDelta);
    }
}
