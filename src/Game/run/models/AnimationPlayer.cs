using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Run;

/// <summary>Plays an effect and an animator state each time its object is enabled.</summary>
public class AnimationPlayer : Component
{
    public Animator? animator;
    public string animationName = "";
    public int animationLayer;
    public ParticleSystem? fx;

    protected override void OnEnable()
    {
        ParticlePlayer.PlayFx(fx);
        if (animator != null && !string.IsNullOrEmpty(animationName)) animator.Play(animationName, animationLayer);
    }
}
