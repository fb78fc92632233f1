using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The second manager of camera effects: scripted moves of the camera pivot started with arguments, a smooth return
/// of the pivot to the pose it had when the scene started, and the camera's named screen particle effects.
/// </summary>
public sealed class CameraEffectManager : Component
{
    public const string FocusTargetEffect = "FocusTargetEffect";
    public const string ShakeEffect = "ShakeCameraEffect";
    public const string RotateEffect = "RotateCameraEffect";
    public const string MoveToTargetEffect = "MoveToTargetEffect";
    public const string FovEffect = "FovEffect";
    public const string RotateAround = "RotateAround";
    public const string SpeedLine = "Speedline";

    /// <summary>The base of every effect's start arguments; a start with disabled arguments is ignored.</summary>
    [Serializable]
    public class CameraEffectArgs
    {
        public bool disabled;
    }

    static readonly SingletonSlot<CameraEffectManager> instance = new();

    public bool checkPause = true;
    public bool useScaledTime = true;
    /// <summary>Seconds the pivot takes to return to its first pose.</summary>
    public float resumeTime = 0.5f;
    public float originalFov = 60;
    public Transform? cameraPivot;
    public SceneObject[] effectItems = [];
    public ParticleSystem[] screenEffects = [];
    public Camera? mainCamera;

    [NotCopied] Dictionary<string, BaseCameraEffect>? effectDic;
    [NotCopied] Dictionary<string, ParticleSystem>? screenEffectDictionary;
    [NotCopied] BaseCameraEffect[] effects = [];
    [NotCopied] float resumeTimer;
    [NotCopied] bool resuming;
    [NotCopied] Vector3 origianalPosition;
    [NotCopied] Quaternion originalRotation = Quaternion.Identity;
    [NotCopied] Vector3 resumeStartPosition;
    [NotCopied] Quaternion resumeStartRotation = Quaternion.Identity;

    public static CameraEffectManager? GetInstance() => instance.GetOrFind(requireEnabled: false);

    public bool IsResuming => resuming;

    Dictionary<string, BaseCameraEffect> EffectDic
    {
        get
        {
            if (effectDic == null) Collect();
            return effectDic!;
        }
    }

    protected override void OnCreate()
    {
        instance.Set(this);
        if (effectDic == null) Collect();
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        // Each screen effect is shown once while the scene loads, off as it is: an effect makes its room when it is
        // first shown, and the first sprint's speed lines would make theirs in the middle of a drive.
        foreach (var p in screenEffects)
        {
            if (p == null || p.SceneObject.ActiveSelf) continue;
            p.SceneObject.SetActive(true);
            p.SceneObject.SetActive(false);
        }
        if (cameraPivot == null) return;
        origianalPosition = cameraPivot.LocalPosition;
        originalRotation = cameraPivot.LocalRotation;
    }

    void Collect()
    {
        effectDic = [];
        var list = new List<BaseCameraEffect>();
        foreach (var o in effectItems)
        {
            if (o == null || o.GetComponent<BaseCameraEffect>() is not { } effect || effectDic.ContainsKey(o.Name)) continue;
            effect.owner = this;
            effectDic.Add(o.Name, effect);
            list.Add(effect);
        }
        effects = [.. list];
        screenEffectDictionary = [];
        foreach (var p in screenEffects)
            if (p != null) screenEffectDictionary.TryAdd(p.Name, p);
    }

    /// <summary>Whether the effect timers hold this frame: the level is paused and the manager heeds it.</summary>
    internal bool Paused => checkPause && LevelStateMachine.Current is { IsPaused: true };

    public void StartEffect(string? name, CameraEffectArgs? args)
    {
        if (args is { disabled: true } || string.IsNullOrEmpty(name) || !EffectDic.TryGetValue(name, out var effect)) return;
        effect.cameraPivot = cameraPivot;
        effect.ApplyCameraEffectArgs(args);
        effect.Begin();
        effect.SceneObject.SetActive(true);
    }

    public void ReApplyEffectArgs(string? name, CameraEffectArgs? args)
    {
        if (!string.IsNullOrEmpty(name) && EffectDic.TryGetValue(name, out var effect)) effect.ApplyCameraEffectArgs(args);
    }

