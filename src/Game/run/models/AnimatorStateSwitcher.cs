using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>Fires a trigger over and over, each time after a fresh random interval (idle fidgets and the like).</summary>
public class AnimatorStateSwitcher : Component
{
    public Animator? animator;

    /// <summary>Range of the interval in seconds.</summary>
    public Vector2 during = new(1f, 1f);

    public string stateTrigger = "";

    [NotCopied] float currentDuring;
    [NotCopied] float timer;

    public float CurrentDuring => currentDuring;

    protected override void Start() => currentDuring = RandomUtility.Range(during.X, during.Y);

    protected override void Update()
    {
        if (timer >= currentDuring)
        {
            animator?.SetTrigger(stateTrigger);
            currentDuring = RandomUtility.Range(during.X, during.Y);
            timer = 0f;
        }
        timer += Time.DeltaTime;
    }
}
