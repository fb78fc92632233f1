/*
 * Checks how long a component holds back a set of objects while a rank list rolls, by comparing
 * its computed delay with hand-worked sums and then stepping the host clock past it. Waiter builds
 * the component on an inactive holder, Ranking puts a local rank into the registry, and activating
 * the holder starts the wait. The registry must therefore be filled before activation, since the
 * delay is worked out at that moment.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class RankRollWaitTests : HostFixture
{
    (WaitRankSrollRollEnd wait, SceneObject shown, SceneObject holder) Waiter()
    {
        var shown = new SceneObject("Shown");
        var holder = new SceneObject("Holder");
        // Inactive before the component is added, so nothing starts until a test activates the
        // holder with its objects assigned.
        holder.SetActive(false);
        var wait = holder.AddComponent<WaitRankSrollRollEnd>();
        wait.objects = [shown];
        return (wait, shown, holder);
    }

    static LocalRankViewModel Ranking(InstanceManager registry, int before, int current, ListRankChangeBinder? binder)
    {
        var rank = new SceneObject("LocalRank").AddComponent<LocalRankViewModel>();
        (rank.BeforeRankIndex, rank.CurRankIndex, rank.RankChangeBinder) = (before, current, binder);
        registry.localRank = rank;
        return rank;
    }

    // The panel's half second before its roll, the list's wait and its time per rank passed.
    [Theory]
    [InlineData(9, 5, 0.2f, 1f, 2.3f)]
    [InlineData(2, 7, 0.5f, 0.25f, 3.25f)]
    [InlineData(4, 4, 0.2f, 1f, 1.5f)]
    public void The_objects_wait_for_the_rows_roll_in_real_time(int before, int current, float rollingRank, float delayRolling, float delay)
    {
        var registry = new SceneObject("Registry").AddComponent<InstanceManager>();
        var binder = new SceneObject("List").AddComponent<ListRankChangeBinder>();
        (binder.rollingRank, binder.delayRolling) = (rollingRank, delayRolling);
        Ranking(registry, before, current, binder);
        var (wait, shown, holder) = Waiter();
        // With scaled time stopped, only a wait that runs on real time can ever show the objects.
        host.Clock.TimeScale = 0;

        holder.SetActive(true);
        Assert.Equal(delay, wait.delayTime, 4);
        // The two steps bracket the delay: still hidden 0.1 s before it, shown 0.1 s after it.
        host.StepSeconds(delay - 0.1f);
        Assert.False(shown.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void Without_the_registry_or_the_rank_list_the_last_delay_holds()
    {
        var (wait, _, holder) = Waiter();
        holder.SetActive(true);
        Assert.Equal(0f, wait.delayTime);
        holder.SetActive(false);

        var registry = new SceneObject("Registry").AddComponent<InstanceManager>();
        var binder = new SceneObject("List").AddComponent<ListRankChangeBinder>();
        var rank = Ranking(registry, 3, 1, binder);
        holder.SetActive(true);
        // Ranks 3 to 1 pass two rows, so 0.5 + 0.2 * 2 + 1 = 1.9.
        Assert.Equal(LocalRankViewModel.RollDelay + 0.2f * 2 + 1f, wait.delayTime, 4);
        holder.SetActive(false);

        rank.RankChangeBinder = null;
        // Ranks 3 to 0 would give 2.1, so a delay still at 1.9 proves that it was not worked out
        // again.
        rank.CurRankIndex = 0;
        holder.SetActive(true);
        Assert.Equal(1.9f, wait.delayTime, 4);
    }
}