    public bool CheckEffectEnd(string? name) =>
        string.IsNullOrEmpty(name) || !EffectDic.TryGetValue(name, out var effect) || !effect.SceneObject.ActiveSelf;

    public void StopEffect(string? name)
    {
        if (!string.IsNullOrEmpty(name) && EffectDic.TryGetValue(name, out var effect)) effect.SceneObject.SetActive(false);
    }

    public void StopAllEffect()
    {
        _ = EffectDic;
        foreach (var e in effects) e.SceneObject.SetActive(false);
    }

    public void StartResumeCamera()
    {
        if (cameraPivot == null) return;
        resumeStartPosition = cameraPivot.LocalPosition;
        resumeStartRotation = cameraPivot.LocalRotation;
        resumeTimer = 0;
        resuming = true;
    }

    public void CancelResumeCamera() => resuming = false;

    public void ResumeCameraImmediately()
    {
        if (cameraPivot != null)
        {
            if (cameraPivot.Parent != null) cameraPivot.Parent.LocalRotation = Quaternion.Identity;
            cameraPivot.LocalPosition = origianalPosition;
            cameraPivot.LocalRotation = originalRotation;
        }
        if (mainCamera != null)
        {
            mainCamera.FieldOfView = originalFov;
            mainCamera.Transform.LocalRotation = Quaternion.Identity;
            mainCamera.Transform.LocalPosition = Vector3.Zero;
        }
        StopAllEffect();
    }

    public void ForceApplyRotation(Vector3 eulerAngle)
    {
        if (cameraPivot != null) cameraPivot.LocalEulerAngles = eulerAngle;
    }

    public ParticleSystem? GetSpeedLine() => ScreenEffect(SpeedLine);

    public void StartScreenEffect(string? name, bool enable)
    {
        if (string.IsNullOrEmpty(name) || ScreenEffect(name) is not { } effect) return;
        effect.SceneObject.SetActive(enable);
        if (enable) effect.Play();
        else effect.Stop();
    }

    ParticleSystem? ScreenEffect(string name)
    {
        if (screenEffectDictionary == null) Collect();
        return screenEffectDictionary!.GetValueOrDefault(name);
    }

    protected override void LateUpdate()
    {
        if (!resuming || cameraPivot == null) return;
        resumeTimer += Time.DeltaTime;
        var s = resumeTime > 0 ? MathUtil.Clamp01(resumeTimer / resumeTime) : 1;
        cameraPivot.LocalPosition = GameElementSplineMove.Slerp(resumeStartPosition, origianalPosition, s);
        cameraPivot.LocalRotation = Quaternion.Slerp(resumeStartRotation, originalRotation, s);
        if (resumeTimer <= resumeTime) return;
        if (mainCamera != null) mainCamera.FieldOfView = originalFov;
        resumeTimer = 0;
        resuming = false;
    }
}

/// <summary>
/// One effect of the camera effect manager, on its own object: it runs while the object is active and its timer has
/// not reached its duration, and whatever turns the object off ends it through <see cref="EffectOnDisable"/>.
/// </summary>
public abstract class BaseCameraEffect : Component
{
    public float duration = 1;
    [NotCopied] public Transform? cameraPivot;
    [NotCopied] public CameraEffectManager? owner;
    [NotCopied] public bool isStartEffect;
    [NotCopied] public float timer;

    public virtual void ResetCamera() { }
    public virtual void ApplyCameraEffectArgs(CameraEffectManager.CameraEffectArgs? args) { }
    public virtual void EffectOnEnable() { }
    public virtual void EffectOnLateUpdate() { }
    public virtual void EffectOnDisable() { }

    /// <summary>Starts the effect on its object as it stands; the object is not switched on by this call.</summary>
    public void OnBeginEffect() => Begin();

    internal void Begin()
    {
        timer = 0;
        isStartEffect = true;
        EffectOnEnable();
    }

    protected float DeltaTime => owner is { useScaledTime: false } ? Time.UnscaledDeltaTime : Time.DeltaTime;

    protected override void LateUpdate()
    {
        if (!isStartEffect) return;
        if (owner is not { Paused: true })
        {
            timer += DeltaTime;
            EffectOnLateUpdate();
        }
        if (timer < duration) return;
        isStartEffect = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable() => EffectOnDisable();
}
