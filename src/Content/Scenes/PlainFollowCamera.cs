using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Content.Scenes;

/// <summary>A camera that keeps behind and above its target, looking ahead down the road.</summary>
public sealed class PlainFollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(0, 5.5f, -9f);
    public float lookAhead = 14f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var at = target.Position;
        Transform.Position = new Vector3(0, at.Y, at.Z) + offset;
        Transform.LookAt(new Vector3(0, at.Y, at.Z + lookAhead));
    }
}
