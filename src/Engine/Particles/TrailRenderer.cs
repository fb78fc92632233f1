using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is kept every <see cref="MinVertexDistance"/> of travel and dropped after
/// <see cref="Time"/> seconds; the window draws it from the object back to the oldest point, narrowing and fading.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float Time { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public bool Emitting { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    [NotCopied] Vector3[] points = new Vector3[32];
    [NotCopied] float[] births = new float[32];
    [NotCopied] int start;
    [NotCopied] int count;
    [NotCopied] float clock;

    public TrailRenderer() => Material = new Material(Shader.Particle);

    /// <summary>Kept points, oldest first.</summary>
    public int PositionCount => count;
    public Vector3 GetPosition(int index) => points[(start + index) % points.Length];
    /// <summary>Seconds since the point at <paramref name="index"/> was laid down.</summary>
    public float GetAge(int index) => clock - births[(start + index) % births.Length];

    /// <summary>Forgets every point, so a reused object shows no trail from its last use.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void LateUpdate()
    {
        var c = EngineHost.RequireCurrent.Clock;
        clock += UseUnscaledTime ? c.UnscaledDeltaTime : c.DeltaTime;
        while (count > 0 && clock - births[start] > Time)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(GetPosition(count - 1), here) < MinVertexDistance * MinVertexDistance) return;
        if (count == points.Length) Grow();
        var i = (start + count) % points.Length;
        points[i] = here;
        births[i] = clock;
        count++;
    }

    void Grow()
    {
        var n = points.Length * 2;
        var p = new Vector3[n];
        var b = new float[n];
        for (var k = 0; k < count; k++)
        {
            p[k] = points[(start + k) % points.Length];
            b[k] = births[(start + k) % births.Length];
        }
        points = p;
        births = b;
        start = 0;
    }
}
