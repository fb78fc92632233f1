using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Waits, then moves the camera to a pose inside the rig along a curve; it ends where the move ends.</summary>
public sealed class SplineMoveEffect : CameraEffectBase
{
    public float delayMoveTime;
    public float moveDuration = 1;
    public Vector3 targetPos;
    /// <summary>Euler angles, degrees.</summary>
    public Vector3 targetAngle;
    public AnimationCurve moveCurve = AnimationCurve.Linear(0, 0, 1, 1);

    [NotCopied] bool moving;
    [NotCopied] float timer;
    [NotCopied] Vector3 startPosition;
    [NotCopied] Quaternion startRotation;

    public override CameraEffectType EffectType => CameraEffectType.Position | CameraEffectType.Rotation;

    public override void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        base.OnAddEffect(camera, transmitPivot);
        moving = false;
        timer = 0;
    }

    protected override void Update()
    {
        if (cacheCamera == null) return;
        timer += Time.DeltaTime;
        var node = cacheCamera.Transform;
        if (!moving)
        {
            if (timer <= delayMoveTime) return;
            moving = true;
            timer = 0;
            startPosition = node.LocalPosition;
            startRotation = node.LocalRotation;
            return;
        }
        if (timer > moveDuration)
        {
            OnRemoveEffect();
            return;
        }
        var t = moveDuration > 0 ? timer / moveDuration : 1;
        node.LocalPosition = Vector3.Lerp(startPosition, targetPos, moveCurve.Evaluate(t));
        node.LocalRotation = Quaternion.Slerp(startRotation, MathUtil.FromEuler(targetAngle), t);
    }
}

/// <summary>
/// Moves the camera to a pose inside the rig after a wait, then shakes it about that pose by two curves on real time;
/// frozen while the game time stands still.
/// </summary>
public sealed class SplineMoveAndShakeEffect : CameraEffectBase
{
    public float delayMoveTime;
    public float moveDuration = 0.5f;
    public float shakeDuration = 0.5f;
    public Vector3 targetPos;
    public Vector3 targetAngle;
    public AnimationCurve? rotateCurve;
    public AnimationCurve shakeCurveX = AnimationCurve.Constant(0, 1, 0);
    public AnimationCurve shakeCurveY = AnimationCurve.Constant(0, 1, 0);
    /// <summary>The shake curves read seconds rather than the shake's share done.</summary>
    public bool useActualTimeForCurve;

    [NotCopied] float timer;
    [NotCopied] float shakeTimer;
    // Each start gets its own number: a tween from an earlier run sees it changed and ends itself.
    [NotCopied] int run;

    public override CameraEffectType EffectType => CameraEffectType.Position | CameraEffectType.Rotation;

    public override void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        base.OnAddEffect(camera, transmitPivot);
        timer = 0;
        shakeTimer = 0;
        var mine = ++run;
        var node = camera.Transform;
        Tween? move = null, turn = null;
        move = node.TweenLocalPosition(targetPos, moveDuration).SetDelay(delayMoveTime)
            .OnUpdate(() => { if (!StillMine(mine)) move!.Kill(); });
        turn = node.TweenLocalRotation(targetAngle, moveDuration).SetDelay(delayMoveTime);
        if (rotateCurve != null) turn.SetEase(rotateCurve);
        turn.OnUpdate(() => { if (!StillMine(mine)) turn!.Kill(); });
    }

    bool StillMine(int mine) => mine == run && IsEffectActive;

    protected override void Update()
    {
        if (cacheCamera == null || MathF.Abs(Time.TimeScale) < 0.001f) return;
        var dt = Time.UnscaledDeltaTime;
        timer += dt;
        var moveEnd = delayMoveTime + moveDuration;
        if (timer < moveEnd) return;
        shakeTimer += dt;
        var t = useActualTimeForCurve ? shakeTimer : shakeDuration > 0 ? shakeTimer / shakeDuration : 1;
        cacheCamera.Transform.LocalPosition = targetPos + new Vector3(shakeCurveX.Evaluate(t), shakeCurveY.Evaluate(t), 0);
        if (timer > shakeDuration + moveEnd) OnRemoveEffect();
    }
}

/// <summary>Changes the camera's field of view after a wait; it ends when the change is done.</summary>
public sealed class FiledOfViewEffect : CameraEffectBase
{
    public float delayMoveTime;
    public float duration = 0.5f;
    public float targetSize = 60;

    // One tween per camera, replayed at every start: a ramp starts and ends this effect again and again in a drive.
    [NotCopied] Tween? tween;
    [NotCopied] Camera? tweenCamera;
    [NotCopied] bool tweening;
    [NotCopied] Action? ended;

    public override CameraEffectType EffectType => CameraEffectType.CameraOrthographicSize;

    public override void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        base.OnAddEffect(camera, transmitPivot);
        if (tween == null || tweenCamera != camera)
        {
            tween?.Kill();
            tweenCamera = camera;
            tween = camera.TweenFieldOfView(targetSize, duration).OnComplete(ended ??= OnTweenEnded);
        }
        else
        {
            ((ValueTween<float>)tween).ChangeEnd(targetSize);
            tween.Restart();
        }
        tween.SetDelay(delayMoveTime);
        tweening = true;
    }

    void OnTweenEnded()
    {
        tweening = false;
        OnRemoveEffect();
    }

    public override void OnRemoveEffect()
    {
        // An effect removed early stops its tween, so the tween's end cannot remove it (and start its follow-up) a
        // second time.
        if (tweening)
        {
            tweening = false;
            tween?.Kill();
        }
        base.OnRemoveEffect();
    }
}

/// <summary>Holds the camera where it stood in the world while the rig moves on, until removed.</summary>
public sealed class FixableWorldPositionEffect : CameraEffectBase
{
    [NotCopied] Vector3 worldPosition;

    public override CameraEffectType EffectType => CameraEffectType.Position;

    public override void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        base.OnAddEffect(camera, transmitPivot);
        worldPosition = camera.Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (cacheCamera != null) cacheCamera.Transform.Position = worldPosition;
    }
}

/// <summary>Puts the camera on a pose inside the rig at once, after a wait.</summary>
public sealed class ForceSetTargetPosEffect : CameraEffectBase
{
    public float delayMoveTime;
    public Vector3 targetPos;
    public Vector3 targetAngle;

    [NotCopied] int run;

    public override CameraEffectType EffectType => CameraEffectType.Position | CameraEffectType.Rotation;

    public override void OnAddEffect(Camera camera, Transform? transmitPivot)
    {
        base.OnAddEffect(camera, transmitPivot);
        var mine = ++run;
        Tween? wait = null;
        wait = Tweens.Delay(delayMoveTime, () =>
        {
            if (cacheCamera == null) return;
            cacheCamera.Transform.LocalPosition = targetPos;
            cacheCamera.Transform.LocalEulerAngles = targetAngle;
            OnRemoveEffect();
        }).OnUpdate(() => { if (mine != run || !IsEffectActive) wait!.Kill(); });
    }
}
