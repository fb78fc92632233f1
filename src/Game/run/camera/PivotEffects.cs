/*
 * Runs short camera effects that write to the pivot, its parent, the camera below it or a particle
 * overlay. Settings arrive through ApplyCameraEffectArgs, and EffectOnEnable then records the
 * starting pose, so the args have to be in place before the effect is enabled: goal rotations are
 * computed only there. The timed effects rebuild their result each late frame from that recorded
 * start and timer / duration, never from the previous frame's result, so nothing accumulates. Some
 * effects also do work in EffectOnDisable, such as landing on the goal, restoring the start or
 * asking the owner to resume the camera.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>Turns the pivot to a goal and carries it to a point beside a target over the effect's duration.</summary>
public sealed class FocusTargetEffect : BaseCameraEffect
{
    [Serializable]
    public sealed class FocusTargetArgs : CameraEffectManager.CameraEffectArgs
    {
        /// <summary>
        /// Euler angles; EffectOnEnable turns them into the goal quaternion, so a change made while
        /// the effect runs has no influence until the next enable.
        /// </summary>
        public Vector3 targetRotation;
        public Vector3 offset;
        /// <summary>
        /// May be null: the pivot then only turns and its position is left alone.
        /// </summary>
        public Transform? target;
        public float duration = 1;
    }

    public Vector3 targetRotation;
    public Vector3 offset;
    public Transform? target;

    [NotCopied] Quaternion goal = Quaternion.Identity;
    /// <summary>
    /// World position, unlike startRotation, which is local to the pivot's parent.
    /// </summary>
    [NotCopied] Vector3 startPosition;
    [NotCopied] Quaternion startRotation = Quaternion.Identity;

    public override void ApplyCameraEffectArgs(CameraEffectManager.CameraEffectArgs? args)
    {
        // Null or args of another effect's type leave the current settings untouched.
        if (args is not FocusTargetArgs a) return;
        targetRotation = a.targetRotation;
        offset = a.offset;
        target = a.target;
        duration = a.duration;
    }

    public override void EffectOnEnable()
    {
        goal = MathUtil.FromEuler(targetRotation);
        if (cameraPivot == null) return;
        startPosition = cameraPivot.Position;
        startRotation = cameraPivot.LocalRotation;
    }

    public override void EffectOnLateUpdate()
    {
        if (cameraPivot == null) return;
        // Written before the time check so that the goal is still held on frames after the
        // duration has run out; the eased value below overwrites it while time remains.
        cameraPivot.LocalRotation = goal;
        if (timer >= duration) return;
        // With a duration of 2 and the timer at 0.5, c is 0.25. The test on duration keeps a zero
        // from being divided by.
        var c = MathUtil.Clamp01(duration > 0 ? timer / duration : 1);
        // Only the pitch part eases in; the rest of the goal holds from the first frame.
        var r = goal;
        // X is a component of the quaternion, not an angle in degrees; Y, Z and W are taken from
        // the goal unchanged.
        r.X = MathUtil.LerpUnclamped(startRotation.X, goal.X, c);
        cameraPivot.LocalRotation = r;
        // The target is read again each frame, so a moving one is tracked. From x = 0 towards a
        // target at 10 with an offset of 2, c = 0.25 puts the pivot at 3.
        if (target != null) cameraPivot.Position = Vector3.Lerp(startPosition, target.Position + offset, c);
    }
}

/// <summary>Turns the pivot to a goal and carries it to a world point over the effect's duration, landing exactly.</summary>
public sealed class MoveToTargetEffect : BaseCameraEffect
{
    [Serializable]
    public sealed class MoveToTargetTargetArgs : CameraEffectManager.CameraEffectArgs
    {
        public Vector3 targetRotation;
        /// <summary>
        /// A fixed world point, not followed like a transform; EffectOnDisable places the pivot
        /// exactly on it.
        /// </summary>
        public Vector3 targetPosition;
        public float duration = 1;
    }

    public Vector3 targetRotation;
    public Vector3 targetPosition;

    [NotCopied] Quaternion goal = Quaternion.Identity;
    [NotCopied] Vector3 startPosition;
    [NotCopied] Quaternion startRotation = Quaternion.Identity;
    /// <summary>
    /// The pivot seen at enable, kept so that EffectOnDisable lands that same transform even if
    /// cameraPivot has changed or been cleared since.
    /// </summary>
    [NotCopied] Transform? taken;

    public override void ApplyCameraEffectArgs(CameraEffectManager.CameraEffectArgs? args)
    {
        // Null or foreign args change nothing, so the values already on the component stay in
        // force.
        if (args is not MoveToTargetTargetArgs a) return;
        targetRotation = a.targetRotation;
        targetPosition = a.targetPosition;
        duration = a.duration;
    }

    public override void EffectOnEnable()
    {
        goal = MathUtil.FromEuler(targetRotation);
        taken = cameraPivot;
        if (cameraPivot == null) return;
        startPosition = cameraPivot.Position;
        startRotation = cameraPivot.LocalRotation;
    }

    public override void EffectOnLateUpdate()
    {
        if (cameraPivot == null) return;
        cameraPivot.LocalRotation = goal;
        // From here on only the rotation is held; the exact final position is written by
        // EffectOnDisable.
        if (timer >= duration) return;
        var c = MathUtil.Clamp01(duration > 0 ? timer / duration : 1);
        // The whole rotation is blended from the recorded start, and the position below uses the
        // same share, so turn and travel finish together.
        cameraPivot.LocalRotation = Quaternion.Slerp(startRotation, goal, c);
        cameraPivot.Position = Vector3.Lerp(startPosition, targetPosition, c);
    }

    public override void EffectOnDisable()
    {
        // Null when there was no pivot at enable, or when an earlier disable has already landed
        // it.
        if (taken == null) return;
        // The last late frame before the end has c below 1, so the goal is written outright here.
        // An effect stopped early jumps to its goal in the same way.
        taken.LocalRotation = goal;
        taken.Position = targetPosition;
        taken = null;
    }
}

/// <summary>Shakes the pivot about its place, optionally dying down to nothing at the effect's end.</summary>
public sealed class ShakeCameraController : BaseCameraEffect
{
    /// <summary>
    /// Largest distance from the resting place, in the pivot's local units.
    /// </summary>
    public float factor = 0.2f;
    public bool needAttenuation = true;

    [NotCopied] Vector3 startPosition;
    [NotCopied] Transform? taken;

    public override void EffectOnEnable()
    {
        // Remembered so that the resting place goes back to the transform it was read from.
        taken = cameraPivot;
        if (cameraPivot != null) startPosition = cameraPivot.LocalPosition;
    }

    public override void EffectOnLateUpdate()
    {
        if (cameraPivot == null) return;
        // The manager has already advanced the timer this frame; a second advance here would halve the shake.
        var t = duration > 0 ? timer / duration : 1;
        // With factor 0.2, half the duration gone leaves 0.1. A duration of 0 makes t 1, which
        // gives no shake with attenuation and the full factor without it.
        var amplitude = needAttenuation ? MathUtil.Lerp(factor, 0, t) : factor;
        var offset = InsideUnitSphere() * amplitude;
        // Added to the recorded place rather than the current one, otherwise the pivot would
        // wander off. Z is dropped so that the shake stays in the local XY plane.
        cameraPivot.LocalPosition = startPosition + new Vector3(offset.X, offset.Y, 0);
    }

    public override void EffectOnDisable()
    {
        // The last shaken frame can leave an offset, above all without attenuation, so the
        // recorded place is put back.
        if (taken != null) taken.LocalPosition = startPosition;
        taken = null;
    }

    static Vector3 InsideUnitSphere()
    {
        // Draws points in the cube from -1 to 1 until one falls inside the unit sphere, which
        // keeps the corners from being favoured. The sphere fills about 52% of the cube, so about
        // two draws are needed on average.
        while (true)
        {
            var p = new Vector3(RandomUtility.Range(-1f, 1f), RandomUtility.Range(-1f, 1f), RandomUtility.Range(-1f, 1f));
            // For example (0.9, 0.9, 0) has a squared length of 1.62 and is drawn again, while
            // (0.5, 0.5, 0.5) gives 0.75 and is returned.
            if (p.LengthSquared() <= 1) return p;
        }
    }
}

/// <summary>A field-of-view pulse of the camera under the pivot: in, hold, and back to the normal view.</summary>
public sealed class CameraFovEffect : BaseCameraEffect
{
    [Serializable]
    public sealed class FovEffectArgs : CameraEffectManager.CameraEffectArgs
    {
        public float targetFov = 70;
        public float fadeInDuration = 0.2f;
        public float fadeOutDuration = 0.2f;
        /// <summary>
        /// The hold time alone, not the length of the whole pulse; it is copied to holdDuration.
        /// </summary>
        public float duration;
    }

    public float targetFov = 70;
    public float fadeInDuration = 0.2f;
    public float fadeOutDuration = 0.2f;
    public float holdDuration;

    [NotCopied] Camera? camera;
    [NotCopied] float startFov;

    public override void ApplyCameraEffectArgs(CameraEffectManager.CameraEffectArgs? args)
    {
        if (args is not FovEffectArgs a) return;
        targetFov = a.targetFov;
        fadeInDuration = a.fadeInDuration;
        fadeOutDuration = a.fadeOutDuration;
        holdDuration = a.duration;
        // The base duration has to cover all three phases: 0.2 in, 1 held and 0.2 out make 1.4.
        duration = fadeInDuration + holdDuration + fadeOutDuration;
    }

    public override void EffectOnEnable()
    {
        // Inactive cameras count too. Without a pivot the result is null, and the later steps then
        // do nothing.
        camera = cameraPivot?.SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null) startFov = camera.FieldOfView;
    }

    public override void EffectOnLateUpdate()
    {
        if (camera == null) return;
        // Between the two branches nothing is written, so during the hold the view stays as the
        // fade-in left it. With 0.2 in, 1 held and 0.2 out, a timer of 1.3 is half way through the
        // fade-out.
        if (timer < fadeInDuration)
            camera.FieldOfView = MathUtil.Lerp(startFov, targetFov, fadeInDuration > 0 ? timer / fadeInDuration : 1);
        else if (timer > fadeInDuration + holdDuration)
            camera.FieldOfView = MathUtil.Lerp(targetFov, NormalFov,
                fadeOutDuration > 0 ? (timer - fadeInDuration - holdDuration) / fadeOutDuration : 1);
    }

    public override void EffectOnDisable()
    {
        // Also covers a pulse stopped part way, which would otherwise leave the view changed.
        if (camera != null) camera.FieldOfView = NormalFov;
    }

    /// <summary>
    /// The owner's value comes first because startFov is whatever the camera showed at enable,
    /// which may not be its normal view.
    /// </summary>
    float NormalFov => owner?.originalFov ?? startFov;
}

/// <summary>Swings the pivot to a local pose, keeping it over the player's car sideways unless told not to.</summary>
public sealed class CameraRotateEffect : BaseCameraEffect
{
    [Serializable]
    public sealed class RotateCameraArgs : CameraEffectManager.CameraEffectArgs
    {
        public bool disableHorizontalAlign;
        public Vector3 targetPosition;
        public Vector3 targetRotation;
        /// <summary>
        /// Limit of the pivot's sideways place to either side of 0. It must not be negative, as
        /// Math.Clamp throws when its lower bound exceeds the upper.
        /// </summary>
        public float horizontalOffset = 1;
        public float duration = 1;
        public bool enableAutoResume;
    }

    public bool disableHorizontalAlign;
    public Vector3 targetPosition;
    public Vector3 targetRotation;
    public float horizontalOffset = 1;
    public bool enableAutoResume;

    [NotCopied] Vector3 startPosition;
    [NotCopied] Quaternion startRotation = Quaternion.Identity;
    [NotCopied] Quaternion goal = Quaternion.Identity;

    public override void ApplyCameraEffectArgs(CameraEffectManager.CameraEffectArgs? args)
    {
        if (args is not RotateCameraArgs a) return;
        disableHorizontalAlign = a.disableHorizontalAlign;
        targetPosition = a.targetPosition;
        targetRotation = a.targetRotation;
        horizontalOffset = a.horizontalOffset;
        duration = a.duration;
        enableAutoResume = a.enableAutoResume;
    }

    public override void EffectOnEnable()
    {
        goal = MathUtil.FromEuler(targetRotation);
        if (cameraPivot == null) return;
        startPosition = cameraPivot.LocalPosition;
        startRotation = cameraPivot.LocalRotation;
    }

    public override void EffectOnLateUpdate()
    {
        if (cameraPivot == null) return;
        var x = targetPosition.X;
        if (!disableHorizontalAlign && PlayerController.Current is { } car)
        {
            // With a limit of 1, a car at x = 3 gives 1 and a car at -0.4 gives -0.4.
            x = Math.Clamp(car.Transform.Position.X, -horizontalOffset, horizontalOffset);
            // Stored back so that the last aligned place stays the goal if the player's car goes
            // away during the effect.
            targetPosition.X = x;
        }
        var t = duration > 0 ? MathUtil.Clamp01(timer / duration) : 1;
        // No early return at the end: with t held at 1 the pivot goes on following the car
        // sideways until the effect is disabled.
        cameraPivot.LocalPosition = GameElementSplineMove.Slerp(startPosition, new Vector3(x, targetPosition.Y, targetPosition.Z), t);
        cameraPivot.LocalRotation = Quaternion.Slerp(startRotation, goal, t);
    }

    public override void EffectOnDisable()
    {
        // Without auto resume the pivot is left in the pose it reached.
        if (enableAutoResume) owner?.StartResumeCamera();
    }

    /// <summary>
    /// Relies on the pose recorded by EffectOnEnable, so it has meaning only after the effect has
    /// been enabled with a pivot.
    /// </summary>
    public override void ResetCamera()
    {
        if (cameraPivot == null) return;
        cameraPivot.LocalPosition = startPosition;
        cameraPivot.LocalRotation = startRotation;
    }
}

/// <summary>Turns the pivot's parent about the up axis by an angle over the effect's duration.</summary>
public sealed class CameraRotateAroundEffect : BaseCameraEffect
{
    [Serializable]
    public sealed class RotateAroundArgs : CameraEffectManager.CameraEffectArgs
    {
        public float duration = 1;
        public float totalAngle = 360;
        /// <summary>
        /// Chooses the sign: false turns by -totalAngle, true by +totalAngle.
        /// </summary>
        public bool revert;
    }

    public float totalAngle = 360;
    public bool revert;

    [NotCopied] Quaternion startRotation = Quaternion.Identity;

    public override void ApplyCameraEffectArgs(CameraEffectManager.CameraEffectArgs? args)
    {
        if (args is not RotateAroundArgs a) return;
        duration = a.duration;
        totalAngle = a.totalAngle;
        revert = a.revert;
    }

    public override void EffectOnEnable()
    {
        // The parent is turned rather than the pivot, so a pivot standing off from it is carried
        // round in an arc.
        if (cameraPivot?.Parent is { } parent) startRotation = parent.LocalRotation;
    }

    public override void EffectOnLateUpdate()
    {
        if (cameraPivot?.Parent is not { } parent) return;
        var angle = revert ? totalAngle : -totalAngle;
        // Not clamped here, so a timer beyond the duration turns past totalAngle. With 360 and a
        // quarter of the time gone, the angle is -90, or 90 with revert.
        var t = duration > 0 ? timer / duration : 1;
        // Multiplying the recorded rotation on the right makes the turn about the parent's own up
        // axis as it stood at enable.
        parent.LocalRotation = startRotation * MathUtil.AngleAxis(angle * t, Vector3.UnitY);
    }
}

/// <summary>A particle overlay of the camera, played while the effect runs.</summary>
public sealed class CameraParticleEffect : BaseCameraEffect
{
    public ParticleSystem? particle;

    /// <summary>
    /// The overlay is optional; without one the effect does nothing.
    /// </summary>
    public override void EffectOnEnable() => particle?.Play();

    public override void EffectOnDisable() => particle?.Stop();
}
