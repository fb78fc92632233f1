using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// A bar of three slices: its end caps keep their size while the middle stretches with the width; the fill sets the
/// width as a share of <see cref="maxWidth"/>. Its one mesh is made when it is created and changed in place after.
/// </summary>
public sealed class SlicedMesh : Component
{
    public float maxWidth = 1;
    public float _b = 0.1f;
    public float _w = 1;
    public float _h = 1;
    public float _m = 0.4f;
    public float fillAmount = 1;

    [NotCopied] public Mesh? mesh;

    static ReadOnlySpan<int> Triangles => [0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3];

    public float Border { get => _b; set { _b = value; Rebuild(); } }
    public float Width { get => _w; set { _w = value; Rebuild(); } }
    public float Height { get => _h; set { _h = value; Rebuild(); } }
    public float Margin { get => _m; set { _m = value; Rebuild(); } }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (value == fillAmount) return;
            fillAmount = value;
            _w = maxWidth * value;
            Rebuild();
        }
    }

    protected override void OnCreate() => Rebuild();

    /// <summary>The border as drawn: at most half the width, negated when the width is not positive.</summary>
    public float DrawnBorder
    {
        get
        {
            var a = _b;
            if (MathF.Abs(_w) < 2 * a) a = MathF.Abs(_w) / 2;
            return _w > 0 ? a : -a;
        }
    }

    public void Rebuild()
    {
        if (mesh == null)
        {
            mesh = new Mesh(new Vector3[8], Triangles.ToArray(), null, null, new Vector2[8]) { Name = "SlicedMesh" };
            if (GetComponent<MeshRenderer>() is { } r) r.Mesh = mesh;
        }
        var a = DrawnBorder;
        var v = mesh.Vertices!;
        v[0] = new Vector3(0, 0, 0);
        v[1] = new Vector3(a, 0, 0);
        v[2] = new Vector3(_w - a, 0, 0);
        v[3] = new Vector3(_w, 0, 0);
        v[4] = new Vector3(0, _h, 0);
        v[5] = new Vector3(a, _h, 0);
        v[6] = new Vector3(_w - a, _h, 0);
        v[7] = new Vector3(_w, _h, 0);
        var uv = mesh.UV!;
        uv[0] = new Vector2(0, 0);
        uv[1] = new Vector2(_m, 0);
        uv[2] = new Vector2(1 - _m, 0);
        uv[3] = new Vector2(1, 0);
        uv[4] = new Vector2(0, 1);
        uv[5] = new Vector2(_m, 1);
        uv[6] = new Vector2(1 - _m, 1);
        uv[7] = new Vector2(1, 1);
        mesh.MarkChanged();
    }
}
