using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// The bend of the world that the road's shaders apply: points ahead of the camera drop and slide sideways with the
/// square of their distance past a bias, so the straight road looks like it curves and climbs. The vertex shader of
/// the window backend does the same sums.
/// </summary>
public static class WorldBend
{
    public const string BendSizeX = "_G_BendSize_X";
    public const string BendSizeY = "_G_BendSize_Y";
    public const string BendSizeZ = "_G_BendSize_Z";
    public const string BendBias = "_G_BendBias";
    public const string CameraBendOffset = "_G_CameraBendOffset";
    /// <summary>The keyword that switches the world shaders' bend and fog path on.</summary>
    public const string Keyword = "VELMORA_GLOBAL_FOG_ON";

    /// <summary>Bend sizes are authored in thousandths per square metre.</summary>
    public const float SizeScale = 0.001f;

    public readonly record struct Amounts(float X, float Y, float Z, float Bias, float CameraOffset);

    public static Amounts Current
    {
        get
        {
            if (!Shader.IsKeywordEnabled(Keyword)) return default;
            return new Amounts(Shader.GetGlobalFloat(BendSizeX), Shader.GetGlobalFloat(BendSizeY),
                Shader.GetGlobalFloat(BendSizeZ), Shader.GetGlobalFloat(BendBias), Shader.GetGlobalFloat(CameraBendOffset));
        }
    }

    /// <summary>Where the bending shaders draw a world point, seen from a camera at <paramref name="cameraPosition"/>.</summary>
    public static Vector3 BendPoint(Vector3 world, Vector3 cameraPosition, Amounts a)
    {
        // Distance along the road from the camera (shifted by the camera offset), past the bias.
        var d = MathF.Max(0f, world.Z - cameraPosition.Z - a.CameraOffset - a.Bias);
        var d2 = d * d * SizeScale;
        // X turns the road sideways, Y drops it over the horizon, Z banks it: height changes with the lateral offset.
        return new Vector3(
            world.X + a.X * d2,
            world.Y - a.Y * d2 + a.Z * d * SizeScale * (world.X - cameraPosition.X),
            world.Z);
    }

    /// <summary>The bent position of a point as the main camera sees it now.</summary>
    public static Vector3 BendPoint(Vector3 world)
    {
        var cam = Camera.Main;
        return cam == null ? world : BendPoint(world, cam.Transform.Position, Current);
    }
}
