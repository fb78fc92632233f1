using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Screens.Meta;

/// <summary>Turns the mask's ring in real time, so it keeps turning while a video holds the game's time.</summary>
public sealed class MaskSpinner : Component
{
    public float degreesPerSecond = 270f;
    [NotCopied] float angle;

    protected override void Update()
    {
        angle = (angle - degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
