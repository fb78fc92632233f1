using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Screens.Run;

/// <summary>The shape of a mask's touch hole.</summary>
public enum AreaType { Circle = 0, Rectangle = 1 }

/// <summary>
/// The dim of a mask step, drawn with a hole cut out where its material says, and the touch test that lets touches
/// inside the hole through to the widget below. Its continue button is the button on its own object.
/// </summary>
public sealed class TutorialAlphaRaycastImage : Image
{
    public const string CenterProperty = "_Center";
    public const string RadiusProperty = "_Silder";
    public const string LengthProperty = "_Length";
    public const string HeightProperty = "_Height";
    const int CircleSegments = 64;

    public AreaType curIgnoreType;
    /// <summary>Screen pixels.</summary>
    public Vector2 centerPos;
    public float width;
    public float height;
    public float range;
    public MaskHollowRaycastType raycastAreaType;
    /// <summary>The hole's parameters, in the mask's local units; the director gives each mask its own copy.</summary>
    public Material? material;

    [NotCopied] Button? nextButton;
    [NotCopied] int drawnVersion = -1;
    [NotCopied] Material? drawnMaterial;
    [NotCopied] AreaType drawnType;

    public Button? NextButton => nextButton;

    public static Material NewMaterial() => new("TutorialHollow", Color.White);

    protected override void OnCreate()
    {
        base.OnCreate();
        nextButton = GetComponent<Button>();
    }

    protected override void Update()
    {
        base.Update();
        var version = material?.Version ?? -1;
        if (version == drawnVersion && ReferenceEquals(material, drawnMaterial) && drawnType == curIgnoreType) return;
        drawnVersion = version;
        drawnMaterial = material;
        drawnType = curIgnoreType;
        SetVerticesDirty();
    }

    public void SetIgoneRaycastEventCircleArea(Vector2 centre, float radius, MaskHollowRaycastType raycastArea)
    {
        curIgnoreType = AreaType.Circle;
        centerPos = centre;
        range = radius;
        raycastAreaType = raycastArea;
    }

    public void SetIgnoreRaycastEventRectangleArea(Vector2 centre, float areaWidth, float areaHeight, MaskHollowRaycastType raycastArea)
    {
        curIgnoreType = AreaType.Rectangle;
        centerPos = centre;
        width = areaWidth;
        height = areaHeight;
        raycastAreaType = raycastArea;
    }

    public void SetNextButtonEnable(bool enable)
    {
        if (nextButton != null) nextButton.Enabled = enable;
    }

    /// <summary>True when the mask takes a touch at this screen point; false lets it through.</summary>
    public bool IsRaycastLocationValid(Vector2 screen, Camera? camera)
    {
        switch (raycastAreaType)
        {
            case MaskHollowRaycastType.All: return true;
            case MaskHollowRaycastType.None: return false;
        }
        if (curIgnoreType == AreaType.Rectangle)
        {
            var inside = screen.X > centerPos.X - width / 2f && screen.X < centerPos.X + width / 2f
                && screen.Y > centerPos.Y - height / 2f && screen.Y < centerPos.Y + height / 2f;
            return !inside;
        }
        return Vector2.Distance(screen, centerPos) >= range;
    }

    public override bool HitTest(Vector2 screen) => base.HitTest(screen) && IsRaycastLocationValid(screen, null);

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = rectTransform.rect;
        var c = material?.GetVector(CenterProperty) ?? Vector4.Zero;
        var centre = new Vector2(c.X, c.Y);
        Vector2 half;
        if (curIgnoreType == AreaType.Rectangle)
            half = new Vector2(material?.GetFloat(LengthProperty) ?? 0f, material?.GetFloat(HeightProperty) ?? 0f) / 2f;
        else
            half = new Vector2(material?.GetFloat(RadiusProperty) ?? 0f);
        if (half.X <= 0f || half.Y <= 0f)
        {
            m.AddQuad(r.min, r.max, color, Vector2.Zero, Vector2.One);
            return;
        }
        // The dim around the hole's bounding box, in four bands.
        var lo = centre - half;
        var hi = centre + half;
        Band(m, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, lo.Y));
        Band(m, new Vector2(r.xMin, hi.Y), new Vector2(r.xMax, r.yMax));
        Band(m, new Vector2(r.xMin, MathF.Max(lo.Y, r.yMin)), new Vector2(lo.X, MathF.Min(hi.Y, r.yMax)));
        Band(m, new Vector2(hi.X, MathF.Max(lo.Y, r.yMin)), new Vector2(r.xMax, MathF.Min(hi.Y, r.yMax)));
        if (curIgnoreType == AreaType.Circle) CircleCorners(m, centre, half.X);
    }

    void Band(UiMesh m, Vector2 min, Vector2 max)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        m.AddQuad(min, max, color, Vector2.Zero, Vector2.One);
    }

    /// <summary>The part of the bounding square outside the circle: a ring of quads from the circle out to the square.</summary>
    void CircleCorners(UiMesh m, Vector2 centre, float radius)
    {
        // Starting on a diagonal puts the square's corners on segment ends, so each quad's outer edge lies on one side.
        for (var k = 0; k < CircleSegments; k++)
        {
            var a0 = MathF.PI / 4f + k * MathF.Tau / CircleSegments;
            var a1 = a0 + MathF.Tau / CircleSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var baseIndex = m.vertices.Count;
            m.AddVertex(centre + d0 * radius, color, Vector2.Zero);
            m.AddVertex(centre + d0 * (radius / MathF.Max(MathF.Abs(d0.X), MathF.Abs(d0.Y))), color, Vector2.Zero);
            m.AddVertex(centre + d1 * (radius / MathF.Max(MathF.Abs(d1.X), MathF.Abs(d1.Y))), color, Vector2.Zero);
            m.AddVertex(centre + d1 * radius, color, Vector2.Zero);
            m.AddTriangle(baseIndex, baseIndex + 1, baseIndex + 2);
            m.AddTriangle(baseIndex, baseIndex + 2, baseIndex + 3);
        }
    }
}
