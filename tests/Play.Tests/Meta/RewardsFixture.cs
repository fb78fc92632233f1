using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Play.Tests.Garage;
using Lanefire.Play.Tests.Run;
using Lanefire.Screens.Meta;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// The booted main menu for the sign-in and the luck spin, on a clock of its own: the screens and the service read
/// a noon that moves with the host's real time, so days and countdowns pass as the test steps.
/// </summary>
public abstract class RewardsFixture : GarageFixture
{
    protected static readonly DateTime Noon = new(2025, 3, 12, 12, 0, 0);

    protected RewardsFixture() => TimeUtility.LocalClock = static () => Noon.AddSeconds(Time.RealTimeSinceStartup);

    protected static DateTime Now => TimeUtility.Now();
    protected static string? CurrentBox => MessageBoxManager.Instance!.CurrentOpenMSG;
    protected static string? StateShown => ScreenManagerEx.Instance!.GetPeekStateName();
    protected static CollectRewardViewModel RewardBox => CollectRewardViewModel.Instance!;
    protected static int Badge(ObserverType node) => RedPointManager.Instance!.GetCount(node);

    /// <summary>
    /// The first level and sub-level 201 behind the player, the first boss's reward taken as that player did: the hub
    /// shows its sign-in, and the wheel may pop up.
    /// </summary>
    protected static void PastTheFirstLevel()
    {
        Service.State.GetSubLevelState(201)!.UnlockState = LevelUnlockState.Finish;
        Service.State.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        Service.State.GetLevelState(1)!.ClaimedBossReward = true;
        foreach (var sub in Service.State.SubLevelStates.Values)
            if (sub.UnlockState == LevelUnlockState.Finish) sub.LevelRewardState = RewardState.Claimed;
    }

    /// <summary>The save with <paramref name="days"/> signed, the last at <paramref name="last"/>, and the menu loaded over it.</summary>
    protected void SignedIn(int days, DateTime last, Action? more = null)
    {
        Service.Player.SignDays = days;
        Service.Player.LastSignTime = last;
        PastTheFirstLevel();
        more?.Invoke();
        Service.SaveAndPushAll();
        host.Step(3);
        ReloadMenu();
    }

    /// <summary>Runs a test with the analytics events it makes recorded.</summary>
    protected static void WithAnalytics(Action<RunEndTests.RecordingProvider> test)
    {
        var provider = System.Reflection.DispatchProxy.Create<IAnalyticsProvider, RunEndTests.RecordingProvider>();
        var before = AnalyticsManager.Instance.CurrentProvider;
        AnalyticsManager.Instance.CurrentProvider = provider;
        try
        {
            test((RunEndTests.RecordingProvider)(object)provider);
        }
        finally
        {
            AnalyticsManager.Instance.CurrentProvider = before;
        }
    }

    protected static IEnumerable<string> Guides(RunEndTests.RecordingProvider recorded) =>
        recorded.Sent.OfType<Lanefire.Service.NewUserTutorialConfig>().Select(e => e.Type);
}
