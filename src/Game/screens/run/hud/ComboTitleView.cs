using System.Numerics;
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Engine;

namespace Lanefire.Screens.Run;

/// <summary>
/// The combo title's animation: on the controller's title trigger the title pops in, holds and fades, and at its end
/// tells the controller, which lets the next queued title show.
/// </summary>
public sealed class ComboTitleView : Binder
{
    public string path = nameof(ComboController.ComboTitleTrigger);
    public float popTime = 0.15f;
    public float holdTime = 1.1f;
    /// <summary>The title image; its object shows only while a title plays.</summary>
    public SceneObject? title;

    [NotCopied] readonly TriggerListener trigger;
    [NotCopied] float clock = -1f;

    public ComboTitleView() => trigger = ListenTrigger(Play, Stop);

    public AnimatorTrigger? Trigger
    {
        get => trigger.Trigger;
        set => trigger.Trigger = value;
    }

    public bool Playing => clock >= 0f;

    protected override bool CreateBindings()
    {
        AddBinding(path, this, nameof(Trigger));
        title?.SetActive(false);
        return true;
    }

    void Play()
    {
        clock = 0f;
        title?.SetActive(true);
        Scale(0.2f);
    }

    void Stop()
    {
        clock = -1f;
        title?.SetActive(false);
    }

    protected override void Update()
    {
        if (clock < 0f) return;
        clock += Time.UnscaledDeltaTime;
        if (clock < popTime) Scale(0.2f + 1.0f * clock / popTime);
        else Scale(1.2f - 0.2f * MathF.Min(1f, (clock - popTime) / popTime));
        if (clock < popTime + holdTime) return;
        Stop();
        (BoundContext?.Source as ComboController)?.AnimDo_EndOfShowComboTitle();
    }

    void Scale(float s)
    {
        if (title != null) title.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
