using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>Each time its object is enabled, sets a list of triggers at their times after an optional delay.</summary>
public class AnimatorTriggerSequence : Component
{
    [Serializable]
    public sealed class AnimatorParameterConfig
    {
        public float time;

        /// <summary>Where the trigger is set; the sequence's own animator when none.</summary>
        public Animator? animator;

        public string parameterName = "";

        [NotCopied] public bool flag;
    }

    public float delayOnEnable;
    public AnimatorParameterConfig[] parameterConfig = [];

    [NotCopied] Animator? animator;
    [NotCopied] List<AnimatorParameterConfig> parameterList = [];
    [NotCopied] bool playTrigger;
    [NotCopied] bool delayAnim;
    [NotCopied] float timer;

    public bool IsPlaying => playTrigger;

    protected override void OnCreate()
    {
        parameterList = [.. parameterConfig];
        parameterList.Sort(static (a, b) => a.time.CompareTo(b.time));
        animator = GetComponent<Animator>();
        if (animator == null) Log.Error(Name, "Require Animator Component");
    }

    protected override void OnEnable()
    {
        foreach (var config in parameterList)
        {
            TargetOf(config)?.ResetTrigger(config.parameterName);
            config.flag = false;
        }
        playTrigger = true;
        delayAnim = delayOnEnable > 0f;
    }

    protected override void Update()
    {
        if (!playTrigger) return;
        timer += Time.UnscaledDeltaTime;
        if (delayAnim)
        {
            if (timer < delayOnEnable) return;
            timer = 0f;
            delayAnim = false;
            return;
        }
        var fired = false;
        foreach (var config in parameterList)
        {
            if (config.flag || config.time > timer) continue;
            config.flag = true;
            TargetOf(config)?.SetTrigger(config.parameterName);
            fired = true;
        }
        // The sequence ends at its first frame without a firing; later configs wait for the next play.
        if (!fired) playTrigger = false;
    }

    Animator? TargetOf(AnimatorParameterConfig config) => config.animator ?? animator;
}
