using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// Moves one collected item along a curved screen-space path to its HUD counter, drawn in front of the trail camera.
/// It sits on the flying object, switches itself off at the end of a flight and is switched on for the next.
/// </summary>
public sealed class SplineMoveItem : Component
{
    public GameElementSplineMove? owner;
    public Action? MoveOver;
    /// <summary>The flight starts from a screen point instead of a world point.</summary>
    public bool moveInFxCamera;
    public AnimationCurve? xAxisCurve;
    public bool overrideScale;
    public Vector3 startScale = Vector3.One;
    public Vector3 targetScale = new(0.2f);
    public Camera? mainCamera;

    [NotCopied] Vector3 targetScreenPosition;
    [NotCopied] bool startMove;
    [NotCopied] float lerpTimer;
    [NotCopied] Vector3 startPosition;
    // Only road flights raise the director's count, so only they may lower it.
    [NotCopied] internal bool counted;

    public bool IsMoving => startMove;
    public Vector3 StartScreenPosition => startPosition;
    public Vector3 TargetScreenPosition => targetScreenPosition;

    public void SetupPosition(Vector3 first, Vector3 last)
    {
        var hud = GameGUIInstance.Instance;
        var target = hud != null ? hud.ToScreenPoint(last) : last;
        targetScreenPosition = target with { Z = 0 };
        if (!moveInFxCamera)
        {
            var camera = mainCamera ?? owner?.mainCamera;
            var start = camera != null ? camera.WorldToScreenPoint(first) : first;
            startPosition = start with { Z = 0 };
            Enabled = true;
            return;
        }
        if (owner != null) Transform.SetParent(owner.fxParent, true);
        startPosition = first with { Z = 0 };
        Transform.Position = ToWorld(first.X, first.Y, 0);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(true);
        SceneObject.GetComponent<ParticleSystem>()?.Play();
    }

    public void StartMove()
    {
        lerpTimer = 0;
        startMove = true;
        Enabled = true;
    }

    /// <summary>Ends the flight where it is, as if it had arrived.</summary>
    public void DisableMove()
    {
        MoveOver?.Invoke();
        startMove = false;
    }

    Vector3 ToWorld(float x, float y, float z)
    {
        var camera = owner?.trailCamera ?? owner?.mainCamera;
        var world = camera != null ? camera.ScreenToWorldPoint(new Vector3(x, y, z)) : new Vector3(x, y, z);
        return world + (owner?.screenPositionOffset ?? Vector3.Zero);
    }

    protected override void LateUpdate()
    {
        if (!startMove) return;
        if (LevelStateMachine.Current is { IsPaused: true }) return;
        var director = owner;
        var lerpTime = director?.lerpTime ?? 0;
        lerpTimer += director is { ignoreTimeScale: true } ? Lanefire.Engine.Time.UnscaledDeltaTime : Lanefire.Engine.Time.DeltaTime;
        var t = lerpTime > 0 ? Math.Clamp(lerpTimer / lerpTime, 0f, 1f) : 1f;

        var p = GameElementSplineMove.Slerp(startPosition, targetScreenPosition, t);
        var curve = Math.Clamp(xAxisCurve?.Evaluate(t) ?? t, 0f, 1f);
        var x = startPosition.X + (targetScreenPosition.X - startPosition.X) * curve;
        if (!moveInFxCamera)
        {
            var from = overrideScale ? startScale : director?.startScale ?? Vector3.One;
            var to = overrideScale ? targetScale : director?.targetScale ?? Vector3.One;
            Transform.LocalScale = Vector3.Lerp(from, to, t);
        }
        Transform.Position = ToWorld(x, p.Y, p.Z);

        if (lerpTimer <= lerpTime) return;
        MoveOver?.Invoke();
        if (counted && SceneObject.IsAlive(director)) director!.currentSplineMoveItemCount--;
        counted = false;
        lerpTimer = 0;
        startMove = false;
        Transform.LocalScale = overrideScale ? targetScale : Vector3.One;
        Enabled = false;
    }
}
