using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Starts a skeletal animation on track 1 each time its object is enabled.</summary>
public class AutoPlayAnimOnEnable : Component
{
    const int Track = 1;

    public string animName = "";
    public bool loop;

    [NotCopied] SkeletonAnimation? animation;

    protected override void OnCreate() => animation = GetComponent<SkeletonAnimation>();

    protected override void OnEnable()
    {
        if (animation == null) return;
        animation.State.ClearTrack(Track);
        animation.State.SetAnimation(Track, animName, loop);
    }
}
