using Lanefire.Platform;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The invincible sprint ("Rush"): while an instance is active it holds the car's power-up sprint bit; near its end the
/// camera eases back and the car blinks its last invincible seconds.
/// </summary>
public sealed class SprintEffect : BaseEffect, IEffectCombinable
{
    public const string SprintCameraEffect = "SprintSpeedUpEffect_Code";
    public const string SprintResetCameraEffect = "SprintSpeedUpEffect_Reset_Code";
    public const string RushSound = "Rush";
    const float CameraResetLead = 2f;
    const float FlickLead = 1.4f;

    [Lanefire.Engine.NotCopied] bool sprintEffectFlag;
    [Lanefire.Engine.NotCopied] bool sprintFlickFlag;

    // The manager sets itself only once the pooled instance rests, so building the pool switches no bit.
    protected override void OnEnable()
    {
        if (EffectManager != null && !HasSameFixedTypeRunning) SetSprintBit(true);
    }

    protected override void OnDisable()
    {
        if (EffectManager != null && !HasSameFixedTypeRunning) SetSprintBit(false);
    }

    public override void OnAddEffect()
    {
        base.OnAddEffect();
        CurrentTimer = EffectDuration;
        Restart();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!sprintEffectFlag && CurrentTimer < CameraResetLead)
        {
            sprintEffectFlag = true;
            if (!HasSameFixedTypeRunning) PlayCameraEffect(SprintResetCameraEffect);
        }
        if (!sprintFlickFlag && CurrentTimer < FlickLead)
        {
            sprintFlickFlag = true;
            if (!HasSameFixedTypeRunning) PlayerController.Current?.EnableFlickInvincible();
        }
    }

    public bool CombineEffect(BaseEffect other)
    {
        CurrentTimer = MathF.Max(CurrentTimer, other.EffectDuration);
        Restart();
        return true;
    }

    void Restart()
    {
        PlayCameraEffect(SprintCameraEffect);
        sprintEffectFlag = false;
        sprintFlickFlag = false;
        var audio = GameAudioManager.Instance;
        audio?.StopSingleAudio(RushSound);
        audio?.PlaySingleAudio(RushSound, false);
    }

    static void PlayCameraEffect(string name) => CameraEffectController.Instance?.AddCameraEffect(name, null);

    static void SetSprintBit(bool on)
    {
        if (PlayerController.Current is not { } car) return;
        car.CurrentSprintType = on ? car.CurrentSprintType | SprintSpeedUpType.PowerUpSprint
            : car.CurrentSprintType & ~SprintSpeedUpType.PowerUpSprint;
    }
}
