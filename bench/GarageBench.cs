/*
 * Measures three things on one booted menu, in an order that matters: the idle menu before the
 * garage is pushed, the idle garage, then repeated weapon upgrades. An upgrade edits the local
 * service's own record, syncs the inventory and raises the client's reply event, with no frame
 * stepped in between.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>
/// The garage open in the booted main menu: an idle frame, and a weapon upgrade's pushed record and reply handled
/// until the ability bars and the weapon rows show the new level.
/// </summary>
public sealed class GarageBench : IBenchmark
{
    public string Name => "garage";

    public void Run(BenchReport report)
    {
        using var menu = new BootedMenu("garage");
        var host = menu.Host;
        host.Step(30);
        var service = LocalServerService.Instance;
        service.Player.Gold = 1_000_000;
        service.SaveAndPushAll();
        host.Step(3);
        report.Measure("idle main menu frame, garage closed", () => host.Step(), warmup: 300, samples: 600);
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu);
        host.Step(60);

        report.Measure("idle garage frame (the whole main menu behind it)", () => host.Step(), warmup: 300, samples: 600, targetBytes: 0);

        const string piece = "C1_Main";
        var record = service.Inventory.GetWeaponItem(piece)!;
        var low = record.Level;
        var bars = CharacterViewModel.Instance!.CharacterShowAbilityList;
        var row = BagManager.Instance.WeaponItemDic[piece];
        var client = ClientService.Instance;
        // Toggles between two levels, so each call is a real change and thousands of samples never
        // climb past low + 1.
        void Upgrade()
        {
            record.Level = record.Level == low ? low + 1 : low;
            service.SyncInventory();
            client.RaiseReplyUpgradeItemLevelEvent(InventoryResult.Success, ItemType.Weapon, piece);
        }
        var before = bars[0].ChangeEndValue;
        Upgrade();
        // Proves the first call reached both views synchronously; otherwise the timing below could
        // measure an upgrade nobody handles. Measuring then starts from low + 1, going down.
        if (bars[0].ChangeEndValue == before || row.CurrentLevel != low + 1) throw new InvalidOperationException("the upgrade did not reach the bars and rows");
        report.Measure("weapon upgrade: pushed record and reply to the bars and rows", Upgrade, targetMs: 0.2);
    }
}
