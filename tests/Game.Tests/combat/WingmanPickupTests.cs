using Lanefire.Combat;
using Lanefire.Content.Combat;
using Lanefire.Engine;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The wingman pick-up and the equipped pair, on runs whose player owns (or does not own) the medic drone.</summary>
public sealed class WingmanPickupTests : RunSceneFixture
{
    static PlayerMessage Player => PlayerCharacter.Instance.PlayerMsg;
    static InventoryMessage Bag => BagManager.Instance.InventoryMsg;

    public override void Dispose()
    {
        Player.EquipedWingman = null;
        Player.SelectedCharacter = null;
        Bag.WingmanItems.Clear();
        base.Dispose();
    }

    BulletLauncherManager Launchers => Car.GetComponentInChildren<BulletLauncherManager>()!;

    void Load(bool owned, bool equipped)
    {
        Bag.WingmanItems.Clear();
        if (owned) Bag.WingmanItems["Drone_Medic"] = new WingmanMessage { ItemID = "Drone_Medic", Level = 1 };
        Player.EquipedWingman = equipped ? "Drone_Medic" : null;
        // A car must be selected for the run to equip it at all.
        Player.SelectedCharacter = "C1";
        // The road's draws from one stream: a wingman crate met by chance on the way would extend a slot's time, so
        // what ran before must not decide the road.
        Lanefire.Foundation.RandomUtility.Source = new Random(1);
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        if (AISpawnerManager.Current is { } waves) waves.CurrentLevelConfig = null;
        // Nor does the road lay anything: whatever the draws, no crate met on the way extends a slot's time.
        Spawner.Enabled = false;
    }

    WingmanItem Pickup()
    {
        var o = Spawner.GetFreeObject(host.Templates.Get(WingmanContent.PickupItem))!;
        return o.GetComponent<WingmanItem>()!;
    }

    [Fact]
    public void An_equipped_wingman_flies_in_on_both_sides_for_the_whole_run()
    {
        Load(owned: true, equipped: true);
        host.StepSeconds(0.1f);
        var left = Launchers.GetSlot(AppearanceLocation.ExternalLeft)!;
        var right = Launchers.GetSlot(AppearanceLocation.ExternalRight)!;
        Assert.Equal(("Wingman_Medic_Left", true), (left.launcherName, left.isDefaultLauncher));
        Assert.Equal(("Wingman_Medic_Right", true), (right.launcherName, right.isDefaultLauncher));
        host.StepSeconds(20);
        Assert.Equal("Wingman_Medic_Left", left.launcherName);
        Assert.True(((BulletLauncher_Extra)left.ownerLauncher!).LauncherAvailable);
    }

    [Fact]
    public void A_pick_up_mounts_the_drawn_wingman_for_its_time_and_a_second_one_extends_it()
    {
        Load(owned: true, equipped: true);
        host.StepSeconds(0.1f);
        Assert.True(Pickup().CheckDrop());
        Pickup().CollectionAction();
        var left = Launchers.GetSlot(AppearanceLocation.ExternalLeft)!;
        Assert.Equal(("Garage_Drone_Medic", false), (left.launcherName, left.isDefaultLauncher));
        var wingman = (BulletLauncher_Extra)left.ownerLauncher!;
        Assert.Equal(WingmanContent.PickupDuration, wingman.Duration);
        Assert.Equal(WingmanContent.PickupDuration, left.remainTimer, 2);

        host.StepSeconds(5);
        Pickup().CollectionAction();
        Assert.Same(wingman, left.ownerLauncher);
        Assert.Equal(2 * WingmanContent.PickupDuration - 5, left.remainTimer, 1);
        Assert.Equal("Wingman_Medic_Right", Launchers.GetSlot(AppearanceLocation.ExternalRight)!.launcherName);

        // When its time is up, the slot's own wingman comes back.
        host.StepSeconds(2 * WingmanContent.PickupDuration - 5 + 0.2f);
        Assert.Equal(("Wingman_Medic_Left", true), (left.launcherName, left.isDefaultLauncher));
    }

    [Fact]
    public void A_pick_up_that_draws_no_wingman_adds_nothing()
    {
        Load(owned: false, equipped: false);
        host.StepSeconds(0.1f);
        var item = Pickup();
        Assert.False(item.CheckDrop());
        item.CollectionAction();
        Assert.Null(Launchers.GetSlot(AppearanceLocation.ExternalLeft)!.ownerLauncher);
        Assert.Null(Launchers.GetSlot(AppearanceLocation.ExternalRight)!.ownerLauncher);
        Assert.False(item.SceneObject.ActiveInHierarchy);
    }
}
