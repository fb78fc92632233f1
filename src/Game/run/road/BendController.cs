using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// The amounts by which the world shaders bend the straight road into curves and hills, written to the global shader
/// values; the render controller switches it on and off and refreshes it every frame.
/// </summary>
public sealed class BendController : Component
{
    public const float BendSizeScale = 0.001f;

    public float xAxisBendSize;
    public float yAxisBendSize;
    public float zAxisBendSize;
    public float zAxisBendBias;
    public float cameraOffset;

    [NotCopied] int xAxisBendSizeID, yAxisBendSizeID, zAxisBendSizeID, zAxisBendBiasID, cameraOffsetID;

    // Resolved once at creation too, so a refresh before the first enabling writes to the right values.
    protected override void OnCreate() => LoadID();

    public void LoadID()
    {
        xAxisBendSizeID = Shader.PropertyToID(WorldBend.BendSizeX);
        yAxisBendSizeID = Shader.PropertyToID(WorldBend.BendSizeY);
        zAxisBendSizeID = Shader.PropertyToID(WorldBend.BendSizeZ);
        zAxisBendBiasID = Shader.PropertyToID(WorldBend.BendBias);
        cameraOffsetID = Shader.PropertyToID(WorldBend.CameraBendOffset);
    }

    public void EnableBend()
    {
        LoadID();
        Write(xAxisBendSize, yAxisBendSize, zAxisBendSize, zAxisBendBias, cameraOffset);
        Shader.EnableKeyword(WorldBend.Keyword);
    }

    public void DisableBend()
    {
        LoadID();
        Write(0, 0, 0, 0, 0);
        Shader.DisableKeyword(WorldBend.Keyword);
    }

    public void SetEnable(bool enable)
    {
        if (enable) EnableBend();
        else DisableBend();
    }

    public void UpdateShader() => Write(xAxisBendSize, yAxisBendSize, zAxisBendSize, zAxisBendBias, cameraOffset);

    void Write(float x, float y, float z, float bias, float offset)
    {
        Shader.SetGlobalFloat(xAxisBendSizeID, x);
        Shader.SetGlobalFloat(yAxisBendSizeID, y);
        Shader.SetGlobalFloat(zAxisBendSizeID, z);
        Shader.SetGlobalFloat(zAxisBendBiasID, bias);
        Shader.SetGlobalFloat(cameraOffsetID, offset);
    }
}

/// <summary>Copies its target's pose every frame.</summary>
public sealed class FollowMoveControl : Component
{
    public Transform? target;
    public bool useAngleFollow;

    protected override void Update() => DoCopyTransformData();

    public void DoCopyTransformData()
    {
        if (target == null) return;
        Transform.Position = target.Position;
        if (useAngleFollow) Transform.Rotation = target.Rotation;
    }
}

/// <summary>Stands where the bending shaders draw its target, so an unbent object lines up with the bent road.</summary>
public sealed class FollowBendTargetControl : Component
{
    public Transform? target;
    public bool useAngleFollow;

    protected override void Update()
    {
        if (target == null) return;
        Transform.Position = WorldBend.BendPoint(target.Position);
        if (useAngleFollow) Transform.Rotation = target.Rotation;
    }

    public void DoCopyTransformData()
    {
        if (target == null) return;
        Transform.Position = target.Position;
        if (useAngleFollow) Transform.Rotation = target.Rotation;
    }
}
