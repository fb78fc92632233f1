using Lanefire.Data;

namespace Lanefire.Service;

// Hearts limit play and refill one a period up to the capacity. The refill runs as one timed task at a time; while
// the game is closed nothing runs, and the start of the next game day restores what refilled meanwhile.
public sealed partial class LocalServerService
{
    private static TimeSpan HeartRefillPeriod => Config.HeartRefillTime;

    public bool CanAffordHeart(int amount) => player.PlayerHeart.Amount >= amount;

    public bool IsHeartFull() => player.PlayerHeart.Amount >= player.PlayerHeart.Capacity;

    /// <summary>Adds hearts without regard to the capacity (granted hearts may go above it).</summary>
    public void AddHeart(int amount) => player.PlayerHeart.Amount += amount;

    public void DoUseHeart(int amount)
    {
        var heart = player.PlayerHeart;
        heart.Amount = Math.Max(heart.Amount - amount, 0);
        // A period already running goes on: using a heart never delays the next one.
        if (heart.Amount < heart.Capacity && heartRefillTask == null) StartRefillHeartTask();
    }

    /// <summary>Restores the hearts refilled since the period began and resumes the period in progress.</summary>
    partial void BeginHeart()
    {
        var heart = player.PlayerHeart;
        if (heart.Amount >= heart.Capacity) return;
        var elapsed = HeartElapsedSeconds();
        var restored = RestoreHearts(elapsed, atLeastOne: false);
        if (heart.Amount < heart.Capacity) StartRefillHeartTask(ElapsedPart(elapsed, restored, clampToZero: false));
    }

    partial void EndHeart()
    {
        if (heartRefillTask != null) timeService.StopTask(heartRefillTask);
        heartRefillTask = null;
    }

    public void GetHeartRefillCountdown()
    {
        if (IsHeartFull())
        {
            clientService.RaiseReplyHeartRefillCountdownEvent(false, TimeSpan.Zero);
            return;
        }
        var remaining = HeartRefillPeriod - (Clock.Now - player.PlayerHeart.RefillStartTime);
        if (remaining >= TimeSpan.Zero)
        {
            clientService.RaiseReplyHeartRefillCountdownEvent(true, remaining);
            return;
        }

        // The period ended but its task has not run (the game was suspended): restore now and re-arm.
        var before = player.PlayerHeart.Amount;
        EndHeart();
        BeginHeart();
        // Restored hearts travel like any other change, so a restart cannot lose them.
        if (player.PlayerHeart.Amount != before)
        {
            SavePlayer();
            SyncPlayer();
        }
        if (IsHeartFull()) clientService.RaiseReplyHeartRefillCountdownEvent(false, TimeSpan.Zero);
        else clientService.RaiseReplyHeartRefillCountdownEvent(true, HeartRefillPeriod - (Clock.Now - player.PlayerHeart.RefillStartTime));
    }

    private void StartRefillHeartTask(long elapsedPartSeconds)
    {
        logger.Debug("Start refill heart task, elapsedTime={0}", elapsedPartSeconds);
        var part = TimeSpan.FromSeconds(elapsedPartSeconds);
        player.PlayerHeart.RefillStartTime = Clock.Now - part;
        DoStartRefillHeartTask(HeartRefillPeriod - part);
    }

    private void StartRefillHeartTask()
    {
        logger.Debug("Start refill heart task");
        player.PlayerHeart.RefillStartTime = Clock.Now;
        DoStartRefillHeartTask(HeartRefillPeriod);
    }

    private void DoStartRefillHeartTask(TimeSpan delay)
    {
        if (heartRefillTask != null)
        {
            logger.Error("Task is already started");
            return;
        }
        heartRefillTask = timeService.CreateScheduledAction(RefillHeartCallback, delay);
        timeService.StartTask(heartRefillTask);
    }

    private void RefillHeartCallback()
    {
        logger.Debug("RefillHeartCallback called.");
        heartRefillTask = null;
        var heart = player.PlayerHeart;
        var elapsed = HeartElapsedSeconds();
        var restored = RestoreHearts(elapsed, atLeastOne: true);
        if (heart.Amount < heart.Capacity) StartRefillHeartTask(ElapsedPart(elapsed, restored, clampToZero: true));
        SavePlayer();
        SyncPlayer();
    }

    private double HeartElapsedSeconds() => (Clock.Now - player.PlayerHeart.RefillStartTime).TotalSeconds;

    /// <summary>Adds one heart per whole period elapsed, no more than the capacity allows; returns the periods used.</summary>
    private int RestoreHearts(double elapsedSeconds, bool atLeastOne)
    {
        var heart = player.PlayerHeart;
        var periods = Math.Truncate(elapsedSeconds / HeartRefillPeriod.TotalSeconds);
        // The task fires only after a whole period of real time, even if the clocks disagree by a fraction.
        if (atLeastOne && periods < 1) periods = 1;
        var room = Math.Max(heart.Capacity - heart.Amount, 0);
        var n = (int)Math.Clamp(periods, 0, room);
        logger.Debug("Restore Heart {0}", n);
        heart.Amount += n;
        return n;
    }

    /// <summary>The whole seconds of the period in progress after <paramref name="periods"/> whole periods.</summary>
    private static long ElapsedPart(double elapsedSeconds, int periods, bool clampToZero)
    {
        var part = (long)Math.Truncate(elapsedSeconds - periods * HeartRefillPeriod.TotalSeconds);
        // A clock set back leaves a negative part: the period then ends a full period after the stored start.
        return clampToZero ? Math.Max(part, 0) : part;
    }
}
