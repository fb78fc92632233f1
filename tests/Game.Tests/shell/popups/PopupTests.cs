/*
 * Tests two view models of the settings scene: the simple unlock box and the keeper of returned
 * rewards. The unlock box is opened by a direct call and closed by a click. The keeper is fed
 * through the reply event of the shared ClientService, which Reply raises, and is then asked what
 * is pending.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Popups;

public sealed class PopupTests : HostFixture
{
    readonly SettingsScene scene;

    public PopupTests()
    {
        BindingManager.Instance.Clear();
        Localization.Instance.Language = Language.ENU;
        scene = new SettingsScene(host);
        scene.Load();
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    [Fact]
    public void The_simple_unlock_box_shows_the_texts_of_its_keys_and_runs_its_callback_once_on_close()
    {
        var unlock = Scenes.FindFirst<UnlockSimpleItemViewModel>()!;
        var closed = 0;
        // The title is shown as passed, while the second and fourth arguments are keys whose texts
        // appear in the box. The icon name goes through unchanged.
        unlock.OpenSimpleItemModel("New!", "Setting_Music", "Icon_Gold", "Setting_Vibration", () => closed++);
        host.Step();

        Assert.Equal(ScreenPanelsContainer.UnlockSimpleItemMessageBox, scene.OpenBox);
        Assert.Equal("New!", unlock.TitleName);
        Assert.Equal(Localization.Instance.Get("Setting_Music"), unlock.ItemName);
        Assert.Equal(Localization.Instance.Get("Setting_Vibration"), unlock.ItemDesc);
        Assert.Equal("Icon_Gold", unlock.ItemIcon);
        Assert.Equal(unlock.ItemName, scene.TextOf("UnlockSimpleItemMessageBox/Frame/Content/ItemName"));
        Assert.Equal(0, closed);

        scene.Click("UnlockSimpleItemMessageBox/Frame/Content/Close");
        Assert.Null(scene.OpenBox);
        Assert.Equal(1, closed);
        // Running the command again on the closed box must not call the callback a second time.
        unlock.CloseCommand!.Execute();
        Assert.Equal(1, closed);
    }

    static ReturnRewardInfo Returned(string id, int amount) =>
        new() { ExcessItemType = ItemType.Character, ExcessItemID = id, ReturnCurrencyType = CurrencyType.Gold, CurrencyAmount = amount };

    static void Reply(params ReturnRewardInfo[] rewards) =>
        ClientService.Instance.RaiseReplyClaimExcessRewardEvent(new ReturnRewardReplyMessage { ReturnRewards = [.. rewards] });

    [Fact]
    public void Returned_notices_wait_in_arrival_order_until_cleared()
    {
        var keeper = ClaimExcessReturnRewardViewModel.Instance!;
        Assert.Null(keeper.GetPendingReward());

        var first = Returned("C2", 2000);
        Reply(first, Returned("C3", 3000));
        Reply(Returned("D4", 50));
        Assert.Same(first, keeper.GetPendingReward());
        // Reading does not take the reward out of the queue, so a second call returns the same
        // object.
        Assert.Same(first, keeper.GetPendingReward());

        // Three rewards are waiting here, C2 and C3 from the first reply and D4 from the second.
        // One clear drops them all, not just the one in front.
        keeper.ClearPendingReward();
        Assert.Null(keeper.GetPendingReward());
        var later = Returned("C5", 10);
        Reply(later);
        Assert.Same(later, keeper.GetPendingReward());
    }

    [Fact]
    public void A_keeper_that_is_gone_hears_no_more_replies()
    {
        var keeper = ClaimExcessReturnRewardViewModel.Instance!;
        SceneObject.Destroy(keeper.SceneObject);
        host.Step();
        // The test still holds the destroyed keeper's object, so it can ask whether this reply
        // reached it. A subscription left in place would make C2 pending.
        Reply(Returned("C2", 2000));
        Assert.Null(keeper.GetPendingReward());
    }
}
