using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// A wingman's HUD fly effect: an icon that swings from the wingman to the player's car over its flight and, on arrival,
/// plays the car's effect of that wingman. It lives in the HUD's pool and goes back to it when it lands.
/// </summary>
public sealed class LauncherEffectToPlayer : Component
{
    public float flyDuration = 1;
    public Vector2 moveXOffset;
    public Vector2 moveYOffset;
    public AnimationCurve? moveXCurve;
    public AnimationCurve? moveYCurve;

    [NotCopied] Timer flyTimer;
    [NotCopied] float xOffsetScale;
    [NotCopied] float yOffsetScale;
    [NotCopied] Transform? targetTF;
    [NotCopied] Vector3 targetPosition;
    [NotCopied] Vector3 initPosation;
    [NotCopied] Vector3 prePosation;
    [NotCopied] string ownerWingmanName = "";
    [NotCopied] GameGUIInstance? guiInstance;
    [NotCopied] Vector3 preScale = Vector3.One;
    [NotCopied] bool flying;

    public string OwnerWingmanName => ownerWingmanName;
    public Vector3 StartPosition => initPosation;
    public Vector3 TargetPosition => targetPosition;
    public bool Flying => flying;

    protected override void OnCreate() => preScale = Transform.LocalScale;

    public void InitFlyItem(string wingmanName, Transform startTF)
    {
        ownerWingmanName = wingmanName;
        xOffsetScale = RandomUtility.Range(moveXOffset.X, moveXOffset.Y);
        yOffsetScale = RandomUtility.Range(moveYOffset.X, moveYOffset.Y);
        guiInstance = GameGUIInstance.Instance;
        initPosation = guiInstance?.WorldToHudPoint(startTF.Position) ?? Transform.Position;
        targetTF = PlayerController.Current?.wingmanFlyToTF;
        // The car's point is taken once: the icon heads for where the car was shown when it set off.
        targetPosition = targetTF != null && guiInstance != null ? guiInstance.WorldToHudPoint(targetTF.Position) : initPosation;
        prePosation = initPosation;
        Transform.Position = initPosation;
        flyTimer = new Timer(flyDuration, false);
        flying = true;
    }

    protected override void Update()
    {
        if (!flying) return;
        flyTimer.Update();
        if (flyTimer.IsEnd)
        {
            flying = false;
            PlayerController.Current?.PlayWingmanFlyEndEffect(ownerWingmanName);
            if (guiInstance?.pool is { } pool) pool.SetFreeObject(SceneObject);
            else SceneObject.SetActive(false);
            return;
        }
        var t = MathUtil.Clamp01(flyTimer.Elapsed / flyDuration);
        var swing = new Vector3((moveXCurve?.Evaluate(t) ?? 0) * xOffsetScale, (moveYCurve?.Evaluate(t) ?? 0) * yOffsetScale, 0);
        prePosation = Vector3.Lerp(initPosation, targetPosition, t) + swing;
        Transform.Position = prePosation;
        Transform.LocalScale = preScale;
    }
}
