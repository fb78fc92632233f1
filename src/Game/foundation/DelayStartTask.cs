using Lanefire.Engine;

namespace Lanefire.Foundation;

/// <summary>One step of a start-up sequence: started once, then polled each frame until done.</summary>
public interface ITask
{
    float Progress { get; }
    bool IsDone { get; }
    void StartTask();
}

/// <summary>A start-up step that only waits <see cref="duration"/> seconds of scaled time.</summary>
public class DelayStartTask : Component, ITask
{
    public float duration;

    [NotCopied] bool done;
    [NotCopied] float progress;
    [NotCopied] float timer;

    public float Progress => progress;
    public bool IsDone => done;

    public void StartTask()
    {
        done = false;
        progress = 0;
        timer = 0;
    }

    protected override void Update()
    {
        if (done) return;
        timer += Time.DeltaTime;
        if (timer < duration) return;
        done = true;
        progress = 1;
    }
}
