using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The tank mount of a car body: its weapon belongs to the player's car, so it sets itself up as a player weapon when
/// it starts (the car's damage, capped as every player weapon is).
/// </summary>
public sealed class TankLauncherManager : Component
{
    public BulletLauncher? launcher;

    protected override void OnCreate() => Attach();

    // A body made before the car (a pool filled ahead of the run) finds it once it is shown.
    protected override void OnEnable()
    {
        if (launcher != null && launcher.fixableLauncherOwner == null) Attach();
    }

    void Attach()
    {
        if (launcher == null) return;
        launcher.useFixableLauncher = true;
        launcher.fixableLauncherOwner = PlayerController.Current?.SceneObject;
    }
}
