/*
 * Checks that Restart plays a tween again from any earlier state, including from inside its own
 * completion callback. Time moves only through host.Step, in quarter-second frames.
 */
namespace Lanefire.Engine.Tests.Tweening;

public class TweenRestartTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    const float Frame = 0.25f;

    public enum Before { Completed, Killed, KilledThisFrame, Running }

    [Theory]
    [InlineData(Before.Completed)]
    [InlineData(Before.Killed)]
    [InlineData(Before.KilledThisFrame)]
    [InlineData(Before.Running)]
    public void A_restarted_tween_waits_its_delay_reads_its_start_anew_and_completes_once_more(Before before)
    {
        var value = 0f;
        var completed = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed++);
        // The delay and the duration take 1 + 4 frames, so six steps finish the tween, while three
        // leave it half way.
        host.Step(before == Before.Completed ? 6 : 3, Frame);
        var completedBefore = completed;
        if (before is Before.Killed or Before.KilledThisFrame) tween.Kill();
        // Killed gets a frame between Kill and Restart; KilledThisFrame restarts with none in
        // between.
        if (before == Before.Killed) host.Step(1, Frame);

        value = 2f;
        tween.Restart();
        host.Step(1, Frame);
        Assert.Equal(2f, value); // the delay again
        // Two of four frames after the delay: 2 + (10 - 2) × 0.5 = 6.
        host.Step(2, Frame);
        Assert.Equal(6f, value, 4); // from the new start, half way
        host.Step(2, Frame);
        Assert.Equal(10f, value);
        Assert.Equal(completedBefore + 1, completed);
        host.Step(4, Frame);
        Assert.Equal(completedBefore + 1, completed);
        Assert.Equal(0, TweenRunner.Of(host).ActiveCount);
    }

    [Fact]
    public void A_tween_restarted_by_its_own_completion_plays_again()
    {
        var value = 0f;
        var completed = 0;
        Tween? tween = null;
        // The callback captures the variable, which is assigned before any step can run it. The
        // counter limits the restart to the first completion, or the tween would replay without
        // end.
        tween = Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (++completed == 1)
            {
                value = 0f;
                tween!.Restart();
            }
        });
        host.Step(2, Frame);
        Assert.Equal(1, completed);
        Assert.True(tween.IsActive);
        host.Step(3, Frame);
        Assert.Equal(2, completed);
        Assert.False(tween.IsActive);
    }
}
