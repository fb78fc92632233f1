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
    // A look's own draws: a fidget on the screen must not shift the run's random stream, or a talking box over the
    // road would change which cars come and what they drop.
    [NotCopied] Random? looks;

    public float CurrentDuring => currentDuring;

    protected override void Start()
    {
        looks = new Random(StableSeed(SceneObject.Name + "/" + stateTrigger));
        currentDuring = Next();
    }

    float Next() => during.X + (float)(looks ?? new Random(0)).NextDouble() * (during.Y - during.X);

    // FNV-1a over the name: the same seed on every run, unlike a string's own hash.
    static int StableSeed(string s)
    {
        var h = 2166136261u;
        foreach (var c in s) h = (h ^ c) * 16777619u;
        return unchecked((int)h);
    }

    protected override void Update()
    {
        if (timer >= currentDuring)
        {
            animator?.SetTrigger(stateTrigger);
            currentDuring = Next();
            timer = 0f;
        }
        timer += Time.DeltaTime;
    }
}
