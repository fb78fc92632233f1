using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>
/// The wingman pick-up: it drops only while the player owns a wingman the run can draw, and picking it up mounts one of
/// those wingmen in an external slot for its time (the same wingman again adds its time to the running one).
/// </summary>
public sealed class WingmanItem : CollectableItem, IConditionDrop
{
    public bool useTestWingman;
    public string testWingmanName = "Wingman1";

    public bool CheckDrop() => LevelController.Current?.CheckWingmanDropAvailable() ?? false;

    public override void CollectionAction()
    {
        var launchers = PlayerController.Current?.GetComponentInChildren<BulletLauncherManager>();
        if (launchers != null)
        {
            if (useTestWingman) launchers.AddExtaLauncher(testWingmanName, null);
            // A draw that finds no wingman adds nothing, rather than an empty-named launcher.
            else if (LevelController.Current is { } director && director.GetRandomWingmanDrop() is { Length: > 0 } name)
                launchers.AddExtaLauncher(name, director.GetWingmanAbilitys(name));
        }
        Kill();
    }
}
