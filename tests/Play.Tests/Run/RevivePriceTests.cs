using Lanefire.Screens.Run;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Run;

/// <summary>The revive price after many paid revives of one run.</summary>
public sealed class RevivePriceTests : ScriptedPlayerFixture
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(28, 1 << 30)]
    [InlineData(29, int.MaxValue)]
    [InlineData(30, int.MaxValue)]
    [InlineData(62, int.MaxValue)]
    public void The_price_doubles_with_each_paid_revive_and_never_wraps(int revived, int price)
    {
        EnterRun();
        Offline();
        FinishFirstLevel(1000);
        var revive = ReviveViewModel.Current!;
        revive.RevivedCount = revived;
        Assert.Equal(price, revive.ReviveCost);
        // A purse short of the price cannot revive: a wrapped price was negative, so any purse could, for nothing.
        Car.DoTestDead();
        DriveUntil(() => ScreenManagerEx.Instance!.CurrentState?.name == ScreenPanelsContainer.ReviveMenu, 3);
        Assert.Equal(price <= 1000, revive.ReviveCommand.CanExecute());
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), revive.ReviveDesc);
    }
}
