/*
 * Waits in a routine, setting Progress before each pause and IsDone after the last.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>A start-up step that only waits, in <see cref="stepNumber"/> even steps of scaled time.</summary>
public sealed class DummyTask : Component, ITask
{
    public int stepNumber = 1;
    public float duration = 1f;

    [NotCopied] float progress;
    [NotCopied] bool done;

    public float Progress => progress;
    public bool IsDone => done;

    public void StartTask() => StartRoutine(Wait());

    IEnumerator Wait()
    {
        // At least one step, since zero would divide the duration by zero below.
        var steps = Math.Max(1, stepNumber);
        var wait = new WaitSeconds(duration / steps);
        for (var i = 0; i < steps; i++)
        {
            // With 4 steps over 2 seconds, progress shows 0, 0.25, 0.5 and 0.75, each for about
            // 0.5 seconds.
            progress = (float)i / steps;
            yield return wait;
        }
        progress = 1f;
        done = true;
    }
}
